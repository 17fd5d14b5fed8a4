using System.Runtime.InteropServices;
using Velmo.Engine.Core;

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
    public static void FlushFolder(string folder) => DurableFile.FlushFolder(folder);

    [DllImport("libc", SetLastError = true)]
    static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath);

    [DllImport("kernel32", CharSet = CharSet.Unicode, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool CreateHardLinkW(string fileName, string existingFileName, IntPtr securityAttributes);
}
