using Engine;

namespace Game.Battle;

/// <summary>Child 0 when the tower had a target as the selector started, else child 1.</summary>
public class DefenceTowerTargetSelector : TwoWaySelector
{
    protected override void OnStart() => condition = tower?.target.Alive() == true;

    protected override State OnUpdate() => RunChosen();
}
