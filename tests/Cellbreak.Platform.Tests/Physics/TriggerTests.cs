/*
 * Checks which trigger callbacks colliders receive, in which step, and when none may come. Scenes
 * are built with ContactRecorder on the objects of interest; the host then runs steps, and the
 * recorded events are compared by kind, other object and step number. Movement comes either from a
 * body's velocity or from behaviours that write transforms each physics step. Together the tests
 * hold to one enter, a stay for each further step of overlap and one exit, with at least one body
 * needed in the pair and no exit when a collider is switched off.
 */
using System.Numerics;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// These sizes build the scene and also give the expected overlap: the ball touches the volume
    /// while its centre is within 1 + 0.5 = 1.5 of the origin along x.
    /// </summary>
    const float HalfWidth = 1f;
    const float BallRadius = 0.5f;

    /// <summary>A ball flying along x at 5 units per second through a static 2-unit volume at the origin.</summary>
    static PhysicsHost Crossing()
    {
        return new PhysicsHost(scene =>
        {
            Build.Box(scene, "Volume", Vector3.Zero, new Vector3(2 * HalfWidth, 2, 2), trigger: true).With<ContactRecorder>();
            // From -3.05 the ball travels 1.55 units to first contact, about 0.31 seconds at speed
            // 5, and is clear again after 4.55 units, about 0.91 seconds. The run must be longer
            // than that to see the exit.
            var ball = Build.Sphere(scene, "Ball", new Vector3(-3.05f, 0, 0), BallRadius);
            ball.Body(gravity: false).Velocity = new Vector3(5, 0, 0);
            ball.With<ContactRecorder>();
            ball.With<PositionLog>();
        });
    }

    [Fact]
    public void CrossingAVolumeGivesOneEnterAStayPerStepInsideAndOneExit()
    {
        using var host = Crossing();
        host.Steps(70);

        // Which steps ended with the ball overlapping, from where it actually was.
        var inside = host.Get<PositionLog>("Ball").Positions.Select(p => MathF.Abs(p.X) < HalfWidth + BallRadius).ToList();
        // The log gains one position per step, so index i holds the result of step i + 1. If index
        // 15 is the first inside, the enter is due in step 16.
        int first = inside.IndexOf(true) + 1, last = inside.LastIndexOf(true) + 1;
        var expected = new List<(string, long)> { ("enter", first) };
        // An overlap in steps 16 to 18 gives enter at 16, stay at 17 and 18, and exit at 19, the
        // first step that ends apart.
        for (long s = first + 1; s <= last; s++) expected.Add(("stay", s));
        expected.Add(("exit", last + 1));

        var volume = host.Get<ContactRecorder>("Volume");
        var ball = host.Get<ContactRecorder>("Ball");
        Assert.Equal(expected, volume.Events.Select(e => (e.Kind, e.Step)));
        Assert.Equal(expected, ball.Events.Select(e => (e.Kind, e.Step)));
        Assert.All(volume.Events, e => Assert.Equal("Ball", e.Other));
        Assert.All(ball.Events, e => Assert.Equal("Volume", e.Other));
        // Guards the scenario itself: a very short crossing would hardly test the run of stays.
        Assert.True(last - first > 20, "the ball spent a good while inside");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SensorCarriedByAMovingObjectFindsARestingPlayer(bool carrierHasKinematicBody)
    {
        // The carrier starts at x = -6 and covers 4 * 3.5 = 14 units, ending at x = 8, so the
        // sensor passes right over the player at x = 0. The player's body is enough for the pair
        // to be reported, so both cases expect the same events on the player. Only the case with a
        // kinematic body passes them on to Guard.
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene);
            var player = Build.Character(scene, "Player", new Vector3(0, 0, 0));
            player.Body().FreezeRotation = Axes.All;
            player.With<ContactRecorder>();
            var carrier = scene.CreateObject("Guard");
            carrier.Transform.Position = new Vector3(-6, 0, 0);
            carrier.AddComponent<TransformMover>().Velocity = new Vector3(4, 0, 0);
            carrier.AddComponent<ContactRecorder>();
            if (carrierHasKinematicBody) carrier.AddComponent<RigidBody>().IsKinematic = true;
            var sight = Build.Sphere(scene, "Sight", Vector3.Zero, 1f, trigger: true, parent: carrier.Transform);
            sight.Transform.LocalPosition = new Vector3(0, 1, 0);
            sight.With<ContactRecorder>();
        });

        host.Seconds(3.5f);

        var player = host.Get<ContactRecorder>("Player");
        // Collisions are left out because the player stands on the floor, and stays because their
        // number depends on the step length. What remains must be a single enter and then a single
        // exit.
        Assert.Equal(new[] { "enter", "exit" }, player.Kinds.Where(k => k != "stay" && k != "collision"));
        Assert.All(player.Events.Where(e => e.Kind != "collision"), e => Assert.Equal("Sight", e.Other));
        Assert.True(player.Count("stay") > 10);
        // A volume on a body also meets the floor it brushes; only the player matters here.
        var sight = host.Get<ContactRecorder>("Guard/Sight").Events.Where(e => e.Other == "Player").ToList();
        // Both sides must hear the same kinds in the same steps, not merely the same number of
        // events.
        Assert.Equal(player.Events.Where(e => e.Kind != "collision").Select(e => (e.Kind, e.Step)), sight.Select(e => (e.Kind, e.Step)));
        // The owner of the child volume hears of it too when the volume belongs to its body.
        var carrier = host.Get<ContactRecorder>("Guard").Events.Where(e => e.Other == "Player");
        if (carrierHasKinematicBody) Assert.Equal(sight, carrier);
        else Assert.Empty(carrier);
        // The player was only sensed, never pushed.
        Assert.Equal(0f, host.Find("Player").Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// View belongs to Guard's kinematic body through Head, and only Head turns, so the collider
    /// moves relative to a body that stands still. After 0.1 seconds it has turned about 9 degrees
    /// and its centre is near (0.4, 1, 2.5), still over the player. After 1.1 seconds it has turned
    /// about 99 degrees and lies near (2.5, 1, -0.4). The ray casts confirm that queries follow the
    /// turn as well as contacts.
    /// </summary>
    [Fact]
    public void SensorTurnedOnItsBodyByCodeSweepsOverThePlayer()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene);
            var player = Build.Character(scene, "Player", new Vector3(0, 0, 3));
            player.Body().FreezeRotation = Axes.All;
            player.With<ContactRecorder>();
            var guard = Build.Character(scene, "Guard", new Vector3(0, 0, 0));
            guard.Body(kinematic: true);
            var head = scene.CreateObject("Head", guard.Transform);
            head.AddComponent<Spinner>().DegreesPerSecond = 90f;
            var view = Build.Box(scene, "View", Vector3.Zero, new Vector3(0.5f, 1, 2), trigger: true, parent: head.Transform);
            view.Transform.LocalPosition = new Vector3(0, 1, 2.5f);
        });

        // Facing the player at the start; a quarter turn later the view points elsewhere.
        host.Seconds(0.1f);
        Assert.Equal("enter", host.Get<ContactRecorder>("Player").Events.First(e => e.Other == "View").Kind);
        Assert.True(host.Physics.RayCast(new Vector3(-5, 1, 2.5f), Vector3.UnitX, 10f, LayerMask.AllLayers, QueryTriggers.Collide, out var hit));
        Assert.Equal("View", hit.Object.Name);
        host.Seconds(1f);
        Assert.Equal("exit", host.Get<ContactRecorder>("Player").Events.Last(e => e.Other == "View").Kind);
        Assert.True(host.Physics.RayCast(new Vector3(2.5f, 1, -5), Vector3.UnitZ, 10f, LayerMask.AllLayers, QueryTriggers.Collide, out hit));
        Assert.Equal("View", hit.Object.Name);
    }

    /// <summary>Turns its object about its local up axis every physics step.</summary>
    sealed class Spinner : Cellbreak.Platform.Scenes.Behaviour, Cellbreak.Platform.Scenes.IPhysicsStep
    {
        public float DegreesPerSecond { get; set; }
        public void PhysicsStep() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Clock.PhysicsStepTime, 0));
    }

    [Fact]
    public void TwoStaticCollidersNeverMeet()
    {
        // View is carried from x = -5 to x = 5, straight through a wall that spans -2 to 2.
        // Neither side has a body, so the overlap must go unreported, unlike the sensor that
        // passes over a player with a body.
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Wall", Vector3.Zero, new Vector3(4, 3, 0.5f)).With<ContactRecorder>();
            var camera = scene.CreateObject("Camera");
            camera.Transform.Position = new Vector3(-5, 0, 0);
            camera.AddComponent<TransformMover>().Velocity = new Vector3(5, 0, 0);
            Build.Box(scene, "View", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, parent: camera.Transform).With<ContactRecorder>();
        });

        host.Seconds(2f);

        Assert.Empty(host.Get<ContactRecorder>("Wall").Events);
        Assert.Empty(host.Get<ContactRecorder>("Camera/View").Events);
    }

    [Fact]
    public void TriggerVolumesOfTwoBodiesMeet()
    {
        using var host = new PhysicsHost(scene =>
        {
            // The centres are 1.2 apart and the radii add up to 1.6, so the volumes overlap from
            // the start. Gravity is off to keep Reach in place for both steps.
            var reach = Build.Sphere(scene, "Reach", Vector3.Zero, 0.8f, trigger: true);
            reach.Body(gravity: false);
            reach.With<ContactRecorder>();
            Build.Sphere(scene, "Sight", new Vector3(1.2f, 0, 0), 0.8f, trigger: true).Body(kinematic: true);
        });

        host.Steps(2);

        Assert.Equal(new[] { "enter", "stay" }, host.Get<ContactRecorder>("Reach").Kinds);
    }

    [Theory]
    [InlineData("disable ball collider")]
    [InlineData("deactivate ball")]
    [InlineData("disable volume")]
    public void SwitchingAColliderOffEndsItsContactsSilentlyAndOnAgainStartsAfresh(string how)
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).With<ContactRecorder>();
            var ball = Build.Sphere(scene, "Ball", Vector3.Zero, 0.5f);
            ball.Body(gravity: false);
            ball.With<ContactRecorder>();
        });
        // The recorders are fetched once and their lists keep growing, so each later check covers
        // the whole history. Unchanged lists after switching off prove that neither side got an
        // exit.
        var volume = host.Get<ContactRecorder>("Volume");
        var ball = host.Get<ContactRecorder>("Ball");
        host.Steps(3);
        Assert.Equal(new[] { "enter", "stay", "stay" }, volume.Kinds);

        Switch(host, how, on: false);
        host.Steps(3);
        Assert.Equal(new[] { "enter", "stay", "stay" }, volume.Kinds);
        Assert.Equal(new[] { "enter", "stay", "stay" }, ball.Kinds);

        Switch(host, how, on: true);
        host.Steps(2);
        // The ball has not moved, yet contact begins with a new enter, so switching off must have
        // forgotten the old pair and not just paused it.
        var again = new[] { "enter", "stay", "stay", "enter", "stay" };
        Assert.Equal(again, volume.Kinds);
        Assert.Equal(again, ball.Kinds);
    }

    static void Switch(PhysicsHost host, string how, bool on)
    {
        // The strings match the InlineData of the test above; the default branch serves "disable
        // volume". Turning the ball on again looks it up while inactive, so Find has to return
        // inactive objects.
        switch (how)
        {
            case "disable ball collider": host.Get<SphereCollider>("Ball").Enabled = on; break;
            case "deactivate ball": host.Find("Ball").SetActive(on); break;
            default: host.Get<BoxCollider>("Volume").Enabled = on; break;
        }
    }

    [Fact]
    public void HandlerThatSwitchesTheOtherSideOffSpareItTheNews()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Door", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).With<DeactivateOnEnter>();
            var ball = Build.Sphere(scene, "Ball", Vector3.Zero, 0.5f);
            ball.Body(gravity: false);
            ball.With<ContactRecorder>();
        });

        host.Steps(3);

        Assert.False(host.Find("Ball").ActiveSelf);
        // The door hears of the contact first and deactivates the ball from inside its handler.
        // The ball's own enter, still due for the same contact, must then be dropped, which leaves
        // its list empty.
        Assert.Empty(host.Get<ContactRecorder>("Ball").Events);
    }

    /// <summary>Like a door that takes the player out of play the moment they touch it.</summary>
    sealed class DeactivateOnEnter : Cellbreak.Platform.Scenes.Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => other.Object.SetActive(false);
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }
}
