using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.level;

/// <summary>The level's HUD and panel references, set up with the scene and reached through <see cref="GameCtrl.ui"/>.</summary>
public sealed class UI
{
    public Text coinCount = null!;
    public Text scoreCount = null!;
    public Text timerCount = null!;

    public Image key0 = null!;
    public Image key1 = null!;
    public Image key2 = null!;
    public Sprite key0full = null!;
    public Sprite key1full = null!;
    public Sprite key2full = null!;

    public Image heart1Full = null!;
    public Image heart2Full = null!;
    public Image heart3Full = null!;
    // the HUD shows three hearts; these two are kept for layouts that show more and are never driven
    public Image? heart4Full;
    public Image? heart5Full;
    public Sprite heartEmpty = null!;
    public Sprite heartFull = null!;

    public Slider bosshealth = null!;

    public GameObject gameOverMenu = null!;
    public GameObject levelCompleteMenu = null!;
    public GameObject panelMobileUI = null!;
    public GameObject panelPauseMenu = null!;
    public GameObject panelNoticeBoard = null!;
    public GameObject? panelBombDeactivator;
    public GameObject levelLoadingPanel = null!;
}
