using System.Diagnostics;
using Cellbreak.Desktop;
using Cellbreak.Game;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using static Raylib_cs.Raylib;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// What particles add to a frame on a level in play: ten emitters, each bursting 40 hit-sized
/// puffs round the player in view, against the same frame without them. The emitters sit on a layer
/// of their own, and the camera's mask takes it in or leaves it out, so both frames draw the same
/// scene; the two alternate in short runs in one window. Also gives the simulation's own time per
/// frame, the bytes a frame allocates with the particles on, and the vertices and draws.
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Cellbreak.Bench -- particles [--shot FILE] [level]
/// </summary>
internal static class ParticleFrameBench
{
    const int Width = 1280, Height = 720;
    const int Emitters = 10, Burst = 40;
    const int EffectLayer = 30;
    const int WarmUpFrames = 20, Rounds = 30, FramesPerRun = 4;

    public static int Run(string[] args)
    {
        string? shot = null;
        if (args.Length >= 2 && args[0] == "--shot") { shot = args[1]; args = args[2..]; }
        int level = args.Length > 0 ? int.Parse(args[0]) : 14;
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, "particle bench");
        if (!IsWindowReady()) { Console.Error.WriteLine("particle bench: no window (run under xvfb-run)"); return 1; }
        try
        {
            using var font = UiFont.Load();
            using var renderer = new SceneRenderer(font);
            using var host = new HeadlessHost(GameSetup.Register, seed: 1);
            host.Store.SetInt("Level", level);
            host.Start(GameSetup.GameplayIndex);
            host.RunFrames(1);
            host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
            var scene = host.Scene;
            scene.Ui.CanvasSize = Coordinates.CanvasSize(Width, Height);
            var camera = scene.Rendering.MainCamera!;
            camera.Aspect = Width / (float)Height;
            host.HoldKey(Key.W);
            host.RunFrames(40);
            host.ReleaseKey(Key.W);
            host.RunFrames(20);

            var effects = Place(scene, host.Find("Player").Transform);
            foreach (var e in effects) e.Play();
            host.RunFrames(30);     // spread out and come to rest
            int alive = scene.Particles.AliveCount;

            // The simulation's share: frames stepped in the loop, its phase timed by the runtime.
            double simMs = 0;
            for (int i = 0; i < 240; i++) { host.RunFrames(1); simMs += host.Runtime.Timings.Particles; }
            simMs /= 240;

            int all = camera.CullingMask, without = all & ~(1 << EffectLayer);
            void Draw(int mask) { camera.CullingMask = mask; renderer.Draw(scene); }
            var (withMs, withoutMs, ratio) = Compare(() => Draw(all), () => Draw(without));
            Frames(() => Draw(all), 1);
            int callsWith = renderer.DrawCalls, vertsWith = renderer.Vertices;
            int quads = renderer.Particles;
            Frames(() => Draw(without), 1);
            int callsWithout = renderer.DrawCalls, vertsWithout = renderer.Vertices;

            // The guards' filled sight zones in view, against their outlines alone.
            var fills = new List<MeshRenderer>();
            foreach (var m in scene.Rendering.Meshes) if (m.DynamicMesh is not null) fills.Add(m);
            void Fills(bool on) { foreach (var f in fills) f.Enabled = on; }
            camera.CullingMask = without;
            var (fillMs, noFillMs, fillRatio) = Compare(() => { Fills(true); renderer.Draw(scene); }, () => { Fills(false); renderer.Draw(scene); });
            Fills(true);

            // Bytes the draw alone allocates, then a whole frame with the particles out and drawn: the loop's step and the draw.
            camera.CullingMask = all;
            Action drawAll = () => renderer.Draw(scene);
            long drawStart = GC.GetAllocatedBytesForCurrentThread();
            Frames(drawAll, 120);
            double drawBytes = (GC.GetAllocatedBytesForCurrentThread() - drawStart) / 120.0;
            host.Runtime.Drawer = new FrameDrawer(renderer);
            host.RunFrames(30);
            double bytes = FrameBytes(host);
            foreach (var e in effects) e.Object.SetActive(false);
            double bytesWithout = FrameBytes(host);
            if (shot is not null) Shot(() => renderer.Draw(scene), shot);

            Console.WriteLine($"level {level}, {Emitters} emitters x {Burst}: {alive} particles alive, {quads} quads drawn");
            Console.WriteLine($"frame with particles {withMs:F2} ms, without {withoutMs:F2} ms: +{withMs - withoutMs:F2} ms, "
                + $"median ratio of neighbouring runs {ratio:F3}");
            Console.WriteLine($"draws {callsWith} vs {callsWithout}, vertices {vertsWith} vs {vertsWithout} (+{vertsWith - vertsWithout})");
            Console.WriteLine($"{fills.Count} sight zone fills: frame {fillMs:F2} ms with them, {noFillMs:F2} ms without: "
                + $"+{fillMs - noFillMs:F2} ms, median ratio {fillRatio:F3}");
            Console.WriteLine($"simulation {simMs * 1000:F1} us per frame; bytes allocated per frame: {drawBytes:F1} by the draw, "
                + $"{bytes:F1} by a whole frame, {bytesWithout:F1} with the effects switched off");
            return 0;
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>Ten emitters in two rows round the player at chest height, each a burst of puffs that drift out and stay.</summary>
    static List<ParticleEffect> Place(Scene scene, Transform player)
    {
        var list = new List<ParticleEffect>();
        for (int i = 0; i < Emitters; i++)
        {
            var obj = scene.CreateObject("Bench Effect " + i);
            obj.Layer = EffectLayer;
            float across = (i % 5 - 2) * 0.7f, ahead = i < 5 ? 0.8f : 2f;
            obj.Transform.Position = player.Position + player.Right * across + player.Forward * ahead + new System.Numerics.Vector3(0f, 1.2f, 0f);
            var e = obj.AddComponent<ParticleEffect>();
            e.Capacity = Burst;
            e.BurstCount = Burst;
            e.Lifetime = 1e6f;
            e.StartSpeed = 1.8f;
            e.SpeedVariation = 0.6f;
            e.SpreadAngle = 180f;
            e.Drag = 6f;
            e.StartSize = e.EndSize = 0.15f;
            e.StartColor = e.EndColor = new Color(0.9f, 0.9f, 0.88f, 0.6f);
            list.Add(e);
        }
        return list;
    }

    /// <summary>Frame cost of two ways of drawing, in alternating runs; the ratio is the median over neighbouring pairs.</summary>
    static (double AMs, double BMs, double Ratio) Compare(Action a, Action b)
    {
        Frames(a, WarmUpFrames);
        Frames(b, WarmUpFrames);
        var ratios = new List<double>();
        long aTicks = 0, bTicks = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long x, y;
            if (round % 2 == 0) { x = Frames(a, FramesPerRun); y = Frames(b, FramesPerRun); }
            else { y = Frames(b, FramesPerRun); x = Frames(a, FramesPerRun); }
            aTicks += x; bTicks += y;
            ratios.Add(x / (double)y);
        }
        ratios.Sort();
        return (Ms(aTicks), Ms(bTicks), ratios[ratios.Count / 2]);
    }

    static double FrameBytes(HeadlessHost host)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 240.0;
    }

    sealed class FrameDrawer(SceneRenderer renderer) : IFrameDrawer
    {
        public void Draw(Scene scene)
        {
            BeginDrawing();
            renderer.Draw(scene);
            EndDrawing();
        }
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

    static void Shot(Action draw, string path)
    {
        BeginDrawing();
        draw();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
        EndDrawing();
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / (Rounds * FramesPerRun);
}
