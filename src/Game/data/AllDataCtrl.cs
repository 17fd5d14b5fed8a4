using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>
/// The persistent data controller: owns the current data tree, its field access and bookkeeping,
/// the in-memory checkpoint, and start-up loading and saving. One instance lives for the whole run.
/// </summary>
public partial class AllDataCtrl : Behaviour
{
    public const string LocalFile = "AllData.dat";
    public const string OldFile = "game.dat";
    public const string InitializingText = "Initializing data ...";
    public const string Success = "success";

    /// <summary>The one live controller; a destroyed one compares equal to null.</summary>
    public static AllDataCtrl ins { get => Runtime.Current.Services.Instance<AllDataCtrl>()!; set => Runtime.Current.Services.Instance<AllDataCtrl>() = value; }

    /// <summary>
    /// The current tree. Holds first-start values until the start-up flow replaces it, so code that
    /// runs before start-up (a level opened directly, a test) still finds every part.
    /// </summary>
    public static AllData data { get => Runtime.Current.Services.Get<Tree>().value; set => Runtime.Current.Services.Get<Tree>().value = value; }

    sealed class Tree
    {
        internal AllData value = GameDataFactory.NewTree();
    }

    // set-up values
    public bool blockLocalDataLoad, blockCloudDataLoad, blockLocalDataSave, blockCloudDataSave;
    public GameObject? UserDataConfirmationPanel, FrontPanel, AgeScreenPanel, GameSelectionScreenPanel;

    /// <summary>The cloud saved game; while none is set up the controller behaves as if nobody were signed in.</summary>
    public ICloudSave? cloud;

    /// <summary>Starts the ads once the age is known; nothing is started while none is set up.</summary>
    public IAdConsentStarter? adsStarter;

    /// <summary>Where the files live; the platform's data folder unless set up otherwise.</summary>
    public SaveFileStore? files;

    // taken from the panels when the controller is enabled
    public IDataChoicePanel? udcpc;
    public IStartPage? startPageCtrl;
    public IAgePanel? ageSelectPanelCtrl;

    public AllData? localData, cloudData;
    public TempSessionData? tempSessionData;
    public bool cloudDataLoadCallEnabled;

    // a second copy made when the start scene is entered again: it only removes itself
    bool isDuplicate;

    protected override void Awake()
    {
        if (ins != null && !ReferenceEquals(ins, this))
        {
            isDuplicate = true;
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (isDuplicate)
            return;
        files ??= new SaveFileStore(Platform.DataPath);
        Watch(files);
        startPageCtrl = FrontPanel?.GetComponent<IStartPage>();
        ageSelectPanelCtrl = AgeScreenPanel?.GetComponent<IAgePanel>();
        udcpc = UserDataConfirmationPanel?.GetComponent<IDataChoicePanel>();
        tempSessionData = new TempSessionData();
        startPageCtrl?.doLoading(InitializingText);
        initializeData();
    }

    protected override void OnDisable()
    {
        if (isDuplicate)
            return;
        // the empty tree of a start-up still waiting for the player is never stored
        if (!treeChosen)
            return;
        data.dataAge += 1;
        saveData();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null!;
    }
}
