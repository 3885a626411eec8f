using Cellbreak.Game.Settings;

namespace Cellbreak.Game.Guards;

/// <summary>
/// The colours of what watches the player: guards' sight cones, cameras' and the patrol car's
/// views, calm and once they have the player. Besides the colour, a watcher that has the player
/// is drawn more opaque and striped (<see cref="ViewStripes"/>), so it reads without telling hues
/// apart; the colour-blind-safe palette puts calm in sky blue and alarm in orange, which stay
/// apart for red-green and blue-yellow colour blindness alike.
/// </summary>
public static class ViewColors
{
    public enum Watcher { Guard, Camera, Car }

    static readonly Color SkyBlue = new(0.34f, 0.7f, 0.93f);
    static readonly Color Orange = new(0.96f, 0.6f, 0f);

    public static Color Calm(Watcher w, ViewPalette p) => (w, p) switch
    {
        (Watcher.Guard, ViewPalette.Standard) => new Color(1f, 0.93f, 0.55f, 0.35f),
        (Watcher.Camera, ViewPalette.Standard) => new Color(1f, 0.92f, 0.5f, 0.2f),
        (Watcher.Car, ViewPalette.Standard) => new Color(0.55f, 0.8f, 1f, 0.18f),
        (Watcher.Guard, _) => SkyBlue.WithAlpha(0.3f),
        _ => SkyBlue.WithAlpha(0.16f),
    };

    public static Color Alert(Watcher w, ViewPalette p) => (w, p) switch
    {
        (Watcher.Guard, ViewPalette.Standard) => new Color(1f, 0.15f, 0.1f, 0.4f),
        (_, ViewPalette.Standard) => new Color(1f, 0.12f, 0.06f, 0.34f),
        (Watcher.Guard, _) => Orange.WithAlpha(0.45f),
        _ => Orange.WithAlpha(0.36f),
    };

    /// <summary>The bands laid over a watcher that has the player: its alarm colour, paler and more opaque.</summary>
    public static Color Stripe(Watcher w, ViewPalette p)
    {
        var a = Alert(w, p);
        return new Color(a.R + (1f - a.R) * 0.35f, a.G + (1f - a.G) * 0.35f, a.B + (1f - a.B) * 0.35f, 0.45f);
    }

    /// <summary>The palette the player chose, or the standard one where there are no settings.</summary>
    public static ViewPalette PaletteOf(Runtime runtime) => GameSettings.Of(runtime)?.Palette ?? ViewPalette.Standard;
}
