using Cellbreak.Platform.Services;

namespace Cellbreak.Game.Frontend;

public sealed partial class MainMenuManager
{
    /// <summary>The readiness check started by <see cref="InitializeAnalytics"/>, once it has been.</summary>
    internal Task? _analyticsCheck;

    bool VideoShowing => Runtime.Services.Get<IRewardedVideo>()?.IsShowing ?? false;

    public void OnRateUs()
    {
        Open(_rateusLink);
        Runtime.Analytics.LogEvent("rateus_btn_clicked");
    }

    public void OnRateUsBtn()
    {
        Open(_storePageLink);
        Runtime.Analytics.LogEvent("rateusbtn_clicked");
    }

    public void OnShareBtn()
    {
        Runtime.Services.Get<IShareSheet>()?.Share(_shareTitle, _storePageLink);
        Runtime.Analytics.LogEvent("sharebtn_clicked");
    }

    public void OnMoreBtn() => Open(_moreGamesLink);

    public void OnOpenGame1() => Open(_gameLink1);

    public void OnOpenGame2() => Open(_gameLink2);

    /// <summary>Shows a rewarded video; the menu grants nothing for it.</summary>
    public void onrewardedvideo() => Runtime.Services.Get<IRewardedVideo>()?.Show();

    void Open(string address) => Runtime.Services.Get<IUrlOpener>()?.Open(address);

    void InitializeAnalytics()
    {
        var readiness = Runtime.Services.Get<IAnalyticsReadiness>();
        if (readiness is null) return;
        // The status may arrive on a worker thread: it only writes to the log, which takes lines from any thread.
        var log = Runtime.Log;
        _analyticsCheck = readiness.CheckReadiness(status =>
        {
            if (status != AnalyticsService.Available)
                log.Error($"analytics: the service's dependencies could not all be resolved: {status}");
        });
    }
}
