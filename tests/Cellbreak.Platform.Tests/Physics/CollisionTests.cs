using System.Numerics;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Platform.Tests.Physics;

public sealed class CollisionTests
{
    static readonly FrictionMaterial Ice = new(0f, 0f);

    /// <summary>A crate pushed along +x on ice towards a guard that code walks along -x.</summary>
    static PhysicsHost PushIntoWalkingGuard()
    {
        return new PhysicsHost(scene =>
        {
            Build.Floor(scene, material: Ice);
            var crate = Build.Box(scene, "Crate", new Vector3(-3, 0.5f, 0), Vector3.One);
            crate.Material = Ice;
            crate.Body().FreezeRotation = Axes.All;
            crate.With<ConstantForce>().Force = new Vector3(10, 0, 0);
            crate.With<ContactRecorder>();
            crate.With<PositionLog>();
            var guard = Build.Character(scene, "Guard", new Vector3(3, 0, 0));
            guard.Body(gravity: false, kinematic: true);
            guard.With<TransformMover>().Velocity = new Vector3(-2, 0, 0);
            guard.With<ContactRecorder>();
            guard.With<PositionLog>();
        });
    }

    [Fact]
    public void PushedBodyRunningIntoAScriptedKinematicBodyIsReportedToBoth()
    {
        using var host = PushIntoWalkingGuard();

        host.Seconds(3f);

        var crate = host.Get<ContactRecorder>("Crate");
        var guard = host.Get<ContactRecorder>("Guard");
        var hitCrate = Assert.Single(crate.Collisions, c => c.Collider.Name == "Guard");
        var hitGuard = Assert.Single(guard.Collisions);
        Assert.Equal("Crate", hitGuard.Collider.Name);
        Assert.Equal(hitCrate.Point, hitGuard.Point);
        Assert.Equal(-hitCrate.Normal, hitGuard.Normal);
        // The crate is pushed back along -x, the guard along +x; the crate was closing in along +x.
        Assert.True(hitCrate.Normal.X < -0.9f, $"crate normal {hitCrate.Normal}");
        Assert.True(hitCrate.RelativeVelocity.X > 2f, $"closing speed {hitCrate.RelativeVelocity}");
        Assert.Equal(-hitCrate.RelativeVelocity, hitGuard.RelativeVelocity);
        // Where the two stood at the end of that step: the point lies between the crate's face and the guard's side.
        int step = (int)crate.Events.Single(e => e.Kind == "collision" && e.Other == "Guard").Step;
        float crateFace = host.Get<PositionLog>("Crate").Positions[step - 1].X + 0.5f;
        float guardSide = host.Get<PositionLog>("Guard").Positions[step - 1].X - 0.4f;
        Assert.InRange(hitCrate.Point.X, MathF.Min(crateFace, guardSide) - 0.02f, MathF.Max(crateFace, guardSide) + 0.02f);
    }

    [Fact]
    public void ScriptedKinematicBodyKeepsItsPathAndShovesTheDynamicOne()
    {
        using var host = PushIntoWalkingGuard();

        host.Seconds(3f);

        // Code walked the guard 2 units a second for 3 seconds; contacts did not change that.
        Assert.Equal(3f - 6f, host.Find("Guard").Transform.Position.X, 1e-3f);
        var crate = host.Get<RigidBody>("Crate");
        Assert.True(crate.Velocity.X < 0f, $"crate velocity {crate.Velocity}");
        Assert.True(host.Find("Crate").Transform.Position.X < host.Find("Guard").Transform.Position.X - 0.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LandingOnTheFloorIsOneCollisionHoweverLongTheBodyRests(bool floorReshapedAfterStart)
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene).With<ContactRecorder>();
            var box = Build.Box(scene, "Box", new Vector3(0, 2, 0), Vector3.One);
            box.Body();
            box.With<ContactRecorder>();
        });
        // A reshaped collider gets a new engine shape, so the engine pairs the two the other way round.
        if (floorReshapedAfterStart) host.Get<BoxCollider>("Floor").Size = new Vector3(30, 1, 30);

        host.Seconds(3f);

        var landing = Assert.Single(host.Get<ContactRecorder>("Box").Collisions);
        Assert.Equal("Floor", landing.Collider.Name);
        Assert.True(landing.Normal.Y > 0.99f, $"normal {landing.Normal}");
        Assert.True(landing.RelativeVelocity.Y < -4f, $"impact {landing.RelativeVelocity}");
        // Contacts are found once per step, so the box is up to one step's fall (0.11 m at 5.4 m/s) into
        // the floor when the touch is reported, and the point lies midway between the surfaces.
        Assert.Equal(0f, landing.Point.Y, 0.06f);
        var floorSide = Assert.Single(host.Get<ContactRecorder>("Floor").Collisions);
        Assert.True(floorSide.Normal.Y < -0.99f, $"floor's normal {floorSide.Normal}");
        Assert.Equal(0.5f, host.Find("Box").Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void ChildColliderContactsReachTheBodysObjectToo()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene);
            var root = scene.CreateObject("Cart");
            root.Transform.Position = new Vector3(0, 1, 0);
            root.AddComponent<RigidBody>();
            root.AddComponent<ContactRecorder>();
            Build.Box(scene, "Wheel", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), parent: root.Transform).With<ContactRecorder>();
        });

        host.Seconds(1.5f);

        Assert.Equal("Floor", Assert.Single(host.Get<ContactRecorder>("Cart").Collisions).Collider.Name);
        var wheel = Assert.Single(host.Get<ContactRecorder>("Cart/Wheel").Collisions);
        Assert.Equal("Wheel", wheel.ThisCollider.Name);
    }

    [Fact]
    public void KinematicAndStaticSolidsPassThroughEachOtherUnreported()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Wall", Vector3.Zero, new Vector3(0.5f, 3, 3)).With<ContactRecorder>();
            var ghost = Build.Box(scene, "Lift", new Vector3(-3, 0, 0), Vector3.One);
            ghost.Body(kinematic: true);
            ghost.With<TransformMover>().Velocity = new Vector3(3, 0, 0);
            ghost.With<ContactRecorder>();
        });

        host.Seconds(2f);

        Assert.Empty(host.Get<ContactRecorder>("Wall").Events);
        Assert.Empty(host.Get<ContactRecorder>("Lift").Events);
        Assert.Equal(3f, host.Find("Lift").Transform.Position.X, 1e-3f);
    }
}
