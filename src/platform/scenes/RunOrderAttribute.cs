namespace Cellbreak.Platform.Scenes;

/// <summary>
/// Authored position of a component type in every callback list: lower runs first, ties by
/// creation order. Types without the attribute run at 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
