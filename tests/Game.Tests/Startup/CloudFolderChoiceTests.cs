/*
 * Checks where the cloud folder comes from: the options first, then settings.json, then a folder
 * under the data folder. Each case writes its settings file before Start loads it, and the games
 * services client is initialized and activated only after that. Start sets the run, the settings
 * and the data path for the whole process.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;
using Velmo.Game.Tests.Data;
using Velmo.Game.platform;
using Velmo.Game.common;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Startup;

/// <summary>Which folder the games services keep the cloud saved game in.</summary>
public sealed class CloudFolderChoiceTests : IDisposable
{
    readonly TempFolder dir = new();
    /// <summary>
    /// Null until Start has run, so Dispose also works for a test that failed before it.
    /// </summary>
    Runtime? run;

    void Start(HostOptions options)
    {
        run = GameRun.Reset(new RunConfig { Options = options });
        UserSettings.Use(UserSettings.Load(dir["settings.json"], VelmoDefinition.Create()));
        Platform.DataPath = dir["data"];
    }

    public void Dispose()
    {
        run?.ShutdownWorld();
        dir.Dispose();
    }

    // settings null: no settings file; "{dir}" stands for the test's folder
    [Theory]
    [InlineData(null, null, false, "{dir}/data/cloud")]
    [InlineData("{\"cloudDir\": \"{dir}/shared\"}", null, false, "{dir}/shared")]
    [InlineData("{\"cloudDir\": \"{dir}/shared\"}", "{dir}/given", false, "{dir}/given")]
    [InlineData("{\"cloudDir\": \"{dir}/shared\"}", null, true, "{dir}/data/cloud")]
    [InlineData("{\"cloudDir\": 42}", null, false, "{dir}/data/cloud")]
    [InlineData("{\"cloudDir\": ", null, false, "{dir}/data/cloud")]
    public void The_command_line_wins_then_the_settings_file_then_the_data_folder(string? settings, string? cloudDir, bool ownDataDir, string expected)
    {
        // Forward slashes keep a Windows path from being read as escapes inside the JSON string.
        string D(string s) => s.Replace("{dir}", dir.Path.Replace("\\", "/"));
        if (settings != null) File.WriteAllText(dir["settings.json"], D(settings));
        // A data folder given in the options sets the shared folder aside: the fourth case expects
        // data/cloud although the settings name shared.
        Start(new HostOptions { Game = GameOptions.Of(cloudDir: cloudDir is null ? null : D(cloudDir)), DataDir = ownDataDir ? dir["data"] : null });
        GamesServicesClient.Initialize(new GamesServicesConfig.Builder().EnableSavedGames().Build());
        Assert.Equal(Path.GetFullPath(D(expected)), GamesServicesClient.Activate().Folder);
    }
}
