using System.Numerics;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Storage;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Hosting;

/// <summary>
/// Runs the game without a window, for tests, benchmarks and CI: a fixed frame time, a seeded
/// random source, injected input, and the log, analytics and store to read back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? _ownedDataDir;

    /// <param name="register">Registers the scenes of the build list (the game's own set-up).</param>
    /// <param name="dataDir">Folder for saves and logs; a fresh temporary folder when null.</param>
    /// <param name="contentRoot">Content folder; found beside the program when null.</param>
    /// <param name="touchControls">Play with the on-screen controls (fingers, or the pointer as finger 0).</param>
    public HeadlessHost(Action<Runtime> register, string? dataDir = null, string? contentRoot = null, int seed = 1,
        bool rethrowExceptions = true, bool touchControls = false)
    {
        if (dataDir is null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "cellbreak-test-" + Guid.NewGuid().ToString("N"));
            _ownedDataDir = dataDir;
        }
        contentRoot ??= ContentRootLocator.Find()
            ?? throw new DirectoryNotFoundException("no content folder beside the program or above it");
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDir = dataDir,
            ContentRoot = contentRoot,
            Seed = seed,
            ConsoleLog = false,
            RethrowExceptions = rethrowExceptions,
            TouchControls = touchControls,
        });
        // No device here: the silent backend still uses sound up, so clips end as they would.
        Audio = AudioSystem.Install(Runtime);
        Audio.OpenBackend(new SilentAudioBackend());
        HostServices.InstallHeadless(Runtime);
        register(Runtime);
    }

    public AudioSystem Audio { get; }

    public Runtime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("no scene loaded yet");
    public InputState Input => Runtime.Input;
    public RuntimeLog Log => Runtime.Log;
    public AnalyticsService Analytics => Runtime.Analytics;
    public KeyValueStore Store => Runtime.Store;
    public string DataDir => Runtime.Options.DataDir;

    /// <summary>Unscaled length of each simulated frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void Start(int buildIndex) => Runtime.Start(buildIndex);
    public void Start(string sceneName) => Runtime.Start(Runtime.Scenes.IndexOf(sceneName) is var i and >= 0
        ? i : throw new ArgumentException($"no scene named '{sceneName}'"));

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    void Frame()
    {
        Runtime.Tick(FrameTime);
        Audio.Backend?.Update();
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public SceneObject Find(string path) =>
        Scene.Find(path) ?? throw new InvalidOperationException($"no object at '{path}' in scene '{Scene.Name}'");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Clicks the button at <paramref name="path"/> as a player would; fails if it is hidden or cannot react.</summary>
    public void Click(string path)
    {
        var button = Get<ButtonWidget>(path);
        if (!button.Object.ActiveInHierarchy) throw new InvalidOperationException($"button '{path}' is not shown");
        if (!Scene.Ui.Click(button)) throw new InvalidOperationException($"button '{path}' does not react");
    }

    /// <summary>Holds a key for one frame, then releases it.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
    }

    public void HoldKey(Key key) => Input.SetKey(key, true);
    public void ReleaseKey(Key key) => Input.SetKey(key, false);

    /// <summary>The mouse as finger 0: moves there and presses the left button.</summary>
    public void PointerDown(Vector2 canvasPosition)
    {
        Input.SetPointer(canvasPosition);
        Input.SetMouseButton(0, true);
        Input.SetFinger(0, canvasPosition);
    }

    /// <summary>Moves the mouse, and finger 0 with it while the button is down.</summary>
    public void PointerMove(Vector2 canvasPosition)
    {
        Input.SetPointer(canvasPosition);
        if (Input.IsFingerDown(0)) Input.SetFinger(0, canvasPosition);
    }

    public void PointerUp()
    {
        Input.SetMouseButton(0, false);
        Input.ReleaseFinger(0);
    }

    /// <summary>Puts finger <paramref name="id"/> down on a touch screen; it stays down until <see cref="FingerUp"/>.</summary>
    public void FingerDown(int id, Vector2 canvasPosition) => Input.SetFinger(id, canvasPosition);

    public void FingerMove(int id, Vector2 canvasPosition)
    {
        if (!Input.IsFingerDown(id)) throw new InvalidOperationException($"finger {id} is not down");
        Input.SetFinger(id, canvasPosition);
    }

    public void FingerUp(int id) => Input.ReleaseFinger(id);

    /// <summary>The window loses the keyboard focus, as when the player switches to another program.</summary>
    public void LoseFocus() => Input.SetFocus(false);

    public void GainFocus() => Input.SetFocus(true);

    /// <summary>Plugs a pad in; it reads as centred with nothing held.</summary>
    public void ConnectPad() => Input.SetPadConnected(true);

    /// <summary>Pulls the pad out: whatever it held is let go.</summary>
    public void DisconnectPad() => Input.SetPadConnected(false);

    /// <summary>Holds a pad button for one frame, then releases it.</summary>
    public void PressPad(PadButton button)
    {
        HoldPad(button);
        Frame();
        Input.SetPadButton(button, false);
    }

    public void HoldPad(PadButton button)
    {
        if (!Input.PadConnected) throw new InvalidOperationException("no pad is connected; call ConnectPad first");
        Input.SetPadButton(button, true);
    }

    public void ReleasePad(PadButton button) => Input.SetPadButton(button, false);

    /// <summary>Leans the pad's sticks (x right, y up); they stay there until set again.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        if (!Input.PadConnected) throw new InvalidOperationException("no pad is connected; call ConnectPad first");
        Input.SetPadSticks(left, right);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownedDataDir is not null)
        {
            try { Directory.Delete(_ownedDataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
