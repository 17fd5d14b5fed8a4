/*
 * Starts the game's data controllers on save files put in the fixture's folder beforehand and
 * checks what they make of them. Most tests write a tree, call f.Start, then read the static
 * AllDataCtrl.data or the file on disk. The last two add a DataCtrlNew component themselves and
 * look at that. Warnings arrive through the static Log.Written event, hooked in the constructor
 * and released in Dispose, so that a finished test stops listening.
 */
using Velmo.Engine.Core;
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

/// <summary>Start-up paths with an old or odd file, and the guards on them that no other test would notice gone.</summary>
public sealed class StartupPathTests : IDisposable
{
    readonly DataStartupFixture f = new();
    readonly List<string> warnings = [];

    public StartupPathTests() => Log.Written += Listen;

    void Listen(Log.Level level, string text)
    {
        // tests running beside this one warn too: only what names this test's folder counts
        if (level == Log.Level.Warning && text.Contains(f.Dir.Path)) warnings.Add(text);
    }

    public void Dispose()
    {
        Log.Written -= Listen;
        f.Dispose();
    }

    /// <summary>
    /// Replaces the played tree's dataAge of 7 and age of 24, so a test can tell by the numbers
    /// which copy was taken.
    /// </summary>
    static AllData Tree(int dataAge, int age = 30)
    {
        var t = SaveTrees.Played();
        t.dataAge = dataAge;
        t.tempGameData!.age = age;
        return t;
    }

    [Fact]
    public void An_old_file_that_cannot_be_deleted_after_its_migration_is_left_and_start_up_goes_on()
    {
        var old = SaveTrees.Played().gameData!;
        string oldFile = f.Dir[AllDataCtrl.OldFile];
        File.WriteAllBytes(oldFile, SaveCodec.Encode(old));
        f.Start(setUp: c => c.files = new SaveFileStore(f.Dir.Path)
        {
            // once the progress is stored under the new name, something holds the old file: a folder takes its place
            AfterWriteStep = step =>
            {
                // Acts only at the "replaced" step and only while the old name is still a file.
                // After the swap File.Exists is false for the folder, so later writes pass through
                // untouched.
                if (step != "replaced" || !File.Exists(oldFile)) return;
                File.Delete(oldFile);
                // File.Delete cannot remove a folder, and the inner folder keeps it from being
                // empty, so the clean-up after the migration is bound to fail.
                Directory.CreateDirectory(Path.Combine(oldFile, "held"));
            },
        }, withCloud: false);
        Assert.True(f.Age.activeSelf, "start-up asks the age of a first start");
        // The progress is read back from disk and compared as JSON, which shows that it was stored
        // before the failed delete.
        Assert.Equal(SaveJson.Write(old), SaveJson.Write(f.ReadLocal().gameData!));
        Assert.Contains(warnings, w => w.Contains("could not delete") && w.Contains(oldFile));
    }

    [Fact]
    public void Taking_the_cloud_copy_asks_the_age_again_even_when_the_copy_carries_one()
    {
        f.WriteLocal(Tree(2, age: 20));
        f.Cloud.StripAge = false; // written by another program, with an age part
        f.Cloud.Store(Tree(5, age: 40));
        var c = f.Start();
        Assert.True(f.Choice.activeSelf);
        c.selectedDataByUser("cloud");
        Assert.Equal(5, AllDataCtrl.data.dataAge);
        // The age must be 0, neither the cloud copy's 40 nor the local 20, while dataAge 5 shows
        // that the rest did come from the cloud.
        Assert.Equal(0, AllDataCtrl.data.tempGameData!.age);
        Assert.True(f.Age.activeSelf);
    }

    [Theory]
    [InlineData("informData")]
    [InlineData("levelData")]
    [InlineData("levelData nulls")]
    [InlineData("maxLevelsReadyToPlay")]
    [InlineData("dataAge")]
    [InlineData("coinCount")]
    [InlineData("additionalDetails")]
    public void A_tree_with_values_the_game_never_writes_is_repaired_and_keeps_its_other_progress(string fault)
    {
        var t = Tree(4);
        t.gameData!.coinCount = 55;
        // A marker that differs from the played tree, where level 3 has 1 + 3 % 3 = 1 star.
        // Finding 2 later means this file's levels were kept, just as 55 coins stand apart from
        // the played 37.
        t.gameData.levelData![3]!.starsAwarded = 2;
        switch (fault)
        {
            case "informData": t.gameData.informData = []; break;
            case "levelData": t.gameData.levelData = null; t.gameData.coinCount = 55; break;
            case "levelData nulls": t.gameData.levelData = new LevelData?[GameDataFactory.LevelSlots]; break;
            case "maxLevelsReadyToPlay": t.gameData.additionalDetails!["maxLevelsReadyToPlay"] = -5; break;
            case "dataAge": t.dataAge = int.MaxValue; break;
            case "coinCount": t.gameData.coinCount = int.MinValue; break;
            case "additionalDetails": t.gameData.additionalDetails = null; break;
        }
        f.WriteLocal(t);
        f.Start(withCloud: false);
        var g = AllDataCtrl.data.gameData!;
        // The first word of the case is the field the warning must name: "levelData nulls" looks
        // for "levelData".
        Assert.Contains(warnings, w => w.Contains(fault.Split(' ')[0]));
        Assert.Equal((GameDataFactory.LevelSlots, GameDataFactory.InformSlots), (g.levelData!.Length, g.informData!.Length));
        Assert.All(g.levelData, l => Assert.NotNull(l));
        Assert.True(g.levelData[1]!.isUnlocked, "the first level can be played");
        // The detail is an untyped object that may hold an int or a long, so it is converted
        // before the range check; a direct cast would throw on the other type.
        Assert.InRange(Convert.ToInt64(AllDataCtrl.ins.getAdditionalDetailByKey("maxLevelsReadyToPlay")), 1, 150);
        Assert.InRange(AllDataCtrl.data.dataAge, 0, TreeRepair.MaxDataAge);
        Assert.True(g.coinCount >= 0);
        // In the two levelData cases the stars were already gone from the file, so there is
        // nothing to keep.
        if (fault is not ("levelData" or "levelData nulls")) Assert.Equal(2, g.levelData[3]!.starsAwarded);
        if (fault != "coinCount") Assert.Equal(55, g.coinCount);
        // the next save does not wrap the save count
        AllDataCtrl.ins.saveData();
        // A repaired age is at most MaxDataAge and a save may add one, hence the + 1. An
        // unrepaired int.MaxValue would wrap to a negative number and fail the lower bound.
        Assert.InRange(f.ReadLocal().dataAge, 0, TreeRepair.MaxDataAge + 1);
    }

    [Fact]
    public void The_store_fills_each_dictionary_its_record_was_stored_without()
    {
        var record = GameDataFactory.NewGameDataNew();
        record.currentCoins = 321;
        record.allTimers = null;
        record.purchasedItems = null;
        record.compltedLevels = null;
        record.showItemInGamePlay = null;
        File.WriteAllBytes(f.Dir[DataCtrlNew.LocalFile], SaveCodec.Encode(record));
        var c = new GameObject("SingleTonObject").AddComponent<DataCtrlNew>();
        // A frame runs before c.data is read; localData is filled without one, as the next test
        // shows.
        Runtime.Current.Tick();
        Assert.Equal(321, c.data.currentCoins);
        Assert.Equal((0, 0, 0, 0), (c.data.allTimers!.Count, c.data.purchasedItems!.Count, c.data.compltedLevels!.Count, c.data.showItemInGamePlay!.Count));
        // Looking up a type that the refilled, empty dictionary does not hold must give null
        // rather than throw.
        Assert.Null(c.getPurchasedItemByTypeAndId("explosives", "bomb1"));
    }

    [Fact]
    public void A_blocked_store_load_reads_nothing_from_the_file()
    {
        var record = GameDataFactory.NewGameDataNew();
        record.currentCoins = 321;
        File.WriteAllBytes(f.Dir[DataCtrlNew.LocalFile], SaveCodec.Encode(record));
        var c = new GameObject("SingleTonObject").AddComponent<DataCtrlNew>();
        // Proves the file is readable and was loaded when the component was added, so the null
        // below can only come from the block.
        Assert.Equal(321, c.localData!.currentCoins);
        // The flag is set after the first load, so loadData has to clear the 321 coins already
        // held as well as skip the file.
        c.blockLocalDataLoad = true;
        c.loadData();
        Assert.Null(c.localData);
    }
}
