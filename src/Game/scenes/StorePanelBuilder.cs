/*
 * Creates the home page's controller and, under the page, the trees of named UI objects for the
 * store and the purchase result. Build starts both; the store branch makes the frame, wallet, tabs
 * and pages, then runs through the catalogue and adds a card per item, with an extra count block
 * for explosives. Most texts start blank or with placeholder figures, and many parts that depend
 * on the player's progress start switched off, for the store controller to fill and show. Child
 * names are the link to that controller, so renaming a part here breaks its lookup. Tabs, pages
 * and categories are matched purely by index.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Engine.Services;
using Velmo.Engine.Rendering;
using Velmo.Game.store;

namespace Velmo.Game.scenes;

/// <summary>
/// Lays out the home page's store and result panels: the store's tabs, one page per category and,
/// on it, one entry per item of the shipped catalogue, every part under the child name the store
/// looks for; the result panel with its icon, message and OK. Both are modal boxes of the UI kit.
/// </summary>
public static class StorePanelBuilder
{
    public const string StoreButton = "btn_store";
    public const string CloseButton = "btn_store_close";
    public const string ResultCloseButton = "btn_result_close";
    /// <summary>
    /// Shares its index with TabCaptions, AreaNames and ItemsDocument.Categories: index 0 gives
    /// tab_swords, "Swords", SwordContent and the first category. A new category needs an entry at
    /// the same place in all of them.
    /// </summary>
    public static readonly string[] TabNames = { "tab_swords", "tab_explosives", "tab_powers", "tab_game" };
    static readonly string[] TabCaptions = { "Swords", "Explosives", "Powers", "Game items" };
    static readonly string[] AreaNames = { "SwordContent", "ExplosivesContent", "PowersContent", "GameContent" };

    /// <summary>
    /// Sized for three cards on a page: 3 x 390 plus two gaps of 10 is 1190, inside the page's
    /// 1200. A fourth would need 1590 and run over the sides.
    /// </summary>
    const float CardW = 390, CardH = 500;
    /// <summary>
    /// The least number of feature lines a card is given; an item with more gets more.
    /// </summary>
    const int FeatureLines = 3;
    static readonly Color Light = new(0.3f, 0.16f, 0.06f, 0.12f);
    static readonly Color DarkPlate = new(0.04f, 0.06f, 0.14f, 0.85f);
    static readonly Color Gain = new(0.1f, 0.5f, 0.15f);

    public static Sprite Face(string file) => UiKit.Sliced(file, 8);

    /// <summary>Builds both panels on the home page and its controller; the store starts closed.</summary>
    public static HomePageUICtrl Build(RectTransform homePage, GameObject? settingsPanel, GameObject? creditsPanel)
    {
        // The controller has to exist before the store is built, because the store's close button
        // and back action call it.
        var home = homePage.gameObject.AddComponent<HomePageUICtrl>();
        home.settingsPanel = settingsPanel;
        home.creditsPanel = creditsPanel;
        home.storePanel = BuildStore(homePage, home);
        home.purchaseCompletionPanel = BuildResult(homePage);
        home.completionImg = Assets.Sprite("sprites/store_status_success.png");
        home.failedImg = Assets.Sprite("sprites/store_status_failed.png");
        return home;
    }

    /// <summary>
    /// The panel is switched off first and filled while closed. Its controller sits on the shade,
    /// so the shade's object is what gets opened and closed.
    /// </summary>
    static GameObject BuildStore(RectTransform homePage, HomePageUICtrl home)
    {
        var shade = UiKit.Modal(homePage, HomePageUICtrl.Store);
        shade.gameObject.SetActive(false);
        var box = UiKit.Box(shade, "panel", UiRect.Center(1240, 700), "Store");
        var store = shade.gameObject.AddComponent<StorePanelCtrl>();
        store.homePageUI = homePage.gameObject;
        store.btnUnlockImg = Face("store_btn_unlock");
        store.btnUpgradeImg = Face("store_btn_upgrade");
        store.btnPremiumImg = Face("store_btn_premium");
        store.btnDisabledImg = Face("store_btn_disabled");
        store.headerSelectBtnDefaultColor = new Color(0.82f, 0.8f, 0.74f);
        // the page shown: sky blue, apart from the warm tint of the focus and the pointer
        store.headerSelectBtnSelectedColor = new Color(0.55f, 0.85f, 1f);

        // the wallet and the way out, at the top right
        var wallet = Ui.Panel(box, "wallet", UiRect.At(TextAnchor.UpperRight, -200, -24, 200, 60), DarkPlate);
        wallet.raycastTarget = false;
        Ui.Image(wallet, "coin", UiRect.At(TextAnchor.MiddleLeft, 10, 0, 40, 40), Assets.Sprite("sprites/hud_coin.png")).raycastTarget = false;
        store.currentCoinsHave = UiKit.OutlinedLabel(wallet, "currentCoinsHave", UiRect.Stretch(56, 0, 10, 0), "0", 30, UiKit.Gold, TextAnchor.MiddleLeft);
        // The argument packs the panel's name and a flag into one string. The back action below
        // passes the same string, so both ways out behave alike; change them together.
        var close = UiKit.Button(box, CloseButton, UiRect.At(TextAnchor.UpperRight, -24, -24, 160, 60), "Close",
            () => home.closePanel(HomePageUICtrl.Store + ":false"), 28);

        // The width is written for four tabs. Each slot is 250 wide and holds a 240 button with 5
        // to spare on each side; a fifth tab would start at 1005, beyond the node's 1000.
        var tiles = Ui.Node(box, "Tiles", UiRect.At(TextAnchor.UpperCenter, 0, -100, 4 * 250, 60));
        // The tabs get no click action here; the store controller receives their parent node
        // through Tiles.
        for (int i = 0; i < TabNames.Length; i++)
            UiKit.Button(tiles, TabNames[i], UiRect.At(TextAnchor.MiddleLeft, i * 250 + 5, 0, 240, 56), TabCaptions[i], null, 28, Face("store_tab"));
        store.Tiles = tiles;

        // The margins leave 1200 by 506 of the 1240 by 700 box. The top one, 176, clears the tabs,
        // which end at 160, and the height just takes a card of 500.
        var pages = Ui.Node(box, "ItemsDisplayBG", UiRect.Stretch(20, 176, 20, 18));
        store.ItemsDisplayBG = pages;
        // Prefers the catalogue already loaded and reads the shipped one only when that has no
        // item table. A table missing from both would fail at the first lookup below.
        var catalogue = JSONCtrl.items.item ?? ItemsDocument.ReadShipped().item!;
        for (int c = 0; c < AreaNames.Length; c++)
        {
            var page = Ui.Node(pages, TabNames[c].Replace("tab_", "page_", StringComparison.Ordinal), UiRect.Stretch());
            var area = Ui.Node(page, AreaNames[c], UiRect.Stretch());
            // Added before the lookup, so a category missing from the catalogue still gets an
            // empty page and the list stays in step with the tabs.
            store.allContents.Add(area);
            if (catalogue.TryGetValue(ItemsDocument.Categories[c], out var items))
            {
                int n = 0;
                // Cards stand in the order the catalogue lists its items; n counts from 0 and,
                // with the total, sets each card's place.
                foreach (var (id, info) in items) Entry(area, id, info, ItemsDocument.Categories[c], n++, items.Count);
            }
            // Only the first page starts active. The page is what is switched off; the area inside
            // it stays on.
            page.gameObject.SetActive(c == 0);
        }

        var scope = shade.gameObject.AddComponent<FocusScope>();
        // Relies on the tabs being the first children of this node, so that child 0 is the first
        // tab's button.
        scope.firstSelected = tiles.transform.GetChild(0).gameObject.GetComponent<Button>();
        scope.onBack.AddListener(() => home.closePanel(HomePageUICtrl.Store + ":false"));
        _ = close;
        return shade.gameObject;
    }

    /// <summary>One entry: a card named by the item's id, with every part the store fills.</summary>
    static void Entry(RectTransform area, string id, ItemInfo info, string category, int index, int count)
    {
        // Centres the row on the page: three cards stand at -400, 0 and 400, two at -200 and 200,
        // one at 0. Dividing by 2f keeps the half step that whole-number division would drop.
        float x = (index - (count - 1) / 2f) * (CardW + 10);
        var card = Ui.Node(area, id, UiRect.Center(CardW, CardH, x, 0));
        var bg = Ui.Panel(card, "itemEndBG", UiRect.Stretch(), sprite: Face("store_entry"));
        bg.pixelsPerUnitMultiplier = 1f / 3f;
        bg.raycastTarget = false;
        UiKit.Label(card, "ItemHeading", UiRect.At(TextAnchor.UpperCenter, 0, -14, CardW - 24, 40), info.name, 28);

        var imgBg = Plate(card, "itemImgBg", UiRect.At(TextAnchor.UpperLeft, 16, -62, 104, 104), Light);
        // The icon's file name comes from the item's id, so a new catalogue item needs a matching
        // sprite.
        var icon = Ui.Image(imgBg, "ItemImg", UiRect.Stretch(8, 8, 8, 8), Assets.Sprite($"sprites/item_{id}.png"));
        icon.raycastTarget = false;

        var levelInfo = Plate(card, "currentLevelInfo", UiRect.At(TextAnchor.UpperRight, -16, -62, 120, 44), DarkPlate);
        UiKit.OutlinedLabel(levelInfo, "currentLevel", UiRect.Stretch(), "1/1", 26, UiKit.Gold);
        levelInfo.gameObject.SetActive(false);

        // Items of other categories get no such part at all, so code that looks for it must allow
        // for its absence. The toggle is created on, but its plate is hidden.
        if (category is "swords" or "explosives" or "powers")
        {
            var show = Plate(card, "ShowInGamePlayPart", UiRect.At(TextAnchor.UpperRight, -16, -114, 240, 48), Light);
            var toggle = Ui.Toggle(show, "Toggle", UiRect.Stretch(8, 2, 4, 2), "Use in the game", true, null, 22);
            if (toggle.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label) label.color = UiKit.Ink;
            show.gameObject.SetActive(false);
        }

        var featureBg = Plate(card, "powerFeatureBG", UiRect.At(TextAnchor.UpperCenter, 0, -176, CardW - 32, 132), Light);
        var features = Ui.Node(featureBg, "features", UiRect.Stretch());
        // An item with two features gets three lines with the last off, one with five gets five.
        // Lines are 42 apart, so three end at 130 inside the 132 plate; a fourth would start at
        // its lower edge.
        int lines = Math.Max(FeatureLines, info.features?.Count ?? 0);
        for (int i = 0; i < lines; i++)
        {
            // Line names count from 1: feature1, feature2 and so on.
            var line = Ui.Node(features, "feature" + (i + 1), UiRect.At(TextAnchor.UpperLeft, 10, -6 - i * 42, CardW - 52, 40));
            UiKit.Label(line, "heading", UiRect.At(TextAnchor.MiddleLeft, 0, 0, 196, 40), "", 22, alignment: TextAnchor.MiddleLeft);
            UiKit.Label(line, "valuetext", UiRect.At(TextAnchor.MiddleLeft, 200, 0, 66, 40), "", 24, alignment: TextAnchor.MiddleLeft);
            UiKit.Label(line, "upgradeText", UiRect.At(TextAnchor.MiddleRight, 0, 0, 70, 40), "", 22, Gain, TextAnchor.MiddleRight);
            // only the lines the item has are shown; the rest stay out of the store's search for active parts
            line.gameObject.SetActive(i < (info.features?.Count ?? 0));
        }
        // The pattern covers both a missing list and an empty one; either way the whole plate is
        // hidden, not just its lines.
        if (info.features is not { Count: > 0 }) featureBg.gameObject.SetActive(false);

        if (category == "explosives") CountPart(card);

        var buy = Ui.Node(card, "unlockUpdatePart", UiRect.At(TextAnchor.LowerLeft, 16, 16, 160, 64));
        var coinPart = Ui.Node(buy, "coinImagePart", UiRect.Stretch());
        Ui.Image(coinPart, "coinImage", UiRect.At(TextAnchor.MiddleLeft, 0, 0, 40, 40), Assets.Sprite("sprites/hud_coin.png")).raycastTarget = false;
        UiKit.Label(coinPart, "coinPrice", UiRect.Stretch(48, 0, 30, 0), "", 30, alignment: TextAnchor.MiddleLeft);
        Ui.Image(buy, "Unlock", UiRect.At(TextAnchor.MiddleRight, -4, 0, 24, 28), Assets.Sprite("sprites/store_lock.png")).raycastTarget = false;
        // An empty node with the same rectangle as the button made next. The button is its
        // sibling, not its child, so hiding one leaves the other as it is.
        Ui.Node(card, "PartunlockUpgradeBtn", UiRect.At(TextAnchor.LowerRight, -16, 16, 190, 64));
        UiKit.Button(card, "buyUpgradeBtn", UiRect.At(TextAnchor.LowerRight, -16, 16, 190, 64), "Unlock", null, 28, Face("store_btn_disabled"), "buyUpgradeBtnText");
    }

    /// <summary>An explosive's count, its buy-one-with-coins part and its refill-by-ad part.</summary>
    static void CountPart(RectTransform card)
    {
        // Fits between the features, which end at 308, and the bottom row, which starts at 420:
        // this block covers 316 to 412. Across its 358, the count takes 0 to 100, the coin part
        // 106 to 224 and the ad part 232 to 358.
        var part = Ui.Node(card, "itemCountPart", UiRect.At(TextAnchor.UpperCenter, 0, -316, CardW - 32, 96));
        var countPart = Plate(part, "CountPart", UiRect.At(TextAnchor.MiddleLeft, 0, 0, 100, 96), Light);
        UiKit.Label(countPart, "countTitle", UiRect.At(TextAnchor.UpperCenter, 0, -4, 100, 30), "Count", 20);
        var countBg = Plate(countPart, "countValueBG", UiRect.At(TextAnchor.LowerCenter, 0, 8, 88, 44), DarkPlate);
        UiKit.OutlinedLabel(countBg, "countValueText", UiRect.Stretch(), "0/0", 26, UiKit.Gold);

        var coin = Plate(part, "BuyByCoinPart", UiRect.At(TextAnchor.MiddleLeft, 106, 0, 118, 96), Light);
        UiKit.Label(coin, "buyCoinTitle", UiRect.At(TextAnchor.UpperCenter, 0, -2, 118, 26), "One more", 18);
        UiKit.Button(coin, "getButtonCoin", UiRect.At(TextAnchor.UpperCenter, 0, -28, 108, 36), "+1", null, 24, Face("store_btn_upgrade"), "getByCoinText");
        var need = Ui.Node(coin, "RequiredCoinPart", UiRect.At(TextAnchor.LowerCenter, 0, 2, 108, 28));
        Ui.Image(need, "coinImg", UiRect.At(TextAnchor.MiddleLeft, 8, 0, 24, 24), Assets.Sprite("sprites/hud_coin.png")).raycastTarget = false;
        UiKit.Label(need, "coinCountText", UiRect.Stretch(36, 0, 4, 0), "", 20, alignment: TextAnchor.MiddleLeft);

        var ad = Plate(part, "BuyByAdPart", UiRect.At(TextAnchor.MiddleRight, 0, 0, 126, 96), Light);
        UiKit.Label(ad, "buyAdTitle", UiRect.At(TextAnchor.UpperCenter, 0, -2, 126, 26), "Refill", 18);
        var adButton = UiKit.Button(ad, "getButtonAd", UiRect.At(TextAnchor.LowerCenter, 0, 8, 116, 56), "", null, 18, Face("store_btn_disabled"), "getByAdText");
        // The name must equal the caption name passed to the button above, or the lookup finds
        // nothing and this line fails.
        var adText = adButton.transform.Find("getByAdText")!.gameObject.GetComponent<RectTransform>()!;
        // Moves the caption's left edge to 30, just where the ad icon ends (4 plus 26), so text
        // and icon do not overlap.
        UiRect.Stretch(30, 0, 2, 0).ApplyTo(adText);
        var adImg = Ui.Image(adButton, "adImgBG", UiRect.At(TextAnchor.MiddleLeft, 4, 0, 26, 20), Assets.Sprite("sprites/store_ad.png"));
        adImg.raycastTarget = false;
        UiKit.Label(adImg, "adImgText", UiRect.Stretch(), "", 12, Color.white);
        // Both ways to get more start hidden, leaving only the count visible.
        coin.gameObject.SetActive(false);
        ad.gameObject.SetActive(false);
    }

    /// <summary>
    /// A coloured backing that lets the pointer through, so it does not take clicks meant for the
    /// controls around it.
    /// </summary>
    static Image Plate(Component parent, string name, UiRect rect, Color color)
    {
        var img = Ui.Panel(parent, name, rect, color);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Starts closed, with the info icon and an empty message for its controller to replace.
    /// </summary>
    static GameObject BuildResult(RectTransform homePage)
    {
        var shade = UiKit.Modal(homePage, HomePageUICtrl.PurchaseCompletion);
        shade.gameObject.SetActive(false);
        var ctrl = shade.gameObject.AddComponent<PurchaseCompletionPanelCtrl>();
        // The home page's controller holds its own references to the success and failed pictures,
        // set in Build, so a changed file name has to be updated in both places.
        ctrl.successImg = Assets.Sprite("sprites/store_status_success.png");
        ctrl.failedImg = Assets.Sprite("sprites/store_status_failed.png");
        ctrl.infoImg = Assets.Sprite("sprites/store_status_info.png");
        var bg = Ui.Panel(shade, "BG_Img", UiRect.Center(640, 320), sprite: UiKit.Sliced("store_result", 16));
        bg.pixelsPerUnitMultiplier = 0.25f;
        ctrl.BG_Img = bg;
        var inner = Ui.Panel(bg, "InnerLayerImg", UiRect.Stretch(20, 20, 20, 20), sprite: UiKit.Sliced("ui_panel", 16));
        inner.pixelsPerUnitMultiplier = 0.25f;
        inner.raycastTarget = false;
        ctrl.InnerLayerImg = inner;
        ctrl.statusImg = Ui.Image(inner, "statusImg", UiRect.At(TextAnchor.UpperCenter, 0, -20, 72, 72), ctrl.infoImg);
        ctrl.statusImg.raycastTarget = false;
        ctrl.Message = UiKit.Label(inner, "Message", UiRect.Center(540, 90, 0, 6), "", 28, wrap: true);
        var ok = UiKit.Button(inner, ResultCloseButton, UiRect.At(TextAnchor.LowerCenter, 0, 20, 200, 64), "OK", ctrl.closeThePanel, 28);
        var scope = shade.gameObject.AddComponent<FocusScope>();
        scope.firstSelected = ok;
        // Back and OK run the same method, so the panel closes the same way from the keyboard, pad
        // or pointer.
        scope.onBack.AddListener(ctrl.closeThePanel);
        return shade.gameObject;
    }
}
