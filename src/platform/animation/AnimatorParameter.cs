namespace Cellbreak.Platform.Animation;

/// <summary>One parameter of a graph: its name, its id (<see cref="Animator.StringToId"/> of the name), kind and start value.</summary>
public readonly record struct AnimatorParameter(string Name, int Id, AnimatorParameterType Type, float DefaultValue);
