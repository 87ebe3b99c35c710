namespace Game.Battle;

/// <summary>Child 0 while the unit's troop is on a forced move, else child 1; checked every tick.</summary>
public class ForceMoveSelector : TwoWaySelector
{
    protected override void OnStart() { }

    protected override State OnUpdate()
    {
        condition = aiAgent?.troop is { forceMoving: true };
        return RunChosen();
    }
}
