using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Engine.Services;
using Velmo.Game.data;
using Velmo.Game.ads;
using Velmo.Game.platform;
using Velmo.Game.store;
using Velmo.Game.scenes;
using Velmo.SaveFormat;
using Velmo.Game.Tests.Data;

namespace Velmo.Game.Tests.Store;

/// <summary>
/// The real menu scene with the store's data controller on a folder of its own, the shipped
/// catalogue and the ad controller; the store's local clock is <see cref="Now"/>, which a test
/// seeks. <see cref="Restart"/> closes the game (the data file is written) and starts it again on
/// the same folder.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    public readonly TempFolder Dir = new();
    public DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
    public MenuScene Menu = null!;
    public bool WithAds = true;

    public StorePanelCtrl Store => Menu.home.storePanelCtrl!;
    public static DataCtrlNew Data => DataCtrlNew.ins;
    public int Wallet => Data.data.currentCoins;

    public StoreFixture Start(Action<DataCtrlNew>? before = null)
    {
        _run = Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        UserSettings.Use(new UserSettings(VelmoDefinition.Create()));
        Platform.DataPath = Dir.Path;
        AdsCtrl? ads = null;
        using (Runtime.Current.Batch())
        {
            var all = new GameObject("SingleTonObject").AddComponent<AllDataCtrl>();
            all.blockLocalDataLoad = all.blockCloudDataLoad = all.blockCloudDataSave = true;
            var single = new GameObject("StoreSingletons");
            single.AddComponent<DataCtrlNew>();
            MenuScene.StoreParts(single);
            if (WithAds)
            {
                // the demonstration network with no load time, started: a rewarded video is ready at once
                var adsObject = new GameObject("AdsCtrl");
                adsObject.AddComponent<DemoAdNetwork>().loadSeconds = 0f;
                ads = adsObject.AddComponent<AdsCtrl>();
                ads.hideAllAds = false;
                ads.allowBannerAds = ads.allowIntereristialAds = ads.allowRewardAds = true;
            }
        }
        ads?.intializeThroughAge();
        Runtime.Current.Scenes.Register(MenuScene.Name, _ => Menu = MenuScene.Build());
        Runtime.Current.Scenes.LoadNow(MenuScene.Name);
        Tick();
        before?.Invoke(Data);
        Menu.pages.showHomePage();
        Tick();
        return this;
    }

    /// <summary>Opens the store on a tab and waits for its entries to be filled.</summary>
    public StoreFixture Open(int tab = 0)
    {
        Menu.home.openPanel($"store:true:{tab}");
        Store.clock = () => Now;
        Tick(Frames(StorePanelCtrl.FillDelay) + 2);
        return this;
    }

    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Current.Tick();
    }

    /// <summary>Closes the game as a player would (the store's data is written) and starts it again.</summary>
    public StoreFixture Restart(Action<DataCtrlNew>? before = null)
    {
        Runtime.Current.ShutdownWorld();
        return Start(before);
    }

    public GameObject Entry(string id) => GameObject.Find(id) ?? throw new Xunit.Sdk.XunitException($"no entry \"{id}\" on screen");

    public T Part<T>(string id, string part) where T : Component =>
        MobileControlsBuilder.FindDeep(Entry(id).transform, part)?.gameObject.GetComponent<T>()
        ?? throw new Xunit.Sdk.XunitException($"{id} has no {part}");

    public string TextOf(string id, string part) => Part<Text>(id, part).text;

    /// <summary>A text of feature line <paramref name="n"/> (from 1) of an entry.</summary>
    public string Line(string id, int n, string part) =>
        MobileControlsBuilder.FindDeep(MobileControlsBuilder.FindDeep(Entry(id).transform, "feature" + n)!, part)!.gameObject.GetComponent<Text>()!.text;

    public Button Buy(string id) => Part<Button>(id, "buyUpgradeBtn");

    /// <summary>Presses a control as the pointer would (it must be pressable) and runs a frame.</summary>
    public void Press(Button b)
    {
        Assert.True(b.Press(), $"{b.gameObject.name} can be pressed");
        Tick();
    }

    public void Press(string id, string part) => Press(Part<Button>(id, part));

    public PurchaseCompletionPanelCtrl Result => Menu.home.purchaseCompletionPanelCtrl!;
    public bool ResultShown => Result.gameObject.activeSelf;
    public string ResultMessage => Result.Message!.text;

    public void CloseResult()
    {
        Press(MobileControlsBuilder.FindDeep(Result.transform, StorePanelBuilder.ResultCloseButton)!.gameObject.GetComponent<Button>()!);
        Assert.False(ResultShown);
    }

    public PurchasedItems? Record(string type, string id) => Data.getPurchasedItemByTypeAndId(type, id);

    public void Dispose()
    {
        _run?.ShutdownWorld();
        Dir.Dispose();
    }
}
