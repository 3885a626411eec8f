namespace Cellbreak.Desktop;

/// <summary>The command line of one run, checked.</summary>
public sealed record DesktopOptions
{
    public const int FirstLevel = 0;
    public const int LastLevel = 14;

    /// <summary>Folder for prefs, log and analytics; null picks the usual per-user folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's random source; null picks one and logs it so the run can be repeated.</summary>
    public int? Seed { get; init; }

    /// <summary>Level row to play at once, skipping the start screen and the menu (stored as "Level" before the gameplay scene starts).</summary>
    public int? Level { get; init; }

    /// <summary>PNG written from the last frame before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds of play before the program quits by itself.</summary>
    public double? QuitAfter { get; init; }

    public bool TouchControls { get; init; }
    public bool Msaa { get; init; }
    public bool ShowFps { get; init; }
    public bool DebugView { get; init; }
    public bool Sandbox { get; init; }

    /// <summary>When to stop on our own: the given time, about a second for a bare screenshot, else never.</summary>
    public double? StopAfterSeconds => QuitAfter ?? (Screenshot is not null ? 1.0 : null);

    /// <summary>A sentence naming what is wrong, or null when the options can be used.</summary>
    public string? Validate()
    {
        if (Level is int level && (level < FirstLevel || level > LastLevel))
            return $"--level must be between {FirstLevel} and {LastLevel} (got {level})";
        if (QuitAfter is double q && (double.IsNaN(q) || q < 0))
            return $"--quit-after must be zero or more seconds (got {q})";
        if (Screenshot is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot writes a PNG; give a file name ending in .png (got '{shot}')";
        return null;
    }
}
