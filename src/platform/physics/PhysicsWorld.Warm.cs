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
    JBody? _contactProbe;
    readonly List<JBody> _sleepers = new();

    /// <summary>Bodies that fall asleep in the first step, so the engine's list of islands changing state is grown.</summary>
    const int WarmSleepers = 8;

    void WarmUp(World world)
    {
        WarmNarrowPhase();
        // Records for real contacts to come: stand-ins with the engine's fixed body, dropped after the
        // first step, wait in the engine's pool and lookup table.
        for (int i = 0; i < WarmContactRecords; i++) WarmContacts(world.NullBody);
        // Shapeless, so they meet nothing; resting with no time allowed awake, so they fall asleep.
        for (int i = 0; i < WarmSleepers; i++)
        {
            var sleeper = world.CreateRigidBody();
            sleeper.AffectedByGravity = false;
            sleeper.DeactivationTime = TimeSpan.Zero;
            _sleepers.Add(sleeper);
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
    /// wall) that is in play, so it gets a stand-in contact now, with a shapeless probe body that meets
    /// nothing else; the next step makes the list, and the probe leaves with its contacts after it.
    /// </summary>
    void WarmContacts(JBody body)
    {
        var world = _world!;
        if (_contactProbe is null)
        {
            _contactProbe = world.CreateRigidBody();
            _contactProbe.AffectedByGravity = false;
        }
        ulong first = _nextWarmKey--, second = _nextWarmKey--;
        var point = body.Position;
        world.RegisterContact(first, second, body, _contactProbe, point, point, JVector.UnitY);
    }

    /// <summary>Drops the stand-in contacts once a step has made what they were for, and the sleepers once asleep.</summary>
    void ReleaseWarmContacts()
    {
        if (_contactProbe is null && _sleepers.Count == 0) return;
        var world = _world!;
        if (_contactProbe is not null)
        {
            world.Remove(_contactProbe);
            _contactProbe = null;
        }
        for (int i = _sleepers.Count - 1; i >= 0; i--)
        {
            if (_sleepers[i].IsActive) continue;
            world.Remove(_sleepers[i]);
            _sleepers.RemoveAt(i);
        }
    }
}
