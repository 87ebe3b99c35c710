using Engine;

namespace Game.Hunting;

/// <summary>The hunt's exit control: leaving gives the hunt up, and the peaceful prey comes back.</summary>
public class ExitHuntUI : Component
{
    public void StopHunt() => HuntManager.Instance?.StopHuntFail();
}
