using Cellbreak.Platform.Physics;

namespace Cellbreak.Game.Guards;

/// <summary>
/// What a guard's sight cone covers on the floor: a fan of rays across the cone's width, each as long
/// as the guard's domain reaches that way and cut short by the first wall. Reaches are measured now
/// and then; <see cref="GetPoint"/> places them round the guard as it stands, so the fan follows it
/// between measurements. The fan is plain geometry: an outline or a filled mesh can be made from it.
/// </summary>
public sealed class SightFan
{
    public const int DefaultSegments = 16;

    readonly float[] _reach;
    float _halfAngle;

    public SightFan(int segments = DefaultSegments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        Segments = segments;
        _reach = new float[segments + 1];
    }

    /// <summary>Slices of the fan; there is one ray more than slices, the first and last on the cone's edges.</summary>
    public int Segments { get; }

    public int RayCount => Segments + 1;

    /// <summary>Half the cone's width in degrees, as last measured.</summary>
    public float HalfAngle => _halfAngle;

    /// <summary>How far ray <paramref name="i"/> reaches from the guard, in metres.</summary>
    public float Reach(int i) => _reach[i];

    /// <summary>Direction of ray <paramref name="i"/> in the guard's own frame (level, unit length).</summary>
    public Vector3 LocalDirection(int i)
    {
        float degrees = -_halfAngle + i * (2f * _halfAngle / Segments);
        float radians = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    /// <summary>The floor point at the end of ray <paramref name="i"/> for a guard standing at <paramref name="feet"/> turned by <paramref name="heading"/>.</summary>
    public Vector3 GetPoint(int i, Vector3 feet, Quaternion heading) =>
        feet + Vector3.Transform(LocalDirection(i), heading) * _reach[i];

    /// <summary>
    /// Measures every ray from <paramref name="eye"/> across a cone of <paramref name="halfAngleDegrees"/>
    /// either side of <paramref name="heading"/>'s forward: out to the edge of <paramref name="domain"/>
    /// (on the floor plane; zero where the eye stands outside it), then short of the first collider
    /// on <paramref name="wallMask"/>.
    /// </summary>
    public void Measure(PhysicsWorld physics, Vector3 eye, Quaternion heading, float halfAngleDegrees, BoxCollider? domain, int wallMask)
    {
        _halfAngle = MathX.Clamp(halfAngleDegrees, 0f, 180f);
        // The box's frame is inverted once for the whole fan.
        var toBox = domain?.Transform.WorldToLocal ?? Matrix4x4.Identity;
        for (int i = 0; i < _reach.Length; i++)
        {
            var dir = Vector3.Transform(LocalDirection(i), heading);
            float reach = domain is null ? 0f : ExitDistance(domain, toBox, eye, dir);
            if (reach > 0f && physics.RayCast(eye, dir, reach, wallMask, QueryTriggers.Ignore, out var hit)) reach = hit.Distance;
            _reach[i] = reach;
        }
    }

    /// <summary>How far a level ray from a point inside the box's floor outline travels before leaving it; 0 from outside.</summary>
    static float ExitDistance(BoxCollider box, in Matrix4x4 toBox, Vector3 origin, Vector3 dir)
    {
        var o = Vector3.Transform(origin, toBox);
        // Through the transform as points, so the box's scale is in the step: distances stay in metres.
        var d = Vector3.Transform(origin + dir, toBox) - o;
        var min = box.Center - box.Size * 0.5f;
        var max = box.Center + box.Size * 0.5f;
        float exit = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref exit) || !Slab(o.Z, d.Z, min.Z, max.Z, ref exit)) return 0f;
        return float.IsPositiveInfinity(exit) ? 0f : exit;
    }

    // Narrows the exit along one axis; false when the origin lies outside the slab.
    static bool Slab(float o, float d, float min, float max, ref float exit)
    {
        if (o < min || o > max) return false;
        if (MathF.Abs(d) < 1e-9f) return true;
        float t = ((d > 0f ? max : min) - o) / d;
        if (t < exit) exit = t;
        return true;
    }
}
