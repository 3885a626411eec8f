namespace Cellbreak.Platform.Physics;

/// <summary>
/// How much a collider grips what it touches: the static friction while the surfaces rest on each
/// other, the dynamic friction once they slide. A contact combines the two colliders' values by their
/// <see cref="Combine"/> rules (see <see cref="FrictionCombine"/> for which wins when they differ).
/// A collider without a material counts as <see cref="DefaultFriction"/> on both, averaged.
/// A material may be shared by many colliders; edits and swaps take effect at the next step.
/// </summary>
public sealed class FrictionMaterial
{
    public const float DefaultFriction = 0.6f;

    float _static;
    float _dynamic;
    FrictionCombine _combine;

    public FrictionMaterial(float staticFriction, float dynamicFriction)
    {
        StaticFriction = staticFriction;
        DynamicFriction = dynamicFriction;
    }

    public FrictionMaterial() : this(DefaultFriction, DefaultFriction) { }

    /// <summary>How this material's friction combines with the other collider's.</summary>
    public FrictionCombine Combine
    {
        get => _combine;
        set => _combine = Enum.IsDefined(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Combine), value, "FrictionMaterial.Combine must be Average, Minimum, Multiply or Maximum");
    }

    /// <summary>The friction of a contact between two colliders' materials (null counts as the default).</summary>
    internal static float Combined(FrictionMaterial? a, FrictionMaterial? b, bool sliding)
    {
        float x = a is null ? DefaultFriction : sliding ? a._dynamic : a._static;
        float y = b is null ? DefaultFriction : sliding ? b._dynamic : b._static;
        var rule = (FrictionCombine)Math.Max((int)(a?._combine ?? FrictionCombine.Average), (int)(b?._combine ?? FrictionCombine.Average));
        return rule switch
        {
            FrictionCombine.Minimum => MathF.Min(x, y),
            FrictionCombine.Multiply => x * y,
            FrictionCombine.Maximum => MathF.Max(x, y),
            _ => 0.5f * (x + y),
        };
    }

    /// <summary>Friction while the contact is at rest; 0 or more.</summary>
    public float StaticFriction
    {
        get => _static;
        set => _static = Check(value, nameof(StaticFriction));
    }

    /// <summary>Friction while the contact slides; 0 or more.</summary>
    public float DynamicFriction
    {
        get => _dynamic;
        set => _dynamic = Check(value, nameof(DynamicFriction));
    }

    static float Check(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"FrictionMaterial.{name} must be a finite number of 0 or more");
        return value;
    }

    public override string ToString() => $"FrictionMaterial(static {_static}, dynamic {_dynamic}, {_combine})";
}
