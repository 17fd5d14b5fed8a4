using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Engine.Rendering;
using Velmo.Game.data;
using Velmo.Game.ads;
using Velmo.SaveFormat;

namespace Velmo.Game.store;

// What the store's buttons do: unlock and upgrade with coins, a premium item, one unit of an
// explosive for coins, a refill by the ad button with its cool-down, the periodic look of the ad
// buttons, and what closing the panel undoes. Every change goes to DataCtrlNew's record in memory;
// the record is written to its file when the game closes.
public partial class StorePanelCtrl
{
    public const string ItemPurchased = "Item Purchased";
    public const string ItemUpgraded = "Item Upgraded";
    public const string PurchaseFailed = "Purchase/Update Failed";
    /// <summary>What a premium item's button says: the desktop game has no way to take a payment.</summary>
    public const string NoPaymentProvider = "No payment service on this computer: nothing was bought";
    public const string RefillRefused = "The refill is not ready yet";
    public const string CountFull = "Count Full";
    public const string Loading = "Loading..";

    /// <summary>Cool-down key of an item's ad refill: the category, a hyphen and the id.</summary>
    public static string TimerKey(string type, string id) => type + "-" + id;

    bool IsOpen => allItemRef != null && isActiveAndEnabled;

    ItemRef? Entry(string type, string id) =>
        allItemRef != null && allItemRef.TryGetValue(type, out var refs) && refs.TryGetValue(id, out var r) ? r : null;

    ItemInfo? Info(string type, string id) =>
        item != null && item.TryGetValue(type, out var infos) && infos.TryGetValue(id, out var i) ? i : null;

    /// <summary>True the first time in a frame an entry's button is pressed; a second press in that frame is the same click.</summary>
    static bool FirstPressThisFrame(ItemRef r)
    {
        if (r.pressedFrame == Time.frameCount) return false;
        r.pressedFrame = Time.frameCount;
        return true;
    }

    static int Rounded(double price) => (int)Math.Round(price, MidpointRounding.ToEven);

    void buyOrUpgradeItem(string type, string id, string purchaseType)
    {
        var info = Info(type, id);
        var r = Entry(type, id);
        var data = Data;
        if (info == null || r == null || data == null || !ItemInfoInitialized) return;
        if (!FirstPressThisFrame(r)) return;
        var rec = data.getPurchasedItemByTypeAndId(type, id);
        bool bought = rec is { isPurchased: true };
        r.buyUpgradeBtn?.onClick.RemoveAllListeners();

        if (!bought && purchaseType != "coin")
        {
            // there is no payment provider on this platform: say so, grant nothing
            homePageUICtrl?.doPurchaseCompletion(NoPaymentProvider, "info");
            initializeAllPrefabWithJsonAndDataValues();
            return;
        }
        if (bought && rec!.itemLevel + 1 >= info.maxLevel)
        {
            // past the last level: nothing to buy (the button says "Upgraded"; only a stale click gets here)
            completePurchase(type, id, "failed");
            return;
        }
        double price = bought
            ? info.featureUpgrades is { Count: > 0 } ups ? ups[rec!.itemLevel + 1].price : info.intitialPrice
            : info.featureUpgrades is { Count: > 0 } first ? first[0].price : info.intitialPrice;
        if (price > currentCoins) return;

        currentCoins -= Rounded(price);
        data.setBF(DataCtrlNew.Fields.currentCoins, currentCoins);
        ShowCoins();
        completePurchase(type, id, "success");
    }

    /// <summary>Records a purchase or an upgrade when <paramref name="status"/> is "success", reports a failure otherwise, and refills the store.</summary>
    public void completePurchase(string type, string id, string status)
    {
        var data = Data;
        if (status == "success" && data != null)
        {
            var rec = data.getPurchasedItemByTypeAndId(type, id);
            var show = data.getshowItemInGamePlayTypeId(type, id);
            if (rec == null) rec = new PurchasedItems { itemLevel = 0, isPurchased = true, itemCount = 0 };
            else if (!rec.isPurchased)
            {
                rec.isPurchased = true;
                rec.itemLevel = 0;
            }
            else rec.itemLevel++;
            rec.itemId = id;
            // a newly bought or upgraded item is always switched on for the game
            if (show is not true) data.setShowItemInGameTypeAndId(type, id, true);
            data.setPurchasedItemByTypeAndId(type, rec);
            homePageUICtrl?.doPurchaseCompletion(rec.itemLevel > 0 ? ItemUpgraded : ItemPurchased, "success");
        }
        else homePageUICtrl?.doPurchaseCompletion(PurchaseFailed, "failed");
        initializeAllPrefabWithJsonAndDataValues();
    }

    /// <summary>
    /// Adds units of a bought explosive: "coin" buys one with coins, anything else is a refill
    /// ("ad" from the store's own button, "RV" from a rewarded video). A refill that cannot be
    /// granted now (the store closed, the item not bought, its cool-down running, its count full)
    /// is refused on the result panel and changes nothing.
    /// </summary>
    public void buyItemCount(string type, string itemId, string PurchaseType)
    {
        var data = Data;
        var info = Info(type, itemId);
        var r = Entry(type, itemId);
        var rec = data?.getPurchasedItemByTypeAndId(type, itemId);
        if (!IsOpen || !ItemInfoInitialized || data == null || info?.additionalDetails is not { } details || r?.fastAccess is not { } fast
            || rec is not { isPurchased: true })
        {
            homePageUICtrl?.doPurchaseCompletion(PurchaseFailed, "failed");
            return;
        }
        if (!FirstPressThisFrame(r)) return;
        r.itemCountExtraInfo?.getButtonCoin?.onClick.RemoveAllListeners();

        if (PurchaseType == "coin")
        {
            double unitPrice = (double)details["itemPrice"];
            if (rec.itemCount >= fast.itemMaxCount)
            {
                // the button is off at the limit; a unit beyond it is refused, not paid for
                homePageUICtrl?.doPurchaseCompletion(PurchaseFailed, "failed");
            }
            else if (unitPrice <= currentCoins)
            {
                rec.itemCount++;
                data.setPurchasedItemByTypeAndId(type, rec);
                currentCoins -= Rounded(unitPrice);
                data.setBF(DataCtrlNew.Fields.currentCoins, currentCoins);
                ShowCoins();
            }
        }
        else if (CoolingDown(r.timerKey ?? TimerKey(type, itemId), details, out _))
            homePageUICtrl?.doPurchaseCompletion(RefillRefused, "failed");
        else if (rec.itemCount >= fast.itemMaxCount)
            homePageUICtrl?.doPurchaseCompletion(PurchaseFailed, "failed");
        else
        {
            int count = rec.itemCount, max = fast.itemMaxCount, grant = fast.itemRVCount;
            rec.itemCount = grant < max - count ? count + grant : max;
            data.setPurchasedItemByTypeAndId(type, rec);
            data.setTimerById(TimerKey(type, itemId), clock());
        }
        initializeAllPrefabWithJsonAndDataValues();
    }

    /// <summary>
    /// True while the item's refill cools down, with the time since the last refill. A timer in the
    /// future (the clock was put back) restarts the cool-down from now, so a clock set far ahead and
    /// back cannot lock the button for days; a timer far in the past has long run out.
    /// </summary>
    bool CoolingDown(string key, Dictionary<string, object> details, out TimeSpan elapsed)
    {
        elapsed = TimeSpan.Zero;
        double cool = (double)details["RVreturnTimeMin"];
        // read straight from the record's timers: getTimerById hands the date back boxed, and this
        // runs for every explosive every 0.4 s
        if (Data?.data.allTimers is not { } timers || !timers.TryGetValue(key, out var timer)) return false;
        var now = clock();
        if (timer > now)
        {
            Data.setTimerById(key, now);
            return true;
        }
        elapsed = now - timer;
        return elapsed.TotalMinutes <= cool;
    }

    /// <summary>Brings every explosive's ad button up to date: cooling down, ready, full, or waiting for an ad.</summary>
    public void checkAdsAvailabityAndUpdateAllButtons()
    {
        if (!ItemRefInitialized || !ItemInfoInitialized || item == null || allItemRef == null) return;
        bool ready = AdsCtrl.instance != null && AdsCtrl.instance.checkRewardReady();
        foreach (var (category, infos) in item)
        {
            if (!allItemRef.TryGetValue(category, out var refs)) continue;
            foreach (var (id, info) in infos)
            {
                if (!refs.TryGetValue(id, out var r) || r.itemCountExtraInfo is not { } x || info.additionalDetails is not { } details || r.fastAccess is not { } fast) continue;
                if (CoolingDown(r.timerKey ?? TimerKey(category, id), details, out var elapsed))
                {
                    int s = (int)elapsed.TotalSeconds;
                    SetAd(r, x, AdButtonState.CoolingDown, s, false, btnDisabledImg);
                    continue;
                }
                if (ready)
                {
                    int count = Data?.getPurchasedItemByTypeAndId(category, id)?.itemCount ?? 0;
                    int max = fast.itemMaxCount;
                    if (count < max) SetAd(r, x, AdButtonState.Available, Math.Min(fast.itemRVCount, max - count), true, btnUpgradeImg);
                    else SetAd(r, x, AdButtonState.Full, 0, false, btnDisabledImg);
                }
                else SetAd(r, x, AdButtonState.Loading, 0, false, btnDisabledImg);
            }
        }
    }

    // writes the ad button only when what it shows has changed, so the check costs nothing in a steady store
    static void SetAd(ItemRef r, itemCountExtraInfo x, AdButtonState state, int number, bool on, Sprite? look)
    {
        if (x.getButtonAd != null)
        {
            if (x.getButtonAd.interactable != on) x.getButtonAd.interactable = on;
            SetSprite(x.getButtonAd, look);
        }
        if (r.adState == state && r.adNumber == number) return;
        r.adState = state;
        r.adNumber = number;
        SetText(x.getByAdText, state switch
        {
            AdButtonState.CoolingDown => "- " + (number / 3600).ToString(CultureInfo.InvariantCulture) + ":" + (number / 60 % 60).ToString(CultureInfo.InvariantCulture)
                                         + ":" + (number % 60).ToString(CultureInfo.InvariantCulture),
            AdButtonState.Available => "Get-" + number.ToString(CultureInfo.InvariantCulture),
            AdButtonState.Full => CountFull,
            _ => Loading,
        });
    }

    protected override void OnDisable()
    {
        if (_fill != null) StopCoroutine(_fill);
        _fill = null;
        if (item != null && allItemRef != null)
            foreach (var (category, infos) in item)
            {
                if (!allItemRef.TryGetValue(category, out var refs)) continue;
                foreach (var (id, _) in infos)
                {
                    if (!refs.TryGetValue(id, out var r)) continue;
                    r.buyUpgradeBtn?.onClick.RemoveAllListeners();
                    if (r.Toggle != null && r.isToggleListnerAdded) r.Toggle.onValueChanged.RemoveAllListeners();
                    if (r.itemCountExtraInfo is { } x)
                    {
                        x.getButtonAd?.onClick.RemoveAllListeners();
                        x.getButtonCoin?.onClick.RemoveAllListeners();
                    }
                }
            }
        allItemRef = null;
        if (Tiles != null)
        {
            var t = Tiles.transform;
            for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.GetComponent<Button>()?.onClick.RemoveAllListeners();
        }
        startingIndex = "0";
        ItemRefInitialized = ItemInfoInitialized = false;
    }
}
