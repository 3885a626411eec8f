using Cellbreak.Game.Core;

namespace Cellbreak.Game.Scenes;

/// <summary>
/// Gives the HUD's map panel its plan and guard layers and the component that fills them once the
/// level is in. Build it before the player's mark is added to the panel, so the mark draws on top.
/// </summary>
public static class MinimapBuilder
{
    public static Minimap Build(Scene scene, SpriteWidget map)
    {
        var minimap = map.Object.AddComponent<Minimap>();
        minimap._plan = Layer(scene, map, "Plan");
        minimap._guardLayer = Layer(scene, map, "Guards");
        return minimap;
    }

    static Transform Layer(Scene scene, SpriteWidget map, string name)
    {
        var group = scene.CreateObject(name, map.Transform).AddComponent<Widget>();
        group.Stretch = true;
        return group.Transform;
    }
}
