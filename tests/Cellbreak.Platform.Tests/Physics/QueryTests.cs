/*
 * Checks ray casts, sphere overlaps and the collider list against small scenes whose distances can
 * be worked out by hand. A test gives PhysicsHost a build callback and then queries host.Physics
 * directly. It runs frames first only where the answer depends on a step: after code moves a
 * collider, and while a body falls. The switching test casts with no step in between, so enabling
 * and disabling must act at once.
 */
using System.Numerics;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Head has no body of its own, so the hit must name the child as its object yet find the body
    /// on the parent. The local offset puts Head at (0, 2.1, 5), level with the ray.
    /// </summary>
    [Fact]
    public void CastReportsTheChildColliderAndTheBodyThatOwnsIt()
    {
        using var host = new PhysicsHost(scene =>
        {
            var guard = Build.Character(scene, "Guard", new Vector3(0, 0, 5));
            guard.Body(gravity: false, kinematic: true);
            Build.Sphere(scene, "Head", Vector3.Zero, 0.3f, parent: guard.Transform).Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        });

        Assert.True(host.Physics.RayCast(new Vector3(0, 2.1f, 0), Vector3.UnitZ, 10f, out var hit));

        Assert.Equal("Head", hit.Object.Name);
        Assert.Same(host.Get<RigidBody>("Guard"), hit.Body);
        Assert.Same(hit.Body, host.Get<SphereCollider>("Guard/Head").AttachedBody);
    }

    [Fact]
    public void StaticColliderMovedByCodeIsCastAgainstWhereItNowIs()
    {
        using var host = new PhysicsHost(scene => Build.Box(scene, "Door", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f)));
        Assert.True(host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        host.Find("Door").Transform.Position = new Vector3(3, 0, 5);
        host.Steps(1);

        // The door now spans x from 2 to 4, so the old ray at x = 0 misses. Its near face is still
        // at z = 5 - 0.1 = 4.9, the distance the new ray must report.
        Assert.False(host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.True(host.Physics.RayCast(new Vector3(3, 0, 0), Vector3.UnitZ, 10f, out var hit));
        Assert.Equal(4.9f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void FallingBodyIsCastAgainstWhereTheLastStepLeftIt()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Floor(scene);
            Build.Sphere(scene, "Ball", new Vector3(0, 3, 0), 0.5f).Body();
        });

        host.Seconds(2f);

        var ball = host.Find("Ball").Transform.Position;
        Assert.Equal(0.5f, ball.Y, 0.02f);
        // A ball at rest has its centre one radius up, at y = 0.5. A ray at that height meets its
        // near side at x = -0.5, which is 4.5 from the start at -5.
        Assert.True(host.Physics.RayCast(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 10f, out var hit));
        Assert.Equal("Ball", hit.Object.Name);
        Assert.Equal(4.5f, hit.Distance, 0.02f);
    }

    [Fact]
    public void DisabledOrInactiveCollidersAreNotHit()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Near", new Vector3(0, 0, 3), Vector3.One);
            Build.Box(scene, "Far", new Vector3(0, 0, 6), Vector3.One);
        });

        host.Get<BoxCollider>("Near").Enabled = false;
        Assert.True(host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Equal("Far", hit.Object.Name);

        host.Find("Far").SetActive(false);
        Assert.False(host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        host.Get<BoxCollider>("Near").Enabled = true;
        Assert.True(host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 10f, out hit));
        Assert.Equal("Near", hit.Object.Name);
    }

    [Theory]
    [InlineData(LayerMask.AllLayers, QueryTriggers.Ignore, "Crate,Guard")]
    [InlineData(LayerMask.AllLayers, QueryTriggers.Collide, "Crate,Guard,Zone")]
    [InlineData(1 << 10, QueryTriggers.Collide, "Guard")]
    public void OverlapSphereListsWhatItTouches(int mask, QueryTriggers triggers, string expected)
    {
        // From the origin the nearest face of Crate is 0.7 away and that of Zone 0.8, so both
        // reach into the sphere of radius 1, while Away begins at 2.5. The mask 1 << 10 passes
        // only layer 10, so Zone drops out of the third case although triggers are included.
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Crate", new Vector3(1.2f, 0, 0), Vector3.One);
            Build.Character(scene, "Guard", new Vector3(0, -1, 1.2f)).Object.Layer = 10;
            Build.Box(scene, "Zone", new Vector3(0, 0, -1.3f), Vector3.One, trigger: true);
            Build.Box(scene, "Away", new Vector3(0, 0, -3f), Vector3.One);
        });
        var found = new List<Collider>();

        int count = host.Physics.OverlapSphere(Vector3.Zero, 1f, mask, triggers, found);

        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).Order()));
        Assert.Equal(found.Count, count);
    }

    [Fact]
    public void ColliderListGivesWorldShapesForDrawing()
    {
        using var host = new PhysicsHost(scene =>
        {
            var crate = Build.Box(scene, "Crate", new Vector3(1, 2, 3), new Vector3(1, 2, 1));
            crate.Transform.LocalScale = new Vector3(2, 1, 1);
            crate.Center = new Vector3(0.5f, 0, 0);
        });

        var collider = Assert.Single(host.Physics.Colliders);
        var shape = collider.GetWorldShape();

        Assert.Equal(ColliderKind.Box, shape.Kind);
        // Scale applies to the collider's offset as well as its size: centre x is 1 + 0.5 * 2 = 2,
        // and width is 1 * 2 = 2.
        Assert.Equal(new Vector3(2, 2, 3), shape.Center);
        Assert.Equal(new Vector3(2, 2, 1), shape.Size);
    }
}
