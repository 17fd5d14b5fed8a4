namespace Velmo.Game.data;

/// <summary>
/// The cloud saved game as the data controller sees it. Each call answers later (or at once)
/// on the main thread through <see cref="AllDataCtrl.dataLoadCompleted"/> or
/// <see cref="AllDataCtrl.dataSaveCompleted"/>.
/// </summary>
public interface ICloudSave
{
    void callLoadDataFromCloud();

    void callSaveDataToCloud();

    /// <summary>
    /// Keeps the cloud copy where the player can find it before the next write replaces it: the
    /// player chose this computer's data over a cloud copy that holds more progress.
    /// </summary>
    void keepCloudCopyAside() { }
}
