using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Audio;

internal static partial class SoundRecipes
{
    /// <summary>A guard's shout on spotting the player: a buzzy voice that jumps up and falls, with breath.</summary>
    public static AudioClip GuardSighted()
    {
        var s = new SoundSynth(0.45f, Low, 1409u);
        s.Sweep(0f, 0.8f, 0.015f, 0.09f, 170f, 290f, 0.07f, harmonics: 7);
        s.Sweep(0.1f, 0.9f, 0.01f, 0.16f, 300f, 190f, 0.18f, harmonics: 7);
        s.NoiseBurst(0f, 0.3f, 0.01f, 0.2f, 1800f, 400f);
        return s.Finish("guard_sighted", 0.7f);
    }
}
