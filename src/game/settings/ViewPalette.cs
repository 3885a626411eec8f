namespace Cellbreak.Game.Settings;

/// <summary>The colours of sight cones and watched views: the game's own, or one that stays apart for colour-blind eyes.</summary>
public enum ViewPalette
{
    Standard = 0,
    ColourBlindSafe = 1,
}
