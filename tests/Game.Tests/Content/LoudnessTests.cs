/*
 * Decodes the shipped music and effects into samples per channel and measures their loudness and
 * peaks. File lists feed the theories one clip at a time, and both clip theories go through the
 * same decoder, which picks its path by the file's content and not its extension. Music is held to
 * a narrow band around one target, effects to a wider range set relative to it. A separate test
 * feeds the meter generated tones with known readings, so the clip figures rest on a checked
 * meter.
 */
using System.Buffers.Binary;
using Velmo.ContentGen;
using Velmo.Engine.Services;

namespace Velmo.Game.Tests.Content;

/// <summary>
/// Every shipped clip measured as it is heard: the music decoded from its Ogg Vorbis file, the
/// effects from their WAVs, through the same BS.1770 meter the music is mastered with.
/// </summary>
public sealed class LoudnessTests
{
    const double Target = Loudness.MusicTarget;

    public static TheoryData<string> Tracks() => Files("music", "*.ogg");
    public static TheoryData<string> Effects() => Files("sounds", "*.wav");

    static TheoryData<string> Files(string dir, string pattern)
    {
        var data = new TheoryData<string>();
        // Directory listings come in no guaranteed order; the ordinal sort keeps the cases the
        // same on every machine.
        foreach (var f in Directory.GetFiles(Assets.FullPath(dir), pattern).Order(StringComparer.Ordinal))
            data.Add(dir + "/" + Path.GetFileName(f));
        return data;
    }

    [Fact]
    public void Only_vorbis_music_ships()
    {
        Assert.Equal(5, Tracks().Count);
        Assert.Empty(Directory.GetFiles(Assets.FullPath("music"), "*.wav"));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_track_is_a_minute_or_more_of_stereo_at_the_one_loudness(string clip)
    {
        var bytes = File.ReadAllBytes(Assets.FullPath(clip));
        var (ch, rate) = Decode(bytes);
        Assert.Equal(44100, rate);
        Assert.Equal(2, ch.Length);
        // Length is counted per channel: at 44100 Hz a minute is 2,646,000 samples.
        Assert.True(ch[0].Length >= 60 * rate, $"{clip} loops after {ch[0].Length / (double)rate:F1} s");
        // The length read from the file must agree with the decoded one to three decimals of a
        // second.
        Assert.Equal(ch[0].Length / (float)rate, ImageInfo.OggLength(bytes, clip), 3);
        Assert.InRange(Loudness.Integrated(ch, rate), Target - 1, Target + 1);
        Assert.True(Loudness.PeakDb(ch) < -1, $"{clip} peaks at {Loudness.PeakDb(ch):F2} dBFS");
        // the step from the last sample back to the first is no bigger than the tune's own steps
        foreach (var c in ch)
        {
            var steps = new double[c.Length - 1];
            for (int i = 1; i < c.Length; i++) steps[i - 1] = Math.Abs(c[i] - c[i - 1]);
            Array.Sort(steps);
            // The step at the 99.9 % mark, so the few sharpest jumps don't set the limit. In a
            // one-minute track about 2,600 steps per channel lie above it.
            double usual = steps[(int)(steps.Length * 0.999)];
            Assert.True(Math.Abs(c[0] - c[^1]) <= usual, $"{clip}: the loop jumps {Math.Abs(c[0] - c[^1]):F4} at its seam (the tune's steps stay under {usual:F4})");
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_stands_out_from_the_music_without_drowning_it(string clip)
    {
        var (ch, rate) = Decode(File.ReadAllBytes(Assets.FullPath(clip)));
        // Effects are judged by their loudest moment, not by an average over the clip, so a quiet
        // tail doesn't lower the figure. The 0.05 is slack at the upper limit.
        Assert.InRange(Loudness.MaxMomentary(ch, rate), Target - 4, Loudness.LoudestEffect + 0.05);
        Assert.True(Loudness.PeakDb(ch) < -1, $"{clip} peaks at {Loudness.PeakDb(ch):F2} dBFS");
    }

    // the reference signals of EBU Tech 3341: a stereo 1 kHz tone at -23 dBFS reads -23 LUFS, and
    // quiet stretches 13 LU down are gated out of the integrated figure
    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    public void The_meter_reads_the_reference_tones(int rate)
    {
        float[][] Tone(params (double seconds, double db)[] parts)
        {
            var x = new List<float>();
            foreach (var (seconds, db) in parts)
            {
                // Decibels to amplitude: -20 dB gives 0.1, and -23 dB about 0.071.
                double a = Math.Pow(10, db / 20);
                // The phase follows the count of samples so far, so the sine runs on without a
                // break where the level changes.
                for (int i = 0, n = (int)(seconds * rate); i < n; i++) x.Add((float)(a * Math.Sin(2 * Math.PI * 1000 * x.Count / rate)));
            }
            return [x.ToArray(), x.ToArray()];
        }
        Assert.Equal(-23, Loudness.Integrated(Tone((20, -23)), rate), 1);
        Assert.Equal(-33, Loudness.Integrated(Tone((20, -33)), rate), 1);
        // Without gating, the 20 quiet seconds would pull the average down to about -24.2 and fail
        // this check.
        Assert.Equal(-23, Loudness.Integrated(Tone((10, -36), (60, -23), (10, -36)), rate), 1);
        Assert.Equal(-23, Loudness.MaxMomentary(Tone((5, -40), (2, -23), (5, -40)), rate), 1);
    }

    static (float[][] channels, int rate) Decode(byte[] bytes)
    {
        if (ImageInfo.IsOgg(bytes))
        {
            using var v = new NVorbis.VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            // TotalSamples counts per channel, hence the multiplication for the interleaved
            // buffer.
            var all = new float[v.TotalSamples * v.Channels];
            int at = 0, read;
            while (at < all.Length && (read = v.ReadSamples(all, at, all.Length - at)) > 0) at += read;
            // Sized by what was really read, so a stream that ends early leaves no silent tail to
            // be measured.
            var chs = Enumerable.Range(0, v.Channels).Select(_ => new float[at / v.Channels]).ToArray();
            // Samples are interleaved: in stereo, index 5 is channel 1, sample 2.
            for (int i = 0; i < at; i++) chs[i % v.Channels][i / v.Channels] = all[i];
            return (chs, v.SampleRate);
        }
        // The WAV path reads fixed header offsets and takes mono only; the 16-bit samples are
        // expected right after a 44-byte header.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        int n = (bytes.Length - 44) / 2;
        var m = new float[n];
        // Dividing by 32768 maps the lowest 16-bit value to exactly -1 and keeps the highest just
        // under 1.
        for (int i = 0; i < n; i++) m[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32768f;
        return ([m], BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
    }
}
