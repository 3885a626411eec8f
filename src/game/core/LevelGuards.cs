using Cellbreak.Game.Guards;

namespace Cellbreak.Game.Core;

/// <summary>
/// The guards a level holds: objects tagged "Enemy" that carry a guard. Inactive ones count too,
/// so a guard switched on later already has its place in the HUD's lists.
/// </summary>
public static class LevelGuards
{
    public const string Tag = "Enemy";

    /// <summary>Fills <paramref name="into"/> (cleared first) in hierarchy order.</summary>
    public static void Collect(Scene scene, List<Enemy> into)
    {
        into.Clear();
        scene.FindComponents(into, includeInactive: true);
        into.RemoveAll(e => !e.Object.CompareTag(Tag));
    }
}
