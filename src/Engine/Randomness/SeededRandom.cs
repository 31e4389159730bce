using System.Numerics;

namespace Evac.Engine.Randomness;

/// <summary>
/// A seeded pseudo-random source that gives the same sequence for a seed on every machine
/// (xoshiro128** with its state filled by SplitMix64 from the seed). Uses only integer arithmetic and
/// IEEE-exact float operations. Not thread-safe; give each user its own instance.
/// </summary>
public sealed class SeededRandom
{
    private const float Inclusive24 = 1f / 16777215f;
    private const double Exclusive53 = 1.0 / (1UL << 53);

    private uint s0, s1, s2, s3;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>The seed the current sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix64(ref x), b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        // SplitMix64 cannot give an all-zero state here in practice, but the generator must never hold one.
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1;
    }

    /// <summary>Sets the raw generator state; for checking the generator against reference outputs.</summary>
    internal void SetState(uint a, uint b, uint c, uint d) => (s0, s1, s2, s3) = (a, b, c, d);

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer in [min, max), every value equally likely; <paramref name="minInclusive"/> when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection of the short first bucket keeps every value equally likely.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float value = minInclusive + (maxInclusive - minInclusive) * Value;
        // Rounding may step just past an end; keep the promise of the range.
        return minInclusive <= maxInclusive ? Math.Clamp(value, minInclusive, maxInclusive) : value;
    }

    /// <summary>A float in [0, 1], both ends included (24 bits of resolution).</summary>
    public float Value => (NextUInt() >> 8) * Inclusive24;

    /// <summary>A double in [0, 1) with 53 bits of resolution.</summary>
    public double NextDouble()
    {
        ulong bits = ((ulong)NextUInt() << 21) ^ (NextUInt() >> 11);
        return bits * Exclusive53;
    }

    /// <summary>A point uniformly distributed inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = SignedUnit(), y = SignedUnit();
            if (x * x + y * y <= 1f)
                return new Vector2(x, y);
        }
    }

    /// <summary>A point uniformly distributed inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            float x = SignedUnit(), y = SignedUnit(), z = SignedUnit();
            if (x * x + y * y + z * z <= 1f)
                return new Vector3(x, y, z);
        }
    }

    /// <summary>A uniformly distributed direction (a point on the unit sphere).</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            float x = SignedUnit(), y = SignedUnit(), z = SignedUnit();
            float lengthSquared = x * x + y * y + z * z;
            // Near the centre the direction would lose precision; outside the ball it would not be uniform.
            if (lengthSquared is > 1e-4f and <= 1f)
            {
                float length = MathF.Sqrt(lengthSquared);
                return new Vector3(x / length, y / length, z / length);
            }
        }
    }

    private float SignedUnit() => Value * 2f - 1f;

    internal static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
