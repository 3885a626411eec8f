using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// The engine builds some of its buffers the first time they are needed, which in play is the first
/// run into a wall: about 35 KB in one step. They are built while the scene loads instead.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contact records made ready before play; a level seldom has more touching at once.</summary>
    const int WarmContactRecords = 64;

    [ThreadStatic] static bool t_narrowPhaseWarm;

    // Keys of the stand-in contacts count down from the top, so they never meet a shape's id.
    ulong _nextWarmKey = ulong.MaxValue;
    readonly List<(ulong First, ulong Second)> _warmContacts = new();
    readonly List<JBody> _warmProbes = new();

    /// <summary>Bodies that fall asleep in the first step, so the engine's list of islands changing state is grown.</summary>
    const int WarmSleepers = 8;

    void WarmUp(World world)
    {
        WarmEngineCode();
        WarmNarrowPhase();
        // Stand-in contacts between two static bodies are never solved; after the first step they are
        // dropped, and their records wait in the engine's pool and lookup table for real contacts.
        var probe = world.CreateRigidBody();
        probe.MotionType = MotionType.Static;
        _warmProbes.Add(probe);
        for (int i = 0; i < WarmContactRecords; i++) WarmContacts(probe);
        // Shapeless, so they meet nothing; resting with no time allowed awake, so they fall asleep.
        for (int i = 0; i < WarmSleepers; i++)
        {
            var sleeper = world.CreateRigidBody();
            sleeper.AffectedByGravity = false;
            sleeper.DeactivationTime = TimeSpan.Zero;
            _warmProbes.Add(sleeper);
        }
    }

    static int s_engineCodeWarm;

    /// <summary>
    /// The first world of the process runs a body about a private room for a few hundred steps. The
    /// engine's step is then compiled and on its way to full optimisation before play starts, instead
    /// of running its first seconds slowly: a minute of headless play started some 20 % quicker.
    /// </summary>
    static void WarmEngineCode()
    {
        if (Interlocked.Exchange(ref s_engineCodeWarm, 1) != 0) return;
        using var world = new World
        {
            SubstepCount = SolverSubsteps,
            SolverIterations = (SolverIterations, RelaxIterations),
        };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(0f, -0.5f, 0f);
        var wall = world.CreateRigidBody();
        wall.AddShape(new BoxShape(0.3f, 3f, 10f));
        wall.MotionType = MotionType.Static;
        wall.Position = new JVector(2f, 1.5f, 0f);
        var runner = world.CreateRigidBody();
        runner.AddShape(new TransformedShape(new CapsuleShape(0.3f, 1.2f), new JVector(0f, 0.9f, 0f)));
        runner.AddShape(new SphereShape(0.5f));
        runner.AllowedMotion = MotionAxes.Linear;
        for (int i = 0; i < 200; i++)
        {
            // Back and forth into the wall, so contacts start, sink deep and end.
            float x = (i / 25 % 2 == 0 ? 5f : -5f);
            runner.Velocity = new JVector(x, runner.Velocity.Y, MathF.Sin(i * 0.1f));
            world.Step(0.02f / SimulationStepsPerStep, multiThread: false);
        }
    }

    /// <summary>
    /// The engine builds its deep-penetration solver (about 35 KB) per thread the first time two shapes
    /// overlap deeply. A sphere sunk into a box builds it now (two spheres would not need it), on the
    /// thread that will step this world.
    /// </summary>
    static void WarmNarrowPhase()
    {
        if (t_narrowPhaseWarm) return;
        t_narrowPhaseWarm = true;
        // The first sort of two or more contacts builds the process's sorter for them.
        new long[2].AsSpan().Sort();
        new long[2].AsSpan().Sort(new int[2].AsSpan());
        var orientation = JQuaternion.Identity;
        var apart = new JVector(0.5f, 0f, 0f);
        NarrowPhase.MprEpa(new SphereShape(1f), new BoxShape(1f), orientation, orientation, JVector.Zero, apart, out _, out _, out _, out _);
    }

    /// <summary>
    /// A body gets its list of contacts from the engine at its first contact. For a static body (a
    /// wall) that is in play, so a stand-in contact with the engine's fixed body makes the list at the
    /// next step.
    /// </summary>
    void WarmContacts(JBody body)
    {
        var world = _world!;
        ulong first = _nextWarmKey--, second = _nextWarmKey--;
        var point = body.Position;
        world.RegisterContact(first, second, body, world.NullBody, point, point, JVector.UnitY);
        _warmContacts.Add((first, second));
    }

    /// <summary>Drops the stand-in contacts once a step has made what they were for.</summary>
    void ReleaseWarmContacts()
    {
        if (_warmContacts.Count == 0 && _warmProbes.Count == 0) return;
        var world = _world!;
        for (int i = 0; i < _warmContacts.Count; i++)
        {
            var (first, second) = _warmContacts[i];
            // Gone already if its body left the world meanwhile.
            if (world.GetArbiter(first, second, out var arbiter)) world.Remove(arbiter);
        }
        _warmContacts.Clear();
        // The sleepers go once they have slept (the second step); the static probe with them.
        for (int i = _warmProbes.Count - 1; i >= 0; i--)
        {
            if (_warmProbes[i].IsActive) continue;
            world.Remove(_warmProbes[i]);
            _warmProbes.RemoveAt(i);
        }
    }
}
