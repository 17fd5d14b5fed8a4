/*
 * Reads and writes single fields by selector: the enum's type picks the overload and with it the
 * part of the tree, and GameDataAccess does the rest. The part properties throw while that part is
 * absent.
 */
using Velmo.SaveFormat;

namespace Velmo.Game.data;

// Field access always works on the current tree, whatever instance it is called on.
public partial class AllDataCtrl
{
    public void setBF(NDF fieldName, object? value) => GameDataAccess.Set(NewPart, fieldName, value);

    public void setBF(ODF fieldName, object? value) => GameDataAccess.Set(OldPart, fieldName, value);

    public object? getBF(ODF fieldName) => GameDataAccess.Get(OldPart, fieldName);

    public object? getBF(TGDF fieldName) => GameDataAccess.Get(TempPart, fieldName);

    public void setBF(TGDF fieldName, object? value) => GameDataAccess.Set(TempPart, fieldName, value);

    public object? getBF(TSDF fieldName) => null;

    /// <summary>
    /// Returned without the check the part properties make, so its parts can be null while start-up
    /// waits for a choice.
    /// </summary>
    public AllData getAllGameData() => data;

    public GameData getDataOld() => OldPart;

    /// <summary>Below 19, so also while the age has not been asked (0).</summary>
    public bool isUserUnderAge() => TempPart.age < AgeOfConsent;

    /// <summary>
    /// At 18 isUserUnderAge is true, at 19 false; DataCtrlNew compares with it too.
    /// </summary>
    public const int AgeOfConsent = 19;

    static GameData OldPart => data.gameData ?? throw Absent(nameof(AllData.gameData));
    static GameDataNew NewPart => data.gameDataNew ?? throw Absent(nameof(AllData.gameDataNew));
    static TempGameData TempPart => data.tempGameData ?? throw Absent(nameof(AllData.tempGameData));

    static InvalidOperationException Absent(string part) =>
        new($"the current data tree has no {part} yet (start-up has not chosen a tree)");
}
