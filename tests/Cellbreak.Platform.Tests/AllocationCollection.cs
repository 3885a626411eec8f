namespace Cellbreak.Platform.Tests;

/// <summary>
/// Allocation checks that step the physics engine run alone. With other physics tests stepping
/// their worlds on other threads at the same time, the first run into a wall now and then
/// allocated 160 B (about one suite run in three); run alone it never does, in any order.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation checks run alone";
}
