/*
 * Drives the start scene against real data and cloud folders and checks what ends up in each. Most
 * tests place files with WriteLocal and PlaceCopy, call f.Start, step frames with RunToMenu until
 * start-up ends, and read the files back, often after f.Close has made the last save. Files have
 * to be in place before f.Start, because start-up reads them. The game's data and controller are
 * static, and the xunit collection keeps these tests from running in parallel with others in it.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Scenes;
using Velmo.Game.Tests.Data;
using Velmo.Game.data;
using Velmo.Game.scenes;
using Velmo.Game.startup;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Startup;

/// <summary>The cloud saved game through the real start scene, the folder-backed games services and real folders.</summary>
[Collection("WebServer")]
public sealed class CloudSaveTests : IDisposable
{
    readonly StartupFixture f = new();
    /// <summary>
    /// A fixed time for start-up's clock, so that the description saved with the cloud copy can be
    /// compared exactly.
    /// </summary>
    static readonly DateTime Noon = new(2026, 12, 24, 12, 30, 5);

    public void Dispose() => f.Dispose();

    string Cloud(string name) => Path.Combine(f.CloudDir, name);

    /// <summary>
    /// Writes the tree where the game looks for its local save; the folder is created first because
    /// a new data folder may not exist yet.
    /// </summary>
    static void WriteLocal(string dataDir, AllData tree)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(Path.Combine(dataDir, AllDataCtrl.LocalFile), SaveCodec.Encode(tree));
    }

    static AllData ReadLocal(string dataDir) => SaveCodec.Decode<AllData>(File.ReadAllBytes(Path.Combine(dataDir, AllDataCtrl.LocalFile)));

    /// <summary>
    /// dataAge is the mark the tests tell copies apart by: each copy gets its own number, and the
    /// number found afterwards shows which one was taken.
    /// </summary>
    static AllData Played(int dataAge)
    {
        var t = SaveTrees.Played();
        t.dataAge = dataAge;
        return t;
    }

    /// <summary>A saved game as the client writes it, placed by hand (a sync tool's copies are files like any other).</summary>
    void PlaceCopy(string bytesName, string? metaName, byte[] bytes, double playedSeconds)
    {
        Directory.CreateDirectory(f.CloudDir);
        File.WriteAllBytes(Cloud(bytesName), bytes);
        // Without a description the copy has no play time at all, and playedSeconds goes unused.
        if (metaName == null) return;
        // Length and hash are taken from the same bytes, so the description fits its copy even
        // when those bytes are garbage. Play time is stored in milliseconds: 500 seconds become
        // 500000.
        File.WriteAllText(Cloud(metaName), JsonSerializer.Serialize(new
        {
            description = "Saved at somewhere",
            playedMilliseconds = (long)(playedSeconds * 1000),
            lastWriteUtc = "2026-12-24T10:00:00.0000000Z",
            length = bytes.Length,
            sha256 = Convert.ToHexString(SHA256.HashData(bytes)),
        }));
    }

    static byte[] Payload(AllData tree) => CloudPayload.For(tree);

    void RunToMenu()
    {
        // The two panels count as an end because start-up waits there for a click. A test has to
        // check for itself which of the three it reached.
        Assert.True(f.StepUntil(() => f.InMenu || f.Scene.AgePanel.activeSelf || f.Scene.ChoicePanel.activeSelf), "start-up ends");
    }

    [Fact]
    public void A_first_start_finds_an_empty_saved_game_and_later_writes_the_tree_without_the_age()
    {
        f.Start(setUp: b => b.Startup.clock = () => Noon);
        RunToMenu();
        var ctrl = f.Scene.Data;
        Assert.True(f.Scene.AgePanel.activeSelf); // first start
        Assert.True(AllDataCtrl.data.isFirstTime);
        Assert.False(ctrl.blockCloudDataSave); // the empty saved game was read: "success"
        Assert.False(File.Exists(Cloud("GameData.sav"))); // opening writes nothing

        f.Click("btn_ok");
        f.Step(2);
        Assert.True(f.InMenu);
        f.Close(); // the last save, with dataAge raised, reaches the cloud although no frame follows

        var cloud = SaveCodec.Decode<AllData>(File.ReadAllBytes(Cloud("GameData.sav")));
        Assert.Null(cloud.tempGameData);
        Assert.Equal(1, cloud.dataAge);
        using var meta = JsonDocument.Parse(File.ReadAllText(Cloud("GameData.meta.json")));
        // There is no space after "at", and Noon is formatted with the current culture, so the
        // game has to format its clock the same way.
        Assert.Equal("Saved at" + Noon.ToString(), meta.RootElement.GetProperty("description").GetString());
        // The age was confirmed without changing the panel; it is kept in the local file, while
        // the cloud copy above has none.
        Assert.Equal(20, ReadLocal(f.DataDir).tempGameData!.age);
    }

    [Fact]
    public void Progress_made_with_one_data_folder_reaches_a_new_one_through_the_shared_cloud_folder()
    {
        string a = Path.Combine(f.Dir.Path, "A"), b = Path.Combine(f.Dir.Path, "B");
        WriteLocal(a, Played(7));
        f.Start(a);
        RunToMenu();
        Assert.True(f.InMenu); // the local tree is taken: the cloud held nothing
        f.Close();
        // Read after Close, so that it includes what the last save changed.
        var fromA = ReadLocal(a);

        f.Start(b);
        RunToMenu();
        Assert.True(f.Scene.ChoicePanel.activeSelf); // the cloud copy is the only one
        var panel = f.Scene.ChoicePanel.GetComponent<UserDataConfirmationPanelCtrl>()!;
        Assert.Equal("Weapon Mode Completed Level in Cloud : 12", panel.weaponModeText!.text);
        Assert.Equal("No Weapon Mode Completed Levels in Cloud : 12", panel.NoWeaponModeText!.text);

        f.Click("btn_cloud");
        Assert.False(f.Scene.ChoicePanel.activeSelf);
        Assert.True(f.Scene.AgePanel.activeSelf); // the cloud copy carries no age
        f.Click("btn_ok");
        f.Step(2);
        Assert.True(f.InMenu);
        f.Close();

        var inB = ReadLocal(b);
        // A's tree goes through the payload's own copy first, and the two are compared as JSON
        // text, which covers the whole part without naming its fields.
        Assert.Equal(SaveJson.Write(CloudPayload.DeepCopy(fromA).gameData!), SaveJson.Write(inB.gameData!));
        Assert.Equal(SaveJson.Write(CloudPayload.DeepCopy(fromA).gameDataNew!), SaveJson.Write(inB.gameDataNew!));
        // Checks the boxed type as well: whole detail numbers come back from the cloud as Int64.
        Assert.IsType<long>(inB.gameData!.additionalDetails!["futureUpdateFrom"]);
        // B's closing save adds one to the dataAge it took over from A.
        Assert.Equal(fromA.dataAge + 1, inB.dataAge);
    }

    [Fact]
    public void Conflict_copies_left_by_a_sync_tool_are_settled_by_play_time_and_kept_aside()
    {
        // The undescribed copy has the highest dataAge, 20, so choosing by dataAge would pick it.
        // By play time the copy with 500 seconds beats the one with 100, and dataAge 9 is
        // expected.
        byte[] mine = Payload(Played(3)), longest = Payload(Played(9)), undescribed = Payload(Played(20));
        PlaceCopy("GameData.sav", "GameData.meta.json", mine, playedSeconds: 100);
        PlaceCopy("GameData (conflicted copy 2026-12-24).sav", "GameData.meta (conflicted copy 2026-12-24).json", longest, playedSeconds: 500);
        PlaceCopy("GameData.sync-conflict-20261224-101010-ABCDEFG.sav", null, undescribed, 0);

        f.Start();
        RunToMenu();

        Assert.Equal(9, f.Scene.Data.cloudData!.dataAge);
        Assert.Equal(longest, File.ReadAllBytes(Cloud("GameData.sav")));
        Assert.Equal(["GameData.meta.json", "GameData.sav", "kept-aside"],
            Directory.EnumerateFileSystemEntries(f.CloudDir).Select(Path.GetFileName).Order());
        var kept = Directory.GetFiles(Cloud("kept-aside"));
        Assert.Equal(5, kept.Length); // three copies of the bytes and two descriptions: nothing deleted
        // The kept copies are matched by content, so the test does not depend on the names they
        // were given. The winner's bytes are among them too.
        var keptBytes = kept.Where(k => k.EndsWith(".sav", StringComparison.Ordinal)).Select(File.ReadAllBytes).ToList();
        Assert.Contains(keptBytes, x => x.SequenceEqual(mine));
        Assert.Contains(keptBytes, x => x.SequenceEqual(longest));
        Assert.Contains(keptBytes, x => x.SequenceEqual(undescribed));
    }

    [Fact]
    public void A_cloud_file_that_does_not_decode_is_kept_aside_the_player_is_told_once_and_the_cloud_is_written_anew()
    {
        WriteLocal(f.DataDir, Played(7));
        PlaceCopy("GameData.sav", null, "not a save at all"u8.ToArray(), 0);
        f.Start();
        RunToMenu();
        Assert.True(f.InMenu);
        Assert.Equal(7, AllDataCtrl.data.dataAge);
        // The damaged copy was read and set aside, so it counts as no cloud copy: the local tree
        // stays in use and saving to the cloud is still allowed.
        Assert.Null(f.Scene.Data.cloudData);
        Assert.Contains(f.Errors, e => e.Contains("does not hold this game's data"));
        Assert.Equal([PlayGamesAndStartupCtrl.CloudKeptAsideNotice], AllDataCtrl.playerNotices);
        f.Close();
        // the damaged copy waits in kept-aside/; the saved game is this computer's progress now
        Assert.Equal("not a save at all", File.ReadAllText(Cloud("kept-aside/GameData.sav")));
        // The closing save raised dataAge from 7 to 8 before it reached the cloud.
        Assert.Equal(8, SaveCodec.Decode<AllData>(File.ReadAllBytes(Cloud("GameData.sav"))).dataAge);
    }

    [Fact]
    public void A_cloud_copy_that_cannot_be_read_is_no_answer_and_is_never_written_over()
    {
        WriteLocal(f.DataDir, Played(7));
        byte[] theirs = Payload(Played(9));
        PlaceCopy("GameData.sav", null, theirs, 0);
        // another program holds the copy for itself while the game starts
        using (new FileStream(Cloud("GameData.sav"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Start-up has to finish while the file is held; released earlier, the copy could be
            // read and the case would not be tested.
            f.Start();
            RunToMenu();
        }
        Assert.True(f.InMenu);
        // A failed read says nothing about what the cloud holds, so saving stays blocked and the
        // save at Close leaves the copy as it was.
        Assert.True(f.Scene.Data.blockCloudDataSave);
        f.Close();
        Assert.Equal(theirs, File.ReadAllBytes(Cloud("GameData.sav")));
    }

    [Fact]
    public void Each_cloud_answer_is_taken_as_its_own_request_s_kind()
    {
        WriteLocal(f.DataDir, Played(7));
        f.Start();
        RunToMenu();
        var warnings = new List<string>();
        void Listen(Log.Level level, string text) { if (level == Log.Level.Warning) warnings.Add(text); }
        // The event is static, so the listener is removed in the finally block; otherwise it would
        // go on collecting during later tests.
        Log.Written += Listen;
        try
        {
            // a write, then a read asked in the same frame: both answers come later, after isSaving changed
            f.Scene.Startup.callSaveDataToCloud();
            // No frame is stepped between the two calls: the read has to be asked while the write
            // is still unanswered.
            f.Scene.Startup.callLoadDataFromCloud();
            f.Step(3);
        }
        finally
        {
            Log.Written -= Listen;
        }
        // This call writes the tree as it stands, so dataAge is still 7, unlike after the save at
        // Close.
        Assert.Equal(7, SaveCodec.Decode<AllData>(File.ReadAllBytes(Cloud("GameData.sav"))).dataAge); // the write was committed
        Assert.Contains(warnings, w => w.Contains("ignored a cloud answer")); // and the read answered as a read
    }

    [Fact]
    public void Temporary_files_a_killed_cloud_write_left_are_removed()
    {
        WriteLocal(f.DataDir, Played(7));
        PlaceCopy("GameData.sav", "GameData.meta.json", Payload(Played(3)), playedSeconds: 100);
        File.WriteAllText(Cloud("GameData.sav.tmp"), "half");
        File.WriteAllText(Cloud("GameData.meta.json.tmp"), "{");
        f.Start();
        RunToMenu();
        // There is no kept-aside folder either: temporary files are deleted, not preserved like
        // conflict copies.
        Assert.Equal(["GameData.meta.json", "GameData.sav"], Directory.EnumerateFileSystemEntries(f.CloudDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_conflict_copy_whose_name_is_not_utf8_is_settled_by_going_aside()
    {
        byte[] mine = Payload(Played(3));
        PlaceCopy("GameData.sav", "GameData.meta.json", mine, playedSeconds: 100);
        // "GameData (conflicted copy \xE9t\xE9).sav": Latin-1 bytes from another system
        var name = "GameData (conflicted copy "u8.ToArray().Concat(new byte[] { 0xE9, (byte)'t', 0xE9 }).Concat(").sav"u8.ToArray()).ToArray();
        // On Unix .NET encodes a string path as UTF-8, so lone 0xE9 bytes get into a name only
        // when it is written raw.
        Hostile.HostileFile.WriteRawName(f.CloudDir, name, Payload(Played(9)));
        f.Start();
        RunToMenu();
        Assert.Equal(3, f.Scene.Data.cloudData!.dataAge); // the copy with the readable name is the saved game
        Assert.Equal(mine, File.ReadAllBytes(Cloud("GameData.sav")));
        // Each unreadable byte becomes an underscore in the new name, so E9 t E9 turns into _t_.
        Assert.Equal(["GameData (conflicted copy _t_).sav"], Directory.GetFiles(Cloud("kept-aside")).Select(Path.GetFileName));
        Assert.Equal(["GameData.meta.json", "GameData.sav", "kept-aside"], Directory.EnumerateFileSystemEntries(f.CloudDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Conflict_copies_too_long_or_not_decoding_never_win_and_are_kept_aside()
    {
        byte[] mine = Payload(Played(3));
        PlaceCopy("GameData.sav", "GameData.meta.json", mine, playedSeconds: 100);
        // The garbage claims 900 seconds against 100, so it would win if play time were compared
        // before checking that the copy decodes.
        PlaceCopy("GameData (conflicted copy 1).sav", "GameData.meta (conflicted copy 1).json", "garbage"u8.ToArray(), playedSeconds: 900);
        PlaceCopy("GameData (conflicted copy 2).sav", null, [], 0);
        // The empty file is stretched to 1 GiB by setting its length, so the test never has to
        // hold that many bytes in memory.
        using (var big = new FileStream(Cloud("GameData (conflicted copy 2).sav"), FileMode.Open))
            big.SetLength(1L << 30);
        f.Start();
        RunToMenu();
        Assert.Equal(3, f.Scene.Data.cloudData!.dataAge);
        Assert.Equal(mine, File.ReadAllBytes(Cloud("GameData.sav")));
        Assert.Equal(["GameData (conflicted copy 1).sav", "GameData (conflicted copy 2).sav", "GameData.meta (conflicted copy 1).json"],
            Directory.GetFiles(Cloud("kept-aside")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_cloud_folder_that_cannot_be_written_keeps_its_copy_and_play_goes_on()
    {
        WriteLocal(f.DataDir, Played(7));
        byte[] before = Payload(Played(2));
        PlaceCopy("GameData.sav", "GameData.meta.json", before, 10);
        f.Start();
        RunToMenu();
        // The obstacle is set up only after start-up: the cloud was read successfully, so saving
        // is not blocked and the write below is really tried.
        Assert.True(f.InMenu);

        // a folder standing where the temporary file must go refuses the write to every user, root
        // included (a read-only mode would not stop root, who runs CI here)
        Directory.CreateDirectory(Cloud("GameData.sav.tmp"));
        f.Scene.Data.saveData();
        // The cloud answers in a later frame, so the error can be checked only after stepping.
        f.Step(3);
        Assert.Contains(f.Errors, e => e.Contains("cannot be written"));
        Assert.Equal(before, File.ReadAllBytes(Cloud("GameData.sav")));
    }

    [Fact]
    public void Offline_both_the_read_and_the_write_fail_at_once_and_the_cloud_folder_is_left_alone()
    {
        WriteLocal(f.DataDir, Played(7));
        f.Start(offline: true);
        RunToMenu();
        Assert.True(f.InMenu);
        Assert.True(f.Scene.Data.blockCloudDataSave);
        // Collected from the live run, before Close shuts it down.
        var report = RunReport.Collect();
        Assert.Equal((false, "authentication failure"), (report.Startup().cloudSignedIn, report.Startup().cloudLastOutcome));
        f.Close();
        // The folder was never created, neither by the failed read nor by the save at Close.
        Assert.False(Directory.Exists(f.CloudDir));
    }

    [Fact]
    public void A_second_start_up_controller_removes_itself_and_the_start_scene_then_forwards_to_the_menu()
    {
        WriteLocal(f.DataDir, Played(7));
        f.Start();
        var first = f.Scene.Startup;
        // Added while the first controller is in place, to make it the duplicate.
        var second = new GameObject("again").AddComponent<PlayGamesAndStartupCtrl>();
        RunToMenu();
        Assert.True(f.InMenu);
        Assert.Null(GameObject.Find("again"));
        Assert.Same(first, PlayGamesAndStartupCtrl.instance);

        // The start scene is loaded again within the same run; the first controller has to survive
        // this and lead back to the menu.
        SceneManager.LoadScene(StartScene.Name);
        f.Step(2);
        Assert.True(f.InMenu);
        Assert.Same(first, PlayGamesAndStartupCtrl.instance);
        Assert.Single(EngineObject.FindObjectsOfType<PlayGamesAndStartupCtrl>());
        // The C# reference outlives the destroyed engine object, so the engine is asked whether it
        // is alive.
        Assert.False(EngineObject.IsAlive(second));
    }

    [Fact]
    public void The_payload_is_the_tree_without_its_age_part_with_whole_detail_numbers_as_Int64()
    {
        var local = SaveTrees.Played();
        // Stored as an Int32 on purpose, so that the payload has a number to widen to Int64.
        local.gameData!.additionalDetails!["futureUpdateFrom"] = 11;
        local.gameData.additionalDetails["speed"] = 10.0; // a real that happens to be whole stays a real
        // a local time in the repeated hour of a daylight-saving change: its kind bits are 3
        ulong ambiguous = (ulong)new DateTime(2026, 10, 25, 2, 30, 0).Ticks | 0xC000_0000_0000_0000;
        // The public constructors do not accept kind bits of 3, so the 64 bits are reinterpreted
        // as a DateTime.
        local.gameDataNew!.allTimers!["repeated-hour"] = System.Runtime.CompilerServices.Unsafe.As<ulong, DateTime>(ref ambiguous);
        var decoded = SaveCodec.Decode<AllData>(CloudPayload.For(local));

        Assert.Null(decoded.tempGameData);
        Assert.NotNull(local.tempGameData); // the tree in use keeps its age
        Assert.Equal(11L, decoded.gameData!.additionalDetails!["futureUpdateFrom"]);
        Assert.Equal(20L, decoded.gameData.additionalDetails["maxLevelsReadyToPlay"]);
        Assert.Equal(10.0, Assert.IsType<double>(decoded.gameData.additionalDetails["speed"]));
        // DateTime equality compares ticks alone and would miss a lost kind, so the raw bits are
        // compared.
        foreach (var (key, t) in local.gameDataNew!.allTimers!)
            Assert.Equal(t.ToBinaryRaw(), decoded.gameDataNew!.allTimers![key].ToBinaryRaw());
        // Brings the local tree into the form the payload should have, without the age and with
        // Int64 numbers, so that the whole trees can be compared. This comes last because the
        // checks above need the tree unchanged.
        local.tempGameData = null;
        local.gameData.additionalDetails["futureUpdateFrom"] = 11L;
        local.gameData.additionalDetails["futureUpdateTo"] = 100L;
        Assert.Equal(SaveJson.Write(local), SaveJson.Write(decoded));
    }
}

static class RawDateTime
{
    /// <summary>The 64 bits a date-time holds: ticks and kind bits.</summary>
    public static ulong ToBinaryRaw(this DateTime t) => System.Runtime.CompilerServices.Unsafe.As<DateTime, ulong>(ref t);
}
