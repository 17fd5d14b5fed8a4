using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmo.Engine.Core;

/// <summary>
/// Reads a file the player or a modder controls without trusting what is under its name: only a
/// regular file is read (a pipe would block the read for ever, a device never end it, a folder is
/// no file), and never beyond a size limit. On Linux the file is opened without blocking and its
/// kind checked on the open handle, so a name swapped between check and open cannot block either.
/// Every refusal is a <see cref="NotAFileException"/> whose message says why in a few words.
/// </summary>
/// <remarks>Compiled into the engine, the save format and SaveTool: each reads files by the same rule.</remarks>
internal static class RegularFile
{
    /// <summary>What is under a name, following symbolic links.</summary>
    public enum Kind { Missing, File, Folder, Device, Other }

    /// <summary>What is under the name cannot be what the reader wants: a folder, a pipe or a device, or a file far too long.</summary>
    public sealed class NotAFileException(string message) : IOException(message);

    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && Stat(AtCwd, path, 0, out int mode, out _) is int err)
            return err == 0 ? KindOfMode(mode) : err is ENOENT or ENOTDIR ? Kind.Missing : Kind.Other;
        if (Directory.Exists(path)) return Kind.Folder;
        return File.Exists(path) ? Kind.File : Kind.Missing;
    }

    /// <summary>The whole file, at most <paramref name="maxBytes"/> long.</summary>
    /// <exception cref="FileNotFoundException">Nothing is under that name.</exception>
    /// <exception cref="IOException">It is no regular file, is too long, or cannot be read.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var f = OpenRead(path);
        long length = f.Length;
        if (length > maxBytes) throw TooLarge(length, maxBytes);
        // the length can change under the reader: never more than the limit plus one byte is taken
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        int n = 0, got;
        while (n < buffer.Length && (got = f.Read(buffer, n, buffer.Length - n)) > 0) n += got;
        if (n > maxBytes) throw TooLarge(n, maxBytes);
        return n == buffer.Length ? buffer : buffer[..n];
    }

    public static string ReadAllText(string path, long maxBytes) =>
        new System.Text.UTF8Encoding(false).GetString(ReadAll(path, maxBytes)).TrimStart('\uFEFF');

    static NotAFileException TooLarge(long length, long max) =>
        new($"it is {length:N0} bytes long, more than the {Shown(max)} such a file can be");

    static string Shown(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";

    /// <summary>Opens a regular file for reading (see the class summary).</summary>
    public static FileStream OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw new NotAFileException("it is a folder, not a file");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        }
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENOENT or ENOTDIR => new FileNotFoundException("there is no such file", path),
                EACCES or EPERM => new UnauthorizedAccessException("access to it is denied"),
                ELOOP => new NotAFileException("it is a loop of symbolic links"),
                _ => new IOException($"it cannot be opened (error {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int err = Stat(fd, "", AtEmptyPath, out int mode, out _);
            if (err != 0) throw new IOException($"its kind cannot be read (error {err})");
            switch (KindOfMode(mode))
            {
                case Kind.Folder: throw new NotAFileException("it is a folder, not a file");
                case Kind.Device: throw new NotAFileException("it is a device, not a file");
                case Kind.Other: throw new NotAFileException("it is a pipe or a socket, not a file");
            }
            // the lock .NET's own streams take: a file another program holds for itself is not read
            if (flock(fd, LOCK_SH | LOCK_NB) != 0 && Marshal.GetLastPInvokeError() == EWOULDBLOCK)
                throw new IOException("it is in use by another program");
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    static Kind KindOfMode(int mode) => (mode & S_IFMT) switch
    {
        S_IFREG => Kind.File,
        S_IFDIR => Kind.Folder,
        S_IFCHR or S_IFBLK => Kind.Device,
        _ => Kind.Other,
    };

    // statx has one layout on every Linux architecture, unlike struct stat
    static int Stat(int dirfd, string path, int flags, out int mode, out long size)
    {
        var buf = new byte[256];
        mode = 0;
        size = 0;
        try
        {
            if (statx(dirfd, path, flags, STATX_TYPE | STATX_SIZE, buf) != 0) return Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // a C library without statx: take the name's word for it
            if (Directory.Exists(path)) mode = S_IFDIR;
            else if (path.Length == 0 || File.Exists(path)) mode = S_IFREG;
            else return ENOENT;
            return 0;
        }
        mode = BitConverter.ToUInt16(buf, 28);
        size = BitConverter.ToInt64(buf, 40);
        return 0;
    }

    const int AtCwd = -100, AtEmptyPath = 0x1000;
    const uint STATX_TYPE = 1, STATX_SIZE = 0x200;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFCHR = 0x2000, S_IFBLK = 0x6000;
    const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_NOCTTY = 0x100, O_CLOEXEC = 0x80000;
    const int EPERM = 1, ENOENT = 2, EWOULDBLOCK = 11, EACCES = 13, ENOTDIR = 20, ELOOP = 40;
    const int LOCK_SH = 1, LOCK_NB = 4;

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buf);
}
