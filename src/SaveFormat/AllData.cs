namespace Velmo.SaveFormat;

/// <summary>Root of the local save file and of the cloud payload. Field order is the stored order.</summary>
public sealed class AllData
{
    public int dataAge;
    public bool isFirstTime;
    public GameData? gameData;
    public GameDataNew? gameDataNew;
    public TempGameData? tempGameData;
}
