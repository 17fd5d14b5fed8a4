using System.Globalization;
using System.Text;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.common;
using Velmo.Game.data;

namespace Velmo.Game.records;

/// <summary>
/// What the command line does with recorded best runs before the run starts: a ghost recording
/// given to --replay is checked (this version, this map, this level), --import-ghost FILE makes a
/// checked recording its level's ghost, --export-ghost FILE writes the --scene level's best run to
/// FILE. A refusal is one line (and exit code 2), and nothing is changed.
/// </summary>
public static class GhostTransfer
{
    public static void Run()
    {
        var options = RunOptions.Current;
        CheckReplay(options);
        if (GameOptions.ImportGhost is { } import) Import(import);
        if (GameOptions.ExportGhost is { } export) Export(export, options.Scene);
    }

    static void CheckReplay(HostOptions options)
    {
        if (options.Replay is not { } path || !LooksLikeGhost(path)) return;
        var rec = Checked(path);
        var level = rec.level.ToString(CultureInfo.InvariantCulture);
        if (options.Scene != null && options.Scene != level)
            throw new OptionsException($"recording {path} is a run of level {level}, not of the scene {options.Scene}");
    }

    static bool LooksLikeGhost(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[1024];
            int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return GhostFile.IsGhost(Encoding.UTF8.GetString(head, 0, n));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the replay's own reading says why it cannot be read
            return false;
        }
    }

    static GhostFile.Recording Checked(string path)
    {
        try { return GhostFile.Load(path); }
        catch (GhostException e) { throw new OptionsException(e.Message); }
    }

    static void Import(string path)
    {
        var rec = Checked(path);
        var target = RecordsBook.Current.GhostPath(rec.level);
        Write(target, rec.text);
        Log.Info($"imported {path} as the ghost of level {rec.level} ({target})");
    }

    static void Export(string path, string? scene)
    {
        if (scene == null || !int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            throw new OptionsException("--export-ghost needs --scene N: the level whose best run to write");
        var source = RecordsBook.Current.GhostPath(level);
        if (!File.Exists(source)) throw new OptionsException($"level {level} has no best run to export ({source})");
        var rec = Checked(source);
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, rec.text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionsException($"cannot write the recording {path}: {e.Message}");
        }
        Log.Info($"exported the best run of level {level} to {path}");
    }

    static void Write(string target, string text)
    {
        try
        {
            new SaveFileStore(Path.GetDirectoryName(target)!).Write(Path.GetFileName(target), Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"cannot keep the recording in {target}: {e.Message}");
        }
    }
}
