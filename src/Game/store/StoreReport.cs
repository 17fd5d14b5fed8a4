using System.Text.Json.Nodes;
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
        report.Section("wallet", JsonValue.Create(data.data.currentCoins));
        var store = GameObject.Find(HomePageUICtrl.ObjectName)?.GetComponent<HomePageUICtrl>()?.storePanelCtrl;
        bool open = store != null && store.isActiveAndEnabled;
        var items = new JsonObject();
        foreach (var (category, infos) in JSONCtrl.items.item ?? new())
        {
            var c = new JsonObject();
            foreach (var (id, _) in infos)
            {
                var rec = data.getPurchasedItemByTypeAndId(category, id);
                c[id] = new JsonObject
                {
                    ["level"] = rec?.itemLevel ?? 0,
                    ["bought"] = rec?.isPurchased ?? false,
                    ["count"] = rec?.itemCount ?? 0,
                };
            }
            items[category] = c;
        }
        report.Section("store", new JsonObject
        {
            ["open"] = open,
            ["tab"] = open ? store!.currentTab : null,
            ["items"] = items,
        });
    }
}
