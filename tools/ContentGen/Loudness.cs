namespace Velmo.ContentGen;

/// <summary>
/// Loudness as ITU-R BS.1770 measures it: each channel K-weighted (a high shelf near 1.7 kHz, then
/// a high-pass near 38 Hz), mean square over 400 ms blocks that overlap by three quarters, and for
/// the integrated figure the blocks gated at -70 LUFS and then 10 LU below their own mean. The game's
/// tests measure the shipped clips with this same code.
/// </summary>
public static class Loudness
{
    const double AbsoluteGate = -70;

    /// <summary>Every music track's integrated loudness, in LUFS.</summary>
    public const double MusicTarget = -16;
    /// <summary>
    /// The loudest 400 ms an effect may have, in LUFS: 7 LU over the music, so a blast stands out
    /// from the tune without drowning it.
    /// </summary>
    public const double LoudestEffect = MusicTarget + 7;

    /// <summary>Integrated loudness in LUFS; negative infinity for silence.</summary>
    public static double Integrated(IReadOnlyList<float[]> channels, int rate)
    {
        var blocks = Blocks(channels, rate);
        var passed = blocks.Where(z => ToLufs(z) > AbsoluteGate).ToList();
        if (passed.Count == 0) return double.NegativeInfinity;
        double relative = ToLufs(passed.Average()) - 10;
        var gated = passed.Where(z => ToLufs(z) > relative).ToList();
        return gated.Count == 0 ? double.NegativeInfinity : ToLufs(gated.Average());
    }

    /// <summary>The loudest 400 ms of the clip (momentary loudness); a clip shorter than a block is heard followed by silence.</summary>
    public static double MaxMomentary(IReadOnlyList<float[]> channels, int rate)
    {
        var blocks = Blocks(channels, rate);
        return blocks.Count == 0 ? double.NegativeInfinity : ToLufs(blocks.Max());
    }

    /// <summary>The largest sample magnitude in dBFS.</summary>
    public static double PeakDb(IReadOnlyList<float[]> channels)
    {
        float peak = 0;
        foreach (var c in channels)
            foreach (float v in c) peak = MathF.Max(peak, MathF.Abs(v));
        return 20 * Math.Log10(peak);
    }

    static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    // the mean square of every block, summed over the channels (left and right weigh 1)
    static List<double> Blocks(IReadOnlyList<float[]> channels, int rate)
    {
        int length = channels[0].Length;
        int block = (int)Math.Round(0.4 * rate), step = block / 4;
        var weighted = channels.Select(c => KWeighted(c, rate)).ToList();
        var blocks = new List<double>();
        int count = length <= block ? 1 : 1 + (length - block) / step;
        // running sums per step keep this linear in the clip's length
        var stepSums = new double[(Math.Max(length, block) + step - 1) / step];
        foreach (var w in weighted)
            for (int i = 0; i < w.Length; i++) stepSums[i / step] += w[i] * w[i];
        for (int b = 0; b < count; b++)
        {
            double sum = 0;
            for (int s = b * 4; s < b * 4 + 4 && s < stepSums.Length; s++) sum += stepSums[s];
            blocks.Add(sum / block);
        }
        return blocks;
    }

    static double[] KWeighted(float[] x, int rate)
    {
        // the two stages' coefficients for any sample rate (they match the standard's table at 48 kHz)
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var y = new double[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = highPass.Next(shelf.Next(x[i]));
        return y;
    }

    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x;
            _y2 = _y1; _y1 = y;
            return y;
        }
    }
}
