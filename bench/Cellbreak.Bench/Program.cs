using BenchmarkDotNet.Running;
using Cellbreak.Bench.Frame;
using Cellbreak.Bench.Rendering;

namespace Cellbreak.Bench;

public static class Program
{
    /// <summary>
    /// "render" times the renderer against a bare loop in a window, "cold-load" times each level's
    /// first load in a fresh desktop process, "guards" steps 30 guards on the largest level; anything
    /// else goes to the benchmark runner.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderRatioBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "cold-load") return ColdLoadBench.Run(args[1..]);
        if (args is ["guards"]) { Guards.GuardStepQuick.Run(); return 0; }
        if (args is ["bullets"]) { Bullets.BulletStepQuick.Run(); return 0; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
