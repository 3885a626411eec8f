/*
 * Checks ray casts and line casts against known geometry: the distance, point and normal of a hit,
 * and which colliders a cast can see. Each test builds its scene in the callback handed to a
 * PhysicsHost, casts through host.Physics, and compares the result with values worked out by hand
 * from the positions of the shapes' faces. PlaceTarget supplies the targets for the table of
 * shapes, and AssertNear compares points and normals. Each test makes and disposes its own host,
 * so no scene carries over from one case to the next.
 */
using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Physics;

public sealed class CastTests
{
    const float Eps = 1e-3f;

    /// <summary>One target placed at z = 5 in front of a ray from the origin along +z (unless a case says otherwise).</summary>
    static void PlaceTarget(Scene scene, string shape)
    {
        // A name that is not listed places nothing, so a mistyped table row shows up as a missed
        // ray in the test, not as an error here.
        switch (shape)
        {
            case "box":
                Build.Box(scene, "Target", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
                break;
            case "sphere":
                Build.Sphere(scene, "Target", new Vector3(0, 0, 5), 1f);
                break;
            case "capsule side":
            case "capsule top":
                // Height includes the round ends: 3 tall with radius 0.5 leaves a straight part
                // from y = -1 to 1 and puts the tips at y = ±1.5.
                var capsule = scene.CreateObject("Target").AddComponent<CapsuleCollider>();
                capsule.Transform.Position = new Vector3(0, 0, 5);
                capsule.Radius = 0.5f;
                capsule.Height = 3f;
                break;
            case "box turned":
                // 4 long along x; turned a quarter about y it reaches from z = 3 to z = 7.
                var turned = Build.Box(scene, "Target", new Vector3(0, 0, 5), new Vector3(4, 1, 1));
                turned.Transform.Rotation = MathX.Euler(0, 90, 0);
                break;
            case "box scaled":
                // A unit cube scaled by 2 has half depth 1, so its near face is at z = 4.
                var scaled = Build.Box(scene, "Target", new Vector3(0, 0, 5), Vector3.One);
                scaled.Transform.LocalScale = new Vector3(2, 2, 2);
                break;
            case "box centre offset":
                var offset = Build.Box(scene, "Target", new Vector3(0, 0, 5), Vector3.One);
                // The offset moves the shape but not the object: the box's centre goes to z = 6
                // and its near face to 5.5.
                offset.Center = new Vector3(0, 0, 1);
                break;
            case "child of scaled parent":
                var parent = scene.CreateObject("Parent");
                parent.Transform.Position = new Vector3(0, 0, 5);
                parent.Transform.LocalScale = new Vector3(3, 3, 3);
                var child = Build.Box(scene, "Target", Vector3.Zero, Vector3.One, parent: parent.Transform);
                // This replaces the world position that Build.Box has just set. The parent's scale
                // acts on offset and size alike: the centre is at 5 + 3 × 0.5 = 6.5 and half the
                // depth is 1.5, so the near face is at z = 5.
                child.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
                break;
        }
    }

    /// <summary>
    /// Columns are ray origin, direction, expected distance and expected normal. The slanted
    /// capsule ray runs from (3, 4) to the upper cap's centre (0, 1), 4.2426 away; less the radius
    /// of 0.5 that gives 3.7426. Its direction and the -2 in the last row are not unit vectors, so
    /// these rows also pin distance to world units.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0f, 0f, 0f, 0f, 1f, 4f, 0f, 0f, -1f)]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 4f, 0f, 0f, -1f)]
    [InlineData("capsule side", 0f, 0.9f, 0f, 0f, 0f, 1f, 4.5f, 0f, 0f, -1f)]
    [InlineData("capsule top", 0f, 10f, 5f, 0f, -1f, 0f, 8.5f, 0f, 1f, 0f)]
    [InlineData("capsule top", 0f, -10f, 5f, 0f, 1f, 0f, 8.5f, 0f, -1f, 0f)]
    [InlineData("capsule top", 3f, 4f, 5f, -1f, -1f, 0f, 3.7426f, 0.7071f, 0.7071f, 0f)]
    [InlineData("box turned", 0f, 0f, 0f, 0f, 0f, 1f, 3f, 0f, 0f, -1f)]
    [InlineData("box scaled", 0f, 0f, 0f, 0f, 0f, 1f, 4f, 0f, 0f, -1f)]
    [InlineData("box centre offset", 0f, 0f, 0f, 0f, 0f, 1f, 5.5f, 0f, 0f, -1f)]
    [InlineData("child of scaled parent", 0f, 0f, 0f, 0f, 0f, 1f, 5f, 0f, 0f, -1f)]
    [InlineData("box", 5f, 0f, 5f, -2f, 0f, 0f, 4f, 1f, 0f, 0f)]
    public void RayMeetsEachShapeAtItsSurface(string shape, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        using var host = new PhysicsHost(scene => PlaceTarget(scene, shape));
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);

        Assert.True(host.Physics.RayCast(origin, direction, 100f, out var hit));

        Assert.Equal("Target", hit.Object.Name);
        Assert.Equal(distance, hit.Distance, Eps);
        // Derived from the expected distance, so hit.Point is checked independently of
        // hit.Distance.
        AssertNear(origin + Vector3.Normalize(direction) * distance, hit.Point);
        AssertNear(new Vector3(nx, ny, nz), hit.Normal);
    }

    /// <summary>
    /// The volume's near face is at z = 2 and the wall's at 5.5, so a ray that ignores triggers
    /// must go on through the volume to the wall.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.Ignore, "Wall", 5.5f)]
    [InlineData(QueryTriggers.Collide, "Volume", 2f)]
    public void TriggerVolumesAreSeenOnlyWhenAsked(QueryTriggers triggers, string expected, float distance)
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Volume", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
            Build.Box(scene, "Wall", new Vector3(0, 0, 6), new Vector3(4, 4, 1));
        });

        Assert.True(host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.AllLayers, triggers, out var hit));
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, Eps);
    }

    [Theory]
    [InlineData(true, "Wall")]
    [InlineData(false, "Guard")]
    public void LineCastIsStoppedByAWallInBetween(bool wallStands, string expected)
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Character(scene, "Guard", new Vector3(0, 0, 8));
            // The wall spans y = -0.5 to 2.5, across the line at y = 1. Once disabled it must not
            // block, and the line reaches the guard standing at its far end.
            var wall = Build.Box(scene, "Wall", new Vector3(0, 1, 4), new Vector3(6, 3, 0.3f));
            wall.Enabled = wallStands;
        });

        Assert.True(host.Physics.LineCast(new Vector3(0, 1, 0), new Vector3(0, 1, 8), out var hit));
        Assert.Equal(expected, hit.Object.Name);
    }

    /// <summary>
    /// The crate is nearer, so it wins when both layers are in the mask; with Enemy alone the ray
    /// must pass through it. A null name means no hit is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Environment", "Enemy" }, "Crate")]
    [InlineData(new[] { "Enemy" }, "Guard")]
    [InlineData(new[] { "Player" }, null)]
    public void LayerMaskChoosesWhatCanBeHit(string[] layers, string? expected)
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Crate", new Vector3(0, 0, 3), Vector3.One).Object.Layer = LayerMask.NameToLayer("Environment");
            Build.Box(scene, "Guard", new Vector3(0, 0, 6), Vector3.One).Object.Layer = LayerMask.NameToLayer("Enemy");
        });

        bool any = host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.GetMask(layers), out var hit);

        Assert.Equal(expected is not null, any);
        if (expected is not null) Assert.Equal(expected, hit.Object.Name);
    }

    [Fact]
    public void DefaultLayersLeaveOutIgnoreRaycast()
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Ghost", new Vector3(0, 0, 3), Vector3.One).Object.Layer = LayerMask.IgnoreRaycastLayer;
            Build.Box(scene, "Wall", new Vector3(0, 0, 6), Vector3.One);
        });

        // Without a mask the nearer ghost is skipped; the second cast names AllLayers and finds
        // it.
        Assert.True(host.Physics.LineCast(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Assert.Equal("Wall", hit.Object.Name);
        Assert.True(host.Physics.LineCast(Vector3.Zero, new Vector3(0, 0, 10), LayerMask.AllLayers, out hit));
        Assert.Equal("Ghost", hit.Object.Name);
    }

    /// <summary>
    /// The ray starts at the centre of a box reaching 1 unit each way. Neither that box nor its far
    /// side on the way out may count, so the result is the next box's face at z = 4.5, or nothing.
    /// </summary>
    [Theory]
    [InlineData(true, "Far")]
    [InlineData(false, null)]
    public void CastStartingInsideAColliderPassesOverIt(bool farBoxStands, string? expected)
    {
        using var host = new PhysicsHost(scene =>
        {
            Build.Box(scene, "Around", Vector3.Zero, new Vector3(2, 2, 2));
            if (farBoxStands) Build.Box(scene, "Far", new Vector3(0, 0, 5), Vector3.One);
        });

        bool any = host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit);

        Assert.Equal(expected is not null, any);
        if (expected is not null) Assert.Equal(4.5f, hit.Distance, Eps);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void RayReachesOnlyAsFarAsItsLength(float maxDistance, bool hits)
    {
        using var host = new PhysicsHost(scene => Build.Box(scene, "Target", new Vector3(0, 0, 5), Vector3.One));

        // The direction is 3 long while the face is at 4.5. If the limit were multiplied by that
        // length, 4.4 would reach 13.2 and wrongly hit.
        Assert.Equal(hits, host.Physics.RayCast(Vector3.Zero, new Vector3(0, 0, 3), maxDistance, out _));
    }

    /// <summary>
    /// The near face is at z = 4.5, so a line ending exactly on the surface counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(4.49f, false)]
    public void LineCastCountsItsEndPoint(float endZ, bool hits)
    {
        using var host = new PhysicsHost(scene => Build.Box(scene, "Target", new Vector3(0, 0, 5), Vector3.One));

        Assert.Equal(hits, host.Physics.LineCast(Vector3.Zero, new Vector3(0, 0, endZ), out _));
    }

    [Fact]
    public void DegenerateCastsHitNothing()
    {
        // The box starts at z = 0.5, within reach of a proper cast, so the misses come from the
        // zero direction or zero length alone.
        using var host = new PhysicsHost(scene => Build.Box(scene, "Target", new Vector3(0, 0, 1), Vector3.One));

        Assert.False(host.Physics.RayCast(Vector3.Zero, Vector3.Zero, 10f, out _));
        Assert.False(host.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 0f, out _));
        Assert.False(host.Physics.LineCast(Vector3.Zero, Vector3.Zero, out _));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");
    }
}
