using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;
using Velmo.Game.Tests.Data;
using Velmo.Game.Tests.Startup;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.platform;
using Velmo.Game.scenes;
using Velmo.Game.startup;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Hostile;

/// <summary>
/// Whatever lies where the game reads a file — a pipe, a link to one, a device, a folder, a 1 GB
/// hole, text with comments or trailing commas, names and numbers no file of the game holds — the
/// game starts: it reaches its first page within a bound of frames, keeps the progress and the
/// settings it has elsewhere, and keeps the bad file aside (or, for a folder, leaves it untouched).
/// </summary>
[Collection("WebServer")]
public sealed class HostileStartTests : IDisposable
{
    const int FrameBound = 600;
    const int Coins = 37, StoreCoins = 444;
    readonly TempFolder dir = new();
    readonly WebStub web = new();

    public HostileStartTests() => web[WebServer.VersionPath] = WebStub.Answer.Text(GameVersion.Current);

    public void Dispose()
    {
        GameRun.Reset();
        web.Dispose();
        dir.Dispose();
    }

    string Data => dir["data"];
    string Config => dir["config"];
    string Cloud => dir["cloud"];

    public static readonly string[] Places = ["main save", "backup", "store file", "old game.dat", "cloud .sav", "cloud .meta.json", "settings.json"];

    public static TheoryData<string, Hostile> Cases()
    {
        var cases = new TheoryData<string, Hostile>();
        foreach (var place in Places)
            foreach (var kind in Enum.GetValues<Hostile>())
                cases.Add(place, kind);
        return cases;
    }

    string PathOf(string place) => place switch
    {
        "main save" => Path.Combine(Data, AllDataCtrl.LocalFile),
        "backup" => Path.Combine(Data, AllDataCtrl.LocalFile + SaveFileStore.BackupSuffix),
        "store file" => Path.Combine(Data, DataCtrlNew.LocalFile),
        "old game.dat" => Path.Combine(Data, AllDataCtrl.OldFile),
        "cloud .sav" => Path.Combine(Cloud, PlayGamesAndStartupCtrl.SavedGameName + CloudFolder.BytesExtension),
        "cloud .meta.json" => Path.Combine(Cloud, PlayGamesAndStartupCtrl.SavedGameName + CloudFolder.MetaExtension),
        _ => Path.Combine(Config, UserSettings.FileName),
    };

    static AllData Progress(int dataAge)
    {
        var t = GameDataFactory.NewTree();
        t.isFirstTime = false;
        t.dataAge = dataAge;
        t.gameData!.coinCount = Coins;
        t.gameData.levelData![1]!.starsAwarded = 3;
        t.gameData.levelData[2]!.isUnlocked = true;
        t.tempGameData!.age = 20;
        return t;
    }

    const string GoodSettings = """{ "musicVolume": 0.3, "bindings": { "Jump": { "keys": ["K"] } } }""";

    // the hostile text of each place where the game reads text of its own kind
    static string? TextFor(string place, Hostile kind) => (place, kind) switch
    {
        ("settings.json", Hostile.Comment) => "// mine\n" + GoodSettings,
        ("settings.json", Hostile.TrailingComma) => GoodSettings[..^1] + ", }",
        ("settings.json", Hostile.BadNames) => """{ "musicVolume": 0.3, "bindings": { "Jump": { "keys": ["-1", "K", "+99999", "A, B"], "pad": ["-3"] } } }""",
        ("settings.json", Hostile.HugeNumbers) => """{ "musicVolume": 0.3, "effectsVolume": 1e308, "window": { "width": 1e308, "height": -9223372036854775809 }, "bindings": { "Jump": { "keys": ["K"] } } }""",
        ("cloud .meta.json", Hostile.HugeNumbers) => """{ "description": "Saved at", "playedMilliseconds": 922337203685477 }""",
        ("cloud .meta.json", Hostile.BadNames) => """{ "description": 5, "playedMilliseconds": "-1" }""",
        _ => null,
    };

    /// <summary>A player's folders: the progress (with its backup), the store's record, settings with a rebinding, an older cloud copy.</summary>
    void Lay()
    {
        var store = new SaveFileStore(Data);
        store.Write(AllDataCtrl.LocalFile, SaveCodec.Encode(Progress(6)));
        store.Write(AllDataCtrl.LocalFile, SaveCodec.Encode(Progress(7)));
        var wallet = GameDataFactory.NewGameDataNew();
        wallet.currentCoins = StoreCoins;
        store.Write(DataCtrlNew.LocalFile, SaveCodec.Encode(wallet));
        store.Write(DataCtrlNew.LocalFile, SaveCodec.Encode(wallet));
        Directory.CreateDirectory(Config);
        File.WriteAllText(Path.Combine(Config, UserSettings.FileName), GoodSettings);
        var cloud = new CloudFolder(Cloud);
        Directory.CreateDirectory(Cloud);
        cloud.Commit(PlayGamesAndStartupCtrl.SavedGameName, "Saved at", TimeSpan.FromMinutes(5), CloudPayload.For(Progress(3)));
    }

    /// <summary>A run of the game on those folders until its first page: the game-mode page, or the age question of a first start.</summary>
    int RunToFirstPage()
    {
        var options = new HostOptions { DataDir = Data, ConfigDir = Config, Game = GameOptions.Of(webRoot: web.Root, cloudDir: Cloud), Headless = true };
        var session = new GameSession(options, VelmoDefinition.Create(), HostDevices.Headless);
        session.Start();
        Runtime.Current.RethrowExceptions = true;
        int frames = 0;
        bool FirstPage() => Runtime.Current.ActiveScene.name == MenuScene.Name || StartScene.LastBuilt is { } b && b.AgePanel.activeSelf;
        while (!FirstPage() && frames < FrameBound)
        {
            Http.WaitForPending();
            session.Step();
            frames++;
        }
        session.Finish();
        return frames;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_reaches_the_first_page_keeps_progress_and_settings_and_keeps_the_bad_file_aside(string place, Hostile kind)
    {
        Lay();
        if (place == "old game.dat")
        {
            // the old file is read only by a first start: no new file, no cloud copy to choose
            foreach (var other in new[] { "main save", "backup", "cloud .sav", "cloud .meta.json" })
                File.Delete(PathOf(other));
        }
        string path = PathOf(place);
        HostileFile.Plant(path, kind, k => TextFor(place, k) ?? DefaultText(k));

        int frames = RunToFirstPage();
        Assert.True(frames < FrameBound, $"start-up still not on its first page after {FrameBound} frames");

        // the progress
        var tree = SaveCodec.Decode<AllData>(RegularFile.ReadAll(PathOf(place == "main save" && kind == Hostile.Folder ? "backup" : "main save"), SaveCodec.MaxFileBytes));
        if (place != "old game.dat")
            Assert.Equal((Coins, 3), (tree.gameData!.coinCount, tree.gameData.levelData![1]!.starsAwarded));
        if (place != "store file")
            Assert.Equal(StoreCoins, SaveCodec.Decode<GameDataNew>(File.ReadAllBytes(PathOf("store file"))).currentCoins);

        // the settings
        var settings = UserSettings.Load(PathOf("settings.json"), VelmoDefinition.Create());
        bool settingsLost = place == "settings.json" && kind is not (Hostile.Comment or Hostile.TrailingComma or Hostile.BadNames or Hostile.HugeNumbers);
        Assert.Equal(settingsLost ? new[] { Key.Space, Key.Up, Key.W } : new[] { Key.K }, settings.keys["Jump"]);

        // the bad file
        bool readable = kind is Hostile.Comment or Hostile.TrailingComma or Hostile.BadNames or Hostile.HugeNumbers;
        if (place == "settings.json" && readable)
            return; // repaired field by field, nothing to keep aside
        if (kind == Hostile.Folder && place is "main save" or "store file" or "old game.dat")
        {
            // a folder is never a damaged save to move: it stays as it is, nothing is written over it
            Assert.True(Directory.Exists(Path.Combine(path, "inside")));
            return;
        }
        if (place == "backup" && kind is Hostile.Sparse1GB or Hostile.Comment or Hostile.TrailingComma or Hostile.BadNames or Hostile.HugeNumbers)
        {
            // a regular backup is never read while the save is sound: the next save replaces it with a good one
            Assert.Equal(Coins, SaveCodec.Decode<AllData>(File.ReadAllBytes(path)).gameData!.coinCount);
            return;
        }
        var aside = place.StartsWith("cloud", StringComparison.Ordinal)
            ? Path.Combine(Cloud, CloudFolder.KeptAsideFolder, Path.GetFileName(path))
            : Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*unreadable-*").SingleOrDefault();
        Assert.True(aside != null && (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null), $"{path} is kept aside");
        Assert.False(RegularFile.KindOf(path) is RegularFile.Kind.Folder or RegularFile.Kind.Device or RegularFile.Kind.Other, $"{path} no longer holds the bad file");
    }

    static string DefaultText(Hostile kind) => kind switch
    {
        Hostile.Comment => "// left by hand\n{ \"a\": 1 }",
        Hostile.TrailingComma => "{ \"a\": 1, }",
        Hostile.BadNames => "{ \"-1\": \"+99999\" }",
        _ => "{ \"a\": 1e308, \"b\": -9223372036854775809 }",
    };
}
