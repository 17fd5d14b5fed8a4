/*
 * Turns an Image into the bytes of a PNG file. Save makes the folder and writes what Encode
 * returns. Encode emits the signature and then three chunks in the order the format demands:
 * header, pixel data, end. The pixel data goes through Filter, which makes rows easier to pack,
 * and then Compress, while WriteChunk frames each chunk with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmo.ContentGen;

/// <summary>Writes 8-bit RGBA PNG files. No metadata chunks, so the bytes depend only on the pixels.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Save(Image image, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(image));
    }

    public static byte[] Encode(Image image)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(Filter(image)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    // Picks per row the filter with the smallest sum of absolute residuals (the usual PNG heuristic);
    // pixel art with flat areas compresses far better with Sub/Up than unfiltered.
    private static byte[] Filter(Image image)
    {
        int stride = image.Width * 4;
        var raw = new byte[image.Height * (stride + 1)];
        // Zero for the first row, as PNG defines the row above the image. It holds unfiltered
        // bytes, because a decoder predicts from pixels it has already restored.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Rgba p = image[x, y];
                cur[x * 4] = p.R; cur[x * 4 + 1] = p.G; cur[x * 4 + 2] = p.B; cur[x * 4 + 3] = p.A;
            }
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? cur[i - 4] : 0;
                    int b = prev[i];
                    int c = i >= 4 ? prev[i - 4] : 0;
                    int predicted = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        _ => Paeth(a, b, c),
                    };
                    // Wraps modulo 256, and a decoder adds it back the same way: 10 predicted as
                    // 250 gives 16, and 250 + 16 wraps to 10. The score reads it as signed, so 255
                    // counts as 1.
                    byte residual = (byte)(cur[i] - predicted);
                    candidate[i] = residual;
                    score += residual < 128 ? residual : 256 - residual;
                }
                // A tie keeps the lower type, and type 0 beats the starting score, so best is
                // filled for each row.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    Array.Copy(candidate, best, stride);
                }
            }
            int offset = y * (stride + 1);
            raw[offset] = bestType;
            Array.Copy(best, 0, raw, offset + 1, stride);
            (prev, cur) = (cur, prev);
        }
        return raw;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Ties go to a, then b; the PNG standard fixes that order, so changing it would corrupt
        // decoded rows.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The stream has to be disposed before the buffer is read, since that writes its final
        // block and checksum.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(data);
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // Covers type and data but not the length; the second call carries on from the first.
        uint crc = Crc32.Update(Crc32.Update(0, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
