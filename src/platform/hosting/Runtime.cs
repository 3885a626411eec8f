using System.Diagnostics;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Storage;
using Cellbreak.Platform.Timing;

namespace Cellbreak.Platform.Hosting;

/// <summary>
/// The runtime: clock, input, services and the active scene, and the loop that runs one frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    readonly RuntimeOptions _options;
    long _physicsStepsDone;
    readonly Action<Behaviour, string, Exception> _onCallError;

    public Runtime(RuntimeOptions options)
    {
        _options = options;
        _onCallError = ReportCallException;
        Directory.CreateDirectory(options.DataDir);
        Log = new RuntimeLog(Path.Combine(options.DataDir, "cellbreak.log"), options.ConsoleLog);
        Store = new KeyValueStore(Path.Combine(options.DataDir, "prefs.json"), Log);
        Analytics = new AnalyticsService(Path.Combine(options.DataDir, "analytics.jsonl"), Log);
        Content = new ContentLibrary(options.ContentRoot, Log);
        Random = new GameRandom(options.Seed);
        Scenes = new SceneManager(this);
    }

    public RuntimeOptions Options => _options;
    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public RuntimeLog Log { get; }
    public KeyValueStore Store { get; }
    public AnalyticsService Analytics { get; }
    public ContentLibrary Content { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public PhaseTimings Timings { get; } = new();
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>Service slots the game fills in (audio, push, ads, share…), looked up by type.</summary>
    public ServiceRegistry Services { get; } = new();

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Loads a scene at once, outside the loop (program start, tests).</summary>
    public void Start(int buildIndex) => Scenes.LoadNow(buildIndex);

    /// <summary>
    /// One frame: fixed physics steps owed by scaled time, frame updates, due delayed calls,
    /// animation, late updates, destroy queue, drawing, then a requested scene change.
    /// </summary>
    public void Tick(float unscaledFrameTime)
    {
        var scene = Scenes.Active ?? throw new InvalidOperationException("Tick: no scene loaded");
        Clock.BeginFrame(unscaledFrameTime);
        Input.BeginFrame(unscaledFrameTime);

        long t0 = Stopwatch.GetTimestamp();
        RunPhysicsSteps(scene);
        long t1 = Stopwatch.GetTimestamp();

        scene.FlushStarts();
        scene.Ui.ProcessPointer();
        RunFrameUpdates(scene);
        long t2 = Stopwatch.GetTimestamp();

        scene.Calls.RunDue(Clock.Time, _onCallError);
        long t3 = Stopwatch.GetTimestamp();

        scene.Animation.Advance(Clock.FrameTime);
        long t4 = Stopwatch.GetTimestamp();

        RunLateUpdates(scene);
        scene.FlushDestroyed();
        long t5 = Stopwatch.GetTimestamp();

        Drawer?.Draw(scene);
        long t6 = Stopwatch.GetTimestamp();

        Timings.Physics = Ms(t0, t1);
        Timings.Frame = Ms(t1, t2);
        Timings.Calls = Ms(t2, t3);
        Timings.Animation = Ms(t3, t4);
        Timings.Late = Ms(t4, t5);
        Timings.Draw = Ms(t5, t6);

        // While time stands still no step will come to consume a press; one made now must not fire on resume.
        if (Clock.TimeScale == 0f) Input.EndPhysicsStep();
        Input.EndFrame();

        Scenes.ApplyPending();
    }

    /// <summary>Runs exactly one physics step outside a frame (benchmarks measure a step alone).</summary>
    internal void StepPhysicsOnce()
    {
        var scene = Scenes.Active ?? throw new InvalidOperationException("no scene loaded");
        Clock.InPhysicsStep = true;
        Input.InPhysicsStep = true;
        scene.FlushStarts();
        RunStepCallbacks(scene);
        scene.Physics.Step(Clock.PhysicsStepTime);
        Clock.InPhysicsStep = false;
        Input.InPhysicsStep = false;
        Input.EndPhysicsStep();
    }

    void RunPhysicsSteps(Scene scene)
    {
        float step = Clock.PhysicsStepTime;
        long target = (long)Math.Floor(Clock.Time / step + 1e-6);
        long owed = target - _physicsStepsDone;
        if (owed > _options.MaxPhysicsStepsPerFrame)
        {
            _physicsStepsDone = target - _options.MaxPhysicsStepsPerFrame;
            owed = _options.MaxPhysicsStepsPerFrame;
        }
        Timings.PhysicsSteps = (int)Math.Max(0, owed);
        for (long i = 0; i < owed; i++)
        {
            Clock.InPhysicsStep = true;
            Input.InPhysicsStep = true;
            scene.FlushStarts();
            RunStepCallbacks(scene);
            scene.Physics.Step(step);
            Clock.InPhysicsStep = false;
            Input.InPhysicsStep = false;
            Input.EndPhysicsStep();
            _physicsStepsDone++;
        }
    }

    void RunStepCallbacks(Scene scene)
    {
        var list = scene.PhysicsSteps;
        list.BeginWalk();
        try
        {
            for (int k = 0; k < list.Count; k++)
            {
                var item = list[k];
                if (item is null) continue;
                try { item.PhysicsStep(); }
                catch (Exception ex) { ReportException((Component)item, "physics step", ex); }
            }
        }
        finally { list.EndWalk(); }
    }

    void RunFrameUpdates(Scene scene)
    {
        var list = scene.FrameUpdates;
        list.BeginWalk();
        try
        {
            for (int k = 0; k < list.Count; k++)
            {
                var item = list[k];
                if (item is null) continue;
                try { item.FrameUpdate(); }
                catch (Exception ex) { ReportException((Component)item, "frame update", ex); }
            }
        }
        finally { list.EndWalk(); }
    }

    void RunLateUpdates(Scene scene)
    {
        var list = scene.LateFrameUpdates;
        list.BeginWalk();
        try
        {
            for (int k = 0; k < list.Count; k++)
            {
                var item = list[k];
                if (item is null) continue;
                try { item.LateFrameUpdate(); }
                catch (Exception ex) { ReportException((Component)item, "late frame update", ex); }
            }
        }
        finally { list.EndWalk(); }
    }

    /// <summary>Logs a failure in a component callback; rethrows when the options ask for it (tests).</summary>
    public void ReportException(Component c, string phase, Exception ex)
    {
        Log.Error($"{c.GetType().Name} on '{c.Object?.Name}' failed in {phase}: {ex.Message}");
        if (_options.RethrowExceptions) throw new ComponentException($"{c.GetType().Name} failed in {phase}: {ex.Message}", ex);
    }

    void ReportCallException(Behaviour target, string method, Exception ex) =>
        ReportException(target, $"delayed call '{method}'", ex);

    static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        Scenes.UnloadActive();
        Log.Dispose();
    }
}
