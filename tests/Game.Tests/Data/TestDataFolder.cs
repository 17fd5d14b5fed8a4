using System.Runtime.CompilerServices;
using Velmo.Engine.Services;

namespace Velmo.Game.Tests.Data;

/// <summary>
/// The data controllers read and write the data folder; no test run may touch the player's own.
/// Every run of this test assembly starts with a data folder of its own, removed at exit; tests
/// that need a clean folder still make one each (<see cref="TempFolder"/>).
/// </summary>
internal static class TestDataFolder
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "velmo-tests-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Redirect()
    {
        string folder = Folder;
        Platform.DataPath = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
