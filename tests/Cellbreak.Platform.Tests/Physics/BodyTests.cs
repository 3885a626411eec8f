/*
 * Checks how rigid bodies answer to frozen axes, transforms written by code, kinematic moves and
 * switches, and whether runs repeat exactly. Each test builds a PhysicsHost, changes a body or its
 * transform, advances the host by steps or seconds, then reads the result back from the transform
 * or the body. The expected numbers rest on a step of 0.02 s. Knocked supplies the shared
 * collision scene for the rotation and repeatability tests.
 */
using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Platform.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>A tall box dropped on the edge of a step, and knocked from the side by a fast ball.</summary>
    static PhysicsHost Knocked(Axes frozen)
    {
        return new PhysicsHost(scene =>
        {
            Build.Floor(scene);
            Build.Box(scene, "Step", new Vector3(1, 0.25f, 0), new Vector3(2, 0.5f, 4));
            // Starts 0.1 above the step's top, with its -x side hanging 0.1 over the edge.
            var pillar = Build.Box(scene, "Pillar", new Vector3(0.2f, 1.6f, 0), new Vector3(0.6f, 2f, 0.6f));
            pillar.Body().FreezeRotation = frozen;
            // Flies 0.6 above the pillar's middle and 0.2 off its centre line, so the hit can both
            // tip and twist it. Without gravity it keeps its height over the 3.6 units to the
            // pillar, about 0.3 s at 12.
            var ball = Build.Sphere(scene, "Ball", new Vector3(-4, 2.2f, 0.2f), 0.3f);
            ball.Body(mass: 3f, gravity: false).Velocity = new Vector3(12, 0, 0);
        });
    }

    [Theory]
    [InlineData(Axes.All, false)]
    [InlineData(Axes.None, true)]
    public void FrozenRotationStaysFrozenUnderContacts(Axes frozen, bool turns)
    {
        using var host = Knocked(frozen);

        host.Seconds(2f);

        float angle = MathX.Angle(Quaternion.Identity, host.Find("Pillar").Transform.Rotation);
        if (turns) Assert.True(angle > 10f, $"turned {angle}°");
        else Assert.Equal(0f, angle, 1e-3f);
    }

    [Fact]
    public void FreezingOneAxisLeavesTheOthersFree()
    {
        using var host = Knocked(Axes.X | Axes.Z);

        host.Seconds(2f);

        var q = host.Find("Pillar").Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, q);
        // Turning about y leaves the up vector alone, while a tip about x or z lowers its y;
        // 0.9999 allows less than one degree.
        Assert.True(up.Y > 0.9999f, $"pillar tipped to {up}");
    }

    [Fact]
    public void CodeWritingADynamicBodysTransformTeleportsItAndItKeepsItsVelocity()
    {
        using var host = new PhysicsHost(scene => Build.Sphere(scene, "Ball", Vector3.Zero, 0.5f).Body(gravity: false));
        var body = host.Get<RigidBody>("Ball");
        body.Velocity = new Vector3(1, 0, 0);
        host.Steps(5);
        // Five steps of 0.02 s at speed 1 make 0.1.
        Assert.Equal(0.1f, host.Find("Ball").Transform.Position.X, 1e-4f);

        host.Find("Ball").Transform.Position = new Vector3(10, 0, 0);
        host.Steps(1);

        // The new position plus one step of the old velocity: 10 + 0.02.
        Assert.Equal(10.02f, host.Find("Ball").Transform.Position.X, 1e-4f);
        Assert.Equal(1f, body.Velocity.X, 1e-4f);
        // Casts straight down at the new place, to show that the physics side moved along with the
        // transform.
        Assert.True(host.Physics.RayCast(new Vector3(10.02f, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(body, hit.Body);
    }

    [Fact]
    public void MovePositionCarriesAKinematicBodyThroughTheStepAndPushesWhatIsInTheWay()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Piston", new Vector3(-2, 0, 0), Vector3.One).Body(kinematic: true);
            Build.Box(scene, "Crate", new Vector3(0, 0, 0), Vector3.One).Body(gravity: false);
        });
        var piston = host.Get<RigidBody>("Piston");

        for (int i = 1; i <= 50; i++)
        {
            // A new target before each step, 0.04 further on. Over 0.02 s that is a speed of 2,
            // which the body reports afterwards, and 50 steps cover the 2 units to x 0.
            piston.MovePosition(new Vector3(-2 + i * 0.04f, 0, 0));
            host.Steps(1);
        }

        Assert.Equal(0f, host.Find("Piston").Transform.Position.X, 1e-4f);
        Assert.Equal(2f, piston.Velocity.X, 1e-3f);
        // With the piston at 0 its front face is at 0.5, so a unit crate pushed clear sits at 1;
        // the 0.05 allows some overlap.
        Assert.True(host.Find("Crate").Transform.Position.X > 0.95f, $"crate at {host.Find("Crate").Transform.Position}");
    }

    [Fact]
    public void KinematicSwitchHoldsABodyStillUntilItIsDynamicAgain()
    {
        using var host = new PhysicsHost(scene => Build.Box(scene, "Guard", new Vector3(0, 5, 0), Vector3.One).Body(kinematic: true));
        var body = host.Get<RigidBody>("Guard");
        host.Seconds(1f);
        // Compared without tolerance: a kinematic body must not sink at all under gravity.
        Assert.Equal(5f, host.Find("Guard").Transform.Position.Y);

        body.IsKinematic = false;
        host.Seconds(0.5f);
        Assert.True(host.Find("Guard").Transform.Position.Y < 4f);

        // Switched while falling, so the checks below show that the speed is dropped and the
        // height held from this moment on.
        body.IsKinematic = true;
        float y = host.Find("Guard").Transform.Position.Y;
        host.Seconds(0.5f);
        Assert.Equal(y, host.Find("Guard").Transform.Position.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void SettingTheBodysRotationTurnsItAtOnceEvenWithRotationFrozen()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene);
            var player = Build.Character(scene, "Player", Vector3.Zero);
            player.Body().FreezeRotation = Axes.All;
        });
        var body = host.Get<RigidBody>("Player");
        // Lets the player settle on the floor first, so that the turn happens while it is in
        // contact.
        host.Seconds(0.5f);

        body.Rotation = MathX.Euler(0, 90, 0);
        host.Seconds(0.5f);

        Assert.Equal(0f, MathX.Angle(MathX.Euler(0, 90, 0), host.Find("Player").Transform.Rotation), 1e-2f);
        // The turn must neither lift the player nor push it into the floor.
        Assert.Equal(0f, host.Find("Player").Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void SameSceneSameRunToTheLastBit()
    {
        Vector3 Run()
        {
            using var host = Knocked(Axes.None);
            host.Seconds(2f);
            // Adding the rotated up vector puts position and tilt into one value, so a difference
            // in either shows up.
            return host.Find("Pillar").Transform.Position + Vector3.Transform(Vector3.UnitY, host.Find("Pillar").Transform.Rotation);
        }

        // Each call builds its own host, and the comparison has no tolerance.
        Assert.Equal(Run(), Run());
    }
}
