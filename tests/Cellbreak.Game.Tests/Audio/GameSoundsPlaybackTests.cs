/*
 * Plays game sounds through a real mixer and checks both the samples it produces and what it logs.
 * The constructor starts a headless host with one empty scene, rooted in a uniquely named
 * temporary folder, and Dispose takes both down. The test installs the audio system on that host,
 * starts a looping and two one-shot sounds, then mixes once and inspects buffer, sources and log.
 */
using Cellbreak.Game.Audio;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Game.Tests.Audio;

public sealed class GameSoundsPlaybackTests : IDisposable
{
    readonly string _content = Path.Combine(Path.GetTempPath(), "cellbreak-test-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public GameSoundsPlaybackTests()
    {
        Directory.CreateDirectory(_content);
        _host = new HeadlessHost(rt => rt.Scenes.Register("Cell", _ => { }), contentRoot: _content);
        _host.Start(0);
    }

    public void Dispose()
    {
        // The host goes first, so it has stopped using the content folder by the time the folder
        // is deleted.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void PunchOverTheAlarmIsHeardWithinFullScaleAndLogged()
    {
        var audio = AudioSystem.Install(_host.Runtime);
        var alarm = _host.Scene.CreateObject("Alarm").AddComponent<AudioSource>();
        alarm.Clip = GameSounds.Alarm;
        alarm.Loop = true;
        alarm.Play();
        var player = _host.Scene.CreateObject("Player").AddComponent<AudioSource>();
        player.PlayOneShot(GameSounds.Punch);
        player.PlayOneShot(GameSounds.WalkSteps[0]);

        var buffer = new float[AudioSystem.OutputRate];
        audio.Mix(buffer, buffer.Length);

        float peak = buffer.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 1f);
        // After the same mix the looped alarm goes on, while the player's source has run out of
        // its one-shots.
        Assert.True(alarm.IsPlaying);
        Assert.False(player.IsPlaying);
        Assert.True(audio.PlayLog.Contains("punch"));
        Assert.Equal(1, audio.PlayLog.CountOf("alarm"));
        Assert.Same(GameSounds.WalkSteps[0], player.LastPlayed);
    }
}
