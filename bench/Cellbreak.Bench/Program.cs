using BenchmarkDotNet.Running;
using Cellbreak.Bench.Frame;
using Cellbreak.Bench.Headless;
using Cellbreak.Bench.Physics;
using Cellbreak.Bench.Rendering;

namespace Cellbreak.Bench;

public static class Program
{
    /// <summary>
    /// "render" times the renderer against a bare loop in a window, "cold-load" times each level's
    /// first load in a fresh desktop process, "particles" times ten hit-sized bursts in a frame on the
    /// largest level, "guards" steps 30 guards on the largest level, "bullets" adds a full bullet pool in flight,
    /// "headless" plays levels headless from fresh processes, "physics-vs-bare" steps the same bodies
    /// through our layer and bare Jitter2; anything else goes to the benchmark runner.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            switch (args.FirstOrDefault())
            {
                case "render": return RenderRatioBench.Run(args[1..]);
                case "cold-load": return ColdLoadBench.Run(args[1..]);
                case "particles": return ParticleFrameBench.Run(args[1..]);
                case "guards": Guards.GuardStepQuick.Run(); return 0;
                case "bullets": Bullets.BulletStepQuick.Run(); return 0;
                case "headless": return HeadlessPlay.Run(args[1..]);
                case "headless-run": return HeadlessPlay.RunOnce(args[1..]);
                case "physics-vs-bare": return LayerVsBare.Run(args[1..]);
                default:
                    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                    return 0;
            }
        }
        catch (CommandOptionException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
