using System.Numerics;

namespace Cellbreak.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in the effect's space (world, or its object's local frame).</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>Seconds of game time since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Turn of its drawing about the line of sight, in radians, drawn at random at emission.</summary>
    public float Angle { get; internal set; }

    /// <summary>How far through its life it is, 0 at birth to 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
