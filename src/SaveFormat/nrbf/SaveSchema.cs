/*
 * Builds a fixed table of class descriptions in static initializers and derives from it the set of
 * names that IsSaveClass accepts. The primitives and the string list come first, the dictionary
 * shapes build on one another, and the game records then use the shapes' names as member types. C#
 * runs these initializers in textual order, so a field must stand below each field whose value it
 * reads. Game records refer to each other by name only, which lets AllData stand above GameData.
 */
namespace Velmo.Game.Nrbf;

/// <summary>The classes a save file may hold: the game's records and the system collections they use.</summary>
internal static class SaveSchema
{
    static readonly MemberType Int = MemberType.Of(PrimitiveType.Int32);
    static readonly MemberType Bool = MemberType.Of(PrimitiveType.Boolean);
    static readonly MemberType Real = MemberType.Of(PrimitiveType.Double);

    /// <summary>
    /// Described without members; each DictionaryShape gives this class name as the type of its
    /// "Comparer" member.
    /// </summary>
    public static readonly ClassDescription Comparer = new(NrbfNames.StringComparer, true);

    /// <summary>
    /// These are the private fields of List&lt;T&gt;. The array can be longer than the list,
    /// because a list keeps spare capacity, so "_size" tells how many of its leading slots are
    /// elements.
    /// </summary>
    public static readonly ClassDescription ListOfString = new(NrbfNames.ListOfString, true,
        ("_items", MemberType.StringArray), ("_size", Int), ("_version", Int));

    public static readonly DictionaryShape AnyValues = new(NrbfNames.Arg(NrbfNames.Object, true), MemberType.Object);
    public static readonly DictionaryShape Timers = new(NrbfNames.Arg(NrbfNames.DateTime, true), MemberType.Of(PrimitiveType.DateTime));
    public static readonly DictionaryShape ItemsById = new(NrbfNames.Arg(nameof(PurchasedItems), false), MemberType.Game(nameof(PurchasedItems)));
    /// <summary>
    /// The inner shape's name, wrapped with its assembly by AsArg, becomes the outer value
    /// argument: text key to text key to PurchasedItems. The value type is a system one because the
    /// value is itself a dictionary, although a game class lies inside it. ItemsById must already
    /// be built, since its properties are read here.
    /// </summary>
    public static readonly DictionaryShape ItemsByType = new(ItemsById.AsArg, MemberType.System(ItemsById.Name));
    /// <summary>
    /// The string list has no DictionaryShape to supply AsArg, so the same bracketed form, name
    /// then assembly, is put together by hand.
    /// </summary>
    public static readonly DictionaryShape Lists = new("[" + NrbfNames.ListOfString + ", " + NrbfNames.Mscorlib + "]", MemberType.System(NrbfNames.ListOfString));
    public static readonly DictionaryShape SwitchesById = new(NrbfNames.Arg(NrbfNames.Boolean, true), Bool);
    public static readonly DictionaryShape SwitchesByType = new(SwitchesById.AsArg, MemberType.System(SwitchesById.Name));
    /// <summary>
    /// Lists maps text to a string list; one more level around it gives the type of
    /// TempGameData.gameProgressInfo.
    /// </summary>
    public static readonly DictionaryShape ListsByKey = new(Lists.AsArg, MemberType.System(Lists.Name));

    /// <summary>
    /// Member names come from nameof here and in the records below, so renaming a record's field
    /// also renames the described member, and a stream carrying the old name then differs from the
    /// description.
    /// </summary>
    public static readonly ClassDescription AllData = new(nameof(Game.AllData), false,
        (nameof(Game.AllData.dataAge), Int),
        (nameof(Game.AllData.isFirstTime), Bool),
        (nameof(Game.AllData.gameData), MemberType.Game(nameof(GameData))),
        (nameof(Game.AllData.gameDataNew), MemberType.Game(nameof(GameDataNew))),
        (nameof(Game.AllData.tempGameData), MemberType.Game(nameof(TempGameData))));

    public static readonly ClassDescription GameData = new(nameof(Game.GameData), false,
        (nameof(Game.GameData.coinCount), Int),
        (nameof(Game.GameData.score), Int),
        (nameof(Game.GameData.keys), MemberType.ArrayOf(PrimitiveType.Boolean)),
        (nameof(Game.GameData.playerLives), Int),
        (nameof(Game.GameData.isFirstBoot), Bool),
        (nameof(Game.GameData.levelData), MemberType.Game(nameof(LevelData) + "[]")),
        (nameof(Game.GameData.informData), MemberType.Game(nameof(InformationData) + "[]")),
        (nameof(Game.GameData.playerState), Int),
        (nameof(Game.GameData.playMusic), Bool),
        (nameof(Game.GameData.playSound), Bool),
        (nameof(Game.GameData.additionalDetails), MemberType.System(AnyValues.Name)));

    public static readonly ClassDescription GameDataNew = new(nameof(Game.GameDataNew), false,
        (nameof(Game.GameDataNew.isFirstBoot), Bool),
        (nameof(Game.GameDataNew.playerHealth), Real),
        (nameof(Game.GameDataNew.playerPower), Real),
        (nameof(Game.GameDataNew.totalCoins), Int),
        (nameof(Game.GameDataNew.currentCoins), Int),
        (nameof(Game.GameDataNew.allTimers), MemberType.System(Timers.Name)),
        (nameof(Game.GameDataNew.purchasedItems), MemberType.System(ItemsByType.Name)),
        (nameof(Game.GameDataNew.compltedLevels), MemberType.System(Lists.Name)),
        (nameof(Game.GameDataNew.maxCompletedLevel), MemberType.String),
        (nameof(Game.GameDataNew.lastPlayedLevel), MemberType.String),
        (nameof(Game.GameDataNew.showItemInGamePlay), MemberType.System(SwitchesByType.Name)));

    public static readonly ClassDescription TempGameData = new(nameof(Game.TempGameData), false,
        (nameof(Game.TempGameData.age), Int),
        (nameof(Game.TempGameData.targetedAdvetising), Bool),
        (nameof(Game.TempGameData.gameProgressInfo), MemberType.System(ListsByKey.Name)));

    public static readonly ClassDescription LevelData = new(nameof(Game.LevelData), false,
        (nameof(Game.LevelData.levelNumber), Int),
        (nameof(Game.LevelData.starsAwarded), Int),
        (nameof(Game.LevelData.isUnlocked), Bool));

    public static readonly ClassDescription InformationData = new(nameof(Game.InformationData), false,
        (nameof(Game.InformationData.panelNumber), Int),
        (nameof(Game.InformationData.informationViewed), Bool));

    public static readonly ClassDescription PurchasedItems = new(nameof(Game.PurchasedItems), false,
        (nameof(Game.PurchasedItems.itemId), MemberType.String),
        (nameof(Game.PurchasedItems.itemLevel), Int),
        (nameof(Game.PurchasedItems.isPurchased), Bool),
        (nameof(Game.PurchasedItems.itemCount), Int));

    /// <summary>How many descriptions exist; read after every field above is made.</summary>
    public static readonly int DescriptionCount = ClassDescription.Count;

    public static readonly string PlainListOfString = NrbfNames.StripAssemblies(NrbfNames.ListOfString);

    /// <summary>Key comparers that compare text keys ordinally, as the default one does.</summary>
    public static readonly string[] PlainComparers =
    [
        NrbfNames.StripAssemblies(NrbfNames.StringComparer),
        "System.Collections.Generic.ObjectEqualityComparer`1[[System.String]]",
        "System.Collections.Generic.NonRandomizedStringEqualityComparer",
    ];

    /// <summary>
    /// Must stay below the shapes, PlainListOfString and PlainComparers: the builder reads them
    /// all, and placed higher it would meet fields that are still null and fail the type's
    /// initialization.
    /// </summary>
    static readonly HashSet<string> PlainSaveClasses = BuildPlainSaveClasses();

    /// <summary>True for a class name (without assembly identities) that a save file may hold anywhere.</summary>
    public static bool IsSaveClass(string plainName) => PlainSaveClasses.Contains(plainName);

    static HashSet<string> BuildPlainSaveClasses()
    {
        // Matching is exact and case-sensitive. Array names are not added: "LevelData" is in the
        // set, "LevelData[]" is not.
        var names = new HashSet<string>(StringComparer.Ordinal)
        {
            nameof(Game.AllData), nameof(Game.GameData), nameof(Game.GameDataNew), nameof(Game.TempGameData),
            nameof(Game.LevelData), nameof(Game.InformationData), nameof(Game.PurchasedItems),
            PlainListOfString,
        };
        // A new shape has to be added to this list by hand, or IsSaveClass returns false for its
        // names.
        foreach (var d in new[] { AnyValues, Timers, ItemsById, ItemsByType, Lists, SwitchesById, SwitchesByType, ListsByKey })
        {
            names.Add(d.PlainName);
            // The entries of a dictionary are objects with a class name of their own, so each
            // shape contributes two names.
            names.Add(d.PlainPairName);
        }
        names.UnionWith(PlainComparers);
        return names;
    }
}
