/*
 * Turns keys and pad buttons into display text, and key text back into a key. TryParseKey has no
 * table of its own but compares against what Of writes, so changing a key's label also changes
 * which text parses. Pad button names go one way only.
 */
namespace Cellbreak.Platform.Input;

/// <summary>How keys and pad buttons are written for the player: "Left Shift", "Esc", "1", "A", "LB".</summary>
public static class ControlNames
{
    /// <summary>
    /// Digits are computed from their distance to Alpha0, so Alpha7 gives '0' + 7 = "7"; this needs
    /// the ten digit members to stay consecutive in Key.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "none",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        _ => key.ToString(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "none",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>The key whose name this is (as <see cref="Of(Key)"/> writes it, or the enum's own name), ignoring case.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            // Skipped so that "none" fails to parse instead of succeeding without a usable key.
            if (k == Key.None) continue;
            // "1" matches through Of and "Alpha1" through the enum name; the first match in value
            // order wins.
            if (string.Equals(Of(k), text, StringComparison.OrdinalIgnoreCase) || string.Equals(k.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                key = k;
                return true;
            }
        }
        key = Key.None;
        return false;
    }
}
