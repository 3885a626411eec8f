/*
 * Exercises the digital lock through a real gameplay scene with a single keypad door. Most tests
 * get an arena from Open with the keypad already showing, send it keys or clicks, then compare
 * labels, dialogs and door state. The arena's Type runs a frame after each key, so displays can be
 * asserted straight away, while timed outcomes need the host to run on. Codes are drawn at random,
 * so expected values are read from the arena or chosen to avoid the drawn codes.
 */
using System.Globalization;
using System.Numerics;
using Cellbreak.Game.Core;
using Cellbreak.Game.Locks;

namespace Cellbreak.Game.Tests.Locks;

/// <summary>The keypad: the codes it draws, what typing does to the display, tries and time, and the way in.</summary>
public sealed class KeypadTests
{
    static readonly Vector3 At = new(0f, 0f, 4f);

    /// <summary>
    /// Enter asserts that a mini-game opened within a second, so callers start with the keypad up
    /// and its countdown begun. The caller owns the arena and must dispose it.
    /// </summary>
    static LockArena Open(float timeLimit = 60f)
    {
        var arena = new LockArena(LockArena.Digital("d", At, timeLimit));
        arena.Enter("d");
        return arena;
    }

    [Fact]
    public void Every_opening_draws_three_different_four_digit_codes_shows_them_in_order_and_picks_any_of_them()
    {
        using var arena = Open();
        var picked = new HashSet<int>();
        // The first pass checks the draw made by Open; each later pass checks the one made by the
        // reactivation at the end of the pass before.
        for (int n = 0; n < 300; n++)
        {
            var codes = arena.Keypad._passwords;
            Assert.Equal(3, codes.Distinct().Count());
            // Both bounds are inclusive, so no code needs leading zeros to fill four digits.
            Assert.All(codes, c => Assert.InRange(c, 1000, 9998));
            Assert.Equal(codes.Select(c => c.ToString(CultureInfo.InvariantCulture)), arena.Codes);
            picked.Add(arena.Keypad._rightPasswordIndex);
            arena.Keypad.Object.SetActive(false);
            arena.Keypad.Object.SetActive(true);
        }
        Assert.Equal([0, 1, 2], picked.Order());
    }

    /// <summary>
    /// The first digit replaces an untouched prompt, but once a delete has cut into it, digits are
    /// appended. Seven deletes turn the ten-character "Enter Code" into "Ent"; the first 9 makes
    /// four characters and the second is dropped.
    /// </summary>
    [Theory]
    [InlineData("12345", "1234")]                 // a fifth digit is not taken
    [InlineData("12<3", "13")]
    [InlineData("<<<<<<<<<<", "")]                // the prompt deleted letter by letter
    [InlineData("<<<<<<<<<<<<4", "4")]            // more deletes than letters, then digits type normally
    [InlineData("<<<<<<<99", "Ent9")]             // three letters left: digits go behind them, up to four characters
    [InlineData("<", "Enter Cod")]
    public void Typing_keeps_at_most_four_characters_and_deletes_treat_the_prompt_as_text(string keys, string display)
    {
        using var arena = Open();
        Assert.Equal(DigitalLock.Prompt, arena.Display);
        arena.Type(keys);
        Assert.Equal(display, arena.Display);
    }

    [Fact]
    public void Each_wrong_code_costs_a_try_the_first_digit_replaces_the_message_and_the_third_loses()
    {
        using var arena = Open();
        Assert.Equal("Try:3", arena.TriesLabel);
        arena.Type("\n");                                   // the prompt itself is a wrong code
        Assert.Equal(DigitalLock.Denied, arena.Display);
        Assert.Equal("Try:2", arena.TriesLabel);
        // Ten candidates against three drawn codes leave at least seven, so First cannot come up
        // empty.
        string wrong = Enumerable.Range(1000, 10).Select(c => c.ToString(CultureInfo.InvariantCulture)).First(c => !arena.Codes.Contains(c));
        arena.Type(wrong[..1]);
        Assert.Equal(wrong[..1], arena.Display);
        arena.Type("<9\n");                                // one digit is a wrong code too
        Assert.Equal("Try:1", arena.TriesLabel);
        Assert.False(arena.Shown(Gamemanager.Dialogs.Lose));
        arena.Type(wrong + "\n");
        Assert.Equal("Try:0", arena.TriesLabel);
        Assert.True(arena.Shown(Gamemanager.Dialogs.Lose));
        Assert.False(arena.KeypadOpen);
    }

    [Fact]
    public void Leftover_letters_with_digits_never_open()
    {
        using var arena = Open();
        // Only the code's first digit fits behind "Ent": for 4821 the display submitted is "Ent4".
        arena.Type("<<<<<<<" + arena.RightCode + "\n");
        Assert.Equal(DigitalLock.Denied, arena.Display);
        Assert.Equal("Try:2", arena.TriesLabel);
    }

    [Fact]
    public void The_time_label_starts_at_the_whole_seconds_and_reads_000_at_the_loss()
    {
        // The half second absorbs the frames run around the checks: 45.5 shows as 045, and about
        // 43.5 as 043.
        using var arena = Open(45.5f);
        Assert.Equal("Time:045", arena.TimeLabel);
        arena.Host.RunSeconds(2f);
        Assert.Equal("Time:043", arena.TimeLabel);
        Assert.True(arena.Host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Lose), 45f));
        Assert.Equal("Time:000", arena.TimeLabel);
        // The label drops fractions, so part of a second may remain when it reads 000.
        Assert.InRange(arena.Keypad._countDownTime, 0f, 1f);
    }

    [Fact]
    public void A_right_code_on_the_last_try_opens_the_door_two_seconds_later_and_shuts_off_only_the_enter_key()
    {
        using var arena = Open();
        // Using the two decoys shown proves that a displayed code is refused unless it is the
        // picked one.
        var wrong = arena.Codes.Where(c => c != arena.RightCode).ToArray();
        arena.Type(wrong[0] + "\n" + wrong[1] + "\n");
        Assert.Equal("Try:1", arena.TriesLabel);
        arena.Type(arena.RightCode + "\n");
        Assert.Equal(DigitalLock.Granted, arena.Display);
        Assert.Equal("Try:1", arena.TriesLabel);
        // Taken before the two-second wait, so a countdown still running would change the label.
        string time = arena.TimeLabel;

        arena.Type("\n<");                                  // Enter does nothing now; Delete still does
        Assert.Equal("Try:1", arena.TriesLabel);
        Assert.Equal("Access Grante", arena.Display);
        Assert.True(arena.KeypadOpen);
        Assert.True(arena.Host.RunUntil(() => arena.Shown(Gamemanager.Dialogs.Notification), 2.1f));
        Assert.Equal(time, arena.TimeLabel);               // the countdown stopped at the right code
        Assert.False(arena.KeypadOpen);
        Assert.False(arena.Door("d").Object.ActiveSelf);
        Assert.False(arena.Shown(Gamemanager.Dialogs.Lose));
    }

    [Fact]
    public void The_keys_on_screen_type_as_the_number_keys_do()
    {
        using var arena = Open();
        foreach (char c in arena.RightCode) arena.Host.Click($"Keypad/Game/Pad/{c}");
        Assert.Equal(arena.RightCode, arena.Display);
        arena.Host.Click("Keypad/Game/Pad/Del");
        Assert.Equal(arena.RightCode[..3], arena.Display);
        arena.Host.Click($"Keypad/Game/Pad/{arena.RightCode[3]}");
        arena.Host.Click("Keypad/Game/Pad/Enter");
        Assert.Equal(DigitalLock.Granted, arena.Display);
        var source = arena.Keypad.GetComponent<Cellbreak.Platform.Audio.AudioSource>()!;
        Assert.Equal("keypad_success", source.LastPlayed!.Name);
        // Four digits, Del and the retyped digit make six beeps; Enter adds the bell.
        Assert.Equal(7, source.OneShotCount);               // a beep per key, the bell for the code
    }
}
