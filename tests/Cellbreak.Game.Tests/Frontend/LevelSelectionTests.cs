/*
 * Drives the main menu in a headless host and checks which level tiles are open, what the bar and
 * the cash text show, and what choosing a level stores and starts. A test seeds the store through
 * the pairs given to Menu, clicks buttons by their scene path, then reads back widgets, store and
 * analytics counts. AssertOpen holds the rules for one tile. Gamemanager._nextLevel is static and
 * so outlives a host, which is why the test for it sets the flag before the menu is built and
 * checks a second menu afterwards.
 */
using System.Numerics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Ui;
using Cellbreak.Game.Core;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Levels;
using Cellbreak.Platform.Hosting;
using static Cellbreak.Game.Tests.Frontend.FrontendHost;

namespace Cellbreak.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// The number is the one-based name on the button. The signs of an open tile are checked
    /// together so that none can drift from the others, and the lock mark must stay the tile's
    /// first child to be found here.
    /// </summary>
    static void AssertOpen(HeadlessHost host, int number, bool open)
    {
        var tile = host.Tile(number);
        Assert.Equal(open, tile.Reacts);
        Assert.Equal(open, tile.Object.GetComponent<HitArea>()!.Enabled);
        Assert.Equal(!open, tile.Transform.GetChild(0).Object.ActiveSelf);   // the lock mark
        // Compares two truth values, so a locked tile passes with any colour but white; its exact
        // shade is left free.
        Assert.Equal(open, tile.DefaultColor == Color.White);
    }

    [Fact]
    public void A_fresh_menu_opens_one_level_shows_a_fifteenth_of_the_bar_and_no_cash()
    {
        using var host = Menu();
        var menu = host.Manager();
        // The bar is scaled along X by open levels over fifteen, so one open level gives 1/15.
        Assert.Equal(new Vector3(1f / 15f, 1f, 1f), menu._playerXPLevel!.Transform.LocalScale);
        Assert.Equal(": 0$", menu._playerCash!.Text);
        Assert.Equal("Main Menu", menu._sectionHeaderLabel!.Text);
        Assert.True(host.Shown("Menu/Main Window"));
        Assert.False(host.Shown("Menu/Level Selection"));

        host.Click(Play);
        AssertOpen(host, 1, true);
        for (int n = 2; n <= 15; n++) AssertOpen(host, n, false);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(15, 15)]
    [InlineData(16, 15)]    // every level won: all open, and the bar stops at its full length
    public void Unlocked_levels_react_are_white_and_show_no_lock_and_the_rest_stay_locked(int unlocked, int open)
    {
        using var host = Menu(("Unlock Levels", unlocked));
        host.Click(Play);
        for (int n = 1; n <= 15; n++) AssertOpen(host, n, n <= open);
        // Compared to five decimals because both sides are float divisions; four open levels give
        // about 0.26667.
        Assert.Equal(open / 15f, host.Manager()._playerXPLevel!.Transform.LocalScale.X, 5);
        // A click on the first locked tile must be refused with an exception. With fifteen open
        // there is no sixteenth tile to try, so the check is skipped.
        if (open < 15) Assert.Throws<InvalidOperationException>(() => host.Click($"{LevelGrid}/{open + 1}"));
    }

    [Fact]
    public void The_cash_text_follows_the_store_every_frame()
    {
        using var host = Menu(("Cash", 750));
        Assert.Equal(": 750$", host.Manager()._playerCash!.Text);
        host.Store.SetInt("Cash", 1000);
        // The label is rewritten during a frame, so the new amount shows after one has run.
        host.RunFrames(1);
        Assert.Equal(": 1000$", host.Manager()._playerCash!.Text);
    }

    [Fact]
    public void Choosing_button_3_stores_its_row_describes_it_and_start_loads_the_level_6_s_later()
    {
        // Level starts at 0, so the 2 found later must have come from the click.
        using var host = Menu(("Unlock Levels", 3), ("Level", 0));
        var menu = host.Manager();
        var table = CampaignTable.Load(host.Runtime.Content);
        host.Click(Play);
        Assert.False(host.Shown(Description));

        host.Click($"{LevelGrid}/3");
        // Buttons count from one and rows from zero: button 3 picks _levels[2], and 2 is what gets
        // stored.
        Assert.Equal(menu._levels[2]._levelIndex, host.Store.GetInt("Level"));
        Assert.Equal(2, menu._levels[2]._levelIndex);
        Assert.True(host.Shown(Description));
        Assert.Equal(table.Rows[2].GameObjective, menu._objective!.Text);
        Assert.Equal(menu._levels[2]._targetGuardsCount, menu._guardsToKill!.Text);
        Assert.Equal(1, host.Analytics.Count("level_selected"));
        host.RunFrames(1);
        Assert.Equal("Level 3", host.Get<Label>($"{Description}/Heading").Text);

        host.Click(StartLevel);
        Assert.True(host.Shown("Menu/Loading Window"));
        Assert.False(host.Shown("Menu/Top Bar"));
        // The count is 1 with the level selection open, and it is still 1 after the description
        // and the loading window have come up on top.
        Assert.Equal(1, menu._openedWindowStack);
        Assert.Equal(1, host.Analytics.Count("level_mainloading_started"));
        // Two steps bracket the six-second wait: the menu is still there at 5.9 s and gone at 6.1
        // s.
        host.RunSeconds(5.9f);
        Assert.Equal("Main Menu", host.Scene.Name);
        host.RunSeconds(0.2f);
        Assert.Equal("Gameplay", host.Scene.Name);
        // The log line comes from the level that was built, which ties the stored row to the level
        // that really loads.
        Assert.True(host.Log.Contains($"Level '{table.Rows[2].LevelNumber}' built"));
    }

    [Fact]
    public void The_description_names_each_levels_kill_target_from_its_content()
    {
        using var host = Menu();
        var levels = host.Manager()._levels;
        Assert.Equal(15, levels.Length);
        Assert.Equal("Take down 2 guards", levels[1]._targetGuardsCount);      // level02 counts two kills
        Assert.Equal("No kill target", levels[0]._targetGuardsCount);
        // Each entry's index must equal its place in the array, because that index is stored as
        // the chosen row.
        Assert.Equal(Enumerable.Range(0, 15), levels.Select(l => l._levelIndex));
    }

    [Fact]
    public void A_button_that_names_no_level_chooses_nothing_but_still_opens_the_description()
    {
        // Seeded with 4 so that an untouched value can be told from one reset to 0.
        using var host = Menu(("Level", 4));
        var menu = host.Manager();
        host.Click(Play);
        // Two ways to name no level: "twelve" is not written in digits, and "99" lies beyond the
        // fifteen levels. The handler is called directly because the grid has no such buttons.
        var stray = host.Scene.CreateObject("twelve");
        menu.OnLevelSelection(stray);
        menu.OnLevelSelection(host.Scene.CreateObject("99"));

        Assert.Equal(4, host.Store.GetInt("Level"));
        Assert.True(host.Shown(Description));
        Assert.Equal(2, host.Analytics.Count("level_selected"));
    }

    [Fact]
    public void Arriving_after_next_opens_the_level_selection_once_and_clears_the_flag()
    {
        // Must be set before the menu is built, since the menu reads and clears it while coming
        // up.
        Gamemanager._nextLevel = true;
        using (var host = Menu())
        {
            Assert.False(Gamemanager._nextLevel);
            Assert.True(host.Shown("Menu/Level Selection"));
            Assert.False(host.Shown("Menu/Main Window"));
            Assert.Equal("Level Selection", host.Manager()._sectionHeaderLabel!.Text);
            Assert.Equal(1, host.Manager()._openedWindowStack);
        }
        // The same process builds a second menu; it opens on the main window because the first one
        // cleared the flag.
        using (var again = Menu())
            Assert.True(again.Shown("Menu/Main Window"));
    }

    [Fact]
    public void Back_from_the_level_selection_returns_to_the_main_window()
    {
        using var host = Menu();
        host.Click(Play);
        host.Click(BackFromLevels);
        Assert.True(host.Shown("Menu/Main Window"));
        Assert.Equal("Main Menu", host.Manager()._sectionHeaderLabel!.Text);
        // The count has to come back to 0, its value at the main window.
        Assert.Equal(0, host.Manager()._openedWindowStack);
        Assert.Equal(1, host.Analytics.Count("levels_backbtn_clicked"));
        Assert.Equal(1, host.Analytics.Count("menu_play_button_clicked"));
    }
}
