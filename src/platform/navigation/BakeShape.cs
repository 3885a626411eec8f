/*
 * Answers three questions about a collider: how high its surface is at a spot, whether a standing
 * agent would touch it, and whether a point is buried in it. The constructor copies the world
 * shape, stores its bounds and decides once whether it is a box square to the axes. Each query
 * then follows the same path: reject by the bounds, answer from them alone if the box is square,
 * and otherwise hand the shape to the engine's narrow phase. Nothing changes after construction,
 * so the queries can come in any order.
 */
using System.Numerics;
using Cellbreak.Platform.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cellbreak.Platform.Navigation;

/// <summary>
/// One static collider as the bake sees it. Boxes standing square to the world axes (most level
/// geometry) are tested exactly and cheaply; everything else goes through the physics engine's
/// support-map tests.
/// </summary>
internal readonly struct BakeShape
{
    readonly ColliderKind _kind;
    readonly JVector _position;
    readonly JQuaternion _rotation;
    readonly Vector3 _halfExtents;
    readonly float _radius;
    readonly float _halfLength;
    readonly bool _axisAligned;

    public BakeShape(in ColliderWorldShape shape)
    {
        _kind = shape.Kind;
        _position = shape.Center.ToJ();
        _rotation = shape.Rotation.ToJ();
        _halfExtents = shape.Size * 0.5f;
        _radius = shape.Radius;
        _halfLength = shape.CapsuleHalfLength;
        shape.GetBounds(out var min, out var max);
        Min = min;
        Max = max;
        // For such a box the world bounds are the box itself, which is what lets the queries skip
        // the engine.
        _axisAligned = shape.Kind == ColliderKind.Box && IsSquareToAxes(shape.Rotation);
        if (_axisAligned) _halfExtents = (max - min) * 0.5f;
    }

    /// <summary>
    /// Each query rejects against these bounds first, so they must enclose the whole shape or real
    /// hits would be lost.
    /// </summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>Where a vertical line through (x, z), coming down from above, first enters the shape.</summary>
    public bool TopAt(float x, float z, out float y, out float normalY)
    {
        y = 0f;
        normalY = 0f;
        // Edges count as inside here, so a line exactly on the border of a square box still finds
        // its top.
        if (x < Min.X || x > Max.X || z < Min.Z || z > Max.Z) return false;
        if (_axisAligned)
        {
            y = Max.Y;
            normalY = 1f;
            return true;
        }
        // Starting one unit above the highest point keeps the origin outside the shape, so the ray
        // enters through the upper surface.
        var origin = new JVector(x, Max.Y + 1f, z);
        var down = new JVector(0f, -1f, 0f);
        float lambda;
        JVector normal;
        bool hit = _kind switch
        {
            ColliderKind.Sphere => NarrowPhase.RayCast(SupportPrimitives.CreateSphere(_radius), _rotation, _position, origin, down, out lambda, out normal),
            ColliderKind.Capsule => NarrowPhase.RayCast(SupportPrimitives.CreateCapsule(_radius, _halfLength), _rotation, _position, origin, down, out lambda, out normal),
            _ => NarrowPhase.RayCast(SupportPrimitives.CreateBox(_halfExtents.ToJ()), _rotation, _position, origin, down, out lambda, out normal),
        };
        // A line can pass through the bounds and still miss, for example near the corner of a
        // sphere's box.
        if (!hit) return false;
        // The direction has length 1, so lambda is the distance fallen: with Max.Y = 3 the ray
        // starts at 4, and a lambda of 1.5 means a height of 2.5.
        y = origin.Y - lambda;
        normalY = normal.Y;
        return true;
    }

    /// <summary>Does an upright cylinder (an agent standing at a spot) overlap the shape?</summary>
    public bool OverlapsCylinder(Vector3 center, float radius, float halfHeight)
    {
        // Touching is not overlapping: an agent whose feet are exactly at Max.Y stands on the
        // shape and stays clear of it.
        if (center.Y + halfHeight <= Min.Y || center.Y - halfHeight >= Max.Y) return false;
        if (center.X + radius <= Min.X || center.X - radius >= Max.X) return false;
        if (center.Z + radius <= Min.Z || center.Z - radius >= Max.Z) return false;
        if (_axisAligned)
        {
            // Height is settled above, which leaves a circle against a rectangle. The gaps are 0
            // while the centre is within the sides. Off a corner by 0.3 and 0.4, the squared
            // distance is 0.25, so a radius of 0.45 (0.2025) misses although the bounds test let
            // it through.
            float dx = MathF.Max(0f, MathF.Max(Min.X - center.X, center.X - Max.X));
            float dz = MathF.Max(0f, MathF.Max(Min.Z - center.Z, center.Z - Max.Z));
            return dx * dx + dz * dz < radius * radius;
        }
        // The identity rotation leaves the cylinder's axis along y, and its centre is the middle
        // of the agent, not the feet.
        var cylinder = SupportPrimitives.CreateCylinder(radius, halfHeight);
        var upright = JQuaternion.Identity;
        var at = center.ToJ();
        return _kind switch
        {
            ColliderKind.Sphere => NarrowPhase.Overlap(cylinder, SupportPrimitives.CreateSphere(_radius), upright, _rotation, at, _position),
            ColliderKind.Capsule => NarrowPhase.Overlap(cylinder, SupportPrimitives.CreateCapsule(_radius, _halfLength), upright, _rotation, at, _position),
            _ => NarrowPhase.Overlap(cylinder, SupportPrimitives.CreateBox(_halfExtents.ToJ()), upright, _rotation, at, _position),
        };
    }

    /// <summary>Is the point inside the shape (a floor buried under another floor is no floor)?</summary>
    public bool Contains(Vector3 p)
    {
        // Points on the boundary count as outside, so a floor point lying on a box's own top face
        // is not buried by that box.
        if (p.X <= Min.X || p.X >= Max.X || p.Y <= Min.Y || p.Y >= Max.Y || p.Z <= Min.Z || p.Z >= Max.Z) return false;
        if (_axisAligned) return true;
        // The point test takes its orientation as a matrix, unlike the ray and overlap tests, and
        // it is built only once the cheap answers have failed.
        var orientation = JMatrix.CreateFromQuaternion(_rotation);
        var point = p.ToJ();
        return _kind switch
        {
            ColliderKind.Sphere => NarrowPhase.PointTest(SupportPrimitives.CreateSphere(_radius), orientation, _position, point),
            ColliderKind.Capsule => NarrowPhase.PointTest(SupportPrimitives.CreateCapsule(_radius, _halfLength), orientation, _position, point),
            _ => NarrowPhase.PointTest(SupportPrimitives.CreateBox(_halfExtents.ToJ()), orientation, _position, point),
        };
    }

    /// <summary>True when the rotation maps each world axis onto a world axis (turns in steps of 90 degrees).</summary>
    static bool IsSquareToAxes(Quaternion q)
    {
        // Each row is the image of one world axis. A quarter turn about y gives (0, 0, -1), (0, 1,
        // 0) and (1, 0, 0), which pass; an eighth turn has entries near 0.707 and fails.
        var m = Matrix4x4.CreateFromQuaternion(q);
        return Unit(m.M11, m.M12, m.M13) && Unit(m.M21, m.M22, m.M23) && Unit(m.M31, m.M32, m.M33);

        static bool Unit(float a, float b, float c)
        {
            const float e = 1e-4f;
            int ones = 0;
            foreach (float v in (ReadOnlySpan<float>)[a, b, c])
            {
                float abs = MathF.Abs(v);
                // The sign is ignored, since a box looks the same when flipped. An entry between
                // the two tolerances means a real tilt, from roughly 0.006 degrees up, and sends
                // the box to the engine's tests.
                if (abs > 1f - e) ones++;
                else if (abs > e) return false;
            }
            return ones == 1;
        }
    }
}
