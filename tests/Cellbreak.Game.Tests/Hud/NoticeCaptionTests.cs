using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Guards;

namespace Cellbreak.Game.Tests.Hud;

/// <summary>The caption that says why a guard noticed the player, and how long it stays.</summary>
public class NoticeCaptionTests
{
    static HudHarness TwoGuards() => HudHarness.Play(
        new HudHarness.GuardSpot("Guard A", new Vector3(5f, 0f, 5f), 0f),
        new HudHarness.GuardSpot("Guard B", new Vector3(-5f, 0f, 5f), 0f));

    /// <summary>What the guards' senses do when a pursuit starts: the reason first, then the count.</summary>
    static void Notice(Enemy guard, NoticeReason reason)
    {
        guard.LastNoticeReason = reason;
        guard.NoticeCount++;
    }

    [Theory]
    [InlineData(NoticeReason.Seen, "A guard saw you")]
    [InlineData(NoticeReason.HeardWalking, "A guard heard you walking")]
    [InlineData(NoticeReason.HeardRunning, "A guard heard you running")]
    [InlineData(NoticeReason.Bumped, "You bumped into a guard")]
    [InlineData(NoticeReason.Alerted, "A guard was alerted by another guard")]
    public void A_new_notice_shows_its_reason_then_fades_and_hides(NoticeReason reason, string text)
    {
        using var h = TwoGuards();
        Assert.Same(h.Caption, NoticeCaption.Instance);
        h.Host.RunFrames(5);
        Assert.False(h.CaptionPanel.Object.ActiveInHierarchy);

        Notice(h.Guard("Guard B"), reason);
        h.Host.RunFrames(1);
        Assert.True(h.CaptionPanel.Object.ActiveInHierarchy);
        Assert.Equal(text, h.CaptionText.Text);
        var full = h.CaptionPanel.Color.A;
        Assert.True(full > 0.5f);
        // The panel is wide enough for the line at the caption's size.
        Assert.True(h.CaptionPanel.Size.X >= text.Length * h.CaptionText.FontSize * 0.5f, $"{h.CaptionPanel.Size.X} px for '{text}'");

        // Holds, then fades on game time, then goes.
        float frame = h.Host.FrameTime;
        int hold = (int)(NoticeCaption.HoldSeconds / frame) - 2;
        h.Host.RunFrames(hold);
        Assert.Equal(full, h.CaptionPanel.Color.A);
        Assert.Equal(1f, h.CaptionText.Color.A);

        float last = full;
        int fading = 0;
        while (h.CaptionPanel.Object.ActiveInHierarchy)
        {
            h.Host.RunFrames(1);
            if (!h.CaptionPanel.Object.ActiveInHierarchy) break;
            float a = h.CaptionPanel.Color.A;
            Assert.True(a <= last, "the caption only fades");
            if (a < last) fading++;
            last = a;
            Assert.True(fading < 60, "the caption never went");
        }
        Assert.InRange(fading, (int)(NoticeCaption.FadeSeconds / frame) - 2, (int)(NoticeCaption.FadeSeconds / frame) + 2);
        Assert.False(h.Caption.IsShowing);
    }

    [Fact]
    public void Each_notice_restarts_the_caption_and_other_watchers_show_theirs_through_the_instance()
    {
        using var h = TwoGuards();
        var a = h.Guard("Guard A");
        // A count that does not move shows nothing, whatever the reason says.
        a.LastNoticeReason = NoticeReason.Seen;
        h.Host.RunFrames(3);
        Assert.False(h.Caption.IsShowing);

        Notice(a, NoticeReason.HeardRunning);
        h.Host.RunSeconds(2f);
        Notice(h.Guard("Guard B"), NoticeReason.Alerted);
        h.Host.RunFrames(1);
        Assert.Equal("A guard was alerted by another guard", h.CaptionText.Text);
        // Its time started again: it is still whole well after the first would have faded.
        h.Host.RunSeconds(2f);
        Assert.True(h.Caption.IsShowing);
        Assert.Equal(1f, h.Caption.Alpha);

        NoticeCaption.Instance!.ShowCaption("A camera saw you");
        h.Host.RunFrames(1);
        Assert.Equal("A camera saw you", h.CaptionText.Text);
        Assert.Equal(1f, h.CaptionText.Color.A);

        // Stopped time holds the caption where it is.
        h.Host.Runtime.Clock.TimeScale = 0f;
        h.Host.RunSeconds(5f);
        Assert.True(h.Caption.IsShowing);
        h.Host.Runtime.Clock.TimeScale = 1f;
        h.Host.RunSeconds(NoticeCaption.HoldSeconds + NoticeCaption.FadeSeconds);
        Assert.False(h.Caption.IsShowing);
        Assert.False(h.CaptionPanel.Object.ActiveInHierarchy);
    }
}
