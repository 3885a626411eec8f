using Cellbreak.Platform.Rendering;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// A sprite that reacts to the pointer: press when the pointer goes down on it, release when the
/// pointer that pressed it comes up, click when that happens over it.
/// </summary>
public sealed class ButtonWidget : SpriteWidget
{
    /// <summary>Colour shown when not pressed; code may set it to show a toggle's state.</summary>
    public Color DefaultColor { get; set; } = new(0.2f, 0.45f, 0.85f);
    public Color PressedColor { get; set; } = new(0.15f, 0.3f, 0.6f);

    public UiHandler OnClick { get; } = new();
    public UiHandler OnPress { get; } = new();
    public UiHandler OnRelease { get; } = new();

    /// <summary>True between press and release.</summary>
    public bool IsPressed { get; internal set; }

    public override bool BlocksPointer { get => true; set { } }

    /// <summary>Reacts only while active, enabled and with its hit area (if it has one) enabled.</summary>
    public bool Reacts
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var hit = Object.GetComponent<HitArea>();
            return hit is null || hit.Enabled;
        }
    }
}
