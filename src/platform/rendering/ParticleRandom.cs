namespace Cellbreak.Platform.Rendering;

/// <summary>
/// A small seeded generator of the emitter's own (xorshift), so particles vary the same way in
/// every run and never draw from the game's random source, whose sequence play depends on.
/// </summary>
internal struct ParticleRandom
{
    uint _state;

    public ParticleRandom(int seed) => _state = (uint)seed * 2654435761u | 1u;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A float in [-1, 1).</summary>
    public float Signed() => Next() * 2f - 1f;
}
