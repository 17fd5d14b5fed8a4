using System.Buffers.Binary;

namespace Velmo.Engine.Rendering;

/// <summary>A TrueType or OpenType font's bytes, checked when loaded so a damaged file fails there, naming itself, and not inside a draw.</summary>
public sealed class FontAsset
{
    public string Path { get; }
    public byte[] Data { get; }
    public object? Native { get; set; }

    public FontAsset(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    /// <summary>Why <paramref name="data"/> is no usable font (in a few words), or null when its table directory holds together.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short for a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        // a collection names its first font's offset; the renderers take the first font
        if (tag == 0x74746366) // "ttcf"
        {
            if (data.Length < 16) return "too short for a font collection";
            uint first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (first > data.Length - 12) return "its first font lies outside the file";
            return Problem(data[(int)first..]) is { } why ? why : null;
        }
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, "OTTO", "true"
            return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + 16 * tables > data.Length) return "its table directory is cut short";
        bool head = false, cmap = false, glyphs = false;
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + 16 * i, 16);
            uint name = BinaryPrimitives.ReadUInt32BigEndian(entry);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > (ulong)data.Length) return "a table lies outside the file";
            head |= name == 0x68656164; // head
            cmap |= name == 0x636D6170; // cmap
            glyphs |= name is 0x676C7966 or 0x43464620 or 0x43464632; // glyf, "CFF ", CFF2
        }
        return head && cmap && glyphs ? null : "a table every font needs is missing";
    }
}
