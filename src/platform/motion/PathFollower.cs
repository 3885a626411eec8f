using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Motion;

/// <summary>
/// Moves its object along authored world points at a steady speed, one physics step at a time, so a
/// kinematic body on the object is carried to each new place and pushes what stands in its way. The
/// object heads for <see cref="Points"/>[0] first; after the last point it starts again at the first
/// when <see cref="Loop"/> is set, else it stays at the last. It turns about the vertical to face the
/// way it goes. Runs on game time: nothing moves while time stands still. Allocates nothing per step.
/// </summary>
public sealed class PathFollower : Behaviour, IPhysicsStep
{
    /// <summary>Closer than this a point counts as reached.</summary>
    const float Arrival = 1e-4f;

    /// <summary>The route, in world coordinates, in visiting order.</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>Metres per second along the route.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>After the last point, drive on to the first again.</summary>
    public bool Loop { get; set; }

    /// <summary>Turn to face the direction of travel.</summary>
    public bool FaceTravel { get; set; } = true;

    /// <summary>Degrees per second it turns towards its heading; 0 or less faces the heading at once.</summary>
    public float TurnSpeed { get; set; } = 180f;

    /// <summary>Index of the point it is heading for.</summary>
    public int TargetIndex { get; private set; }

    /// <summary>Held by <see cref="Stop"/> until <see cref="Play"/>.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>A route without <see cref="Loop"/> has been driven to its last point.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Metres travelled since it started.</summary>
    public float Travelled { get; private set; }

    /// <summary>Stays where it is, facing as it faces, until <see cref="Play"/>.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Goes on from where it stands towards the point it was heading for.</summary>
    public void Play() => IsStopped = false;

    /// <summary>Heads for the first point again from wherever the object stands.</summary>
    public void Restart()
    {
        TargetIndex = 0;
        ReachedEnd = false;
        IsStopped = false;
    }

    /// <summary>Puts the object on the first point, facing the second, and heads for the second.</summary>
    public void PlaceAtStart()
    {
        if (Points.Count == 0) return;
        Transform.Position = Points[0];
        if (Points.Count > 1 && FaceTravel) FaceAlong(Points[1] - Points[0], 0f);
        TargetIndex = Points.Count > 1 ? 1 : 0;
        ReachedEnd = Points.Count == 1 && !Loop;
    }

    public void PhysicsStep()
    {
        int count = Points.Count;
        if (IsStopped || ReachedEnd || count == 0 || Speed <= 0f) return;
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        if (TargetIndex >= count) TargetIndex = 0;

        var position = Transform.Position;
        float budget = Speed * dt;
        var heading = Vector3.Zero;
        // Each pass reaches a point or spends the budget; a lap's worth of passes is plenty even when
        // points lie on top of each other.
        for (int pass = 0; pass <= count && budget > 0f; pass++)
        {
            var target = Points[TargetIndex];
            var toTarget = target - position;
            float distance = toTarget.Length();
            if (distance > Arrival) heading = toTarget;
            if (distance > budget)
            {
                position += toTarget * (budget / distance);
                Travelled += budget;
                budget = 0f;
                break;
            }
            position = target;
            Travelled += distance;
            budget -= distance;
            if (!Advance()) break;
        }
        Transform.Position = position;
        if (FaceTravel && heading != Vector3.Zero) FaceAlong(heading, TurnSpeed * dt);
    }

    /// <summary>Moves the target on past a reached point; false when the route has ended.</summary>
    bool Advance()
    {
        if (TargetIndex + 1 < Points.Count) { TargetIndex++; return true; }
        if (Loop && Points.Count > 1) { TargetIndex = 0; return true; }
        ReachedEnd = true;
        return false;
    }

    void FaceAlong(Vector3 direction, float maxDegrees)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        var want = MathX.LookRotation(direction);
        Transform.Rotation = maxDegrees > 0f ? MathX.RotateTowards(Transform.Rotation, want, maxDegrees) : want;
    }
}
