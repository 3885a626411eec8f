namespace Cellbreak.Game.Frontend;

/// <summary>A button that flips a setting between two choices and says which one holds ("On" / "Off").</summary>
public sealed class SettingToggle : Behaviour, IFrameUpdate
{
    internal Func<bool>? _get;
    internal Action<bool>? _set;
    internal string _offWords = "Off", _onWords = "On";
    internal Label? _caption;
    bool? _shown;

    public bool Value => _get?.Invoke() ?? false;

    public void Flip()
    {
        _set?.Invoke(!Value);
        Refresh();
    }

    protected override void OnStarted() => Refresh();

    public void FrameUpdate()
    {
        if (Value != _shown) Refresh();
    }

    void Refresh()
    {
        bool v = Value;
        _shown = v;
        if (_caption is not null) _caption.Text = v ? _onWords : _offWords;
    }
}
