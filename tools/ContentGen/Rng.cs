namespace Velmo.ContentGen;

/// <summary>
/// A seeded SplitMix64 generator and an integer hash for value noise. Our own, so the content does
/// not change when the runtime's Random changes its algorithm.
/// </summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float lo, float hi) => lo + (hi - lo) * Next();

    public int Int(int lo, int hiExclusive) => lo + (int)(NextULong() % (ulong)(hiExclusive - lo));

    public bool Chance(float p) => Next() < p;

    /// <summary>A stable hash of a lattice point to [0, 1).</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth 1-D value noise that repeats every <paramref name="period"/> lattice steps.</summary>
    public static float Noise1(float x, int period, int seed)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float a = Hash(Mod(i, period), 0, seed), b = Hash(Mod(i + 1, period), 0, seed);
        float t = f * f * (3 - 2 * f);
        return a + (b - a) * t;
    }

    public static int Mod(int a, int m) => ((a % m) + m) % m;
}
