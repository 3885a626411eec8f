/*
 * Checks how the gameplay scene copes with its level data, from the shipped table to broken input.
 * Each fault is planted in a ContentCopy, or in the stored level number, before the host runs its
 * first frame. The rule throughout is that bad data ends in a log line, while set-up still places
 * the player and opens the objective, so the game stays playable.
 */
using Cellbreak.Game.Core;

namespace Cellbreak.Game.Tests.Core;

public class LevelContentTests
{
    [Fact]
    public void Every_row_of_the_shipped_table_builds_its_level_without_errors()
    {
        for (int level = 0; level < 15; level++)
        {
            // Each level gets a host of its own, so the error count belongs to that level alone.
            using var host = GameHost.Gameplay(level);
            host.RunFrames(1);
            Assert.NotNull(host.Get<Gamemanager>("Gamemanager").LevelContent);
            Assert.Equal(0, host.Log.ErrorCount);
        }
    }

    [Theory]
    [InlineData("""{ "name": "bad", "geometry": [ { "id": "w", "position": [0, 1, 0], "size": [1, 2] } ] }""", "level01.json line 1: field 'size'")]
    [InlineData("{ \"name\": \"bad\",\n \"geometry\": [\n { \"id\": \"w\", \"position\": [0, 1, 0], \"size\": [1, 1, 1], \"material\": \"cheese\" } ] }", "level01.json line 3: geometry 'w' material 'cheese'")]
    [InlineData("{ \"name\": \"bad\",\n \"geometry\": [ { \"id\": \"w\",\n \"sise\": [1, 1, 1] } ] }", "level01.json line 3: geometry entry has unknown field 'sise'")]
    [InlineData("{ \"name\": \"bad\", \"geometry\": [ ", "level01.json line 1:")]
    public void A_malformed_level_logs_file_line_and_field_builds_nothing_and_set_up_goes_on(string json, string error)
    {
        using var content = new ContentCopy().WriteLevel("level01", json);
        using var host = GameHost.Gameplay(contentRoot: content.Root);
        host.RunFrames(1);

        var gm = host.Get<Gamemanager>("Gamemanager");
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith(error, StringComparison.Ordinal));
        Assert.Null(gm.LevelContent);
        Assert.Null(host.Scene.Find("Level bad"));
        // The start position comes from the level table, not from the broken file, so the player
        // is still placed.
        Assert.Equal(gm._levels[0]._referencePosition!.Position, host.Scene.FindWithTag("Player")!.Transform.Position);
        Assert.True(gm._dialogs[(int)Gamemanager.Dialogs.Objective]!.ActiveInHierarchy);
    }

    [Fact]
    public void A_missing_level_file_is_reported_once_and_play_can_start()
    {
        using var content = new ContentCopy().EditLevelRow(0, row => row["levelNumber"] = "level99");
        using var host = GameHost.Gameplay(contentRoot: content.Root);
        host.RunFrames(1);
        // Single fails on a second identical report as well as on none.
        Assert.Single(host.Log.Lines, l => l.Text == "Level/level99: no such file in content/levels");
        host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// The values lie just outside the valid range of 0 to 14, one on each side.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    public void A_stored_level_outside_the_table_is_reported_and_the_first_level_is_played(int stored)
    {
        using var host = GameHost.Gameplay(stored);
        host.RunFrames(1);
        var gm = host.Get<Gamemanager>("Gamemanager");
        Assert.Contains(host.Log.Lines, l => l.Text.Contains($"stored Level {stored} has no row"));
        Assert.Equal(gm._levels[0]._gameObjective, gm._objectiveText!.Text);
        Assert.NotNull(host.Scene.Find("Level level01"));
    }
}
