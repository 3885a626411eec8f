using System.Diagnostics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;

namespace Cellbreak.Bench.Physics;

/// <summary>
/// Our physics layer against the bare engine on the same bodies (the benchmark level, 40 guards with
/// sight spheres, 20 zones), stepped in alternating blocks in one process so that both see the same
/// machine load; prints the time per step of each and their ratio, round by round and as the median.
///
///   dotnet run -c Release --project bench/Cellbreak.Bench -- physics-vs-bare [--rounds 15] [--steps 1000]
/// </summary>
public static class LayerVsBare
{
    public static int Run(string[] args)
    {
        var options = CommandOptions.Parse("physics-vs-bare", args, ("--rounds", 15, 1), ("--steps", 1000, 1));
        int rounds = options["--rounds"], steps = options["--steps"];
        using var bare = new BareCrowd();
        using var host = BenchLevel.Start(GuardCrowd.Build);
        var physics = host.Scene.Physics;
        var bodies = new List<RigidBody>();
        host.Scene.FindComponents(bodies);
        int step = 0;
        void Ours()
        {
            step++;
            for (int i = 0; i < bodies.Count; i++) bodies[i].AddForce(GuardCrowd.Force(i, step));
            physics.Step(0.02f);
        }

        // Both settle, grow their buffers and get compiled before anything counts.
        for (int i = 0; i < 500; i++) { bare.Step(); Ours(); }

        Console.WriteLine($"physics step, {GuardCrowd.Guards} guards with sight spheres, {rounds} rounds of {steps} steps each side");
        var ratios = new List<double>();
        double bareTotal = 0, oursTotal = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Alternate which side goes first, so neither always follows the other's cache state.
            double b, o;
            if (r % 2 == 0) { b = Time(bare.Step, steps); o = Time(Ours, steps); }
            else { o = Time(Ours, steps); b = Time(bare.Step, steps); }
            bareTotal += b;
            oursTotal += o;
            ratios.Add(o / b);
            Console.WriteLine($"  round {r + 1,2}: bare {b:F1} us, ours {o:F1} us, ratio {o / b:F3}");
        }
        ratios.Sort();
        Console.WriteLine($"mean bare {bareTotal / rounds:F1} us, ours {oursTotal / rounds:F1} us per step; median ratio {ratios[ratios.Count / 2]:F3} (min {ratios[0]:F3}, max {ratios[^1]:F3})");
        return 0;
    }

    static double Time(Action step, int count)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / count;
    }
}
