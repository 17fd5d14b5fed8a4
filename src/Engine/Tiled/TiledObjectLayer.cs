/*
 * Holds the objects read from one object layer, empty by default.
 */
namespace Velmo.Engine;

public sealed class TiledObjectLayer : TiledLayer
{
    public IReadOnlyList<TiledObject> Objects { get; init; } = Array.Empty<TiledObject>();
}
