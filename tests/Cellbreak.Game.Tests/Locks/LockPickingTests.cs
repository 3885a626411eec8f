using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Locks;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Input;

namespace Cellbreak.Game.Tests.Locks;

/// <summary>The lock-picking game: which pins a lift sets, how a lift rises and comes to rest, the fifth pin, and a lock opened again.</summary>
public sealed class LockPickingTests
{
    static readonly Vector3 A = new(-6f, 0f, 4f), B = new(6f, 0f, 4f);

    static LockArena Open(string more = "")
    {
        var arena = new LockArena(LockArena.Classic("a", A, 90f) + ", " + LockArena.Classic("b", B, 50f), more: more);
        arena.Enter("a");
        return arena;
    }

    static string Pins(LockArena arena) => string.Concat(arena.Lock._locks.Select(p => p._lockStatus ? 'o' : '-'));

    [Theory]
    [InlineData(14f, 14f, "--o--")]     // the window's edge counts, and only the first step reaches it: the tip drifts off as the pick turns
    [InlineData(-40f, 50f, "-oo--")]    // between two widened windows: both pins in one step
    [InlineData(-40f, 14f, "-----")]    // between two pins: a miss sets nothing
    public void A_lift_sets_the_pins_whose_windows_hold_the_tip_from_its_first_step(float fromMiddlePin, float window, string set)
    {
        using var arena = Open();
        foreach (var pin in arena.Lock._locks) pin._offset = window;
        arena.HoldTipAt(arena.PinX(2) + fromMiddlePin);
        var rest = arena.Pick.Position;

        arena.Host.Press(Key.Space);
        Assert.Equal(4f, arena.LiftAngle);                   // one step has run: the pins were tested before the pick moved
        Assert.Equal(set, Pins(arena));
        Assert.Equal(set.Count(c => c == 'o'), arena.Lock._pickCount);
        Assert.True(arena.RunUntilLiftEnds());
        Assert.Equal(set, Pins(arena));

        // After the lift the pick is at rest where it paused, and the sweep goes on from there.
        Assert.Equal(0f, arena.LiftAngle);
        Assert.Equal(rest, arena.Pick.Position);
        Assert.True(arena.Lock._tweenReference!.Enabled);
        arena.Host.RunFrames(2);
        Assert.NotEqual(rest, arena.Pick.Position);
    }

    [Fact]
    public void A_touch_during_a_lift_is_ignored_and_the_lift_rises_in_steps_past_the_top_then_back_to_rest()
    {
        using var arena = Open();
        arena.HoldTipAt(arena.PinX(0) - 30f);
        var angles = new List<float>();
        arena.Host.Press(Key.Space);
        while (arena.Lock._pickingStatus)
        {
            if (angles.Count == 0 || angles[^1] != arena.LiftAngle) angles.Add(arena.LiftAngle);
            if (angles.Count == 3) arena.Host.Press(Key.Space);
            else arena.Host.RunFrames(1);
        }
        Assert.Equal([4f, 8f, 12f, 16f, 12f, 8f, 4f, 0f], angles);
    }

    [Theory]
    [InlineData(0f, 12f, 4f, 0.05f)]
    [InlineData(-5f, 12f, 4f, 0.05f)]      // a rest below 0: the angle passes 0, where the transform reads it as nearly 360
    [InlineData(0f, 10f, 0.7f, 0.05f)]     // steps that do not add up exactly: the last one lands a hair off 0
    [InlineData(2f, 12f, 5f, 0.05f)]       // a step that jumps past the rest
    [InlineData(20f, 12f, 4f, 0.05f)]      // a rest above the top
    [InlineData(0f, 12f, 0f, 0.05f)]       // no step at all
    [InlineData(0f, 12f, -4f, 0f)]         // a step the wrong way, no pause between steps
    public void Whatever_the_authored_angles_a_lift_ends_at_rest_and_the_sweep_resumes(float rest, float top, float step, float pause)
    {
        using var arena = Open();
        arena.Lock._defaultPinHeight = rest;
        arena.Lock._maxPinHeight = top;
        arena.Lock._pinIncrementalValue = step;
        arena.Lock._damping = pause;
        arena.HoldTipAt(arena.PinX(0) - 30f);
        float lowest = 0f;
        arena.Host.Press(Key.Space);
        Assert.True(arena.Host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, arena.LiftAngle);
            return !arena.Lock._pickingStatus;
        }, 10f), "the lift never ended");
        Assert.True(lowest >= MathF.Min(rest, 0f) - 1e-3f, $"the pick went down to {lowest}");
        Assert.Equal(Quaternion.Identity, arena.Pick.Rotation);
        Assert.True(arena.Lock._tweenReference!.Enabled);
        Assert.True(arena.Lock._pinAnimations);
    }

    [Fact]
    public void The_fifth_pin_stops_the_countdown_at_once_and_the_door_opens_when_the_lock_body_has_moved()
    {
        using var arena = Open();
        for (int i = 0; i < 4; i++) arena.SetPin(i);
        Assert.False(arena.Lock._localDecision);
        arena.HoldTipAt(arena.PinX(4));
        arena.Host.Press(Key.Space);

        Assert.Equal(5, arena.Lock._pickCount);
        Assert.True(arena.Lock._localDecision);
        Assert.False(arena.Pick.Object.ActiveSelf);
        string shown = arena.CountDown;
        float left = arena.Lock._countDownTime;
        arena.Host.RunSeconds(0.5f);
        Assert.Equal(left, arena.Lock._countDownTime);
        Assert.Equal(shown, arena.CountDown);
        Assert.True(arena.Door("a").Object.ActiveSelf);      // the lock body is still opening
        Assert.False(arena.Shown(Gamemanager.Dialogs.Notification));

        Assert.True(arena.Host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Notification), 1f));
        Assert.False(arena.LockOpen);
        Assert.False(arena.Door("a").Object.ActiveSelf);
        var source = arena.Lock.GetComponent<Cellbreak.Platform.Audio.AudioSource>()!;
        Assert.Equal(6, source.OneShotCount);                 // a tick per pin and the lock giving way
        Assert.Equal("lock_open", source.LastPlayed!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]      // the lock body opens faster than the last lift comes down: the lift must not outlive the game
    public void A_lock_opened_again_for_another_door_starts_fresh(bool quickOpening)
    {
        using var arena = Open();
        if (quickOpening) arena.Lock._tweenLockReference!.Duration = arena.Lock._tweenRotatorReference!.Duration = 0.05f;
        var body = arena.Lock._tweenLockReference!.Transform;
        var closedBody = (body.LocalPosition, body.LocalRotation);
        for (int i = 0; i < 4; i++) arena.SetPin(i);
        arena.HoldTipAt(arena.PinX(4));
        arena.Host.Press(Key.Space);
        Assert.True(arena.Host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Notification), 2f));
        arena.ClickOk();
        arena.Host.RunFrames(1);
        arena.PlacePlayer(LockArena.Away);
        arena.Host.RunSeconds(0.1f);

        arena.Enter("b");
        Assert.Same(arena.Door("b"), arena.Lock._localDoorManager);
        Assert.Equal("-----", Pins(arena));
        Assert.Equal(0, arena.Lock._pickCount);
        Assert.False(arena.Lock._localDecision);
        Assert.False(arena.Lock._pickingStatus);
        Assert.All(arena.Lock._locks, p => Assert.Equal(p._referenceTween!.From, p._referenceTween.Transform.LocalPosition));
        Assert.Equal(closedBody, (body.LocalPosition, body.LocalRotation));   // shut and square again
        Assert.True(arena.Pick.Object.ActiveSelf);
        Assert.InRange(arena.TipX, arena.PinX(2) - LockPickingBuilder.SweepReach, arena.PinX(2) - LockPickingBuilder.SweepReach + 5f);
        Assert.Equal("Count Down:049", arena.CountDown);
        var at = arena.Pick.Position;
        arena.Host.RunSeconds(0.2f);
        Assert.True(arena.Pick.Position.X > at.X);           // sweeping
    }

    [Fact]
    public void The_countdown_holds_while_time_stands_still()
    {
        using var arena = Open();
        arena.Host.RunSeconds(1f);
        float left = arena.Lock._countDownTime;
        arena.Host.Runtime.Clock.TimeScale = 0f;
        arena.Host.RunSeconds(2f);
        Assert.Equal(left, arena.Lock._countDownTime);
    }
}
