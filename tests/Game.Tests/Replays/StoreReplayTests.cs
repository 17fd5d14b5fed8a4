using System.Runtime.CompilerServices;
using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.data;
using Velmo.Game.scenes;
using Velmo.SaveFormat;
using Velmo.Game.Tests.Data;

namespace Velmo.Game.Tests.Replays;

/// <summary>The store played from the first scene by element name, as the app's --replay runs it; the saved wallet and records are read back from the file.</summary>
public sealed class StoreReplayTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose()
    {
        Runtime.Reset();
        dir.Dispose();
    }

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
        HeadlessHost.Run(options, new GameDefinition(GameScenes.FirstScene, GameScenes.RegisterAll));

        var report = RunReport.Parse(File.ReadAllText(reportFile));
        Assert.Equal(MenuScene.Name, report.scene);
        // 500 - 100 - 60 - 80 - 12
        Assert.Equal(248, report.SectionOf("wallet")!.GetValue<int>());
        var store = report.SectionOf("store")!;
        Assert.False(store["open"]!.GetValue<bool>());
        var sword = store["items"]!["swords"]!["twig_sword"]!;
        Assert.Equal((1, true), (sword["level"]!.GetValue<int>(), sword["bought"]!.GetValue<bool>()));
        Assert.Equal(4, store["items"]!["explosives"]!["pebble_bomb"]!["count"]!.GetValue<int>());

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

    static int Member(JsonElement items, string type, string id, string field) =>
        items.GetProperty(type).GetProperty(id).GetProperty(field).GetInt32();
}
