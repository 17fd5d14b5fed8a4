using System.Runtime.InteropServices;

namespace Velmo.Engine.Core;

/// <summary>
/// Replaces a small file so that it holds the old bytes or the new ones at every moment, even
/// across a kill or a power cut: the bytes go to NAME.tmp beside it, are flushed to disk, the
/// temporary file is renamed over the name and the folder is flushed.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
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
            // a failed write leaves nothing behind that takes room or trips the next one
            RemoveStale(temp);
            throw;
        }
        FlushFolder(dir);
    }

    /// <summary>Removes a temporary file a write cut short left behind; true when there was one and it went.</summary>
    public static bool RemoveStale(string temp)
    {
        try
        {
            if (RegularFile.KindOf(temp) != RegularFile.Kind.File) return false;
            File.Delete(temp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Flushes a folder's entries to disk (POSIX), so renames in it survive a power cut; NTFS journals renames itself.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            // the write itself has succeeded: a folder that cannot be flushed is as durable as its file system
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);
}
