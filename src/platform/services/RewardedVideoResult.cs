namespace Cellbreak.Platform.Services;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedVideoResult
{
    /// <summary>Watched to the end: the reward is earned.</summary>
    Completed = 0,

    /// <summary>Closed before the end: no reward.</summary>
    ClosedEarly = 1,
}
