/*
 * Checks the level countdown from the outside, by reading the HUD label and the lose dialog while
 * a headless host runs game time. WithLimit writes the time limit into row 0 of a content copy,
 * and the host then loads that copy. The label shows whole seconds rounded down, and the loss
 * falls due when it reaches 000, not when the last fraction is used up.
 */
using Cellbreak.Game.Core;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Ui;
using static Cellbreak.Game.Core.Gamemanager;

namespace Cellbreak.Game.Tests.Core;

public class CountdownTests
{
    static Gamemanager Gm(HeadlessHost host) => host.Get<Gamemanager>("Gamemanager");
    static string Countdown(HeadlessHost host) => host.Get<Label>("HUD/Countdown/Count").Text;
    static bool LoseShown(HeadlessHost host) => Gm(host)._dialogs[(int)Dialogs.Lose]!.ActiveInHierarchy;

    /// <summary>
    /// The caller keeps ownership of the content and must dispose it after the host; declaring it
    /// first does this, since using declarations are released in reverse order.
    /// </summary>
    static HeadlessHost WithLimit(ContentCopy content, double seconds)
    {
        content.EditLevelRow(0, row => row["timeLimit"] = seconds);
        return GameHost.Gameplay(contentRoot: content.Root);
    }

    [Theory]
    [InlineData(7, "007")]
    [InlineData(120, "120")]
    [InlineData(1234, "1234")]
    public void The_display_has_at_least_three_digits(int seconds, string text) => Assert.Equal(text, CountdownText.Format(seconds));

    [Fact]
    public void A_limit_of_125_5_seconds_shows_125_and_is_lost_at_000_with_less_than_a_second_left()
    {
        using var content = new ContentCopy();
        using var host = WithLimit(content, 125.5);
        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        // Three frames take 0.05 s off the limit, so 125.45 s remain and the label drops the
        // fraction.
        host.RunFrames(3);
        Assert.Equal("125", Countdown(host));

        host.RunSeconds(124.3f);            // 1.2 s left
        Assert.Equal("001", Countdown(host));
        Assert.False(LoseShown(host));

        host.RunSeconds(0.3f);              // 0.9 s left
        Assert.Equal("000", Countdown(host));
        Assert.True(LoseShown(host));
        Assert.Equal(1, host.Analytics.Count("level_failed"));
    }

    [Fact]
    public void A_limit_below_one_second_is_lost_on_the_first_frame_under_the_objective()
    {
        using var content = new ContentCopy();
        using var host = WithLimit(content, 0.8);
        // 0.8 s is already 000 in whole seconds, so the level is lost although the objective has
        // not been confirmed and is still open.
        host.RunFrames(1);
        Assert.True(LoseShown(host));
        Assert.True(Gm(host)._dialogs[(int)Dialogs.Objective]!.ActiveInHierarchy);
        Assert.Equal("000", Countdown(host));
    }

    [Fact]
    public void The_countdown_holds_while_time_is_stopped_and_while_a_lock_is_picked()
    {
        using var host = GameHost.Gameplay();
        host.RunFrames(1);
        var first = Countdown(host);
        host.RunSeconds(5f);                // objective dialog open: time scale 0
        Assert.Equal(first, Countdown(host));

        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        // With a whole-second limit the extra half second stops the clock midway between two label
        // changes, so small timing differences cannot tip the later comparison.
        host.RunSeconds(2.5f);
        var before = Countdown(host);
        Gm(host).OnPickLocking();
        host.RunSeconds(10f);
        Assert.Equal(before, Countdown(host));

        Gm(host).OnPickLockingComplete();
        host.RunSeconds(1f);
        // The 10 s of lock picking must leave no debt: one second after it ends, the label is
        // exactly one lower.
        Assert.Equal(int.Parse(before) - 1, int.Parse(Countdown(host)));
    }
}
