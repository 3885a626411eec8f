namespace Cellbreak.Game.Core;

/// <summary>
/// A label naming the control that does something: its keys-and-mouse words while those are in
/// use, its pad words while the pad is the last device used. In the key words "{key}" stands for
/// the key <see cref="Action"/> is bound to now, so a rebound key is named as bound. Rewritten only
/// when the device or the bindings change; a hint with no words for the device hides its label.
/// </summary>
public sealed class ControlHint : Behaviour, IFrameUpdate
{
    public string KeyText { get; set; } = "";
    public string PadText { get; set; } = "";
    public string? Action { get; set; }

    Label? _label;
    Color _color;
    InputDevice _device;
    int _version = -1;

    protected override void OnStarted()
    {
        _label = GetComponent<Label>();
        if (_label is not null) _color = _label.Color;
        Write();
    }

    public void FrameUpdate()
    {
        if (Input.LastDevice != _device || Input.Bindings.Version != _version) Write();
    }

    /// <summary>What the hint says for the device in use now.</summary>
    public string Text => Input.LastDevice == InputDevice.Gamepad ? PadText : KeyWords();

    string KeyWords() => Action is null || !KeyText.Contains("{key}", StringComparison.Ordinal)
        ? KeyText
        : KeyText.Replace("{key}", ControlNames.Of(Input.Bindings.Get(Action).Key), StringComparison.Ordinal);

    void Write()
    {
        _device = Input.LastDevice;
        _version = Input.Bindings.Version;
        if (_label is null) return;
        string text = Text;
        _label.Text = text;
        // Hidden by colour, not by switching off, so the hint keeps watching.
        _label.Color = text.Length == 0 ? _color.WithAlpha(0f) : _color;
    }
}
