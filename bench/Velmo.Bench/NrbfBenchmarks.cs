using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using Velmo.ClassicSerializer.Tests;
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Bench;

/// <summary>
/// The save codec on a played tree (every level entry, bought items, timers, lists): our encode,
/// our decode to records, System.Formats.Nrbf decoding the same bytes to its generic records, and
/// the classic serializer reading and writing the same tree as mirror records (the platform that
/// wrote the earlier versions' files; here only as a yardstick).
/// </summary>
[MemoryDiagnoser]
public class NrbfBenchmarks
{
    Velmo.SaveFormat.AllData tree = null!;
    object mirror = null!;
    byte[] bytes = null!;
    BinaryFormatter classic = null!;

    [GlobalSetup]
    public void Setup()
    {
        tree = PlayedTree();
        bytes = SaveCodec.Encode(tree);
        mirror = Graph.ToMirror(tree);
        classic = new BinaryFormatter { Binder = new MirrorBinder() };
    }

    [Benchmark]
    public byte[] Encode() => SaveCodec.Encode(tree);

    [Benchmark]
    public object Decode() => SaveCodec.Decode(bytes);

    [Benchmark(Baseline = true)]
    public SerializationRecord NrbfDecoderDecode() => NrbfDecoder.Decode(new MemoryStream(bytes));

    [Benchmark]
    public object ClassicDeserialize() => classic.Deserialize(new MemoryStream(bytes));

    [Benchmark]
    public long ClassicSerialize()
    {
        var ms = new MemoryStream();
        classic.Serialize(ms, mirror);
        return ms.Length;
    }

    /// <summary>A tree as after some weeks of play.</summary>
    public static Velmo.SaveFormat.AllData PlayedTree()
    {
        var t = GameDataFactory.NewTree();
        t.dataAge = 41;
        t.isFirstTime = false;
        var g = t.gameData!;
        g.coinCount = 37;
        g.score = 48_210;
        g.keys = [true, false, true];
        for (int i = 1; i <= 60; i++)
        {
            g.levelData![i]!.starsAwarded = 1 + i % 3;
            g.levelData[i]!.isUnlocked = true;
        }
        for (int i = 1; i <= 6; i++)
            g.informData![i]!.informationViewed = true;
        g.additionalDetails!["maxLevelsReadyToPlay"] = 70L;
        var n = t.gameDataNew!;
        n.currentCoins = 1_315;
        n.totalCoins = 9_800;
        foreach (var type in new[] { "swords", "explosives", "powers", "gameItems" })
        {
            for (int i = 1; i <= 4; i++)
            {
                string id = type + i;
                GameDataBook.setPurchasedItemByTypeAndId(n, type, new Velmo.SaveFormat.PurchasedItems { itemId = id, itemLevel = i, isPurchased = true, itemCount = i * 2 });
                GameDataBook.setShowItemInGameTypeAndId(n, type, id, i % 2 == 0);
                GameDataBook.setTimerById(n, type + "-" + id, new DateTime(638_700_000_000_000_000 + i * 10_000_000L, DateTimeKind.Local));
            }
        }
        n.compltedLevels!["1"] = ["1-1", "1-2", "1-3", "1-4", "1-5"];
        n.maxCompletedLevel = "14";
        n.lastPlayedLevel = "15";
        t.tempGameData!.age = 24;
        t.tempGameData.targetedAdvetising = true;
        return t;
    }
}
