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

    /// <summary>Smallest and largest <see cref="UiScale"/>.</summary>
    public const float MinUiScale = 0.5f, MaxUiScale = 2f;

    float _uiScale = 1f;

    /// <summary>
    /// How large the interface is drawn, 1 being its authored size; kept across scenes. Canvases
    /// laid out for the whole screen take it only as far as they still fit (<see cref="Ui.Canvas.FitsScreen"/>).
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinUiScale, MaxUiScale);
    }

    /// <summary>Loads a scene at once, outside the loop (program start, tests).</summary>
    public void Start(int buildIndex) => Scenes.LoadNow(buildIndex);

    /// <summary>
    /// One frame: fixed physics steps owed by scaled time, frame updates, due delayed calls,
    /// animation, late updates, destroy queue, particles, drawing, then a requested scene change.
    /// </summary>
    public void Tick(float unscaledFrameTime)
    {
        var scene = Scenes.Active ?? throw new InvalidOperationException("Tick: no scene loaded");
        Clock.BeginFrame(unscaledFrameTime);
        Input.BeginFrame(unscaledFrameTime);
        var lap = new Lap(Stopwatch.GetTimestamp());

        RunPhysicsSteps(scene);
        Timings.Physics = lap.Next();

        scene.FlushStarts();
        scene.Ui.ProcessPointer();
        Walk(scene.FrameUpdates, s_frameUpdate, "frame update");
        Timings.Frame = lap.Next();

        scene.Calls.RunDue(Clock.Time, _onCallError);
        Timings.Calls = lap.Next();

        scene.Animation.Advance(Clock.FrameTime);
        Timings.Animation = lap.Next();

        Walk(scene.LateFrameUpdates, s_lateFrameUpdate, "late frame update");
        scene.FlushDestroyed();
        Timings.Late = lap.Next();

        scene.Particles.Advance(Clock.FrameTime);
        Timings.Particles = lap.Next();

        Drawer?.Draw(scene);
        Timings.Draw = lap.Next();

        // While time stands still no step will come to consume a press; one made now must not fire on resume.
        if (Clock.TimeScale == 0f) Input.EndPhysicsStep();
        Input.EndFrame();

        Scenes.ApplyPending();
    }

    /// <summary>Runs exactly one physics step outside a frame (benchmarks measure a step alone).</summary>
    internal void StepPhysicsOnce() =>
        Step(Scenes.Active ?? throw new InvalidOperationException("no scene loaded"));

    void RunPhysicsSteps(Scene scene)
    {
        long target = (long)Math.Floor(Clock.Time / Clock.PhysicsStepTime + 1e-6);
        long owed = target - _physicsStepsDone;
        if (owed > _options.MaxPhysicsStepsPerFrame)
        {
            _physicsStepsDone = target - _options.MaxPhysicsStepsPerFrame;
            owed = _options.MaxPhysicsStepsPerFrame;
        }
        Timings.PhysicsSteps = (int)Math.Max(0, owed);
        for (long i = 0; i < owed; i++)
        {
            Step(scene);
            _physicsStepsDone++;
        }
    }

    /// <summary>One fixed step: pending starts, every physics-step callback, then the simulation.</summary>
    void Step(Scene scene)
    {
        Clock.InPhysicsStep = true;
        Input.InPhysicsStep = true;
        scene.FlushStarts();
        Walk(scene.PhysicsSteps, s_physicsStep, "physics step");
        scene.Physics.Step(Clock.PhysicsStepTime);
        Clock.InPhysicsStep = false;
        Input.InPhysicsStep = false;
        Input.EndPhysicsStep();
    }

    // Static lambdas are made once, so the walks allocate nothing.
    static readonly Action<IPhysicsStep> s_physicsStep = static c => c.PhysicsStep();
    static readonly Action<IFrameUpdate> s_frameUpdate = static c => c.FrameUpdate();
    static readonly Action<ILateFrameUpdate> s_lateFrameUpdate = static c => c.LateFrameUpdate();

    /// <summary>Calls every component of a callback list in run order; a failing one is reported and the walk goes on.</summary>
    void Walk<T>(CallbackList<T> list, Action<T> call, string phase) where T : class
    {
        list.BeginWalk();
        try
        {
            for (int k = 0; k < list.Count; k++)
            {
                var item = list[k];
                if (item is null) continue;
                try { call(item); }
                catch (Exception ex) { ReportException((Component)(object)item, phase, ex); }
            }
        }
        finally { list.EndWalk(); }
    }

    /// <summary>Milliseconds between successive marks, for the phase timings.</summary>
    struct Lap(long start)
    {
        long _last = start;

        public double Next()
        {
            long now = Stopwatch.GetTimestamp();
            double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
            _last = now;
            return ms;
        }
    }

    /// <summary>Logs a failure in a component callback; rethrows when the options ask for it (tests).</summary>
    public void ReportException(Component c, string phase, Exception ex)
    {
        Log.Error($"{c.GetType().Name} on '{c.Object?.Name}' failed in {phase}: {ex.Message}");
        if (_options.RethrowExceptions) throw new ComponentException($"{c.GetType().Name} failed in {phase}: {ex.Message}", ex);
    }

    void ReportCallException(Behaviour target, string method, Exception ex) =>
        ReportException(target, $"delayed call '{method}'", ex);

    public void Dispose()
    {
        Scenes.UnloadActive();
        // analytics first: a last failed write is reported to the log
        Analytics.Dispose();
        Log.Dispose();
    }
}
