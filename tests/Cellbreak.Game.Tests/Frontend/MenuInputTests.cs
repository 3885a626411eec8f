/*
 * Plays the menu with keys, mouse and touch, and checks through the MenuNavigator on the "Focus"
 * object which button is highlighted. Tap gives one fresh key press, after which Highlighted can
 * be read at once. The tests cover skipping locked tiles, keeping the keys inside a dialog,
 * releasing a cursor that a level left locked, and finding buttons added later. The last test
 * builds its own small scene instead of the game's menu, so that it controls exactly when each
 * button appears.
 */
using System.Numerics;
using Cellbreak.Game.Frontend;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public class MenuInputTests
{
    static MenuNavigator Keys(HeadlessHost host) => host.Get<MenuNavigator>("Focus");

    /// <summary>A fresh press of a key: a frame with it up, then a frame with it down.</summary>
    static void Tap(HeadlessHost host, Key key)
    {
        host.RunFrames(1);
        host.Press(key);
    }

    [Fact]
    public void Keys_alone_reach_a_level_past_locked_buttons_and_start_it()
    {
        using var host = Menu(("Unlock Levels", 2));
        Assert.Equal("Play", Keys(host).Highlighted!.Name);
        Tap(host, Key.Enter);
        Assert.True(host.Shown("Menu/Level Selection"));
        Assert.Equal("2", Keys(host).Highlighted!.Name);        // the furthest level open

        Tap(host, Key.Down);                                     // only locked levels below
        Assert.Equal("2", Keys(host).Highlighted!.Name);
        Tap(host, Key.Left);
        Assert.Equal("1", Keys(host).Highlighted!.Name);
        // Choosing level 1 also opens the description, and with it the start button that the later
        // steps reach.
        Tap(host, Key.Enter);
        // The fallback of -1 shows that 0, the row of level 1, was really written and is not just
        // a missing key.
        Assert.Equal(0, host.Store.GetInt("Level", -1));
        Tap(host, Key.Right);
        Assert.Equal("2", Keys(host).Highlighted!.Name);
        Tap(host, Key.Right);                                    // past the locked third, to the start button
        Assert.Equal("Start", Keys(host).Highlighted!.Name);
        Tap(host, Key.Enter);
        Assert.True(host.Shown("Menu/Loading Window"));
    }

    [Fact]
    public void A_dialog_keeps_the_keys_to_its_own_buttons()
    {
        using var host = Menu();
        Tap(host, Key.Escape);
        Assert.Equal("No", Keys(host).Highlighted!.Name);
        // Tries all four directions, and Down twice. The check runs after every tap, so a
        // highlight that leaves the dialog and comes back is still caught.
        foreach (var key in new[] { Key.Up, Key.Left, Key.Down, Key.Down, Key.Right })
        {
            Tap(host, key);
            Assert.Contains("Quit Window", PathOf(Keys(host).Highlighted!));
        }
    }

    /// <summary>
    /// Walks from the button up to the root and puts each name in front, so the outermost comes
    /// first, as in "Menu/Quit Window/Panel/Rate".
    /// </summary>
    static string PathOf(ButtonWidget b)
    {
        var names = new List<string>();
        for (var t = b.Transform; t is not null; t = t.Parent) names.Insert(0, t.Object.Name);
        return string.Join("/", names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pointer_presses_menu_buttons_also_after_a_level_locked_it_and_in_touch_play(bool touch)
    {
        using var again = Menu(touch);
        // Puts the cursor in the state a level leaves behind, then loads the menu again; the menu
        // itself has to free and show it.
        again.Input.CursorLocked = true;    // as a level leaves it
        again.Input.CursorVisible = false;
        again.Runtime.Scenes.LoadScene(GameSetup.MainMenuIndex);
        again.RunFrames(2);
        Assert.False(again.Input.CursorLocked);
        Assert.True(again.Input.CursorVisible);
        // Touch play starts with no highlight, while mouse and keyboard play starts on Play.
        Assert.Equal(touch ? null : "Play", Keys(again).Highlighted?.Name);

        var play = again.Get<ButtonWidget>(Play).Rect.Center;
        // Down and up fall in separate frames, so the button sees a press first and a release
        // after it.
        if (touch) again.FingerDown(0, play); else again.PointerDown(play);
        again.RunFrames(1);
        if (touch) again.FingerUp(0); else again.PointerUp();
        again.RunFrames(1);

        Assert.True(again.Shown("Menu/Level Selection"));
    }

    [Fact]
    public void The_highlight_follows_the_mouse_and_appears_in_touch_play_at_the_first_arrow()
    {
        using var host = Menu(touch: true);
        Assert.Null(Keys(host).Highlighted);
        Tap(host, Key.Down);
        Assert.Equal("Play", Keys(host).Highlighted!.Name);

        // The pointer moves the highlight without a click, even though this host was started for
        // touch.
        host.PointerMove(host.Get<ButtonWidget>("Menu/Main Window/Share").Rect.Center);
        host.RunFrames(1);
        Assert.Equal("Share", Keys(host).Highlighted!.Name);
        host.PointerMove(new Vector2(20f, 700f));                // over no button: the highlight stays
        host.RunFrames(1);
        Assert.Equal("Share", Keys(host).Highlighted!.Name);
    }

    [Fact]
    public void A_button_made_while_the_screen_is_up_is_reached_by_the_keys()
    {
        // Filled in by the scene's build callback, so it is null until the host has started; the
        // test needs it later to add a second button.
        SceneObject? canvas = null;
        using var host = new HeadlessHost(rt => rt.Scenes.Register("Buttons", scene =>
        {
            canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            AddButton(scene, canvas, "Left", -300f);
            // The navigator is built while Left is the one button there, so it has to notice Right
            // by itself later on.
            MenuNavigator.Build(scene);
        }), contentRoot: Path.GetTempPath());
        host.Start(0);
        host.RunFrames(1);
        Assert.Equal("Left", Keys(host).Highlighted!.Name);
        Tap(host, Key.Right);                                    // nothing that way yet
        Assert.Equal("Left", Keys(host).Highlighted!.Name);

        // Added between frames with no call to the navigator; the next tap must find it.
        AddButton(host.Scene, canvas!, "Right", 300f);
        Tap(host, Key.Right);
        Assert.Equal("Right", Keys(host).Highlighted!.Name);
    }

    /// <summary>
    /// Both buttons share the height 0 and differ in x, -300 and 300, so Right leads from the first
    /// to the second.
    /// </summary>
    static void AddButton(Scene scene, SceneObject canvas, string name, float x)
    {
        var button = scene.CreateObject(name, canvas.Transform).AddComponent<ButtonWidget>();
        button.Position = new Vector2(x, 0f);
    }
}
