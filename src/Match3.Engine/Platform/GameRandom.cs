namespace Match3.Engine.Platform;

/// <summary>
/// The game's one seeded random source. xoshiro128** seeded through SplitMix64, implemented
/// here so a seed replays the same board on every .NET version and machine.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(long seed) => Reseed(seed);

    /// <summary>Starts from a raw generator state; for known-answer checks of the core algorithm.</summary>
    internal GameRandom(uint s0, uint s1, uint s2, uint s3)
    {
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    /// <summary>The seed last given to the constructor or <see cref="Reseed"/>.</summary>
    public long Seed { get; private set; }

    public void Reseed(long seed)
    {
        Seed = seed;
        var sm = unchecked((ulong)seed);
        var a = SplitMix64(ref sm);
        var b = SplitMix64(ref sm);
        (_s0, _s1, _s2, _s3) = ((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1; // the all-zero state would only ever produce zeros
        }
    }

    /// <summary>Next raw 32-bit output.</summary>
    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }
        var span = (uint)((long)maxExclusive - min);
        // Lemire's multiply-and-reject: unbiased without a division on the common path.
        var m = (ulong)NextUInt() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Uniform float between min and max with both ends reachable (order of the ends does not matter).</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        if (t == 0f)
        {
            return min;
        }
        if (t == 1f)
        {
            return max;
        }
        var v = min + (max - min) * t;
        return Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>Uniform float in [0, 1], both ends included: 24 random bits over 2^24 - 1.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Uniform double in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        var bits = ((ulong)NextUInt() << 21) ^ (NextUInt() >> 11);
        return (bits & ((1UL << 53) - 1)) * (1.0 / (1UL << 53));
    }

    /// <summary>True with probability p; always consumes one draw so the sequence does not depend on p.</summary>
    public bool Chance(float p) => NextDouble() < p;

    internal static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}
