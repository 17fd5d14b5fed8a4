/*
 * Runs the start-up loading of AllDataCtrl against a temporary data folder and a cloud held in
 * memory, and checks which save tree is taken, what is written and which panel opens. A test puts
 * files into f.Dir or a tree into f.Cloud first, because f.Start switches the controller on and
 * loading begins at once. The cloud's answer comes back through dataLoadCompleted, which settles
 * on a tree or opens the choice panel; selectedDataByUser then ends the choice. Tree and notices
 * are static, so the fixture resets the run and clears the notices before each test.
 */
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

public class DataStartupTests : IDisposable
{
    readonly DataStartupFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Played progress with the values that steer the start: dataAge decides between the local and
    /// the cloud tree, and a known age, 30 unless given, lets the start skip the age panel.
    /// </summary>
    static AllData Tree(int dataAge, int age = 30)
    {
        var t = SaveTrees.Played();
        t.dataAge = dataAge;
        t.tempGameData!.age = age;
        return t;
    }

    [Fact]
    public void First_start_builds_a_fresh_tree_asks_the_age_and_writes_nothing_until_saved()
    {
        var c = f.Start(withCloud: false); // the stand-in answers as a signed-out client

        Assert.Equal(SaveJson.Write(GameDataFactory.NewTree()), SaveJson.Write(AllDataCtrl.data));
        Assert.True(f.Age.activeSelf);
        Assert.False(f.Modes.activeSelf);
        Assert.Equal(["doLoading Initializing data ...", "stopLoading"], f.StartPage.Calls);
        Assert.Empty(f.Dir.Files());
        Assert.True(c.blockCloudDataSave); // "authentication failure": no cloud writes this run

        // The block above covers the cloud alone, so this save still creates the local file.
        c.saveData();
        Assert.Equal(SaveJson.Write(AllDataCtrl.data), SaveJson.Write(f.ReadLocal()));
    }

    [Fact]
    public void Old_progress_is_migrated_once_and_its_file_goes_only_after_it_is_stored()
    {
        var old = SaveTrees.Played().gameData!;
        File.WriteAllBytes(f.Dir["game.dat"], SaveCodec.Encode(old));

        f.Start();

        Assert.Equal(SaveJson.Write(old), SaveJson.Write(AllDataCtrl.data.gameData!));
        // The old file holds nothing but the level progress, so the store part is a new one with
        // its 500 coins.
        Assert.Equal(500, AllDataCtrl.data.gameDataNew!.currentCoins);
        Assert.False(File.Exists(f.Dir["game.dat"]));
        Assert.Equal(SaveJson.Write(old), SaveJson.Write(f.ReadLocal().gameData!));
    }

    [Fact]
    public void Old_progress_is_kept_while_local_saves_are_blocked()
    {
        File.WriteAllBytes(f.Dir["game.dat"], SaveCodec.Encode(SaveTrees.Played().gameData!));
        // The block is set in the callback, which runs before the object is switched on; after
        // Start returns, the migration would already have been stored.
        f.Start(c => c.blockLocalDataSave = true);
        Assert.Equal(37, AllDataCtrl.data.gameData!.coinCount);
        // The progress was taken into memory but not stored under the new name, so deleting the
        // old file now would lose it.
        Assert.True(File.Exists(f.Dir["game.dat"]));
        Assert.False(File.Exists(f.Dir["AllData.dat"]));
    }

    /// <summary>
    /// Equal ages (7 and 7) and a newer local tree (8 and 7) keep the local one without asking;
    /// only 6 against 7 opens the choice.
    /// </summary>
    [Theory]
    [InlineData(7, 7, false)]
    [InlineData(8, 7, false)]
    [InlineData(6, 7, true)]
    public void The_local_tree_is_taken_unless_the_cloud_one_is_newer(int local, int cloud, bool choice)
    {
        f.WriteLocal(Tree(local));
        f.Cloud.Store(Tree(cloud));

        f.Start();

        Assert.Equal(choice, f.Choice.activeSelf);
        if (choice)
        {
            Assert.Null(AllDataCtrl.data.gameData); // the empty tree until the player answers
            Assert.Equal(("12", "12"), f.ChoicePanel.Shown);
        }
        else
        {
            Assert.Equal(local, AllDataCtrl.data.dataAge);
            Assert.True(f.Modes.activeSelf); // the age is known: straight to the mode page
            Assert.False(f.Front.activeSelf);
        }
    }

    [Fact]
    public void While_the_choice_is_open_nothing_is_saved_and_closing_keeps_the_file()
    {
        f.WriteLocal(Tree(6));
        f.Cloud.Store(Tree(7));
        byte[] before = File.ReadAllBytes(f.Dir["AllData.dat"]);
        var c = f.Start();

        // The working tree is still the empty one, so both this save and the one on closing would
        // replace the player's progress with nothing.
        c.saveData();
        f.Close();

        Assert.Equal(before, File.ReadAllBytes(f.Dir["AllData.dat"]));
        Assert.Equal(0, f.Cloud.Saves);
    }

    [Fact]
    public void Taking_the_cloud_copy_asks_the_age_again()
    {
        f.WriteLocal(Tree(2));
        f.Cloud.Store(Tree(9));
        var c = f.Start();

        c.selectedDataByUser("cloud");

        Assert.Equal(9, AllDataCtrl.data.dataAge);
        // The cloud copy was stored without its age part, so the tree taken from it has age 0 and
        // the age panel opens instead of the mode page.
        Assert.Equal(0, AllDataCtrl.data.tempGameData!.age);
        Assert.True(f.Age.activeSelf);
        Assert.False(f.Modes.activeSelf);
    }

    [Fact]
    public void Choosing_local_without_a_local_tree_migrates_the_old_progress_and_keeps_the_cloud_copy_aside_first()
    {
        var old = SaveTrees.Played().gameData!;
        File.WriteAllBytes(f.Dir["game.dat"], SaveCodec.Encode(old));
        f.Cloud.Store(Tree(3));
        var c = f.Start();
        // With no AllData.dat to compare against, a cloud tree leads to the choice even at the low
        // age of 3.
        Assert.True(f.Choice.activeSelf);

        c.selectedDataByUser("local");

        Assert.Equal(SaveJson.Write(old), SaveJson.Write(AllDataCtrl.data.gameData!));
        Assert.Equal(SaveJson.Write(old), SaveJson.Write(f.ReadLocal().gameData!));
        Assert.False(File.Exists(f.Dir["game.dat"])); // stored under the new name, then gone
        Assert.Equal(1, f.Cloud.KeptAside); // before anything could write over the cloud's progress
        c.selectedDataByUser("cloud"); // a second answer changes nothing
        Assert.Equal(SaveJson.Write(old), SaveJson.Write(AllDataCtrl.data.gameData!));
    }

    [Fact]
    public void A_failed_cloud_read_blocks_cloud_writes_for_the_run()
    {
        f.WriteLocal(Tree(4));
        f.Cloud.LoadAnswer = "authentication failure";
        var c = f.Start();

        Assert.Equal(4, AllDataCtrl.data.dataAge);
        // The local file is written as usual and the cloud call is left out, since the cloud may
        // hold progress that this run could not read.
        c.saveData();
        Assert.Equal(0, f.Cloud.Saves);
        Assert.Equal(4, f.ReadLocal().dataAge);
    }

    [Fact]
    public void A_successful_cloud_read_lets_saves_reach_the_cloud()
    {
        f.WriteLocal(Tree(4));
        var c = f.Start(); // the cloud holds nothing yet: "success" with no tree
        c.saveData();
        Assert.Equal(1, f.Cloud.Saves);
        Assert.Null(SaveCodec.Decode<AllData>(f.Cloud.Saved!).tempGameData);
    }

    [Fact]
    public void A_cloud_that_answers_later_holds_the_start_until_it_does()
    {
        f.WriteLocal(Tree(5));
        f.Cloud.Store(Tree(3));
        f.Cloud.AnswerAtOnce = false;
        var c = f.Start();

        // The flag stays set while the request is open. The loading notice has been shown but not
        // taken down, and the tree remains empty until Answer is called.
        Assert.True(c.cloudDataLoadCallEnabled);
        Assert.Equal(["doLoading Initializing data ..."], f.StartPage.Calls);
        Assert.Null(AllDataCtrl.data.gameData);

        f.Cloud.Answer();
        Assert.False(c.cloudDataLoadCallEnabled);
        Assert.Equal(5, AllDataCtrl.data.dataAge);
        Assert.Equal(1, f.Cloud.Loads);

        // an answer nobody waits for any more leaves the tree alone
        c.dataLoadCompleted("success", Tree(99));
        Assert.Equal(5, AllDataCtrl.data.dataAge);
    }

    [Fact]
    public void Closing_raises_the_age_by_exactly_one_before_the_last_save()
    {
        f.WriteLocal(Tree(3));
        f.Start();
        f.Close();
        // Closing both disables and destroys the controller; if the age went up at each step, 3
        // would become 5 and not 4.
        Assert.Equal(4, f.ReadLocal().dataAge);
    }

    [Fact]
    public void A_damaged_local_file_is_kept_aside_the_backup_is_used_and_start_up_goes_on()
    {
        var c = f.Start(withCloud: false);
        // Two saves with different scores are needed, because the second one turns the file of the
        // first into the backup.
        AllDataCtrl.data.gameData!.score = 111;
        c.saveData();
        AllDataCtrl.data.gameData.score = 222;
        c.saveData(); // the file holds 222, its backup 111
        // One more save by this controller would push 222 into the backup and lose the 111 that
        // the test looks for.
        c.blockLocalDataSave = true;
        f.Restart();
        File.WriteAllBytes(f.Dir["AllData.dat"], [0x00, 0x01, 0x02]);

        f.Start(withCloud: false);

        Assert.Equal(111, AllDataCtrl.data.gameData!.score);
        Assert.Single(f.Dir.Files(), n => n.StartsWith("AllData.dat.unreadable-"));
        Assert.Contains(f.Errors, e => e.Contains("damaged") && e.Contains(f.Dir["AllData.dat"]));
        Assert.Equal([AllDataCtrl.RestoredNotice], AllDataCtrl.playerNotices);
    }

    [Fact]
    public void A_local_file_that_cannot_be_opened_is_never_saved_over_and_the_player_is_told()
    {
        var c = f.Start(withCloud: false);
        AllDataCtrl.data.gameData!.score = 111;
        c.saveData();
        AllDataCtrl.data.gameData.score = 222;
        c.saveData();
        c.blockLocalDataSave = true;
        f.Restart();
        byte[] held = File.ReadAllBytes(f.Dir["AllData.dat"]);
        // FileShare.None makes the start's attempt to open the file fail while its contents stay
        // intact, unlike the damaged file above.
        using (new FileStream(f.Dir["AllData.dat"], FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            f.Start(withCloud: false);
            Assert.Equal(111, AllDataCtrl.data.gameData!.score); // the backup, in memory
            // A changed score followed by closing gives the controller something to save; it must
            // leave the file alone and add the second notice.
            AllDataCtrl.data.gameData.score = 333;
            f.Close();
        }
        // Read after the using block, since the lock would stop this read as well.
        Assert.Equal(held, File.ReadAllBytes(f.Dir["AllData.dat"]));
        Assert.Equal([AllDataCtrl.CannotOpenNotice, AllDataCtrl.CannotSaveNotice], AllDataCtrl.playerNotices);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_file_and_tells_the_player_once()
    {
        var c = f.Start(withCloud: false);
        c.saveData();
        byte[] held = File.ReadAllBytes(f.Dir["AllData.dat"]);
        // A folder with the temporary file's name makes the save fail before it reaches the real
        // file, whose bytes therefore stay the same.
        Directory.CreateDirectory(f.Dir["AllData.dat.tmp"]); // no temporary file can be made
        AllDataCtrl.data.gameData!.score = 5;
        c.saveData();
        // The second failure must not add another notice to the list checked below.
        c.saveData();
        Assert.Equal(held, File.ReadAllBytes(f.Dir["AllData.dat"]));
        Assert.Equal([AllDataCtrl.CannotSaveNotice], AllDataCtrl.playerNotices);
        Assert.Contains(f.Errors, e => e.Contains(f.Dir["AllData.dat"]));
    }

    [Fact]
    public void A_second_controller_removes_itself_and_changes_nothing()
    {
        var first = f.Start(withCloud: false);
        var tree = AllDataCtrl.data;
        var other = new Velmo.Engine.Core.GameObject("SingleTonObject");
        var second = other.AddComponent<AllDataCtrl>();
        Velmo.Engine.Core.Runtime.Current.Tick();

        Assert.Same(first, AllDataCtrl.ins);
        Assert.Same(tree, AllDataCtrl.data);
        Assert.False(Velmo.Engine.Core.EngineObject.IsAlive(other));
        // Nobody has asked for a save yet, so a file here could come only from the second
        // controller.
        Assert.False(File.Exists(f.Dir["AllData.dat"])); // its disabling saved nothing
    }

    [Theory]
    [InlineData(4, "4")]
    [InlineData(0, "0")]
    [InlineData(150, "150")]
    public void The_choice_panel_counts_starred_levels_from_level_one(int starred, string shown)
    {
        var cloud = Tree(9);
        foreach (var l in cloud.gameData!.levelData!) l!.starsAwarded = 0;
        for (int i = 1; i <= starred; i++) cloud.gameData.levelData[i]!.starsAwarded = 1;
        // The count ends at the first level without a star: with 4 starred, level 5 is empty and
        // level 6 gets stars, yet 4 is shown. The guard keeps the index inside the array, as 148
        // reaches level 150 and a starred count of 150 would ask for 152.
        if (starred < 149) cloud.gameData.levelData[starred + 2]!.starsAwarded = 3; // after the gap: not counted
        // With no highest level in the store part, the panel's weapon count is null, which leaves
        // the other count as the one under test.
        cloud.gameDataNew!.maxCompletedLevel = null;
        f.Cloud.Store(cloud);

        f.Start();

        Assert.Equal((null, shown), f.ChoicePanel.Shown);
    }
}
