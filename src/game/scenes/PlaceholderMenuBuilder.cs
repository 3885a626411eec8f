namespace Cellbreak.Game.Scenes;

/// <summary>
/// Stands in for the start screen and main menu until they are built: names the stored level and
/// offers to play it, so the way back from a level leads somewhere.
/// </summary>
public static class PlaceholderMenuBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Canvas").Transform;
        UiFactory.Group(scene, canvas, "Background", new Color(0.1f, 0.11f, 0.14f));
        var menu = scene.CreateObject("Menu", canvas).AddComponent<PlaceholderMenu>();
        UiFactory.Text(scene, canvas, "Title", "CELLBREAK", new Vector2(800f, 90f), new Vector2(0f, -160f), 72f);
        menu._info = UiFactory.Text(scene, canvas, "Info", "", new Vector2(800f, 50f), new Vector2(0f, -60f), 30f);
        var play = UiFactory.Button(scene, canvas, "Play", "Play", new Vector2(260f, 70f), new Vector2(0f, 40f), menu, nameof(PlaceholderMenu.OnPlay));
        var key = play.Object.AddComponent<Core.ButtonShortcut>();
        key.Key = Key.Enter;
        key.AlternateKey = Key.Space;
    }
}
