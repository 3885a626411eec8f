using System.Numerics;

namespace Cellbreak.Platform.Ui;

/// <summary>An axis-aligned rectangle in canvas pixels, top-left origin.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
