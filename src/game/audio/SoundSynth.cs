using Cellbreak.Platform.Audio;

namespace Cellbreak.Game.Audio;

/// <summary>
/// A scratch buffer and the few building blocks the game's sounds are made of: filtered noise
/// bursts, pitched sweeps and tones, each with an attack and an exponential decay, added on top of
/// each other. The noise is seeded, so every build of a sound is the same to the sample.
/// </summary>
internal sealed class SoundSynth
{
    readonly float[] _buffer;
    uint _noise;

    public SoundSynth(float seconds, int rate, uint seed)
    {
        Rate = rate;
        _buffer = new float[(int)MathF.Ceiling(seconds * rate)];
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int Rate { get; }
    public int Length => _buffer.Length;

    /// <summary>White noise in [-1, 1] from a xorshift generator.</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Rises linearly over <paramref name="attack"/>, then falls by e every <paramref name="decay"/> seconds.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Noise through a band: a two-pole low-pass at <paramref name="lowPassHz"/> (one pole lets too
    /// much hiss through) and, above 0, a one-pole high-pass at <paramref name="highPassHz"/>.
    /// </summary>
    public void NoiseBurst(float start, float amp, float attack, float decay, float lowPassHz, float highPassHz = 0f)
    {
        float lp = Coefficient(lowPassHz), hp = Coefficient(highPassHz);
        float soft = 0f, low = 0f, floor = 0f;
        int from = Index(start), to = End(start, attack, decay);
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            soft += lp * (Noise() - soft);
            low += lp * (soft - low);
            floor += hp * (low - floor);
            float band = highPassHz > 0f ? low - floor : low;
            _buffer[i] += amp * Envelope(t, attack, decay) * band;
        }
    }

    /// <summary>
    /// A tone whose frequency glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// over <paramref name="glide"/> seconds; <paramref name="harmonics"/> adds overtones at 1/n strength.
    /// </summary>
    public void Sweep(float start, float amp, float attack, float decay, float fromHz, float toHz, float glide, int harmonics = 1)
    {
        double phase = 0;
        int from = Index(start), to = End(start, attack, decay);
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            float k = glide > 0f ? MathF.Min(t / glide, 1f) : 1f;
            float hz = fromHz * MathF.Pow(toHz / fromHz, k);
            phase += hz / Rate;
            float x = (float)(phase % 1.0) * MathF.Tau, wave = 0f;
            for (int n = 1; n <= harmonics; n++) wave += MathF.Sin(n * x) / n;
            _buffer[i] += amp * Envelope(t, attack, decay) * wave;
        }
    }

    public void Tone(float start, float amp, float attack, float decay, float hz, int harmonics = 1) =>
        Sweep(start, amp, attack, decay, hz, hz, 0f, harmonics);

    /// <summary>A steady tone with soft edges: <paramref name="edge"/> seconds in and out, held between.</summary>
    public void Held(float start, float duration, float hz, float amp, int harmonics, float edge = 0.005f)
    {
        int from = Index(start), to = Index(start + duration), edgeSamples = Math.Max(1, (int)(edge * Rate));
        for (int i = from; i < to; i++)
        {
            float x = MathF.Tau * hz * (i - from) / Rate, wave = 0f;
            for (int n = 1; n <= harmonics; n++) wave += MathF.Sin(n * x) / n;
            float shape = MathF.Min(1f, MathF.Min(i - from, to - 1 - i) / (float)edgeSamples);
            _buffer[i] += amp * shape * wave;
        }
    }

    /// <summary>Writes one sample directly; for sounds built sample by sample, such as the looping alarm.</summary>
    public void Set(int index, float value) => _buffer[index] = value;

    /// <summary>
    /// Scales the sound so its loudest sample is <paramref name="peak"/>. A one-off sound also gets
    /// a short fade at both ends so it neither starts nor stops with a click; a loop keeps its ends.
    /// </summary>
    public AudioClip Finish(string name, float peak, bool loop = false)
    {
        if (!loop)
        {
            int fadeIn = Math.Min(Rate / 1000, _buffer.Length / 4), fadeOut = Math.Min(Rate / 200, _buffer.Length / 4);
            for (int i = 0; i < fadeIn; i++) _buffer[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) _buffer[^(i + 1)] *= i / (float)fadeOut;
        }
        float max = 0f;
        for (int i = 0; i < _buffer.Length; i++) max = MathF.Max(max, MathF.Abs(_buffer[i]));
        if (max == 0f) throw new InvalidOperationException($"sound '{name}' came out silent");
        float scale = peak / max;
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= scale;
        return AudioClip.Create(name, _buffer, Rate);
    }

    int Index(float seconds) => Math.Clamp((int)(seconds * Rate), 0, _buffer.Length);

    // Stops where the decay has fallen below -70 dB, or at the end of the buffer.
    int End(float start, float attack, float decay) => Index(start + attack + decay * 8f);

    float Coefficient(float hz) => hz <= 0f ? 0f : 1f - MathF.Exp(-MathF.Tau * MathF.Min(hz, Rate * 0.45f) / Rate);
}
