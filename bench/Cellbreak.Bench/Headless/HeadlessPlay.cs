using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cellbreak.Game;
using Cellbreak.Game.Core;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;

namespace Cellbreak.Bench.Headless;

/// <summary>
/// Plays a level headless as fast as it goes: loads it through the headless host, confirms the
/// objective, then runs a fixed stretch of game time while a scripted player runs, turns, walks and
/// crouches about. Each run is a fresh process, so JIT and first-use costs count as they do in a test
/// or a CI job.
///
///   dotnet run -c Release --project bench/Cellbreak.Bench -- headless [--level 0] [--seconds 60] [--runs 3]
/// </summary>
public static class HeadlessPlay
{
    const string ChildCommand = "headless-run";

    public static int Run(string[] args)
    {
        var options = CommandOptions.Parse("headless", args, ("--level", 0, 0), ("--seconds", 60, 1), ("--runs", 3, 1));
        int level = options["--level"], seconds = options["--seconds"], runs = options["--runs"];
        Console.WriteLine($"headless play of level index {level}, {seconds} s of game time, {runs} fresh processes");
        var speedUps = new List<double>();
        var withLoad = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var line = RunChild(level, seconds);
            if (line is null) return 1;
            Console.WriteLine("  " + line);
            var words = line.Split(' ');
            speedUps.Add(double.Parse(words[0].TrimEnd('x'), CultureInfo.InvariantCulture));
            withLoad.Add(double.Parse(words[3].TrimEnd('x'), CultureInfo.InvariantCulture));
        }
        speedUps.Sort();
        withLoad.Sort();
        Console.WriteLine($"median {speedUps[speedUps.Count / 2]:F0}x real time (min {speedUps[0]:F0}x, max {speedUps[^1]:F0}x; goal 200x); " +
                          $"counting the load {withLoad[withLoad.Count / 2]:F0}x");
        return 0;
    }

    /// <summary>Starts this program again as a child that plays once and prints one line.</summary>
    static string? RunChild(int level, int seconds)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet <dll>" the process path is the dotnet host; pass the entry assembly on.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(HeadlessPlay).Assembly.Location);
        foreach (var a in new[] { ChildCommand, "--level", level.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"headless: the playing process failed ({child.ExitCode}): {output}");
            return null;
        }
        return output.Trim();
    }

    /// <summary>The child: one play of the level, reported as "&lt;speed-up&gt;x …".</summary>
    public static int RunOnce(string[] args)
    {
        var options = CommandOptions.Parse(ChildCommand, args, ("--level", 0, 0), ("--seconds", 60, 1));
        int level = options["--level"], seconds = options["--seconds"];
        long start = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(GameSetup.Register);
        host.Store.SetInt("Level", level);
        host.Start(GameSetup.GameplayIndex);
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        // The level's own clock would end the play early.
        host.Get<Gamemanager>("Gamemanager")._timer = 1e6f;
        long loaded = Stopwatch.GetTimestamp();

        int frames = (int)Math.Round(seconds / host.FrameTime);
        double physicsMs = 0, totalMs = 0, frameMs = 0, animationMs = 0, lateMs = 0, otherMs = 0;
        int steps = 0;
        var script = new Script(host);
        for (int f = 0; f < frames; f++)
        {
            script.Apply(f * host.FrameTime);
            host.RunFrames(1);
            var t = host.Runtime.Timings;
            physicsMs += t.Physics;
            totalMs += t.Total;
            frameMs += t.Frame;
            animationMs += t.Animation;
            lateMs += t.Late;
            otherMs += t.Calls + t.Particles + t.Draw;
            steps += t.PhysicsSteps;
        }
        long done = Stopwatch.GetTimestamp();

        double playSeconds = Stopwatch.GetElapsedTime(loaded, done).TotalSeconds;
        double loadMs = Stopwatch.GetElapsedTime(start, loaded).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seconds / playSeconds:F0}x real time, {seconds / (playSeconds + loadMs / 1000):F0}x counting the load: {seconds} s played in {playSeconds * 1000:F0} ms, " +
            $"{steps} steps at {physicsMs * 1000 / Math.Max(1, steps):F1} us of physics each ({physicsMs / totalMs:P0} of the frames), load {loadMs:F0} ms; " +
            $"per frame: physics {physicsMs * 1000 / frames:F0} us, updates {frameMs * 1000 / frames:F0} us, animation {animationMs * 1000 / frames:F0} us, " +
            $"late updates {lateMs * 1000 / frames:F0} us, calls and particles {otherMs * 1000 / frames:F0} us"));
        return 0;
    }

    /// <summary>
    /// The scripted player: runs in a different direction every 1.5 s while the camera turns, walks for
    /// a stretch and crouches for another, so the body meets walls, corners and the floor as in play.
    /// </summary>
    sealed class Script(HeadlessHost host)
    {
        static readonly (Key[] Keys, float Turn)[] Moves =
        [
            ([Key.W], 0f), ([Key.W, Key.D], 2f), ([Key.D], 0f), ([Key.S], -3f),
            ([Key.A], 0f), ([Key.W, Key.A], 1f), ([Key.S, Key.D], 0f), ([Key.W], -2f),
        ];

        int _move = -1;
        int _stance = -1;

        public void Apply(float time)
        {
            int move = (int)(time / 1.5f) % Moves.Length;
            if (move != _move)
            {
                if (_move >= 0) foreach (var k in Moves[_move].Keys) host.ReleaseKey(k);
                foreach (var k in Moves[move].Keys) host.HoldKey(k);
                _move = move;
            }
            host.Input.AddMouseMotion(new Vector2(Moves[move].Turn, 0f));
            // Every 20 s: 12 s running, 4 s walking, 4 s crouching.
            int stance = (time % 20f) switch { < 12f => 0, < 16f => 1, _ => 2 };
            if (stance == _stance) return;
            if (_stance == 1 || stance == 1) host.Click("HUD/Run");
            if (_stance == 2 || stance == 2) host.Click("HUD/Crouch");
            _stance = stance;
        }
    }
}
