using BenchmarkDotNet.Running;
using Cellbreak.Bench.Rendering;

namespace Cellbreak.Bench;

public static class Program
{
    /// <summary>"render [levels]" times the renderer against a bare loop in a window; anything else goes to the benchmark runner.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderRatioBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
