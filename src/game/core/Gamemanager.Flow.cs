/*
 * Carries a level from its objective dialog through the countdown to a single win or loss. Opening
 * the objective or notification dialog stops the clock, and its OK handler starts it again. The
 * countdown and the delayed alarm loss both end in OnGameDecision, which shows the result, saves
 * progress on a win and has the clock stopped half a second later.
 */
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Core;

public sealed partial class Gamemanager
{
    public void displayObjectiveDialog(string _text)
    {
        Clock.TimeScale = 0f;
        if (_objectiveText is not null) _objectiveText.Text = _text;
        DialogWindow(Dialogs.Objective, true);
        Runtime.Analytics.LogEvent("objective_dialog_displayed");
    }

    public void displayNotificaitonDialog(string _text)
    {
        Clock.TimeScale = 0f;
        if (_notificationText is not null) _notificationText.Text = _text;
        DialogWindow(Dialogs.Notification, true);
        Runtime.Analytics.LogEvent("notification_dialog_displayed");
    }

    void countdownTimer()
    {
        if (_gameDecision || _pickingLock) return;
        _timer -= Clock.FrameTime;
        // Truncation ends the level once less than one second is left: 0.9 becomes 0 and takes the
        // lose branch.
        int s = (int)MathF.Truncate(_timer);
        if (s <= 0)
        {
            if (_countDownTimerCount is not null) _countDownTimerCount.Text = "000";
            _shownSeconds = 0;
            OnGameDecision(GameStates.Lose);
            return;
        }
        // The text changes once a second; formatting every frame would make garbage.
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        if (_countDownTimerCount is not null) _countDownTimerCount.Text = CountdownText.Format(s);
    }

    /// <summary>
    /// Starts at -1, which a running countdown never shows, so the first frame writes the text.
    /// </summary>
    int _shownSeconds = -1;

    /// <summary>Whether any of the five dialogs is shown; the pointer is freed for it.</summary>
    public bool AnyDialogOpen
    {
        get
        {
            foreach (var d in _dialogs)
                if (d is not null && d.ActiveInHierarchy) return true;
            return false;
        }
    }

    void DialogWindow(Dialogs _localDialog, bool _windowStatus)
    {
        var dialog = _dialogs[(int)_localDialog];
        if (dialog is null) return;
        dialog.SetActive(_windowStatus);
        // The object two levels above is switched along with the dialog; AnyDialogOpen tests
        // ActiveInHierarchy, so both must be on to count.
        dialog.Transform.Parent?.Parent?.Object.SetActive(_windowStatus);
    }

    public void OnObjectiveOK()
    {
        Clock.TimeScale = 1f;
        DialogWindow(Dialogs.Objective, false);
        SetCameraFollow(true);
        Runtime.Analytics.LogEvent("objective_panel_closed");
    }

    public void OnNotificationOK()
    {
        Clock.TimeScale = 1f;
        DialogWindow(Dialogs.Notification, false);
        SetCameraFollow(true);
    }

    void SetCameraFollow(bool enabled)
    {
        var follow = CameraHold?.GetComponent<Camera_Follow>();
        if (follow is not null) follow.Enabled = enabled;
    }

    public void OnGameDecision(GameStates _state)
    {
        // The first decision stands, so a timeout after a win changes nothing and a repeated win
        // cannot pay or unlock twice.
        if (_gameDecision) return;
        var store = Runtime.Store;
        if (_state == GameStates.Lose)
        {
            DialogWindow(Dialogs.Lose, true);
            CallLater(nameof(loseads), 0.5f);
            Runtime.Log.Info("Lost");
            Runtime.Analytics.LogEvent("level_failed");
            _gameDecision = true;
            return;
        }

        int u = store.GetInt("Unlock Levels", 1);
        int l = store.GetInt("Level", 0);
        // Level counts from 0 and Unlock Levels from 1, so winning the newest open level adds one:
        // l = 2, u = 3 gives 4, while replaying l = 0 keeps 3.
        store.SetInt("Unlock Levels", l + 1 >= u ? u + 1 : u);
        DialogWindow(Dialogs.Win, true);
        store.SetInt("Cash", store.GetInt("Cash", 0) + 250);
        CallLater(nameof(winads), 0.5f);
        Runtime.Log.Info("Victory");
        Runtime.Analytics.LogEvent("level_cleared");
        _gameDecision = true;
    }

    public void winads() => Clock.TimeScale = 0f;

    public void loseads() => Clock.TimeScale = 0f;

    void loseGame() => OnGameDecision(GameStates.Lose);
}
