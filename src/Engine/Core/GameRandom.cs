namespace Velmo.Engine;

/// <summary>The one random source of a run, seeded so that a recorded input replays identically.</summary>
public static class GameRandom
{
    static Random _rng = new(1);
    public static int Seed { get; private set; } = 1;

    public static void Reseed(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>A whole number from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A number from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public static float value => (float)_rng.NextDouble();
}
