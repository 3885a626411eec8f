/*
 * Builds the main menu's level picker: a grid of numbered tiles, a description panel with the
 * start button, and a hint line kept as a separate object. BuildLevelSelection lays out one tile
 * per campaign row and hands the grid, the panel and its labels to MainMenuManager and
 * LevelChoiceMark, which work on them afterwards. Tiles are linked to the menu by their object
 * names and child order, so both are part of the contract. The window, the hint and the
 * description panel all start switched off.
 */
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Levels;

namespace Cellbreak.Game.Scenes;

public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// Used for both the grid's size and each tile's place, so the two stay in step when it
    /// changes.
    /// </summary>
    const int Columns = 5;
    static readonly Vector2 TileSize = new(118f, 104f);
    const float TileGap = 20f;

    /// <summary>Locked tiles are dark and dimmed; the menu turns open ones white.</summary>
    public static readonly Color LockedTint = new(0.3f, 0.32f, 0.37f);

    /// <summary>
    /// The hint is a sibling of the level window, not a child, so it has to be shown and hidden
    /// along with it.
    /// </summary>
    static SceneObject BuildLevelSelectionItems(Scene scene, Transform canvas)
    {
        var items = UiFactory.Group(scene, canvas, "Level Selection Items");
        var hint = UiFactory.Text(scene, items.Transform, "Hint", "Win a level to open the next one.", new Vector2(700f, 28f), new Vector2(-170f, 262f), 20f);
        hint.Color = FrontendArt.Muted;
        items.Object.SetActive(false);
        return items.Object;
    }

    /// <summary>
    /// The description panel is switched off in its own right, so showing the returned window does
    /// not reveal it. The canvas must be named "Menu", because the heading is looked up by its full
    /// path below.
    /// </summary>
    static SceneObject BuildLevelSelection(Scene scene, Transform canvas, MainMenuManager menu, CampaignTable table)
    {
        var window = UiFactory.Group(scene, canvas, "Level Selection");
        var t = window.Transform;
        FrontendArt.Secondary(scene, t, "Back", "Back", new Vector2(150f, 52f), new Vector2(24f, 100f), menu, nameof(MainMenuManager.OnBack), 22f, TopLeft);

        // The mark comes before the buttons, so it is drawn behind the chosen one.
        var mark = UiFactory.Panel(scene, t, "Choice", TileSize, Vector2.Zero, FrontendArt.Accent);
        var grid = scene.CreateObject("Levels", t).AddComponent<Widget>();
        // Rounds up, so a part-filled last row still counts: 12 levels give (12 + 4) / 5 = 3 rows,
        // 10 give 2. Three rows make a grid of 670 by 352.
        int rows = (table.Rows.Count + Columns - 1) / Columns;
        grid.Size = new Vector2(Columns * TileSize.X + (Columns - 1) * TileGap, rows * TileSize.Y + (rows - 1) * TileGap);
        grid.Position = new Vector2(-190f, 30f);
        // Counts open levels, with 1 when nothing is stored. The newest open level is not yet won,
        // hence the - 1 below: a stored 4 marks levels 1 to 3 as cleared, and a fresh store marks
        // none.
        int unlocked = scene.Runtime.Store.GetInt("Unlock Levels", 1);
        for (int i = 0; i < table.Rows.Count; i++) LevelTile(scene, grid.Transform, menu, i, cleared: i < unlocked - 1);
        menu._levelContainer = grid.Object;

        var description = BuildDescription(scene, t, menu);
        var choice = window.Object.AddComponent<LevelChoiceMark>();
        choice._description = description;
        choice._buttons = grid.Transform;
        choice._mark = mark;
        // BuildDescription must have run first, and a changed name anywhere on this path makes the
        // build throw on null. The panel is already inactive here, so this relies on Find reaching
        // switched-off objects.
        choice._heading = scene.Find("Menu/Level Selection/Description/Heading")!.GetComponent<Label>();
        mark.Object.SetActive(false);
        window.Object.SetActive(false);
        return window.Object;
    }

    /// <summary>
    /// One level button, named by its number: it reacts only while its hit area is on; its first
    /// child is the lock mark. All are built locked; the menu opens those the player has reached.
    /// </summary>
    static void LevelTile(Scene scene, Transform grid, MainMenuManager menu, int index, bool cleared)
    {
        int number = index + 1;
        var tile = scene.CreateObject(number.ToString(System.Globalization.CultureInfo.InvariantCulture), grid).AddComponent<ButtonWidget>();
        // With anchor and pivot both at the top-left corner, Position is simply the tile's offset
        // from the grid's corner.
        tile.Anchor = tile.Pivot = Vector2.Zero;
        // Index 7, level 8, is column 2 and row 1: x = 2 * 138 = 276 and y = 1 * 124 = 124.
        tile.Position = new Vector2(index % Columns * (TileSize.X + TileGap), index / Columns * (TileSize.Y + TileGap));
        tile.Size = TileSize;
        tile.DefaultColor = LockedTint;
        tile.PressedColor = new Color(0.8f, 0.6f, 0.35f);
        tile.Object.AddComponent<HitArea>().Enabled = false;
        var levelObject = tile.Object;
        tile.OnClick.Add(() => menu.OnLevelSelection(levelObject));

        // Has to come before the labels, because the lock is expected to be the tile's first
        // child.
        LockMark(scene, tile.Transform);
        var label = UiFactory.Text(scene, tile.Transform, "Number", number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(TileSize.X, 56f), new Vector2(0f, -14f), 46f);
        label.Color = new Color(0.08f, 0.08f, 0.1f, 0.85f);
        var done = UiFactory.Text(scene, tile.Transform, "Cleared", "CLEARED", new Vector2(TileSize.X, 22f), new Vector2(0f, 30f), 15f);
        done.Color = new Color(0.15f, 0.45f, 0.2f);
        // The label is made on every tile and only shown on cleared ones. It shares the lock's
        // place, y 30 against 26, but a cleared level is also an open one.
        done.Object.SetActive(cleared);
    }

    /// <summary>A padlock: shackle ring, body and keyhole, low on the tile under the number.</summary>
    static void LockMark(Scene scene, Transform tile)
    {
        var mark = scene.CreateObject("Lock", tile).AddComponent<Widget>();
        mark.Size = new Vector2(34f, 38f);
        mark.Position = new Vector2(0f, 26f);
        var light = new Color(0.78f, 0.8f, 0.84f);
        var shackle = UiFactory.Panel(scene, mark.Transform, "Shackle", new Vector2(24f, 24f), new Vector2(0f, -8f), light);
        shackle.Shape = SpriteShape.Ring;
        // Made after the ring and overlapping it, from y -4 to the ring's lower edge at 4, so only
        // the upper part shows as a shackle.
        var body = UiFactory.Panel(scene, mark.Transform, "Body", new Vector2(32f, 22f), new Vector2(0f, 7f), light);
        body.Shape = SpriteShape.RoundedRectangle;
        // Painted in the locked tile's own colour, so it looks like a hole through the body.
        var hole = UiFactory.Panel(scene, body.Transform, "Keyhole", new Vector2(7f, 7f), Vector2.Zero, LockedTint);
        hole.Shape = SpriteShape.Circle;
    }

    /// <summary>The chosen level's name, objective and guards to take down, with the start button.</summary>
    static SceneObject BuildDescription(Scene scene, Transform window, MainMenuManager menu)
    {
        var panel = UiFactory.Panel(scene, window, "Description", new Vector2(380f, 384f), new Vector2(400f, 30f));
        var p = panel.Transform;
        // Not handed to the menu like the two labels below: BuildLevelSelection finds it by the
        // name "Heading" and gives it to LevelChoiceMark.
        UiFactory.Text(scene, p, "Heading", "", new Vector2(340f, 48f), new Vector2(0f, -150f), 36f).Color = FrontendArt.Accent;
        FrontendArt.Caption(scene, p, "Objective Caption", "OBJECTIVE", new Vector2(340f, 20f), new Vector2(0f, -108f), new Vector2(0.5f, 0.5f), TextAlign.Left);
        menu._objective = UiFactory.Text(scene, p, "Objective", "", new Vector2(340f, 96f), new Vector2(0f, -44f), 24f);
        menu._objective.Align = TextAlign.Left;
        FrontendArt.Caption(scene, p, "Guards Caption", "GUARDS", new Vector2(340f, 20f), new Vector2(0f, 18f), new Vector2(0.5f, 0.5f), TextAlign.Left);
        menu._guardsToKill = UiFactory.Text(scene, p, "Guards", "", new Vector2(340f, 34f), new Vector2(0f, 46f), 24f);
        menu._guardsToKill.Align = TextAlign.Left;
        FrontendArt.Button(scene, p, "Start", "Start", new Vector2(300f, 68f), new Vector2(0f, 134f), menu, nameof(MainMenuManager.OnStartGame), 34f);
        // The menu gets the whole panel as well as its labels, so it can show the description once
        // there is a level to describe.
        menu._levelDescriptionContainer = panel.Object;
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
