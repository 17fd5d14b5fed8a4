using Velmo.Game.data;
using Velmo.Game.platform;
using Velmo.SaveFormat;

namespace Velmo.Game.startup;

// The cloud saved game "GameData": read once at start-up, written at every save.
public partial class PlayGamesAndStartupCtrl : ICloudSave
{
    public const string SavedGameName = "GameData";
    public const string AuthenticationFailure = "authentication failure";
    public const string OpenFailure = "failure in save game open";
    public const string ReadFailure = "failure in save game read";
    public const string DescriptionPrefix = "Saved at";
    public const string CloudKeptAsideNotice = "The cloud copy of your saved game was damaged, so it was kept aside and not used.";

    SavedGameMetadata? openedMeta;
    SavedGameClient? watchedClient;

    public void callLoadDataFromCloud() => LoadORSave(false);

    public void callSaveDataToCloud() => LoadORSave(true);

    public void LoadORSave(bool saving)
    {
        isSaving = saving;
        var c = client;
        if (c is not { IsAuthenticated: true })
        {
            if (saving) SaveDone(AuthenticationFailure);
            else LoadDone(AuthenticationFailure, null);
            return;
        }
        if (!ReferenceEquals(watchedClient, c.SavedGame))
        {
            watchedClient = c.SavedGame;
            c.SavedGame.KeptAside += _ => AllDataCtrl.notifyPlayer(CloudKeptAsideNotice);
        }
        // each answer is taken as the kind of request it belongs to, even when a later request
        // has changed isSaving meanwhile
        c.SavedGame.OpenWithAutomaticConflictResolution(SavedGameName, SavedGameDataSource.ReadCacheOrNetwork,
            SavedGameConflictStrategy.UseLongestPlaytime, (status, meta) =>
            {
                isSaving = saving;
                SaveGameOpened(status, meta);
            });
    }

    public void SaveGameOpened(SavedGameStatus status, SavedGameMetadata? meta)
    {
        var c = client!;
        if (status == SavedGameStatus.Success && meta != null && isSaving)
        {
            byte[] bytes = CloudPayload.For(AllDataCtrl.data);
            var update = new SavedGameMetadataUpdate.Builder().WithUpdatedDescription(Description(clock())).Build();
            c.SavedGame.CommitUpdate(meta, update, bytes, DataSaved);
        }
        else if (status == SavedGameStatus.Success && meta != null)
        {
            openedMeta = meta;
            c.SavedGame.ReadBinaryData(meta, DataLoaded);
        }
        else if (isSaving)
            SaveDone(OpenFailure);
        else
            LoadDone(OpenFailure, null);
    }

    /// <summary>"Saved at" and the local date and time in the platform's text form, with no blank between.</summary>
    public static string Description(DateTime now) => DescriptionPrefix + now.ToString();

    public void keepCloudCopyAside()
    {
        if (openedMeta != null && client is { IsAuthenticated: true })
            client.SavedGame.SetAside(openedMeta, "the player kept this computer's data instead");
    }

    public void DataLoaded(SavedGameStatus status, byte[] binaryData)
    {
        if (status != SavedGameStatus.Success)
        {
            // a copy that could not be read is no answer: it must not be taken for an empty cloud and overwritten
            LoadDone(ReadFailure, null);
            return;
        }
        var tree = CloudPayload.convertByteArrayToData(binaryData);
        if (tree is null && binaryData.Length > 0 && openedMeta != null && client != null)
        {
            // kept where the player can find it, and out of the way of the next commit
            client.SavedGame.KeepAside(openedMeta, "it does not hold this game's data");
            AllDataCtrl.notifyPlayer(CloudKeptAsideNotice);
        }
        LoadDone(AllDataCtrl.Success, tree);
    }

    public void DataSaved(SavedGameStatus status, SavedGameMetadata? meta) => SaveDone(AllDataCtrl.Success);

    void LoadDone(string msg, AllData? tree)
    {
        lastCloudOutcome = msg;
        AllDataCtrl.ins?.dataLoadCompleted(msg, tree);
    }

    void SaveDone(string msg)
    {
        lastCloudOutcome = msg;
        AllDataCtrl.ins?.dataSaveCompleted(msg);
    }
}
