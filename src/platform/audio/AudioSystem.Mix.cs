using System.Numerics;

namespace Cellbreak.Platform.Audio;

public sealed partial class AudioSystem
{
    /// <summary>Mixes <paramref name="frames"/> mono frames into the start of <paramref name="buffer"/>.</summary>
    public void Mix(float[] buffer, int frames) => Mix(buffer.AsSpan(0, frames));

    /// <summary>
    /// Writes the next stretch of sound, one mono sample per frame, and moves every voice on by it.
    /// Each voice is resampled to <see cref="OutputRate"/> at its source's pitch and weighted by
    /// master volume, source volume, one-shot scale and distance; sums louder than
    /// <see cref="LimiterKnee"/> are bent softly so they never reach full scale.
    /// Voices that reach the end of a clip that does not loop are removed. Paused sources, and
    /// sources that follow the time scale while it is 0, keep their place and add nothing.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (output.IsEmpty) return;

        var listener = Listener;
        bool haveListener = listener is not null;
        Vector3 listenerPos = haveListener ? listener!.Transform.Position : default;
        bool timeStopped = Clock.TimeScale == 0f;

        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var source = voice.Source;
            if (source.IsPaused || (timeStopped && source.PauseWithTimeScale)) continue;

            float target = Loudness * source.Volume * voice.VolumeScale * DistanceGain(source, haveListener, listenerPos);
            bool loop = !voice.IsOneShot && source.Loop;
            if (!MixVoice(voice, output, target, loop)) RemoveVoiceAt(i);
        }

        for (int k = 0; k < output.Length; k++) output[k] = Limit(output[k]);
    }

    /// <summary>Full scale is never crossed; loud sums bend smoothly towards it instead of cracking.</summary>
    public const float LimiterKnee = 0.8f;

    static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        const float room = 1f - LimiterKnee;
        return MathF.CopySign(LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room), x);
    }

    /// <summary>Adds one voice into the output; false once a clip that does not loop has run out.</summary>
    static bool MixVoice(AudioVoice voice, Span<float> output, float targetGain, bool loop)
    {
        float[] data = voice.Clip.Data;
        int length = data.Length;
        double step = voice.Source.Pitch * voice.Clip.SampleRate / (double)OutputRate;
        double pos = voice.Position;

        float gain = voice.Mixed ? voice.Gain : targetGain;
        float gainStep = (targetGain - gain) / output.Length;
        voice.Mixed = true;

        for (int k = 0; k < output.Length; k++)
        {
            int index = (int)pos;
            float frac = (float)(pos - index);
            float a = data[index];
            float b = index + 1 < length ? data[index + 1] : loop ? data[0] : 0f;
            gain += gainStep;
            output[k] += gain * (a + (b - a) * frac);

            pos += step;
            if (pos >= length)
            {
                if (!loop) { voice.Position = pos; voice.Gain = targetGain; return false; }
                pos %= length;
            }
        }
        voice.Position = pos;
        voice.Gain = targetGain;
        return true;
    }
}
