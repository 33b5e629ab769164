namespace BottleBay.Engine;

/// <summary>
/// Orders wake-ups (and their enable calls) among objects created together, in a scene build or a template:
/// lower orders wake first, equal orders in creation order. Also orders the first-frame calls of one frame.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
