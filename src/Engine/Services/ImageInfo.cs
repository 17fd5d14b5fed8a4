using System.Buffers.Binary;

namespace Velmo.Engine.Services;

/// <summary>Header reading for PNG, WAV and Ogg Vorbis files, with clear errors for anything else.</summary>
public static class ImageInfo
{
    static ReadOnlySpan<byte> PngMagic => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int width, int height) PngSize(byte[] data, string path)
    {
        // 24 bytes cover the signature, the first chunk's length and type, and the two sizes read
        // below.
        if (data.Length < 24 || !data.AsSpan(0, 8).SequenceEqual(PngMagic))
            throw new ContentException($"{path}: not a PNG image");
        int w = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        int h = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new ContentException($"{path}: bad PNG size {w}x{h}");
        return (w, h);
    }

    /// <summary>Whether the bytes are an Ogg stream (the music ships as Ogg Vorbis, the effects as WAV).</summary>
    public static bool IsOgg(byte[] d) => d.Length >= 4 && d[0] == 'O' && d[1] == 'g' && d[2] == 'g' && d[3] == 'S';

    /// <summary>Length in seconds of a sound file, WAV or Ogg Vorbis.</summary>
    public static float SoundLength(byte[] d, string path) => IsOgg(d) ? OggLength(d, path) : WavLength(d, path);

    /// <summary>
    /// Length in seconds of an Ogg Vorbis file: the last page's granule position (the samples of one
    /// channel decoded by its end) over the sample rate of the identification header.
    /// </summary>
    public static float OggLength(byte[] d, string path)
    {
        // the first page holds the identification header alone: 27 bytes, the segment table, then
        // 0x01 "vorbis", version (4), channels (1), sample rate (4)
        if (d.Length < 28 || !IsOgg(d)) throw new ContentException($"{path}: not an Ogg file");
        int packet = 27 + d[26];
        if (packet + 16 > d.Length || d[packet] != 1 || !d.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new ContentException($"{path}: an Ogg file without Vorbis sound");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(packet + 12));
        if (rate <= 0 || rate > 384000) throw new ContentException($"{path}: bad Vorbis sample rate {rate}");
        for (int at = d.Length - 27; at >= 0; at--)
        {
            if (d[at] != 'O' || d[at + 1] != 'g' || d[at + 2] != 'g' || d[at + 3] != 'S') continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(at + 6));
            if (granule >= 0) return (float)(granule / (double)rate);
        }
        throw new ContentException($"{path}: an Ogg file without sound pages");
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
            // A size above int.MaxValue reads as negative and ends in the no-data error.
            if (size < 0) break;
            if (d[pos] == 'f' && d[pos + 1] == 'm' && d[pos + 2] == 't' && pos + 20 <= d.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 16));
            else if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
            {
                if (byteRate <= 0) throw new ContentException($"{path}: WAV data before its format");
                // A truncated file counts only the bytes present: 88200 at 176400 per second give
                // 0.5.
                return Math.Min(size, d.Length - pos - 8) / (float)byteRate;
            }
            // Chunks are padded to even length: size 5 advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new ContentException($"{path}: WAV file without data");
    }
}

/// <summary>Content that cannot be read: the app reports it in one line and exits with code 2.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
