using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Velmo.Engine.Core;

namespace Velmo.Game.platform;

/// <summary>
/// The saved games of the games services as files in one folder: NAME.sav holds a saved game's
/// bytes and NAME.meta.json its description, play time, time of the last write and the hash of the
/// bytes it describes. Each file is written to a temporary file, flushed and renamed into place.
/// When the folder is kept the same on several computers by a sync tool, a change made on two of
/// them at once leaves conflict copies beside the files (names that begin with the saved game's,
/// carry the tool's "conflict" mark and end the same way). Opening the saved game settles them:
/// the copy chosen by the strategy (the longest play time) becomes the saved game, and every other
/// copy is moved into kept-aside/, never deleted.
/// </summary>
internal sealed class CloudFolder
{
    public const string BytesExtension = ".sav";
    public const string MetaExtension = ".meta.json";
    public const string KeptAsideFolder = "kept-aside";
    public const string ConflictMark = "conflict";
    /// <summary>Far above any real save tree; a bigger file is not a saved game of this game.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;
    const string TempSuffix = ".tmp";

    readonly string dir;

    public CloudFolder(string dir) => this.dir = dir;

    public static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    string BytesPath(string name) => Path.Combine(dir, name + BytesExtension);
    string MetaPath(string name) => Path.Combine(dir, name + MetaExtension);

    sealed record Info(string Description, TimeSpan Played, DateTime? LastWriteUtc, string? Sha256);

    sealed record Copy(string Path, bool Original, Info? Info, DateTime FileTimeUtc);

    public SavedGameMetadata Open(string name, SavedGameConflictStrategy strategy)
    {
        if (!Directory.Exists(dir))
            throw new DirectoryNotFoundException($"the cloud folder {dir} is not there");
        var conflictBytes = ConflictCopies(name, BytesExtension);
        var conflictMetas = ConflictCopies(name, ".json");
        string bytesPath = BytesPath(name), metaPath = MetaPath(name);
        if (conflictBytes.Count == 0 && conflictMetas.Count == 0)
        {
            var info = ReadInfo(metaPath);
            return Describe(name, bytesPath, info);
        }

        var metas = new List<Info>();
        foreach (var m in conflictMetas.Prepend(metaPath))
            if (ReadInfo(m) is { } i)
                metas.Add(i);
        var copies = new List<Copy>();
        foreach (var b in conflictBytes.Prepend(bytesPath))
        {
            if (!File.Exists(b))
                continue;
            string sha = Hash(b);
            copies.Add(new Copy(b, b == bytesPath, metas.FirstOrDefault(m => m.Sha256 == sha), File.GetLastWriteTimeUtc(b)));
        }
        if (copies.Count == 0)
            return Describe(name, bytesPath, ReadInfo(metaPath));

        // a copy whose description did not travel with it has no play time: any described copy beats it
        var winner = strategy == SavedGameConflictStrategy.UseMostRecentlySaved
            ? copies.OrderByDescending(c => c.Info?.LastWriteUtc ?? c.FileTimeUtc).First()
            : copies.OrderByDescending(c => c.Info?.Played ?? TimeSpan.MinValue).ThenByDescending(c => c.Info?.LastWriteUtc ?? c.FileTimeUtc).First();
        try
        {
            Settle(name, winner, conflictBytes.Concat(conflictMetas));
            Log.Warn($"saved game \"{name}\": {conflictBytes.Count + conflictMetas.Count} conflict copies settled, "
                     + $"{(winner.Original ? "the saved game itself" : Path.GetFileName(winner.Path))} kept; the others are in {Path.Combine(dir, KeptAsideFolder)}");
            return Describe(name, bytesPath, ReadInfo(metaPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder that cannot be tidied still gives the winning copy
            Log.Error($"saved game \"{name}\": conflict copies could not be moved aside ({e.Message}); using {Path.GetFileName(winner.Path)}");
            return Describe(name, winner.Path, winner.Info);
        }
    }

    void Settle(string name, Copy winner, IEnumerable<string> conflictFiles)
    {
        string aside = Path.Combine(dir, KeptAsideFolder);
        Directory.CreateDirectory(aside);
        string bytesPath = BytesPath(name), metaPath = MetaPath(name);
        if (!winner.Original)
        {
            string stamp = "replaced-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            if (File.Exists(bytesPath))
                File.Copy(bytesPath, Unique(Path.Combine(aside, $"{name}.{stamp}{BytesExtension}")));
            if (File.Exists(metaPath))
                File.Copy(metaPath, Unique(Path.Combine(aside, $"{name}.{stamp}{MetaExtension}")));
            byte[] bytes = File.ReadAllBytes(winner.Path);
            var info = winner.Info ?? new Info("", TimeSpan.Zero, winner.FileTimeUtc, null);
            WriteAtomically(bytesPath, bytes);
            WriteAtomically(metaPath, MetaJson(info with { Sha256 = Hash(bytes) }, bytes.Length));
        }
        foreach (var f in conflictFiles)
            File.Move(f, Unique(Path.Combine(aside, Path.GetFileName(f))));
    }

    public byte[] ReadBytes(SavedGameMetadata meta)
    {
        string path = meta.BytesPath ?? BytesPath(meta.Name);
        var file = new FileInfo(path);
        if (!file.Exists)
            return [];
        if (file.Length > MaxBytes)
            throw new IOException($"{path} is {file.Length} bytes long, more than a saved game can be");
        return File.ReadAllBytes(path);
    }

    public SavedGameMetadata Commit(string name, string description, TimeSpan played, byte[] bytes)
    {
        var info = new Info(description, played, DateTime.UtcNow, Convert.ToHexString(SHA256.HashData(bytes)));
        WriteAtomically(BytesPath(name), bytes);
        WriteAtomically(MetaPath(name), MetaJson(info, bytes.Length));
        return Describe(name, BytesPath(name), info, bytes.Length);
    }

    List<string> ConflictCopies(string name, string extension)
    {
        var found = new List<string>();
        foreach (var f in Directory.EnumerateFiles(dir, name + "*" + extension))
        {
            string file = Path.GetFileName(f);
            if (file.EndsWith(TempSuffix, StringComparison.Ordinal))
                continue;
            string middle = file[name.Length..^extension.Length];
            if (middle.Contains(ConflictMark, StringComparison.OrdinalIgnoreCase))
                found.Add(f);
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    SavedGameMetadata Describe(string name, string bytesPath, Info? info, long? length = null) => new()
    {
        Name = name,
        Description = info?.Description ?? "",
        TotalTimePlayed = info?.Played ?? TimeSpan.Zero,
        LastModifiedUtc = info?.LastWriteUtc,
        Length = length ?? (File.Exists(bytesPath) ? new FileInfo(bytesPath).Length : 0),
        BytesPath = bytesPath,
    };

    static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>The description in a metadata file, or null when there is none or it cannot be read.</summary>
    static Info? ReadInfo(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 64 * 1024)
                return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var e = doc.RootElement;
            string description = e.TryGetProperty("description", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : "";
            long ms = e.TryGetProperty("playedMilliseconds", out var p) && p.TryGetInt64(out var v) && v >= 0 ? v : 0;
            DateTime? last = e.TryGetProperty("lastWriteUtc", out var l) && l.ValueKind == JsonValueKind.String
                             && DateTime.TryParse(l.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : null;
            string? sha = e.TryGetProperty("sha256", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            return new Info(description, TimeSpan.FromMilliseconds(ms), last, sha);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"saved game description {path} is unreadable: {ex.Message}");
            return null;
        }
    }

    static byte[] MetaJson(Info info, long length)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("description", info.Description);
            w.WriteNumber("playedMilliseconds", (long)info.Played.TotalMilliseconds);
            if (info.LastWriteUtc is { } t) w.WriteString("lastWriteUtc", t.ToString("O", CultureInfo.InvariantCulture));
            w.WriteNumber("length", length);
            if (info.Sha256 != null) w.WriteString("sha256", info.Sha256);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    static string Unique(string path)
    {
        if (!File.Exists(path))
            return path;
        string stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        string ext = Path.GetExtension(path);
        for (int n = 2; ; n++)
            if (!File.Exists($"{stem}-{n}{ext}"))
                return $"{stem}-{n}{ext}";
    }
}
