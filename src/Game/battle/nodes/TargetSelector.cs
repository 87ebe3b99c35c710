namespace Game.Battle;

/// <summary>
/// Child 0 when the unit had a target as the selector started, else child 1; the choice stands while the chosen
/// branch runs, even if the target goes.
/// </summary>
public class TargetSelector : TwoWaySelector
{
    protected override void OnStart() => condition = aiAgent?.target != null;

    protected override State OnUpdate() => RunChosen();
}
