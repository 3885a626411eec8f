using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Scenes;

/// <summary>Headless hosts over scenes built in the test, with a shared event record.</summary>
public static class SceneFixture
{
    /// <summary>A host whose build list holds the given scenes, started on the first.</summary>
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes)
    {
        var host = new HeadlessHost(rt =>
        {
            foreach (var (name, build) in scenes) rt.Scenes.Register(name, build);
        }, contentRoot: Path.GetTempPath());
        host.Start(0);
        return host;
    }

    public static HeadlessHost Host(Action<Scene> build) => Host(("Test", build));
}

/// <summary>Writes every lifecycle callback and loop call it receives into a shared list.</summary>
public class Recorder : Behaviour, IFrameUpdate, IPhysicsStep, ILateFrameUpdate
{
    public List<string> Events { get; set; } = new();
    public string Id { get; set; } = "?";
    public Action<Recorder>? OnCreate { get; set; }
    public Action<Recorder>? OnFrame { get; set; }

    protected override void OnCreated() { Events.Add($"{Id}:created"); OnCreate?.Invoke(this); }
    protected override void OnActivated() => Events.Add($"{Id}:activated");
    protected override void OnStarted() => Events.Add($"{Id}:started");
    protected override void OnDeactivated() => Events.Add($"{Id}:deactivated");
    protected override void OnDestroyed() => Events.Add($"{Id}:destroyed");
    public void PhysicsStep() => Events.Add($"{Id}:step");
    public void FrameUpdate() { Events.Add($"{Id}:frame"); OnFrame?.Invoke(this); }
    public void LateFrameUpdate() => Events.Add($"{Id}:late");

    public int Fired { get; private set; }
    public void Fire() { Fired++; Events.Add($"{Id}:fire"); }
    public int NotVoid() => 0;
    public void WithArgument(int x) => Fired += x;
}

[RunOrder(-10)]
public sealed class EarlyRecorder : Recorder;

[RunOrder(10)]
public sealed class LateRecorder : Recorder;
