/*
 * Holds path, sampling and walkability queries to zero allocated bytes once warm, by handing one
 * closure over 64 seeded points to ThreadAllocations.Measure.
 */
using System.Numerics;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Platform.Tests.Navigation;

public sealed class NavAllocationTests
{
    [Fact]
    public void WarmPathQueriesAllocateNothing()
    {
        using var nav = new NavScene(scene =>
        {
            NavScene.Wall(scene, "Left", -10f, -0.2f, 2.2f, 0.2f);
            NavScene.Wall(scene, "Right", 3.8f, -0.2f, 10f, 0.2f);
            NavScene.Wall(scene, "Pillar", -3f, 4f, -2f, 5f);
        });
        var rng = new Random(7);
        var points = new Vector3[64];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(rng.NextSingle() * 18 - 9, 0, rng.NextSingle() * 18 - 9);
        int found = 0;
        void Queries()
        {
            for (int i = 0; i < points.Length; i++)
            {
                // Since 6i + 3 is odd, no point is ever paired with itself.
                if (nav.PathTo(points[i], points[(i * 7 + 3) % points.Length])) found++;
                nav.Nav.SamplePosition(points[i], 1f, out _);
                nav.Nav.IsWalkable(points[i]);
            }
        }
        long allocated = ThreadAllocations.Measure(Queries);

        Assert.Equal(0, allocated);
        // One run finds at most 64 paths, so passing 96 takes several runs of Queries, with paths
        // found in them.
        Assert.True(found > 3 * points.Length / 2, "most queries found a path");
    }
}
