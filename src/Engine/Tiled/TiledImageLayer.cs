/*
 * Keeps an image layer's path as written and as resolved.
 */
namespace Velmo.Engine.Tiled;

public sealed class TiledImageLayer : TiledLayer
{
    public string Image { get; init; } = "";
    public string ImagePath { get; init; } = "";
}
