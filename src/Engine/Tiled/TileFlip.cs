namespace Velmo.Engine.Tiled;

/// <summary>The flags Tiled keeps in the top four bits of a gid.</summary>
[Flags]
public enum TileFlip : uint
{
    None = 0,
    /// <summary>Bit 28: the 120° rotation of hexagonal maps.</summary>
    RotatedHex120 = 0x10000000,
    /// <summary>Bit 29: the anti-diagonal flip (with the others it makes 90° rotations).</summary>
    Diagonal = 0x20000000,
    Vertical = 0x40000000,
    Horizontal = 0x80000000,
}

public static class TiledGid
{
    public const uint FlagMask = 0xF0000000;

    /// <summary>The gid with every flip bit cleared; all four must go, bit 29 included, or ids land past the tileset.</summary>
    public static uint Clear(uint gid) => gid & ~FlagMask;

    public static TileFlip Flags(uint gid) => (TileFlip)(gid & FlagMask);
}
