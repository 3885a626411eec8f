/*
 * Checks how bodies move under force, drag and friction by comparing simulated speeds and
 * distances with simple formulas. Each test builds a scene in a PhysicsHost, advances it with
 * Seconds or Steps, and then reads the body's velocity or position. Where a body starts on a
 * surface and friction is measured, a short run first lets the contact settle. The last test needs
 * no scene and checks only the material's own setter.
 */
using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Platform.Tests.Physics;

public sealed class DynamicsTests
{
    /// <summary>
    /// Friction is combined from both sides of a contact, by average unless told otherwise, so a
    /// frictionless slide needs this on the floor and on the body.
    /// </summary>
    static readonly FrictionMaterial Ice = new(0f, 0f);

    /// <summary>
    /// Speed stops growing when drag balances the push, at force / (mass × drag): 30 / (1 × 4) =
    /// 7.5, or 30 / (70 × 2) = 0.214. Four seconds is at least eight time constants of 1 / drag,
    /// enough to get within the tolerance. The rows on ice expect the same formula, so floor
    /// contact must add no resistance.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 4f, false)]
    [InlineData(15f, 1f, 4f, false)]
    [InlineData(10f, 2f, 4f, false)]
    [InlineData(30f, 1f, 4f, true)]
    [InlineData(30f, 70f, 2f, true)]
    public void ConstantForceAgainstDragSettlesAtForceOverMassTimesDrag(float force, float mass, float drag, bool onIce)
    {
        using var host = new PhysicsHost(scene =>
        {
            if (onIce) Build.Floor(scene, material: Ice);
            var body = Build.Character(scene, "Player", Vector3.Zero);
            body.Material = Ice;
            // Gravity is on only when there is a floor to stand on; otherwise the body would fall.
            var rb = body.Body(mass, gravity: onIce);
            rb.Drag = drag;
            rb.FreezeRotation = Axes.All;
            body.With<ConstantForce>().Force = new Vector3(force, 0, 0);
        });

        host.Seconds(4f);

        var velocity = host.Get<RigidBody>("Player").Velocity;
        Assert.Equal(force / (mass * drag), velocity.X, 1e-3f);
        Assert.Equal(0f, velocity.Z, 1e-4f);
    }

    /// <summary>
    /// A body holds while its friction is above the tangent of the slope: tan 20° = 0.36 is held by
    /// 0.5, but tan 35° = 0.70 is not.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, false)]
    [InlineData(30f, 0f, true)]
    [InlineData(20f, 0.5f, false)]
    [InlineData(35f, 0.5f, true)]
    public void FrictionHoldsABodyOnASlopeOnlyWhileItIsSteeperThanTheSlope(float slopeDegrees, float friction, bool slides)
    {
        var material = new FrictionMaterial(friction, friction);
        using var host = new PhysicsHost(scene =>
        {
            var ramp = Build.Box(scene, "Ramp", Vector3.Zero, new Vector3(20, 1, 4));
            ramp.Transform.Rotation = MathX.Euler(0, 0, slopeDegrees);
            ramp.Material = material;
            var up = Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
            // Box and ramp are each 1 thick, so their centres are 1 apart along the ramp's normal
            // when touching; the extra 0.001 starts them just clear of each other.
            var box = Build.Box(scene, "Box", up * 1.001f, Vector3.One);
            box.Transform.Rotation = ramp.Transform.Rotation;
            box.Material = material;
            box.Body();
        });
        // Lets the box settle first, so that its small drop onto the ramp is not counted as
        // sliding.
        host.Seconds(0.2f);
        var settled = host.Find("Box").Transform.Position;

        host.Seconds(1f);

        float moved = Vector3.Distance(settled, host.Find("Box").Transform.Position);
        if (slides) Assert.True(moved > 0.5f, $"moved {moved}");
        else Assert.True(moved < 0.01f, $"moved {moved}");
    }

    /// <summary>
    /// With friction 1 the push of 15 on mass 1 nets about 15 - 9.81 = 5.19, or 2.6 m/s after half
    /// a second. Friction alone then needs about 0.26 s to stop the box, well within the second
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void WhenThePushEndsFrictionOneStopsTheBodyAndFrictionZeroLetsItGlide(float friction, bool stops)
    {
        var material = new FrictionMaterial(friction, friction);
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene, material: material);
            var box = Build.Box(scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
            box.Material = material;
            box.Body().FreezeRotation = Axes.All;
            box.With<ConstantForce>().Force = new Vector3(15, 0, 0);
        });
        host.Seconds(0.5f);
        var body = host.Get<RigidBody>("Box");
        float speed = body.Velocity.X;
        Assert.True(speed > 2f, $"speed {speed}");

        host.Get<ConstantForce>("Box").Enabled = false;
        host.Seconds(1f);

        if (stops) Assert.Equal(0f, body.Velocity.Length(), 1e-3f);
        else Assert.Equal(speed, body.Velocity.X, 1e-2f);
    }

    [Fact]
    public void SwappedMaterialTakesHoldAtTheNextStep()
    {
        var grip = new FrictionMaterial(1f, 1f);
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene, material: Ice);
            var box = Build.Box(scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
            box.Material = Ice;
            box.Body().FreezeRotation = Axes.All;
        });
        var body = host.Get<RigidBody>("Box");
        host.Seconds(0.2f);
        body.Velocity = new Vector3(4, 0, 0);
        host.Steps(2);
        // Confirms that the box glides without loss on ice, so the later drop in speed can only
        // come from the new material.
        Assert.Equal(4f, body.Velocity.X, 1e-3f);

        host.Get<BoxCollider>("Box").Material = grip;
        host.Steps(1);

        // Grip on ice averages to 0.5: one step takes 0.5 × g × step off the speed.
        Assert.Equal(4f - 0.5f * 9.81f * 0.02f, body.Velocity.X, 1e-2f);
    }

    /// <summary>A material from table values; a negative friction stands for no material at all.</summary>
    static FrictionMaterial? Material(float friction, FrictionCombine rule) =>
        friction < 0f ? null : new FrictionMaterial(friction, friction) { Combine = rule };

    /// <summary>
    /// The rows fix an order of precedence when the two rules differ: maximum, then multiply, then
    /// minimum, then average. A floor friction of -1 makes Material return null, so the floor rule
    /// in that row has no effect.
    /// </summary>
    [Theory]
    [InlineData(0.2f, FrictionCombine.Average, 0.8f, FrictionCombine.Average, 0.5f)]
    [InlineData(0.2f, FrictionCombine.Minimum, 0.8f, FrictionCombine.Average, 0.2f)]
    [InlineData(0.8f, FrictionCombine.Average, 0.2f, FrictionCombine.Minimum, 0.2f)]   // either side may ask
    [InlineData(0.5f, FrictionCombine.Multiply, 0.8f, FrictionCombine.Average, 0.4f)]
    [InlineData(0.5f, FrictionCombine.Multiply, 0.8f, FrictionCombine.Minimum, 0.4f)]  // multiply over minimum
    [InlineData(0.2f, FrictionCombine.Maximum, 0.5f, FrictionCombine.Multiply, 0.5f)]  // maximum over multiply
    [InlineData(0.8f, FrictionCombine.Minimum, 0.2f, FrictionCombine.Maximum, 0.8f)]
    [InlineData(0.7f, FrictionCombine.Maximum, 0.3f, FrictionCombine.Maximum, 0.7f)]
    [InlineData(-1f, FrictionCombine.Average, 0f, FrictionCombine.Minimum, 0f)]        // a sliding sole on a plain floor
    [InlineData(-1f, FrictionCombine.Average, 0.2f, FrictionCombine.Average, 0.4f)]    // no material counts as 0.6
    [InlineData(-1f, FrictionCombine.Average, 0.2f, FrictionCombine.Maximum, 0.6f)]
    public void ASlidingContactCombinesTheTwoMaterialsByTheRuleThatWins(
        float floorFriction, FrictionCombine floorRule, float boxFriction, FrictionCombine boxRule, float combined)
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene, material: Material(floorFriction, floorRule));
            var box = Build.Box(scene, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
            box.Material = Material(boxFriction, boxRule);
            box.Body().FreezeRotation = Axes.All;
        });
        var body = host.Get<RigidBody>("Box");
        // The box must be resting on the floor before it gets its speed. Even at the highest
        // friction, 0.8, it loses only 1.57 of 4 m/s during the measured time, so it is still
        // sliding at the end.
        host.Seconds(0.2f);
        body.Velocity = new Vector3(4, 0, 0);

        host.Seconds(0.2f);

        // Sliding friction takes μ × g off the speed every second.
        Assert.Equal(4f - combined * 9.81f * 0.2f, body.Velocity.X, 0.03f);
    }

    [Fact]
    public void AnUnknownCombineRuleIsRefused()
    {
        var material = new FrictionMaterial();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => material.Combine = (FrictionCombine)7);
        Assert.Contains("Average, Minimum, Multiply or Maximum", error.Message);
        // A refused value must leave the earlier rule in place, here the default.
        Assert.Equal(FrictionCombine.Average, material.Combine);
    }
}
