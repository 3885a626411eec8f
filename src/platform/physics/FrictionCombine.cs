namespace Cellbreak.Platform.Physics;

/// <summary>
/// How a contact combines the friction of its two colliders. When the two colliders ask for
/// different rules, the one listed later here wins: maximum over multiply over minimum over average.
/// </summary>
public enum FrictionCombine
{
    /// <summary>The mean of the two values (the default).</summary>
    Average = 0,

    /// <summary>The smaller value: a slippery material slides on anything.</summary>
    Minimum = 1,

    /// <summary>The product of the two values.</summary>
    Multiply = 2,

    /// <summary>The larger value: a grippy material grips on anything.</summary>
    Maximum = 3,
}
