namespace Cellbreak.Game.Settings;

/// <summary>The player's settings as plain values, defaults first; what the settings file holds.</summary>
internal sealed class SettingsValues
{
    /// <summary>The keys the player chose, by action; actions not listed keep their default.</summary>
    public Dictionary<string, Key> Keys { get; } = new(StringComparer.Ordinal);
    public float LookSensitivity = 1f;
    public bool InvertLook;
    public int VolumePercent = 100;
    public bool Captions = true;
    public ViewPalette Palette = ViewPalette.Standard;
    public int UiScalePercent = 100;
    public WindowPlacement? Window;
}
