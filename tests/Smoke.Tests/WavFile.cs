/*
 * Turns the bytes of a WAV file into float samples that tests can measure for loudness and length.
 * Read walks the chunks, keeps the format fields from "fmt " and, on reaching "data", hands its
 * bytes to Decode and returns. The "fmt " chunk must therefore come first; otherwise bits is still
 * 0 and Decode throws.
 */
using System.Buffers.Binary;

namespace Velmo.Smoke.Tests;

/// <summary>
/// Reads the samples of OpenAL Soft's wave-writer output (PCM 8/16/32-bit or 32-bit float, plain
/// or extensible), scaled to -1..1. A file whose header sizes were never filled in (the writer
/// fixes them on close) is read to its end.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// Values holds the channels interleaved, so Seconds divides by Channels * Rate: 96000 values
    /// in stereo at 48000 Hz last one second.
    /// </summary>
    public sealed record Samples(float[] Values, int Channels, int Rate)
    {
        public float Peak => Values.Length == 0 ? 0 : Values.Max(MathF.Abs);
        public int CountAbove(float level) => Values.Count(v => MathF.Abs(v) > level);
        public double Seconds => Values.Length / (double)(Channels * Rate);
    }

    public static Samples Read(byte[] d)
    {
        if (d.Length < 12 || d[0] != 'R' || d[8] != 'W') throw new InvalidDataException("not a WAV file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= d.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(d, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 8));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 22));
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the subformat, 24 bytes into the chunk's data.
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(pos + 32));
            }
            else if (id == "data")
            {
                int start = pos + 8;
                // A size of zero or less, or one past the end, means "the rest": with data
                // starting at byte 44 of a 1000-byte file, size 0 yields 956 bytes.
                int len = size <= 0 || start + size > d.Length ? d.Length - start : size;
                // At least 1 each, so Seconds never divides by zero.
                return new Samples(Decode(d.AsSpan(start, len), format, bits), Math.Max(1, channels), Math.Max(1, rate));
            }
            if (size < 0 || pos + 8 + size > d.Length) break;
            // Chunks are padded to even length: size 5 advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file without a data chunk");
    }

    static float[] Decode(ReadOnlySpan<byte> s, int format, int bits)
    {
        int step = bits / 8;
        if (step == 0) throw new InvalidDataException($"WAV with {bits} bits per sample");
        // Integer division drops an incomplete sample at the end.
        var v = new float[s.Length / step];
        for (int i = 0; i < v.Length; i++)
        {
            var x = s.Slice(i * step, step);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0; the wider
            // ones are signed.
            v[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(x),
                (1, 8) => (x[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(x) / 32768f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(x) / 2147483648f,
                _ => throw new InvalidDataException($"WAV format {format} with {bits} bits is not read here"),
            };
        }
        return v;
    }
}
