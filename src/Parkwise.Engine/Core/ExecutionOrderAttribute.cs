namespace Parkwise.Engine;

/// <summary>
/// Orders a behaviour class among the others for every moment: lower runs first; the default is 0.
/// Classes of equal order run in the order their behaviours woke.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
