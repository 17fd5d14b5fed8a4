using System.Diagnostics;

namespace Velmo.Game.Tests.Data;

/// <summary>
/// Real faults of a data folder. Tests run as root here, and root writes into a read-only folder,
/// so a folder is made unwritable with the immutable attribute, and a full disk is a tiny tmpfs.
/// Each says why when the machine does not allow it; nothing is left set or mounted afterwards.
/// </summary>
internal static class FolderFaults
{
    /// <summary>Runs <paramref name="body"/> while <paramref name="folder"/> takes no new, renamed or removed entries; false (with the reason) when that cannot be set up.</summary>
    public static bool WhileUnwritable(string folder, Action body, out string? reason)
    {
        if (!Run("chattr", ["+i", folder], out reason))
            return false;
        try
        {
            if (TryCreate(folder))
            {
                reason = "the folder still takes new files with the immutable attribute set";
                return false;
            }
            body();
            return true;
        }
        finally
        {
            Run("chattr", ["-i", folder], out _);
        }
    }

    /// <summary>Runs <paramref name="body"/> with a fresh tmpfs of <paramref name="bytes"/> mounted on a new folder; false (with the reason) when mounting is not allowed.</summary>
    public static bool WithTinyFileSystem(int bytes, Action<string> body, out string? reason)
    {
        string mountPoint = Path.Combine(Path.GetTempPath(), "velmo-tiny-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mountPoint);
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                reason = "tmpfs mounts exist only on Linux";
                return false;
            }
            if (!Run("mount", ["-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", mountPoint], out reason))
                return false;
            try
            {
                body(mountPoint);
                return true;
            }
            finally
            {
                Run("umount", [mountPoint], out _);
            }
        }
        finally
        {
            try { Directory.Delete(mountPoint, recursive: true); } catch (IOException) { }
        }
    }

    static bool TryCreate(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Run(string tool, string[] args, out string? reason)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            reason = p.ExitCode == 0 ? null : $"{tool} {string.Join(' ', args)} failed: {err.Trim()}";
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            reason = $"{tool} is not available: {e.Message}";
            return false;
        }
    }
}
