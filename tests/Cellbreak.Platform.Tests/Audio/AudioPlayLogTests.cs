/*
 * Checks the history of started sounds that `AudioSystem` keeps in `PlayLog`. Starts made through
 * `Play` and `PlayOneShot` are appended in call order, and index 0 is the oldest entry still held.
 * The log has a fixed capacity, and its entries stay when a scene goes away.
 */
using Cellbreak.Platform.Audio;

namespace Cellbreak.Platform.Tests.Audio;

public sealed class AudioPlayLogTests : IDisposable
{
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void EachStartIsLoggedWithItsSourceKindAndGameTime()
    {
        var punch = AudioRig.Constant("punch", 0.5f, 100);
        var alarm = AudioRig.Constant("alarm", 0.5f, 100);
        var player = _rig.AddSource("Player", alarm);
        _rig.Host.RunFrames(6);

        player.PlayOneShot(punch);
        player.Play();

        var log = _rig.Audio.PlayLog;
        Assert.Equal(2, log.Count);
        // The final 6 is the frame number, matching the six frames run above.
        Assert.Equal(new AudioPlay(punch, player, true, _rig.Host.Runtime.Clock.Time, 6), log[0]);
        Assert.Equal("alarm", log.Last!.Value.Clip.Name);
        Assert.False(log.Last!.Value.OneShot);
        Assert.Equal(1, log.CountOf("punch"));
        Assert.False(log.Contains("neck_break"));
        Assert.Same(alarm, player.LastPlayed);
    }

    [Fact]
    public void RingKeepsTheNewestEntriesAndCountsAll()
    {
        var source = _rig.AddSource("Feet");
        var first = AudioRig.Constant("first", 0.1f, 10);
        var step = AudioRig.Constant("step", 0.1f, 10);
        source.PlayOneShot(first);
        for (int i = 0; i < AudioPlayLog.Capacity + 9; i++) source.PlayOneShot(step);
        var last = AudioRig.Constant("last", 0.1f, 10);
        source.PlayOneShot(last);

        var log = _rig.Audio.PlayLog;
        Assert.Equal(AudioPlayLog.Capacity, log.Count);
        // One first, `Capacity + 9` steps and one last make `Capacity + 11` starts; `Total` counts
        // those already overwritten too.
        Assert.Equal(AudioPlayLog.Capacity + 11, log.Total);
        Assert.False(log.Contains("first"));
        Assert.Equal("last", log[log.Count - 1].Clip.Name);
        // The newest entry takes one slot, and the steps fill the rest.
        Assert.Equal(AudioPlayLog.Capacity - 1, log.CountOf("step"));
        Assert.Throws<ArgumentOutOfRangeException>(() => log[log.Count]);

        log.Clear();
        Assert.Null(log.Last);
        Assert.Equal(0, log.Total);
    }

    [Fact]
    public void EntriesOutliveTheirSceneButLetGoOfItsSources()
    {
        var source = _rig.AddSource("Door");
        source.PlayOneShot(AudioRig.Constant("creak", 0.1f, 10));

        _rig.Host.Runtime.Scenes.LoadScene("Other");
        // The frame lets the scene change finish, so that the Bell source is created in the new
        // scene.
        _rig.Host.RunFrames(1);
        var kept = _rig.AddSource("Bell");
        kept.PlayOneShot(AudioRig.Constant("ring", 0.1f, 10));

        var log = _rig.Audio.PlayLog;
        Assert.Equal("creak", log[0].Clip.Name);
        // The entry keeps its clip but drops its reference to the source, so the log does not hold
        // objects of a scene that is gone.
        Assert.Null(log[0].Source);
        Assert.Same(kept, log[1].Source);
    }
}
