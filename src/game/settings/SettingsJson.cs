/*
 * Turns the parsed settings file into a SettingsValues and writes one back out. Read goes section
 * by section: the finders at the bottom fetch a value and check its kind, Read checks its range,
 * and a name that is absent leaves the value already in the target. The finders report a wrong
 * kind by FormatException, which Read turns into the same kind of problem text it returns for a
 * bad range. Values read before a problem stay in the target, so the caller must discard them, as
 * GameSettings does by copying the defaults back. Write must use the names and words that Read
 * looks for.
 */
using System.Text.Json;

namespace Cellbreak.Game.Settings;

/// <summary>
/// Reads and writes the player's settings file. Every value is checked; one that is of the wrong
/// kind or out of range makes the whole file unusable (it is kept aside and defaults are used, as
/// the store does with its file). Names the game does not know are passed over, so a file written
/// by a later version still opens.
/// </summary>
internal static class SettingsJson
{
    public const float MinSensitivity = 0.25f, MaxSensitivity = 3f;
    public const int MinUiScale = 75, MaxUiScale = 150;

    /// <summary>Fills <paramref name="into"/> from the file's object; returns what is wrong, or null.</summary>
    public static string? Read(JsonElement root, SettingsValues into, ActionBindings bindings)
    {
        // The root must be a JSON object: TryGetProperty throws InvalidOperationException on other
        // kinds, and only FormatException is caught below.
        try
        {
            if (Section(root, "controls") is { } controls)
            {
                if (Section(controls, "keys") is { } keys)
                {
                    foreach (var p in keys.EnumerateObject())
                    {
                        if (!bindings.Contains(p.Name)) continue;
                        // The kind is tested first because GetString throws
                        // InvalidOperationException on a number or an object, which the catch
                        // below does not take.
                        if (p.Value.ValueKind != JsonValueKind.String || !ControlNames.TryParseKey(p.Value.GetString()!, out var key))
                            return $"controls.keys.{p.Name} is not a key";
                        // Only collected here; the bindings are not changed. GameSettings.Load
                        // hands the whole map to TryApply afterwards, which is where a clash
                        // between keys comes out.
                        into.Keys[p.Name] = key;
                    }
                }
                if (Number(controls, "lookSensitivity") is { } s)
                {
                    // Written as a negated range so that a value that compares false with both
                    // limits is refused too. Both limits are allowed: 0.25 and 3 pass, 3.01 does
                    // not.
                    if (!(s >= MinSensitivity && s <= MaxSensitivity)) return $"controls.lookSensitivity must be {MinSensitivity} to {MaxSensitivity}";
                    into.LookSensitivity = (float)s;
                }
                if (Bool(controls, "invertLook") is { } invert) into.InvertLook = invert;
            }
            if (Section(root, "sound") is { } sound && Whole(sound, "volume") is { } volume)
            {
                if (volume is < 0 or > 100) return "sound.volume must be 0 to 100";
                into.VolumePercent = volume;
            }
            if (Section(root, "accessibility") is { } access)
            {
                if (Bool(access, "captions") is { } captions) into.Captions = captions;
                if (Text(access, "palette") is { } palette)
                {
                    if (!TryPalette(palette, out var p)) return "accessibility.palette must be \"standard\" or \"colour-blind safe\"";
                    into.Palette = p;
                }
                if (Whole(access, "uiScale") is { } scale)
                {
                    if (scale is < MinUiScale or > MaxUiScale) return $"accessibility.uiScale must be {MinUiScale} to {MaxUiScale}";
                    into.UiScalePercent = scale;
                }
            }
            if (Section(root, "window") is { } window)
            {
                // A missing x or y counts as 0, which is a usable place, but a missing width or
                // height also becomes 0, below the smallest usable side, so a window section
                // without a size is refused.
                var placement = new WindowPlacement(Whole(window, "x") ?? 0, Whole(window, "y") ?? 0,
                    Whole(window, "width") ?? 0, Whole(window, "height") ?? 0, Bool(window, "fullscreen") ?? false);
                if (!placement.IsUsable) return "window has a size or place no screen has";
                into.Window = placement;
            }
            return null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Checks nothing itself. The setters in GameSettings keep each value within what Read accepts;
    /// a value outside would make the next start refuse the whole file.
    /// </summary>
    public static void Write(Utf8JsonWriter w, SettingsValues v, ActionBindings bindings)
    {
        w.WriteStartObject();
        w.WriteStartObject("controls");
        w.WriteStartObject("keys");
        // Keys come from the live bindings, not from v.Keys, which holds only what was last read
        // and misses later rebinds. Each listed action is written, defaults included.
        foreach (var (action, _) in GameActions.Listed) w.WriteString(action, bindings.Get(action).Key.ToString());
        w.WriteEndObject();
        // Rounding happens after widening to double, so 1.1f is written as 1.1 and not as
        // 1.10000002384.
        w.WriteNumber("lookSensitivity", Math.Round(v.LookSensitivity, 2));
        w.WriteBoolean("invertLook", v.InvertLook);
        w.WriteEndObject();
        w.WriteStartObject("sound");
        w.WriteNumber("volume", v.VolumePercent);
        w.WriteEndObject();
        w.WriteStartObject("accessibility");
        w.WriteBoolean("captions", v.Captions);
        w.WriteString("palette", v.Palette == ViewPalette.ColourBlindSafe ? "colour-blind safe" : "standard");
        w.WriteNumber("uiScale", v.UiScalePercent);
        w.WriteEndObject();
        // Without a placement the section is left out, and Read then leaves Window as it was.
        if (v.Window is { } p)
        {
            w.WriteStartObject("window");
            w.WriteNumber("x", p.X);
            w.WriteNumber("y", p.Y);
            w.WriteNumber("width", p.Width);
            w.WriteNumber("height", p.Height);
            w.WriteBoolean("fullscreen", p.Fullscreen);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The words must match those in Write exactly, case included. An unknown word gives -1, which
    /// fails the test at the end, while Standard passes as 0.
    /// </summary>
    static bool TryPalette(string text, out ViewPalette palette)
    {
        palette = text switch
        {
            "standard" => ViewPalette.Standard,
            "colour-blind safe" => ViewPalette.ColourBlindSafe,
            _ => (ViewPalette)(-1),
        };
        return palette >= 0;
    }

    // Each finder returns null when the name is absent and throws FormatException when it holds the wrong kind.
    static JsonElement? Section(JsonElement obj, string name) => Find(obj, name, JsonValueKind.Object, "an object");

    static double? Number(JsonElement obj, string name) => Find(obj, name, JsonValueKind.Number, "a number")?.GetDouble();

    static int? Whole(JsonElement obj, string name)
    {
        if (Find(obj, name, JsonValueKind.Number, "a whole number") is not { } v) return null;
        // A fraction such as 80.5 or a number too large for an int is refused, not rounded or cut.
        return v.TryGetInt32(out int i) ? i : throw new FormatException($"{name} is not a whole number");
    }

    static string? Text(JsonElement obj, string name) => Find(obj, name, JsonValueKind.String, "text")?.GetString();

    /// <summary>
    /// Does not go through Find, because JSON has separate kinds for true and false and Find
    /// compares with just one.
    /// </summary>
    static bool? Bool(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{name} is not true or false"),
        };
    }

    static JsonElement? Find(JsonElement obj, string name, JsonValueKind kind, string what)
    {
        if (!obj.TryGetProperty(name, out var v)) return null;
        // A name that is present but holds JSON null has the kind Null, so it is refused and not
        // treated as absent.
        return v.ValueKind == kind ? v : throw new FormatException($"{name} is not {what}");
    }
}
