using Engine;

namespace Game.Shell;

/// <summary>Puts its panel on the interface's back-stack whenever it opens, so Escape closes it.</summary>
public class UIStackPanel : Component
{
    protected override void OnEnable() => UIManager.Instance.Add2UIStack(GameObject);
}
