using Velmo.Engine.Core;
using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>
/// Every read and write of the save files goes through here. A write never leaves a half-written
/// file and never needs room for more than the new bytes: they go to a temporary file beside the
/// current one and are flushed to disk; the current file becomes the backup by a hard link (no
/// copy); the temporary file then replaces the current one by rename, and the folder is flushed,
/// so a finished save survives a power cut. At every moment the file holds the old tree or the
/// new one, and the backup an older one.
///
/// A damaged file is kept aside under a name that says so and its backup is put back in its place.
/// A file that cannot be read at all (a lock, a permission, a folder in its place, a size beyond
/// what can be read) is left where it is: the backup is used in memory, and nothing is ever written
/// over that name for the rest of the run. When the main file is missing but a backup is there
/// (a save or a restore stopped half-way), the backup is taken. Every such case is logged once with
/// its path and reported through <see cref="Problem"/> for the player's notice.
/// </summary>
public sealed class SaveFileStore
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string UnreadableMark = ".unreadable-";

    const long MaxFileLength = SaveCodec.MaxFileBytes;

    readonly HashSet<string> protectedNames = new(StringComparer.Ordinal);
    readonly HashSet<string> cleaned = new(StringComparer.Ordinal);

    public SaveFileStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Raised once per problem with the file's real path; the data controllers word it for the player.</summary>
    public event Action<SaveFileProblem, string>? Problem;

    /// <summary>Called after each step of a write or restore with its name, so tests can stop there as a crash would.</summary>
    internal Action<string>? AfterWriteStep { get; set; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>True when the file under <paramref name="name"/> could not be read, so nothing may replace it this run.</summary>
    public bool IsProtected(string name) => protectedNames.Contains(name);

    /// <summary>
    /// The record stored under <paramref name="name"/>, or null when there is none. A damaged file is
    /// moved aside and its backup used instead; see the class summary for files that cannot be read.
    /// </summary>
    public T? Read<T>(string name) where T : class
    {
        string path = PathOf(name);
        string backup = path + BackupSuffix;
        RemoveStaleTemporaries(name);
        if (Directory.Exists(path))
            return CannotOpen<T>(name, path, "it is a folder, not a file");
        if (!File.Exists(path))
        {
            if (!File.Exists(backup) && !Directory.Exists(backup))
                return null;
            // only a save or a restore cut short leaves the backup without its file
            Log.Warn($"save file {path} is missing; taking its backup {backup}");
            return TryRead(backup, out T? fromBackup, out string? why, out _) ? fromBackup : Damaged<T>(name, backup, why!, backupOfMissing: true);
        }
        if (TryRead(path, out T? value, out string? reason, out bool ioFault))
            return value;
        return ioFault ? CannotOpen<T>(name, path, reason!) : Damaged<T>(name, path, reason!, backupOfMissing: false);
    }

    /// <summary>A file that does not decode: kept aside, its backup put back in its place when good.</summary>
    T? Damaged<T>(string name, string path, string why, bool backupOfMissing) where T : class
    {
        string backup = PathOf(name) + BackupSuffix;
        if (backupOfMissing)
        {
            // the backup was all there was
            KeepAside(name, backup, why);
            Report(SaveFileProblem.DamagedNoBackup, backup);
            return null;
        }
        if (File.Exists(backup) && TryRead(backup, out T? value, out string? backupWhy, out _))
        {
            // the good copy goes in first, then the damaged one aside: at every instant the next
            // start finds the progress under the file's name or in the backup
            if (Restore(name, path, backup, why))
                Report(SaveFileProblem.RestoredFromBackup, path);
            return value;
        }
        KeepAside(name, path, why);
        if (File.Exists(backup))
            KeepAside(name, backup, "the backup is damaged too");
        Report(SaveFileProblem.DamagedNoBackup, path);
        return null;
    }

    /// <summary>A file that is there but cannot be read: left alone, never written over; the backup serves from memory.</summary>
    T? CannotOpen<T>(string name, string path, string why) where T : class
    {
        protectedNames.Add(name);
        Log.Error($"cannot read the save file {path} ({why}); it is left as it is and nothing will be saved over it");
        Report(SaveFileProblem.CannotOpen, path);
        string backup = path + BackupSuffix;
        if (File.Exists(backup) && TryRead(backup, out T? value, out string? backupWhy, out _))
        {
            Log.Warn($"playing on from the backup {backup}");
            return value;
        }
        return null;
    }

    bool Restore(string name, string path, string backup, string why)
    {
        string temp = path + TempSuffix;
        try
        {
            WriteDurably(temp, RegularFile.ReadAll(backup, MaxFileLength));
            AfterWriteStep?.Invoke("restore written");
            string kept = MoveAside(path);
            Log.Error($"save file {path} is damaged ({why}); kept as {kept}; the backup {backup} is put back");
            AfterWriteStep?.Invoke("damaged kept aside");
            File.Move(temp, path);
            FlushFolder();
            AfterWriteStep?.Invoke("restored");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing can be moved (a read-only folder): the backup serves from memory this run
            protectedNames.Add(name);
            TryDelete(temp);
            Log.Error($"save file {path} is damaged ({why}) and cannot be moved aside ({e.Message}); playing on from the backup {backup}, nothing will be saved over it");
            Report(SaveFileProblem.CannotSave, path);
            return false;
        }
    }

    void KeepAside(string name, string path, string why)
    {
        try
        {
            string kept = MoveAside(path);
            Log.Error($"save file {path} is damaged ({why}); kept as {kept}");
            FlushFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            protectedNames.Add(name);
            Log.Error($"save file {path} is damaged ({why}) and cannot be moved aside ({e.Message}); nothing will be saved over it");
        }
    }

    /// <summary>Stores <paramref name="bytes"/> under <paramref name="name"/>; see the class summary for the steps.</summary>
    public void Write(string name, ReadOnlySpan<byte> bytes)
    {
        string path = PathOf(name);
        if (protectedNames.Contains(name))
            throw new IOException($"{path} could not be read at start; it is not replaced");
        Directory.CreateDirectory(Folder);
        string temp = path + TempSuffix;
        try
        {
            WriteDurably(temp, bytes);
            AfterWriteStep?.Invoke("temp written");
            string backupPath = path + BackupSuffix;
            // a folder, a pipe or a device under the backup's name would fail every save: it goes aside
            if (RegularFile.KindOf(backupPath) is RegularFile.Kind.Folder or RegularFile.Kind.Device or RegularFile.Kind.Other)
                KeepAside(name, backupPath, "it is not a regular file");
            if (File.Exists(path))
            {
                string backup = path + BackupSuffix;
                // made beside, then renamed, so a stop here leaves the old backup whole
                string backupTemp = backup + TempSuffix;
                TryDelete(backupTemp);
                if (!FileLinks.TryHardLink(path, backupTemp))
                    File.Copy(path, backupTemp, overwrite: true); // a file system without links
                AfterWriteStep?.Invoke("backup linked");
                File.Move(backupTemp, backup, overwrite: true);
                AfterWriteStep?.Invoke("backup renamed");
            }
            File.Move(temp, path, overwrite: true);
            FlushFolder();
            AfterWriteStep?.Invoke("replaced");
        }
        catch
        {
            // a failed save leaves nothing behind that takes room or trips the next one
            TryDelete(temp);
            TryDelete(path + BackupSuffix + TempSuffix);
            throw;
        }
    }

    /// <summary>
    /// Keeps a damaged file of a feature's own (not a save) aside under a name that says so, as a
    /// damaged save is; false when it cannot be moved, and then nothing may be written over it.
    /// </summary>
    public bool SetAside(string name, string why)
    {
        KeepAside(name, PathOf(name), why);
        return !protectedNames.Contains(name);
    }

    public void Delete(string name)
    {
        File.Delete(PathOf(name));
        FlushFolder();
    }

    /// <summary>Temporary files of a save that stopped half-way: never the progress itself, removed once per run.</summary>
    void RemoveStaleTemporaries(string name)
    {
        if (!cleaned.Add(name))
            return;
        string path = PathOf(name);
        foreach (string stale in new[] { path + TempSuffix, path + BackupSuffix + TempSuffix })
        {
            if (!File.Exists(stale))
                continue;
            if (TryDelete(stale))
                Log.Info($"removed {stale}, left by a save that did not finish");
            else
                Log.Warn($"could not remove {stale}, left by a save that did not finish");
        }
    }

    void Report(SaveFileProblem problem, string path) => Problem?.Invoke(problem, path);

    static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        f.Write(bytes);
        f.Flush(flushToDisk: true);
    }

    void FlushFolder() => FileLinks.FlushFolder(Folder);

    static bool TryRead<T>(string path, out T? value, out string? why, out bool ioFault) where T : class
    {
        value = null;
        ioFault = false;
        try
        {
            // a pipe, a device or a file far too long under the name is damage, never waited on or read whole
            byte[] bytes = RegularFile.ReadAll(path, MaxFileLength);
            value = SaveCodec.Decode<T>(bytes);
            why = null;
            return true;
        }
        catch (Exception e) when (e is SaveFormatException or RegularFile.NotAFileException)
        {
            why = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ioFault = true;
            why = e.Message;
            return false;
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Renames the file to one that says it could not be read; never replaces an earlier one.</summary>
    static string MoveAside(string path)
    {
        string stem = path + UnreadableMark + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; RegularFile.KindOf(target) != RegularFile.Kind.Missing; n++)
            target = stem + "-" + n;
        if (RegularFile.KindOf(path) == RegularFile.Kind.Folder && new FileInfo(path).LinkTarget == null)
            Directory.Move(path, target);
        else
            File.Move(path, target);
        return target;
    }
}
