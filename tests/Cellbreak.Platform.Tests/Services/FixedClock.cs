namespace Cellbreak.Platform.Tests.Services;

/// <summary>A clock that reads whatever the test set, so stamped lines can be compared exactly.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
