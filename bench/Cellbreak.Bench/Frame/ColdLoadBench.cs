using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Cellbreak.Bench.Frame;

/// <summary>
/// The first load of each level in a fresh process, as a player meets it: the desktop program is
/// started once per level and run, and the time it logs for building the gameplay scene (the level
/// file read, its objects built, the walkable area baked, with the player, the HUD and the camera
/// rig around it) is read back. A fresh process compiles everything it runs for the first time,
/// which is what this measures; the level-load benchmark measures the same work warm. Needs a
/// display, so run it on a virtual screen, after a Release build of the desktop program:
/// dotnet build src/desktop -c Release
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Cellbreak.Bench -- cold-load [--program DLL] [--runs N] [levels]
/// </summary>
internal static partial class ColdLoadBench
{
    const double GoalMs = 100;

    public static int Run(string[] args)
    {
        string? program = null;
        int runs = 3;
        var levels = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--program" && i + 1 < args.Length) program = args[++i];
            else if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(Enumerable.Range(0, 15));
        program ??= DefaultProgram();
        if (program is null || !File.Exists(program))
        {
            Console.Error.WriteLine("cold-load: no desktop build found; run 'dotnet build src/desktop -c Release' or give --program path/to/cellbreak.dll");
            return 1;
        }

        Console.WriteLine($"cold-load: {program}, {runs} fresh processes per level, runs interleaved across levels");
        var times = levels.ToDictionary(l => l, _ => new List<double>());
        // Round by round over all levels, so a busy spell on the machine spreads over the levels.
        for (int run = 0; run < runs; run++)
            foreach (int level in levels)
            {
                double? ms = BuildTime(program, level);
                if (ms is null) return 1;
                times[level].Add(ms.Value);
            }

        double worstMedian = 0, worst = 0;
        Console.WriteLine("level  median ms  max ms  runs");
        foreach (int level in levels)
        {
            var t = times[level].OrderBy(x => x).ToList();
            double median = t[t.Count / 2];
            worstMedian = Math.Max(worstMedian, median);
            worst = Math.Max(worst, t[^1]);
            Console.WriteLine($"{level,5}  {median,9:F1}  {t[^1],6:F1}  {string.Join(" ", t.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))}");
        }
        Console.WriteLine($"worst median {worstMedian:F1} ms, worst run {worst:F1} ms; goal <= {GoalMs:F0} ms: {(worstMedian <= GoalMs ? "met" : "missed")}");
        return 0;
    }

    static double? BuildTime(string program, int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "cellbreak-cold-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { program, "--data-dir", data, "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--quit-after", "0" })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = BuiltLine().Match(output);
            if (process.ExitCode != 0 || !match.Success)
            {
                Console.Error.WriteLine($"cold-load: level {level}: the program exited with {process.ExitCode} without a build time:\n{output}{errors.Result}");
                return null;
            }
            return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The Release build of the desktop program in the source tree this bench was built from.</summary>
    static string? DefaultProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cellbreak.sln")))
                return Path.Combine(dir.FullName, "src", "desktop", "bin", "Release", "net10.0", "cellbreak.dll");
        return null;
    }

    [GeneratedRegex(@"desktop: scene 'Gameplay' built in ([0-9.]+) ms")]
    private static partial Regex BuiltLine();
}
