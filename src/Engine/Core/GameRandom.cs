namespace Velmo.Engine.Core;

/// <summary>The one random source of a run, seeded so that a recorded input replays identically.</summary>
public static class GameRandom
{
    static Runtime Rt => Runtime.Current;

    public static int Seed => Rt.Seed;

    public static void Reseed(int seed) => Rt.Reseed(seed);

    /// <summary>A whole number from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Rt.Random.Next(minInclusive, maxExclusive);

    /// <summary>A number from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)Rt.Random.NextDouble() * (max - min);

    public static float value => (float)Rt.Random.NextDouble();
}
