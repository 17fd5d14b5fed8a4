using System.Buffers.Binary;

namespace Velmo.ContentGen;

/// <summary>Writes 16-bit mono PCM WAV files, the only format the game's audio loader needs.</summary>
public static class Wav
{
    public const int SampleRate = 22050;

    /// <summary>Pole of the DC blocker: about 17 Hz at 22050 Hz, well below anything the sounds play.</summary>
    const float DcPole = 0.995f;
    /// <summary>The loudest a sample may be once centred (-1.2 dBFS, under the -1 dBFS every shipped clip keeps to).</summary>
    static readonly float Ceiling = MathF.Pow(10, -1.2f / 20);

    public static void Save(float[] samples, string path)
    {
        samples = Centred(samples);
        double over = Loudness.MaxMomentary([samples], SampleRate) - Loudness.LoudestEffect;
        if (over > 0)
        {
            float gain = (float)Math.Pow(10, -over / 20);
            for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);            // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);            // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);           // bits per sample
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = Math.Clamp(samples[i], -1f, 1f);
            short q = (short)MathF.Round(v * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], q);
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The sound without its DC offset: pulse waves of uneven duty sit off centre, and a speaker
    /// thumps when such a sound starts or stops. A one-pole high-pass takes the slow offset out
    /// (also where it changes from note to note); what is left is removed as the mean. A clip pushed
    /// over the ceiling by the shift is scaled back.
    /// </summary>
    public static float[] Centred(float[] samples)
    {
        var outp = new float[samples.Length];
        float prevIn = 0, prevOut = 0;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float y = samples[i] - prevIn + DcPole * prevOut;
            prevIn = samples[i];
            prevOut = y;
            outp[i] = y;
            sum += y;
        }
        float mean = samples.Length == 0 ? 0 : (float)(sum / samples.Length);
        float peak = 0;
        for (int i = 0; i < outp.Length; i++)
        {
            outp[i] -= mean;
            peak = MathF.Max(peak, MathF.Abs(outp[i]));
        }
        if (peak > Ceiling)
            for (int i = 0; i < outp.Length; i++) outp[i] *= Ceiling / peak;
        return outp;
    }
}
