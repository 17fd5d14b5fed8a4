using System.Runtime.InteropServices;

namespace Velmo.Game.data;

/// <summary>
/// The two file-system calls .NET does not offer: a hard link (a backup without a second copy of
/// the bytes) and flushing a folder, so that renames in it survive a power cut. Where the platform
/// or the file system has neither, the callers fall back (a copy; the renames as they are).
/// </summary>
internal static class FileLinks
{
    public static bool TryHardLink(string existing, string newLink)
    {
        try
        {
            return OperatingSystem.IsWindows() ? CreateHardLinkW(newLink, existing, IntPtr.Zero) : link(existing, newLink) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Flushes the folder's entries to disk (POSIX); NTFS journals renames itself.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            int fd = open(folder, 0); // O_RDONLY: enough to fsync a directory
            if (fd < 0)
                return;
            // a folder that cannot be flushed leaves the save as durable as the file system makes it:
            // the save itself has already succeeded, so there is nothing to report
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc")]
    static extern int close(int fd);

    [DllImport("kernel32", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool CreateHardLinkW(string fileName, string existingFileName, IntPtr securityAttributes);
}
