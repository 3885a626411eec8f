/*
 * Measures navigation on the bench level without guards: Setup bakes it and draws point pairs from
 * the baked floor, then the benchmarks either query paths between those pairs or repeat the bake.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Navigation;

namespace Cellbreak.Bench.Physics;

/// <summary>Baking the 60 × 60 m level, and 1,000 path queries between random points of its floor.</summary>
[MemoryDiagnoser]
public class PathQueryBench
{
    const int Queries = 1000;

    HeadlessHost _host = null!;
    NavigationWorld _nav = null!;
    readonly NavPath _path = new();
    readonly Vector3[] _from = new Vector3[Queries];
    readonly Vector3[] _to = new Vector3[Queries];

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchLevel.Start(_ => { });
        _nav = _host.Scene.Navigation;
        _nav.Bake(new NavBakeSettings());
        var rng = new Random(5);
        for (int i = 0; i < Queries; i++)
        {
            _from[i] = RandomFloorPoint(rng);
            _to[i] = RandomFloorPoint(rng);
        }
        // One pass ahead of the measurements takes first-call costs such as JIT compiling.
        PathQueries();
    }

    Vector3 RandomFloorPoint(Random rng)
    {
        while (true)
        {
            // Spans -29 to 29, 1 m inside the floor's edges at ±30. Unwalkable points are redrawn,
            // so without a bake that leaves walkable floor this loop cannot end.
            var p = new Vector3(rng.NextSingle() * 58 - 29, 0, rng.NextSingle() * 58 - 29);
            if (_nav.IsWalkable(p)) return p;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// One operation is the whole batch: divide its time by 1,000 for one query.
    /// </summary>
    [Benchmark(Description = "1,000 path queries, 60 x 60 m", OperationsPerInvoke = 1)]
    public int PathQueries()
    {
        int corners = 0;
        for (int i = 0; i < Queries; i++)
            if (_nav.CalculatePath(_from[i], _to[i], _path)) corners += _path.Count;
        return corners;
    }

    [Benchmark(Description = "bake 60 x 60 m at 0.25 m")]
    public int Bake()
    {
        _nav.Bake(new NavBakeSettings());
        return _nav.Grid!.WalkableCount;
    }
}
