/*
 * Checks the generated sound bank against the recipes it comes from, and the waveforms themselves.
 * Names and OneOffNames read the recipe list, so a new recipe is covered by the theories without
 * being added here; Banked then fetches the built clip by name. The remaining tests compare
 * particular clips with each other: loop ends, variants, loudness and brightness. Nothing is
 * played, as the tests read samples directly.
 */
using Cellbreak.Game.Audio;
using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Tests.Audio;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in SoundRecipes.All) data.Add(name);
        return data;
    }

    /// <summary>
    /// The alarm is left out because it loops: its last sample has to meet its first, not fall to
    /// silence. AlarmLoopsWithoutAStep checks that instead.
    /// </summary>
    public static TheoryData<string> OneOffNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in SoundRecipes.All)
            if (name != "alarm") data.Add(name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or banked twice, so a bad bank fails here rather than
    /// testing the wrong clip.
    /// </summary>
    static AudioClip Banked(string name) => GameSounds.All.Single(c => c.Name == name);

    [Fact]
    public void BankHoldsEveryRecipeOnceUnderItsName()
    {
        var names = GameSounds.All.Select(c => c.Name).ToArray();

        Assert.Equal(SoundRecipes.All.Select(r => r.Name), names);
        Assert.Equal(names.Length, names.Distinct().Count());
        // Reading the property twice must give the same object, so a clip can be recognised by
        // reference.
        Assert.Same(GameSounds.Punch, GameSounds.Punch);
        Assert.Same(GameSounds.Alarm, Banked("alarm"));
        Assert.Equal("footstep_run_2", GameSounds.RunSteps[1].Name);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void SoundIsShortAudibleAndNeverClips(string name)
    {
        var clip = Banked(name);

        Assert.True(clip.SampleCount > 0);
        Assert.InRange(clip.Length, 0.03f, 1.0f);
        Assert.InRange(clip.Peak, 0.25f, 0.9f);
        foreach (float s in clip.Samples) Assert.True(float.IsFinite(s));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void SoundIsTheSameOnEveryBuild(string name)
    {
        var build = SoundRecipes.All.Single(r => r.Name == name).Build;

        // A fresh build is compared sample by sample with the banked clip, so a recipe that drew
        // on unseeded randomness would fail.
        var again = build();

        Assert.Equal(Banked(name).SampleRate, again.SampleRate);
        Assert.True(Banked(name).Samples.SequenceEqual(again.Samples), $"{name} differs between builds");
    }

    [Theory]
    [MemberData(nameof(OneOffNames))]
    public void OneOffSoundStartsAndEndsWithoutAClick(string name)
    {
        var samples = Banked(name).Samples;

        Assert.True(MathF.Abs(samples[0]) < 0.01f, $"{name} starts at {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{name} ends at {samples[^1]}");
        // The last two samples are both checked, because a single quiet one could be a chance zero
        // crossing in a wave that is still loud.
        Assert.True(MathF.Abs(samples[^2]) < 0.01f, $"{name} ends at {samples[^2]}");
    }

    [Fact]
    public void AlarmLoopsWithoutAStep()
    {
        var samples = GameSounds.Alarm.Samples;
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));

        // The jump from the last sample back to the first is what a listener hears at the loop
        // point. It passes when it is no bigger than the largest step inside the wave.
        float wrap = MathF.Abs(samples[0] - samples[^1]);

        Assert.True(wrap <= largestStep, $"loop point jumps by {wrap}, the wave never steps more than {largestStep}");
        Assert.True(largestStep < 0.3f, $"the siren has a step of {largestStep}");
    }

    [Fact]
    public void VariantsDifferAndGaitsAreLoudestWhenRunning()
    {
        foreach (var set in new[] { GameSounds.WalkSteps, GameSounds.RunSteps, GameSounds.CrouchSteps, GameSounds.GuardHurt, GameSounds.PickClicks })
            for (int i = 1; i < set.Count; i++)
                Assert.False(set[0].Samples.SequenceEqual(set[i].Samples), $"{set[i].Name} is a copy of {set[0].Name}");

        Assert.True(GameSounds.RunSteps[0].Peak > GameSounds.WalkSteps[0].Peak);
        Assert.True(GameSounds.WalkSteps[0].Peak > GameSounds.CrouchSteps[0].Peak);
    }

    [Fact]
    public void FootstepThumpSitsLowAndClicksSitHigh()
    {
        // Zero crossings per second give a rough brightness: a thump crosses rarely, a tick often.
        static float Crossings(AudioClip c)
        {
            int n = 0;
            var s = c.Samples;
            // The comparisons bind before the !=, so this counts changes of sign, with zero taken
            // as positive. For 0.2, -0.1, -0.3, 0.4 the count is 2.
            for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f != s[i] < 0f) n++;
            return n / c.Length;
        }

        Assert.True(Crossings(GameSounds.CrouchSteps[0]) < Crossings(GameSounds.PickClicks[0]) / 4f);
        Assert.True(Crossings(GameSounds.BodyHit) < Crossings(GameSounds.NeckBreak));
    }
}
