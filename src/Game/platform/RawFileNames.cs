using System.Runtime.InteropServices;
using System.Text;

namespace Velmo.Game.platform;

/// <summary>
/// File names as the folder holds them, bytes and all. A sync tool can leave a name that is not
/// UTF-8; .NET shows it with replacement characters and can then neither open nor move it. Here it
/// is found by its bytes and renamed to a UTF-8 name (Linux; elsewhere names are always text).
/// </summary>
internal static class RawFileNames
{
    static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

    /// <summary>Renames every entry of <paramref name="folder"/> whose name is not UTF-8 and that <paramref name="wanted"/> accepts (seen with replacement characters) into <paramref name="target"/>.</summary>
    public static List<string> MoveNonUtf8(string folder, Func<string, bool> wanted, string target)
    {
        var moved = new List<string>();
        if (!OperatingSystem.IsLinux()) return moved;
        var found = new List<byte[]>();
        try
        {
            IntPtr dir = opendir(folder);
            if (dir == IntPtr.Zero) return moved;
            try
            {
                for (IntPtr e = readdir(dir); e != IntPtr.Zero; e = readdir(dir))
                {
                    // struct dirent: d_ino, d_off (8 bytes each), d_reclen (2), d_type (1), then the name
                    var name = ReadName(e + 19);
                    if (!IsUtf8(name)) found.Add(name);
                }
            }
            finally { _ = closedir(dir); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return moved;
        }
        foreach (var raw in found)
        {
            string shown = Encoding.UTF8.GetString(raw);
            if (!wanted(shown)) continue;
            Directory.CreateDirectory(target);
            string clean = shown.Replace('\uFFFD', '_');
            string to = Path.Combine(target, clean);
            for (int n = 2; File.Exists(to); n++) to = Path.Combine(target, $"{clean}-{n}");
            var from = Encoding.UTF8.GetBytes(folder.TrimEnd('/') + "/").Concat(raw).Append((byte)0).ToArray();
            if (rename(from, Encoding.UTF8.GetBytes(to).Append((byte)0).ToArray()) == 0) moved.Add(to);
        }
        return moved;
    }

    static byte[] ReadName(IntPtr p)
    {
        int n = 0;
        while (n < 256 && Marshal.ReadByte(p, n) != 0) n++;
        var bytes = new byte[n];
        Marshal.Copy(p, bytes, 0, n);
        return bytes;
    }

    static bool IsUtf8(byte[] name)
    {
        try
        {
            Strict.GetString(name);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern IntPtr opendir([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", SetLastError = true)]
    static extern IntPtr readdir(IntPtr dir);

    [DllImport("libc")]
    static extern int closedir(IntPtr dir);

    [DllImport("libc", SetLastError = true)]
    static extern int rename(byte[] oldpath, byte[] newpath);
}
