using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Game.common;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.hub.player;
using Velmo.SaveFormat;

namespace Velmo.Game.hub.level;

// How a level ends: the level-complete panel, the move to the next level (or the notice that there
// is none yet), the per-level records, the end lever's reveal, the key lever's staged reveal and the
// bomb-deactivator panel of the final level.
public partial class GameCtrl
{
    public const string ComingSoonHeading = "Coming Soon";
    public const string ComingSoonContent =
        "We are working on updates. \nSoon We will update this game with more interesting levels. \nWe hope you enjoyed well. \nKindly Share your feedback through play store ratings\n\n";
    public const string MaxLevelsKey = "maxLevelsReadyToPlay";

    /// <summary>The level was completed in this attempt.</summary>
    public bool levelEnded { get; private set; }

    /// <summary>Not 0: the level is complete and the panel shows. 0: the panel slides away.</summary>
    public void ShowOrHideLevelCompleteMenu(int type)
    {
        if (type == 0)
        {
            if (ui.levelCompleteMenu != null && ui.levelCompleteMenu.GetComponent<RectTransform>() is { } rt)
                UiTween.AnchorPosY(rt, PanelOutOfViewY, PanelSlideSeconds);
            return;
        }
        // a goal reached just before the attempt ended another way (a late house, the time run out)
        // must not complete it, and a second touch must not complete it twice
        if (levelEnded || AttemptLost()) return;
        levelEnded = true;
        timerON = false;
        DropPauseMenu();
        if (ui.panelMobileUI != null) ui.panelMobileUI.SetActive(false);
        if (ui.panelBombDeactivator != null && ui.panelBombDeactivator.activeSelf) ui.panelBombDeactivator.SetActive(false);
        var assists = AssistState.Current;
        assists.Finished(levelNumber, assists.usedThisAttempt);
        // the panel's time says "(assist)" from the same flag (the run clock's)
        if (ui.levelCompleteMenu != null) ui.levelCompleteMenu.SetActive(true);
        Data.isCheckPointEnabled = false;
        HandleRealoadLevel("levelComplete");
        TakenCoins.Forget();
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.showBanner();
    }

    /// <summary>The next level, or the "Coming Soon" notice after the last playable one (or one that has no scene).</summary>
    public void goToNextLevel()
    {
        Data.setBF(AllDataCtrl.ODF.score, 0);
        Data.setBF(AllDataCtrl.ODF.playerLives, FullHearts);
        Data.setBF(AllDataCtrl.ODF.keys, new bool[3]);
        Data.isCheckPointEnabled = false;
        levelNumber += 1;
        int last = LastPlayableLevel();
        var sceneName = levelNumber.ToString(CultureInfo.InvariantCulture);
        // a level the data calls playable but that this build has no map for is "coming soon" too
        if (last < levelNumber || !Runtime.Current.Scenes.Has(sceneName))
        {
            if (ui.levelCompleteMenu != null) ui.levelCompleteMenu.SetActive(false);
            if (ui.panelNoticeBoard != null) ui.panelNoticeBoard.SetActive(true);
            showFinalThings();
            if (ui.panelNoticeBoard?.GetComponent<panelNoticeBoardCtrl>() is { } board)
                board.setHeadingContent(ComingSoonHeading, ComingSoonContent);
            return;
        }
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.ShowInterstitial();
        if (ui.levelLoadingPanel != null) ui.levelLoadingPanel.SetActive(true);
        LoadLevelScene(sceneName);
    }

    /// <summary>
    /// The player died or drowned (its controls are off, or it is gone), the game-over panel is up,
    /// or the time ran out (in the final level the bomb's fuse burns then: the queen comes too late).
    /// </summary>
    bool AttemptLost()
    {
        if (timeRanOut) return true;
        if (ui.gameOverMenu != null && ui.gameOverMenu.activeSelf) return true;
        if (!EngineObject.IsAlive(player)) return false;
        var pc = player.GetComponent<PlayerCtrl>();
        return !player.activeSelf || (pc != null && !pc.enabled);
    }

    /// <summary>The panel's buttons load scenes through the scene changer, with its fade.</summary>
    public static void LoadLevelScene(string sceneName) => SceneChanger.Go(sceneName);

    /// <summary>
    /// Plays the completed level again from its start. The score starts from 0, as for the next
    /// level: carried over, it would rate the replay on two attempts' points.
    /// </summary>
    public void replayLevel()
    {
        Data.setBF(AllDataCtrl.ODF.score, 0);
        SceneChanger.ReloadWithAdvertisement("levelComplete");
    }

    /// <summary>The menu scene, or the first scene while the game has none.</summary>
    public void goToMenu() => SceneChanger.GoToMenu();

    static int LastPlayableLevel() => Data.getAdditionalDetailByKey(MaxLevelsKey) switch
    {
        int i => i,
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) => v,
        IConvertible c => SafeToInt(c),
        _ => 0,
    };

    static int SafeToInt(IConvertible c)
    {
        try { return c.ToInt32(CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return 0; }
    }

    public void showFinalThings()
    {
        if (notice_home_btn != null) notice_home_btn.SetActive(true);
        if (notice_rating_btn != null) notice_rating_btn.SetActive(true);
        if (notice_ok_btn != null) notice_ok_btn.SetActive(false);
    }

    /// <summary>Marks a level unlocked; a number with no record (past the last slot) is ignored. Saved by the next save.</summary>
    public void unlockLevel(int levelNumber)
    {
        if (LevelRecord(levelNumber) is { } d) d.isUnlocked = true;
    }

    public void updateLevelData(int levelNumber, int starsAwarded)
    {
        if (LevelRecord(levelNumber) is { } d) d.starsAwarded = starsAwarded;
    }

    static LevelData? LevelRecord(int levelNumber)
    {
        var g = AllDataCtrl.data?.gameData;
        if (g?.levelData is not { } levels || (uint)levelNumber >= (uint)levels.Length) return null;
        return levels[levelNumber];
    }

    public void ShowLiver()
    {
        if (liver == null) return;
        liver.SetActive(true);
        var at = liver.transform.position;
        if (SFXCtrl.instance != null) SFXCtrl.instance.showEnemyStomped(at);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.EnemyHit, at);
    }

    /// <summary>The key lever opened: the clock stops and its objects appear (or switch on) one after another.</summary>
    public void doWhenLeverOpened()
    {
        timerON = false;
        foreach (var obj in finalInvolvedObjects)
        {
            if (operationType == OperationType.Activate) StartCoroutine(activateObjects(obj));
            else StartCoroutine(showObjects(obj));
        }
    }

    public void showBombDeactivatorMenu()
    {
        if (ui.panelBombDeactivator != null) ui.panelBombDeactivator.SetActive(true);
    }
}
