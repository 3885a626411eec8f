/*
 * Checks the playback state of `AudioSource`: starting, pausing, stopping, activation, clip
 * changes, distance fading and the limit on voices. Each test drives a source through its public
 * calls, then compares three views of the result: the source's own flags and counters, the voices
 * held by the audio system, and the samples it mixes. A source has one main clip, replaced by each
 * `Play`, and any number of overlapping one-shots up to the voice limit.
 */
using System.Numerics;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    const float Eps = 1e-5f;
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public enum Removal { DeactivateObject, DisableComponent, DeactivateParent, DestroyObject }

    [Theory]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.DeactivateParent)]
    [InlineData(Removal.DestroyObject)]
    public void SourceThatLeavesTheActiveSceneStopsEverythingItPlays(Removal removal)
    {
        var parent = _rig.Scene.CreateObject("Guard");
        // The source hangs under a parent so that one case can switch it off from above, without
        // touching its own object.
        var source = _rig.AddSource("Voice", AudioRig.Constant("grunt", 0.5f, 10_000), parent: parent.Transform);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioRig.Constant("punch", 0.5f, 10_000));
        _rig.Mix(100);

        switch (removal)
        {
            case Removal.DeactivateObject: source.Object.SetActive(false); break;
            case Removal.DisableComponent: source.Enabled = false; break;
            case Removal.DeactivateParent: parent.SetActive(false); break;
            // Destruction is given a frame to take effect, while the other three removals must
            // silence the source at once.
            case Removal.DestroyObject: _rig.Scene.Destroy(parent); _rig.Host.RunFrames(1); break;
        }

        Assert.False(source.IsPlaying);
        Assert.Equal(0, _rig.Audio.Voices.Length);
        Assert.All(_rig.Mix(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PlayOnActivateStartsAgainAfterReactivation()
    {
        var obj = _rig.Scene.CreateObject("Alarm");
        // The object is switched off before the component is added, so the clip and
        // `PlayOnActivate` are in place by the time of the first activation.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioRig.Constant("siren", 0.5f, 10_000);
        source.Loop = true;
        source.PlayOnActivate = true;

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.True(source.IsPlaying);
        // Each of the two activations starts the clip anew and counts as a play.
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void InactiveSourcePlaysNothingAndLogsNothing()
    {
        var source = _rig.AddSource("Hidden", AudioRig.Constant("beep", 0.5f, 100));
        source.Object.SetActive(false);

        source.Play();
        source.PlayOneShot(source.Clip);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayCount + source.OneShotCount);
        Assert.Equal(0, _rig.Audio.PlayLog.Total);
    }

    [Fact]
    public void SceneChangeStopsItsSourcesButKeepsTheMasterVolume()
    {
        _rig.Audio.MasterVolume = 0f;
        var source = _rig.AddSource("Alarm", AudioRig.Constant("siren", 0.5f, 10_000));
        source.Loop = true;
        source.Play();

        _rig.Host.Start(1);

        Assert.Equal(0, _rig.Audio.Voices.Length);
        // Installing again on the same runtime returns the existing system. It outlives the scene,
        // which is why the master volume carries over while the scene's voices do not.
        Assert.Same(_rig.Audio, AudioSystem.Install(_rig.Host.Runtime));
        Assert.Equal(0f, _rig.Audio.MasterVolume);
    }

    [Fact]
    public void PlayStartsOverFromTheBeginning()
    {
        var clip = AudioRig.Ramp("siren", 1000);
        var source = _rig.AddSource("Alarm", clip);
        source.Play();
        _rig.Mix(600);

        source.Play();
        var mixed = _rig.Mix(10);

        for (int k = 0; k < 10; k++) Assert.Equal(clip.Samples[k], mixed[k], Eps);
        Assert.Equal(2, source.PlayCount);
        // The second `Play` replaces the running voice; a second one beside it would also spoil
        // the samples compared above.
        Assert.Single(_rig.Audio.Voices.ToArray());
    }

    [Fact]
    public void PauseHoldsThePlaceAndResumeGoesOnFromIt()
    {
        var clip = AudioRig.Ramp("tune", 1000);
        var source = _rig.AddSource("Radio", clip);
        source.Play();
        source.PlayOneShot(AudioRig.Constant("click", 0.1f, 1000));
        _rig.Mix(100);

        source.Pause();
        Assert.False(source.IsPlaying);
        // These 300 frames must not move either voice. If they did, the sample read after `Resume`
        // would not be number 100.
        Assert.All(_rig.Mix(300), s => Assert.Equal(0f, s));

        source.Resume();
        var mixed = _rig.Mix(1);
        // Ramp sample 100 is 0.5 * 100 / 1000 = 0.05, and the click adds 0.1, so 0.15 shows that
        // the main clip and the one-shot were both held and both resumed.
        Assert.Equal(clip.Samples[100] + 0.1f, mixed[0], Eps);
        Assert.Equal(101f / AudioSystem.OutputRate, source.Time, 1e-6f);
    }

    [Fact]
    public void PauseOnASilentSourceDoesNotHoldItsNextSound()
    {
        var source = _rig.AddSource("Radio", AudioRig.Constant("click", 0.5f, 100));
        // With nothing playing there is nothing to hold, so the pause must not linger and catch
        // the sound started next.
        source.Pause();
        source.PlayOneShot(source.Clip);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, _rig.Mix(1)[0], Eps);
    }

    [Fact]
    public void StopSilencesMainClipAndOneShots()
    {
        var source = _rig.AddSource("Gun", AudioRig.Constant("shot", 0.5f, 1000));
        source.Play();
        source.PlayOneShot(source.Clip);
        // Pausing first makes `Stop` clear the paused state as well as the two voices.
        source.Pause();

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0, _rig.Audio.Voices.Length);
    }

    [Fact]
    public void ChangingTheClipStopsTheMainClipOnly()
    {
        var source = _rig.AddSource("Guard", AudioRig.Constant("walk", 0.25f, 1000));
        source.Play();
        source.PlayOneShot(AudioRig.Constant("shout", 0.5f, 1000));

        source.Clip = AudioRig.Constant("run", 0.25f, 1000);

        Assert.Equal("shout", Assert.Single(_rig.Audio.Voices.ToArray()).Clip.Name);
        // The shout alone gives 0.5; a surviving walk clip would raise it to 0.75, and a run clip
        // that started by itself would do the same.
        Assert.Equal(0.5f, _rig.Mix(1)[0], Eps);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void StoppedTimeSilencesOnlySourcesThatAskForIt(bool pauseWithTimeScale, bool heard)
    {
        var source = _rig.AddSource("Menu", AudioRig.Constant("music", 0.5f, 1000));
        source.PauseWithTimeScale = pauseWithTimeScale;
        source.Play();
        _rig.Host.Runtime.Clock.TimeScale = 0f;

        var mixed = _rig.Mix(100);

        Assert.Equal(heard ? 0.5f : 0f, mixed[50], Eps);
        // A source that ignores the time scale advances by the 100 mixed frames, while a held one
        // stays at 0.
        Assert.Equal(heard ? 100f / AudioSystem.OutputRate : 0f, source.Time, 1e-6f);

        _rig.Host.Runtime.Clock.TimeScale = 1f;
        // The held source picks up again once time runs, so it was paused and not stopped.
        Assert.Equal(0.5f, _rig.Mix(1)[0], Eps);
    }

    /// <summary>
    /// Gain is full up to distance 2 and zero from 30 on. Distance 16 fits a straight fall between
    /// them: (30 - 16) / (30 - 2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(16f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 0f)]
    public void SpatialSourceFadesWithDistanceToTheListener(float distance, float gain)
    {
        _rig.Scene.CreateObject("Camera").AddComponent<AudioListener>();
        var spatial = _rig.AddSource("Guard", AudioRig.Constant("grunt", 0.5f, 1000), new Vector3(0f, 0f, distance));
        spatial.Spatial = true;
        spatial.PlayOneShot(spatial.Clip);

        Assert.Equal(0.5f * gain, _rig.Mix(1)[0], Eps);
    }

    [Fact]
    public void FlatSourcesAndSourcesWithoutAListenerAreHeardInFull()
    {
        var far = new Vector3(100f, 0f, 0f);
        var flat = _rig.AddSource("Ui", AudioRig.Constant("beep", 0.25f, 1000), far);
        var spatial = _rig.AddSource("Guard", AudioRig.Constant("grunt", 0.5f, 1000), far);
        spatial.Spatial = true;
        flat.PlayOneShot(flat.Clip);
        spatial.PlayOneShot(spatial.Clip);
        // Without a listener there is no distance to measure, so the spatial source is heard in
        // full too: 0.25 + 0.5.
        Assert.Equal(0.75f, _rig.Mix(1)[0], Eps);

        var ears = _rig.Scene.CreateObject("Camera").AddComponent<AudioListener>();
        Assert.Same(ears, _rig.Audio.Listener);
        // At 100 units the spatial source is out of range and the flat one remains. A volume glide
        // ends with its buffer, so a one-frame buffer already shows the final gain.
        Assert.Equal(0.25f, _rig.Mix(1)[0], Eps);

        ears.Object.SetActive(false);
        Assert.Null(_rig.Audio.Listener);
    }

    [Fact]
    public void WhenEveryVoiceIsBusyTheOldestOneShotMakesWay()
    {
        var clip = AudioRig.Constant("step", 0.01f, 10_000);
        var source = _rig.AddSource("Feet", clip);
        source.Play();
        var crowd = _rig.AddSource("Crowd");
        crowd.PlayOneShot(AudioRig.Constant("first", 0.01f, 10_000));
        // Counting from 1 allows for the one-shot above. With the main clip that makes `MaxVoices
        // + 1` starts, one more than there is room for.
        for (int i = 1; i < AudioSystem.MaxVoices; i++) crowd.PlayOneShot(clip);

        var voices = _rig.Audio.Voices.ToArray();
        Assert.Equal(AudioSystem.MaxVoices, voices.Length);
        Assert.DoesNotContain(voices, v => v.Clip.Name == "first");
        // The main clip is older than the crowd's one-shots, yet it is spared because main clips
        // do not make way for them.
        Assert.Contains(voices, v => !v.IsOneShot && v.Source == source);
        Assert.True(source.IsPlaying);
    }
}
