using Engine;

namespace Game.Shell;

/// <summary>An interface object that stays across scene loads.</summary>
public class AlwaysUI : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
