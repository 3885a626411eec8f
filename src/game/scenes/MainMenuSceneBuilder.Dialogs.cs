/*
 * Builds two overlays of the main menu, the loading screen and the quit dialog, each as a pair of
 * sibling objects under the canvas. Both halves come back switched off, and since neither is the
 * other's child, the caller has to show and hide them together. Siblings made later are drawn over
 * earlier ones, so each method creates its backing first: the loading window behind its items, the
 * quit shade behind its window.
 */
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Levels;

namespace Cellbreak.Game.Scenes;

public static partial class MainMenuSceneBuilder
{
    /// <summary>Shown for the loading pause: the level being started and a bar that fills over the six seconds.</summary>
    static (SceneObject Window, SceneObject Items) BuildLoadingWindow(Scene scene, Transform canvas, CampaignTable table)
    {
        var window = scene.CreateObject("Loading Window", canvas).AddComponent<SpriteWidget>();
        window.Stretch = true;
        window.Shape = SpriteShape.Rectangle;
        window.Color = FrontendArt.Backdrop;
        // Covers the whole canvas and takes the pointer, so the menu underneath cannot be pressed
        // while a level loads.
        window.BlocksPointer = true;
        FrontendArt.Title(scene, window.Transform, -170f, 72f);

        var items = UiFactory.Group(scene, canvas, "Loading Items");
        var caption = UiFactory.Text(scene, items.Transform, "Level", "", new Vector2(900f, 80f), new Vector2(0f, -40f), 30f);
        var progress = items.Object.AddComponent<LoadingProgress>();
        progress.Duration = 6f;
        progress._caption = caption;
        // One objective per table row, in row order, so entry 0 belongs to level 1. It is copied
        // here, so later changes to the table's rows do not reach the loading screen.
        progress._levelObjectives = table.Rows.Select(r => r.GameObjective).ToArray();
        var bar = scene.CreateObject("Progress", items.Transform).AddComponent<Widget>();
        bar.Size = new Vector2(640f, 60f);
        bar.Position = new Vector2(0f, 60f);
        FrontendArt.Caption(scene, bar.Transform, "Caption", "LOADING", new Vector2(300f, 22f), Vector2.Zero, Vector2.Zero, TextAlign.Left);
        progress._fill = FrontendArt.Bar(scene, bar.Transform, "Bar", new Vector2(640f, 16f), new Vector2(0f, 32f), Vector2.Zero);
        progress._percent = UiFactory.Text(scene, bar.Transform, "Percent", "", new Vector2(120f, 22f), Vector2.Zero, 18f, new Vector2(1f, 0f));
        // Right-aligned, so the right edge stays put as the number gains digits.
        progress._percent.Align = TextAlign.Right;
        progress._percent.Color = FrontendArt.Muted;
        var tip = UiFactory.Text(scene, items.Transform, "Tip", "Tip: a guard who has not seen you can be taken down from behind.",
            new Vector2(900f, 30f), new Vector2(0f, 180f), 22f);
        tip.Color = FrontendArt.Muted;

        window.Object.SetActive(false);
        items.Object.SetActive(false);
        return (window.Object, items.Object);
    }

    /// <summary>The quit dialog and, before it, the shade that shows with it and keeps the menu behind from being pressed.</summary>
    static (SceneObject Window, SceneObject Items) BuildQuitDialog(Scene scene, Transform canvas, MainMenuManager menu)
    {
        var shade = UiFactory.Group(scene, canvas, "Quit Items", UiFactory.ShadeColor);
        var window = UiFactory.Group(scene, canvas, "Quit Window");
        var panel = UiFactory.Panel(scene, window.Transform, "Panel", new Vector2(600f, 340f));
        var p = panel.Transform;
        UiFactory.Text(scene, p, "Title", "Leaving already?", new Vector2(540f, 50f), new Vector2(0f, -115f), 40f);
        var text = UiFactory.Text(scene, p, "Text", "Your progress and cash are saved.", new Vector2(540f, 36f), new Vector2(0f, -60f), 24f);
        text.Color = FrontendArt.Muted;
        // Yes and No are 240 wide and centred 135 either side of the middle, which leaves 30
        // between them.
        FrontendArt.Button(scene, p, "Yes", "Yes, quit", new Vector2(240f, 60f), new Vector2(-135f, 20f), menu, nameof(MainMenuManager.OnQuitYes));
        FrontendArt.Secondary(scene, p, "No", "No", new Vector2(240f, 60f), new Vector2(135f, 20f), menu, nameof(MainMenuManager.OnQuitNo), 28f);
        FrontendArt.Secondary(scene, p, "Rate", "Rate us before you go", new Vector2(320f, 52f), new Vector2(0f, 110f), menu, nameof(MainMenuManager.OnRateUsBtn), 22f);
        shade.Object.SetActive(false);
        window.Object.SetActive(false);
        // The window is returned first although the shade is made first: the tuple follows the
        // Window, Items order, not the drawing order.
        return (window.Object, shade.Object);
    }
}
