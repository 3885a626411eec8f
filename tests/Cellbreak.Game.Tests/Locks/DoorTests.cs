/*
 * Plays doors through in a running level, from the player stepping into the volume to the result.
 * Each test builds a LockArena from JSON snippets, puts the player in a door's volume with Enter
 * or PlacePlayer, and then works the mini-game or lets time pass. The game manager's _pickingLock
 * flag and level timer, the camera mask and the dialogs show which state the level is in. Many
 * checks depend on simulated seconds, so the run lengths are chosen to fall just before or just
 * after an event.
 */
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Locks;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Locks;

/// <summary>Doors: who opens them, what they hand to the mini-games, and what success and failure do to the door and the level.</summary>
public sealed class DoorTests
{
    /// <summary>
    /// The two doors stand 12 m apart, so a body in one volume is well clear of the other.
    /// </summary>
    static readonly Vector3 A = new(-6f, 0f, 4f), B = new(6f, 0f, 4f);

    [Fact]
    public void Only_the_player_opens_a_door_a_guard_or_a_crate_in_its_volume_does_nothing()
    {
        // The guard stands in door a's volume, far from where it could sense the player; a crate drops into door b's.
        string guard = $$""", "guards": [ { "id": "g", "movement": "post", "position": {{LockArena.V(A - new Vector3(0f, 0f, 0.5f))}}, "facing": 180, """
                       + """ "domain": { "position": [-6, 1.5, 8], "size": [4, 3, 10] } } ]""";
        using var arena = new LockArena(LockArena.Classic("a", A) + ", " + LockArena.Digital("b", B),
            LockArena.Box("crate", B + new Vector3(0f, 1.2f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), "\"mass\": 5"), guard);
        // Long enough for the crate to drop from 1.2 m into the volume, which the next check
        // confirms; without that, a closed keypad would prove nothing.
        arena.Host.RunSeconds(1.5f);
        Assert.True(arena.Host.Find($"{LockArena.LevelRoot}/crate").Transform.Position.Y < 0.5f);   // it fell into the volume
        Assert.False(arena.Manager._pickingLock);
        Assert.False(arena.LockOpen);
        Assert.False(arena.KeypadOpen);

        // The counter-check: the same door does open for the player, so the volume worked all
        // along.
        arena.Enter("b");
        Assert.True(arena.KeypadOpen);
        Assert.False(arena.LockOpen);
    }

    [Theory]
    [InlineData("", 3f)]
    [InlineData("\"lockSpeed\": 5", 5f)]
    public void A_classic_door_hands_its_time_limit_and_lock_speed_to_the_lock_picking_game(string more, float speed)
    {
        using var arena = new LockArena(LockArena.Classic("a", A, 42.5f, more));
        arena.Enter("a");
        Assert.True(arena.LockOpen);
        Assert.Same(arena.Door("a"), arena.Lock._localDoorManager);
        Assert.Equal(speed, arena.Lock._speed);
        // The lock speed is used as the duration of the pick's sweep, so a larger value makes a
        // slower pick.
        Assert.Equal(speed, arena.Lock._tweenReference!.Duration);
        // Leaves half a second for the frames that pass between the lock opening and this check.
        Assert.InRange(arena.Lock._countDownTime, 42f, 42.5f);
        // The label drops the fraction and pads to three digits, so 42.5 and anything down to 42
        // reads 042.
        Assert.Equal("Count Down:042", arena.CountDown);
    }

    [Fact]
    public void A_digital_door_hands_only_its_time_limit_to_the_keypad()
    {
        using var arena = new LockArena(LockArena.Digital("b", B, 45.5f));
        arena.Enter("b");
        Assert.True(arena.KeypadOpen);
        Assert.Same(arena.Door("b"), arena.Keypad._localDoorManager);
        Assert.Equal("Time:045", arena.TimeLabel);
        Assert.False(arena.LockOpen);
        // The classic lock keeps its speed of 3, so opening a digital door does not write to the
        // other game.
        Assert.Equal(3f, arena.Lock._speed);
    }

    [Fact]
    public void While_a_mini_game_is_open_the_level_countdown_holds_the_camera_draws_only_the_ui_and_the_pointer_is_free()
    {
        using var arena = new LockArena(LockArena.Digital("b", B));
        arena.Host.RunSeconds(1f);
        // The state before entering is checked first, so that the changes below can be put down to
        // the mini-game.
        Assert.Equal(GameLayers.Everything, arena.MainCamera.CullingMask);
        Assert.True(arena.Host.Input.CursorLocked);
        arena.Enter("b");
        string shown = arena.Manager._countDownTimerCount!.Text;
        float timer = arena.Manager._timer;
        arena.Host.RunSeconds(3f);
        Assert.Equal(shown, arena.Manager._countDownTimerCount.Text);
        // Exact equality is meant: the level's timer must stand still, not merely run slower.
        Assert.Equal(timer, arena.Manager._timer);
        Assert.Equal(GameLayers.UIMask, arena.MainCamera.CullingMask);
        Assert.False(arena.Host.Input.CursorLocked);
        Assert.True(arena.Host.Input.CursorVisible);
        Assert.False(arena.Host.Get<Cellbreak.Game.Player.Camera_Follow>("CameraHold").Enabled);

        // The keys are the mini-game's: a held W does not walk the unseen prisoner off.
        var before = arena.PlayerBody.Position;
        arena.Host.HoldKey(Key.W);
        arena.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(before, arena.PlayerBody.Position) < 0.05f);
        Assert.True(arena.KeypadOpen);
    }

    /// <summary>
    /// Both kinds of door run through the same steps, so the plain door shows that the win comes
    /// from the goal flag and not from opening a door.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Success_slides_the_leaf_open_switches_the_lists_and_notifies_and_a_goal_door_wins_two_seconds_after_ok(bool goal)
    {
        // "both" is in both lists and ends switched off; "hidden" starts off and comes on; "shown" goes off.
        string boxes = LockArena.Box("hidden", new Vector3(0f, 0.5f, 10f), Vector3.One) + LockArena.Box("shown", new Vector3(2f, 0.5f, 10f), Vector3.One)
                       + LockArena.Box("both", new Vector3(4f, 0.5f, 10f), Vector3.One);
        string lists = $$""" "goal": {{(goal ? "true" : "false")}}, "activate": ["hidden", "both"], "deactivate": ["shown", "both"]""";
        using var arena = new LockArena(LockArena.Digital("b", B, 60f, lists), boxes, """, "inactive": ["hidden"]""");
        // Taken before the door is used, since the distance the leaf slides is measured from here.
        var closed = arena.Leaf("b").Position;
        arena.Enter("b");
        arena.Type(arena.RightCode + "\n");
        Assert.Equal(DigitalLock.Granted, arena.Display);
        Assert.True(arena.Manager._pickingLock);            // the door opens two seconds after the right code
        // Just past the two-second delay, so the door has opened but little else has had time to
        // happen.
        arena.Host.RunSeconds(2.05f);

        Assert.False(arena.KeypadOpen);
        // The door object goes off while its leaf, a separate object, stays on to slide and play
        // its sound.
        Assert.False(arena.Door("b").Object.ActiveSelf);
        Assert.False(arena.Manager._pickingLock);
        Assert.Equal(GameLayers.Everything, arena.MainCamera.CullingMask);
        Assert.True(arena.Host.Find($"{LockArena.LevelRoot}/hidden").ActiveSelf);
        Assert.False(arena.Host.Find($"{LockArena.LevelRoot}/shown").ActiveSelf);
        // Being off at the end means the deactivate list is applied after the activate list;
        // swapping the two would leave this box on.
        Assert.False(arena.Host.Find($"{LockArena.LevelRoot}/both").ActiveSelf);
        Assert.True(arena.Shown(Gamemanager.Dialogs.Notification));
        Assert.Equal(DoorManager.OpenedMessage, arena.Manager._notificationText!.Text);
        Assert.Equal("door_open", arena.Leaf("b").Object.GetComponent<Cellbreak.Platform.Audio.AudioSource>()!.LastPlayed!.Name);

        arena.Host.RunSeconds(3f);                          // time stands still under the notification
        Assert.False(arena.Shown(Gamemanager.Dialogs.Win));
        float timer = arena.Manager._timer;
        arena.ClickOk();
        // Together with the 0.2 seconds run further down, this brackets the two-second delay: no
        // win at 1.9 and a win at 2.1.
        arena.Host.RunSeconds(1.9f);
        Assert.False(arena.Shown(Gamemanager.Dialogs.Win));
        Assert.True(arena.Manager._timer < timer - 1.5f);   // the level's countdown runs again
        // This door has the default width of 1.2 and is not turned, so the leaf moves by that
        // width along x.
        var open = closed + new Vector3(1.2f, 0f, 0f);
        Assert.True(Vector3.Distance(open, arena.Leaf("b").Position) < 1e-3f, $"leaf at {arena.Leaf("b").Position}, expected {open}");
        arena.Host.RunSeconds(0.2f);
        Assert.Equal(goal, arena.Shown(Gamemanager.Dialogs.Win));
        arena.Host.RunSeconds(3f);
        // Checked again later, so a plain door must not win late and a goal door's win must stay
        // on screen.
        Assert.Equal(goal, arena.Shown(Gamemanager.Dialogs.Win));
        Assert.False(arena.Shown(Gamemanager.Dialogs.Lose));
    }

    /// <summary>
    /// Covers both ways to fail: the time running out on either lock, and wrong tries on the
    /// keypad. A time of 60 seconds in the tries case keeps the clock from being the cause.
    /// </summary>
    [Theory]
    [InlineData("classic", false)]
    [InlineData("digital", false)]
    [InlineData("digital", true)]
    public void Failure_switches_the_door_off_restores_the_view_and_loses_at_once_without_a_notification(string kind, bool byTries)
    {
        string door = kind == "classic" ? LockArena.Classic("d", A, 2.5f) : LockArena.Digital("d", A, byTries ? 60f : 2.5f);
        using var arena = new LockArena(door);
        arena.Enter("d");
        var labels = new List<string>();
        // Enter is pressed three times with no digits typed, and each press uses up a try.
        if (byTries) arena.Type("\n\n\n");
        else
            arena.Host.RunUntil(() =>
            {
                string text = kind == "classic" ? arena.CountDown : arena.TimeLabel;
                // The predicate notes the label only when it changes, so the list becomes the
                // sequence the player sees and not one entry per frame.
                if (labels.Count == 0 || labels[^1] != text) labels.Add(text);
                return arena.Shown(Gamemanager.Dialogs.Lose);
            }, 5f);

        Assert.True(arena.Shown(Gamemanager.Dialogs.Lose));
        Assert.False(arena.Shown(Gamemanager.Dialogs.Notification));
        Assert.False(arena.Door("d").Object.ActiveSelf);
        Assert.False(arena.LockOpen || arena.KeypadOpen);
        Assert.False(arena.Manager._pickingLock);
        Assert.Equal(GameLayers.Everything, arena.MainCamera.CullingMask);
        if (!byTries)
        {
            string prefix = kind == "classic" ? ClassLockPicking.CountDownPrefix : DigitalLock.TimePrefix;
            // With 2.5 seconds the label must start at 002 and reach 000 before the loss shows,
            // with no number skipped.
            Assert.Equal([prefix + "002", prefix + "001", prefix + "000"], labels);
        }
    }

    /// <summary>
    /// Half a second is already zero whole seconds, so there is nothing left to count down and the
    /// loss comes at once.
    /// </summary>
    [Theory]
    [InlineData("classic")]
    [InlineData("digital")]
    public void A_time_limit_below_one_second_loses_the_level_on_the_mini_games_first_frame(string kind)
    {
        using var arena = new LockArena(kind == "classic" ? LockArena.Classic("d", A, 0.5f) : LockArena.Digital("d", A, 0.5f));
        // The cast gives the two mini-games a common type, as IsCreated is all that is needed from
        // either.
        var game = kind == "classic" ? (Cellbreak.Platform.Scenes.Component)arena.Lock : arena.Keypad;
        arena.PlacePlayer(A - new Vector3(0f, 0f, 0.55f));
        Assert.True(arena.Host.RunUntil(() => game.IsCreated, 1f));   // the first frame it was open in has run
        Assert.True(arena.Shown(Gamemanager.Dialogs.Lose));
        Assert.False(arena.Door("d").Object.ActiveSelf);
    }

    /// <summary>
    /// Leaving the volume does not close the game, and entering again hands the time limit over a
    /// second time without resetting the lock.
    /// </summary>
    [Fact]
    public void Walking_back_into_the_volume_while_the_game_is_open_starts_its_countdown_over_and_keeps_its_pins()
    {
        using var arena = new LockArena(LockArena.Classic("a", A, 20f));
        arena.Enter("a");
        arena.SetPin(0);
        arena.Host.RunSeconds(4f);
        // Four seconds off 20, plus the moment spent entering, leaves a little under 16, shown as
        // 015.
        Assert.Equal("Count Down:015", arena.CountDown);
        arena.PlacePlayer(LockArena.Away);
        // Gives the physics time to register that the player has left; otherwise the move back
        // would not count as a new entry.
        arena.Host.RunSeconds(0.2f);
        arena.PlacePlayer(A - new Vector3(0f, 0f, 0.55f));
        arena.Host.RunSeconds(0.2f);
        // A restarted countdown stands at about 19.8 and reads 019, while one that had merely
        // carried on would be near 015.
        Assert.Equal("Count Down:019", arena.CountDown);
        Assert.Equal(1, arena.Lock._pickCount);
        Assert.True(arena.Lock._locks[0]._lockStatus);
    }

    [Fact]
    public void A_door_switched_off_in_the_level_stands_shut_until_a_kill_threshold_switches_it_on()
    {
        string more = """, "inactive": ["a"], "killCounter": { "target": 5, "thresholds": [ { "kills": 1, "activate": "a" } ] }""";
        using var arena = new LockArena(LockArena.Classic("a", A), more: more);
        // The inactive list switches off the door's volume but not its leaf, so the way stays
        // blocked.
        Assert.True(arena.Host.Find($"{LockArena.LevelRoot}/a{DoorBuilder.LeafSuffix}").ActiveSelf);
        arena.PlacePlayer(A - new Vector3(0f, 0f, 0.55f));
        arena.Host.RunSeconds(0.5f);
        Assert.False(arena.Manager._pickingLock);

        // The kill is reported straight to the counter, so no guard is needed. One kill meets the
        // threshold but not the target of 5.
        arena.Host.Get<EnemyManager>($"{LockArena.LevelRoot}/{LevelActorsBuilder.KillCounterName}").OnEnemyKill(true);
        // The player has been standing in the volume since before the door was switched on, so it
        // must open for someone already inside, without a fresh entry.
        Assert.True(arena.Host.RunUntil(() => arena.LockOpen, 0.5f));
    }
}
