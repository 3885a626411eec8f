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
/// three views of the level in play. The ratio is the median over the pairs of neighbouring runs,
/// so a burst of load elsewhere that hits one run of a pair sways it little. Beside the wall-clock
/// ratio it gives the ratio of processor time the process spent (this thread and the GL's worker
/// threads), which other work on a shared machine hardly moves. Run it on a virtual screen:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Cellbreak.Bench -- render [--shots DIR] [levels]
/// With --shots it also writes what our renderer drew of each view, HUD included, as DIR/levelN-viewV.png.
/// </summary>
internal static class RenderRatioBench
{
    const int Width = 1280, Height = 720;
    const int WarmUpFrames = 20;
    const int Rounds = 20;
    const int FramesPerRun = 3;
    const double Goal = 1.15;

    public static int Run(string[] args)
    {
        string? shots = null;
        if (args.Length >= 2 && args[0] == "--shots") { shots = args[1]; args = args[2..]; Directory.CreateDirectory(shots); }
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
            Console.WriteLine("level  ours ms  bare ms  ratio (median of pairs)  cpu ratio | ours+HUD ms  B/frame | ours calls/verts | bare calls/verts");
            var ratios = new List<double>();
            var cpuRatios = new List<double>();
            foreach (int level in levels)
            {
                var r = MeasureLevel(level, ours, bare, shots);
                ratios.Add(r.Ratio);
                cpuRatios.Add(r.CpuRatio);
                Console.WriteLine($"{level,5}  {r.OursMs,7:F2}  {r.BareMs,7:F2}  {r.Ratio,5:F2}                  {r.CpuRatio,5:F2}     | {r.WithHudMs,11:F2} {r.BytesPerFrame,8:F0} | {r.OursCalls,5} / {r.OursVerts,-8} | {r.BareCalls,5} / {r.BareVerts}");
            }
            double worst = ratios.Max();
            Console.WriteLine($"worst ratio {worst:F2}, mean {ratios.Average():F2}; goal <= {Goal:F2}: {(worst <= Goal ? "met" : "missed")}; "
                + $"processor time ratio worst {cpuRatios.Max():F2}, mean {cpuRatios.Average():F2}");
            return 0;
        }
        finally
        {
            CloseWindow();
        }
    }

    readonly record struct LevelResult(double OursMs, double BareMs, double Ratio, double CpuRatio, double WithHudMs, double BytesPerFrame,
        int OursCalls, int OursVerts, int BareCalls, int BareVerts);

    static LevelResult MeasureLevel(int level, SceneRenderer ours, BareRaylibLoop bare, string? shots)
    {
        using var host = new HeadlessHost(GameSetup.Register, seed: 1);
        host.Store.SetInt("Level", level);
        host.Start(GameSetup.GameplayIndex);
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        var scene = host.Scene;
        scene.Ui.CanvasSize = Coordinates.CanvasSize(Width, Height);
        if (scene.Rendering.MainCamera is { } camera) camera.Aspect = Width / (float)Height;

        long oursTicks = 0, bareTicks = 0, hudTicks = 0, oursCpu = 0, bareCpu = 0, hudBytes = 0;
        int oursFrames = 0, bareFrames = 0, hudFrames = 0;
        var pairRatios = new List<double>();
        for (int view = 0; view < 3; view++)
        {
            // Walk forward and turn between views, so each shows a different part of the level.
            host.HoldKey(Key.W);
            for (int i = 0; i < 45; i++) { host.Input.AddMouseMotion(new System.Numerics.Vector2(view == 1 ? 1.5f : -1f, 0f)); host.RunFrames(1); }
            host.ReleaseKey(Key.W);
            host.RunFrames(15);

            Frames(() => ours.DrawWorld(scene), WarmUpFrames, out _);
            Frames(() => bare.Draw(scene), WarmUpFrames, out _);
            for (int round = 0; round < Rounds; round++)
            {
                // Alternate which goes first, so neither always follows the other.
                long o, b, oc, bc;
                if (round % 2 == 0) { o = Frames(() => ours.DrawWorld(scene), FramesPerRun, out oc); b = Frames(() => bare.Draw(scene), FramesPerRun, out bc); }
                else { b = Frames(() => bare.Draw(scene), FramesPerRun, out bc); o = Frames(() => ours.DrawWorld(scene), FramesPerRun, out oc); }
                oursTicks += o; bareTicks += b; oursCpu += oc; bareCpu += bc;
                pairRatios.Add(o / (double)b);
                oursFrames += FramesPerRun; bareFrames += FramesPerRun;
            }
            // One frame first: the HUD lays out text that changed while the level played on.
            Action drawAll = () => ours.Draw(scene);
            Frames(drawAll, 1, out _);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            hudTicks += Frames(drawAll, FramesPerRun * 2, out _);
            hudBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            hudFrames += FramesPerRun * 2;
            if (shots is not null) Shot(() => ours.Draw(scene), Path.Combine(shots, $"level{level}-view{view}.png"));
        }
        pairRatios.Sort();
        double median = pairRatios[pairRatios.Count / 2];
        return new LevelResult(Ms(oursTicks, oursFrames), Ms(bareTicks, bareFrames), median, oursCpu / (double)bareCpu, Ms(hudTicks, hudFrames),
            hudBytes / (double)hudFrames, ours.DrawCalls, ours.Vertices, bare.DrawCalls, bare.Vertices);
    }

    static long Frames(Action draw, int count, out long cpuNanoseconds)
    {
        long cpu = ProcessCpu.Nanoseconds();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            BeginDrawing();
            draw();
            EndDrawing();
        }
        long ticks = Stopwatch.GetTimestamp() - start;
        cpuNanoseconds = ProcessCpu.Nanoseconds() - cpu;
        return ticks;
    }

    /// <summary>Reads the frame back before the swap, while the back buffer still holds it.</summary>
    static void Shot(Action draw, string path)
    {
        BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
        EndDrawing();
    }

    static double Ms(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / frames;
}
