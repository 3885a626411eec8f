using System.Numerics;
using Cellbreak.Platform.Mathematics;

namespace Cellbreak.Platform.Ui;

/// <summary>
/// Turns its object's local rotation between two sets of euler angles in degrees. The angles are
/// blended, not the rotations, so a sweep from -120 to 120 about y goes the long way through 0.
/// </summary>
public sealed class RotationTween : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float factor) => Transform.LocalRotation = MathX.Euler(Vector3.Lerp(From, To, factor));
}
