namespace Velmo.Engine.Rendering;

/// <summary>A value drawn between two bounds; a plain number converts to a fixed range.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Sample(ref FastRandom rng) => min == max ? min : rng.Range(min, max);
}
