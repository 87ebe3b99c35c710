namespace Game.Battle;

/// <summary>Base of the leaves: nodes that do the work and have no children.</summary>
public abstract class ActionNode : Node
{
}
