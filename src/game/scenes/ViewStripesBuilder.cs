using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Rigs;

namespace Cellbreak.Game.Scenes;

/// <summary>The bands across a camera's or the car's view box, shown while it has the player (see <see cref="ViewStripes"/>).</summary>
public static class ViewStripesBuilder
{
    public const string BandName = "Band";
    const float Spacing = 1.2f;

    /// <summary>Thin slabs across the box's length, as wide and tall as the box, under <paramref name="parent"/> in the box's own space.</summary>
    public static ViewStripes Build(Scene scene, Transform parent, Vector3 centre, Vector3 size, Color color, Func<bool> alerted)
    {
        var stripes = parent.Object.AddComponent<ViewStripes>();
        stripes._alerted = alerted;
        int n = Math.Clamp((int)MathF.Round(size.Z / Spacing), 2, 10);
        float thickness = MathF.Min(0.12f, size.Z / (4f * n));
        for (int i = 0; i < n; i++)
        {
            float z = centre.Z - size.Z * 0.5f + size.Z * (i + 0.5f) / n;
            var band = HumanoidBody.Dress(scene, parent, BandName, Primitive.Cube, new Vector3(centre.X, centre.Y, z),
                new Vector3(size.X, size.Y, thickness), color);
            band.Unlit = true;
            band.Object.Layer = GameLayers.Trigger;
            band.Object.SetActive(false);
            stripes._bands.Add(band.Object);
        }
        return stripes;
    }
}
