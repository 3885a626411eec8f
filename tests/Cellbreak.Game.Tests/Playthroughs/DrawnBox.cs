using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>The floor a drawn view box (a unit cube scaled to the view) reaches over, as a player sees it on screen.</summary>
internal static class DrawnBox
{
    const float ChestHeight = 1f;

    public static bool Covers(Transform box, Vector2 spot, float margin)
    {
        var local = box.InverseTransformPoint(new Vector3(spot.X, ChestHeight, spot.Y));
        var size = box.LocalScale;
        return MathF.Abs(local.Y) <= 0.5f
            && MathF.Abs(local.X) <= 0.5f + margin / size.X
            && MathF.Abs(local.Z) <= 0.5f + margin / size.Z;
    }
}
