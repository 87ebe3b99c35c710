namespace Engine;

/// <summary>
/// Lower values wake, start and update earlier than higher ones (default 0); equal values keep creation order.
/// Managers use it to be ready before their clients.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
