namespace Velmo.SaveFormat;

/// <summary>Age and ad consent; stays on the device (never part of the cloud payload).</summary>
public sealed class TempGameData
{
    public int age;
    public bool targetedAdvetising;
    public Dictionary<string, Dictionary<string, List<string?>>>? gameProgressInfo;
}
