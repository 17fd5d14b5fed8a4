namespace Velmo.Engine.Tiled;

/// <summary>A grid of gids, row by row from the top-left; 0 is an empty cell. Flip bits are kept here.</summary>
public sealed class TiledTileLayer : TiledLayer
{
    public int Width { get; init; }
    public int Height { get; init; }
    public uint[] Data { get; init; } = Array.Empty<uint>();

    /// <summary>The raw gid (flip bits included) at a column and row counted from the top.</summary>
    public uint RawGid(int column, int row) => Data[row * Width + column];
}
