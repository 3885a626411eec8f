namespace Cellbreak.Platform.Input;

/// <summary>
/// One action's controls: the key the player chose (or the default), a fixed second key kept
/// whatever the player binds (the arrows for moving, Esc for pausing), and its pad buttons.
/// </summary>
public sealed class InputBinding
{
    internal InputBinding(string action, Key key, Key fixedAlternate, PadButton pad, PadButton padAlternate)
    {
        Action = action;
        Key = DefaultKey = key;
        FixedAlternate = fixedAlternate;
        Pad = pad;
        PadAlternate = padAlternate;
    }

    public string Action { get; }
    public Key Key { get; internal set; }
    public Key DefaultKey { get; }
    public Key FixedAlternate { get; }
    public PadButton Pad { get; }
    public PadButton PadAlternate { get; }

    internal bool Uses(Key key) => key != Key.None && (Key == key || FixedAlternate == key);
}
