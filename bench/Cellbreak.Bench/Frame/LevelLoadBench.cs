using BenchmarkDotNet.Attributes;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Bench.Frame;

/// <summary>Loading a level: the file parsed and checked, its objects built and the walkable area baked.</summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    HeadlessHost _host = null!;

    [Params("level01", "level15")]
    public string Level { get; set; } = "level01";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rt => rt.Scenes.Register("Empty", _ => { }));
        _host.Start(0);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Load()
    {
        var doc = _host.Runtime.Content.Load("Level/" + Level)!;
        var root = LevelBuilder.Instantiate(_host.Scene, doc, _host.Log)!;
        // Torn down again so every load starts from the same empty scene.
        _host.Scene.Destroy(root);
        _host.RunFrames(1);
    }
}
