/*
 * Checks when Escape and the main window's back button ask whether to quit, and how the answers
 * leave the menu. Two pieces of menu state matter: _quitDialogStatus tells that the dialog is up,
 * and _openedWindowStack counts open windows from 0 at the main window. Back lowers that count to
 * -1 while Escape leaves it at 0, and No must end at 0 from either. Analytics counts show whether
 * a press was acted on or ignored.
 */
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Services;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public class QuitDialogTests
{
    const string Dialog = "Menu/Quit Window";

    /// <summary>A fresh press: a frame with the key up first, so the last press is over.</summary>
    static void Escape(HeadlessHost host)
    {
        host.RunFrames(1);
        host.Press(Key.Escape);
    }

    [Fact]
    public void Escape_at_the_main_window_asks_once_and_no_closes_it_for_the_next_escape()
    {
        using var host = Menu();
        Escape(host);
        Assert.True(host.Shown(Dialog));
        Assert.True(host.Manager()._quitDialogStatus);
        Assert.Equal(0, host.Manager()._openedWindowStack);

        // With the dialog already up, a second Escape is ignored and the event count stays at 1.
        Escape(host);
        Assert.Equal(1, host.Analytics.Count("quitbtn_clicked"));

        host.Click(QuitNo);
        Assert.False(host.Shown(Dialog));
        Assert.False(host.Manager()._quitDialogStatus);
        Assert.Equal(1, host.Analytics.Count("quit_nobtn_clicked"));
        Escape(host);
        Assert.True(host.Shown(Dialog));
        Assert.Equal(2, host.Analytics.Count("quitbtn_clicked"));
    }

    [Fact]
    public void Back_at_the_main_window_asks_then_does_nothing_until_no_restores_it()
    {
        using var host = Menu();
        host.Click(Quit);                                 // the main window's back
        Assert.True(host.Shown(Dialog));
        Assert.Equal(-1, host.Manager()._openedWindowStack);

        // At -1 both ways of going back do nothing: the count does not sink to -2 and neither
        // event is logged again.
        host.Manager().OnBack();
        Escape(host);
        Assert.Equal(-1, host.Manager()._openedWindowStack);
        Assert.Equal(1, host.Analytics.Count("quitbtn_clicked"));
        Assert.Equal(0, host.Analytics.Count("levels_backbtn_clicked"));

        host.Click(QuitNo);
        Assert.Equal(0, host.Manager()._openedWindowStack);
        // A normal trip to the levels and back shows that the count is in step again after No.
        host.Click(Play);
        host.Click(BackFromLevels);
        Assert.True(host.Shown("Menu/Main Window"));
        Assert.Equal(1, host.Analytics.Count("levels_backbtn_clicked"));
    }

    /// <summary>
    /// Each name opens one window in the switch below; a name without a case there would leave the
    /// main window open, where Escape does ask.
    /// </summary>
    [Theory]
    [InlineData("level selection")]
    [InlineData("settings")]
    [InlineData("loading")]
    [InlineData("video")]
    public void Escape_does_nothing_while_another_window_is_open(string window)
    {
        using var host = Menu();
        switch (window)
        {
            case "level selection": host.Click(Play); break;
            case "settings": host.Click(SettingsButton); break;
            case "loading": host.Click(Play); host.Click($"{LevelGrid}/1"); host.Click(StartLevel); break;
            case "video": host.Click("Menu/Main Window/Watch Video"); host.RunFrames(1); break;
        }
        Escape(host);
        // One more frame, so a dialog that opened late would still be caught.
        host.RunFrames(1);
        Assert.False(host.Shown(Dialog));
        Assert.Equal(0, host.Analytics.Count("quitbtn_clicked"));
    }

    [Fact]
    public void Yes_asks_the_host_to_end_the_program()
    {
        using var host = Menu();
        var quit = host.Runtime.Services.Get<ApplicationQuit>()!;
        Escape(host);
        // Opening the dialog must not ask for the end by itself; that takes the Yes button.
        Assert.False(quit.Requested);
        host.Click(QuitYes);
        Assert.True(quit.Requested);
    }
}
