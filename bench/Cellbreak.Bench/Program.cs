using BenchmarkDotNet.Running;

namespace Cellbreak.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["guards"]) { Guards.GuardStepQuick.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
