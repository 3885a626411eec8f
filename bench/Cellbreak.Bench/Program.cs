using BenchmarkDotNet.Running;
using Cellbreak.Bench.Headless;
using Cellbreak.Bench.Physics;

namespace Cellbreak.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            switch (args.FirstOrDefault())
            {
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
