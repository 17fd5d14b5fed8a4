using System.Buffers.Binary;
using System.Diagnostics;

namespace Velmo.ContentGen;

/// <summary>
/// Makes a rendered loop ready to ship: 44.1 kHz stereo, brought to one integrated loudness with its
/// peaks kept under a ceiling, encoded as Ogg Vorbis by oggenc (Debian's vorbis-tools; only this
/// generator needs it, the game decodes the files itself).
/// </summary>
public static class MusicMaster
{
    public const int Rate = 44100;
    /// <summary>The highest a sample may reach before encoding; the encoder adds a few tenths of a dB.</summary>
    const double CeilingDb = -2;

    public static void Save(Stereo loop, string path)
    {
        if (Synth.Rate * 2 != Rate) throw new InvalidOperationException($"the music is upsampled from {Rate / 2} Hz, not {Synth.Rate}");
        float[][] channels = [Upsampled(Centred(loop.Left)), Upsampled(Centred(loop.Right))];
        double gain = Math.Pow(10, (Loudness.MusicTarget - Loudness.Integrated(channels, Rate)) / 20);
        foreach (var c in channels)
            for (int i = 0; i < c.Length; i++) c[i] = (float)(c[i] * gain);
        double peak = Loudness.PeakDb(channels);
        if (peak > CeilingDb)
            throw new InvalidOperationException($"{path}: peaks at {peak:F1} dBFS at {Loudness.MusicTarget} LUFS; soften the mix");
        Encode(channels, path);
    }

    // a loop must not carry a DC offset across its seam, so the mean goes (no filter to settle)
    static float[] Centred(float[] x)
    {
        double mean = x.Average(v => (double)v);
        return x.Select(v => (float)(v - mean)).ToArray();
    }

    /// <summary>
    /// Twice the sample rate: the even samples are the input, the odd ones a windowed-sinc half-band
    /// interpolation. Indices wrap round, so the loop stays seamless at its new rate.
    /// </summary>
    static float[] Upsampled(float[] x)
    {
        const int taps = 24;
        var h = new double[taps];
        for (int k = 0; k < taps; k++)
        {
            double t = k + 0.5;
            double w = 0.42 + 0.5 * Math.Cos(Math.PI * t / taps) + 0.08 * Math.Cos(2 * Math.PI * t / taps);
            h[k] = Math.Sin(Math.PI * t) / (Math.PI * t) * w;
        }
        int n = x.Length;
        var y = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            y[2 * i] = x[i];
            double s = 0;
            for (int k = 0; k < taps; k++)
                s += h[k] * (x[((i - k) % n + n) % n] + x[(i + 1 + k) % n]);
            y[2 * i + 1] = (float)s;
        }
        return y;
    }

    static void Encode(float[][] channels, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string wav = path + ".tmp.wav";
        File.WriteAllBytes(wav, Pcm16(channels));
        try
        {
            // a fixed stream serial keeps the output byte-identical from run to run
            var psi = new ProcessStartInfo("oggenc", ["--quiet", "-q", "5", "--serial", "1", "-o", path, wav])
            { RedirectStandardError = true };
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("oggenc is needed to encode the music (apt-get install vorbis-tools)", e);
            }
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed on {path}: {err}");
        }
        finally { File.Delete(wav); }
    }

    static byte[] Pcm16(float[][] channels)
    {
        int frames = channels[0].Length, ch = channels.Length;
        int dataBytes = frames * ch * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)ch);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * ch * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(ch * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < ch; c++)
                BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * ch + c) * 2)..],
                    (short)MathF.Round(Math.Clamp(channels[c][i], -1f, 1f) * 32767f));
        return bytes;
    }
}
