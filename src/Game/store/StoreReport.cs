using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Game.data;

namespace Velmo.Game.store;

/// <summary>
/// The store's part of the run report: "wallet", the store's coins as saved for the weapon mode,
/// and "store": whether the panel is open, the tab shown, and per category and item id the level
/// reached, whether it is bought and its count.
/// </summary>
public class StoreReport : Behaviour, IReportProvider
{
    public void FillReport(RunReport report)
    {
        var data = DataCtrlNew.ins;
        if (data == null) return;
        var section = report.Section<StoreSection>();
        section.wallet = data.data.currentCoins;
        var store = GameObject.Find(HomePageUICtrl.ObjectName)?.GetComponent<HomePageUICtrl>()?.storePanelCtrl;
        section.open = store != null && store.isActiveAndEnabled;
        section.tab = section.open ? store!.currentTab : null;
        section.items.Clear();
        foreach (var (category, infos) in JSONCtrl.items.item ?? new())
        {
            var list = new List<(string, StoreSection.ItemState)>();
            foreach (var (id, _) in infos)
            {
                var rec = data.getPurchasedItemByTypeAndId(category, id);
                list.Add((id, new StoreSection.ItemState(rec?.itemLevel ?? 0, rec?.isPurchased ?? false, rec?.itemCount ?? 0)));
            }
            section.items.Add((category, list));
        }
    }
}
