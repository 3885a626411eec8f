namespace Cellbreak.Game.Settings;

/// <summary>Where the window was and how large, in screen pixels, and whether it filled the screen, so the next run opens it the same way.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const int MinSide = 320, MaxSide = 16384, MaxOffset = 100_000;

    public bool IsUsable =>
        Width is >= MinSide and <= MaxSide && Height is >= 180 and <= MaxSide
        && Math.Abs(X) <= MaxOffset && Math.Abs(Y) <= MaxOffset;
}
