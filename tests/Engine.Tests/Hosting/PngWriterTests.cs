/*
 * Writes a tiny image with PngWriter and takes the result apart by hand: signature, chunk lengths
 * and checksums, header fields and the decompressed rows. Crc32 computes the checksums separately,
 * so a mistake in the writer's own checksum cannot confirm itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Hosting;

public sealed class PngWriterTests
{
    [Fact]
    public void The_file_has_valid_chunks_and_holds_the_pixels_row_by_row()
    {
        const int w = 3, h = 2;
        var px = new byte[w * h * 4];
        // The 24 bytes run from 0 to 253 without wrapping, so each is different and a swapped
        // channel, pixel or row shows up.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 11);
        using var ms = new MemoryStream();
        PngWriter.Write(ms, w, h, px);
        var png = ms.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal((w, h), ImageInfo.PngSize(png, "t.png"));

        var chunks = new List<(string type, byte[] data)>();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so the next
        // one starts 12 + len bytes on.
        for (int pos = 8; pos < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The checksum covers the type and the data but not the length.
            Assert.Equal(Crc32(png.AsSpan(pos + 4, 4 + len)), crc);
            chunks.Add((type, data));
            pos += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
        // The first 8 header bytes are width and height; these say 8 bits per channel, RGBA,
        // standard compression and filtering, and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, chunks[0].data[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Every row starts with a filter byte, here 0 for unfiltered: 13 bytes a row for 3 pixels,
        // 26 in all.
        Assert.Equal(h * (1 + w * 4), rows.Length);
        for (int y = 0; y < h; y++)
        {
            Assert.Equal(0, rows[y * (1 + w * 4)]);
            Assert.Equal(px.AsSpan(y * w * 4, w * 4).ToArray(), rows.AsSpan(y * (1 + w * 4) + 1, w * 4).ToArray());
        }
    }

    // bit by bit, independent of the writer's table
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is mixed
            // in only when the bit shifted out was 1.
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
        }
        return ~c;
    }
}
