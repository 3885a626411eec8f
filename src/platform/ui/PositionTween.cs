using System.Numerics;

namespace Cellbreak.Platform.Ui;

/// <summary>Slides its object's local position (a widget's canvas position) from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class PositionTween : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float factor) => Transform.LocalPosition = Vector3.Lerp(From, To, factor);
}
