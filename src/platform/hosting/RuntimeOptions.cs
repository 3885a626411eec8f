namespace Cellbreak.Platform.Hosting;

/// <summary>Where the runtime keeps its files and how it behaves; set by the host.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Folder for the store, the log and analytics.</summary>
    public required string DataDir { get; init; }

    /// <summary>Folder holding authored content (campaign.json, levels/).</summary>
    public required string ContentRoot { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Play with the on-screen stick, look area and buttons (the mouse acts as the finger).</summary>
    public bool TouchControls { get; init; }

    /// <summary>Echo log lines to the console.</summary>
    public bool ConsoleLog { get; init; } = true;

    /// <summary>
    /// Rethrow exceptions from component callbacks after logging them. Tests want this; the shipped
    /// game logs and keeps running.
    /// </summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Most physics steps one frame may run; time owed beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 8;
}
