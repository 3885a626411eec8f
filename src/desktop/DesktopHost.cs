using System.Diagnostics;
using Cellbreak.Game;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Rigs;
using Cellbreak.Game.Settings;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Services;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// The desktop program: builds the runtime, opens a resizable window, and runs one runtime frame
/// per window frame until the window closes or the run's time is up.
/// </summary>
internal static class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int FrameRate = 60;

    public static int Run(DesktopOptions options)
    {
        string? contentRoot = ContentRootLocator.Find();
        if (contentRoot is null)
        {
            Console.Error.WriteLine("cellbreak: no game content found: expected a 'content' folder beside the program, "
                + "or 'content/campaign.json' in a folder above it (run from the source tree or a published build)");
            return 1;
        }
        string dataDir;
        try
        {
            dataDir = DataPaths.ResolveDataDir(options.DataDir, "--data-dir");
        }
        catch (DataFolderException ex)
        {
            // a folder the game cannot use is as unusable as a bad option
            Console.Error.WriteLine($"cellbreak: {ex.Message}");
            return Program.UsageError;
        }
        if (ContentProblem(contentRoot, content => CampaignTable.Load(content)) is { } campaign)
        {
            Console.Error.WriteLine(campaign);
            return 1;
        }
        if (ContentProblem(contentRoot, content => FrontendSettings.Load(content)) is { } settings)
        {
            Console.Error.WriteLine(settings);
            return 1;
        }
        // Checked after the folders and content, so a player without a display still hears of those first,
        // and before the window library, which crashes the process when it finds no display.
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"cellbreak: no display: {noDisplay}");
            return 1;
        }
        // The window takes a while to open; the characters' animation graphs are built meanwhile.
        RigWarmUp.Start();
        // The one seed not given is drawn here, outside the game, and logged so the run can be repeated.
        int seed = options.Seed ?? Random.Shared.Next(1, int.MaxValue);

        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDir = dataDir, ContentRoot = contentRoot, Seed = seed, TouchControls = options.TouchControls,
        });
        var audio = AudioSystem.Install(runtime);
        HostServices.Install(runtime, new SystemUrlOpener(runtime.Log, text => HostServices.Tell(runtime, text)), new RaylibClipboard());
        GameSetup.Register(runtime);
        if (options.Level is int level) runtime.Store.SetInt("Level", level);
        runtime.Log.Info($"desktop: seed {seed}, data in {dataDir}, content from {contentRoot}"
            + (options.TouchControls ? ", touch controls" : "") + (options.Msaa ? ", 4x multisampling" : ""));

        RaylibLog.Route(runtime.Log);
        var window = new DesktopWindow(GameSettings.Of(runtime), runtime.Log);
        SetConfigFlags(ConfigFlags.ResizableWindow | (options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        using var scratch = LibraryScratch.Open(() => InitWindow(window.InitialWidth, window.InitialHeight, "Cellbreak"));
        if (!IsWindowReady())
        {
            runtime.Log.Error("desktop: could not open a window (is a display available? under CI use xvfb-run)");
            return 1;
        }
        try
        {
            // Escape is the game's back key, not a way out of the program.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(320, 180);
            window.Restore();
            using var font = UiFont.Load();
            using var renderer = new SceneRenderer(font);
            runtime.Log.Info($"desktop: window {GetScreenWidth()}x{GetScreenHeight()}, text in {font.Name}");
            runtime.Drawer = renderer;
            // Falls back to silence (and says so once) where there is no sound device, as under CI.
            using var sound = audio.OpenBackend(new RaylibAudioBackend());
            renderer.Overlay.Visible = options.DebugView;
            long building = Stopwatch.GetTimestamp();
            // The start screen, as a player starts; --level and --sandbox go straight to what they name.
            runtime.Start(options.Sandbox ? GameSetup.SandboxIndex : options.Level is not null ? GameSetup.GameplayIndex : GameSetup.StartScreenIndex);
            // The first build in a process also pays for compiling the code it runs; the bench's cold-load mode reads this line.
            runtime.Log.Info($"desktop: scene '{runtime.ActiveScene?.Name}' built in {Stopwatch.GetElapsedTime(building).TotalMilliseconds:F1} ms");
            return RunFrames(runtime, renderer, sound, options, window, scratch);
        }
        catch (InvalidDataException ex)
        {
            // a level table broken while the game ran: its message names file, line and field
            Console.Error.WriteLine($"cellbreak: {ex.Message}");
            return 1;
        }
        catch (Exception ex)
        {
            runtime.Log.Error($"desktop: stopped by an error: {ex}");
            return 1;
        }
        finally
        {
            runtime.Drawer = null;
            // Where the window is now is where the next run opens it.
            window.Save();
            CloseWindow();
        }
    }

    /// <summary>
    /// The level table and the settings, each read on its own before anything starts, so a broken
    /// one is told in its own words (every problem, one line each) rather than as a crash once the
    /// window is open.
    /// </summary>
    static string? ContentProblem(string contentRoot, Action<ContentLibrary> load)
    {
        using var quiet = new RuntimeLog(console: false);
        try
        {
            load(new ContentLibrary(contentRoot, quiet));
            return null;
        }
        catch (InvalidDataException ex)
        {
            // a file that cannot be read or parsed leaves its reason, with the line, in the log
            var lines = quiet.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            if (lines.Count == 0) lines.AddRange(ex.Message.Split(Environment.NewLine));
            return string.Join(Environment.NewLine, lines.Select(l => "cellbreak: " + l));
        }
    }

    static int RunFrames(Runtime runtime, SceneRenderer renderer, IAudioBackend sound, DesktopOptions options, DesktopWindow window, LibraryScratch scratch)
    {
        var input = new InputBridge { PadChanged = runtime.Log.Info };
        var overlay = new DebugOverlay(options.ShowFps);
        var stats = new FrameStats();
        double targetFrame = 1.0 / FrameRate;
        double? stopAfter = options.StopAfterSeconds;
        var quit = runtime.Services.Get<ApplicationQuit>();
        double played = 0;
        long previousStart = 0;
        // Frames are paced against a running deadline, so a wait that oversleeps is made up next frame.
        long frameTicks = Stopwatch.Frequency / FrameRate;
        long deadline = Stopwatch.GetTimestamp();

        while (!WindowShouldClose())
        {
            // The host's clock: the only place the program reads real time.
            long start = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            double measured = previousStart == 0 ? targetFrame : Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds;
            previousStart = start;
            // A stall (window dragged, debugger) must not fling the game forward.
            float dt = (float)Math.Min(measured, 0.1);

            if (IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
            if (IsKeyPressed(KeyboardKey.F4)) renderer.Overlay.Visible = !renderer.Overlay.Visible;
            bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
            if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
            {
                if (alt) input.HoldBack(KeyboardKey.Enter);
                window.Toggle();
            }
            window.Track();
            bool takeShot = IsKeyPressed(KeyboardKey.F12);
            int w = GetScreenWidth(), h = GetScreenHeight();
            var scene = runtime.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");
            input.Poll(runtime.Input, w, h);
            scene.Ui.CanvasSize = Coordinates.CanvasSize(w, h);
            if (scene.Rendering.MainCamera is { } camera) camera.Aspect = h > 0 ? w / (float)h : 1f;

            BeginDrawing();
            runtime.Tick(dt);
            sound.Update();
            input.ApplyCursor(runtime.Input);
            overlay.Update(stats, runtime.Timings, renderer, runtime.ActiveScene);
            overlay.Draw(w, h);
            played += dt;
            bool lastFrame = stopAfter is double limit && played >= limit;
            bool shotFailed = lastFrame && options.Screenshot is { } shot && !Screenshots.Save(shot, runtime);
            // Local time names the file: the player looks for it by when it was taken.
            if (takeShot) Screenshots.Take(runtime, DateTime.Now);
            EndDrawing();
            if (takeShot) scratch.Clear();

            double busy = Stopwatch.GetElapsedTime(start).TotalSeconds;
            deadline += frameTicks;
            long now = Stopwatch.GetTimestamp();
            if (now < deadline && !lastFrame) WaitTime((deadline - now) / (double)Stopwatch.Frequency);
            else if (now - deadline > frameTicks) deadline = now; // far behind: do not race to catch up
            stats.Add(Stopwatch.GetElapsedTime(start).TotalSeconds, busy, runtime.Timings.Draw,
                GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            if (lastFrame) { LogStats(runtime, stats); return shotFailed ? 1 : 0; }
            if (quit is { Requested: true }) break;
        }
        LogStats(runtime, stats);
        return 0;
    }

    static void LogStats(Runtime runtime, FrameStats stats)
    {
        if (stats.RunFrames == 0) return;
        runtime.Log.Info($"desktop: {stats.RunFrames} frames after warm-up, {stats.RunFps:F1} fps, "
            + $"{stats.RunBusyMs:F2} ms per frame without the cap wait, {stats.RunDrawMs:F2} ms of it in the draw phase, "
            + $"{stats.RunBytesPerFrame:F0} managed bytes allocated per frame");
    }
}
