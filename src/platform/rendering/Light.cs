using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>A light with colour and intensity; the alarm pulses one of these.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    internal override void SystemActivated() => Scene.Rendering.Add(this);
    internal override void SystemDeactivated() => Scene.Rendering.Remove(this);
}
