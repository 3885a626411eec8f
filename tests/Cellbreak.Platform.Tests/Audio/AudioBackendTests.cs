using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Platform.Tests.Audio;

public sealed class AudioBackendTests : IDisposable
{
    readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A device as the host would hand one over: it opens, refuses or throws.</summary>
    sealed class FakeDevice(bool opens, bool throws = false) : IAudioBackend
    {
        public int Updates, Disposals;
        public bool Open(AudioSystem system) => throws ? throw new DllNotFoundException("no sound library") : opens;
        public void Update() => Updates++;
        public void Dispose() => Disposals++;
    }

    int SilentLines() => _rig.Host.Log.Lines.Count(l => l.Text == AudioSystem.SilentMessage);

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void DeviceThatCannotPlayIsClosedAndTheGameRunsSilent(bool opens, bool throws)
    {
        var device = new FakeDevice(opens, throws);

        var backend = _rig.Audio.OpenBackend(device);

        Assert.IsType<SilentAudioBackend>(backend);
        Assert.Same(backend, _rig.Audio.Backend);
        // The audio system takes ownership on the call: a device that refuses or throws is
        // disposed there, not by the caller.
        Assert.Equal(1, device.Disposals);
        Assert.Equal(1, SilentLines());
        // A throw is caught and counted as one error, while a plain refusal adds none.
        Assert.Equal(throws ? 1 : 0, _rig.Host.Log.ErrorCount);
        backend.Update();
        Assert.Equal(0, device.Updates);
    }

    [Fact]
    public void NoDeviceIsReportedOnlyOnce()
    {
        _rig.Audio.OpenBackend(new FakeDevice(false));
        _rig.Audio.OpenBackend(new FakeDevice(false));

        Assert.Equal(1, SilentLines());
    }

    [Fact]
    public void DeviceThatOpensIsUsedAndTheOneBeforeItIsClosed()
    {
        var first = new FakeDevice(true);
        var second = new FakeDevice(true);

        _rig.Audio.OpenBackend(first);
        var backend = _rig.Audio.OpenBackend(second);
        backend.Update();

        Assert.Same(second, backend);
        Assert.Equal(1, first.Disposals);
        Assert.Equal(1, second.Updates);
        Assert.Equal(0, SilentLines());
    }

    [Fact]
    public void SilentBackendPacesClipsByTheHostsFrames()
    {
        var backend = _rig.Audio.OpenBackend(new FakeDevice(false));
        // half a second: 30 frames of 1/60 s
        var source = _rig.AddSource("Door", AudioRig.Constant("creak", 0.5f, AudioSystem.OutputRate / 2));
        source.Play();
        // Game time stands still here, so progress of the clip can come from the frames alone.
        _rig.Host.Runtime.Clock.TimeScale = 0f;

        // The headless host updates the backend after each frame, as the desktop host does.
        _rig.Host.RunFrames(29);
        Assert.True(source.IsPlaying);
        // 29 frames of 1/60 s make 0.483 s.
        Assert.InRange(source.Time, 0.48f, 0.49f);

        _rig.Host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SteadyMixingAndSilentOutputAllocateNothing()
    {
        var backend = _rig.Audio.OpenBackend(new SilentAudioBackend());
        _rig.Scene.CreateObject("Camera").AddComponent<AudioListener>();
        var loop = _rig.AddSource("Alarm", AudioRig.Ramp("siren", 5000));
        loop.Loop = true;
        loop.Spatial = true;
        loop.Play();
        // 2000 samples at half the output rate last 4000 frames, about four of the 1024-frame
        // buffers. A shot therefore ends before the next one starts ten passes later.
        var shots = _rig.AddSource("Gun", AudioClip.Create("shot", new float[2000], 22050));
        var buffer = new float[1024];
        _rig.Host.RunFrames(1);
        // Each run starts shots, mixes them to their end and has the voices they used given back.
        void Mixing()
        {
            for (int i = 0; i < 200; i++)
            {
                if (i % 10 == 0) shots.PlayOneShot(shots.Clip, 0.8f);
                _rig.Audio.Mix(buffer, buffer.Length);
                backend.Update();
            }
        }

        long allocated = ThreadAllocations.Measure(Mixing);

        Assert.Equal(0, allocated);
    }
}
