namespace Cellbreak.Game.Player;

/// <summary>
/// Hybrid multifractal over gradient noise: octaves share one weight, each octave's signal is
/// damped by the running weight, and the fractional octave is added at the end.
/// </summary>
public sealed class FractalNoise
{
    // The noise tables are seeded rather than filled from the clock, so camera jitter repeats run to run.
    const int Seed = 0x5eed;

    static FractalNoise? s_shared;

    readonly Perlin _noise;
    readonly float _lacunarity;
    readonly float _octaves;
    readonly float _weight;

    public FractalNoise(float h, float lacunarity, float octaves, int seed = Seed)
    {
        _noise = new Perlin(seed);
        _lacunarity = lacunarity;
        _octaves = octaves;
        _weight = MathF.Pow(lacunarity, -h);
    }

    /// <summary>The instance the camera jitter uses: H 1.27, lacunarity 2.04, 8.36 octaves.</summary>
    public static FractalNoise Shared => s_shared ??= new FractalNoise(1.27f, 2.04f, 8.36f);

    public float HybridMultifractal(float x, float y, float offset)
    {
        float result = (_noise.Noise(x, y) + offset) * _weight;
        float weight = result;
        x *= _lacunarity;
        y *= _lacunarity;
        int whole = (int)_octaves;
        for (int i = 1; i < whole; i++)
        {
            if (weight > 1f) weight = 1f;
            float signal = (_noise.Noise(x, y) + offset) * _weight;
            result += weight * signal;
            weight *= signal;
            x *= _lacunarity;
            y *= _lacunarity;
        }
        float remainder = _octaves - whole;
        result += remainder * _noise.Noise(x, y) * _weight;
        return result;
    }
}
