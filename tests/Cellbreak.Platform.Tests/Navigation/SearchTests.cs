/*
 * Compares the finder's two search modes on one seeded, cluttered level by flipping Finder.Jumping
 * between queries. The first test works on bare cells and compares path costs; the second goes
 * through PathTo and checks the finished corners. NavScene has already baked by the time a test
 * asks for the finder.
 */
using System.Numerics;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Physics;

namespace Cellbreak.Platform.Tests.Navigation;

/// <summary>The jumping search must find paths exactly as long as the plain one, on a cluttered floor.</summary>
public sealed class SearchTests
{
    /// <summary>Walls with gaps and crates strewn about, from a fixed seed.</summary>
    static void Clutter(Scene scene)
    {
        // The order of the draws is part of the level: one more or one fewer changes every wall
        // and crate after it.
        var rng = new Random(21);
        for (int i = 0; i < 14; i++)
        {
            float x = rng.NextSingle() * 16 - 8, z = rng.NextSingle() * 16 - 8;
            float length = 1f + rng.NextSingle() * 6f;
            // Even walls run along x and odd ones along z, so the clutter blocks both directions.
            if (i % 2 == 0) NavScene.Wall(scene, "Wall" + i, x, z, x + length, z + 0.3f);
            else NavScene.Wall(scene, "Wall" + i, x, z, x + 0.3f, z + length);
        }
        for (int i = 0; i < 25; i++)
        {
            var p = new Vector3(rng.NextSingle() * 18 - 9, 0.4f, rng.NextSingle() * 18 - 9);
            Build.Box(scene, "Crate" + i, p, new Vector3(0.5f + rng.NextSingle(), 0.8f, 0.5f + rng.NextSingle()));
        }
    }

    [Fact]
    public void JumpingSearchFindsPathsAsShortAsThePlainSearch()
    {
        using var nav = new NavScene(Clutter);
        var finder = nav.Nav.Finder!;
        Assert.True(finder.Jumping, "this level can be searched by jumping");
        var grid = nav.Grid;
        // Cells are flat indices into the grid's arrays, and drawing from this list avoids
        // starting or ending in a wall.
        var walkable = Enumerable.Range(0, grid.CellCount).Where(c => grid.Walkable[c]).ToArray();
        var rng = new Random(4);
        int compared = 0;
        for (int i = 0; i < 400; i++)
        {
            int a = walkable[rng.Next(walkable.Length)], b = walkable[rng.Next(walkable.Length)];
            // Cells in different regions have no path between them, which would fail the asserts
            // below, and a cell paired with itself leaves nothing to compare.
            if (grid.Regions[a] != grid.Regions[b] || a == b) continue;
            finder.Jumping = false;
            Assert.True(finder.SearchCells(a, b));
            // Both modes share one finder, so the cost is read before the next search runs.
            float plain = finder.CellPathCost();
            finder.Jumping = true;
            Assert.True(finder.SearchCells(a, b));
            float jumped = finder.CellPathCost();
            // Both searches band their open lists a sixteenth of a cell wide; beyond that they agree.
            Assert.True(MathF.Abs(plain - jumped) <= 0.002f * plain + grid.CellSize / 4f, $"cells {a} to {b}: plain {plain}, jumping {jumped}");
            compared++;
        }
        // Guards against a level so broken up that most pairs are skipped and the test passes on
        // few comparisons.
        Assert.True(compared > 300);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherSearchGivesSoundPaths(bool jumping)
    {
        using var nav = new NavScene(Clutter);
        nav.Nav.Finder!.Jumping = jumping;
        var rng = new Random(9);
        int found = 0;
        for (int i = 0; i < 60; i++)
        {
            var from = new Vector3(rng.NextSingle() * 18 - 9, 0, rng.NextSingle() * 18 - 9);
            var to = new Vector3(rng.NextSingle() * 18 - 9, 0, rng.NextSingle() * 18 - 9);
            // Points that land in clutter or in separate areas are passed over; the count at the
            // end makes sure enough remain.
            if (!nav.Nav.IsWalkable(from) || !nav.Nav.IsWalkable(to) || !nav.PathTo(from, to)) continue;
            nav.AssertSound(from, to);
            found++;
        }
        Assert.True(found > 20);
    }
}
