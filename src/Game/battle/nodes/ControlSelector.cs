namespace Game.Battle;

/// <summary>Child 0 while the unit's troop has a command in force, else child 1; checked every tick.</summary>
public class ControlSelector : TwoWaySelector
{
    protected override void OnStart() { }

    protected override State OnUpdate()
    {
        condition = aiAgent?.troop is { hasCommand: true };
        return RunChosen();
    }
}
