using Engine;

namespace Game.Battle;

/// <summary>
/// The preparation-finished banner: every island battle's army opens it, but only an incursion has waves to start, so
/// it stays closed for the others.
/// </summary>
public class FinishPrepareBanner : Component
{
    protected override void OnEnable()
    {
        if (IncursionManager.Instance is not { IsIncursion: true }) GameObject.SetActive(false);
    }
}
