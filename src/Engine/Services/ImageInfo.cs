using System.Buffers.Binary;

namespace Velmo.Engine.Services;

/// <summary>Header reading for PNG and WAV files, with clear errors for anything else.</summary>
public static class ImageInfo
{
    static ReadOnlySpan<byte> PngMagic => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int width, int height) PngSize(byte[] data, string path)
    {
        if (data.Length < 24 || !data.AsSpan(0, 8).SequenceEqual(PngMagic))
            throw new ContentException($"{path}: not a PNG image");
        int w = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        int h = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new ContentException($"{path}: bad PNG size {w}x{h}");
        return (w, h);
    }

    /// <summary>Length in seconds of a PCM WAV file.</summary>
    public static float WavLength(byte[] d, string path)
    {
        if (d.Length < 12 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F' || d[8] != 'W' || d[9] != 'A' || d[10] != 'V' || d[11] != 'E')
            throw new ContentException($"{path}: not a WAV file");
        int pos = 12, byteRate = 0;
        while (pos + 8 <= d.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 4));
            if (size < 0) break;
            if (d[pos] == 'f' && d[pos + 1] == 'm' && d[pos + 2] == 't' && pos + 20 <= d.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 16));
            else if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
            {
                if (byteRate <= 0) throw new ContentException($"{path}: WAV data before its format");
                return Math.Min(size, d.Length - pos - 8) / (float)byteRate;
            }
            pos += 8 + size + (size & 1);
        }
        throw new ContentException($"{path}: WAV file without data");
    }
}

/// <summary>Content that cannot be read: the app reports it in one line and exits with code 2.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
