/*
 * Measures how long damaged levels take to be refused or built, going through the same content
 * loader and level builder as a sound level. Setup copies the content folder to a temporary one,
 * makes all mutants in memory, and starts a host that reads from the copy. Each load then writes a
 * mutant over the level file it came from and loads it by name, so the real content is never
 * touched. LoadAll is the measured pass, while PrintTimings walks the same list with a clock
 * around each single load.
 */
using Cellbreak.Game.Tests.Levels;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Bench.Frame;

/// <summary>
/// Loading damaged level files: the fuzz test's 300 seeded mutants of the real levels, each read,
/// checked and, when it passes, built and baked. Setup times every mutant once, warm, and prints the total,
/// the slowest and the five slowest kinds; the benchmark is the whole set.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class MutantLoadBench
{
    /// <summary>
    /// Together with the order of the level files, these two decide which mutants arise; change
    /// either and the figures no longer compare with earlier ones.
    /// </summary>
    const int Mutants = 300;
    const int Seed = 7321;

    HeadlessHost _host = null!;
    string _root = null!;
    readonly List<(string Name, string Kind, byte[] Bytes)> _mutants = new();

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "cellbreak-bench-content-" + Guid.NewGuid().ToString("N"));
        string source = ContentRootLocator.Find() ?? throw new DirectoryNotFoundException("content folder not found");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Sorted because the directory listing promises no order, and a mutant depends on which
        // original it is made from. The bytes are read here, before any load overwrites the
        // copies.
        var levels = Directory.GetFiles(Path.Combine(_root, "levels"), "level*.json").Order(StringComparer.Ordinal).ToArray();
        var originals = levels.Select(File.ReadAllBytes).ToArray();
        var mutator = new LevelMutator(Seed);
        for (int i = 0; i < Mutants; i++)
        {
            // Takes the originals in turn: with 15 files, mutant 17 comes from the file at index
            // 2. The name kept beside the bytes says which file to overwrite later.
            var (kind, bytes) = mutator.Mutate(originals[i % levels.Length]);
            _mutants.Add((Path.GetFileNameWithoutExtension(levels[i % levels.Length]), kind, bytes));
        }
        _host = new HeadlessHost(rt => rt.Scenes.Register("Empty", _ => { }), contentRoot: _root);
        _host.Start(0);
        // once to warm up, so the print is not the compiler's time
        LoadAll();
        PrintTimings();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Returns how many mutants were built. The time includes writing each file and tearing down
    /// each level that was built, which PrintTimings leaves out.
    /// </summary>
    [Benchmark]
    public int LoadAll()
    {
        int built = 0;
        foreach (var m in _mutants)
            if (Load(m.Name, m.Bytes)) built++;
        return built;
    }

    bool Load(string name, byte[] bytes)
    {
        // The loader takes a name and not bytes, so the mutant has to be on disk first. The file
        // stays damaged until the next mutant of that level replaces it.
        File.WriteAllBytes(Path.Combine(_root, "levels", name + ".json"), bytes);
        var level = LoadOnly(name);
        if (level is null) return false;
        _host.Scene.Destroy(level);
        _host.RunFrames(1);
        return true;
    }

    /// <summary>
    /// Null means refused, either by the loader, which gives no document, or by the builder, which
    /// gives no level.
    /// </summary>
    SceneObject? LoadOnly(string name)
    {
        var doc = _host.Runtime.Content.Load("Level/" + name);
        return doc is null ? null : LevelBuilder.Instantiate(_host.Scene, doc, _host.Log);
    }

    void PrintTimings()
    {
        var times = new List<(double Ms, string What, bool Built)>();
        foreach (var m in _mutants)
        {
            File.WriteAllBytes(Path.Combine(_root, "levels", m.Name + ".json"), m.Bytes);
            var clock = Stopwatch.StartNew();
            var level = LoadOnly(m.Name);
            // Read before the teardown below, so the figure covers only reading, checking and
            // building.
            double ms = clock.Elapsed.TotalMilliseconds;
            times.Add((ms, $"{m.Name} ({m.Kind})", level is not null));
            if (level is not null)
            {
                _host.Scene.Destroy(level);
                _host.RunFrames(1);
            }
        }
        Console.WriteLine($"// mutant loads: {times.Count}, {times.Count(t => t.Built)} built; total {times.Sum(t => t.Ms):F0} ms, " +
                          $"built {times.Where(t => t.Built).Sum(t => t.Ms):F0} ms, refused {times.Where(t => !t.Built).Sum(t => t.Ms):F0} ms");
        // Ranks single loads, so one kind of damage can fill several of the five places.
        foreach (var t in times.OrderByDescending(t => t.Ms).Take(5))
            Console.WriteLine($"//   {t.Ms,8:F1} ms  {t.What}{(t.Built ? ", built" : ", refused")}");
    }
}
