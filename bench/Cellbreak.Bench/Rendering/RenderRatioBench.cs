using System.Diagnostics;
using Cellbreak.Desktop;
using Cellbreak.Game;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// Frame cost of our renderer against <see cref="BareRaylibLoop"/> for each level, in one window and
/// one process, the two interleaved in short alternating runs so that load from other work on the
/// machine falls on both alike. A frame is timed from BeginDrawing to the end of the buffer swap, over
/// three views of the level in play. Run it on a virtual screen:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Cellbreak.Bench -- render [levels]
/// </summary>
internal static class RenderRatioBench
{
    const int Width = 1280, Height = 720;
    const int WarmUpFrames = 20;
    const int Rounds = 12;
    const int FramesPerRun = 5;
    const double Goal = 1.15;

    public static int Run(string[] args)
    {
        var levels = args.Length > 0 ? args.Select(int.Parse).ToArray() : Enumerable.Range(0, 15).ToArray();
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(Width, Height, "render bench");
        if (!IsWindowReady()) { Console.Error.WriteLine("render bench: no window (run under xvfb-run)"); return 1; }
        try
        {
            using var font = UiFont.Load();
            using var ours = new SceneRenderer(font);
            using var bare = new BareRaylibLoop();
            Console.WriteLine($"{Width}x{Height}, {Rounds} rounds of {FramesPerRun} frames each per view, 3 views per level, alternating");
            Console.WriteLine("level  ours ms  bare ms  ratio  | +HUD ms | ours calls/verts | bare calls/verts");
            var ratios = new List<double>();
            foreach (int level in levels)
            {
                var r = MeasureLevel(level, ours, bare);
                ratios.Add(r.Ratio);
                Console.WriteLine($"{level,5}  {r.OursMs,7:F2}  {r.BareMs,7:F2}  {r.Ratio,5:F2}  | {r.WithHudMs,7:F2} | {r.OursCalls,5} / {r.OursVerts,-8} | {r.BareCalls,5} / {r.BareVerts}");
            }
            double worst = ratios.Max();
            Console.WriteLine($"worst ratio {worst:F2}, mean {ratios.Average():F2}; goal <= {Goal:F2}: {(worst <= Goal ? "met" : "missed")}");
            return 0;
        }
        finally
        {
            CloseWindow();
        }
    }

    readonly record struct LevelResult(double OursMs, double BareMs, double WithHudMs, int OursCalls, int OursVerts, int BareCalls, int BareVerts)
    {
        public double Ratio => OursMs / BareMs;
    }

    static LevelResult MeasureLevel(int level, SceneRenderer ours, BareRaylibLoop bare)
    {
        using var host = new HeadlessHost(GameSetup.Register, seed: 1);
        host.Store.SetInt("Level", level);
        host.Start(GameSetup.GameplayIndex);
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        var scene = host.Scene;
        scene.Ui.CanvasSize = Coordinates.CanvasSize(Width, Height);
        if (scene.Rendering.MainCamera is { } camera) camera.Aspect = Width / (float)Height;

        long oursTicks = 0, bareTicks = 0, hudTicks = 0;
        int oursFrames = 0, bareFrames = 0, hudFrames = 0;
        for (int view = 0; view < 3; view++)
        {
            // Walk forward and turn between views, so each shows a different part of the level.
            host.HoldKey(Key.W);
            for (int i = 0; i < 45; i++) { host.Input.AddMouseMotion(new System.Numerics.Vector2(view == 1 ? 1.5f : -1f, 0f)); host.RunFrames(1); }
            host.ReleaseKey(Key.W);
            host.RunFrames(15);

            Frames(() => ours.DrawWorld(scene), WarmUpFrames);
            Frames(() => bare.Draw(scene), WarmUpFrames);
            for (int round = 0; round < Rounds; round++)
            {
                // Alternate which goes first, so neither always follows the other.
                if (round % 2 == 0) { oursTicks += Frames(() => ours.DrawWorld(scene), FramesPerRun); bareTicks += Frames(() => bare.Draw(scene), FramesPerRun); }
                else { bareTicks += Frames(() => bare.Draw(scene), FramesPerRun); oursTicks += Frames(() => ours.DrawWorld(scene), FramesPerRun); }
                oursFrames += FramesPerRun; bareFrames += FramesPerRun;
            }
            hudTicks += Frames(() => ours.Draw(scene), FramesPerRun * 2);
            hudFrames += FramesPerRun * 2;
        }
        return new LevelResult(Ms(oursTicks, oursFrames), Ms(bareTicks, bareFrames), Ms(hudTicks, hudFrames),
            ours.DrawCalls, ours.Vertices, bare.DrawCalls, bare.Vertices);
    }

    static long Frames(Action draw, int count)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            BeginDrawing();
            draw();
            EndDrawing();
        }
        return Stopwatch.GetTimestamp() - start;
    }

    static double Ms(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;
}
