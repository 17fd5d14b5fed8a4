using System.Globalization;
using System.Text.Json;

namespace Velmo.Game.records;

/// <summary>
/// The records file's contents: per level its best time, score and attempts. JSON, small: a file
/// beyond <see cref="MaxFileBytes"/> or one that does not fit is refused whole.
/// </summary>
public sealed class RecordsFile
{
    public const int FormatVersion = 1;
    /// <summary>150 levels' records take a few kilobytes; anything far larger is not ours.</summary>
    public const int MaxFileBytes = 256 * 1024;
    /// <summary>A time beyond this (an hour of steps) cannot come from a level with a clock.</summary>
    public const int MaxSteps = 60 * 60 * 60;
    const int MaxLevel = 10_000;

    public readonly SortedDictionary<int, LevelRecord> levels = new();

    public LevelRecord For(int level)
    {
        if (!levels.TryGetValue(level, out var r)) levels[level] = r = new LevelRecord();
        return r;
    }

    public LevelRecord? Find(int level) => levels.TryGetValue(level, out var r) ? r : null;

    public byte[] Encode()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("levels");
            foreach (var (n, r) in levels)
            {
                w.WriteStartObject(n.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("bestSteps", r.bestSteps);
                w.WriteNumber("bestScore", r.bestScore);
                w.WriteNumber("attempts", r.attempts);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>The records in <paramref name="bytes"/>; throws <see cref="FormatException"/> with the reason when they do not fit.</summary>
    public static RecordsFile Decode(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw new FormatException($"{bytes.Length} bytes, far more than a records file holds");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { throw new FormatException("not JSON: " + e.Message); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out int version) || version != FormatVersion)
                throw new FormatException("no records format version " + FormatVersion);
            var f = new RecordsFile();
            if (root.TryGetProperty("levels", out var ls))
            {
                if (ls.ValueKind != JsonValueKind.Object) throw new FormatException("\"levels\" is not an object");
                foreach (var p in ls.EnumerateObject())
                {
                    if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxLevel)
                        throw new FormatException($"level \"{Shown(p.Name)}\" is not a level number");
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"level {n} is not an object");
                    f.levels[n] = new LevelRecord
                    {
                        bestSteps = Count(p.Value, "bestSteps", n, MaxSteps),
                        bestScore = Count(p.Value, "bestScore", n, int.MaxValue),
                        attempts = Count(p.Value, "attempts", n, int.MaxValue),
                    };
                }
            }
            return f;
        }
    }

    static int Count(JsonElement o, string name, int level, int max)
    {
        if (!o.TryGetProperty(name, out var e)) return 0;
        if (!e.TryGetInt32(out int x) || x < 0 || x > max) throw new FormatException($"level {level}: \"{name}\" is not a count from 0 to {max}");
        return x;
    }

    static string Shown(string s) => s.Length > 20 ? s[..20] + "…" : s;

    /// <summary>A time in steps of 1/60 s as the player reads it: "1:05.32".</summary>
    public static string FormatTime(int steps)
    {
        long hundredths = (steps * 100L + 30) / 60;
        long minutes = hundredths / 6000, rest = hundredths % 6000;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}");
    }
}
