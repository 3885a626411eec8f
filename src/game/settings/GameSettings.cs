using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Storage;

namespace Cellbreak.Game.Settings;

/// <summary>
/// The player's settings beyond the store's integers: key bindings, look sensitivity and invert,
/// volume, captions, the view palette, the interface scale and where the window was. They live in
/// <c>settings.json</c> in the data folder, are applied to the runtime when loaded and whenever
/// one changes, and each change is saved at once. One per runtime, in its services.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    readonly Runtime _runtime;
    readonly SettingsFile _file;
    readonly SettingsValues _values = new();

    GameSettings(Runtime runtime)
    {
        _runtime = runtime;
        GameActions.Install(runtime.Input.Bindings);
        _file = new SettingsFile(Path.Combine(runtime.Options.DataDir, FileName), runtime.Log);
        if (_file.Root is { } root && Load(root) is { } problem)
        {
            _file.Reject(problem);
            // Back to defaults as a whole: half a damaged file is not what the player chose either.
            _runtime.Input.Bindings.Reset();
            CopyDefaults();
        }
        Apply();
    }

    /// <summary>The runtime's settings, loaded from its data folder on first use.</summary>
    public static GameSettings Install(Runtime runtime)
    {
        var existing = runtime.Services.Get<GameSettings>();
        if (existing is not null) return existing;
        var settings = new GameSettings(runtime);
        runtime.Services.Set(settings);
        return settings;
    }

    public static GameSettings? Of(Runtime runtime) => runtime.Services.Get<GameSettings>();

    public string FilePath => _file.FilePath;

    /// <summary>Mouse and right-stick look speed, 0.25 to 3 times the authored speed.</summary>
    public float LookSensitivity
    {
        get => _values.LookSensitivity;
        set => Change(ref _values.LookSensitivity, MathF.Round(Math.Clamp(value, SettingsJson.MinSensitivity, SettingsJson.MaxSensitivity), 2));
    }

    /// <summary>Looking up and down turned over, for mouse and right stick alike.</summary>
    public bool InvertLook
    {
        get => _values.InvertLook;
        set => Change(ref _values.InvertLook, value);
    }

    /// <summary>The volume slider, 0 to 100 %; under the sound switch, which still silences everything.</summary>
    public int VolumePercent
    {
        get => _values.VolumePercent;
        set => Change(ref _values.VolumePercent, Math.Clamp(value, 0, 100));
    }

    /// <summary>Captions for the sounds that carry play, on by default.</summary>
    public bool Captions
    {
        get => _values.Captions;
        set => Change(ref _values.Captions, value);
    }

    public ViewPalette Palette
    {
        get => _values.Palette;
        set => Change(ref _values.Palette, value);
    }

    /// <summary>The interface scale, 75 to 150 %, in steps of 5.</summary>
    public int UiScalePercent
    {
        get => _values.UiScalePercent;
        set => Change(ref _values.UiScalePercent, (int)MathF.Round(Math.Clamp(value, SettingsJson.MinUiScale, SettingsJson.MaxUiScale) / 5f) * 5);
    }

    /// <summary>Where the window was; the desktop host writes it as it closes and reads it as it opens.</summary>
    public WindowPlacement? Window
    {
        get => _values.Window;
        set
        {
            if (value is { IsUsable: false } || value == _values.Window) return;
            _values.Window = value;
            Save();
        }
    }

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/> and saves; refused (false,
    /// with what uses it) when another action or something else has the key.
    /// </summary>
    public bool TryRebind(string action, Key key, out string? heldBy)
    {
        var bindings = _runtime.Input.Bindings;
        int version = bindings.Version;
        if (!bindings.TryRebind(action, key, out heldBy)) return false;
        if (bindings.Version != version) Save();
        return true;
    }

    /// <summary>Every key back to its default, and sensitivity and invert with them.</summary>
    public void ResetControls()
    {
        _runtime.Input.Bindings.Reset();
        _values.LookSensitivity = 1f;
        _values.InvertLook = false;
        Save();
    }

    void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Apply();
        Save();
    }

    /// <summary>What the runtime shows and plays by these settings: the interface scale and the volume.</summary>
    void Apply()
    {
        _runtime.UiScale = _values.UiScalePercent / 100f;
        var audio = _runtime.Services.Get<AudioSystem>();
        if (audio is not null) audio.Volume = _values.VolumePercent / 100f;
    }

    string? Load(System.Text.Json.JsonElement root)
    {
        if (SettingsJson.Read(root, _values, _runtime.Input.Bindings) is { } problem) return problem;
        return _runtime.Input.Bindings.TryApply(_values.Keys, out var clash) ? null : "controls.keys." + clash;
    }

    void CopyDefaults()
    {
        var defaults = new SettingsValues();
        _values.Keys.Clear();
        _values.LookSensitivity = defaults.LookSensitivity;
        _values.InvertLook = defaults.InvertLook;
        _values.VolumePercent = defaults.VolumePercent;
        _values.Captions = defaults.Captions;
        _values.Palette = defaults.Palette;
        _values.UiScalePercent = defaults.UiScalePercent;
        _values.Window = defaults.Window;
    }

    void Save() => _file.Save(w => SettingsJson.Write(w, _values, _runtime.Input.Bindings));
}
