namespace Velmo.ContentGen;

public enum Wave { Square, Triangle, Saw, Sine, Noise }

/// <summary>
/// A tiny chip-style synthesiser: band-limited square and saw (PolyBLEP), triangle, sine, and a
/// pitched noise; envelopes and filters. Everything is sample-exact and seeded, so output repeats.
/// </summary>
public static class Synth
{
    public const int Rate = Wav.SampleRate;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float MidiToHz(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    // Removes the aliasing of a hard edge: the standard two-sample polynomial correction.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A stateful oscillator; one per voice, so noise and phase carry from sample to sample.</summary>
    public sealed class Osc(Wave wave, ulong seed = 1)
    {
        private readonly Rng _rng = new(seed);
        private float _phase;
        private float _noise;

        public float Next(float freq, float duty = 0.5f)
        {
            float dt = Math.Clamp(freq / Rate, 0, 0.5f);
            float p = _phase;
            float v;
            switch (wave)
            {
                case Wave.Square:
                    v = p < duty ? 1 : -1;
                    v += PolyBlep(p, dt);
                    v -= PolyBlep((p - duty + 1) % 1, dt);
                    break;
                case Wave.Saw:
                    v = 2 * p - 1 - PolyBlep(p, dt);
                    break;
                case Wave.Triangle:
                    v = p < 0.5f ? 4 * p - 1 : 3 - 4 * p;
                    break;
                case Wave.Sine:
                    v = MathF.Sin(p * MathF.Tau);
                    break;
                default:
                    // Sample-and-hold noise: a new random level every cycle gives a pitched hiss.
                    if (p + dt >= 1 || _noise == 0) _noise = _rng.Next() * 2 - 1;
                    v = _noise;
                    break;
            }
            _phase = (p + dt) % 1;
            return v;
        }
    }

    /// <summary>Renders one voice: frequency and amplitude are functions of time in seconds.</summary>
    public static float[] Voice(float seconds, Wave wave, Func<float, float> freq, Func<float, float> amp,
        float duty = 0.5f, ulong seed = 1, Func<float, float>? dutyAt = null)
    {
        var osc = new Osc(wave, seed);
        var outp = new float[Samples(seconds)];
        for (int i = 0; i < outp.Length; i++)
        {
            float t = i / (float)Rate;
            outp[i] = osc.Next(freq(t), dutyAt?.Invoke(t) ?? duty) * amp(t);
        }
        return outp;
    }

    /// <summary>Attack then exponential decay: the level falls to about 1/e each <paramref name="decay"/> seconds.</summary>
    public static Func<float, float> Pluck(float attack, float decay, float length = float.MaxValue) => t =>
    {
        if (t > length) return 0;
        float a = attack > 0 ? Math.Min(1, t / attack) : 1;
        float tail = length == float.MaxValue ? 1 : Math.Clamp((length - t) / 0.01f, 0, 1);
        return a * MathF.Exp(-Math.Max(0, t - attack) / decay) * tail;
    };

    /// <summary>Held note: quick attack, a sustain level, a short release after the gate closes.</summary>
    public static Func<float, float> Gate(float gate, float attack = 0.005f, float decay = 0.08f, float sustain = 0.7f, float release = 0.04f) => t =>
    {
        if (t < attack) return t / attack;
        if (t < gate)
        {
            float d = (t - attack) / decay;
            return sustain + (1 - sustain) * MathF.Exp(-d);
        }
        float at = sustain + (1 - sustain) * MathF.Exp(-(gate - attack) / decay);
        return Math.Max(0, at * (1 - (t - gate) / release));
    };

    public static Func<float, float> Sweep(float from, float to, float seconds, bool exponential = true) => t =>
    {
        float u = Math.Clamp(t / seconds, 0, 1);
        return exponential ? from * MathF.Pow(to / from, u) : from + (to - from) * u;
    };

    /// <summary>One-pole low-pass with a cutoff that may change over time.</summary>
    public static float[] LowPass(float[] x, Func<float, float> cutoff)
    {
        var y = new float[x.Length];
        float s = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float fc = cutoff(i / (float)Rate);
            float a = 1 - MathF.Exp(-MathF.Tau * fc / Rate);
            s += a * (x[i] - s);
            y[i] = s;
        }
        return y;
    }

    public static float[] HighPass(float[] x, float cutoff)
    {
        var low = LowPass(x, _ => cutoff);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i] - low[i];
        return y;
    }

    public static float[] Mix(float seconds, params (float[] Signal, float Gain, float Start)[] parts)
    {
        var outp = new float[Samples(seconds)];
        foreach (var (signal, gain, start) in parts)
            AddInto(outp, signal, Samples(start), gain);
        return outp;
    }

    public static void AddInto(float[] dest, float[] src, int offset, float gain)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j >= 0 && j < dest.Length) dest[j] += src[i] * gain;
        }
    }

    /// <summary>Scales to the given peak (linear; 0.708 is -3 dBFS) and fades the last few ms to avoid clicks.</summary>
    public static float[] Normalize(float[] x, float peak, bool fadeEdges = true)
    {
        float max = 0;
        foreach (float v in x) max = Math.Max(max, MathF.Abs(v));
        if (max > 0)
            for (int i = 0; i < x.Length; i++) x[i] *= peak / max;
        if (fadeEdges)
        {
            int fade = Math.Min(x.Length / 4, Samples(0.006f));
            for (int i = 0; i < fade; i++) x[x.Length - 1 - i] *= i / (float)fade;
            // A short fade-in only if the sound starts loud, to prevent a click.
            int fin = Math.Min(x.Length / 4, 16);
            for (int i = 0; i < fin; i++) x[i] *= i / (float)fin;
        }
        return x;
    }

    public static float Db(float db) => MathF.Pow(10, db / 20);
}
