/*
 * Checks the numbers that come out of `AudioSystem.Mix`: summing, gain, clip ends, loops,
 * resampling and limiting. Tests start clips of known shape on sources made by the rig, pull a
 * chosen number of frames and compare them sample by sample. Mixing is what moves voices forward,
 * so the frames pulled by successive `Mix` calls add up and decide where each clip stands.
 * Constant clips show the gain directly, ramps show the read position.
 */
using Cellbreak.Platform.Audio;

namespace Cellbreak.Platform.Tests.Audio;

public sealed class AudioMixingTests : IDisposable
{
    const float Eps = 1e-5f;
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void OneShotSumsOverTheMainClipAndLeavesItPlaying()
    {
        var source = _rig.AddSource("Guard", AudioRig.Constant("hum", 0.25f, 50_000));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioRig.Constant("thud", 0.5f, 100));

        var out1 = _rig.Mix(300);

        // The thud covers frames 0 to 99, giving 0.25 + 0.5 = 0.75, which stays under the
        // limiter's knee. After that the hum is alone.
        Assert.All(out1[..100], s => Assert.Equal(0.75f, s, Eps));
        Assert.All(out1[100..], s => Assert.Equal(0.25f, s, Eps));
        Assert.True(source.IsPlaying);
        // A one-shot that has ended gives up its voice, so the looping main clip is what remains.
        Assert.Equal("hum", Assert.Single(_rig.Audio.Voices.ToArray()).Clip.Name);
    }

    [Fact]
    public void OneShotsOnOneSourceOverlapAndScaleBySourceVolumeAndTheirOwnFactor()
    {
        var source = _rig.AddSource("Feet");
        source.Volume = 0.5f;
        var step = AudioRig.Constant("step", 0.4f, 1000);
        source.PlayOneShot(step);
        source.PlayOneShot(step, volumeScale: 0.5f);

        var mixed = _rig.Mix(10);

        // 0.5 * (0.4 + 0.4 * 0.5)
        Assert.All(mixed, s => Assert.Equal(0.3f, s, Eps));
        Assert.Equal(2, source.OneShotCount);
        // `PlayCount` counts calls to `Play`; one-shots have their own counter.
        Assert.Equal(0, source.PlayCount);
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0.4f)]
    [InlineData(-1f, 0f)]
    public void MasterVolumeScalesEverythingAndIsHeldBetweenZeroAndOne(float master, float expected)
    {
        _rig.Audio.MasterVolume = master;
        var source = _rig.AddSource("Radio", AudioRig.Constant("tone", 0.4f, 1000));
        source.Play();
        // The blip is all zeros, so it adds a second voice without changing the expected sum. A
        // master of 3 is held at 1 and gives 0.4, and -1 is held at 0.
        source.PlayOneShot(AudioRig.Constant("blip", 0f, 10));

        Assert.All(_rig.Mix(64), s => Assert.Equal(expected, s, Eps));
        Assert.InRange(_rig.Audio.MasterVolume, 0f, 1f);
    }

    [Fact]
    public void SilencedMasterStillRunsClipsToTheirEnd()
    {
        _rig.Audio.MasterVolume = 0f;
        var source = _rig.AddSource("Door", AudioRig.Constant("creak", 0.5f, 1000));
        source.Play();

        _rig.Mix(999);
        Assert.True(source.IsPlaying);
        // 999 of 1000 samples are used up, so this single frame must end the clip even though
        // nothing is audible.
        _rig.Mix(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ClipThatDoesNotLoopStopsAtItsEnd()
    {
        var source = _rig.AddSource("Gun", AudioRig.Constant("shot", 0.5f, 1000));
        source.Play();

        Assert.All(_rig.Mix(600), s => Assert.Equal(0.5f, s, Eps));
        Assert.True(source.IsPlaying);

        var tail = _rig.Mix(600);
        Assert.All(tail[..399], s => Assert.Equal(0.5f, s, Eps));
        // 600 of the 1000 samples went into the first buffer, which leaves 400, so silence has to
        // begin by index 400. The buffer is padded with exact zeros, hence no tolerance.
        Assert.All(tail[400..], s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _rig.Audio.Voices.Length);
    }

    [Fact]
    public void LoopWrapsToTheStartWithoutAGap()
    {
        var clip = AudioRig.Ramp("siren", 500);
        var source = _rig.AddSource("Alarm", clip);
        source.Loop = true;
        source.Play();

        var mixed = _rig.Mix(1600);

        // 1600 frames are three passes of 500 and 100 more. Frame 500 must read sample 0 again; a
        // gap at the seam would shift each later frame.
        for (int k = 0; k < 1600; k++) Assert.Equal(clip.Samples[k % 500], mixed[k], Eps);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void LoopSwitchedOffLetsThePlayingPassFinish()
    {
        var source = _rig.AddSource("Alarm", AudioRig.Constant("siren", 0.5f, 500));
        source.Loop = true;
        source.Play();
        _rig.Mix(700);

        // After 700 frames the voice is 200 samples into its second pass. The remaining 300 still
        // play, so index 299 is the last loud one.
        source.Loop = false;
        var rest = _rig.Mix(400);

        Assert.Equal(0.5f, rest[299], Eps);
        Assert.Equal(0f, rest[300]);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Expected frames are samples * 44100 / rate / pitch: 441 samples at 22050 take 882 frames,
    /// and at pitch 2 take 441.
    /// </summary>
    [Theory]
    [InlineData(44100, 1000, 1f, 1000)]
    [InlineData(44100, 1000, 2f, 500)]
    [InlineData(44100, 1000, 0.5f, 2000)]
    [InlineData(22050, 441, 1f, 882)]
    [InlineData(22050, 441, 2f, 441)]
    public void RateAndPitchSetHowLongAClipLasts(int rate, int samples, float pitch, int expectedFrames)
    {
        var source = _rig.AddSource("Voice", AudioRig.Constant("tone", 0.5f, samples, rate));
        source.Pitch = pitch;
        source.Play();

        var mixed = _rig.Mix(expectedFrames + 50);

        // The count and the slice check together prove one unbroken run from frame 0; the 50 extra
        // frames would expose a clip that runs long.
        Assert.Equal(expectedFrames, mixed.Count(s => s > 0f));
        Assert.All(mixed[..expectedFrames], s => Assert.True(s > 0f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void HalfRateClipIsInterpolatedBetweenItsSamples()
    {
        var source = _rig.AddSource("Voice", AudioClip.Create("steps", new[] { 0f, 0.4f, 0.8f, 0.4f }, 22050));
        source.Play();

        var mixed = _rig.Mix(8);

        // Each output frame moves half a source sample, so odd frames fall midway between
        // neighbours: 0.2 lies between 0 and 0.4. The last frame is halfway from 0.4 down to 0.
        // Rounding to five places allows an exact array comparison.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.6f, 0.4f, 0.2f }, mixed.Select(s => MathF.Round(s, 5)).ToArray());
    }

    [Fact]
    public void VolumeChangeGlidesOverOneBufferThenHolds()
    {
        var source = _rig.AddSource("Radio", AudioRig.Constant("tone", 0.5f, 100_000));
        source.Play();
        Assert.All(_rig.Mix(256), s => Assert.Equal(0.5f, s, Eps));

        source.Volume = 0.5f;
        var glide = _rig.Mix(256);

        // Spread over 256 frames, the drop of 0.25 is about 0.001 per frame, so the first sample
        // must sit just under 0.5. An abrupt change would land on 0.25 at once and be heard as a
        // click.
        Assert.True(glide[0] < 0.5f && glide[0] > 0.49f, $"first sample {glide[0]} jumps");
        for (int k = 1; k < glide.Length; k++) Assert.True(glide[k] <= glide[k - 1]);
        Assert.Equal(0.25f, glide[^1], Eps);
        Assert.All(_rig.Mix(256), s => Assert.Equal(0.25f, s, Eps));
    }

    [Fact]
    public void LoudSumsBendBelowFullScaleAndQuietOnesPassUntouched()
    {
        var a = _rig.AddSource("A", AudioRig.Constant("loud", 0.8f, 100));
        var b = _rig.AddSource("B", AudioRig.Constant("loud", -0.8f, 50));
        a.PlayOneShot(a.Clip);
        b.PlayOneShot(b.Clip);
        b.PlayOneShot(b.Clip);
        var mixed = _rig.Mix(100);

        // -0.8 * 2 + 0.8 = -0.8: right at the knee, unchanged
        Assert.All(mixed[..50], s => Assert.Equal(-0.8f, s, Eps));
        Assert.All(mixed[50..], s => Assert.Equal(0.8f, s, Eps));

        // Returns the first mixed sample of the given number of 0.5 voices started together.
        // Stopping the source before returning keeps one crowd from leaking into the next sum.
        float Crowd(int voices)
        {
            var src = _rig.AddSource("Crowd" + voices, AudioRig.Constant("step", 0.5f, 10));
            for (int i = 0; i < voices; i++) src.PlayOneShot(src.Clip);
            float s = _rig.Mix(1)[0];
            src.Stop();
            return s;
        }
        float two = Crowd(2), three = Crowd(3), many = Crowd(20);
        Assert.True(AudioSystem.LimiterKnee < two && two < three && three < 1f, $"1.0 gave {two}, 1.5 gave {three}");
        // Twenty voices add up to 10.0, yet the output may not pass 1. `InRange` includes both
        // ends, so a result that rounds to exactly 1 is accepted.
        Assert.InRange(many, three, 1f);
    }
}
