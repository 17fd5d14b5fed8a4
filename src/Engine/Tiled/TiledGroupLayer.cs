/*
 * Holds child layers whose offsets already include the group's own.
 */
namespace Velmo.Engine.Tiled;

public sealed class TiledGroupLayer : TiledLayer
{
    public IReadOnlyList<TiledLayer> Layers { get; init; } = Array.Empty<TiledLayer>();
}
