using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Rendering;

namespace Cellbreak.Platform.Ui;

/// <summary>A filled shape; <see cref="FillAmount"/> shows a part of it from the left, as health and noise bars do.</summary>
public class SpriteWidget : Widget
{
    float _fill = 1f;

    public Color Color { get; set; } = Color.White;
    public SpriteShape Shape { get; set; } = SpriteShape.RoundedRectangle;

    public float FillAmount
    {
        get => _fill;
        set => _fill = MathX.Clamp01(value);
    }
}
