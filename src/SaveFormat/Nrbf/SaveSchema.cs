/*
 * Holds the class descriptions for the records and system collections of a save file, and the set
 * of class names that may occur in one. Describe derives each record's description from its field
 * list, so the two cannot drift apart, and also stores it on the SaveRecord; initialising this
 * class therefore changes the records too. Static fields are set in the order they are written,
 * and several here use earlier ones, so their order matters. IsSaveClass answers from a set built
 * last, out of the names gathered above it.
 */
namespace Velmo.SaveFormat.Nrbf;

/// <summary>The classes a save file may hold: the game's records and the system collections they use.</summary>
internal static class SaveSchema
{
    /// <summary>
    /// These three must stay above the descriptions: Describe uses them while the later fields are
    /// being set, and would find them unset if they came after.
    /// </summary>
    static readonly MemberType Int = MemberType.Of(PrimitiveType.Int32);
    static readonly MemberType Bool = MemberType.Of(PrimitiveType.Boolean);
    static readonly MemberType Real = MemberType.Of(PrimitiveType.Double);

    public static readonly ClassDescription Comparer = new(NrbfNames.StringComparer, true);

    /// <summary>
    /// The members in the order _items, _size, _version; ReadClass takes the same three when it
    /// reads a list, whatever their order.
    /// </summary>
    public static readonly ClassDescription ListOfString = new(NrbfNames.ListOfString, true,
        ("_items", MemberType.StringArray), ("_size", Int), ("_version", Int));

    public static readonly DictionaryShape AnyValues = SaveShapes.AnyValues;
    public static readonly DictionaryShape Timers = SaveShapes.Timers;
    public static readonly DictionaryShape ItemsById = SaveShapes.ItemsById;
    public static readonly DictionaryShape ItemsByType = SaveShapes.ItemsByType;
    public static readonly DictionaryShape Lists = SaveShapes.Lists;
    public static readonly DictionaryShape SwitchesById = SaveShapes.SwitchesById;
    public static readonly DictionaryShape SwitchesByType = SaveShapes.SwitchesByType;
    public static readonly DictionaryShape ListsByKey = SaveShapes.ListsByKey;

    /// <summary>
    /// BuildPlainSaveClasses goes through this array, so a shape left out of it would have neither
    /// its own name nor that of its pairs accepted by IsSaveClass.
    /// </summary>
    public static readonly DictionaryShape[] Shapes = [AnyValues, Timers, ItemsById, ItemsByType, Lists, SwitchesById, SwitchesByType, ListsByKey];

    public static readonly ClassDescription AllData = Describe(SaveRecords.AllData);
    public static readonly ClassDescription GameData = Describe(SaveRecords.GameData);
    public static readonly ClassDescription GameDataNew = Describe(SaveRecords.GameDataNew);
    public static readonly ClassDescription TempGameData = Describe(SaveRecords.TempGameData);
    public static readonly ClassDescription LevelData = Describe(SaveRecords.LevelData);
    public static readonly ClassDescription InformationData = Describe(SaveRecords.InformationData);
    public static readonly ClassDescription PurchasedItems = Describe(SaveRecords.PurchasedItems);

    /// <summary>The class description of a record, its member types following from its fields' kinds.</summary>
    static ClassDescription Describe(SaveRecord r)
    {
        // Keeps the order of r.Fields. A record array is named by its element class, so a
        // ClassName of LevelData gives the member type "LevelData[]"; kinds not listed are
        // dictionaries, named by their shape, which must then be set.
        var members = r.Fields.Select(f => (f.Name, f.Kind switch
        {
            SaveFieldKind.Int => Int,
            SaveFieldKind.Bool => Bool,
            SaveFieldKind.Real => Real,
            SaveFieldKind.Text => MemberType.String,
            SaveFieldKind.BoolArray => MemberType.ArrayOf(PrimitiveType.Boolean),
            SaveFieldKind.RecordArray => MemberType.Game(f.ClassName + "[]"),
            SaveFieldKind.Record => MemberType.Game(f.ClassName!),
            _ => MemberType.System(f.Shape!.Name),
        })).ToArray();
        var d = new ClassDescription(r.Name, false, members);
        // Links the record back to its description, so the record has it only after this has run.
        r.Description = d;
        return d;
    }

    /// <summary>How many descriptions exist; read after every field above is made.</summary>
    public static readonly int DescriptionCount = ClassDescription.Count;

    /// <summary>
    /// The form without assembly identities, which is what the name set below is built from.
    /// </summary>
    public static readonly string PlainListOfString = NrbfNames.StripAssemblies(NrbfNames.ListOfString);

    /// <summary>Key comparers that compare text keys ordinally, as the default one does.</summary>
    public static readonly string[] PlainComparers =
    [
        NrbfNames.StripAssemblies(NrbfNames.StringComparer),
        "System.Collections.Generic.ObjectEqualityComparer`1[[System.String]]",
        "System.Collections.Generic.NonRandomizedStringEqualityComparer",
    ];

    /// <summary>
    /// Has to come after Shapes, PlainListOfString and PlainComparers, because building the set
    /// reads all three.
    /// </summary>
    static readonly HashSet<string> PlainSaveClasses = BuildPlainSaveClasses();

    /// <summary>True for a class name (without assembly identities) that a save file may hold anywhere.</summary>
    public static bool IsSaveClass(string plainName) => PlainSaveClasses.Contains(plainName);

    static HashSet<string> BuildPlainSaveClasses()
    {
        // Ordinal comparison makes the match exact, so a name that differs only in case is not
        // accepted.
        var names = new HashSet<string>(StringComparer.Ordinal)
        {
            nameof(SaveFormat.AllData), nameof(SaveFormat.GameData), nameof(SaveFormat.GameDataNew), nameof(SaveFormat.TempGameData),
            nameof(SaveFormat.LevelData), nameof(SaveFormat.InformationData), nameof(SaveFormat.PurchasedItems),
            PlainListOfString,
        };
        // The entries of a dictionary are objects of a pair class with its own name, so each shape
        // adds two names.
        foreach (var d in Shapes)
        {
            names.Add(d.PlainName);
            names.Add(d.PlainPairName);
        }
        names.UnionWith(PlainComparers);
        return names;
    }
}
