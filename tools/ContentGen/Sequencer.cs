/*
 * Turns a song's text into audio by placing synthesised notes on a grid of 16th-note steps. Render
 * parses the melody once, then walks the whole song twice, adding each voice into one of four mono
 * tracks at the sample where its step starts. The tracks are filtered, given echo and panned over
 * the full timeline, and only the second pass is kept. The drum sounds are shared static buffers,
 * while everything else lives inside one Render call.
 */
using static Velmo.ContentGen.Synth;

namespace Velmo.ContentGen;

/// <summary>
/// Picks the bass line's pattern of eighth notes in Render; a value added here without its own case
/// there would play the Walk pattern.
/// </summary>
public enum BassStyle { Bounce, Drive, Walk }

/// <summary>
/// A song written as text: one chord entry per bar ("C", "Am", or two chords "F G" for half bars)
/// and one melody entry per bar of "note/steps" tokens (steps are 16th notes, 16 to a bar; "r" rests).
/// </summary>
public sealed record Song(
    string Name,
    float Bpm,
    string[] Chords,
    string[] Melody,
    BassStyle Bass,
    string Kick, string Snare, string Hat,
    float LeadDuty = 0.25f,
    int LeadTranspose = 0,
    Func<int, bool>? ArpInBar = null);

/// <summary>Two channels of one sound, the same length.</summary>
public sealed record Stereo(float[] Left, float[] Right);

/// <summary>Renders a Song into a seamless stereo loop: melody, bass, arpeggio and drums.</summary>
public static class Sequencer
{
    private const int StepsPerBar = 16;

    private static readonly Dictionary<string, int> NoteIndex = new()
    {
        ["C"] = 0, ["C#"] = 1, ["Db"] = 1, ["D"] = 2, ["D#"] = 3, ["Eb"] = 3, ["E"] = 4, ["F"] = 5,
        ["F#"] = 6, ["Gb"] = 6, ["G"] = 7, ["G#"] = 8, ["Ab"] = 8, ["A"] = 9, ["A#"] = 10, ["Bb"] = 10, ["B"] = 11,
    };

    /// <summary>"C4" is middle C, MIDI 60.</summary>
    public static int Midi(string note)
    {
        // The last character alone is the octave, so only octaves 0 to 9 can be written. "F#3"
        // gives 12 * 4 + 6 = 54; a spelling missing from NoteIndex, such as "Cb", throws.
        int octave = note[^1] - '0';
        return 12 * (octave + 1) + NoteIndex[note[..^1]];
    }

    /// <summary>
    /// Only major and minor are understood: "Am" gives (9, true), while "A7" fails in the NoteIndex
    /// lookup.
    /// </summary>
    private static (int Root, bool Minor) Chord(string chord)
    {
        bool minor = chord.EndsWith('m');
        string root = minor ? chord[..^1] : chord;
        return (NoteIndex[root], minor);
    }

    /// <summary>
    /// Step counts 16ths from the start of the song, not of the bar, and Midi already includes the
    /// song's transposition.
    /// </summary>
    private readonly record struct Event(int Step, int Length, int Midi);

    private static List<Event> ParseMelody(Song song)
    {
        var events = new List<Event>();
        for (int bar = 0; bar < song.Melody.Length; bar++)
        {
            int step = bar * StepsPerBar, used = 0;
            foreach (string token in song.Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split('/');
                int len = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                // A rest makes no event but still uses up its steps: "C4/4 r/4 E4/8" in the second
                // bar gives notes at steps 16 and 24.
                if (parts[0] != "r") events.Add(new Event(step + used, len, Midi(parts[0]) + song.LeadTranspose));
                used += len;
            }
            // Each bar must fill exactly, so a miscounted note is reported with its bar instead of
            // leaving a gap or running into the next bar.
            if (used != StepsPerBar)
                throw new InvalidOperationException($"{song.Name}: melody bar {bar + 1} has {used} steps, not {StepsPerBar}");
        }
        return events;
    }

    public static Stereo Render(Song song)
    {
        if (song.Chords.Length != song.Melody.Length)
            throw new InvalidOperationException($"{song.Name}: {song.Chords.Length} chord bars but {song.Melody.Length} melody bars");
        float stepSec = 60f / song.Bpm / 4;
        int bars = song.Chords.Length;
        int loopSteps = bars * StepsPerBar;
        int loopSamples = (int)MathF.Round(loopSteps * stepSec * Rate);
        // Rounds from the absolute step so that errors do not add up. At 120 BPM and 22050 Hz a
        // step is 2756.25 samples: step 4 starts at 11025, where four rounded steps would give
        // 11024. StepStart(loopSteps) equals loopSamples, which puts the second pass right at the
        // cut.
        int StepStart(int step) => (int)MathF.Round(step * stepSec * Rate);

        // Two passes plus room for tails; the second pass already carries the first pass's tails,
        // exactly as the loop will when it repeats, so it is cut out as the seamless loop.
        int total = loopSamples * 2 + Samples(2f);
        var lead = new float[total];
        var bass = new float[total];
        var arp = new float[total];
        var drums = new float[total];
        var melody = ParseMelody(song);

        for (int pass = 0; pass < 2; pass++)
        {
            int offset = pass * loopSteps;
            foreach (var e in melody)
            {
                float gate = e.Length * stepSec * 0.92f;
                // The vibrato below scales this pitch for notes of four steps or more: nothing
                // until 0.12 s, then growing to its full 0.6% either way at 0.245 s.
                float hz = MidiToHz(e.Midi);
                // Vibrato only on long notes, after a short delay, as a player would.
                var voice = Voice(gate + 0.08f, Wave.Square,
                    t => hz * (1 + (e.Length >= 4 ? 0.006f * Math.Clamp((t - 0.12f) * 8, 0, 1) * MathF.Sin(t * MathF.Tau * 5.5f) : 0)),
                    Gate(gate, 0.004f, 0.12f, 0.65f, 0.06f), song.LeadDuty);
                AddInto(lead, voice, StepStart(offset + e.Step), 1f);
            }

            for (int bar = 0; bar < bars; bar++)
            {
                string[] chords = song.Chords[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (int slot = 0; slot < 8; slot++)
                {
                    // Integer division shares the bar among its chords: with "F G", slots 0 to 3
                    // take F and 4 to 7 take G. An entry with no chord at all would throw here.
                    var (root, minor) = Chord(chords[slot * chords.Length / 8]);
                    int third = minor ? 3 : 4;
                    int bassRoot = 36 + root;
                    // Keeps the bass root between 34 and 45: A stays at 45, but A# and B drop an
                    // octave to 34 and 35.
                    if (bassRoot > 45) bassRoot -= 12;
                    // Semitones above the bass root, one per eighth note; -1 marks a slot that
                    // starts no note.
                    int interval = song.Bass switch
                    {
                        BassStyle.Bounce => new[] { 0, 12, 7, 12, 0, 12, 7, 12 }[slot],
                        BassStyle.Drive => new[] { 0, 0, 12, 0, 7, 7, 12, 7 }[slot],
                        _ => new[] { 0, -1, third, -1, 7, -1, 9, 12 }[slot],
                    };
                    if (interval < 0) continue;
                    // Walk's first three notes last a quarter, filling the silent slot after each;
                    // its last two are eighths, like every note of the other styles.
                    int len = song.Bass == BassStyle.Walk && slot < 6 ? 4 : 2;
                    float gate = len * stepSec * 0.8f;
                    float hz = MidiToHz(bassRoot + interval);
                    AddInto(bass, Voice(gate + 0.05f, Wave.Triangle, _ => hz, Gate(gate, 0.003f, 0.1f, 0.8f, 0.04f)),
                        StepStart(offset + bar * StepsPerBar + slot * 2), 1f);
                }

                // The callback gets the bar's index within the song, counted from 0, in both
                // passes. It must answer the same each time, or the tails carried into the loop
                // will not match its end.
                if (song.ArpInBar?.Invoke(bar) == true)
                {
                    for (int s = 0; s < StepsPerBar; s++)
                    {
                        var (root, minor) = Chord(chords[s * chords.Length / StepsPerBar]);
                        int[] tones = [0, minor ? 3 : 4, 7, 12];
                        // Climbs root, third, fifth and octave from the octave of middle C, four
                        // times a bar: Am plays 69, 72, 76, 81.
                        float hz = MidiToHz(60 + root + tones[s % 4]);
                        AddInto(arp, Voice(stepSec, Wave.Square, _ => hz, Pluck(0.002f, 0.045f, stepSec), 0.125f),
                            StepStart(offset + bar * StepsPerBar + s), 1f);
                    }
                }

                // Every eighth bar ends in a fill: its last four steps are all snare, the first at
                // full level and the rest at 0.7, with the hats silenced and the kick left as
                // written.
                bool fill = bar % 8 == 7;
                for (int s = 0; s < StepsPerBar; s++)
                {
                    int at = StepStart(offset + bar * StepsPerBar + s);
                    // The patterns cover one bar and repeat in each, so they need at least 16
                    // characters; any character not tested below is silent.
                    char k = song.Kick[s], sn = song.Snare[s], h = song.Hat[s];
                    if (fill && s >= 12) { sn = 's'; h = '.'; }
                    if (k == 'k') AddInto(drums, Drums.Kick, at, 1f);
                    if (sn == 's') AddInto(drums, Drums.Snare, at, fill && s > 12 ? 0.7f : 1f);
                    if (h == 'h') AddInto(drums, Drums.Hat, at, 1f);
                    if (h == 'o') AddInto(drums, Drums.OpenHat, at, 1f);
                }
            }
        }

        // The lead sits a little left with its echo thrown right, the arpeggio right, bass and drums
        // in the middle: a stereo picture from mono voices without any of them leaving the centre far.
        var leadDry = LowPass(lead, _ => 6500);
        var leadWet = Echo(leadDry, StepStart(3), 0.32f, 0.28f);
        // Echo returns the dry signal plus its repeats, so subtracting the dry part leaves only
        // the repeats, which can then be panned on their own.
        for (int i = 0; i < leadWet.Length; i++) leadWet[i] -= leadDry[i];
        arp = LowPass(arp, _ => 5000);
        var left = new float[loopSamples];
        var right = new float[loopSamples];
        for (int i = 0; i < loopSamples; i++)
        {
            // Reads from the second pass, after the filters and echo have already run through the
            // first.
            int j = loopSamples + i;
            float centre = bass[j] * 0.36f + drums[j] * 0.42f;
            left[i] = centre + leadDry[j] * 0.24f * 1.15f + leadWet[j] * 0.24f * 0.6f + arp[j] * 0.07f * 0.6f;
            right[i] = centre + leadDry[j] * 0.24f * 0.85f + leadWet[j] * 0.24f * 1.4f + arp[j] * 0.07f * 1.4f;
        }
        // Gentle saturation tames the drum transients so the tune sits louder at the same peak.
        float peak = 0;
        // One peak for both channels keeps the left and right balance. Dividing by tanh(drive)
        // below maps that peak back to 1, while a sample at half the peak rises to about 0.66.
        for (int i = 0; i < loopSamples; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        const float drive = 1.3f;
        for (int i = 0; i < loopSamples; i++)
        {
            left[i] = MathF.Tanh(left[i] / peak * drive) / MathF.Tanh(drive);
            right[i] = MathF.Tanh(right[i] / peak * drive) / MathF.Tanh(drive);
        }
        return new Stereo(left, right);
    }

    private static float[] Echo(float[] x, int delay, float feedback, float wet)
    {
        var buffer = new float[x.Length];
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            float d = i >= delay ? buffer[i - delay] : 0;
            // The repeats feed back into the buffer, not the output, so with the values used here
            // the first comes back at 0.28 and the next at 0.28 * 0.32, about 0.09.
            buffer[i] = x[i] + d * feedback;
            y[i] = x[i] + d * wet;
        }
        return y;
    }

    /// <summary>The drum kit, rendered once.</summary>
    private static class Drums
    {
        /// <summary>
        /// A falling sine makes the body and a 10 ms burst of noise the click. Every hit reuses
        /// these arrays, so they must not be altered in place.
        /// </summary>
        public static readonly float[] Kick = Mix(0.25f,
            (Voice(0.25f, Wave.Sine, Sweep(150, 45, 0.09f), Pluck(0.001f, 0.09f, 0.25f)), 1f, 0),
            (Voice(0.01f, Wave.Noise, _ => 5000, Pluck(0.0005f, 0.003f, 0.01f), seed: 71), 0.3f, 0));

        /// <summary>
        /// The high-pass thins the low end of the noise, leaving that range to the short falling
        /// triangle.
        /// </summary>
        public static readonly float[] Snare = Mix(0.2f,
            (HighPass(Voice(0.2f, Wave.Noise, _ => 10000, Pluck(0.001f, 0.055f, 0.2f), seed: 73), 900), 0.8f, 0),
            (Voice(0.08f, Wave.Triangle, Sweep(210, 150, 0.05f), Pluck(0.001f, 0.03f, 0.08f)), 0.6f, 0));

        public static readonly float[] Hat = HighPass(Voice(0.05f, Wave.Noise, _ => 11000, Pluck(0.0005f, 0.012f, 0.05f), seed: 79), 6000);

        public static readonly float[] OpenHat = HighPass(Voice(0.16f, Wave.Noise, _ => 11000, Pluck(0.0005f, 0.06f, 0.16f), seed: 83), 5500);
    }
}
