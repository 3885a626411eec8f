namespace Cellbreak.Platform.Audio;

/// <summary>
/// One clip sounding in the mixer: a source's main clip or one of its one-shots. Voices are pooled
/// by the <see cref="AudioSystem"/>; hold on to one only while it is listed as active.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>A one-shot layered over the source's main clip; never loops.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>Volume factor given to <see cref="AudioSource.PlayOneShot"/>; 1 for the main clip.</summary>
    public float VolumeScale { get; internal set; }

    /// <summary>Read position in seconds of the clip.</summary>
    public float Time => (float)(Position / Clip.SampleRate);

    /// <summary>Read position in samples of the clip, fractional while resampling.</summary>
    internal double Position { get; set; }

    /// <summary>Gain applied at the end of the last mix, so a change glides over one buffer instead of clicking.</summary>
    internal float Gain { get; set; }
    internal bool Mixed { get; set; }

    /// <summary>Order of starting; the oldest one-shot makes way when every voice is busy.</summary>
    internal long Serial { get; set; }

    internal void Reset(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, long serial)
    {
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Position = 0;
        Gain = 0f;
        Mixed = false;
        Serial = serial;
    }

    public override string ToString() => $"{Clip?.Name} on {Source}{(IsOneShot ? " (one-shot)" : "")}";
}
