using Cellbreak.Game.Combat;
using System.Diagnostics;
using System.Numerics;
using Cellbreak.Game;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Bench.Guards;

/// <summary>
/// The largest level in play with 30 guards: half walk four-point patrols, half are alerted and run
/// after the player, who is carried round a circle. Two markers either side of the guards in the
/// step's run order time the guards' own work.
/// </summary>
public sealed class GuardCrowd : IDisposable
{
    public const int GuardCount = 30;

    public GuardCrowd(int level = 14)
    {
        Host = new HeadlessHost(GameSetup.Register);
        Host.Store.SetInt("Level", level);
        Host.Start(GameSetup.GameplayIndex);
        Host.RunFrames(1);
        Host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        Host.Get<Gamemanager>("Gamemanager")._timer = 1e9f;
        // The level must stay in play however the crowd fares: the player cannot be beaten, and the
        // finale's cameras and car, which would lose it on the alarm, are switched off.
        Host.Get<PlayerHealthManager>("Player")._currentHealth = 1e9f;
        var watchers = new List<Behaviour>();
        Host.Scene.FindComponents(watchers);
        foreach (var w in watchers)
            if (w is CCTV_Camera or PoliceCar) w.Object.SetActive(false);

        var scene = Host.Scene;
        var root = Host.Find("Level level15").Transform;
        var nav = scene.Navigation;
        var rng = new Random(7);
        for (int i = 0; i < GuardCount; i++)
        {
            var start = Walkable(nav, rng);
            var plan = new GuardPlan
            {
                Id = "Guard " + i,
                Position = start,
                Facing = rng.NextSingle() * 360f,
                DomainPosition = start + new Vector3(0f, 1.5f, 0f),
                DomainSize = new Vector3(20f, 3f, 20f),
                Wait = 0.5f,
            };
            plan.PatrolPoints.Add(start);
            for (int k = 0; k < 3; k++) plan.PatrolPoints.Add(Walkable(nav, rng));
            Guards.Add(GuardBuilder.Build(scene, root, plan));
        }
        var markers = scene.CreateObject("Markers");
        Before = markers.AddComponent<BeforeGuards>();
        After = markers.AddComponent<AfterGuards>();
        After.Before = Before;
        Host.Find("Player").AddComponent<CircleMover>();
        Host.RunFrames(2);
        for (int i = 0; i < GuardCount; i += 2) Guards[i].alert();
        // Warm-up: every guard has queried, grown its lists and walked.
        Host.RunSeconds(10f);
        After.Reset();
    }

    public HeadlessHost Host { get; }
    public List<Enemy> Guards { get; } = new();
    public BeforeGuards Before { get; }
    public AfterGuards After { get; }

    /// <summary>Switches every guard (and so its bodies, triggers and outline) on or off.</summary>
    public void SetGuardsActive(bool active)
    {
        foreach (var g in Guards) g.Object.SetActive(active);
    }

    static Vector3 Walkable(Platform.Navigation.NavigationWorld nav, Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * 54f - 27f, 0f, rng.NextSingle() * 54f - 27f);
            if (nav.SamplePosition(p, 0.5f, out var hit)) return hit;
        }
    }

    public void Dispose() => Host.Dispose();

    [RunOrder(-1)]
    public sealed class BeforeGuards : Behaviour, IPhysicsStep
    {
        public long Stamp, Bytes;

        public void PhysicsStep()
        {
            Bytes = GC.GetAllocatedBytesForCurrentThread();
            Stamp = Stopwatch.GetTimestamp();
        }
    }

    [RunOrder(1)]
    public sealed class AfterGuards : Behaviour, IPhysicsStep
    {
        public BeforeGuards? Before;
        public long Ticks, Steps, Bytes;

        public void PhysicsStep()
        {
            Ticks += Stopwatch.GetTimestamp() - Before!.Stamp;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - Before.Bytes;
            Steps++;
        }

        public void Reset() => (Ticks, Steps, Bytes) = (0, 0, 0);

        public double MicrosecondsPerStep => Steps == 0 ? 0 : Ticks * 1e6 / Stopwatch.Frequency / Steps;
    }

    /// <summary>Carries the player's body round a 12 m circle at a run, so pursuers keep running and re-planning.</summary>
    [RunOrder(-2)]
    public sealed class CircleMover : Behaviour, IPhysicsStep
    {
        double _angle;

        public void PhysicsStep()
        {
            _angle += Clock.PhysicsStepTime * 4.0 / 12.0;
            var body = GetComponent<RigidBody>()!;
            body.Position = new Vector3(12f * (float)Math.Cos(_angle), 0f, 12f * (float)Math.Sin(_angle));
            body.Velocity = Vector3.Zero;
        }
    }
}
