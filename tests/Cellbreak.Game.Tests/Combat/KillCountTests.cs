/*
 * Adds a kill counter to a running level and reports deaths to it by calling OnEnemyKill directly,
 * so no guards are needed. Counter builds the object with its doors, sets its fields and runs a
 * frame to start it. Display and Shown then read the outcome from the game manager's HUD text and
 * dialogs. Deaths change the text and doors at once, while the win comes after a delay in game
 * time, which the tests pass with RunSeconds.
 */
using Cellbreak.Game.Core;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Platform.Input;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Combat;

/// <summary>The kill counter: the "n/m" display, doors opened by key-carriers at thresholds, the notification and the win.</summary>
public class KillCountTests
{
    const string NotificationOk = "Dialogs/NotificationFrame/Group/Notification/OK";

    static string Display(PlayerHarness p) => p.Manager._enemiesKillCount!.Text;
    /// <summary>
    /// The dialogs sit in an array indexed by the Dialogs value. ActiveInHierarchy is read, so a
    /// dialog under a hidden parent counts as not shown.
    /// </summary>
    static bool Shown(PlayerHarness p, Gamemanager.Dialogs d) => p.Manager._dialogs[(int)d]!.ActiveInHierarchy;

    /// <summary>A kill counter added to the level in play, started, with closed doors for its thresholds.</summary>
    static EnemyManager Counter(PlayerHarness p, int target, bool notify = false, params int[] thresholds)
    {
        var obj = p.Host.Scene.CreateObject("Kill Counter");
        var doors = new SceneObject[thresholds.Length];
        for (int i = 0; i < doors.Length; i++)
        {
            doors[i] = p.Host.Scene.CreateObject($"Door {i}", obj.Transform);
            // The counter opens a door by activating its object, so a closed door is an inactive
            // one. Door i belongs to threshold i.
            doors[i].SetActive(false);
        }
        var counter = obj.AddComponent<EnemyManager>();
        counter._enemiesToKill = target;
        counter._displayNotification = notify;
        counter._notificationMessage = "Every guard on the list is down.";
        counter._killCountToActivateDoor = thresholds;
        counter._doortoActivate = doors;
        // The frame comes after the fields are set, so the counter starts up with its target and
        // shows it, as in \"0/3\".
        p.Host.RunFrames(1);
        return counter;
    }

    [Fact]
    public void Levels_without_a_counter_show_no_kill_count()
    {
        using var p = PlayerHarness.Play();
        p.Host.RunFrames(3);
        Assert.False(p.Host.Find("HUD/Kills").ActiveSelf);
    }

    [Fact]
    public void The_display_counts_up_to_the_target_then_the_notification_waits_and_the_win_follows_two_seconds_after_ok()
    {
        using var p = PlayerHarness.Play();
        var counter = Counter(p, 3, notify: true);
        Assert.True(p.Host.Find("HUD/Kills").ActiveInHierarchy);
        Assert.Equal("0/3", Display(p));

        counter.OnEnemyKill(false);
        Assert.Equal("1/3", Display(p));
        counter.OnEnemyKill(false);
        Assert.Equal("2/3", Display(p));
        Assert.False(Shown(p, Gamemanager.Dialogs.Notification));
        counter.OnEnemyKill(false);
        Assert.Equal("3/3", Display(p));
        Assert.True(Shown(p, Gamemanager.Dialogs.Notification));
        Assert.Equal(counter._notificationMessage, p.Manager._notificationText!.Text);

        p.Host.RunSeconds(5f);                     // time stands still under the notification
        Assert.False(Shown(p, Gamemanager.Dialogs.Win));
        p.Host.Press(Key.Enter);
        Assert.False(Shown(p, Gamemanager.Dialogs.Notification));
        // 1.9 seconds and then 0.2 more bracket the two-second delay: no win at 1.9, a win by 2.1.
        p.Host.RunSeconds(1.9f);
        Assert.False(Shown(p, Gamemanager.Dialogs.Win));
        p.Host.RunSeconds(0.2f);
        Assert.True(Shown(p, Gamemanager.Dialogs.Win));
    }

    /// <summary>
    /// In the first case the count reaches 2 by a death without a key, so door 0 stays shut. Door 1
    /// then stays shut too, though a key-carrier's death brings the count to its threshold of 4:
    /// doors open in order, and a missed one holds back those after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 4 }, "key,none,key,key", new[] { "--", "--", "--", "--" })]   // 2 is reached without keys: both stay shut
    [InlineData(new[] { 1, 3 }, "key,key,key", new[] { "o-", "o-", "oo" })]
    [InlineData(new[] { 1, 2 }, "key,key,key", new[] { "o-", "oo", "oo" })]            // every door open: more kills only count
    public void Doors_open_only_when_a_key_carriers_death_brings_the_count_to_their_threshold(int[] thresholds, string deaths, string[] doors)
    {
        using var p = PlayerHarness.Play();
        // The target of 10 is out of reach of the three or four deaths here, so no win interrupts
        // the count.
        var counter = Counter(p, 10, false, thresholds);
        var kinds = deaths.Split(',');
        for (int i = 0; i < kinds.Length; i++)
        {
            counter.OnEnemyKill(kinds[i] == "key");
            // One letter per door in threshold order, o for open: \"o-\" means the first is open
            // and the second shut.
            string open = string.Concat(counter._doortoActivate.Select(d => d!.ActiveSelf ? 'o' : '-'));
            Assert.Equal(doors[i], open);
            Assert.Equal($"{i + 1}/10", Display(p));
        }
    }

    [Fact]
    public void A_death_after_the_target_notifies_again_and_the_level_is_won_once()
    {
        using var p = PlayerHarness.Play();
        var counter = Counter(p, 2, notify: true);
        counter.OnEnemyKill(false);
        counter.OnEnemyKill(false);
        Assert.True(Shown(p, Gamemanager.Dialogs.Notification));
        p.Host.Click(NotificationOk);
        // This death falls inside the two-second wait for the win, so it is counted and notified
        // again: 3 of 2.
        counter.OnEnemyKill(true);
        Assert.Equal("3/2", Display(p));
        Assert.True(Shown(p, Gamemanager.Dialogs.Notification));
        p.Host.Click(NotificationOk);
        p.Host.RunSeconds(3f);
        Assert.True(Shown(p, Gamemanager.Dialogs.Win));
        // Two notifications were closed, but the level is cleared once.
        Assert.Equal(1, p.Host.Analytics.Count("level_cleared"));
        Assert.Equal(2, p.Host.Analytics.Count("notification_dialog_displayed"));
        // The cash left in the store is that of a single win; 0 is the fallback if nothing was
        // saved.
        Assert.Equal(250, p.Host.Store.GetInt("Cash", 0));
    }

    [Fact]
    public void With_a_target_of_0_the_first_death_wins()
    {
        using var p = PlayerHarness.Play();
        var counter = Counter(p, 0);
        Assert.Equal("0/0", Display(p));
        // Three seconds is longer than the delay before a win, so a win set off by 0 of 0 at the
        // start would have shown by now.
        p.Host.RunSeconds(3f);
        Assert.False(Shown(p, Gamemanager.Dialogs.Win));   // reached only by a death
        counter.OnEnemyKill(false);
        Assert.Equal("1/0", Display(p));
        p.Host.RunSeconds(2.1f);
        Assert.True(Shown(p, Gamemanager.Dialogs.Win));
    }
}
