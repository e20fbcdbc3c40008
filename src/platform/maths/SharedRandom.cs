using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// The engine's one seedable random generator (a PCG32 stream, so a seed gives the same sequence on every
/// platform and .NET version). Floats are uniform with both ends included; ints include the lower bound and
/// exclude the upper one.
/// </summary>
public sealed class SharedRandom
{
    const ulong MULTIPLIER = 6364136223846793005UL;
    const ulong INCREMENT = 1442695040888963407UL;

    /// <summary>A float draw picks one of FLOAT_STEPS + 1 evenly spaced points, the two bounds among them.</summary>
    const uint FLOAT_STEPS = 1u << 24;

    ulong m_state;
    Func<uint>? m_bits;

    public SharedRandom(int seed) => Reseed(seed);

    /// <summary>A generator fed from a given stream of raw 32-bit draws, so tests can reach exact outcomes.</summary>
    internal SharedRandom(Func<uint> bits) => m_bits = bits;

    /// <summary>Restarts the sequence; the same seed always gives the same draws.</summary>
    public void Reseed(int seed)
    {
        m_bits = null;
        // PCG's own seeding, with the seed spread first so that nearby seeds start far apart.
        m_state = 0;
        NextBits();
        m_state += Mix((uint)seed);
        NextBits();
    }

    /// <summary>Uniform in [min, max], both ends reachable; equal bounds return that bound.</summary>
    public float Range(float min, float max)
    {
        // The top 25 bits give 0 … 2^25 − 1; values above 2^24 are drawn again, leaving 2^24 + 1 even outcomes.
        uint k;
        do k = NextBits() >> 7;
        while (k > FLOAT_STEPS);
        var t = k / (double)FLOAT_STEPS;
        // This form hits min at t = 0 and max at t = 1 exactly, and cannot overflow for wide bounds.
        return (float)(min * (1.0 - t) + max * t);
    }

    /// <summary>Uniform in [min, max): the upper bound is excluded; max ≤ min returns min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (uint)((long)max - min);
        // Lemire's multiply-and-reject: unbiased for any span.
        var m = (ulong)NextBits() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextBits() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A uniformly distributed point inside the unit sphere (radius ≤ 1).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            Vector3 p;
            do p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            while (p.LengthSquared() > 1f);
            return p;
        }
    }

    /// <summary>A uniformly distributed point on the surface of the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            Vector3 p;
            float lengthSquared;
            do
            {
                p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                lengthSquared = p.LengthSquared();
            }
            while (lengthSquared > 1f || lengthSquared < 1e-6f);
            return p / MathF.Sqrt(lengthSquared);
        }
    }

    /// <summary>A uniformly distributed point inside the unit circle (radius ≤ 1).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            Vector2 p;
            do p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            while (p.LengthSquared() > 1f);
            return p;
        }
    }

    /// <summary>A uniformly distributed point on the unit circle.</summary>
    public Vector2 OnUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.Tau);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }

    /// <summary>A uniformly distributed rotation (Shoemake's method).</summary>
    public Quaternion Rotation
    {
        get
        {
            var u1 = Value;
            var a = Range(0f, MathF.Tau);
            var b = Range(0f, MathF.Tau);
            var s1 = MathF.Sqrt(1f - u1);
            var s2 = MathF.Sqrt(u1);
            return new Quaternion(s1 * MathF.Sin(a), s1 * MathF.Cos(a), s2 * MathF.Sin(b), s2 * MathF.Cos(b));
        }
    }

    uint NextBits()
    {
        if (m_bits != null) return m_bits();
        var old = m_state;
        m_state = old * MULTIPLIER + INCREMENT;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        return BitOperations.RotateRight(xorShifted, (int)(old >> 59));
    }

    /// <summary>SplitMix64's finaliser.</summary>
    static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
