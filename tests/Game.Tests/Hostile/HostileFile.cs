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

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>What is there now, as a test tells it apart.</summary>
    public static bool IsPlain(string path) =>
        RegularFile.KindOf(path) == RegularFile.Kind.File && new FileInfo(path).LinkTarget == null && new FileInfo(path).Length < 1 << 20;
}
