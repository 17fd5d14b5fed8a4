/*
 * Holds the game's tunes as note text and renders each to an ogg file long enough to loop. A tune
 * is a Song with one chord entry and one melody line per bar, plus drum patterns and a rule for
 * which bars carry the arpeggio. Generate takes the songs from All, has Lengthened repeat each one
 * for at least MinimumSeconds, then passes the result through Sequencer.Render to
 * MusicMaster.Save. Lengthened reads a bar's chord and melody by the same index, so the two lists
 * must stay in step.
 */
namespace Velmo.ContentGen;

/// <summary>The five music loops. Each 8-bar phrase ends in a drum fill that leads back into the top.</summary>
public static class Music
{
    /// <summary>
    /// Drum patterns have 16 characters, one per sixteenth of a four-beat bar. This one strikes on
    /// steps 0 and 8, so twice a bar.
    /// </summary>
    private const string FourOnFloor = "k.......k.......";
    private const string Backbeat = "....s.......s...";
    private const string Eighths = "h.h.h.h.h.h.h.ho";

    /// <summary>
    /// A melody token is note, octave, slash, length in sixteenths, with r for a rest; each line
    /// adds up to 16. "F G" puts two chords in one bar but is still one entry, which keeps the
    /// count at 16 bars.
    /// </summary>
    public static readonly Song MenuPage = new(
        "MenuPage", 120,
        ["C", "Am", "F", "G", "C", "Am", "F G", "C",
         "F", "G", "Em", "Am", "F", "G", "C", "C"],
        [
            "E5/2 G5/2 C6/4 B5/2 G5/2 E5/4",
            "A5/4 G5/2 E5/2 C5/4 E5/4",
            "F5/2 A5/2 C6/4 A5/2 F5/2 A5/4",
            "G5/6 F5/2 E5/2 D5/2 B4/4",
            "E5/2 G5/2 C6/4 D6/2 C6/2 B5/4",
            "A5/4 C6/4 E6/4 D6/2 C6/2",
            "A5/4 F5/4 G5/2 A5/2 B5/4",
            "C6/8 r/4 G5/4",
            "A5/4 A5/2 G5/2 F5/4 A5/4",
            "B5/4 B5/2 A5/2 G5/4 B5/4",
            "G5/2 B5/2 E6/4 D6/2 B5/2 G5/4",
            "A5/6 G5/2 E5/4 C5/4",
            "F5/2 G5/2 A5/4 C6/4 A5/4",
            "G5/2 A5/2 B5/4 D6/4 B5/4",
            "C6/4 G5/4 E5/4 G5/4",
            "C6/8 r/4 G5/4",
        ],
        BassStyle.Walk, "k.......k.k.....", Backbeat, "h.h.h.h.h.h.h.h.",
        LeadDuty: 0.25f, LeadTranspose: -12, ArpInBar: bar => bar >= 8);

    /// <summary>
    /// The arpeggio rule sees zero-based bars, so it is on in bars 4 to 7 and 12 to 15.
    /// </summary>
    public static readonly Song WorldPage = new(
        "WorldPage", 132,
        ["G", "D", "Em", "C", "G", "D", "C", "D",
         "C", "D", "Bm", "Em", "C", "D", "G", "G"],
        [
            "D5/2 G5/2 B5/2 G5/2 D6/4 B5/4",
            "A5/2 F#5/2 A5/2 D6/2 C#6/4 A5/4",
            "B5/2 G5/2 E5/2 G5/2 B5/4 E6/4",
            "E6/2 D6/2 C6/2 B5/2 A5/4 G5/4",
            "D5/2 G5/2 B5/2 D6/2 G6/4 D6/4",
            "F#6/2 E6/2 D6/2 A5/2 F#5/4 A5/4",
            "G5/2 A5/2 B5/2 C6/2 E6/4 D6/4",
            "D6/8 C6/2 B5/2 A5/4",
            "G5/4 E5/4 G5/2 C6/2 E6/4",
            "F#5/4 D5/4 F#5/2 A5/2 D6/4",
            "B5/2 A5/2 F#5/2 D5/2 F#5/4 B5/4",
            "G5/2 F#5/2 E5/2 B4/2 E5/4 G5/4",
            "C6/2 B5/2 A5/2 G5/2 E5/4 G5/4",
            "A5/2 B5/2 C6/2 D6/2 F#6/4 E6/4",
            "G6/4 D6/4 B5/4 D6/4",
            "G6/8 r/8",
        ],
        BassStyle.Bounce, FourOnFloor, Backbeat, Eighths,
        LeadDuty: 0.125f, LeadTranspose: -12, ArpInBar: bar => bar % 8 >= 4);

    /// <summary>
    /// At 144 beats a minute the 16 bars last about 26.7 s, so two rounds fall short of a minute
    /// and three are played, about 80 s.
    /// </summary>
    public static readonly Song Audio1 = new(
        "Audio1", 144,
        ["D", "Bm", "G", "A", "D", "Bm", "G", "A",
         "G", "A", "F#m", "Bm", "G", "A", "D", "D"],
        [
            "F#5/3 A5/3 D6/2 A5/2 F#5/2 A5/4",
            "B5/3 A5/3 F#5/2 D5/4 F#5/4",
            "G5/2 B5/2 D6/2 B5/2 G5/2 B5/2 D6/4",
            "C#6/3 B5/3 A5/2 E5/4 A5/4",
            "F#5/3 A5/3 D6/2 E6/2 F#6/2 E6/4",
            "D6/3 B5/3 F#5/2 B5/4 D6/4",
            "E6/2 D6/2 B5/2 G5/2 B5/2 D6/2 G6/4",
            "E6/4 C#6/4 A5/6 r/2",
            "B5/2 B5/2 r/2 B5/2 A5/2 G5/2 A5/4",
            "C#6/2 C#6/2 r/2 C#6/2 B5/2 A5/2 B5/4",
            "A5/2 F#5/2 C#6/4 A5/2 F#5/2 C#5/4",
            "D6/2 C#6/2 B5/4 F#5/4 B5/4",
            "G5/2 A5/2 B5/2 D6/2 G6/4 F#6/4",
            "E6/2 F#6/2 E6/2 C#6/2 A5/4 C#6/4",
            "D6/4 A5/4 F#5/4 A5/4",
            "D6/6 r/2 A5/2 B5/2 C#6/4",
        ],
        BassStyle.Drive, "k.....k...k.....", Backbeat, "hhh.hhh.hhh.hhho",
        LeadDuty: 0.25f, LeadTranspose: -12, ArpInBar: _ => true);

    /// <summary>
    /// Ends on an E chord, the dominant of A minor, so the last bar pulls back to the opening Am.
    /// </summary>
    public static readonly Song Audio2 = new(
        "Audio2", 120,
        ["Am", "F", "C", "G", "Am", "F", "G", "E",
         "F", "G", "Em", "Am", "F", "G", "Am", "E"],
        [
            "A4/2 C5/2 E5/4 D5/2 C5/2 B4/4",
            "C5/2 F5/2 A5/4 G5/2 F5/2 E5/4",
            "E5/2 G5/2 C6/4 B5/2 A5/2 G5/4",
            "D5/6 E5/2 G5/4 B4/4",
            "A4/2 C5/2 E5/4 A5/4 G5/4",
            "F5/2 E5/2 C5/4 A4/4 C5/4",
            "D5/4 G5/4 B5/4 D6/4",
            "E6/4 B5/2 G#5/2 E5/8",
            "A5/4 C6/4 A5/2 F5/2 A5/4",
            "B5/4 D6/4 B5/2 G5/2 B5/4",
            "G5/2 E5/2 B5/4 G5/2 E5/2 B4/4",
            "C5/2 E5/2 A5/4 E5/4 C5/4",
            "F5/2 A5/2 C6/4 F6/4 E6/4",
            "D6/2 C6/2 B5/2 G5/2 D6/8",
            "C6/4 B5/2 A5/2 E5/4 A5/4",
            "G#5/4 B5/4 E6/8",
        ],
        BassStyle.Bounce, "k.....k.k.......", Backbeat, "h.h.h.h.h.h.h.h.",
        LeadDuty: 0.5f, LeadTranspose: 0, ArpInBar: bar => bar >= 8);

    /// <summary>
    /// Has 18 bars, not 16: the upper bound in the arpeggio rule leaves the closing two C bars
    /// without it in the plain rounds.
    /// </summary>
    public static readonly Song Audio3 = new(
        "Audio3", 150,
        ["C", "Bb", "F", "C", "C", "Bb", "F", "G",
         "Am", "F", "C", "G", "Am", "F", "G", "G", "C", "C"],
        [
            "C5/2 r/2 E5/2 G5/2 r/2 A5/2 G5/4",
            "F5/2 r/2 D5/2 Bb4/2 r/2 D5/2 F5/4",
            "A5/2 r/2 C6/2 A5/2 r/2 F5/2 A5/4",
            "G5/4 E5/2 C5/2 G4/4 r/4",
            "C5/2 r/2 E5/2 G5/2 r/2 C6/2 Bb5/4",
            "A5/2 G5/2 F5/2 D5/2 F5/4 Bb5/4",
            "A5/2 C6/2 F6/4 C6/2 A5/2 F5/4",
            "G5/4 B5/4 D6/4 r/4",
            "E6/4 C6/2 A5/2 C6/4 E6/4",
            "F6/4 C6/2 A5/2 F5/4 A5/4",
            "G5/2 E5/2 G5/2 C6/2 E6/4 C6/4",
            "D6/4 B5/2 G5/2 D5/4 G5/4",
            "A5/2 B5/2 C6/2 E6/2 A6/4 E6/4",
            "F6/2 E6/2 C6/2 A5/2 F5/4 A5/4",
            "B5/2 C6/2 D6/2 B5/2 G5/4 D5/4",
            "G5/2 A5/2 B5/2 D6/2 G6/8",
            "E6/4 C6/4 G5/4 E5/4",
            "C6/4 r/4 C5/2 r/2 C5/4",
        ],
        BassStyle.Drive, "k...k...k...k...", "....s..s....s...", "..h...h...h...ho",
        LeadDuty: 0.125f, LeadTranspose: -12, ArpInBar: bar => bar >= 8 && bar < 16);

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below the songs; placed above
    /// them it would hold nulls.
    /// </summary>
    public static readonly Song[] All = [MenuPage, WorldPage, Audio1, Audio2, Audio3];

    /// <summary>The shortest a shipped track may loop, in seconds.</summary>
    public const float MinimumSeconds = 60;

    /// <summary>
    /// The song's Name becomes the file name, so two songs sharing one would write to the same
    /// path.
    /// </summary>
    public static void Generate(Content content)
    {
        foreach (var song in All)
            MusicMaster.Save(Sequencer.Render(Lengthened(song)), content.PathOf($"music/{song.Name}.ogg"));
    }

    /// <summary>
    /// The tune played round as many times as a minute needs, each second round answered with the
    /// opening half an octave higher and the arpeggio running throughout, so a long loop does not
    /// just repeat itself.
    /// </summary>
    public static Song Lengthened(Song song)
    {
        int bars = song.Chords.Length;
        float seconds = bars * 4 * 60f / song.Bpm;
        // Rounds up to whole rounds so the loop ends at the end of the tune: 16 bars at 120 last
        // 32 s, 60 / 32 is 1.875, so two rounds make 64 s.
        int rounds = (int)MathF.Ceiling(MinimumSeconds / seconds);
        var chords = new List<string>();
        var melody = new List<string>();
        for (int r = 0; r < rounds; r++)
        {
            chords.AddRange(song.Chords);
            // Rounds count from 0, so the odd ones are varied: with 16 bars, their bars 0 to 7 are
            // raised and 8 to 15 stay as written. The chords repeat unchanged, which an octave
            // shift still fits.
            for (int b = 0; b < bars; b++)
                melody.Add(r % 2 == 1 && b < bars / 2 ? OctaveUp(song.Melody[b]) : song.Melody[b]);
        }
        var arp = song.ArpInBar;
        // The copy leaves the song in All untouched and keeps its tempo, bass and drums. The new
        // rule gets bar numbers across all rounds and folds them back for the song's own rule:
        // with 16 bars, bar 20 is in round 1 and always on, while bar 40 is in round 2 and asks
        // about bar 8. A song without a rule gets the arpeggio in odd rounds only.
        return song with
        {
            Chords = [.. chords],
            Melody = [.. melody],
            ArpInBar = bar => bar / bars % 2 == 1 || arp?.Invoke(bar % bars) == true,
        };
    }

    /// <summary>
    /// Raises the single character before the slash by one, so "F#5/2" becomes "F#6/2" and "r/4"
    /// passes through. The octave must therefore be one digit below 9, and every note needs its
    /// slash.
    /// </summary>
    static string OctaveUp(string bar) => string.Join(' ', bar.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(t => t.StartsWith('r') ? t : t[..(t.IndexOf('/') - 1)] + (char)(t[t.IndexOf('/') - 1] + 1) + t[t.IndexOf('/')..]));
}
