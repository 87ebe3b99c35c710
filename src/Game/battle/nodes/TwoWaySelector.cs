namespace Game.Battle;

/// <summary>A selector of two children: child 0 while its condition holds, else child 1; it returns that child's result.</summary>
public abstract class TwoWaySelector : CompositeNode
{
    public bool condition;

    protected override void OnStop() { }

    protected State RunChosen()
    {
        var index = condition ? 0 : 1;
        return index < children.Count ? children[index].Update() : State.Failure;
    }
}
