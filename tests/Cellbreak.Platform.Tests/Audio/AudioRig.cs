using System.Numerics;
using Cellbreak.Platform.Audio;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Tests.Storage;

namespace Cellbreak.Platform.Tests.Audio;

/// <summary>A headless runtime on an empty scene, its audio system, and clips whose output is easy to predict.</summary>
internal sealed class AudioRig : IDisposable
{
    readonly TempFolder _content = new();

    public AudioRig()
    {
        Host = new HeadlessHost(rt =>
        {
            rt.Scenes.Register("Audio", _ => { });
            rt.Scenes.Register("Other", _ => { });
        }, contentRoot: _content.Path);
        Host.Start(0);
        Audio = AudioSystem.Install(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public AudioSystem Audio { get; }
    public Scene Scene => Host.Scene;

    public AudioSource AddSource(string name, AudioClip? clip = null, Vector3 position = default, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public float[] Mix(int frames)
    {
        var buffer = new float[frames];
        Audio.Mix(buffer, frames);
        return buffer;
    }

    /// <summary>Every sample the same value: the mix shows the gain applied directly.</summary>
    public static AudioClip Constant(string name, float value, int samples, int rate = AudioSystem.OutputRate)
    {
        var data = new float[samples];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, rate);
    }

    /// <summary>A rising ramp from 0 to just under <paramref name="top"/>: the mix shows where a voice is reading.</summary>
    public static AudioClip Ramp(string name, int samples, float top = 0.5f)
    {
        var data = new float[samples];
        for (int i = 0; i < samples; i++) data[i] = top * i / samples;
        return AudioClip.Create(name, data, AudioSystem.OutputRate);
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
