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
/// copy is moved into kept-aside/, never deleted. A copy that is no regular file, is longer than
/// <see cref="MaxBytes"/> or does not decode never wins: it goes to kept-aside/ too, as does a
/// description whose numbers no saved game can have.
/// </summary>
internal sealed class CloudFolder
{
    public const string BytesExtension = ".sav";
    public const string MetaExtension = ".meta.json";
    public const string KeptAsideFolder = "kept-aside";
    public const string ConflictMark = "conflict";
    /// <summary>Far above any real save tree; a bigger file is not a saved game of this game.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;
    /// <summary>A longer play time (about 32 years) is a damaged description, not a player's.</summary>
    public const long MaxPlayedMilliseconds = 1_000_000_000_000;
    const long MaxMetaBytes = 64 * 1024;
    const string TempSuffix = DurableFile.TempSuffix;

    readonly string dir;
    readonly Func<byte[], bool> decodes;
    bool tidied;

    /// <param name="decodes">True when bytes hold a saved game of this game; a copy that does not never wins.</param>
    public CloudFolder(string dir, Func<byte[], bool>? decodes = null)
    {
        this.dir = dir;
        this.decodes = decodes ?? (_ => true);
    }

    /// <summary>Raised once for each copy or description moved into kept-aside/ because it was damaged.</summary>
    public event Action<string>? KeptAside;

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
        RemoveStaleTemporaries(name);
        // a copy whose name is not text can be neither opened nor settled by name: it goes aside by its bytes
        foreach (var moved in RawFileNames.MoveNonUtf8(dir, f => f.StartsWith(name, StringComparison.Ordinal)
                     && f.Contains(ConflictMark, StringComparison.OrdinalIgnoreCase), Path.Combine(dir, KeptAsideFolder)))
            Log.Warn($"saved game \"{name}\": a conflict copy whose name is not UTF-8 is kept as {moved}");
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
        var unusable = new List<string>();
        foreach (var b in conflictBytes.Prepend(bytesPath))
        {
            if (RegularFile.KindOf(b) == RegularFile.Kind.Missing)
                continue;
            if (Usable(b) is not { } bytes)
            {
                unusable.Add(b);
                continue;
            }
            string sha = Hash(bytes);
            copies.Add(new Copy(b, b == bytesPath, metas.FirstOrDefault(m => m.Sha256 == sha), File.GetLastWriteTimeUtc(b)));
        }
        // a copy that cannot be the saved game never wins: it waits in kept-aside/ for a look
        foreach (var b in unusable)
            MoveAside(b, "it cannot be read or does not hold a saved game of this game");
        if (copies.Count == 0)
        {
            foreach (var f in conflictMetas)
                MoveAside(f, "its saved game was kept aside");
            return Describe(name, bytesPath, ReadInfo(metaPath));
        }

        // a copy whose description did not travel with it has no play time: any described copy beats it
        var winner = strategy == SavedGameConflictStrategy.UseMostRecentlySaved
            ? copies.OrderByDescending(c => c.Info?.LastWriteUtc ?? c.FileTimeUtc).First()
            : copies.OrderByDescending(c => c.Info?.Played ?? TimeSpan.MinValue).ThenByDescending(c => c.Info?.LastWriteUtc ?? c.FileTimeUtc).First();
        try
        {
            Settle(name, winner, conflictBytes.Except(unusable).Concat(conflictMetas));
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
            if (RegularFile.KindOf(bytesPath) == RegularFile.Kind.File)
                File.Copy(bytesPath, Unique(Path.Combine(aside, $"{name}.{stamp}{BytesExtension}")));
            if (RegularFile.KindOf(metaPath) == RegularFile.Kind.File)
                File.Copy(metaPath, Unique(Path.Combine(aside, $"{name}.{stamp}{MetaExtension}")));
            byte[] bytes = RegularFile.ReadAll(winner.Path, MaxBytes);
            var info = winner.Info ?? new Info("", TimeSpan.Zero, winner.FileTimeUtc, null);
            WriteAtomically(bytesPath, bytes);
            WriteAtomically(metaPath, MetaJson(info with { Sha256 = Hash(bytes) }, bytes.Length));
        }
        foreach (var f in conflictFiles)
            if (RegularFile.KindOf(f) != RegularFile.Kind.Missing) // a damaged description may have gone aside already
                File.Move(f, Unique(Path.Combine(aside, Path.GetFileName(f))));
    }

    /// <summary>
    /// The saved game's bytes; none when there is no copy, or when what is under its name is no
    /// saved game (a pipe, a device, a file too long): that is kept aside, never waited on.
    /// </summary>
    public byte[] ReadBytes(SavedGameMetadata meta)
    {
        string path = meta.BytesPath ?? BytesPath(meta.Name);
        try
        {
            return RegularFile.ReadAll(path, MaxBytes);
        }
        catch (FileNotFoundException)
        {
            return [];
        }
        catch (RegularFile.NotAFileException e)
        {
            KeepAside(meta.Name, e.Message);
            return [];
        }
    }

    /// <summary>Moves the saved game and its description into kept-aside/: they are damaged, and the next commit must not replace them.</summary>
    public void KeepAside(string name, string why)
    {
        foreach (var f in new[] { BytesPath(name), MetaPath(name) })
            if (RegularFile.KindOf(f) != RegularFile.Kind.Missing)
                MoveAside(f, why);
    }

    /// <summary>Moves a sound saved game and its description into kept-aside/ (the player chose another copy).</summary>
    public void SetAside(string name, string why)
    {
        foreach (var f in new[] { BytesPath(name), MetaPath(name) })
            if (RegularFile.KindOf(f) != RegularFile.Kind.Missing)
                MoveAside(f, why, damaged: false);
    }

    void MoveAside(string path, string why, bool damaged = true)
    {
        string aside = Path.Combine(dir, KeptAsideFolder);
        try
        {
            Directory.CreateDirectory(aside);
            string target = Unique(Path.Combine(aside, Path.GetFileName(path)));
            if (RegularFile.KindOf(path) == RegularFile.Kind.Folder) Directory.Move(path, target);
            else File.Move(path, target);
            DurableFile.FlushFolder(dir);
            if (!damaged)
            {
                Log.Info($"cloud file {path} kept as {target}: {why}");
                return;
            }
            Log.Error($"cloud file {path} is damaged ({why}); kept as {target}");
            KeptAside?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cloud file {path} is damaged ({why}) and cannot be moved aside: {e.Message}");
        }
    }

    /// <summary>The bytes of a copy when it can be the saved game: a regular file within the limit that decodes.</summary>
    byte[]? Usable(string path)
    {
        try
        {
            var bytes = RegularFile.ReadAll(path, MaxBytes);
            return decodes(bytes) ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Temporary files of a write a kill cut short: never the saved game itself, removed once per run.</summary>
    void RemoveStaleTemporaries(string name)
    {
        if (tidied)
            return;
        tidied = true;
        foreach (var f in new[] { BytesPath(name), MetaPath(name) })
            if (DurableFile.RemoveStale(f + TempSuffix))
                Log.Info($"removed {f + TempSuffix}, left by a cloud write that did not finish");
    }

    public SavedGameMetadata Commit(string name, string description, TimeSpan played, byte[] bytes)
    {
        // a long life of play stays a number the next read takes
        if (played.TotalMilliseconds > MaxPlayedMilliseconds)
            played = TimeSpan.FromMilliseconds(MaxPlayedMilliseconds);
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
        Length = length ?? (RegularFile.KindOf(bytesPath) == RegularFile.Kind.File ? new FileInfo(bytesPath).Length : 0),
        BytesPath = bytesPath,
    };

    static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>
    /// The description in a metadata file, or null when there is none or it cannot be used: a
    /// damaged one (not JSON, a number no saved game has, no regular file) is kept aside.
    /// </summary>
    Info? ReadInfo(string path)
    {
        string why;
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.ReadAll(path, MaxMetaBytes));
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object)
                throw new JsonException("not a JSON object");
            string description = e.TryGetProperty("description", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : "";
            long ms = 0;
            if (e.TryGetProperty("playedMilliseconds", out var p)
                && (p.ValueKind != JsonValueKind.Number || !p.TryGetInt64(out ms) || ms is < 0 or > MaxPlayedMilliseconds))
                throw new JsonException($"\"playedMilliseconds\" is {Shown(p)}, not from 0 to {MaxPlayedMilliseconds}");
            DateTime? last = e.TryGetProperty("lastWriteUtc", out var l) && l.ValueKind == JsonValueKind.String
                             && DateTime.TryParse(l.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : null;
            string? sha = e.TryGetProperty("sha256", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            return new Info(description, TimeSpan.FromMilliseconds(ms), last, sha);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is RegularFile.NotAFileException or JsonException)
        {
            why = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"saved game description {path} is unreadable: {ex.Message}");
            return null;
        }
        MoveAside(path, why);
        return null;
    }

    static string Shown(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > 30 ? raw[..30] + "..." : raw;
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
            DurableFile.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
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
        if (RegularFile.KindOf(path) == RegularFile.Kind.Missing)
            return path;
        string stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path));
        string ext = Path.GetExtension(path);
        for (int n = 2; ; n++)
            if (RegularFile.KindOf($"{stem}-{n}{ext}") == RegularFile.Kind.Missing)
                return $"{stem}-{n}{ext}";
    }
}
