namespace Cellbreak.Platform.Physics;

/// <summary>
/// How much a collider grips what it touches. A contact uses the average of the two colliders'
/// values: the static friction while the surfaces rest on each other, the dynamic friction once they
/// slide. A collider without a material counts as <see cref="DefaultFriction"/> on both.
/// A material may be shared by many colliders; edits and swaps take effect at the next step.
/// </summary>
public sealed class FrictionMaterial
{
    public const float DefaultFriction = 0.6f;

    float _static;
    float _dynamic;

    public FrictionMaterial(float staticFriction, float dynamicFriction)
    {
        StaticFriction = staticFriction;
        DynamicFriction = dynamicFriction;
    }

    public FrictionMaterial() : this(DefaultFriction, DefaultFriction) { }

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

    public override string ToString() => $"FrictionMaterial(static {_static}, dynamic {_dynamic})";
}
