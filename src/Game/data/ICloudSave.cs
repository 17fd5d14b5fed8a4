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
}
