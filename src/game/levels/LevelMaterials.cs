namespace Cellbreak.Game.Levels;

/// <summary>The surface materials level files may name, and how each looks.</summary>
public static class LevelMaterials
{
    public static readonly IReadOnlyDictionary<string, Color> Colors = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["concrete"] = new(0.62f, 0.62f, 0.6f),
        ["tile"] = new(0.72f, 0.74f, 0.7f),
        ["darktile"] = new(0.38f, 0.4f, 0.42f),
        ["metal"] = new(0.45f, 0.5f, 0.56f),
        ["bars"] = new(0.25f, 0.27f, 0.3f),
        ["wood"] = new(0.55f, 0.38f, 0.22f),
        ["brick"] = new(0.6f, 0.34f, 0.28f),
        ["grass"] = new(0.3f, 0.5f, 0.25f),
        ["asphalt"] = new(0.22f, 0.22f, 0.24f),
    };

    /// <summary>Surface tags bullets and footsteps react to.</summary>
    public static readonly IReadOnlySet<string> SurfaceTags = new HashSet<string>(StringComparer.Ordinal)
    {
        "Metal", "Wood", "Ground", SceneObject.Untagged,
    };
}
