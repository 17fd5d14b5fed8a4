using static Velmo.ContentGen.Synth;

namespace Velmo.ContentGen;

/// <summary>
/// The game's sound effects. Each is short and has its own shape (sweep up, chime, thud, hiss...)
/// so that the player can tell them apart without looking. All are normalised to the same peak.
/// </summary>
public static class Sounds
{
    private static readonly float EffectPeak = Db(-1.5f);

    // In the order of the sound table the game declares.
    public static readonly (string Name, Func<float[]> Make)[] All =
    [
        ("Jump", Jump),
        ("CoinPickUp", CoinPickUp),
        ("CoinByPlayerHead", CoinByPlayerHead),
        ("FireBullets", FireBullets),
        ("EnemyExplosion", EnemyExplosion),
        ("EnemyStumped", EnemyStumped),
        ("BreakCrates", BreakCrates),
        ("Creates1", Creates1),
        ("playerGrowing", PlayerGrowing),
        ("WaterSplash", WaterSplash),
        ("FlowerPowerUp", FlowerPowerUp),
        ("KeyFound", KeyFound),
        ("EnemyHit", EnemyHit),
        ("PlayerDied", PlayerDied),
        ("playerHurted", PlayerHurted),
        ("FinalBombBlost", FinalBombBlost),
        ("GridSound", GridSound),
    ];

    private static float[] Note(float seconds, Wave wave, float midi, float decay, float duty = 0.5f, float vibrato = 0)
    {
        float hz = MidiToHz(midi);
        return Voice(seconds, wave, t => hz * (1 + vibrato * MathF.Sin(t * MathF.Tau * 6)), Pluck(0.003f, decay, seconds), duty);
    }

    private static float[] Noise(float seconds, float pitchHz, Func<float, float> amp, ulong seed) =>
        Voice(seconds, Wave.Noise, _ => pitchHz, amp, seed: seed);

    // A springy hop: square with its pitch swept up and the pulse narrowing as it rises.
    private static float[] Jump() =>
        Voice(0.2f, Wave.Square, Sweep(260, 720, 0.16f), Pluck(0.004f, 0.09f, 0.2f), dutyAt: t => 0.5f - t);

    // The classic two-step chime: a short low note, then a ringing fourth above.
    private static float[] CoinPickUp() => Mix(0.34f,
        (Note(0.07f, Wave.Square, 83, 1f, 0.25f), 0.8f, 0),
        (Note(0.28f, Wave.Square, 88, 0.11f, 0.25f), 0.8f, 0.065f),
        (Note(0.28f, Wave.Triangle, 100, 0.08f), 0.25f, 0.065f));

    // The block's bonk followed by a quick rising arpeggio as the coin jumps out.
    private static float[] CoinByPlayerHead() => Mix(0.42f,
        (Voice(0.08f, Wave.Triangle, Sweep(220, 110, 0.08f), Pluck(0.001f, 0.03f, 0.08f)), 1f, 0),
        (Note(0.06f, Wave.Square, 84, 0.05f, 0.25f), 0.55f, 0.03f),
        (Note(0.06f, Wave.Square, 88, 0.05f, 0.25f), 0.55f, 0.07f),
        (Note(0.06f, Wave.Square, 91, 0.05f, 0.25f), 0.55f, 0.11f),
        (Note(0.26f, Wave.Square, 96, 0.09f, 0.25f), 0.55f, 0.15f));

    // A bright "pew": fast downward sweep with a puff of noise.
    private static float[] FireBullets() => Mix(0.16f,
        (Voice(0.14f, Wave.Square, Sweep(1400, 280, 0.12f), Pluck(0.002f, 0.05f, 0.14f), 0.3f), 0.8f, 0),
        (LowPass(Noise(0.06f, 6000, Pluck(0.001f, 0.02f, 0.06f), 3), _ => 3000), 0.5f, 0));

    // Noise whose brightness falls away, over a dropping thump.
    private static float[] EnemyExplosion()
    {
        var crack = LowPass(Noise(0.5f, 9000, Pluck(0.002f, 0.12f, 0.5f), 5), t => 5000 * MathF.Exp(-t * 6) + 300);
        var boom = Voice(0.35f, Wave.Triangle, Sweep(160, 40, 0.3f), Pluck(0.003f, 0.12f, 0.35f));
        return Mix(0.5f, (crack, 1.3f, 0), (boom, 0.8f, 0));
    }

    // A soft squish: low triangle dropping with a short click.
    private static float[] EnemyStumped() => Mix(0.18f,
        (Voice(0.16f, Wave.Triangle, Sweep(420, 90, 0.14f), Pluck(0.002f, 0.06f, 0.16f)), 1f, 0),
        (LowPass(Noise(0.03f, 4000, Pluck(0.001f, 0.01f, 0.03f), 7), _ => 2500), 0.6f, 0));

    // Splintering wood: several short crackles and a hollow thud.
    private static float[] BreakCrates()
    {
        var parts = new List<(float[], float, float)>
        {
            (Voice(0.2f, Wave.Triangle, Sweep(180, 70, 0.15f), Pluck(0.002f, 0.06f, 0.2f)), 0.9f, 0),
        };
        float[] times = [0, 0.035f, 0.08f, 0.12f, 0.17f];
        for (int i = 0; i < times.Length; i++)
            parts.Add((LowPass(Noise(0.07f, 5000 - i * 600, Pluck(0.001f, 0.02f, 0.07f), (ulong)(11 + i)), _ => 3200 - i * 300), 0.9f - i * 0.12f, times[i]));
        return Mix(0.4f, [.. parts]);
    }

    // Knocking on a crate from below: a woody "tok".
    private static float[] Creates1() => Mix(0.16f,
        (Voice(0.12f, Wave.Triangle, Sweep(330, 200, 0.05f), Pluck(0.001f, 0.035f, 0.12f)), 1f, 0),
        (LowPass(Noise(0.04f, 3000, Pluck(0.001f, 0.012f, 0.04f), 13), _ => 1800), 0.7f, 0));

    // Growing: a stepped climb that wobbles between two pitches as it rises.
    private static float[] PlayerGrowing()
    {
        var parts = new List<(float[], float, float)>();
        int[] steps = [60, 67, 62, 69, 64, 71, 65, 72, 67, 74, 69, 76];
        for (int i = 0; i < steps.Length; i++)
            parts.Add((Note(0.07f, Wave.Square, steps[i], 0.2f, 0.5f), 0.6f, i * 0.055f));
        return Mix(0.72f, [.. parts]);
    }

    // Sploosh: a falling band of noise, then a few bubbles rising.
    private static float[] WaterSplash()
    {
        var splash = LowPass(Noise(0.5f, 7000, Pluck(0.004f, 0.14f, 0.5f), 17), t => 2600 * MathF.Exp(-t * 4) + 250);
        var parts = new List<(float[], float, float)> { (splash, 1.4f, 0) };
        var rng = new Rng(23);
        for (int i = 0; i < 5; i++)
        {
            float start = 0.12f + i * 0.07f + rng.Range(0, 0.03f);
            float f0 = rng.Range(500, 900);
            parts.Add((Voice(0.06f, Wave.Sine, Sweep(f0, f0 * 1.8f, 0.05f), Pluck(0.002f, 0.02f, 0.06f)), 0.35f, start));
        }
        return Mix(0.62f, [.. parts]);
    }

    // A sparkling two-octave arpeggio with a shimmer of vibrato: magic, not growth.
    private static float[] FlowerPowerUp()
    {
        var parts = new List<(float[], float, float)>();
        int[] notes = [72, 76, 79, 84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            parts.Add((Note(0.2f, Wave.Square, notes[i], 0.08f, 0.125f, 0.01f), 0.45f, i * 0.045f));
            parts.Add((Note(0.2f, Wave.Triangle, notes[i] - 12, 0.1f), 0.35f, i * 0.045f));
        }
        parts.Add((Note(0.35f, Wave.Triangle, 96, 0.15f, vibrato: 0.015f), 0.3f, 0.32f));
        return Mix(0.7f, [.. parts]);
    }

    // A small fanfare that lands on a held major chord.
    private static float[] KeyFound()
    {
        var parts = new List<(float[], float, float)>();
        int[] run = [67, 72, 76];
        for (int i = 0; i < run.Length; i++)
            parts.Add((Note(0.12f, Wave.Square, run[i], 0.12f, 0.25f), 0.5f, i * 0.08f));
        foreach (int n in new[] { 79, 84 })
            parts.Add((Voice(0.5f, Wave.Square, _ => MidiToHz(n), Gate(0.3f, 0.005f, 0.15f, 0.5f, 0.2f), 0.25f), 0.38f, 0.24f));
        parts.Add((Voice(0.5f, Wave.Triangle, _ => MidiToHz(64), Gate(0.3f, 0.005f, 0.15f, 0.6f, 0.2f)), 0.5f, 0.24f));
        return Mix(0.76f, [.. parts]);
    }

    // A bouncy stomp: a quick high blip dropping into a thud.
    private static float[] EnemyHit() => Mix(0.2f,
        (Voice(0.12f, Wave.Square, Sweep(900, 250, 0.1f), Pluck(0.002f, 0.04f, 0.12f), 0.5f), 0.7f, 0),
        (Voice(0.15f, Wave.Triangle, Sweep(200, 60, 0.12f), Pluck(0.002f, 0.05f, 0.15f)), 0.9f, 0.01f));

    // A sad descending line with a wobble on the last note.
    private static float[] PlayerDied()
    {
        var parts = new List<(float[], float, float)>();
        int[] notes = [71, 70, 69];
        for (int i = 0; i < notes.Length; i++)
            parts.Add((Voice(0.2f, Wave.Square, _ => MidiToHz(notes[i]), Gate(0.16f, 0.005f, 0.1f, 0.6f, 0.04f), 0.5f), 0.5f, i * 0.2f));
        var last = Voice(0.7f, Wave.Square, t => MidiToHz(68 - t * 6) * (1 + 0.02f * MathF.Sin(t * MathF.Tau * 7)), Pluck(0.005f, 0.35f, 0.7f), 0.5f);
        parts.Add((last, 0.5f, 0.6f));
        parts.Add((Voice(1.3f, Wave.Triangle, t => MidiToHz(t < 0.6f ? 47 : 44), Pluck(0.005f, 0.6f, 1.3f)), 0.45f, 0));
        return Mix(1.35f, [.. parts]);
    }

    // "Ouch": a vibrato'd downward bend, rougher than the stomp.
    private static float[] PlayerHurted() => Mix(0.3f,
        (Voice(0.28f, Wave.Square, t => Sweep(620, 230, 0.25f)(t) * (1 + 0.06f * MathF.Sin(t * MathF.Tau * 30)), Pluck(0.003f, 0.1f, 0.28f), 0.35f), 0.7f, 0),
        (LowPass(Noise(0.1f, 3000, Pluck(0.001f, 0.03f, 0.1f), 29), _ => 2000), 0.5f, 0));

    // The big one: a long rumbling blast with a sub drop and scattered debris crackles.
    private static float[] FinalBombBlost()
    {
        var blast = LowPass(Noise(1.8f, 11000, Pluck(0.004f, 0.45f, 1.8f), 31), t => 6000 * MathF.Exp(-t * 3.5f) + 180);
        var sub = Voice(1.4f, Wave.Sine, Sweep(95, 28, 1.0f), Pluck(0.004f, 0.4f, 1.4f));
        var parts = new List<(float[], float, float)> { (blast, 1.3f, 0), (sub, 1.0f, 0) };
        var rng = new Rng(37);
        for (int i = 0; i < 8; i++)
            parts.Add((LowPass(Noise(0.05f, 6000, Pluck(0.001f, 0.015f, 0.05f), (ulong)(40 + i)), _ => 2500), 0.4f - i * 0.03f, 0.25f + rng.Range(0, 0.9f)));
        return Mix(1.8f, [.. parts]);
    }

    // Electric zap: a buzzing saw at mains hum, ring-modulated, with crackle on top.
    private static float[] GridSound()
    {
        float len = 0.6f;
        var buzz = Voice(len, Wave.Saw, t => 110 + 20 * MathF.Sin(t * MathF.Tau * 13), Pluck(0.003f, 0.3f, len));
        var ring = Voice(len, Wave.Square, _ => 1450, _ => 1, 0.5f);
        for (int i = 0; i < buzz.Length; i++) buzz[i] *= 0.6f + 0.4f * ring[i];
        var crackle = Noise(len, 8000, t => Rng.Hash((int)(t * 60), 0, 41) > 0.55f ? MathF.Exp(-t * 4) : 0, 43);
        return Mix(len, (LowPass(buzz, _ => 4000), 0.8f, 0), (HighPass(crackle, 2000), 0.6f, 0));
    }

    /// <summary>
    /// Rain on leaves and a wind that swells and falls, as a loop. The wind's swell cycles a whole
    /// number of times per loop and the seam is cross-faded into the noise that follows, so it repeats cleanly.
    /// </summary>
    public static float[] RainWind(float seconds = 4f)
    {
        int n = Samples(seconds), fade = Samples(0.5f);
        int total = n + fade;
        var rng = new Rng(53);
        var white = new float[total];
        for (int i = 0; i < total; i++) white[i] = rng.Next() * 2 - 1;
        // Wind: dark noise with a cutoff that breathes twice per loop.
        var wind = LowPass(LowPass(white, t => 260 + 180 * MathF.Sin(t * MathF.Tau * 2 / seconds)), _ => 500);
        for (int i = 0; i < total; i++)
        {
            float t = i / (float)Rate;
            wind[i] *= 1.6f + 0.8f * MathF.Sin(t * MathF.Tau * 2 / seconds + 0.6f);
        }
        // Rain: a bright hiss plus single drops as tiny clicks.
        var hiss = HighPass(LowPass(white, _ => 7000), 1500);
        var drops = new float[total];
        for (int k = 0; k < seconds * 45; k++)
        {
            int at = rng.Int(0, total - 200);
            float amp = rng.Range(0.2f, 0.7f);
            float hz = rng.Range(1800, 4200);
            for (int i = 0; i < 200; i++) drops[at + i] += amp * MathF.Sin(i * MathF.Tau * hz / Rate) * MathF.Exp(-i / 30f);
        }
        var mix = new float[total];
        for (int i = 0; i < total; i++) mix[i] = wind[i] * 1.1f + hiss[i] * 0.35f + drops[i] * 0.25f;
        var loop = new float[n];
        for (int i = 0; i < n; i++)
        {
            float w = i < fade ? i / (float)fade : 1;
            loop[i] = i < fade ? mix[i] * w + mix[n + i] * (1 - w) : mix[i];
        }
        return Normalize(loop, Db(-4f), fadeEdges: false);
    }

    private static float Rms(float[] x) => MathF.Sqrt(x.Sum(v => v * v) / x.Length);

    /// <summary>
    /// Evens out how loud the effects sound: hissy, spiky sounds (explosions, crashes) are saturated
    /// until their average level comes up, and steady square-wave tones are turned down to the same
    /// average, all under one peak.
    /// </summary>
    public static float[] Level(float[] x)
    {
        float target = Db(-13f);
        Normalize(x, 1f);
        float[] y = x;
        for (float drive = 1.5f; drive <= 6f && Rms(y) * EffectPeak < target; drive += 0.5f)
        {
            float norm = MathF.Tanh(drive);
            y = x.Select(v => MathF.Tanh(v * drive) / norm).ToArray();
        }
        Normalize(y, EffectPeak);
        float rms = Rms(y);
        if (rms > Db(-11f))
            for (int i = 0; i < y.Length; i++) y[i] *= Db(-11f) / rms;
        return y;
    }

    public static void Generate(Content content)
    {
        foreach (var (name, make) in All)
            content.SaveWav($"sounds/{name}.wav", Level(make()));
        content.SaveWav("sounds/rain_wind.wav", RainWind());
    }
}
