namespace Velmo.Engine.Rendering;

/// <summary>
/// A small random stream for visual effects. Each effect seeds its own from the run's seed and its
/// creation number, so effects replay identically without drawing from the game's random source
/// (switching effects off must not change what the game rolls).
/// </summary>
internal struct FastRandom
{
    uint _state;

    public FastRandom(int seed, int stream)
    {
        uint s = unchecked((uint)seed * 0x9E3779B1u ^ (uint)stream * 0x85EBCA77u ^ 0xC2B2AE3Du);
        _state = s == 0 ? 1u : s;
        Next();
    }

    uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>From 0 (inclusive) to 1 (exclusive).</summary>
    public float Value() => (Next() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Value();
}
