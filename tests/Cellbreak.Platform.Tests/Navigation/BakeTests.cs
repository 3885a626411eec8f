/*
 * Checks which ground a bake marks walkable around walls, floor edges, ramps, crates, triggers and
 * excluded layers. Most tests build a NavScene, whose constructor lays the floor, runs the test's
 * callback and then bakes, so geometry has to be finished inside that callback. The queries
 * afterwards read only the baked result. The last test goes to PhysicsHost directly, because
 * NavScene would add a floor.
 */
using System.Numerics;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Physics;

namespace Cellbreak.Platform.Tests.Navigation;

public sealed class BakeTests
{
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.6f, true)]
    [InlineData(3f, true)]
    public void WallsKeepAgentsTheirRadiusAway(float fromWallFace, bool walkable)
    {
        using var nav = new NavScene(scene => NavScene.Wall(scene, "Wall", -5f, -0.2f, 5f, 0.2f));

        // The wall's faces lie at z 0.2 and -0.2, so 0.6 probes z 0.8 here and z -0.8 on the next
        // line. Both x values are well inside the wall's ends, so only the distance to a face
        // decides.
        Assert.Equal(walkable, nav.Nav.IsWalkable(new Vector3(1.1f, 0, 0.2f + fromWallFace)));
        Assert.Equal(walkable, nav.Nav.IsWalkable(new Vector3(-2.3f, 0, -0.2f - fromWallFace)));
    }

    [Fact]
    public void FloorEdgesAreShrunkLikeWalls()
    {
        using var nav = new NavScene(_ => { });

        // The floor ends at x 10: 9.8 is 0.2 from the edge and refused, 9.3 is 0.7 from it and
        // allowed.
        Assert.False(nav.Nav.IsWalkable(new Vector3(9.8f, 0, 0)));
        Assert.True(nav.Nav.IsWalkable(new Vector3(9.3f, 0, 0)));
        Assert.False(nav.Nav.IsWalkable(new Vector3(0, 0, 10.5f)));
    }

    /// <summary>A platform 1.5 high at x 4 to 8, reached from the floor only by a ramp rising along +x.</summary>
    static void PlatformWithRamp(Scene scene, float degrees)
    {
        Build.Box(scene, "Platform", new Vector3(6, 0.75f, 0), new Vector3(4, 1.5f, 6));
        float theta = degrees * MathF.PI / 180f;
        // The ramp's top face ends at the platform's edge (4, 1.5) and reaches half a unit into the floor.
        var along = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0);
        // At right angles to the slope and pointing up. Going 0.1 against it, half the ramp's
        // thickness, puts the top face rather than the box's middle on the platform's edge.
        var normal = new Vector3(-MathF.Sin(theta), MathF.Cos(theta), 0);
        // The slope needed to rise 1.5, plus the part sunk into the floor: at 20 degrees 1.5 /
        // 0.342 + 0.5, about 4.89.
        float length = 1.5f / MathF.Sin(theta) + 0.5f;
        var middle = new Vector3(4, 1.5f, 0) - along * (length / 2f) - normal * 0.1f;
        var ramp = Build.Box(scene, "Ramp", middle, new Vector3(length, 0.2f, 3));
        // Must be the same angle as theta, here in degrees, or the box no longer lies along the
        // line its middle was worked out from.
        ramp.Transform.Rotation = MathX.Euler(0, 0, degrees);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void RampsUpToTheSlopeLimitLeadOntoAPlatform(float degrees, bool reachable)
    {
        using var nav = new NavScene(scene => PlatformWithRamp(scene, degrees));
        var from = new Vector3(-6, 0, 0);
        var onPlatform = new Vector3(6.5f, 1.5f, 0);

        // The platform's top is walkable at every angle, so a failed path below is down to the
        // ramp and not to a bad goal.
        Assert.True(nav.Nav.IsWalkable(onPlatform));
        Assert.Equal(reachable, nav.PathTo(from, onPlatform));
        if (reachable) nav.AssertSound(from, onPlatform);
    }

    [Fact]
    public void SlopeLimitIsASetting()
    {
        // The same 40 degree ramp is climbable under the default settings, so the lowered limit
        // alone makes this path fail.
        using var nav = new NavScene(scene => PlatformWithRamp(scene, 40f), new NavBakeSettings { MaxSlope = 30f });

        Assert.False(nav.PathTo(new Vector3(-6, 0, 0), new Vector3(6.5f, 1.5f, 0)));
    }

    [Fact]
    public void CrateTopsAreNotReachableFromTheFloorAndTheFloorUnderThemIsGone()
    {
        using var nav = new NavScene(scene => Build.Box(scene, "Crate", new Vector3(3, 0.6f, 3), new Vector3(2, 1.2f, 2)));

        // This point and the next share x and z; the height tells the floor inside the crate from
        // its top.
        Assert.False(nav.Nav.IsWalkable(new Vector3(3, 0, 3)));
        Assert.True(nav.Nav.IsWalkable(new Vector3(3, 1.2f, 3)));
        Assert.False(nav.PathTo(Vector3.Zero, new Vector3(3, 1.2f, 3)));
        // The crate covers x 2 to 4 at z 3, right across the straight line, so this path has to
        // bend round it.
        Assert.True(nav.PathTo(new Vector3(1, 0, 3), new Vector3(5, 0, 3)));
        nav.AssertSound(new Vector3(1, 0, 3), new Vector3(5, 0, 3));
    }

    [Fact]
    public void OnlyStaticSolidsOnTheBakedLayersCount()
    {
        using var nav = new NavScene(scene =>
        {
            NavScene.Wall(scene, "Zone", -5f, -0.2f, 5f, 0.2f);
            // Each of the three walls is disqualified in its own way: a trigger here, a rigid body
            // on the second, a layer outside the mask on the third. Any of them counted by mistake
            // would block its probe at z 0, 3 or -3.
            scene.Find("Zone")!.GetComponent<BoxCollider>()!.IsTrigger = true;
            NavScene.Wall(scene, "Crate", -5f, 2.8f, 5f, 3.2f);
            scene.Find("Crate")!.AddComponent<RigidBody>();
            NavScene.Wall(scene, "Decor", -5f, -3.2f, 5f, -2.8f);
            scene.Find("Decor")!.Layer = LayerMask.NameToLayer("UI");
        }, new NavBakeSettings { Layers = ~LayerMask.GetMask("UI") });

        Assert.True(nav.Nav.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(nav.Nav.IsWalkable(new Vector3(0, 0, 3)));
        Assert.True(nav.Nav.IsWalkable(new Vector3(0, 0, -3)));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.1f, false)]
    public void SamplePositionFindsTheNearestWalkablePoint(float maxDistance, bool found)
    {
        using var nav = new NavScene(scene => NavScene.Wall(scene, "Wall", -5f, -0.2f, 5f, 0.2f));
        // Slightly nearer the +z face, so the nearest walkable point lies a radius beyond z 0.2.
        // That is farther than 0.1 but within 1.
        var inWall = new Vector3(0, 0, 0.1f);

        Assert.Equal(found, nav.Nav.SamplePosition(inWall, maxDistance, out var hit));
        if (!found) return;
        Assert.True(nav.Nav.IsWalkable(hit));
        // One cell of slack either way, since the walkable edge follows cell borders.
        Assert.InRange(hit.Z, 0.2f + nav.Settings.AgentRadius - nav.Settings.CellSize, 0.2f + nav.Settings.AgentRadius + nav.Settings.CellSize);
        Assert.Equal(0f, hit.X, 1e-3f);
    }

    [Fact]
    public void GridDescribesTheWalkableAreaForDrawing()
    {
        using var nav = new NavScene(scene => NavScene.Wall(scene, "Wall", -5f, -0.2f, 5f, 0.2f));
        var grid = nav.Grid;

        Assert.Equal(nav.Settings.CellSize, grid.CellSize);
        Assert.Equal(80, grid.Width);
        Assert.Equal(80, grid.Depth);
        Assert.Equal(new Vector3(-10, 0, -10), grid.Origin);
        // The wall stops at x -5 and 5, so both sides of it stay joined round its ends.
        Assert.Equal(1, grid.RegionCount);
        int walkable = 0;
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
            if (grid.IsWalkable(x, z)) walkable++;
        Assert.Equal(grid.WalkableCount, walkable);
        // Roughly the floor, less a radius all round and the wall grown by the radius.
        float expected = 19.2f * 19.2f - 10.8f * 1.2f;
        // The expected area is 368.64 - 12.96 = 355.68; the 5 % margin takes up the rounding to
        // whole cells.
        Assert.InRange(walkable * grid.CellSize * grid.CellSize, expected * 0.95f, expected * 1.05f);
        Assert.True(grid.TryGetCell(new Vector3(0.1f, 0, 3.1f), out int cx, out int cz));
        // With 0.25 cells from -10, x 0.1 falls in cell 40, whose centre is -10 + 40.5 * 0.25 =
        // 0.125.
        Assert.Equal(new Vector3(0.125f, 0, 3.125f), grid.GetCellCenter(cx, cz));
    }

    [Fact]
    public void ASceneWithoutCollidersBakesAnEmptyArea()
    {
        using var host = new PhysicsHost(_ => { });
        host.Scene.Navigation.Bake(new NavBakeSettings());

        // A bake that finds nothing still leaves a grid, and queries on it answer false instead of
        // throwing.
        Assert.Equal(0, host.Scene.Navigation.Grid!.WalkableCount);
        Assert.False(host.Scene.Navigation.CalculatePath(Vector3.Zero, Vector3.One, new NavPath()));
        Assert.False(host.Scene.Navigation.IsWalkable(Vector3.Zero));
    }
}
