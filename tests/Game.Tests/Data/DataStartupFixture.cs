using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

/// <summary>A start scene in miniature: the persistent object with the data controller and the four panels, a data folder of its own.</summary>
internal sealed class DataStartupFixture : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    public readonly TempFolder Dir = new();
    public readonly List<string> Errors = [];
    public readonly TestCloud Cloud = new();
    public GameObject Single = null!, Front = null!, Age = null!, Choice = null!, Modes = null!;
    public AllDataCtrl Ctrl = null!;

    public DataStartupFixture()
    {
        _run = GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        Platform.DataPath = Dir.Path;
        AllDataCtrl.clearPlayerNotices();
        Log.Written += OnLog;
    }

    void OnLog(Log.Level level, string message)
    {
        if (level == Log.Level.Error) Errors.Add(message);
    }

    public TestStartPage StartPage => Front.GetComponent<TestStartPage>()!;
    public TestChoicePanel ChoicePanel => Choice.GetComponent<TestChoicePanel>()!;

    /// <summary>Builds the objects and switches the persistent one on, which starts the data loading.</summary>
    public AllDataCtrl Start(Action<AllDataCtrl>? setUp = null, bool withCloud = true)
    {
        Front = new GameObject("FrontPanel");
        Front.AddComponent<TestStartPage>();
        Age = new GameObject("AgeScreenPanel");
        Age.SetActive(false);
        Choice = new GameObject("UserDataConfirmationPanel");
        Choice.AddComponent<TestChoicePanel>();
        Choice.SetActive(false);
        Modes = new GameObject("GameSelectionScreenPanel");
        Modes.SetActive(false);
        Single = new GameObject("SingleTonObject");
        Single.SetActive(false);
        Ctrl = Single.AddComponent<AllDataCtrl>();
        Ctrl.FrontPanel = Front;
        Ctrl.AgeScreenPanel = Age;
        Ctrl.UserDataConfirmationPanel = Choice;
        Ctrl.GameSelectionScreenPanel = Modes;
        if (withCloud) Ctrl.cloud = Cloud;
        setUp?.Invoke(Ctrl);
        Single.SetActive(true);
        return Ctrl;
    }

    /// <summary>The game closing: every object is disabled and destroyed.</summary>
    public void Close() => Runtime.Current.ShutdownWorld();

    /// <summary>A new run of the game on the same data folder.</summary>
    public void Restart()
    {
        _run = GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    public void WriteLocal(AllData tree) => File.WriteAllBytes(Dir["AllData.dat"], SaveCodec.Encode(tree));

    public AllData ReadLocal() => SaveCodec.Decode<AllData>(File.ReadAllBytes(Dir["AllData.dat"]));

    public void Dispose()
    {
        _run?.ShutdownWorld();
        Dir.Dispose();
    }

    public sealed class TestStartPage : Behaviour, IStartPage
    {
        public readonly List<string> Calls = [];
        public void doLoading(string msg) => Calls.Add("doLoading " + msg);
        public void stopLoading() => Calls.Add("stopLoading");
    }

    public sealed class TestChoicePanel : Behaviour, IDataChoicePanel
    {
        public (string? Weapon, string NoWeapon)? Shown;
        public void displayInfo(string? weaponModeCompletedLevels, string noWeaponModeCompltedLevels) =>
            Shown = (weaponModeCompletedLevels, noWeaponModeCompltedLevels);
    }
}

/// <summary>
/// A cloud saved game held in memory, answering like the games-services client: at once or when
/// told to, with the bytes of its saved game (decoded as the start-up code decodes them).
/// </summary>
internal sealed class TestCloud : ICloudSave
{
    public byte[]? Saved;
    public string LoadAnswer = "success";
    public bool AnswerAtOnce = true;
    public int Loads, Saves, KeptAside;
    /// <summary>False: the answer keeps the tree's age part, as a cloud written by another program might.</summary>
    public bool StripAge = true;
    bool pending;

    public void keepCloudCopyAside() => KeptAside++;

    public void callLoadDataFromCloud()
    {
        Loads++;
        pending = true;
        if (AnswerAtOnce) Answer();
    }

    public void Answer()
    {
        if (!pending) return;
        pending = false;
        AllData? tree = LoadAnswer == "success" && Saved is { Length: > 0 } ? SaveCodec.Decode<AllData>(Saved) : null;
        AllDataCtrl.ins.dataLoadCompleted(LoadAnswer, tree);
    }

    public void callSaveDataToCloud()
    {
        Saves++;
        var copy = SaveCodec.Decode<AllData>(SaveCodec.Encode(AllDataCtrl.data));
        copy.tempGameData = null;
        Saved = SaveCodec.Encode(copy);
        AllDataCtrl.ins.dataSaveCompleted("success");
    }

    public void Store(AllData tree)
    {
        var copy = SaveCodec.Decode<AllData>(SaveCodec.Encode(tree));
        if (StripAge) copy.tempGameData = null;
        Saved = SaveCodec.Encode(copy);
    }
}
