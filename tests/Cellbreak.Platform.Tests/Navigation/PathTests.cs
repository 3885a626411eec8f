/*
 * Checks the paths that come out of a baked level: round walls, through doorways, refused into
 * closed rooms, snapped at the edges and renewed after a rebake. Each test bakes a NavScene and
 * calls PathTo, which writes its result into the one Path the scene owns. AssertSound and the
 * corner checks read that same Path, so they have to follow the query they are about.
 */
using System.Numerics;
using Cellbreak.Platform.Navigation;

namespace Cellbreak.Platform.Tests.Navigation;

public sealed class PathTests
{
    [Fact]
    public void PathGoesAroundAWall()
    {
        using var nav = new NavScene(scene => NavScene.Wall(scene, "Wall", -5f, -0.2f, 5f, 0.2f));
        var from = new Vector3(0, 0, -3);
        var to = new Vector3(0, 0, 3);

        Assert.True(nav.PathTo(from, to));

        nav.AssertSound(from, to);
        Assert.True(nav.Path.Count >= 3);
        // Either end of the wall will do, hence the absolute value; the cell of slack allows for
        // corners placed on the grid.
        Assert.Contains(nav.Path.Corners, c => MathF.Abs(c.X) >= 5f + nav.Settings.AgentRadius - nav.Settings.CellSize);
        // Round one end of the wall, close to it: the string pulled tight past the wall's end corners, plus a little.
        float tight = 2f * MathF.Sqrt(25f + 2.8f * 2.8f) + 0.4f;
        // The bound is 2 * 5.73 + 0.4, about 11.86. The extra 1.5 leaves room for keeping a radius
        // away from the wall.
        Assert.InRange(nav.Path.Length, tight, tight + 1.5f);
    }

    [Fact]
    public void PathTakesTheDoorway()
    {
        using var nav = new NavScene(scene =>
        {
            // The two walls reach the floor's edges, so the gap from x 2.2 to 3.8 is the only way
            // across.
            NavScene.Wall(scene, "Left", -10f, -0.2f, 2.2f, 0.2f);
            NavScene.Wall(scene, "Right", 3.8f, -0.2f, 10f, 0.2f);
        });
        var from = new Vector3(-4, 0, -4);
        var to = new Vector3(-4, 0, 4);

        Assert.True(nav.PathTo(from, to));

        nav.AssertSound(from, to);
        var corners = nav.Path.Corners;
        // Single throws unless exactly one stretch changes the sign of z, so a path that crosses
        // the wall's line twice fails too.
        int crossing = Enumerable.Range(1, corners.Count - 1).Single(i => corners[i - 1].Z < 0f != corners[i].Z < 0f);
        var a = corners[crossing - 1];
        var b = corners[crossing];
        // Where that stretch meets z 0: from (3, -1) to (3.4, 1) it is 3 + 0.4 * 1 / 2 = 3.2.
        float x = a.X + (b.X - a.X) * (0f - a.Z) / (b.Z - a.Z);
        Assert.InRange(x, 2.2f + nav.Settings.AgentRadius - 0.01f, 3.8f - nav.Settings.AgentRadius + 0.01f);
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.75f, false)]
    [InlineData(1.2f, true)]
    public void DoorwayNarrowerThanAGuardIsClosed(float gap, bool open)
    {
        using var nav = new NavScene(scene =>
        {
            // Each side of the gap loses an agent radius, so 0.75 closes although it is an actual
            // opening, while 1.2 leaves a strip to walk on.
            NavScene.Wall(scene, "Left", -10f, -0.2f, -gap / 2f, 0.2f);
            NavScene.Wall(scene, "Right", gap / 2f, -0.2f, 10f, 0.2f);
        });

        Assert.Equal(open, nav.PathTo(new Vector3(0, 0, -4), new Vector3(0, 0, 4)));
        // A failed query has to leave Path empty, not holding corners from before.
        Assert.Equal(open, !nav.Path.IsEmpty);
    }

    [Fact]
    public void NoPathIntoAnEnclosedRoomButPathsWithinIt()
    {
        using var nav = new NavScene(scene =>
        {
            // The four walls overlap at their corners, so the ring has no gap.
            NavScene.Wall(scene, "North", 2f, 7.8f, 8f, 8.2f);
            NavScene.Wall(scene, "South", 2f, 1.8f, 8f, 2.2f);
            NavScene.Wall(scene, "West", 1.8f, 1.8f, 2.2f, 8.2f);
            NavScene.Wall(scene, "East", 7.8f, 1.8f, 8.2f, 8.2f);
        });
        var outside = new Vector3(-5, 0, -5);
        var inside = new Vector3(5, 0, 5);

        // The room's floor is walkable in itself; the paths below fail only because it is cut off.
        Assert.True(nav.Nav.IsWalkable(inside));
        Assert.False(nav.PathTo(outside, inside));
        Assert.True(nav.Path.IsEmpty);
        Assert.False(nav.PathTo(inside, outside));
        Assert.True(nav.PathTo(inside, new Vector3(3.5f, 0, 6.5f)));
        nav.AssertSound(inside, new Vector3(3.5f, 0, 6.5f));
    }

    [Theory]
    [InlineData(30f, 0f, 0f, false)]
    [InlineData(0f, 3f, 0f, false)]
    [InlineData(0f, -1f, 0f, false)]
    [InlineData(0f, 0.45f, 0f, true)]
    [InlineData(0f, 0f, 0f, true)]
    public void PathStartsOnlyFromTheWalkableArea(float x, float y, float z, bool found)
    {
        using var nav = new NavScene(_ => { });

        // The refused starts are beyond the floor, 3 above it and 1 below it. A start 0.45 up is
        // accepted, and its first corner is put down on the floor.
        Assert.Equal(found, nav.PathTo(new Vector3(x, y, z), new Vector3(5, 0, 5)));
        Assert.Equal(found, !nav.Path.IsEmpty);
        if (found) Assert.Equal(0f, nav.Path.Corners[0].Y, 1e-4f);
    }

    [Fact]
    public void PointJustOffTheWalkableAreaIsSnappedOntoIt()
    {
        using var nav = new NavScene(_ => { });
        var grid = nav.Grid;
        grid.TryGetCell(Vector3.Zero, out int x, out int z);
        while (grid.IsWalkable(x + 1, z)) x++;
        // The loop stops at the last walkable cell along +x, and this is that cell's far side. It
        // ends inside the grid because the bake keeps a radius clear of the floor's edge.
        float edge = grid.Origin.X + (x + 1) * grid.CellSize;

        // 0.1 past the edge is in the first unwalkable cell, and the path starts from the walkable
        // one beside it. One and a half cells past is refused.
        Assert.True(nav.PathTo(new Vector3(edge + 0.1f, 0, 0.1f), Vector3.Zero));
        Assert.InRange(nav.Path.Corners[0].X, edge - grid.CellSize, edge);
        Assert.False(nav.PathTo(new Vector3(edge + 1.5f * grid.CellSize, 0, 0.1f), Vector3.Zero));
    }

    [Fact]
    public void OpenFloorGivesAStraightPath()
    {
        using var nav = new NavScene(_ => { });
        var from = new Vector3(-6, 0, -5);
        var to = new Vector3(7, 0, 4.3f);

        Assert.True(nav.PathTo(from, to));

        Assert.Equal(2, nav.Path.Count);
        nav.AssertSound(from, to);
    }

    [Fact]
    public void RebakingFollowsTheLevel()
    {
        using var nav = new NavScene(scene => NavScene.Wall(scene, "Wall", -5f, -0.2f, 5f, 0.2f));
        Assert.True(nav.PathTo(new Vector3(0, 0, -3), new Vector3(0, 0, 3)));
        Assert.True(nav.Path.Count > 2);
        // Read before the rebake, so the check below can tell that baking raised it.
        int version = nav.Nav.Version;

        nav.Host.Find("Wall").SetActive(false);
        nav.Nav.Bake(nav.Settings);

        Assert.True(nav.Nav.Version > version);
        Assert.True(nav.PathTo(new Vector3(0, 0, -3), new Vector3(0, 0, 3)));
        // Two corners mean a straight line through where the wall stood, so nothing of the old
        // bake lingers.
        Assert.Equal(2, nav.Path.Count);
    }
}
