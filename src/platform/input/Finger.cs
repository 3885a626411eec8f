using System.Numerics;

namespace Cellbreak.Platform.Input;

/// <summary>
/// One finger on the screen this frame (the mouse is finger 0 where there is no touch screen): where
/// it is in canvas pixels, how far it moved since the last frame, and its edges.
/// </summary>
public readonly record struct Finger(int Id, Vector2 Position, Vector2 Delta, bool Held, bool PressedThisFrame, bool ReleasedThisFrame);
