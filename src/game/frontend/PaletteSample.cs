using Cellbreak.Game.Guards;
using Cellbreak.Game.Settings;

namespace Cellbreak.Game.Frontend;

/// <summary>Two swatches beside the palette choice: a calm cone and one that has the player (striped), in the palette chosen.</summary>
public sealed class PaletteSample : Behaviour, IFrameUpdate
{
    internal SettingToggle? _toggle;
    internal SpriteWidget? _calm, _seen;
    internal readonly List<SpriteWidget> _bands = new();
    ViewPalette? _shown;

    public void FrameUpdate()
    {
        var palette = ViewColors.PaletteOf(Runtime);
        if (palette == _shown) return;
        _shown = palette;
        // Drawn over the dark panel, the translucent colours would be too faint to judge: shown at full strength.
        if (_calm is not null) _calm.Color = ViewColors.Calm(ViewColors.Watcher.Guard, palette).WithAlpha(0.8f);
        if (_seen is not null) _seen.Color = ViewColors.Alert(ViewColors.Watcher.Guard, palette).WithAlpha(0.9f);
        foreach (var band in _bands) band.Color = ViewColors.Stripe(ViewColors.Watcher.Guard, palette).WithAlpha(1f);
    }
}
