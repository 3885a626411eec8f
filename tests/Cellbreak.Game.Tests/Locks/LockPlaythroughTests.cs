using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Locks;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Game.Tests.Locks;

/// <summary>
/// A level won through a door's mini-game by real input only, with keys and by touch: the player
/// walks into the goal door in the wall ahead, lifts the pick when its tip passes under a pin (or
/// tries the codes shown, one after another), confirms the notification, and the level is won.
/// </summary>
public sealed class LockPlaythroughTests
{
    // The player starts at (0, 0, -12) facing +z; a wall crosses the room at z = -8 with the door in its middle.
    const string Walls = """
        , { "id": "wall_w", "material": "concrete", "position": [-8.1, 1.5, -8], "size": [15, 3, 0.3] }
        , { "id": "wall_e", "material": "concrete", "position": [8.1, 1.5, -8], "size": [15, 3, 0.3] }
        , { "id": "lintel", "material": "concrete", "position": [0, 2.7, -8], "size": [1.2, 0.6, 0.3] }
        """;

    static readonly Vector2 StickCentre = new(170f, 550f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_is_won_by_picking_the_lock_of_its_goal_door(bool touch)
    {
        using var arena = new LockArena(LockArena.Classic("exit", new Vector3(0f, 0f, -8f), 60f, "\"height\": 2.4, \"goal\": true"), Walls, touch: touch);
        WalkIntoTheDoor(arena, touch);
        Assert.True(arena.LockOpen);

        var game = arena.Lock;
        int lifts = 0;
        bool opened = arena.Host.RunUntil(() =>
        {
            if (!game.Object.ActiveSelf || game._localDecision) return true;
            if (game._pickingStatus) return false;
            // Lift when the tip is well inside the window of a pin still down.
            foreach (var pin in game._locks)
                if (!pin._lockStatus && MathF.Abs(arena.TipX - pin._referenceTween!.Transform.Position.X) < pin._offset - 4f)
                {
                    Tap(arena, touch, arena.Host.Get<ButtonWidget>("Lock Picking/Game/Lock"), Key.Space);
                    lifts++;
                    break;
                }
            return false;
        }, 50f);
        Assert.True(opened);
        Assert.Equal(5, game._pickCount);
        Assert.Equal(5, lifts);

        ConfirmAndWin(arena, touch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_is_won_by_trying_the_codes_shown_on_the_keypad_of_its_goal_door(bool touch)
    {
        using var arena = new LockArena(LockArena.Digital("exit", new Vector3(0f, 0f, -8f), 60f, "\"goal\": true"), Walls, touch: touch);
        WalkIntoTheDoor(arena, touch);
        Assert.True(arena.KeypadOpen);

        int tries = 0;
        foreach (string code in arena.Codes)
        {
            foreach (char digit in code) Tap(arena, touch, PadKey(arena, digit.ToString()), Key.Alpha0 + (digit - '0'));
            Tap(arena, touch, PadKey(arena, "Enter"), Key.Enter);
            tries++;
            if (arena.Display == DigitalLock.Granted) break;
        }
        Assert.Equal(DigitalLock.Granted, arena.Display);
        Assert.Equal($"Try:{DigitalLock.Tries - tries + 1}", arena.TriesLabel);
        Assert.True(arena.Host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Notification), 2.5f));

        ConfirmAndWin(arena, touch);
    }

    static ButtonWidget PadKey(LockArena arena, string name) => arena.Host.Get<ButtonWidget>($"Keypad/Game/Pad/{name}");

    /// <summary>Straight ahead on W or the stick until a mini-game opens, then let go.</summary>
    static void WalkIntoTheDoor(LockArena arena, bool touch)
    {
        var host = arena.Host;
        arena.PlacePlayer(new Vector3(0f, 0f, -12f));
        host.RunFrames(2);
        if (touch)
        {
            host.FingerDown(1, StickCentre);
            host.RunFrames(1);
            for (int i = 1; i <= 8; i++) { host.FingerMove(1, StickCentre - new Vector2(0f, 10f * i)); host.RunFrames(1); }
        }
        else host.HoldKey(Key.W);
        Assert.True(host.RunUntil(() => arena.Manager._pickingLock, 8f), "the player never reached the door");
        if (touch) host.FingerUp(1);
        else host.ReleaseKey(Key.W);
        host.RunFrames(1);
    }

    /// <summary>A key press, or a finger landing on the button and lifting a frame later.</summary>
    static void Tap(LockArena arena, bool touch, ButtonWidget button, Key key)
    {
        if (touch)
        {
            arena.Host.FingerDown(2, button.Rect.Center);
            arena.Host.RunFrames(1);
            arena.Host.FingerUp(2);
        }
        else arena.Host.Press(key);
        arena.Host.RunFrames(1);
    }

    static void ConfirmAndWin(LockArena arena, bool touch)
    {
        Assert.True(arena.Host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Notification), 3f));
        Assert.Equal(DoorManager.OpenedMessage, arena.Manager._notificationText!.Text);
        Tap(arena, touch, arena.Host.Get<ButtonWidget>("Dialogs/NotificationFrame/Group/Notification/OK"), Key.Enter);
        Assert.False(arena.Shown(Gamemanager.Dialogs.Notification));
        Assert.True(arena.Host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Win), 2.5f));
        Assert.False(arena.Shown(Gamemanager.Dialogs.Lose));
        Assert.Equal(1, arena.Host.Analytics.Count("level_cleared"));
    }
}
