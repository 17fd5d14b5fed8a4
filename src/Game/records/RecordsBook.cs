using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Game.data;

namespace Velmo.Game.records;

/// <summary>
/// The run's records: read from <see cref="FileName"/> in the data folder the first time they are
/// needed, written after every change the way the saves are (a temporary file, a backup, a rename).
/// A damaged file is kept aside and the records start afresh; one that cannot be read at all is
/// left alone and nothing is written over it this run. The save tree is never touched.
/// </summary>
public sealed class RecordsBook
{
    public const string FileName = "records.json";
    public const string GhostFolder = "ghosts";

    /// <summary>True in a ghost's own runtime: its level keeps no records and records no runs.</summary>
    public bool ghostRun;

    RecordsFile? _file;
    SaveFileStore? _store;
    bool _readOnly;

    public static RecordsBook Current => Runtime.Current.Services.Get<RecordsBook>();

    /// <summary>The records as loaded (or fresh); reading them the first time reads the file.</summary>
    public RecordsFile File => _file ??= Load();

    /// <summary>Where the files live: the platform's data folder unless set before the first read.</summary>
    public string Folder
    {
        get => _folder ??= Platform.DataPath;
        set => _folder = value;
    }
    string? _folder;

    public LevelRecord? Find(int level) => File.Find(level);

    /// <summary>
    /// An attempt at <paramref name="level"/> ended. A completed one (<paramref name="steps"/> above 0)
    /// that is faster than the best, made without assists and from the level's start, becomes the best.
    /// </summary>
    /// <returns>True when it is the new best.</returns>
    public bool AttemptEnded(int level, int steps, int score, bool completed, bool assisted, bool fromStart)
    {
        var r = File.For(level);
        if (r.attempts < int.MaxValue) r.attempts++;
        bool best = completed && IsNewBest(r, steps, assisted, fromStart);
        if (best)
        {
            r.bestSteps = steps;
            r.bestScore = score;
        }
        Save();
        return best;
    }

    /// <summary>Faster than the best so far (or the first), without assists, from the level's start.</summary>
    public static bool IsNewBest(LevelRecord r, int steps, bool assisted, bool fromStart) =>
        !assisted && fromStart && steps > 0 && steps <= RecordsFile.MaxSteps && (!r.HasBest || steps < r.bestSteps);

    public void Save()
    {
        if (_readOnly || _store == null) return;
        try { _store.Write(FileName, File.Encode()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"records not saved to {_store.PathOf(FileName)}: {e.Message}");
        }
    }

    RecordsFile Load()
    {
        _store = new SaveFileStore(Folder);
        string path = _store.PathOf(FileName);
        if (Directory.Exists(path))
        {
            _readOnly = true;
            Log.Error($"records {path} is a folder, not a file; it is left as it is and no records are kept this run");
            return new RecordsFile();
        }
        if (TryRead(path, out var file, out string? why)) return file!;
        if (why == null)
        {
            // no file: perhaps a write cut short before its rename left only the backup
            return TryRead(path + SaveFileStore.BackupSuffix, out var fromBackup, out _) ? fromBackup! : new RecordsFile();
        }
        if (!_store.SetAside(FileName, why)) _readOnly = true;
        if (TryRead(path + SaveFileStore.BackupSuffix, out var backup, out _))
        {
            Log.Warn($"records taken from the backup {path}{SaveFileStore.BackupSuffix}");
            return backup!;
        }
        Log.Warn("records start afresh");
        return new RecordsFile();
    }

    /// <returns>True with the records; false with no reason when there is no file, with the reason when it is damaged.</returns>
    static bool TryRead(string path, out RecordsFile? file, out string? why)
    {
        file = null;
        why = null;
        try
        {
            if (RegularFile.KindOf(path) == RegularFile.Kind.Missing) return false;
            // only a regular file within the limit is read: a huge one is refused by its length, a pipe never blocks
            file = RecordsFile.Decode(RegularFile.ReadAll(path, RecordsFile.MaxFileBytes));
            return true;
        }
        catch (FormatException e)
        {
            why = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>The folder of the best runs' recordings, one file per level.</summary>
    public string GhostPath(int level) => Path.Combine(Folder, GhostFolder, GhostFile.NameFor(level));
}
