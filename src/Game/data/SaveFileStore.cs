using Velmo.Engine;

namespace Velmo.Game;

/// <summary>
/// Every read and write of the save files goes through here. A write never leaves a half-written
/// file: the new bytes go to a temporary file beside it, which is flushed to disk; the current file
/// is copied to a backup; then the temporary file replaces the current one by rename. At every
/// moment the file holds the old tree or the new one. A file that cannot be read is moved aside
/// under a name that says so, logged, and the backup is tried (and, when good, put back in its
/// place); nothing unreadable is ever deleted or overwritten.
/// </summary>
public sealed class SaveFileStore
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string UnreadableMark = ".unreadable-";

    public SaveFileStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Called after each step of a write with its name, so tests can stop a write there as a crash would.</summary>
    internal Action<string>? AfterWriteStep { get; set; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// The record stored under <paramref name="name"/>, or null when there is none. An unreadable
    /// file (damaged, or holding another record) is moved aside and its backup is used instead.
    /// </summary>
    public T? Read<T>(string name) where T : class
    {
        string path = PathOf(name);
        if (!File.Exists(path))
            return null; // deliberately removed progress is not brought back from the backup
        if (TryRead<T>(path, out var value, out string? why))
            return value;
        string kept = MoveAside(path);
        Log.Error($"save file {path} is unreadable ({why}); kept as {Path.GetFileName(kept)}");

        string backup = path + BackupSuffix;
        if (!File.Exists(backup))
            return null;
        if (TryRead(backup, out value, out why))
        {
            Log.Warn($"using the backup {Path.GetFileName(backup)} of {name}");
            Restore(name, backup);
            return value;
        }
        kept = MoveAside(backup);
        Log.Error($"the backup {backup} is unreadable too ({why}); kept as {Path.GetFileName(kept)}");
        return null;
    }

    /// <summary>Stores <paramref name="bytes"/> under <paramref name="name"/>; see the class summary for the steps.</summary>
    public void Write(string name, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Folder);
        string path = PathOf(name);
        string temp = path + TempSuffix;
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        AfterWriteStep?.Invoke("temp written");
        if (File.Exists(path))
        {
            // the backup is made beside, then renamed, so a crash here leaves the old backup whole
            string backup = path + BackupSuffix;
            File.Copy(path, backup + TempSuffix, overwrite: true);
            AfterWriteStep?.Invoke("backup copied");
            File.Move(backup + TempSuffix, backup, overwrite: true);
            AfterWriteStep?.Invoke("backup renamed");
        }
        File.Move(temp, path, overwrite: true);
        AfterWriteStep?.Invoke("replaced");
    }

    public void Delete(string name) => File.Delete(PathOf(name));

    /// <summary>
    /// Puts the good backup back under the file's own name. Without it, a run that ended before its
    /// first save would leave no file; the next start would begin afresh, and its second save would
    /// copy that fresh file over the backup, losing the progress for good.
    /// </summary>
    void Restore(string name, string backup)
    {
        try
        {
            Write(name, File.ReadAllBytes(backup));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not restore {name} from {Path.GetFileName(backup)}: {e.Message}");
        }
    }

    static bool TryRead<T>(string path, out T? value, out string? why) where T : class
    {
        try
        {
            value = SaveCodec.Decode<T>(File.ReadAllBytes(path));
            why = null;
            return true;
        }
        catch (SaveFormatException e)
        {
            value = null;
            why = e.Message;
            return false;
        }
    }

    /// <summary>Renames the file to one that says it could not be read; never replaces an earlier one.</summary>
    static string MoveAside(string path)
    {
        string stem = path + UnreadableMark + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; File.Exists(target); n++)
            target = stem + "-" + n;
        File.Move(path, target);
        return target;
    }
}
