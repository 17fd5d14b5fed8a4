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
    public const string DescriptionPrefix = "Saved at";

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
            c.SavedGame.ReadBinaryData(meta, DataLoaded);
        else if (isSaving)
            SaveDone(OpenFailure);
        else
            LoadDone(OpenFailure, null);
    }

    /// <summary>"Saved at" and the local date and time in the platform's text form, with no blank between.</summary>
    public static string Description(DateTime now) => DescriptionPrefix + now.ToString();

    public void DataLoaded(SavedGameStatus status, byte[] binaryData) => LoadDone(AllDataCtrl.Success, CloudPayload.convertByteArrayToData(binaryData));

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
