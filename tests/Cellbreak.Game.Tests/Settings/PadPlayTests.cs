/*
 * Plays through the menu, a level and the lock mini-games with pad input on a headless host.
 * MenuNavigator holds the highlighted button, which the D-pad moves, South presses and East backs
 * out of; the tests read that highlight to know where they are. Tap gives single presses, while
 * SetSticks holds a direction until it is changed or the pad is pulled out. The hint test switches
 * between keys and pad and reads the labels on the HUD.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Player;
using Cellbreak.Game.Scenes;
using Cellbreak.Game.Tests.Locks;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Settings;

/// <summary>The game played with a pad alone: the menu into a level, the level's dialogs, moving, the lock mini-games.</summary>
public class PadPlayTests
{
    /// <summary>A fresh press: a frame with the button up, then a frame with it down.</summary>
    static void Tap(HeadlessHost host, PadButton button)
    {
        // Without the frame in between, two taps of the same button in a row would look like one
        // long press.
        host.RunFrames(1);
        host.PressPad(button);
    }

    /// <summary>
    /// Null when the navigator has nothing highlighted, as during play.
    /// </summary>
    static string? Highlighted(HeadlessHost host, string navigator) => host.Get<MenuNavigator>(navigator).Highlighted?.Name;

    static Label Hint(HeadlessHost host, string button) => host.Find($"HUD/{button}/Key").GetComponent<Label>()!;

    [Fact]
    public void The_pad_alone_goes_from_the_menu_into_a_level_through_its_dialogs_and_walks()
    {
        using var host = Menu();
        host.ConnectPad();
        Assert.Equal("Play", Highlighted(host, "Focus"));
        Tap(host, PadButton.South);
        Assert.True(host.Shown("Menu/Level Selection"));
        Assert.Equal("1", Highlighted(host, "Focus"));
        Tap(host, PadButton.East);                         // B is the way back
        Assert.True(host.Shown("Menu/Main Window"));
        Tap(host, PadButton.South);
        Tap(host, PadButton.South);                        // level 1 chosen
        // The button named 1 stores index 0. The default of -1 tells a stored zero from a level
        // that was never written.
        Assert.Equal(0, host.Store.GetInt("Level", -1));
        Tap(host, PadButton.DpadRight);
        Assert.Equal("Start", Highlighted(host, "Focus"));
        Tap(host, PadButton.South);
        Assert.True(host.RunUntil(() => host.Scene.Name == "Gameplay", 10f));
        host.RunFrames(2);

        // The objective waits for its OK; A gives it.
        var manager = host.Get<Gamemanager>("Gamemanager");
        Assert.Equal("OK", Highlighted(host, PadNavigationBuilder.CanvasName));
        Tap(host, PadButton.South);
        Assert.False(manager.AnyDialogOpen);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // While playing there is nothing to highlight: the HUD's buttons have their own pad buttons.
        Assert.Null(Highlighted(host, PadNavigationBuilder.CanvasName));

        var player = host.Find("Player").Transform;
        var start = player.Position;
        host.SetSticks(new Vector2(0f, 1f), Vector2.Zero);
        host.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(start, player.Position) > 1.5f, $"moved {Vector3.Distance(start, player.Position)} m");

        // Pulled out mid-stride, the pad leaves nothing held: the prisoner stops.
        host.DisconnectPad();
        // Allows time to come to a halt first; the drift is then measured over the following
        // second.
        host.RunSeconds(1.5f);
        var stopped = player.Position;
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(stopped, player.Position) < 0.05f);

        // Plugged back in: Start pauses, B resumes.
        host.ConnectPad();
        Tap(host, PadButton.Start);
        Assert.True(manager._dialogs[(int)Gamemanager.Dialogs.Pause]!.ActiveInHierarchy);
        Assert.Equal("Resume", Highlighted(host, PadNavigationBuilder.CanvasName));
        host.RunSeconds(1f);
        Tap(host, PadButton.East);
        Assert.False(manager.AnyDialogOpen);
    }

    [Fact]
    public void Hints_name_the_pad_buttons_while_the_pad_is_in_use_and_the_keys_otherwise()
    {
        using var host = GameHost.Gameplay(0);
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        host.RunFrames(1);
        Assert.Equal("F / click", Hint(host, "Punch").Text);
        Assert.Equal("C", Hint(host, "Crouch").Text);
        Assert.Equal("Enter", host.Find("Dialogs/ObjectiveFrame/Group/Objective/OK/Key").GetComponent<Label>()!.Text);

        host.ConnectPad();
        // Connecting is followed by a press, which puts the pad in use before the hints are read.
        Tap(host, PadButton.West);
        host.RunFrames(1);
        Assert.Equal("X / RT", Hint(host, "Punch").Text);
        Assert.Equal("B", Hint(host, "Crouch").Text);
        Assert.Equal("Start", Hint(host, "Pause").Text);

        host.Press(Key.T);      // a key that does nothing still puts the keys in hand
        host.RunFrames(1);
        Assert.Equal("F / click", Hint(host, "Punch").Text);
        // Puts the pad back in use after the key press. Otherwise the hints would already show
        // keys, and the check after unplugging would prove nothing.
        Tap(host, PadButton.North);
        host.DisconnectPad();
        host.RunFrames(1);
        Assert.Equal("Esc / P", Hint(host, "Pause").Text);
    }

    [Fact]
    public void The_keypad_and_the_lock_pick_are_worked_with_the_pad()
    {
        // Two lock descriptions joined by a comma make one arena with both, set 8 m apart.
        using var arena = new LockArena(LockArena.Digital("vault", new Vector3(0f, 0f, 5f)) + ", " + LockArena.Classic("gate", new Vector3(8f, 0f, 5f)));
        var host = arena.Host;
        host.ConnectPad();
        Tap(host, PadButton.West);           // the pad is in hand
        arena.Enter("vault");
        host.RunFrames(1);
        string pad = PadNavigationBuilder.CanvasName;
        Assert.Equal("1", Highlighted(host, pad));

        // The E added to the code stands for the Enter key, so the loop types the digits and then
        // confirms.
        foreach (char c in arena.RightCode + "E")
        {
            var target = host.Get<ButtonWidget>($"{KeypadBuilder.KeysPath}/{(c == 'E' ? "Enter" : c.ToString())}");
            // Walks the highlight to the target one tap at a time and gives up after eight taps,
            // so a key the D-pad cannot reach fails by name instead of looping forever.
            for (int steps = 0; host.Get<MenuNavigator>(pad).Highlighted != target; steps++)
            {
                Assert.True(steps < 8, $"could not reach key {c}");
                // Screen Y grows downwards, so a positive difference means DpadDown. Rows are
                // settled before columns: a target at (60, 50) from the highlight takes Down
                // first, and once Y is within one unit, Right.
                var d = target.ScreenRect.Center - host.Get<MenuNavigator>(pad).Highlighted!.ScreenRect.Center;
                Tap(host, MathF.Abs(d.Y) > 1f ? (d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp) : (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft));
            }
            Tap(host, PadButton.South);
        }
        // The keypad closes first and the notice follows, so each is awaited in turn, for at most
        // five seconds.
        Assert.True(host.RunUntil(() => !arena.KeypadOpen, 5f));
        Assert.True(host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Notification), 5f));
        Tap(host, PadButton.South);          // the notice's OK
        Assert.False(arena.Shown(Gamemanager.Dialogs.Notification));

        arena.Enter("gate");
        // The pick's tip is held at the first pin's position, so the press that follows must set
        // exactly that one.
        arena.HoldTipAt(arena.PinX(0));
        Tap(host, PadButton.South);
        host.RunFrames(1);
        Assert.Equal(1, arena.PinsSet);
    }
}
