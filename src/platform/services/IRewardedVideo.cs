namespace Cellbreak.Platform.Services;

/// <summary>An advertising service's rewarded video: shown full screen; the reward is earned by watching it to the end.</summary>
public interface IRewardedVideo
{
    /// <summary>A video is on screen now.</summary>
    bool IsShowing { get; }

    /// <summary>
    /// Shows a video unless one is already showing (then it does nothing); <paramref name="onFinished"/>
    /// hears how it ended once the player closes it.
    /// </summary>
    void Show(Action<RewardedVideoResult>? onFinished = null);
}
