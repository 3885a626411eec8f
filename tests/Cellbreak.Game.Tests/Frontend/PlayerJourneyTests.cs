/*
 * Plays one whole round in a single host: consent, menu, first level, win, then back to the level
 * selection. The scenes share one store, so the unlocked level, the cash and the progress seen at
 * the end were carried through each scene change.
 */
using Cellbreak.Game.Core;
using Cellbreak.Platform.Hosting;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public class PlayerJourneyTests
{
    /// <summary>Runs until the scene is up and has had its first frame.</summary>
    static void RunUntilScene(HeadlessHost host, string name)
    {
        // Fifteen seconds leaves room for the longest wait on the way, the start screen's seven.
        Assert.True(host.RunUntil(() => host.Scene.Name == name, 15f), $"never reached '{name}'");
        host.RunFrames(1);
    }

    [Fact]
    public void From_the_consent_to_a_won_first_level_and_back_to_the_selection_with_the_second_open()
    {
        using var host = StartScreen();
        // The consent panel appears after two seconds, so its button cannot be clicked earlier.
        host.RunSeconds(2.1f);
        host.Click(Accept);
        RunUntilScene(host, "Main Menu");
        host.Click(Play);
        host.Click($"{LevelGrid}/1");
        host.Click(StartLevel);
        RunUntilScene(host, "Gameplay");

        host.RunFrames(1);
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        host.Get<Gamemanager>("Gamemanager").OnGameDecision(Gamemanager.GameStates.Win);
        host.RunSeconds(1f);
        host.Click("Dialogs/WinFrame/Group/Win/Next");
        // Next leads through the start screen, and from there to the menu.
        RunUntilScene(host, "Start");
        RunUntilScene(host, "Main Menu");

        Assert.True(host.Shown("Menu/Level Selection"));
        Assert.True(host.Tile(2).Reacts);
        Assert.False(host.Tile(3).Reacts);
        // The store began empty, so these 250 were earned by the win.
        Assert.Equal(": 250$", host.Manager()._playerCash!.Text);
        Assert.Equal(2f / 15f, host.Manager()._playerXPLevel!.Transform.LocalScale.X, 5);
        Assert.Equal("2 / 15 open", host.Get<Platform.Ui.Label>("Menu/Top Bar/Progress Count").Text);
        Assert.False(Gamemanager._nextLevel);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
