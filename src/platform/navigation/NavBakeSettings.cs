using Cellbreak.Platform.Physics;

namespace Cellbreak.Platform.Navigation;

/// <summary>How the walkable area of a level is baked from its static colliders.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Side of one grid cell in world units.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Agents keep this far from walls and from drops; the walkable area is shrunk by it.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height an agent needs above the floor.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Largest rise or drop between neighbouring cells that an agent walks over.</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Steepest walkable surface, degrees from level.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Layers whose static, solid colliders make up the level (floors and obstacles alike).</summary>
    public int Layers { get; init; } = LayerMask.AllLayers;

    /// <summary>How far above or below the floor a query point may be and still count as on it.</summary>
    public float VerticalTolerance { get; init; } = 0.5f;

    /// <summary>Most cells a bake may make; guards against a stray collider far away.</summary>
    public int MaxCells { get; init; } = 4_000_000;

    internal void Validate()
    {
        Positive(CellSize, nameof(CellSize));
        Positive(AgentHeight, nameof(AgentHeight));
        NotNegative(AgentRadius, nameof(AgentRadius));
        NotNegative(StepHeight, nameof(StepHeight));
        NotNegative(VerticalTolerance, nameof(VerticalTolerance));
        if (!(MaxSlope >= 0f && MaxSlope < 90f))
            throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "NavBakeSettings.MaxSlope must be at least 0 and below 90 degrees");
        if (StepHeight >= AgentHeight)
            throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "NavBakeSettings.StepHeight must be below AgentHeight");
    }

    static void Positive(float v, string name)
    {
        if (!(v > 0f) || float.IsInfinity(v))
            throw new ArgumentOutOfRangeException(name, v, $"NavBakeSettings.{name} must be a finite number above 0");
    }

    static void NotNegative(float v, string name)
    {
        if (!(v >= 0f) || float.IsInfinity(v))
            throw new ArgumentOutOfRangeException(name, v, $"NavBakeSettings.{name} must be a finite number of 0 or more");
    }
}
