using Velmo.Engine.Core;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Velmo.Engine.Hosting;
using Velmo.Game.common;
using Velmo.Engine.Services;
using Velmo.Game.startup;

namespace Velmo.Game.records;

/// <summary>
/// A recorded run of one level in the input-file format, with a second header line that names the
/// game version and the map it was made on (a digest of the map file) and how long it lasts. Only
/// a recording of this version on this very map plays: another level's rules would take the same
/// keys somewhere else entirely.
/// </summary>
public static partial class GhostFile
{
    /// <summary>An hour of frames: a level's clock runs out long before.</summary>
    public const int MaxFrames = RecordsFile.MaxSteps;

    public static string NameFor(int level) => string.Create(CultureInfo.InvariantCulture, $"level-{level}.txt");

    [GeneratedRegex(@"^# ghost version (\S+), map ([0-9a-f]{16}), frames (\d{1,10}), steps (\d{1,10})\s*$")]
    private static partial Regex HeaderLine();

    [GeneratedRegex(@"^# scene (\d{1,5}), seed (-?\d{1,10})\s*$")]
    private static partial Regex SceneLine();

    /// <summary>The first two lines of a recording of <paramref name="level"/> that lasts <paramref name="frames"/> frames.</summary>
    public static string Header(int level, int seed, int frames, int steps) =>
        string.Create(CultureInfo.InvariantCulture, $"# scene {level}, seed {seed}\n# ghost version {GameVersion.Current}, map {MapDigest(level)}, frames {frames}, steps {steps}\n");

    /// <summary>A digest of the level's map file, so a recording knows the map it was made on; null when the level has no map.</summary>
    public static string? MapDigest(int level)
    {
        // the level scene N is built from this map (the scene builders' own rule)
        var path = Assets.FullPath($"levels/{level.ToString(CultureInfo.InvariantCulture)}.tmj");
        try { return Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)).AsSpan(0, 8)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>A checked recording: its level, length and changes.</summary>
    public sealed record Recording(int level, int seed, int frames, int steps, InputScript script, string text);

    /// <summary>
    /// Reads and checks a recording; the one line of <see cref="GhostException"/> says why one is refused
    /// (too large, not a recording of a level, another version, another map, too long, unreadable lines).
    /// </summary>
    public static Recording Load(string path)
    {
        string text;
        try
        {
            if (RegularFile.KindOf(path) == RegularFile.Kind.Missing) throw new GhostException($"no recording {path}");
            text = RegularFile.ReadAllText(path, InputScript.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GhostException($"cannot read the recording {path}: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Whether <paramref name="text"/> says it is a ghost recording at all (its second line).</summary>
    public static bool IsGhost(string text)
    {
        var lines = text.Split('\n', 3);
        return lines.Length >= 2 && lines[1].StartsWith("# ghost version ", StringComparison.Ordinal);
    }

    public static Recording Parse(string text, string name)
    {
        var lines = text.Split('\n', 3);
        var scene = lines.Length > 0 ? SceneLine().Match(lines[0].TrimEnd('\r')) : Match.Empty;
        var head = lines.Length > 1 ? HeaderLine().Match(lines[1].TrimEnd('\r')) : Match.Empty;
        if (!scene.Success || !head.Success) throw new GhostException($"recording {name}: not a recorded run of a level (its first two lines name none)");
        int level = int.Parse(scene.Groups[1].Value, CultureInfo.InvariantCulture);
        if (!int.TryParse(scene.Groups[2].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            throw new GhostException($"recording {name}: seed {scene.Groups[2].Value} is not a number");
        string version = head.Groups[1].Value;
        if (version != GameVersion.Current)
            throw new GhostException($"recording {name}: made by version {InputScript.Shown(version)}, this is {GameVersion.Current}");
        var digest = MapDigest(level);
        if (digest == null) throw new GhostException($"recording {name}: this game has no level {level}");
        if (head.Groups[2].Value != digest) throw new GhostException($"recording {name}: made on another map of level {level}");
        if (!long.TryParse(head.Groups[3].Value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < 1 || frames > MaxFrames
            || !long.TryParse(head.Groups[4].Value, NumberStyles.None, CultureInfo.InvariantCulture, out long steps) || steps < 1 || steps > MaxFrames)
            throw new GhostException($"recording {name}: {head.Groups[3].Value} frames, more than the {MaxFrames} a level can last");
        InputScript script;
        try { script = InputScript.Parse(text, name, GameActions.Input.Defaults()); }
        catch (InputScriptException e) { throw new GhostException(e.Message); }
        if (script.LastFrame > frames) throw new GhostException($"recording {name}: a change at frame {script.LastFrame}, after its last frame {frames}");
        return new Recording(level, seed, (int)frames, (int)steps, script, text);
    }
}

/// <summary>A recording that cannot be played, in one line.</summary>
public sealed class GhostException(string message) : Exception(message);
