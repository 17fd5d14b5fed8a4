using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.SaveFormat;

namespace Velmo.Game.data;

/// <summary>
/// The store's data controller: one weapon-mode record of its own, kept in "/GameDataNew.dat",
/// read when the controller is created and written when it is disabled (the game closing).
/// </summary>
public class DataCtrlNew : Behaviour
{
    public const string LocalFile = "GameDataNew.dat";

    public enum Fields
    {
        playerHealth = 0,
        playerPower = 1,
        totalCoins = 2,
        currentCoins = 3,
        allTimers = 4,
        purchasedItems = 5,
        compltedLevels = 6,
        maxCompletedLevel = 7,
        lastPlayedLevel = 8,
        showItemInGamePlay = 9,
    }

    public enum TempGameDataFields
    {
        age = 0,
        gameProgressInfo = 1,
    }

    public static DataCtrlNew ins { get => Runtime.Current.Services.Instance<DataCtrlNew>()!; set => Runtime.Current.Services.Instance<DataCtrlNew>() = value; }

    // set-up values
    public bool blockLocalDataLoad;
    public bool blockCloudDataLoad; // not consulted

    /// <summary>The working record every operation uses.</summary>
    public GameDataNew data = new();
    public GameDataNew? localData;
    public GameDataNew? cloudData;
    public TempGameData? tempGameData;
    public string? StringifiedData;

    /// <summary>Where the file lives; the platform's data folder unless set up otherwise.</summary>
    public SaveFileStore? files;

    SaveFileStore Files
    {
        get
        {
            files ??= new SaveFileStore(Platform.DataPath);
            AllDataCtrl.Watch(files);
            return files;
        }
    }

    bool isDuplicate;

    // the working record is written only once Start has chosen it; a blank record never replaces the file
    bool ready;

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
        localData = loadLocalData();
    }

    protected override void Start()
    {
        if (isDuplicate)
            return;
        if (localData is not null)
        {
            data = localData;
            // a record stored without its dictionaries would fail the store's first look-up
            data.allTimers ??= [];
            data.purchasedItems ??= [];
            data.compltedLevels ??= [];
            data.showItemInGamePlay ??= [];
        }
        else
            firstBoot();
        StringifiedData = SaveJson.Write(data);
        ready = true;
    }

    protected override void OnDisable()
    {
        if (isDuplicate || !ready)
            return;
        saveLocalData();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null!;
    }

    public object? getBF(Fields fieldName) => GameDataAccess.Get(data, (AllDataCtrl.NDF)(int)fieldName);

    public void setBF(Fields fieldName, object? value) => GameDataAccess.Set(data, (AllDataCtrl.NDF)(int)fieldName, value);

    public object? getTempDataBF(TempGameDataFields fieldName) =>
        fieldName == TempGameDataFields.age && tempGameData is not null ? tempGameData.age : null;

    public void setTempDataBF(TempGameDataFields fieldName, object? value)
    {
        if (fieldName != TempGameDataFields.age)
            return;
        if (value is not int age || value.GetType() != typeof(int))
            throw new FieldTypeException("TempGameDataFields.age", typeof(int), value);
        (tempGameData ??= new TempGameData()).age = age;
    }

    public bool isUserUnderAge() => getTempDataBF(TempGameDataFields.age) is not int age || age < AllDataCtrl.AgeOfConsent;

    public Dictionary<string, PurchasedItems>? getAllPurchasedItemsByType(string key) => GameDataBook.getAllPurchasedItemsByType(data, key);

    public PurchasedItems? getPurchasedItemByTypeAndId(string type, string id) => GameDataBook.getPurchasedItemByTypeAndId(data, type, id);

    public void setPurchasedItemByTypeAndId(string type, PurchasedItems purchasedItems) => GameDataBook.setPurchasedItemByTypeAndId(data, type, purchasedItems);

    public void setAllPurchasedItemsByType(string key, Dictionary<string, PurchasedItems> purchasedItems) => GameDataBook.setAllPurchasedItemsByType(data, key, purchasedItems);

    public object? getshowItemInGamePlayTypeId(string type, string id) => GameDataBook.getshowItemInGamePlayTypeId(data, type, id);

    public void setShowItemInGameTypeAndId(string type, string id, bool value) => GameDataBook.setShowItemInGameTypeAndId(data, type, id, value);

    public object? getTimerById(string id) => GameDataBook.getTimerById(data, id);

    public void setTimerById(string id, DateTime value) => GameDataBook.setTimerById(data, id, value);

    public List<string?>? getCompletedLevelsByMissionNo(string missionNo) => GameDataBook.getCompletedLevelsByMissionNo(data, missionNo);

    public void setCompletedLevelsByMissionNo(string missionNo, List<string?> completedLevelList) => GameDataBook.setCompletedLevelsByMissionNo(data, missionNo, completedLevelList);

    /// <summary>Writes the working record to the file; false (and logged) when that failed, leaving the file as it was.</summary>
    public bool saveLocalData()
    {
        StringifiedData = SaveJson.Write(data);
        try
        {
            Files.Write(LocalFile, SaveCodec.Encode(data));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            AllDataCtrl.SaveFailed(Files, LocalFile, e);
            return false;
        }
    }

    public bool instantSaveData() => saveLocalData();

    /// <summary>The record in the file, or null when loading is blocked, there is none, or it cannot be read (it is then kept aside).</summary>
    public GameDataNew? loadLocalData()
    {
        if (blockLocalDataLoad)
            return null;
        try
        {
            return Files.Read<GameDataNew>(LocalFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {Files.PathOf(LocalFile)}: {e.Message}");
            return null;
        }
    }

    public void loadData() => localData = loadLocalData();

    public GameDataNew? loadCloudData() => null;

    public void saveCloudData() { }

    public void printData() { }

    public void firstBoot()
    {
        data.currentCoins = GameDataFactory.FirstStartWallet;
        data.isFirstBoot = false;
        data.allTimers = [];
        data.compltedLevels = [];
        data.purchasedItems = [];
        data.showItemInGamePlay = [];
    }
}
