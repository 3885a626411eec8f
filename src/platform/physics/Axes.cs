namespace Cellbreak.Platform.Physics;

/// <summary>A set of world axes, e.g. the rotations a rigid body is not allowed to make.</summary>
[Flags]
public enum Axes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
