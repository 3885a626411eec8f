using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Audio;

internal static partial class SoundRecipes
{
    /// <summary>A bullet on steel: a click and a short inharmonic ring.</summary>
    public static AudioClip ImpactMetal()
    {
        var s = new SoundSynth(0.4f, High, 1009u);
        s.NoiseBurst(0f, 0.8f, 0.0003f, 0.004f, 12000f, 2000f);
        s.Tone(0f, 0.45f, 0.001f, 0.12f, 1870f);
        s.Tone(0f, 0.3f, 0.001f, 0.08f, 2930f);
        s.Tone(0f, 0.2f, 0.001f, 0.05f, 4410f);
        return s.Finish("impact_metal", 0.6f);
    }

    /// <summary>A bullet in wood: a hollow thock and a splinter or two.</summary>
    public static AudioClip ImpactWood()
    {
        var s = new SoundSynth(0.25f, High, 1103u);
        s.Tone(0f, 0.7f, 0.001f, 0.03f, 420f);
        s.Tone(0f, 0.35f, 0.001f, 0.02f, 980f);
        s.NoiseBurst(0f, 0.7f, 0.0005f, 0.015f, 2200f, 150f);
        s.NoiseBurst(0.021f, 0.25f, 0.0003f, 0.003f, 7000f, 2000f);
        s.NoiseBurst(0.047f, 0.15f, 0.0003f, 0.003f, 7000f, 2000f);
        return s.Finish("impact_wood", 0.65f);
    }

    /// <summary>A pin setting under the pick: a tiny high tick; the variants differ in pitch.</summary>
    public static AudioClip PickClick(int variant)
    {
        var s = new SoundSynth(0.06f, High, 1201u + (uint)variant * 7u);
        s.Tone(0f, 0.6f, 0.0004f, 0.006f, 3200f + variant * 420f);
        s.NoiseBurst(0f, 0.5f, 0.0002f, 0.0015f, 12000f, 4000f);
        return s.Finish($"pick_click_{variant + 1}", 0.45f);
    }

    /// <summary>The lock giving way: a low clunk, a latch click, and a short slide.</summary>
    public static AudioClip LockOpen()
    {
        var s = new SoundSynth(0.5f, High, 1301u);
        s.Sweep(0f, 0.9f, 0.002f, 0.06f, 150f, 90f, 0.05f);
        s.NoiseBurst(0f, 0.6f, 0.0005f, 0.01f, 5000f, 600f);
        s.Tone(0f, 0.35f, 0.001f, 0.03f, 2200f);
        s.NoiseBurst(0.06f, 0.5f, 0.0004f, 0.005f, 9000f, 1500f);
        s.Tone(0.06f, 0.3f, 0.001f, 0.02f, 2650f);
        s.NoiseBurst(0.1f, 0.2f, 0.04f, 0.06f, 2500f, 600f);
        return s.Finish("lock_open", 0.75f);
    }

    /// <summary>A key press: a clean short beep.</summary>
    public static AudioClip KeypadBeep()
    {
        var s = new SoundSynth(0.1f, High, 1401u);
        s.Held(0f, 0.085f, 1320f, 0.8f, harmonics: 2);
        return s.Finish("keypad_beep", 0.5f);
    }

    /// <summary>A wrong code: two low buzzes.</summary>
    public static AudioClip KeypadError()
    {
        var s = new SoundSynth(0.36f, High, 1409u);
        s.Held(0f, 0.14f, 180f, 1f, harmonics: 7);
        s.Held(0.19f, 0.14f, 180f, 1f, harmonics: 7);
        return s.Finish("keypad_error", 0.55f);
    }

    /// <summary>The right code: three rising bell notes.</summary>
    public static AudioClip KeypadSuccess()
    {
        var s = new SoundSynth(0.75f, High, 1423u);
        float[] notes = [1046.5f, 1318.5f, 1568f];
        for (int n = 0; n < notes.Length; n++)
        {
            s.Tone(n * 0.09f, 0.7f, 0.003f, 0.22f, notes[n]);
            s.Tone(n * 0.09f, 0.2f, 0.003f, 0.1f, notes[n] * 2f);
        }
        return s.Finish("keypad_success", 0.6f);
    }

    /// <summary>
    /// The prison siren: a high and a low tone, half a second each, made to loop. Each half holds a
    /// whole number of cycles of both tones, so the wave meets itself at every switch and at the
    /// loop point without a step.
    /// </summary>
    public static AudioClip Alarm()
    {
        const float high = 880f, low = 660f;
        var s = new SoundSynth(1f, Low, 1511u);
        int half = s.Length / 2;
        for (int i = 0; i < s.Length; i++)
        {
            bool first = i < half;
            float hz = first ? high : low;
            float x = MathF.Tau * hz * (first ? i : i - half) / s.Rate;
            s.Set(i, MathF.Sin(x) + 0.3f * MathF.Sin(2f * x) + 0.12f * MathF.Sin(3f * x));
        }
        return s.Finish("alarm", 0.55f, loop: true);
    }

    /// <summary>A door leaf sliding open: an unlatch click, then a low rumble that swells and settles.</summary>
    public static AudioClip DoorOpen()
    {
        var s = new SoundSynth(0.9f, High, 1601u);
        s.NoiseBurst(0f, 0.5f, 0.0005f, 0.006f, 7000f, 1200f);
        s.NoiseBurst(0.03f, 1f, 0.3f, 0.15f, 320f, 40f);
        s.Sweep(0.05f, 0.25f, 0.25f, 0.15f, 95f, 80f, 0.5f, harmonics: 3);
        s.NoiseBurst(0.05f, 0.15f, 0.25f, 0.12f, 2000f, 700f);
        return s.Finish("door_open", 0.6f);
    }
}
