using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scheduling;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.hub.level;

namespace Velmo.Game.menus;

/// <summary>
/// The world page: one panel of ten level buttons at a time with its own background, back and next
/// between panels, the information panel shown before the first level entered from a panel, and the
/// loading screen. How far the map goes and how many levels can be played come from the saved data.
/// </summary>
public class WorldPageCtrl : Behaviour
{
    public static WorldPageCtrl instance { get => Runtime.Current.Services.Instance<WorldPageCtrl>()!; set => Runtime.Current.Services.Instance<WorldPageCtrl>() = value; }

    public GameObject PanelLoading = null!;
    public GameObject PanelInformaion = null!;
    public Sprite btnNotAvailable = null!;
    public Sprite btnLocked = null!;
    public Sprite btnUnlocked = null!;
    /// <summary>Indexed by panel number; entry 0 is unused.</summary>
    public GameObject[] panels = Array.Empty<GameObject>();
    public GameObject[] BGS = Array.Empty<GameObject>();
    public GameObject backButton = null!;
    public GameObject nextButton = null!;
    /// <summary>Where a level that cannot be opened is explained (not part of the saved flow).</summary>
    public panelNoticeBoardCtrl? noticeBoard;

    public int maxLevelsReadyToPlay;
    public int futureUpdateFrom;
    public int futureUpdateTo;
    public int maxUnlockedLevel;
    public int currentPanel;
    public int updateUpto;
    public int levelNumber;

    public const float PanelSwitchSeconds = 0.2f;
    const int DefaultReady = 10, DefaultFrom = 11, DefaultTo = 100;

    static AllDataCtrl Data => AllDataCtrl.ins;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Start()
    {
        checkDataStatus();
        // entering a level from the map never resumes a checkpoint
        Data.clearCheckPoint();
    }

    public void checkDataStatus()
    {
        maxLevelsReadyToPlay = Detail("maxLevelsReadyToPlay", DefaultReady);
        futureUpdateFrom = Detail("futureUpdateFrom", DefaultFrom);
        futureUpdateTo = Detail("futureUpdateTo", DefaultTo);
        updateUpto = futureUpdateTo / 10;
        // a saved value beyond the panels the page has would leave it without a panel to show
        int last = panels.Length - 1;
        if (updateUpto > last || updateUpto < 1)
        {
            Log.Warn($"world page: futureUpdateTo {futureUpdateTo} asks for panel {updateUpto}; the page has 1 to {last}");
            updateUpto = Math.Clamp(updateUpto, 1, Math.Max(1, last));
        }
        maxUnlockedLevel = 0;
        int records = (AllDataCtrl.data.gameData?.levelData?.Length ?? 1) - 1;
        for (int n = 1; n <= maxLevelsReadyToPlay + 1 && n <= records; n++)
        {
            if (!Data.checkButtonUnlocked(n)) break;
            maxUnlockedLevel = n;
        }
        currentPanel = Math.Clamp((maxUnlockedLevel - 1) / 10 + 1, 1, updateUpto);
        actvatePanel(currentPanel);
    }

    /// <summary>A saved availability value: read as an object, turned to text, parsed as a decimal integer.</summary>
    int Detail(string key, int fallback)
    {
        var text = Data.getAdditionalDetailByKey(key)?.ToString();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Log.Warn($"world page: the saved \"{key}\" is {(text == null ? "missing" : $"\"{text}\"")}; {fallback} is used");
        return fallback;
    }

    public void actvatePanel(int panelNumber)
    {
        panels[panelNumber].SetActive(true);
        BGS[panelNumber].SetActive(true);
        backButton.SetActive(panelNumber != 1);
        nextButton.SetActive(panelNumber < updateUpto);
        panels[panelNumber].GetComponent<BackgroundsPageCtrl>()?.activate();
        FocusNextLevel(panelNumber);
    }

    /// <summary>The keyboard starts on the level to play next when it lies in this panel, else on the panel's first.</summary>
    void FocusNextLevel(int panelNumber)
    {
        int level = maxUnlockedLevel >= (panelNumber - 1) * 10 + 1 && maxUnlockedLevel <= panelNumber * 10 ? maxUnlockedLevel : (panelNumber - 1) * 10 + 1;
        var t = panels[panelNumber].transform.Find(level.ToString(CultureInfo.InvariantCulture));
        if (t?.gameObject.GetComponent<Button>() is not { } b) return;
        var scope = GetComponent<FocusScope>();
        if (scope == null) return;
        scope.firstSelected = b;
        // a player paging with back and next stays on them while they are there
        var f = UiFocus.selected;
        bool paging = f != null && (ReferenceEquals(f.gameObject, backButton) || ReferenceEquals(f.gameObject, nextButton)) && f.gameObject.activeSelf;
        if (ReferenceEquals(UiFocus.activeScope, scope) && !paging) UiFocus.Select(b);
    }

    public void deActivatePanel(int panelNumber)
    {
        panels[panelNumber].SetActive(false);
        BGS[panelNumber].SetActive(false);
    }

    public void backButtionClicked() => Switch(-1);

    public void nextButtionClicked() => Switch(+1);

    void Switch(int by)
    {
        int to = currentPanel + by;
        // the buttons are offered only where a panel lies that way (keys can arrive mid-switch)
        if (to < 1 || to > updateUpto) return;
        deActivatePanel(currentPanel);
        currentPanel = to;
        StartCoroutine(callActivatePanelAfterDelay(currentPanel));
    }

    public IEnumerator<Wait?> callActivatePanelAfterDelay(int panelNumber)
    {
        yield return Wait.Seconds(PanelSwitchSeconds);
        if (panelNumber == currentPanel) actvatePanel(panelNumber);
    }

    public bool checkIfLevelAvailable(int level) => level <= maxLevelsReadyToPlay;

    public void showLoading() => PanelLoading.SetActive(true);

    public void LoadScene(string SceneName) => Enter(SceneName);

    public void showInformaionPanel(string SceneName)
    {
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.hideBanner();
        PanelInformaion.SetActive(true);
        levelNumber = int.Parse(SceneName, NumberStyles.Integer, CultureInfo.InvariantCulture);
        PanelInformaion.GetComponent<InformationPanel>()?.ShowFor((levelNumber - 1) / 10 + 1);
    }

    public void ShowInformationPanel()
    {
        if (EngineObject.IsAlive(AdsCtrl.instance)) AdsCtrl.instance.hideBanner();
        PanelInformaion.SetActive(true);
        levelNumber = 0;
        PanelInformaion.GetComponent<InformationPanel>()?.ShowFor(currentPanel);
    }

    public void hideInformationPanel()
    {
        PanelInformaion.SetActive(false);
        if (levelNumber == 0) return;
        Data.getDataOld().informData![(levelNumber - 1) / 10 + 1]!.informationViewed = true;
        Data.saveData();
        Enter(levelNumber.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Back from the information panel: it closes and no level is entered (and nothing is marked seen).</summary>
    public void cancelInformationPanel()
    {
        PanelInformaion.SetActive(false);
        levelNumber = 0;
    }

    /// <summary>Shows the loading screen and loads the level, or explains why the level cannot be opened.</summary>
    internal void Enter(string sceneName)
    {
        if (!Runtime.Current.Scenes.Has(sceneName))
        {
            showNotice("Not here yet", $"Level {sceneName} is not part of this build of the game. Try another one!");
            return;
        }
        showLoading();
        SceneChanger.Go(sceneName);
    }

    public void showNotice(string heading, string content)
    {
        if (noticeBoard == null) return;
        noticeBoard.gameObject.SetActive(true);
        noticeBoard.setHeadingContent(heading, content);
    }

    public void hideNotice()
    {
        if (noticeBoard != null) noticeBoard.gameObject.SetActive(false);
    }
}
