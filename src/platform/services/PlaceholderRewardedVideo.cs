using Cellbreak.Platform.Hosting;

namespace Cellbreak.Platform.Services;

/// <summary>
/// The desktop's rewarded video: no advertising network, so a full-screen placeholder "video"
/// made of the game's own widgets plays over the current scene for <see cref="Length"/> seconds of
/// real time, with a countdown and a close button. Closing it at the end earns the reward; closing
/// it earlier does not. It goes with its scene if the scene changes first, and then reports nothing.
/// </summary>
public sealed class PlaceholderRewardedVideo : IRewardedVideo
{
    /// <summary>Seconds the placeholder runs.</summary>
    public const float Length = 10f;

    readonly Runtime _runtime;
    PlaceholderVideoPlayer? _player;

    public PlaceholderRewardedVideo(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    public bool IsShowing => _player is { IsDestroyed: false, Closed: false };

    /// <summary>The video on screen, or null.</summary>
    public PlaceholderVideoPlayer? Player => IsShowing ? _player : null;

    public void Show(Action<RewardedVideoResult>? onFinished = null)
    {
        if (IsShowing) return;
        var scene = _runtime.ActiveScene;
        if (scene is null || scene.IsUnloaded) return;
        _runtime.Log.Info($"rewarded video: showing the placeholder video ({Length:0} s)");
        _player = PlaceholderVideoPlayer.Build(scene, Length, result =>
        {
            _runtime.Log.Info(result == RewardedVideoResult.Completed
                ? "rewarded video: watched to the end, reward earned"
                : "rewarded video: closed before the end, no reward");
            onFinished?.Invoke(result);
        });
    }
}
