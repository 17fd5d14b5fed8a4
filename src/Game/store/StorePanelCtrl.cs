/*
 * Fills the store's screen from the entries laid out in the scene, the catalogue map and
 * DataCtrlNew's purchase records. Opening the panel collects the entries' parts into allItemRef,
 * wires the tabs and starts a delayed coroutine, which loads item and currentCoins, fills the
 * entries and then raises the two Initialized flags that the purchase buttons and the periodic
 * check wait for. A fill works out an entry's look afresh from its record and binds its buttons
 * again, so the purchase code changes the record and the coins first and then repeats the fill.
 * Between fills, Update only refreshes the ad buttons. Closing the panel drops allItemRef and the
 * flags, so the next opening starts over.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Velmo.Engine.Core;
using Velmo.Game.ads;
using Velmo.Engine.UI;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scheduling;
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.store;

/// <summary>
/// The store panel of the home page: a row of tabs, one page per category, and one entry per
/// catalogue item, laid out in the scene beforehand. Each opening finds the entries' parts by their
/// child names, then (0.2 s later, once the catalogue is surely read) fills them from the catalogue
/// and the saved purchase records: heading, feature lines, price, the buy or upgrade button, the
/// level reached, the show-in-game switch and, for explosives, the count with its two buttons.
/// </summary>
public partial class StorePanelCtrl : Behaviour, IAdRewardStore
{
    public const float FillDelay = 0.2f;

    /// <summary>The tab to show when the panel opens, as decimal text; back to "0" when it closes.</summary>
    public string startingIndex = "0";
    public GameObject? homePageUI;
    /// <summary>
    /// The areas whose direct children are the entries. An area's object name picks the category
    /// through AreaCategory, so renaming an area in the scene detaches its entries from the
    /// catalogue.
    /// </summary>
    public List<RectTransform> allContents = new();
    public Text? currentCoinsHave;
    public Sprite? btnUnlockImg, btnUpgradeImg, btnPremiumImg, btnDisabledImg;
    /// <summary>
    /// Category to entry object name to parts. The object name must equal the catalogue's item id,
    /// compared ordinally. It is null while the panel is closed, which IsOpen relies on.
    /// </summary>
    public Dictionary<string, Dictionary<string, ItemRef>>? allItemRef;
    public Color headerSelectBtnDefaultColor = Color.white;
    public Color headerSelectBtnSelectedColor = Color.white;
    /// <summary>
    /// Child i of Tiles is the tab for child i of ItemsDisplayBG, so the two must keep the same
    /// child order.
    /// </summary>
    public RectTransform? Tiles;
    public RectTransform? ItemsDisplayBG;
    public List<Button> headerBtns = new();
    public List<GameObject> displayView = new();
    public HomePageUICtrl? homePageUICtrl;
    /// <summary>
    /// The shared catalogue map, not a copy: read it, do not change it. It is null until the first
    /// delayed fill and keeps its value after the panel closes.
    /// </summary>
    public OrderedDictionary<string, OrderedDictionary<string, ItemInfo>>? item;
    /// <summary>
    /// The working balance, read from the record at each opening. Purchases subtract from it and
    /// write the result back, so code that changes the saved coins while the panel is open must
    /// update this field too.
    /// </summary>
    public int currentCoins;
    public bool ItemRefInitialized, ItemInfoInitialized;
    /// <summary>
    /// The Time.time after which the next ad-button check runs.
    /// </summary>
    public float nextActionTime;
    public float period = 0.4f;

    /// <summary>The local clock the cool-downs are measured on (tests set their own).</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    /// <summary>The page shown now.</summary>
    public int currentTab { get; private set; }

    /// <summary>
    /// The delayed fill while it is still waiting, otherwise null. OnDisable stops it, so a panel
    /// closed within the delay is not filled afterwards.
    /// </summary>
    Coroutine? _fill;
    /// <summary>
    /// Set at the first catalogue item without an entry and not reset, so repeated fills do not
    /// flood the log.
    /// </summary>
    bool _missingReported;

    static readonly Regex UpperLetter = new("([A-Z])", RegexOptions.CultureInvariant);

    protected override void Start()
    {
        if (homePageUI != null) homePageUICtrl = homePageUI.GetComponent<HomePageUICtrl>();
    }

    /// <summary>
    /// The order matters: the parts must be in allItemRef before the delayed fill looks them up,
    /// and displayView must be built before a tab is selected, because selectTabByIndex checks the
    /// index against it.
    /// </summary>
    protected override void OnEnable()
    {
        allItemRef = new Dictionary<string, Dictionary<string, ItemRef>>(StringComparer.Ordinal);
        ItemRefInitialized = ItemInfoInitialized = false;
        takeRefAllItemsPrefab();
        _fill = StartCoroutine(forTemporary(FillDelay));
        initializeSelectButtonsAndOperations();
        selectTabByIndex(startingIndex);
    }

    protected override void Update()
    {
        // The due time moves on by period, not from the current time, so late frames do not slow
        // the average pace: due at 10.0 and run at 10.05, the next check is due at 10.4.
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            checkAdsAvailabityAndUpdateAllButtons();
        }
    }

    IEnumerator<Wait?> forTemporary(float delay)
    {
        yield return Wait.Seconds(delay);
        // The wait is over, so there is nothing left for OnDisable to stop.
        _fill = null;
        // With a reader present an unread catalogue comes back as an empty map; without one it may
        // be null, and then the fill does nothing.
        item = JSONCtrl.ins != null ? JSONCtrl.ins.getItemObj() : JSONCtrl.items.item;
        // getBF hands back an object; a missing record or a value that is not an int counts as no
        // coins.
        currentCoins = Data?.getBF(DataCtrlNew.Fields.currentCoins) is int coins ? coins : 0;
        ShowCoins();
        initializeAllPrefabWithJsonAndDataValues();
        // Raised after the fill, because buying and the ad check need the fastAccess numbers that
        // the fill creates.
        ItemRefInitialized = ItemInfoInitialized = true;
        // Drops the checks that fell due while the panel was closed. Closed at 10 s and reopened
        // at 100 s, the 0.4 s steps would otherwise owe about 225 checks, run one per frame.
        nextActionTime = Time.time;
    }

    static DataCtrlNew? Data => DataCtrlNew.ins;

    /// <summary>The category an area's entries belong to, by the area's own name.</summary>
    public static string AreaCategory(string areaName) => areaName switch
    {
        "SwordContent" => "swords",
        "ExplosivesContent" => "explosives",
        "PowersContent" => "powers",
        "GameContent" => "game",
        "MoreCoinsContent" => "moreGames",
        _ => "",
    };

    /// <summary>
    /// Takes direct children only, active or not; empty slots in allContents are skipped.
    /// </summary>
    void takeRefAllItemsPrefab()
    {
        foreach (var area in allContents)
        {
            if (area == null) continue;
            var t = area.transform;
            for (int i = 0; i < t.childCount; i++) processPrefabs(t.GetChild(i), area.gameObject.name);
        }
    }

    /// <summary>
    /// Looks each part up by name below the entry. A part that is not found stays null, and the
    /// fill leaves it out, so entries of different layouts can share this code.
    /// </summary>
    void processPrefabs(Transform entry, string areaName)
    {
        var category = AreaCategory(areaName);
        // Areas that map to the same category share one map; an area with an unknown name lands
        // under the empty category.
        if (!allItemRef!.TryGetValue(category, out var map)) allItemRef[category] = map = new Dictionary<string, ItemRef>(StringComparer.Ordinal);
        var r = new ItemRef
        {
            itemEndBG = Part<Image>(entry, "itemEndBG"),
            ItemHeading = Part<Text>(entry, "ItemHeading"),
            itemImgBg = Part<Image>(entry, "itemImgBg"),
            ItemImg = Part<Image>(entry, "ItemImg"),
            powerFeatureBG = Part<Image>(entry, "powerFeatureBG"),
            Unlock = Part<Image>(entry, "Unlock"),
            unlockUpdatePart = Part<RectTransform>(entry, "unlockUpdatePart"),
            coinImagePart = Part<RectTransform>(entry, "coinImagePart"),
            coinImage = Part<Image>(entry, "coinImage"),
            coinPrice = Part<Text>(entry, "coinPrice"),
            PartunlockUpgradeBtn = Part<RectTransform>(entry, "PartunlockUpgradeBtn"),
            buyUpgradeBtn = Part<Button>(entry, "buyUpgradeBtn"),
            buyUpgradeBtnText = Part<Text>(entry, "buyUpgradeBtnText"),
            ShowInGamePlayPart = Part<Image>(entry, "ShowInGamePlayPart"),
            Toggle = Part<Toggle>(entry, "Toggle"),
            currentLevelInfo = Part<Image>(entry, "currentLevelInfo"),
            currentLevel = Part<Text>(entry, "currentLevel"),
            timerKey = TimerKey(category, entry.gameObject.name),
        };
        if (Descendant(entry, "features") is { } features) r.features = makeFetures(features);
        // The presence of "itemCountPart" is what gives an entry its count and refill buttons.
        if (Descendant(entry, "itemCountPart") is { } count) r.itemCountExtraInfo = makeAdditionsForExplosives(count);
        // Two entries of the same name in one category leave the later one in the map.
        map[entry.gameObject.name] = r;
    }

    /// <summary>
    /// Keeps the lines in child order, because the fill pairs line i with the catalogue's feature
    /// i. A line object counts even when it is inactive, but parts inside it are taken only from
    /// active children.
    /// </summary>
    static List<Features> makeFetures(Transform features)
    {
        var list = new List<Features>();
        for (int i = 0; i < features.childCount; i++)
        {
            var line = features.GetChild(i);
            list.Add(new Features
            {
                heading = ActivePart<Text>(line, "heading"),
                valuetext = ActivePart<Text>(line, "valuetext"),
                upgradeText = ActivePart<Text>(line, "upgradeText"),
            });
        }
        return list;
    }

    static itemCountExtraInfo makeAdditionsForExplosives(Transform p) => new()
    {
        BuyByCoinPart = Part<Image>(p, "BuyByCoinPart"),
        buyCoinTitle = Part<Text>(p, "buyCoinTitle"),
        getButtonCoin = Part<Button>(p, "getButtonCoin"),
        getByCoinText = Part<Text>(p, "getByCoinText"),
        RequiredCoinPart = Part<RectTransform>(p, "RequiredCoinPart"),
        coinImg = Part<Image>(p, "coinImg"),
        coinCountText = Part<Text>(p, "coinCountText"),
        CountPart = Part<Image>(p, "CountPart"),
        countTitle = Part<Text>(p, "countTitle"),
        countValueBG = Part<Image>(p, "countValueBG"),
        countValueText = Part<Text>(p, "countValueText"),
        BuyByAdPart = Part<Image>(p, "BuyByAdPart"),
        buyAdTitle = Part<Text>(p, "buyAdTitle"),
        getButtonAd = Part<Button>(p, "getButtonAd"),
        getByAdText = Part<Text>(p, "getByAdText"),
        adImgBG = Part<Image>(p, "adImgBG"),
        adImgText = Part<Text>(p, "adImgText"),
    };

    /// <summary>The first descendant of that name, active or not (depth first, in child order).</summary>
    static Transform? Descendant(Transform root, string name, bool activeOnly = false)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            // Skips the inactive child together with everything below it; the root's own state is
            // not looked at.
            if (activeOnly && !c.gameObject.activeSelf) continue;
            // Tested before going deeper, so a parent wins over a descendant of the same name,
            // while a match inside an earlier child wins over a later sibling.
            if (c.gameObject.name == name) return c;
            if (Descendant(c, name, activeOnly) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Only the first descendant of that name is asked for the component; the search does not go on
    /// to another of the same name.
    /// </summary>
    static T? Part<T>(Transform root, string name) where T : Component => Descendant(root, name)?.gameObject.GetComponent<T>();

    static T? ActivePart<T>(Transform root, string name) where T : Component => Descendant(root, name, activeOnly: true)?.gameObject.GetComponent<T>();

    void initializeSelectButtonsAndOperations()
    {
        headerBtns = new List<Button>();
        displayView = new List<GameObject>();
        if (Tiles == null || ItemsDisplayBG == null) return;
        var tiles = Tiles.transform;
        var pages = ItemsDisplayBG.transform;
        for (int i = 0; i < tiles.childCount; i++)
        {
            var button = tiles.GetChild(i).gameObject.GetComponent<Button>();
            // A tab without a button or a page enters neither list, so headerBtns and displayView
            // stay the same length.
            if (button == null || i >= pages.childCount) continue;
            headerBtns.Add(button);
            displayView.Add(pages.GetChild(i).gameObject);
            // Declared inside the loop so that each listener keeps its own text; capturing i would
            // give them all its final value.
            string index = i.ToString(CultureInfo.InvariantCulture);
            button.onClick.AddListener(() => selectTabByIndex(index));
        }
    }

    /// <summary>Shows page <paramref name="index"/> (decimal text) and marks its tab; text that names no page shows the first.</summary>
    public void selectTabByIndex(string index)
    {
        // With five pages, "7", "-1" and "abc" all end as page 0. With no pages k is 0 as well and
        // the loop below does nothing.
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) || k < 0 || k >= displayView.Count) k = 0;
        currentTab = k;
        for (int i = 0; i < displayView.Count; i++)
        {
            bool on = i == k;
            displayView[i].SetActive(on);
            if (i < headerBtns.Count && headerBtns[i].targetGraphic is { } g) g.color = on ? headerSelectBtnSelectedColor : headerSelectBtnDefaultColor;
        }
    }

    /// <summary>
    /// Refills the whole catalogue even after a single purchase, because spending coins can change
    /// which other items are affordable.
    /// </summary>
    void initializeAllPrefabWithJsonAndDataValues()
    {
        if (item == null) return;
        foreach (var (category, items) in item)
            foreach (var (id, _) in items)
                doAssiginingPrfabValuesByTypeAndId(category, id);
    }

    /// <summary>
    /// Fills one entry. The feature lines come first, since they find the count limit that the
    /// explosive part needs; the purchase button comes last and has an early exit for a finished
    /// item.
    /// </summary>
    void doAssiginingPrfabValuesByTypeAndId(string type, string id)
    {
        if (allItemRef == null || item == null || !item.TryGetValue(type, out var infos) || !infos.TryGetValue(id, out var info)) return;
        if (!allItemRef.TryGetValue(type, out var refs) || !refs.TryGetValue(id, out var r))
        {
            // the catalogue names an item the panel has no entry for: it cannot be shown, the rest still can
            if (!_missingReported) Log.Warn($"store: no entry for {type}/{id} on the panel");
            _missingReported = true;
            return;
        }
        // Made once per opening and kept across fills, so the purchase code reads the numbers of
        // the latest fill.
        r.fastAccess ??= new FastAccess();
        var rec = Data?.getPurchasedItemByTypeAndId(type, id);
        bool bought = rec is { isPurchased: true };
        int level = Level(rec, info);
        // Stays 0 unless the loop below reaches a "maxCount" feature, which needs a feature line
        // on the entry at that position. With a limit of 0 no unit can be bought.
        double maxCount = 0;

        // feature lines
        if (info.features is { Count: > 0 } names && info.featureUpgrades is { Count: > 0 } ups)
        {
            // Level keeps the index within the rows, so this cannot run past the end.
            var cur = ups[level].featureValues;
            for (int i = 0; i < names.Count && i < r.features.Count; i++)
            {
                var line = r.features[i];
                var name = names[i];
                SetText(line.heading, getSentenceString(name) + " :");
                // A row shorter than the list of names shows 0 for the values it lacks.
                double v = i < cur.Count ? cur[i] : 0;
                SetText(line.valuetext, name == "throw" ? (v == 1 ? "Yes" : "No") : Number(v));
                if (name == "maxCount")
                {
                    r.fastAccess.itemMaxCount = (int)v;
                    maxCount = v;
                }
                string gain = "";
                // What the next upgrade adds: values 10 now and 15 in the next row give "(+5)". An
                // item not bought, an unchanged value or the last level gives an empty text, which
                // also clears the gain of an earlier fill.
                if (level + 1 < info.maxLevel && level + 1 < ups.Count)
                {
                    var nextRow = ups[level + 1].featureValues;
                    double next = i < nextRow.Count ? nextRow[i] : v;
                    if (bought && next != v) gain = "(+" + Number(next - v) + ")";
                }
                SetText(line.upgradeText, gain);
            }
        }

        // the show-in-game switch
        if (type is "swords" or "explosives" or "powers")
        {
            var show = Data?.getshowItemInGamePlayTypeId(type, id);
            // Fills repeat while the panel is open; without the flag each would add another
            // listener to the switch.
            if (r.Toggle != null && !r.isToggleListnerAdded)
            {
                string t = type, i = id;
                r.Toggle.onValueChanged.AddListener(_ => showorhidethisInGame(t, i));
                r.isToggleListnerAdded = true;
            }
            // The switch appears only for a bought item that has a saved choice.
            if (bought && show is bool on)
            {
                if (r.ShowInGamePlayPart != null) r.ShowInGamePlayPart.gameObject.SetActive(true);
                // Set without notifying, as this only shows the saved choice; a notification would
                // write it straight back to the record.
                r.Toggle?.SetIsOnWithoutNotify(on);
            }
            else if (r.ShowInGamePlayPart != null) r.ShowInGamePlayPart.gameObject.SetActive(false);
        }

        // the unit count of an explosive
        if (type == "explosives" && r.itemCountExtraInfo is { } x && info.additionalDetails is { } details)
        {
            // Unboxing needs the exact type: the value must be stored as a double and the refill
            // list as a List<double>, or these casts throw.
            double unitPrice = (double)details["itemPrice"];
            var refill = (List<double>)details["maxBombsForRV"];
            int count = rec?.itemCount ?? 0;
            if (bought)
            {
                Show(x.BuyByCoinPart, true);
                Show(x.BuyByAdPart, true);
                if (x.getButtonCoin != null)
                {
                    // Needs both the coins and room for a unit: at price 50 with 60 coins, 9 of 10
                    // turns the button on and 10 of 10 turns it off.
                    x.getButtonCoin.interactable = unitPrice <= currentCoins && maxCount > count;
                    SetSprite(x.getButtonCoin, btnUpgradeImg);
                    // Cleared before adding, or one click would buy once for every fill so far.
                    // buyItemCount also clears it on a press and relies on the next fill to bind
                    // it again.
                    x.getButtonCoin.onClick.RemoveAllListeners();
                    x.getButtonCoin.onClick.AddListener(() => buyItemCount(type, id, "coin"));
                }
                if (x.getButtonAd != null)
                {
                    x.getButtonAd.onClick.RemoveAllListeners();
                    x.getButtonAd.onClick.AddListener(() => buyItemCount(type, id, "ad"));
                }
                SetText(x.coinCountText, Number(unitPrice));
                SetText(x.countValueText, count.ToString(CultureInfo.InvariantCulture) + "/" + Number(maxCount));
                // Refill sizes go by level: with sizes 3 and 5, level 1 grants 5, and level 2,
                // past the list, grants 0.
                r.fastAccess.itemRVCount = level < refill.Count ? (int)refill[level] : 0;
            }
            else
            {
                Show(x.BuyByCoinPart, false);
                Show(x.BuyByAdPart, false);
                SetText(x.countValueText, count.ToString(CultureInfo.InvariantCulture) + "/" + Number(maxCount));
            }
            // the ad button's look is the periodic check's to give
            r.adState = AdButtonState.Unknown;
        }

        // the level reached
        if (r.currentLevelInfo != null)
        {
            r.currentLevelInfo.gameObject.SetActive(bought);
            // Saved levels count from 0 and the screen from 1: level 2 of 5 reads "3/5".
            if (bought) SetText(r.currentLevel, (level + 1).ToString(CultureInfo.InvariantCulture) + "/" + info.maxLevel.ToString(CultureInfo.InvariantCulture));
        }

        // the buy / unlock / upgrade button
        var button = r.buyUpgradeBtn;
        // Coins also pay for the upgrades of an item already bought, whatever its price type; only
        // the first purchase of another price type takes the other branch.
        if (bought || info.priceType == "coin")
        {
            // Tests the saved level, not the clamped one: with maxLevel 5, saved level 4 or higher
            // is finished. The button loses its listener and the return keeps a new one from being
            // bound.
            if (bought && rec!.itemLevel + 1 >= info.maxLevel)
            {
                if (r.unlockUpdatePart != null) r.unlockUpdatePart.gameObject.SetActive(false);
                if (button != null)
                {
                    button.interactable = false;
                    SetSprite(button, btnDisabledImg);
                    button.onClick.RemoveAllListeners();
                }
                SetText(r.buyUpgradeBtnText, "Upgraded");
                SetText(r.ItemHeading, info.name);
                return;
            }
            if (r.unlockUpdatePart != null) r.unlockUpdatePart.gameObject.SetActive(true);
            if (r.coinImagePart != null) r.coinImagePart.gameObject.SetActive(true);
            if (r.coinPrice != null) r.coinPrice.alignment = TextAnchor.MiddleLeft;
            double price = PriceOf(info, rec);
            SetText(r.coinPrice, Number(price));
            r.fastAccess.buyUpgradePrice = (int)price;
            if (button != null)
            {
                // Equal is enough: 150 coins buy an item at 150.
                button.interactable = price <= currentCoins;
                SetSprite(button, price <= currentCoins ? (bought ? btnUpgradeImg : btnUnlockImg) : btnDisabledImg);
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => buyOrUpgradeItem(type, id, "coin"));
            }
            SetText(r.buyUpgradeBtnText, bought ? "Upgrade" : "Unlock");
        }
        else
        {
            if (r.unlockUpdatePart != null) r.unlockUpdatePart.gameObject.SetActive(true);
            if (r.coinImagePart != null) r.coinImagePart.gameObject.SetActive(false);
            if (r.coinPrice != null) r.coinPrice.alignment = TextAnchor.MiddleRight;
            if (button != null)
            {
                // On whatever the balance, since coins do not pay here. The press passes the
                // item's own price type, on which buyOrUpgradeItem shows a notice and grants
                // nothing.
                button.interactable = true;
                SetSprite(button, btnPremiumImg);
                button.onClick.RemoveAllListeners();
                string priceType = info.priceType;
                button.onClick.AddListener(() => buyOrUpgradeItem(type, id, priceType));
            }
            SetText(r.buyUpgradeBtnText, "Purchase");
        }
        SetText(r.ItemHeading, info.name);
    }

    /// <summary>
    /// The level whose values the entry shows: the record's, kept within the item's levels (a saved
    /// level past the last one, left by a catalogue that has since lost a level, shows the last).
    /// </summary>
    static int Level(PurchasedItems? rec, ItemInfo info)
    {
        int level = rec?.itemLevel ?? 0;
        // Without upgrade rows the last level is 0; Max also covers an empty list, whose -1 would
        // make Clamp throw. With three rows, a saved level 5 becomes 2.
        int last = Math.Max(0, (info.featureUpgrades?.Count ?? 1) - 1);
        return Math.Clamp(level, 0, last);
    }

    /// <summary>The price the button asks: the next level's when bought, the first otherwise.</summary>
    static double PriceOf(ItemInfo info, PurchasedItems? rec)
    {
        var ups = info.featureUpgrades;
        if (rec is { isPurchased: true })
        {
            // Row n holds the price of reaching level n, so a bought item at level 0 asks row 1's
            // price. Past the last row, or without rows, the initial price stands in.
            int next = rec.itemLevel + 1;
            return ups is { Count: > 0 } && next < ups.Count ? ups[next].price : info.intitialPrice;
        }
        return ups is { Count: > 0 } ? ups[0].price : info.intitialPrice;
    }

    void showorhidethisInGame(string type, string id)
    {
        if (allItemRef == null || !allItemRef.TryGetValue(type, out var refs) || !refs.TryGetValue(id, out var r) || r.Toggle == null) return;
        // Saves the switch's state as it is now, read from the switch itself because the listener
        // drops the event's value.
        Data?.setShowItemInGameTypeAndId(type, id, r.Toggle.isOn);
    }

    /// <summary>"maxCount" reads "Max Count": an upper-case first letter and a space before every other capital.</summary>
    public static string getSentenceString(string input)
    {
        if (input.Length == 0) return input;
        var s = char.ToUpperInvariant(input[0]) + input[1..];
        // "MaxCount" becomes " Max Count" and Trim takes off the leading space. Each capital gets
        // its own space, so "RVCount" reads "R V Count".
        return UpperLetter.Replace(s, " $1").Trim(' ');
    }

    /// <summary>A number as the store shows it: 150, 2.5.</summary>
    public static string Number(double v) => v.ToString(CultureInfo.InvariantCulture);

    void ShowCoins() => SetText(currentCoinsHave, currentCoins.ToString(CultureInfo.InvariantCulture));

    static void SetText(Text? t, string s)
    {
        // Writes only a changed text, since a fill runs over all entries and mostly finds the same
        // values.
        if (t != null && t.text != s) t.text = s;
    }

    static void Show(Component? c, bool on)
    {
        if (c != null && c.gameObject.activeSelf != on) c.gameObject.SetActive(on);
    }

    static void SetSprite(Button b, Sprite? s)
    {
        // A look that is not set up leaves the button's present sprite in place.
        if (b.targetGraphic is Image img && s != null) img.sprite = s;
    }
}
