using Velmo.Engine.UI;

namespace Velmo.Game.store;

/// <summary>One store entry's parts, found by their child names when the store opens.</summary>
public class ItemRef
{
    public Image? itemEndBG;
    public Text? ItemHeading;
    public Image? itemImgBg;
    public Image? ItemImg;
    public Image? powerFeatureBG;
    public List<Features> features = new();
    public Image? Unlock;
    public RectTransform? unlockUpdatePart;
    public RectTransform? coinImagePart;
    public Image? coinImage;
    public Text? coinPrice;
    public RectTransform? PartunlockUpgradeBtn;
    public Button? buyUpgradeBtn;
    public Text? buyUpgradeBtnText;
    public Image? ShowInGamePlayPart;
    public Toggle? Toggle;
    public bool isToggleListnerAdded;
    public itemCountExtraInfo? itemCountExtraInfo;
    public Image? currentLevelInfo;
    public Text? currentLevel;
    public Dictionary<string, object>? additionals;
    public FastAccess? fastAccess;

    // the frame of the last press of one of the entry's buttons: a second press in the same frame is
    // the same click seen twice (a pad and a key, two pointers), not a second purchase
    internal int pressedFrame = -1;
    // what the ad button shows now, so the periodic check writes a text only when it changes
    internal AdButtonState adState = AdButtonState.Unknown;
    internal int adNumber = -1;
    // the key of the entry's refill timer, made once: the periodic check must not build it anew
    internal string? timerKey;
}

internal enum AdButtonState { Unknown, CoolingDown, Available, Full, Loading }

/// <summary>One feature line of an entry.</summary>
public class Features
{
    public Text? heading;
    public Text? valuetext;
    public Text? upgradeText;
}

/// <summary>An explosive entry's count, its buy-with-coins part and its refill-by-ad part.</summary>
public class itemCountExtraInfo
{
    public Image? BuyByCoinPart;
    public Text? buyCoinTitle;
    public Button? getButtonCoin;
    public Text? getByCoinText;
    public RectTransform? RequiredCoinPart;
    public Image? coinImg;
    public Text? coinCountText;
    public Image? CountPart;
    public Text? countTitle;
    public Image? countValueBG;
    public Text? countValueText;
    public Image? BuyByAdPart;
    public Text? buyAdTitle;
    public Button? getButtonAd;
    public Text? getByAdText;
    public Image? adImgBG;
    public Text? adImgText;
}

/// <summary>Numbers an entry's buttons need between two fills.</summary>
public class FastAccess
{
    /// <summary>Units one ad refill grants at the item's level.</summary>
    public int itemRVCount;
    /// <summary>The "maxCount" feature's value at the item's level.</summary>
    public int itemMaxCount;
    /// <summary>The price last shown on the buy/upgrade button, truncated.</summary>
    public int buyUpgradePrice;
}
