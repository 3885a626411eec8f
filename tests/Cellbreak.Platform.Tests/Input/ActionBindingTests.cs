/*
 * Presses keys on a HeadlessHost and checks that rebinding an action changes what the input state
 * reports. It also covers the rules of the binding table: a key in use is refused with its holder
 * named, Version moves only on a real change, and Reset restores the defaults.
 */
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Tests.Scenes;

namespace Cellbreak.Platform.Tests.Input;

public class ActionBindingTests
{
    /// <summary>
    /// The caller disposes the host. The move actions are used by the tests without being added
    /// here.
    /// </summary>
    static HeadlessHost Host()
    {
        var host = SceneFixture.Host(_ => { });
        var b = host.Input.Bindings;
        b.Add("Crouch", Key.C, pad: PadButton.East);
        b.Add("Pause", Key.P, Key.Escape, PadButton.Start);
        b.Reserve(Key.F11, "full screen");
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void A_rebound_move_key_drives_the_axis_and_the_old_one_no_longer_does()
    {
        using var host = Host();
        Assert.True(host.Input.Bindings.TryRebind(InputState.MoveForward, Key.I, out _));
        host.HoldKey(Key.W);
        host.RunSeconds(0.5f);
        // W has been held for half a second, so a binding still in place would have moved the axis
        // by now.
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
        host.ReleaseKey(Key.W);
        host.HoldKey(Key.I);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
        host.ReleaseKey(Key.I);
        // The arrow stays with its action whatever the player binds.
        host.HoldKey(Key.Up);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, host.Input.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData(Key.D, "Move Right")]      // another action's key
    [InlineData(Key.Escape, "Pause")]      // another action's fixed second key
    [InlineData(Key.F11, "full screen")]   // kept for something else
    [InlineData(Key.None, "nothing")]
    public void A_key_already_in_use_is_refused_and_says_by_what(Key key, string holder)
    {
        using var host = Host();
        var bindings = host.Input.Bindings;
        // Taken before the attempt, to show that a refusal changes neither the key nor the
        // version.
        int version = bindings.Version;
        Assert.False(bindings.TryRebind("Crouch", key, out var heldBy));
        Assert.Equal(holder, heldBy);
        Assert.Equal(Key.C, bindings.Get("Crouch").Key);
        Assert.Equal(version, bindings.Version);
    }

    [Fact]
    public void Reset_puts_every_action_back_and_each_change_moves_the_version_on()
    {
        using var host = Host();
        var bindings = host.Input.Bindings;
        int v0 = bindings.Version;
        Assert.True(bindings.TryRebind("Crouch", Key.K, out _));
        Assert.True(bindings.TryRebind("Crouch", Key.K, out _));     // the same key again changes nothing
        Assert.True(bindings.TryRebind("Pause", Key.C, out _));      // free again now crouch left it
        // Three calls succeed but only two change anything: C to K, and P to C.
        Assert.Equal(v0 + 2, bindings.Version);
        Assert.False(bindings.AllDefault);

        host.Press(Key.K);
        // Press also lets the key go, so the action is no longer held; HoldKey below keeps it
        // down.
        Assert.False(host.Input.GetAction("Crouch"));
        host.HoldKey(Key.K);
        host.RunFrames(1);
        Assert.True(host.Input.GetAction("Crouch"));

        bindings.Reset();
        Assert.True(bindings.AllDefault);
        // Reset puts two actions back yet counts as one change.
        Assert.Equal(v0 + 3, bindings.Version);
        Assert.Equal(Key.C, bindings.Get("Crouch").Key);
        Assert.Equal(Key.P, bindings.Get("Pause").Key);
        Assert.Throws<ArgumentException>(() => bindings.Get("Crouhc"));
        // After the reset P belongs to Pause again, and Add throws where TryRebind would return
        // false.
        Assert.Throws<ArgumentException>(() => bindings.Add("Jump", Key.P));
    }
}
