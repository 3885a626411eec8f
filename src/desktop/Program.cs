/*
 * Turns the command line into a DesktopOptions and hands it to DesktopHost.Run, whose result
 * becomes the process exit code. Main declares the options, parses, and stops on parse errors;
 * only then does Invoke run the action, which builds the options object, validates it and starts
 * the host. Bad input of either kind is reported on stderr with UsageError, before the host
 * starts.
 */
using System.CommandLine;

namespace Cellbreak.Desktop;

/// <summary>Reads the command line and starts the desktop host.</summary>
internal static class Program
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    internal const int UsageError = 2;

    static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for prefs.json, cellbreak.log and analytics.jsonl (default: $XDG_DATA_HOME/cellbreak or ~/.local/share/cellbreak)",
            HelpName = "DIR",
        };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source, to repeat a run", HelpName = "N" };
        // The range appears only in the help text as far as the parser is concerned: --level 999
        // parses as an integer and gets as far as options.Validate().
        var level = new Option<int>("--level")
        {
            Description = $"For testing: start level N ({DesktopOptions.FirstLevel}-{DesktopOptions.LastLevel}) at once, "
                + "skipping the start screen and the menu; stored as the level to play",
            HelpName = "N",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the last frame and quit (after --quit-after seconds, else about 1 s)",
            HelpName = "FILE",
        };
        var quitAfter = new Option<double>("--quit-after") { Description = "Quit after this many seconds of play", HelpName = "SECONDS" };
        var touch = new Option<bool>("--touch") { Description = "Use the touch controls (on-screen stick and buttons, driven by the mouse)" };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (costs frame time under software GL)" };
        var fps = new Option<bool>("--fps") { Description = "Start with the frame-time overlay shown (F3 toggles it)" };
        var debugView = new Option<bool>("--debug-view") { Description = "Start with colliders and the walkable area drawn (F4 toggles it)" };
        var sandbox = new Option<bool>("--sandbox") { Description = "Open the physics and navigation sandbox instead of the game" };

        var root = new RootCommand("Cellbreak: get the prisoner out of a guarded prison, level by level.")
        {
            dataDir, seed, level, screenshot, quitAfter, touch, msaa, fps, debugView, sandbox,
        };
        // Only registered here; the body runs inside parsed.Invoke() below. With --help the
        // library prints its help instead, so no host starts.
        root.SetAction(result =>
        {
            // Numbers go through Given because GetValue yields 0 for an absent int or double:
            // --seed 0 arrives as 0, no --seed as null. Switches need no such care, since absent
            // simply means false.
            var options = new DesktopOptions
            {
                DataDir = result.GetValue(dataDir),
                Seed = Given(result, seed),
                Level = Given(result, level),
                Screenshot = result.GetValue(screenshot),
                QuitAfter = Given(result, quitAfter),
                TouchControls = result.GetValue(touch),
                Msaa = result.GetValue(msaa),
                ShowFps = result.GetValue(fps),
                DebugView = result.GetValue(debugView),
                Sandbox = result.GetValue(sandbox),
            };
            // Validate returns null when the options are usable, otherwise the message to print.
            if (options.Validate() is { } problem)
            {
                Console.Error.WriteLine($"cellbreak: {problem}");
                return UsageError;
            }
            return DesktopHost.Run(options);
        });

        var parsed = root.Parse(args);
        // Must come before Invoke, which would answer parse errors with the library's own output
        // and exit code instead of UsageError.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors) Console.Error.WriteLine($"cellbreak: {error.Message}");
            Console.Error.WriteLine("cellbreak: see --help for the options");
            return UsageError;
        }
        return parsed.Invoke();
    }

    /// <summary>The option's value when it was on the command line, else null.</summary>
    static T? Given<T>(ParseResult result, Option<T> option) where T : struct =>
        result.GetResult(option) is null ? null : result.GetValue(option);
}
