using System.Runtime.InteropServices;
using Velmo.Engine.Core;

namespace Velmo.Game.Tests.Hostile;

/// <summary>What a hostile user or a careless modder leaves where the game expects one of its files.</summary>
public enum Hostile { Fifo, LinkToFifo, Device, Folder, Sparse1GB, Comment, TrailingComma, BadNames, HugeNumbers }

internal static class HostileFile
{
    /// <summary>
    /// Puts <paramref name="kind"/> at <paramref name="path"/>, replacing what is there. The text
    /// kinds take the place's own text (<paramref name="text"/>) where it has one, else plain JSON.
    /// </summary>
    public static void Plant(string path, Hostile kind, Func<Hostile, string>? text = null)
    {
        if (Directory.Exists(path)) Directory.Delete(path, true);
        else if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Hostile.Fifo:
                MakeFifo(path);
                break;
            case Hostile.LinkToFifo:
                MakeFifo(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case Hostile.Device:
                // a device with no end: a reader that takes it for a file never finishes
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.Folder:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case Hostile.Sparse1GB:
                using (var f = new FileStream(path, FileMode.CreateNew))
                    f.SetLength(1L << 30); // no disk used: a hole
                break;
            default:
                File.WriteAllText(path, text?.Invoke(kind) ?? kind switch
                {
                    Hostile.Comment => "// left by hand\n{ \"a\": 1 }",
                    Hostile.TrailingComma => "{ \"a\": 1, }",
                    Hostile.BadNames => "{ \"-1\": \"+99999\" }",
                    _ => "{ \"a\": 1e308, \"b\": -9223372036854775809 }",
                });
                break;
        }
    }

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path}: error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>A file whose name is the bytes given, UTF-8 or not, as a sync tool on another system may leave one.</summary>
    public static void WriteRawName(string folder, byte[] name, byte[] content)
    {
        var path = System.Text.Encoding.UTF8.GetBytes(folder.TrimEnd('/') + "/").Concat(name).Append((byte)0).ToArray();
        int fd = open(path, 0x41 | 0x200, 0x1B6); // O_WRONLY | O_CREAT | O_TRUNC
        if (fd < 0) throw new IOException($"cannot create a file in {folder}: error {Marshal.GetLastPInvokeError()}");
        try
        {
            if (write(fd, content, content.Length) != content.Length) throw new IOException("short write");
        }
        finally
        {
            _ = close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int fd, byte[] buffer, nint count);

    [DllImport("libc")]
    static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>What is there now, as a test tells it apart.</summary>
    public static bool IsPlain(string path) =>
        RegularFile.KindOf(path) == RegularFile.Kind.File && new FileInfo(path).LinkTarget == null && new FileInfo(path).Length < 1 << 20;
}
