namespace Evac.Engine.Particles;

/// <summary>
/// A small, fast random source owned by one particle system (xorshift32), so that particle effects never draw from
/// the engine's shared source while they simulate and a system replays the same for the same seed.
/// </summary>
public struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value in [0, 1).</summary>
    public float NextFloat()
    {
        if (state == 0) state = 0x9E3779B9u;
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
