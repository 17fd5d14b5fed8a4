/*
 * Holds a layer's objects, whose positions already include its offset.
 */
namespace Velmo.Engine.Tiled;

public sealed class TiledObjectLayer : TiledLayer
{
    public IReadOnlyList<TiledObject> Objects { get; init; } = Array.Empty<TiledObject>();
}
