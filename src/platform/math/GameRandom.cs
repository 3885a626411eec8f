namespace Cellbreak.Platform.Mathematics;

/// <summary>The game's one source of randomness, seeded by the host so runs can be repeated.</summary>
public sealed class GameRandom(int seed)
{
    Random _random = new(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>An integer in [min, max), like list indices.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
