/*
 * Checks what `AudioClip.Create` stores and what it refuses; a clip's length is its sample count
 * divided by its rate, so 11025 samples at 22050 last 0.5 s.
 */
using Cellbreak.Platform.Audio;

namespace Cellbreak.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(22050, 11025, 0.5f)]
    [InlineData(44100, 11025, 0.25f)]
    public void LengthFollowsTheSampleRate(int rate, int samples, float seconds)
    {
        var clip = AudioClip.Create("tone", new float[samples], rate);

        Assert.Equal(seconds, clip.Length, 1e-6f);
        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(rate, clip.SampleRate);
    }

    [Fact]
    public void ClipKeepsItsOwnCopyAndKnowsItsPeak()
    {
        var data = new[] { 0.1f, -0.7f, 0.3f };
        var clip = AudioClip.Create("hit", data, 44100);
        // Writing to the caller's array must not reach the clip, so sample 1 stays at -0.7. The
        // peak is the largest magnitude, hence 0.7 without the sign.
        data[1] = 0f;

        Assert.Equal(-0.7f, clip.Samples[1]);
        Assert.Equal(0.7f, clip.Peak);
    }

    [Theory]
    [InlineData(48000, 10, 0f)]
    [InlineData(8000, 10, 0f)]
    [InlineData(44100, 0, 0f)]
    [InlineData(44100, 10, float.NaN)]
    [InlineData(44100, 10, float.PositiveInfinity)]
    public void BadClipsAreRefused(int rate, int samples, float fill)
    {
        var data = new float[samples];
        Array.Fill(data, fill);

        // `ThrowsAny` also accepts types derived from `ArgumentException`.
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", data, rate));
    }
}
