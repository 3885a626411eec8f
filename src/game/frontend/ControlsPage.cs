using Cellbreak.Game.Settings;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The Controls page: every action with its key and pad button. Pressing an action's key button
/// waits for the next key, which becomes the action's; Esc (or the pad's B) gives up. A key that
/// another action or the game already uses is refused with a line saying by what. Reset puts every
/// key, the sensitivity and invert back. While it waits, the menu's own keys are held off.
/// </summary>
public sealed class ControlsPage : Behaviour, IFrameUpdate
{
    internal readonly List<(string Action, Label Caption)> _rows = new();
    internal Label? _message;
    internal MenuNavigator? _navigator;
    internal string _idleMessage = "";

    string? _waitingFor;
    long _waitFrame, _releaseFrame = -1;
    int _version = -1;

    /// <summary>The action waiting for a key, or null.</summary>
    public string? WaitingFor => _waitingFor;

    public string Message => _message?.Text ?? "";

    GameSettings? Settings => GameSettings.Of(Runtime);

    protected override void OnActivated()
    {
        Cancel(null);
        Refresh();
        Say(_idleMessage);
    }

    protected override void OnDeactivated() => Cancel(null);

    /// <summary>Starts waiting for the key of <paramref name="action"/> (bound to each row's key button).</summary>
    public void Choose(string action)
    {
        _waitingFor = action;
        // The press that chose it (Enter, Space, a click) is of this frame; only a later one counts.
        _waitFrame = Clock.FrameCount;
        if (_navigator is not null) _navigator.Paused = true;
        foreach (var (a, caption) in _rows)
            if (a == action) caption.Text = "...";
        Say($"Press a key for {GameActions.LabelOf(action)} (Esc gives up)");
    }

    public void ResetKeys()
    {
        Cancel(null);
        Settings?.ResetControls();
        Refresh();
        Say("Keys, sensitivity and invert are back to their defaults");
    }

    public void FrameUpdate()
    {
        if (_releaseFrame >= 0 && Clock.FrameCount > _releaseFrame)
        {
            // A frame after the last key was taken, so that key cannot also press a menu button.
            if (_navigator is not null) _navigator.Paused = false;
            _releaseFrame = -1;
        }
        if (Input.Bindings.Version != _version) Refresh();
        if (_waitingFor is null || Clock.FrameCount == _waitFrame) return;
        if (Input.GetPadButtonDown(GameActions.Back)) { Cancel("Nothing changed"); return; }
        var key = Input.FirstKeyDown();
        if (key == Key.None) return;
        if (key == Key.Escape) { Cancel("Nothing changed"); return; }
        string action = _waitingFor;
        string? heldBy = "something else";
        if (Settings is { } settings && settings.TryRebind(action, key, out heldBy))
            Cancel($"{GameActions.LabelOf(action)} is now on {ControlNames.Of(key)}");
        else
            Cancel($"{ControlNames.Of(key)} is already used by {Words(heldBy)}: pick another key");
    }

    static string Words(string? user) => user is null ? "something else" : GameActions.LabelOf(user);

    void Cancel(string? message)
    {
        bool was = _waitingFor is not null;
        _waitingFor = null;
        if (was) _releaseFrame = Clock.FrameCount;
        else if (_navigator is not null) _navigator.Paused = false;
        Refresh();
        if (message is not null) Say(message);
    }

    void Refresh()
    {
        _version = Input.Bindings.Version;
        foreach (var (action, caption) in _rows)
            if (action != _waitingFor) caption.Text = ControlNames.Of(Input.Bindings.Get(action).Key);
    }

    void Say(string text)
    {
        if (_message is not null) _message.Text = text;
    }
}
