/*
 * Reads the raw samples of the .wav files in the sounds folder, one case per file, and checks
 * their mean and their peak.
 */
using System.Buffers.Binary;
using Velmo.Engine.Services;

namespace Velmo.Game.Tests.Content;

public sealed class SoundContentTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var dir in new[] { "sounds" })
            foreach (var f in Directory.GetFiles(Path.Combine(Assets.FullPath(dir)), "*.wav").Order(StringComparer.Ordinal))
                data.Add(dir + "/" + Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_centred_and_does_not_clip(string clip)
    {
        var bytes = File.ReadAllBytes(Assets.FullPath(clip));
        // Byte 34 of a plain WAV header holds the bits per sample; the loop reads two-byte samples
        // from byte 44, so another depth must fail first.
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        var pcm = bytes.AsSpan(44);
        int n = pcm.Length / 2;
        double sum = 0;
        int peak = 0;
        for (int i = 0; i < n; i++)
        {
            short s = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]);
            sum += s;
            // Widened to int because Math.Abs throws for -32768 as a short.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        // an offset of a few thousandths of full scale is inaudible; the old clips sat at -0.07 to -0.17
        Assert.InRange(sum / n / 32768, -0.005, 0.005);
        Assert.True(peak < 32767, "clipped");
    }
}
