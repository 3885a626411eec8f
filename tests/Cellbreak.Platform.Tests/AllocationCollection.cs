namespace Cellbreak.Platform.Tests;

/// <summary>
/// Allocation checks that step the physics engine run alone. Among the other tests the first run
/// into a wall now and then allocated 160 B (about one suite run in twenty-five, even with optimised
/// code from the start). Alone it never did in hundreds of runs, with the engine's process-wide body
/// numbers shifted and with another world stepping on another thread; the cause is not pinned down.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation checks run alone";
}
