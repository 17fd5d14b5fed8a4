using BenchmarkDotNet.Attributes;
using Velmo.Engine.Scenes;
using Velmo.Game.data;
using Velmo.Game.scenes;
using Velmo.Game.store;

namespace Velmo.Bench;

/// <summary>
/// One frame of the store, headless, open on the explosives' tab with a bought explosive (its
/// count, its coin and refill buttons shown, its last refill a day ago): the periodic look of the
/// refill buttons every 0.4 s,
/// the focus service, the draw pass into a null renderer. Goal: 0 B per steady frame.
/// </summary>
[MemoryDiagnoser]
public class StoreFrameBenchmarks
{
    HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(MenuScene.Name);
        _game.Step();
        var home = SceneManager.GetActiveScene().Objects.SelectMany(o => o.GetComponents<HomePageUICtrl>()).First();
        home.gameObject.SetActive(true);
        var data = DataCtrlNew.ins;
        data.setPurchasedItemByTypeAndId("explosives", new Velmo.SaveFormat.PurchasedItems { itemId = "pebble_bomb", isPurchased = true, itemCount = 2 });
        data.setTimerById(StorePanelCtrl.TimerKey("explosives", "pebble_bomb"), DateTime.Now.AddDays(-1));
        home.openPanel(HomePageUICtrl.Store + ":true:1");
        // past the fill and a few of the ad buttons' checks
        for (int i = 0; i < 120; i++) Frame();
        var store = home.storePanelCtrl!;
        if (!store.isActiveAndEnabled || !store.ItemInfoInitialized || store.currentTab != 1)
            throw new InvalidOperationException("the store is not open on its filled explosives page");
    }

    [Benchmark]
    public void Frame() => _game.Frame();

    [GlobalCleanup]
    public void Cleanup() => _game.Finish();
}
