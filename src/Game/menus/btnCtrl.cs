using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.common;
using Velmo.Game.data;

namespace Velmo.Game.menus;

/// <summary>
/// A level button of the world page, named by its level number: not yet available, locked, or
/// unlocked with its stars; an unlocked one enters its level. Its state is worked out once, just
/// after it starts.
/// </summary>
public class btnCtrl : Behaviour
{
    public int levelNumber;
    public Button btn = null!;
    public Image btnImage = null!;
    public Text btn_text = null!;
    public GameObject Star1 = null!;
    public GameObject Star2 = null!;
    public GameObject Star3 = null!;
    public Sprite btnNotAvailable = null!;
    public Sprite btnLocked = null!;
    public Sprite btnUnlocked = null!;
    public string SceneName = "";

    public const string ComingSoon = "Comming Soon";
    /// <summary>A child of this name, when the button has one, is shown while the level is locked.</summary>
    public const string LockMark = "lock";
    /// <summary>A child of this name, when the button has one, is shown while the level's last finish had an assist on.</summary>
    public const string AssistMark = "assistMark";
    public const float StatusDelay = 0.01f;

    protected override void Start()
    {
        var page = WorldPageCtrl.instance;
        btnNotAvailable = page.btnNotAvailable;
        btnLocked = page.btnLocked;
        btnUnlocked = page.btnUnlocked;
        levelNumber = int.Parse(gameObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // a button set up without a scene enters the level it is named after
        if (string.IsNullOrEmpty(SceneName)) SceneName = gameObject.name;
        btn = GetComponent<Button>()!;
        btnImage = GetComponent<Image>()!;
        btn_text = transform.GetChild(0).gameObject.GetComponent<Text>()!;
        Star1 = transform.GetChild(1).gameObject;
        Star2 = transform.GetChild(2).gameObject;
        Star3 = transform.GetChild(3).gameObject;
        Invoke(BtnStatus, StatusDelay);
    }

    public void BtnStatus()
    {
        var data = AllDataCtrl.ins;
        bool unlocked = data.checkButtonUnlocked(levelNumber);
        int stars = data.checkNumberOfStars(levelNumber);
        if (levelNumber > WorldPageCtrl.instance.maxLevelsReadyToPlay)
        {
            btn_text.text = ComingSoon;
            btn_text.fontSize = 15;
            btn_text.horizontalOverflow = HorizontalWrapMode.Wrap;
            btnImage.sprite = btnNotAvailable;
            ShowStars(0);
            // without a click handler the button does nothing; the keyboard passes it by as well
            btn.interactable = false;
        }
        else if (unlocked)
        {
            btnImage.sprite = btnUnlocked;
            if (stars is >= 0 and <= 3) ShowStars(stars);
            if (AssistState.Current.IsMarked(levelNumber) && transform.Find(AssistMark) is { } mark) mark.gameObject.SetActive(true);
            btn.onClick.AddListener(LoadScene);
        }
        else
        {
            btnImage.sprite = btnLocked;
            btn_text.text = "";
            ShowStars(0);
            btn.interactable = false;
            if (transform.Find(LockMark) is { } mark) mark.gameObject.SetActive(true);
        }
    }

    void ShowStars(int n)
    {
        Star1.SetActive(n >= 1);
        Star2.SetActive(n >= 2);
        Star3.SetActive(n >= 3);
    }

    public void LoadScene(string scenename)
    {
        SceneName = scenename;
        LoadScene();
    }

    void LoadScene()
    {
        var data = AllDataCtrl.ins;
        data.setBF(AllDataCtrl.ODF.score, 0);
        data.setBF(AllDataCtrl.ODF.playerLives, 3);
        data.setBF(AllDataCtrl.ODF.keys, new bool[3]);
        int n = int.Parse(SceneName, NumberStyles.Integer, CultureInfo.InvariantCulture);
        int panel = (n - 1) / 10 + 1;
        var page = WorldPageCtrl.instance;
        if (data.getInformData(panel)!.informationViewed) page.Enter(SceneName);
        else page.showInformaionPanel(SceneName);
    }
}
