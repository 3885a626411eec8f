using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Audio;

internal static partial class SoundRecipes
{
    /// <summary>A camera locking on: a servo tick and two quick rising beeps.</summary>
    public static AudioClip CameraLock()
    {
        var s = new SoundSynth(0.32f, High, 1701u);
        s.NoiseBurst(0f, 0.4f, 0.0005f, 0.008f, 6000f, 1500f);
        s.Held(0.03f, 0.07f, 1760f, 0.8f, harmonics: 2);
        s.Held(0.14f, 0.1f, 2349f, 0.8f, harmonics: 2);
        return s.Finish("camera_lock", 0.5f);
    }

    /// <summary>
    /// An idling engine, made to loop: one low firing pulse every 40 ms, each over before the next,
    /// so the second the clip lasts joins its start without a step.
    /// </summary>
    public static AudioClip CarEngine()
    {
        const float interval = 0.04f;
        var s = new SoundSynth(1f, Low, 1709u);
        for (int n = 0; n < 25; n++)
        {
            float t = n * interval;
            s.Tone(t, n % 2 == 0 ? 1f : 0.8f, 0.003f, 0.0035f, 58f, harmonics: 3);
            s.NoiseBurst(t, 0.25f, 0.002f, 0.003f, 900f, 60f);
        }
        return s.Finish("car_engine", 0.4f, loop: true);
    }
}
