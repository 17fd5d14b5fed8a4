using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Engine.UI;

namespace Velmo.Game.platform;

// The banner strip and the full-window overlay, built once and kept across scenes with the network.
public sealed partial class DemoAdNetwork
{
    public const string BannerName = "DemoAdBanner";
    public const string OverlayName = "DemoAdOverlay";
    public const string CloseButtonName = "btn_ad_close";
    public const string SkipButtonName = "btn_ad_skip";

    /// <summary>Above every page, below the scene fade, so a banner darkens with the scene it is over.</summary>
    public const int BannerSortingOrder = SceneFade.SortingOrder - 1;
    /// <summary>Above the scene fade: an interstitial asked for just before a scene change stays in view through it.</summary>
    public const int OverlaySortingOrder = SceneFade.SortingOrder + 1;

    /// <summary>
    /// The banner's place on the 1280x720 canvas: at the top, in the gap between the level's timer
    /// (centre, 300 wide) and its hearts (right, 184 wide), so the HUD stays readable beside it.
    /// </summary>
    public static readonly RectF BannerRect = new(806, 16, 266, 56);

    /// <summary>The close or skip control of an overlay, on the 1280x720 canvas (bottom right).</summary>
    public static readonly RectF ControlRect = new(1000, 626, 240, 64);

    static readonly Color Gold = new(1f, 0.86f, 0.35f);
    static readonly Color Paper = new(0.98f, 0.95f, 0.86f);
    static readonly Color Ink = new(0.22f, 0.12f, 0.05f);

    GameObject _banner = null!, _overlay = null!;
    Image _bannerIcon = null!, _overlayIcon = null!;
    Text _bannerHeading = null!, _overlayHeading = null!, _overlayBody = null!, _countdown = null!, _kindLabel = null!;
    Button _close = null!, _skip = null!;
    ProgressBar _progress = null!;
    Text _skipText = null!;
    int _shownLeft = int.MinValue;
    bool _shownEnded;

    void BuildScreens()
    {
        var font = Assets.Font("fonts/Quicksand-Bold.ttf");
        var bannerCanvas = Ui.Canvas("DemoAdBannerCanvas", BannerSortingOrder);
        bannerCanvas.font = font;
        bannerCanvas.transform.SetParent(transform, false);
        var strip = Ui.Panel(bannerCanvas, BannerName, UiRect.At(TextAnchor.UpperLeft, BannerRect.X, -BannerRect.Y, BannerRect.Width, BannerRect.Height), Ink);
        strip.raycastTarget = false;
        // a dark rim around the paper, so the strip reads as a banner over any page
        strip = Ui.Panel(strip, "paper", UiRect.Stretch(2, 2, 2, 2), Paper);
        // a strip to look at, not to press: it never takes a click meant for the menu under it
        strip.raycastTarget = false;
        strip.raycastTarget = false;
        _bannerIcon = Ui.Image(strip, "icon", UiRect.At(TextAnchor.MiddleLeft, 4, 0, 44, 44), null, preserveAspect: true);
        _bannerIcon.raycastTarget = false;
        Ui.Text(strip, "label", UiRect.At(TextAnchor.UpperLeft, 54, -2, 204, 16), DemoAdCards.Label, 13, Ink, TextAnchor.MiddleLeft);
        _bannerHeading = Ui.Text(strip, "heading", UiRect.At(TextAnchor.UpperLeft, 54, -18, 204, 32), "", 18, Ink, TextAnchor.MiddleLeft);
        _banner = strip.transform.parent!.gameObject;
        _banner.SetActive(false);

        var overlayCanvas = Ui.Canvas("DemoAdOverlayCanvas", OverlaySortingOrder);
        overlayCanvas.font = font;
        overlayCanvas.transform.SetParent(transform, false);
        // the shade takes every click: nothing under an ad can be pressed
        var shade = Ui.Panel(overlayCanvas, OverlayName, UiRect.Stretch(), new Color(0.03f, 0.05f, 0.12f, 0.97f));
        _kindLabel = Ui.Text(shade, "label", UiRect.At(TextAnchor.UpperLeft, 32, -24, 700, 36), DemoAdCards.Label, 28, Gold, TextAnchor.MiddleLeft);
        _countdown = Ui.Text(shade, "countdown", UiRect.At(TextAnchor.UpperRight, -32, -24, 360, 36), "", 28, Color.white, TextAnchor.MiddleRight);
        var card = Ui.Panel(shade, "card", UiRect.Center(860, 380, 0, 10), Paper);
        card.raycastTarget = false;
        _overlayIcon = Ui.Image(card, "icon", UiRect.At(TextAnchor.MiddleLeft, 40, 0, 200, 200), null, preserveAspect: true);
        _overlayIcon.raycastTarget = false;
        _overlayHeading = Ui.Text(card, "heading", UiRect.At(TextAnchor.UpperLeft, 280, -50, 540, 70), "", 44, Ink, TextAnchor.MiddleLeft);
        _overlayBody = Ui.Text(card, "body", UiRect.At(TextAnchor.UpperLeft, 280, -140, 540, 180), "", 28, Ink, TextAnchor.UpperLeft);
        // the video's running time, so a rewarded one shows how far it has got
        _progress = Ui.ProgressBar(shade, "progress", UiRect.Center(860, 12, 0, -198), Gold);
        Ui.Text(shade, "disclaimer", UiRect.At(TextAnchor.LowerCenter, 0, 110, 1100, 30), DemoAdCards.Disclaimer, 20, new Color(1f, 1f, 1f, 0.7f));
        var control = UiRect.At(TextAnchor.UpperLeft, ControlRect.X, -ControlRect.Y, ControlRect.Width, ControlRect.Height);
        _close = Ui.Button(shade, CloseButtonName, control, "Close", CloseOverlay, fontSize: 28);
        _skip = Ui.Button(shade, SkipButtonName, control, "Skip", CloseOverlay, fontSize: 28);
        _skipText = _skip.GetComponentInChildren<Text>(true)!;
        var scope = shade.gameObject.AddComponent<FocusScope>();
        scope.onBack.AddListener(CloseOverlay);
        _overlay = shade.gameObject;
        _overlay.SetActive(false);
    }

    void PlaceBanner(AdBannerPosition position)
    {
        // the bottom holds the on-screen controls: this network's banner only sits at the top
        if (position != AdBannerPosition.Top) Log.Info("ads: the demonstration banner is shown at the top");
    }

    void ShowBannerCard(DemoAdCards.Card c)
    {
        _bannerIcon.sprite = Assets.Sprite(c.Sprite);
        _bannerHeading.text = c.Heading;
        _banner.SetActive(true);
    }

    void ShowOverlay(DemoAdOverlay kind, DemoAdCards.Card c)
    {
        _overlayIcon.sprite = Assets.Sprite(c.Sprite);
        _overlayHeading.text = c.Heading;
        _overlayBody.text = c.Body;
        _kindLabel.text = DemoAdCards.Label + (kind == DemoAdOverlay.Rewarded ? " - rewarded video" : "");
        _close.gameObject.SetActive(kind == DemoAdOverlay.Interstitial);
        _skip.gameObject.SetActive(kind == DemoAdOverlay.Rewarded);
        _progress.gameObject.SetActive(kind == DemoAdOverlay.Rewarded);
        _progress.maxValue = rewardedSeconds;
        _progress.value = 0f;
        _shownLeft = int.MinValue;
        _overlay.SetActive(true);
        var scope = _overlay.GetComponent<FocusScope>()!;
        scope.firstSelected = kind == DemoAdOverlay.Interstitial ? _close : _skip;
    }

    // the countdown and the control, every frame while the overlay is up
    void Refresh()
    {
        float t = overlaySeconds;
        bool interstitial = overlay == DemoAdOverlay.Interstitial;
        int left = Math.Max(0, (int)MathF.Ceiling((interstitial ? interstitialCloseSeconds : rewardedSeconds) - t));
        if (interstitial) _close.interactable = left == 0;
        else _progress.value = MathF.Min(t, rewardedSeconds);
        // the labels change once a second, not every frame
        if (left == _shownLeft && _videoEnded == _shownEnded) return;
        _shownLeft = left;
        _shownEnded = _videoEnded;
        if (interstitial) _countdown.text = left == 0 ? "You can close it now" : "Close in " + left;
        else
        {
            _countdown.text = _videoEnded ? "Reward earned" : "Reward in " + left;
            _skipText.text = _videoEnded ? "Close" : "Skip";
        }
    }
}
