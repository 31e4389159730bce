using System.Runtime.CompilerServices;

namespace Evac;

/// <summary>Seeded white noise (xorshift): the same seed always gives the same sound.</summary>
internal struct NoiseGenerator(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, uniform in [−1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (int)x * (1f / 2_147_483_648f);
    }

    /// <summary>The next value, uniform in [0, 1).</summary>
    public float Next01() => Next() * 0.5f + 0.5f;
}
