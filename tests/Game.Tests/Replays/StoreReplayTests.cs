/*
 * Plays a recorded store session through the headless host and checks its outcome twice: in the
 * run report, and in the save file left in the data folder. Both files land in a temp folder owned
 * by the test object, so they have to be read before Dispose. The save is decoded, dumped to JSON
 * and read by property name, which checks what is on disk and not what the report says about it.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Velmo.Engine.Hosting;
using Velmo.Game.data;
using Velmo.Game.scenes;
using Velmo.Game.store;
using Velmo.SaveFormat;
using Velmo.Game.Tests.Data;

namespace Velmo.Game.Tests.Replays;

/// <summary>The store played from the first scene by element name, as the app's --replay runs it; the saved wallet and records are read back from the file.</summary>
public sealed class StoreReplayTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so the replay
    /// script is found beside the source.
    /// </summary>
    static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    [Fact]
    public void Unlocking_upgrading_a_unit_and_a_refill_end_in_the_saved_file()
    {
        var data = Path.Combine(dir.Path, "data");
        var reportFile = Path.Combine(dir.Path, "report.json");
        var options = new HostOptions
        {
            Scene = GameScenes.FirstScene, Frames = 400, Replay = Path.Combine(Here(), "store_buying.txt"), Report = reportFile, DataDir = data, Seed = 1,
        };
        HeadlessHost.Run(options, VelmoDefinition.Create());

        var report = RunReport.Parse(File.ReadAllText(reportFile));
        Assert.Equal(MenuScene.Name, report.scene);
        // 500 - 100 - 60 - 80 - 12
        var store = report.Section<StoreSection>();
        Assert.Equal(248, store.wallet);
        Assert.False(store.open);
        Assert.Null(store.tab);
        // The first value is the level and the last the count, matching itemLevel and itemCount in
        // the save below.
        Assert.Equal(new StoreSection.ItemState(1, true, 0), store.Of("swords", "twig_sword"));
        Assert.Equal(new StoreSection.ItemState(0, true, 4), store.Of("explosives", "pebble_bomb"));

        // the save tool's dump of the store's file: the same wallet and records, and the refill's timer
        using var dump = JsonDocument.Parse(SaveJson.Write(SaveCodec.Decode(File.ReadAllBytes(Path.Combine(data, DataCtrlNew.LocalFile)))));
        var v = dump.RootElement.GetProperty("value");
        Assert.Equal("GameDataNew", dump.RootElement.GetProperty("root").GetString());
        Assert.Equal(248, v.GetProperty("currentCoins").GetInt32());
        var items = v.GetProperty("purchasedItems");
        Assert.Equal(1, Member(items, "swords", "twig_sword", "itemLevel"));
        Assert.Equal(4, Member(items, "explosives", "pebble_bomb", "itemCount"));
        Assert.True(v.GetProperty("allTimers").TryGetProperty("explosives-pebble_bomb", out _));
    }

    /// <summary>
    /// GetProperty throws on a missing name, so an absent item fails the test and is not read as 0.
    /// </summary>
    static int Member(JsonElement items, string type, string id, string field) =>
        items.GetProperty(type).GetProperty(id).GetProperty(field).GetInt32();
}
