using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Audio;

/// <summary>
/// How each of the game's sounds is made. Every call builds a fresh clip from the same seeds, so
/// the result never changes between runs or machines; <see cref="GameSounds"/> keeps one of each.
/// </summary>
internal static partial class SoundRecipes
{
    const int Low = 22050;
    const int High = 44100;

    public enum Gait { Walk, Run, Crouch }

    /// <summary>Every sound by name, in a fixed order.</summary>
    public static IReadOnlyList<(string Name, Func<AudioClip> Build)> All { get; } = Catalogue();

    static (string, Func<AudioClip>)[] Catalogue()
    {
        var list = new List<(string, Func<AudioClip>)>();
        foreach (var gait in new[] { Gait.Walk, Gait.Run, Gait.Crouch })
            for (int v = 0; v < GameSounds.StepVariants; v++)
            {
                var (g, variant) = (gait, v);
                list.Add((FootstepName(g, variant), () => Footstep(g, variant)));
            }
        list.Add(("punch", Punch));
        list.Add(("neck_break", NeckBreak));
        list.Add(("bat_hit", BatHit));
        list.Add(("body_hit", BodyHit));
        for (int v = 0; v < GameSounds.HurtVariants; v++) { int variant = v; list.Add(($"guard_hurt_{v + 1}", () => GuardHurt(variant))); }
        list.Add(("pistol_shot", PistolShot));
        list.Add(("gun_empty", EmptyClick));
        list.Add(("gun_reload", Reload));
        list.Add(("impact_metal", ImpactMetal));
        list.Add(("impact_wood", ImpactWood));
        for (int v = 0; v < GameSounds.PickVariants; v++) { int variant = v; list.Add(($"pick_click_{v + 1}", () => PickClick(variant))); }
        list.Add(("lock_open", LockOpen));
        list.Add(("keypad_beep", KeypadBeep));
        list.Add(("keypad_error", KeypadError));
        list.Add(("keypad_success", KeypadSuccess));
        list.Add(("alarm", Alarm));
        list.Add(("door_open", DoorOpen));
        list.Add(("guard_sighted", GuardSighted));
        list.Add(("camera_lock", CameraLock));
        list.Add(("car_engine", CarEngine));
        return list.ToArray();
    }

    public static string FootstepName(Gait gait, int variant) => $"footstep_{gait.ToString().ToLowerInvariant()}_{variant + 1}";

    /// <summary>A soft scuff of noise over a low thump; running is brighter and harder, crouching darker and softer.</summary>
    public static AudioClip Footstep(Gait gait, int variant)
    {
        var s = new SoundSynth(0.2f, Low, 101u + (uint)gait * 17u + (uint)variant * 5u);
        float thump = 82f + variant * 9f, bright = gait switch { Gait.Run => 3800f, Gait.Crouch => 1100f, _ => 2400f };
        float attack = gait == Gait.Crouch ? 0.006f : 0.002f;
        s.Sweep(0f, 1f, attack, 0.035f, thump * 1.6f, thump, 0.03f);
        s.NoiseBurst(0.002f, 0.9f, attack, gait == Gait.Run ? 0.018f : 0.026f, bright, 140f);
        // heel then toe: a smaller second scuff a moment later
        s.NoiseBurst(0.045f + variant * 0.008f, 0.45f, 0.004f, 0.02f, bright * 0.8f, 200f);
        float peak = gait switch { Gait.Run => 0.55f, Gait.Crouch => 0.28f, _ => 0.42f };
        return s.Finish(FootstepName(gait, variant), peak);
    }

    /// <summary>A fist on a body: a falling low thud with a short slap on top.</summary>
    public static AudioClip Punch()
    {
        var s = new SoundSynth(0.3f, High, 211u);
        s.Sweep(0f, 1f, 0.002f, 0.07f, 170f, 55f, 0.08f);
        s.NoiseBurst(0f, 0.8f, 0.001f, 0.03f, 1800f, 80f);
        s.NoiseBurst(0f, 0.35f, 0.0005f, 0.004f, 9000f, 2500f);
        return s.Finish("punch", 0.85f);
    }

    /// <summary>A few dry cracks close together over a short crunch.</summary>
    public static AudioClip NeckBreak()
    {
        var s = new SoundSynth(0.25f, High, 307u);
        s.NoiseBurst(0f, 1f, 0.0004f, 0.006f, 7000f, 1800f);
        s.NoiseBurst(0.017f, 0.8f, 0.0004f, 0.005f, 6000f, 1500f);
        s.NoiseBurst(0.036f, 0.6f, 0.0004f, 0.004f, 6500f, 2000f);
        s.NoiseBurst(0.003f, 0.6f, 0.003f, 0.035f, 700f, 120f);
        return s.Finish("neck_break", 0.8f);
    }

    /// <summary>A wooden bat on a body: a hollow knock with a thud beneath.</summary>
    public static AudioClip BatHit()
    {
        var s = new SoundSynth(0.35f, High, 401u);
        s.Tone(0f, 0.7f, 0.001f, 0.06f, 320f);
        s.Tone(0f, 0.4f, 0.001f, 0.035f, 710f);
        s.NoiseBurst(0f, 0.8f, 0.0005f, 0.02f, 3200f, 200f);
        s.Sweep(0f, 0.8f, 0.002f, 0.08f, 130f, 60f, 0.06f);
        return s.Finish("bat_hit", 0.85f);
    }

    /// <summary>A dull blow taken on the body.</summary>
    public static AudioClip BodyHit()
    {
        var s = new SoundSynth(0.3f, Low, 503u);
        s.Sweep(0f, 1f, 0.003f, 0.09f, 120f, 45f, 0.1f);
        s.NoiseBurst(0f, 0.7f, 0.002f, 0.05f, 900f, 60f);
        return s.Finish("body_hit", 0.8f);
    }

    /// <summary>A short voiced grunt: a buzzy low tone falling in pitch, darkened, with breath.</summary>
    public static AudioClip GuardHurt(int variant)
    {
        var s = new SoundSynth(0.4f, Low, 601u + (uint)variant * 13u);
        float f0 = 135f + variant * 30f;
        s.Sweep(0f, 0.9f, 0.025f, 0.11f, f0 * 1.15f, f0 * 0.8f, 0.25f, harmonics: 6);
        s.NoiseBurst(0f, 0.25f, 0.02f, 0.09f, 1200f, 300f);
        return s.Finish($"guard_hurt_{variant + 1}", 0.6f);
    }

    /// <summary>A bright crack, a punchy body and a short room tail.</summary>
    public static AudioClip PistolShot()
    {
        var s = new SoundSynth(0.6f, High, 701u);
        s.NoiseBurst(0f, 1f, 0.0005f, 0.022f, 12000f, 400f);
        s.NoiseBurst(0f, 0.8f, 0.001f, 0.08f, 1300f, 60f);
        s.Sweep(0f, 0.7f, 0.001f, 0.06f, 210f, 60f, 0.05f);
        s.NoiseBurst(0.01f, 0.22f, 0.02f, 0.16f, 650f, 80f);
        return s.Finish("pistol_shot", 0.88f);
    }

    /// <summary>The hammer falling on nothing: two small metallic ticks.</summary>
    public static AudioClip EmptyClick()
    {
        var s = new SoundSynth(0.12f, High, 809u);
        s.NoiseBurst(0f, 0.6f, 0.0003f, 0.002f, 12000f, 3000f);
        s.Tone(0f, 0.5f, 0.0005f, 0.008f, 2800f);
        s.NoiseBurst(0.026f, 0.35f, 0.0003f, 0.002f, 10000f, 2500f);
        s.Tone(0.026f, 0.3f, 0.0005f, 0.006f, 3300f);
        return s.Finish("gun_empty", 0.5f);
    }

    /// <summary>Magazine out, a slide of metal, magazine home with a clack.</summary>
    public static AudioClip Reload()
    {
        var s = new SoundSynth(0.45f, High, 907u);
        s.NoiseBurst(0f, 0.5f, 0.0005f, 0.004f, 9000f, 1500f);
        s.Tone(0f, 0.3f, 0.001f, 0.012f, 1700f);
        s.NoiseBurst(0.07f, 0.25f, 0.02f, 0.03f, 4000f, 1500f);
        s.NoiseBurst(0.25f, 1f, 0.0005f, 0.015f, 8000f, 800f);
        s.Tone(0.25f, 0.5f, 0.001f, 0.02f, 1200f);
        s.Tone(0.25f, 0.35f, 0.001f, 0.018f, 1900f);
        s.Sweep(0.25f, 0.4f, 0.001f, 0.03f, 220f, 120f, 0.03f);
        return s.Finish("gun_reload", 0.7f);
    }
}
