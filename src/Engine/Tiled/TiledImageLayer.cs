/*
 * Adds two image strings to a layer, both empty by default.
 */
namespace Velmo.Engine;

public sealed class TiledImageLayer : TiledLayer
{
    public string Image { get; init; } = "";
    public string ImagePath { get; init; } = "";
}
