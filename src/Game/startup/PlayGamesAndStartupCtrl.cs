using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;
using Velmo.Game.data;
using Velmo.Game.platform;

namespace Velmo.Game.startup;

/// <summary>
/// Runs the start page: signs the player in to the games services, checks the game's version with
/// the web server, then switches on <see cref="SingleTonObject"/>, whose data controller loads the
/// data. It stays for the whole run and carries the cloud saved-game calls of the data controller.
/// P saves a screenshot into the data folder.
/// </summary>
public partial class PlayGamesAndStartupCtrl : Behaviour, IReportProvider
{
    public const string InitializingPlayGamesText = "Initializing play games ...";
    public const string CheckingVersionText = "Checking version of the game ...";
    public const float SignedInDelay = 0.5f;
    public const float SignedOutDelay = 2f;

    /// <summary>The one live controller; a destroyed one compares equal to null.</summary>
    public static PlayGamesAndStartupCtrl instance { get => Runtime.Current.Services.Instance<PlayGamesAndStartupCtrl>()!; set => Runtime.Current.Services.Instance<PlayGamesAndStartupCtrl>() = value; }

    // set-up values
    public string currentVersion = GameVersion.Current;
    public GameObject? FrontPanel, VersionUpdatePanel, SingleTonObject;
    public string versionUrl = WebServer.VersionUrl;
    public string featuresUrl = WebServer.FeaturesUrl;

    public List<string> features = new();
    public bool userSuccessFullyLoggedIn;
    public StartPageCtrl? startPageCtrl;
    public VersionUpdatePanelCtrl? versionUpdatePanelCtrl;
    public bool isSaving;

    /// <summary>The local clock, for the cloud description and the screenshot names.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    GamesServicesClient? client;
    bool isDuplicate;
    // what the run's report says of start-up
    string step = "signing in";
    string? latestVersion;
    bool updateOffered;
    string? lastCloudOutcome;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            isDuplicate = true;
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (isDuplicate)
            return;
        startPageCtrl = FrontPanel?.GetComponent<StartPageCtrl>();
        startPageCtrl?.doLoading(InitializingPlayGamesText);
        versionUpdatePanelCtrl = VersionUpdatePanel?.GetComponent<VersionUpdatePanelCtrl>();
        AuthenticateUser();
    }

    public void AuthenticateUser()
    {
        var config = new GamesServicesConfig.Builder().EnableSavedGames().Build();
        GamesServicesClient.Initialize(config);
        client = GamesServicesClient.Activate();
        client.Authenticate(SignedIn);
    }

    void SignedIn(bool success)
    {
        if (isDuplicate || !IsAlive(this))
            return;
        userSuccessFullyLoggedIn = success;
        StartCoroutine(GetVersion(success ? SignedInDelay : SignedOutDelay));
    }

    /// <summary>Ends start-up: the bar stops and the persistent controllers come on (the data loading begins).</summary>
    public void CallThisAfterDelay()
    {
        step = "loading data";
        startPageCtrl?.stopLoading();
        SingleTonObject?.SetActive(true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P))
            captureScreenShots();
    }

    protected override void OnDisable()
    {
        // the game is closing: the data controller's last cloud write must still be done
        if (!isDuplicate)
            GamesServicesClient.CompletePending();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    public void FillReport(RunReport report)
    {
        var startup = report.Section<StartupSection>();
        startup.step = StepNow();
        startup.latestVersion = latestVersion;
        startup.updateOffered = updateOffered;
        startup.cloudSignedIn = client?.IsAuthenticated ?? false;
        startup.cloudLastOutcome = lastCloudOutcome;
    }

    string StepNow()
    {
        if (step != "loading data")
            return step;
        var data = AllDataCtrl.ins;
        if (data == null || data.cloudDataLoadCallEnabled)
            return step;
        if (data.UserDataConfirmationPanel is { activeSelf: true })
            return "choosing data";
        if (data.AgeScreenPanel is { activeSelf: true })
            return "asking age";
        return data.isDataReady ? "done" : step;
    }
}
