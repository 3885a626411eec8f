using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Rigs;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// The bands across a camera's or the car's view box, shown while it has the player (see
/// <see cref="ViewStripes"/>): flat strips on the box's floor, like the stripes of a guard's cone.
/// Flat, so a player standing in the view still sees through it.
/// </summary>
public static class ViewStripesBuilder
{
    public const string BandName = "Band";
    const float Spacing = 1f, Depth = 0.35f, Thickness = 0.03f;

    /// <summary>Strips across the box's length on its bottom face, under <paramref name="parent"/> in the box's own space.</summary>
    public static ViewStripes Build(Scene scene, Transform parent, Vector3 centre, Vector3 size, Color color, Func<bool> alerted)
    {
        var stripes = parent.Object.AddComponent<ViewStripes>();
        stripes._alerted = alerted;
        int n = Math.Clamp((int)MathF.Round(size.Z / Spacing), 2, 30);
        float depth = MathF.Min(Depth, size.Z / (2f * n));
        float bottom = centre.Y - size.Y * 0.5f + Thickness;
        for (int i = 0; i < n; i++)
        {
            float z = centre.Z - size.Z * 0.5f + size.Z * (i + 0.5f) / n;
            var band = HumanoidBody.Dress(scene, parent, BandName, Primitive.Cube, new Vector3(centre.X, bottom, z),
                new Vector3(size.X, Thickness, depth), color);
            band.Unlit = true;
            band.Object.Layer = GameLayers.Trigger;
            band.Object.SetActive(false);
            stripes._bands.Add(band.Object);
        }
        return stripes;
    }
}
