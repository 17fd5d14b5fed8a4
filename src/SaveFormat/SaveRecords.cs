/*
 * Describes the save records as data, so that code such as SaveJson can walk any of them without
 * reflection. Each SaveRecord pairs a class name and a factory with an ordered list of SaveField
 * objects, and each field wraps a getter and a setter lambda for one member. Callers find a record
 * by name, by type or from an instance, look at each field's Kind, then use the typed accessor for
 * that kind or the general Get and Set. The descriptions are built once by static initializers,
 * whose order matters for the list of all records.
 */
using Velmo.SaveFormat.Nrbf;

namespace Velmo.SaveFormat;

/// <summary>What a field of a save record holds, as far as the files, the JSON form and the field access care.</summary>
public enum SaveFieldKind
{
    /// <summary>
    /// An int, reached without boxing through GetInt and SetInt.
    /// </summary>
    Int,
    Bool,
    /// <summary>
    /// A double, which may be NaN or infinite; SaveJson has separate texts for those.
    /// </summary>
    Real,
    /// <summary>
    /// A string that may be null; like the kinds after it, it is reached only through Get and Set.
    /// </summary>
    Text,
    BoolArray,
    /// <summary>
    /// An array whose elements may be null. ClassName names the element class, and Set needs an
    /// array of exactly that class, not an object[].
    /// </summary>
    RecordArray,
    Record,
    /// <summary>
    /// Needs Shape, as the value type alone does not tell readers how to treat the entries.
    /// SaveJson handles this kind in the default branch of its switches, so a new kind needs a case
    /// of its own there.
    /// </summary>
    Dictionary,
}

/// <summary>
/// One field of a save record: its name (also its member name in the files), what it holds, and
/// how to read and write it. The encoder, the reader, the JSON form and the field access all work
/// from these, so a new field is one line in <see cref="SaveRecords"/>.
/// </summary>
public abstract class SaveField
{
    /// <summary>
    /// Private protected keeps subclasses inside this assembly, so outside code can use fields but
    /// not define new sorts.
    /// </summary>
    private protected SaveField(string name, SaveFieldKind kind, Type type, string? className)
    {
        Name = name;
        Kind = kind;
        Type = type;
        ClassName = className;
    }

    public string Name { get; }
    /// <summary>
    /// Tells which accessors work: callers test this before calling GetInt, GetBool or GetReal.
    /// </summary>
    public SaveFieldKind Kind { get; }

    /// <summary>The field's declared type (exactly what a setter takes).</summary>
    public Type Type { get; }

    /// <summary>The record class of a <see cref="SaveFieldKind.Record"/> field, or of the elements of a <see cref="SaveFieldKind.RecordArray"/>.</summary>
    public string? ClassName { get; }

    /// <summary>For dictionaries: the shape of the dictionary in the files.</summary>
    internal DictionaryShape? Shape { get; init; }

    /// <summary>The field's value, boxed for value types.</summary>
    public abstract object? Get(object record);

    /// <summary>Stores a value already known to be of the field's type (null for reference fields).</summary>
    public abstract void Set(object record, object? value);

    /// <summary>
    /// The typed accessors throw unless the field class overrides them, so an accessor that does
    /// not match Kind fails with the field's name instead of converting. IntField overrides this
    /// pair.
    /// </summary>
    public virtual int GetInt(object record) => throw new InvalidOperationException($"{Name} is not an integer field");
    public virtual void SetInt(object record, int value) => throw new InvalidOperationException($"{Name} is not an integer field");
    /// <summary>
    /// Overridden by BoolField alone; the general Get works on these fields too, but boxes the
    /// value.
    /// </summary>
    public virtual bool GetBool(object record) => throw new InvalidOperationException($"{Name} is not a bool field");
    public virtual void SetBool(object record, bool value) => throw new InvalidOperationException($"{Name} is not a bool field");
    /// <summary>
    /// Overridden by RealField alone. An integer field is not widened here: GetReal on it throws.
    /// </summary>
    public virtual double GetReal(object record) => throw new InvalidOperationException($"{Name} is not a real field");
    public virtual void SetReal(object record, double value) => throw new InvalidOperationException($"{Name} is not a real field");
}

/// <summary>One record class: its name in the files, its fields in declaration (and stored) order, and how to make one.</summary>
public sealed class SaveRecord
{
    internal SaveRecord(string name, Type type, Func<object> create, SaveField[] fields)
    {
        Name = name;
        Type = type;
        Create = create;
        // Fields and FieldArray are the same array, not copies, so the order and contents seen
        // through either are identical.
        Fields = fields;
        FieldArray = fields;
    }

    /// <summary>
    /// Must equal the class's own name: SaveJson writes GetType().Name as the root and finds the
    /// record again by this text.
    /// </summary>
    public string Name { get; }
    public Type Type { get; }
    /// <summary>
    /// Gives a new instance on each call, with the class's own initial values; ReadRecord relies on
    /// these for fields the JSON leaves out.
    /// </summary>
    public Func<object> Create { get; }
    public IReadOnlyList<SaveField> Fields { get; }

    /// <summary>
    /// The array behind Fields, for code in this assembly that wants to index it directly. It must
    /// not be changed, since the one description is shared by all users.
    /// </summary>
    internal readonly SaveField[] FieldArray;

    /// <summary>The field of that name, or null.</summary>
    public SaveField? Find(string name)
    {
        // A plain scan is enough, as the longest records have 11 fields. The comparison is exact,
        // so "Score" does not find score.
        foreach (var f in Fields)
            if (f.Name == name)
                return f;
        return null;
    }

    /// <summary>The index of the field of that name, or -1.</summary>
    public int IndexOf(string name)
    {
        // The index is the position in stored order: in AllData, "gameData" gives 2, after dataAge
        // and isFirstTime.
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>Set by the codec: the class description it writes for this record.</summary>
    internal ClassDescription Description = null!;
}

/// <summary>The records of the save files, each described once.</summary>
public static class SaveRecords
{
    /// <summary>
    /// T is held to classes because the setter must change the caller's object; with a struct, the
    /// lambda would write to a copy. A record of another class fails the cast to T.
    /// </summary>
    sealed class IntField<T>(string name, Func<T, int> get, Action<T, int> set) : SaveField(name, SaveFieldKind.Int, typeof(int), null) where T : class
    {
        public override object? Get(object r) => get((T)r);
        /// <summary>
        /// Unboxing takes a boxed int only: null or a boxed long throws, with no conversion.
        /// </summary>
        public override void Set(object r, object? v) => set((T)r, (int)v!);
        public override int GetInt(object r) => get((T)r);
        public override void SetInt(object r, int v) => set((T)r, v);
    }

    /// <summary>
    /// Same scheme as IntField. Set expects a boxed bool, so null throws instead of becoming false.
    /// </summary>
    sealed class BoolField<T>(string name, Func<T, bool> get, Action<T, bool> set) : SaveField(name, SaveFieldKind.Bool, typeof(bool), null) where T : class
    {
        public override object? Get(object r) => get((T)r);
        public override void Set(object r, object? v) => set((T)r, (bool)v!);
        public override bool GetBool(object r) => get((T)r);
        public override void SetBool(object r, bool v) => set((T)r, v);
    }

    /// <summary>
    /// Set expects a boxed double. A boxed float or int fails here, although either would widen in
    /// an ordinary assignment.
    /// </summary>
    sealed class RealField<T>(string name, Func<T, double> get, Action<T, double> set) : SaveField(name, SaveFieldKind.Real, typeof(double), null) where T : class
    {
        public override object? Get(object r) => get((T)r);
        public override void Set(object r, object? v) => set((T)r, (double)v!);
        public override double GetReal(object r) => get((T)r);
        public override void SetReal(object r, double v) => set((T)r, v);
    }

    /// <summary>
    /// Serves each kind held by reference, so the kind is passed in rather than fixed. Type becomes
    /// typeof(TValue), the declared type of the member.
    /// </summary>
    sealed class RefField<T, TValue>(string name, SaveFieldKind kind, string? className, Func<T, TValue?> get, Action<T, TValue?> set)
        : SaveField(name, kind, typeof(TValue), className) where T : class where TValue : class
    {
        public override object? Get(object r) => get((T)r);
        /// <summary>
        /// Null passes the cast and clears the field. Anything else must already be a TValue: an
        /// object[] is not a LevelData[], even when all its elements are LevelData.
        /// </summary>
        public override void Set(object r, object? v) => set((T)r, (TValue?)v);
    }

    /// <summary>
    /// The record type has to be given at each call, as in Int&lt;AllData&gt;, because a lambda
    /// like r =&gt; r.dataAge gives the compiler nothing to infer it from.
    /// </summary>
    static SaveField Int<T>(string name, Func<T, int> get, Action<T, int> set) where T : class => new IntField<T>(name, get, set);
    static SaveField Bool<T>(string name, Func<T, bool> get, Action<T, bool> set) where T : class => new BoolField<T>(name, get, set);
    static SaveField Real<T>(string name, Func<T, double> get, Action<T, double> set) where T : class => new RealField<T>(name, get, set);
    static SaveField Text<T>(string name, Func<T, string?> get, Action<T, string?> set) where T : class => new RefField<T, string>(name, SaveFieldKind.Text, null, get, set);
    /// <summary>
    /// No ClassName, since the elements are plain bools and need no record lookup.
    /// </summary>
    static SaveField Bools<T>(string name, Func<T, bool[]?> get, Action<T, bool[]?> set) where T : class => new RefField<T, bool[]>(name, SaveFieldKind.BoolArray, null, get, set);

    /// <summary>
    /// ClassName comes from the element type, so TElement must be listed in All; SaveJson looks it
    /// up by that name and does not expect null.
    /// </summary>
    static SaveField Records<T, TElement>(string name, Func<T, TElement?[]?> get, Action<T, TElement?[]?> set) where T : class where TElement : class =>
        new RefField<T, TElement?[]>(name, SaveFieldKind.RecordArray, typeof(TElement).Name, get, set);

    /// <summary>
    /// As with Records, TValue must be one of the described records, or the lookup by ClassName
    /// finds nothing when the field is read.
    /// </summary>
    static SaveField Record<T, TValue>(string name, Func<T, TValue?> get, Action<T, TValue?> set) where T : class where TValue : class =>
        new RefField<T, TValue>(name, SaveFieldKind.Record, typeof(TValue).Name, get, set);

    /// <summary>
    /// The only factory that sets Shape, which SaveJson uses without a null check. The shape must
    /// describe TValue, because the setter casts the dictionary built from it to that type.
    /// </summary>
    static SaveField Dictionary<T, TValue>(string name, DictionaryShape shape, Func<T, TValue?> get, Action<T, TValue?> set) where T : class where TValue : class =>
        new RefField<T, TValue>(name, SaveFieldKind.Dictionary, null, get, set) { Shape = shape };

    /// <summary>
    /// The order of these entries is the order of the members in the files and the JSON, so moving
    /// one changes what is written. Names come from nameof, so renaming a C# field renames its
    /// member too. The SaveFormat prefix is needed because, inside this class, plain AllData means
    /// this static field and not the class.
    /// </summary>
    public static readonly SaveRecord AllData = new(nameof(SaveFormat.AllData), typeof(AllData), () => new AllData(),
    [
        Int<AllData>(nameof(SaveFormat.AllData.dataAge), r => r.dataAge, (r, v) => r.dataAge = v),
        Bool<AllData>(nameof(SaveFormat.AllData.isFirstTime), r => r.isFirstTime, (r, v) => r.isFirstTime = v),
        Record<AllData, GameData>(nameof(SaveFormat.AllData.gameData), r => r.gameData, (r, v) => r.gameData = v),
        Record<AllData, GameDataNew>(nameof(SaveFormat.AllData.gameDataNew), r => r.gameDataNew, (r, v) => r.gameDataNew = v),
        Record<AllData, TempGameData>(nameof(SaveFormat.AllData.tempGameData), r => r.tempGameData, (r, v) => r.tempGameData = v),
    ]);

    /// <summary>
    /// The one record with arrays: keys holds bools, levelData and informData hold records. The
    /// values of additionalDetails can be of various types, so the JSON stores a type name with
    /// each.
    /// </summary>
    public static readonly SaveRecord GameData = new(nameof(SaveFormat.GameData), typeof(GameData), () => new GameData(),
    [
        Int<GameData>(nameof(SaveFormat.GameData.coinCount), r => r.coinCount, (r, v) => r.coinCount = v),
        Int<GameData>(nameof(SaveFormat.GameData.score), r => r.score, (r, v) => r.score = v),
        Bools<GameData>(nameof(SaveFormat.GameData.keys), r => r.keys, (r, v) => r.keys = v),
        Int<GameData>(nameof(SaveFormat.GameData.playerLives), r => r.playerLives, (r, v) => r.playerLives = v),
        Bool<GameData>(nameof(SaveFormat.GameData.isFirstBoot), r => r.isFirstBoot, (r, v) => r.isFirstBoot = v),
        Records<GameData, LevelData>(nameof(SaveFormat.GameData.levelData), r => r.levelData, (r, v) => r.levelData = v),
        Records<GameData, InformationData>(nameof(SaveFormat.GameData.informData), r => r.informData, (r, v) => r.informData = v),
        Int<GameData>(nameof(SaveFormat.GameData.playerState), r => r.playerState, (r, v) => r.playerState = v),
        Bool<GameData>(nameof(SaveFormat.GameData.playMusic), r => r.playMusic, (r, v) => r.playMusic = v),
        Bool<GameData>(nameof(SaveFormat.GameData.playSound), r => r.playSound, (r, v) => r.playSound = v),
        Dictionary<GameData, Dictionary<string, object?>>(nameof(SaveFormat.GameData.additionalDetails), SaveShapes.AnyValues, r => r.additionalDetails, (r, v) => r.additionalDetails = v),
    ]);

    /// <summary>
    /// Three of the dictionaries hold a dictionary or a list per key. In purchasedItems, the outer
    /// key leads to an inner dictionary whose values are PurchasedItems records. The spelling
    /// compltedLevels is the stored member name; with another spelling, Find would return null for
    /// existing JSON and the read would fail.
    /// </summary>
    public static readonly SaveRecord GameDataNew = new(nameof(SaveFormat.GameDataNew), typeof(GameDataNew), () => new GameDataNew(),
    [
        Bool<GameDataNew>(nameof(SaveFormat.GameDataNew.isFirstBoot), r => r.isFirstBoot, (r, v) => r.isFirstBoot = v),
        Real<GameDataNew>(nameof(SaveFormat.GameDataNew.playerHealth), r => r.playerHealth, (r, v) => r.playerHealth = v),
        Real<GameDataNew>(nameof(SaveFormat.GameDataNew.playerPower), r => r.playerPower, (r, v) => r.playerPower = v),
        Int<GameDataNew>(nameof(SaveFormat.GameDataNew.totalCoins), r => r.totalCoins, (r, v) => r.totalCoins = v),
        Int<GameDataNew>(nameof(SaveFormat.GameDataNew.currentCoins), r => r.currentCoins, (r, v) => r.currentCoins = v),
        Dictionary<GameDataNew, Dictionary<string, DateTime>>(nameof(SaveFormat.GameDataNew.allTimers), SaveShapes.Timers, r => r.allTimers, (r, v) => r.allTimers = v),
        Dictionary<GameDataNew, Dictionary<string, Dictionary<string, PurchasedItems>>>(nameof(SaveFormat.GameDataNew.purchasedItems), SaveShapes.ItemsByType, r => r.purchasedItems, (r, v) => r.purchasedItems = v),
        Dictionary<GameDataNew, Dictionary<string, List<string?>>>(nameof(SaveFormat.GameDataNew.compltedLevels), SaveShapes.Lists, r => r.compltedLevels, (r, v) => r.compltedLevels = v),
        Text<GameDataNew>(nameof(SaveFormat.GameDataNew.maxCompletedLevel), r => r.maxCompletedLevel, (r, v) => r.maxCompletedLevel = v),
        Text<GameDataNew>(nameof(SaveFormat.GameDataNew.lastPlayedLevel), r => r.lastPlayedLevel, (r, v) => r.lastPlayedLevel = v),
        Dictionary<GameDataNew, Dictionary<string, Dictionary<string, bool>>>(nameof(SaveFormat.GameDataNew.showItemInGamePlay), SaveShapes.SwitchesByType, r => r.showItemInGamePlay, (r, v) => r.showItemInGamePlay = v),
    ]);

    /// <summary>
    /// gameProgressInfo nests deepest here: a key leads to a dictionary, and each of its keys to a
    /// list of strings that may contain nulls.
    /// </summary>
    public static readonly SaveRecord TempGameData = new(nameof(SaveFormat.TempGameData), typeof(TempGameData), () => new TempGameData(),
    [
        Int<TempGameData>(nameof(SaveFormat.TempGameData.age), r => r.age, (r, v) => r.age = v),
        Bool<TempGameData>(nameof(SaveFormat.TempGameData.targetedAdvetising), r => r.targetedAdvetising, (r, v) => r.targetedAdvetising = v),
        Dictionary<TempGameData, Dictionary<string, Dictionary<string, List<string?>>>>(nameof(SaveFormat.TempGameData.gameProgressInfo), SaveShapes.ListsByKey, r => r.gameProgressInfo, (r, v) => r.gameProgressInfo = v),
    ]);

    /// <summary>
    /// Reached as the elements of GameData's levelData, whose ClassName leads back to this entry.
    /// </summary>
    public static readonly SaveRecord LevelData = new(nameof(SaveFormat.LevelData), typeof(LevelData), () => new LevelData(),
    [
        Int<LevelData>(nameof(SaveFormat.LevelData.levelNumber), r => r.levelNumber, (r, v) => r.levelNumber = v),
        Int<LevelData>(nameof(SaveFormat.LevelData.starsAwarded), r => r.starsAwarded, (r, v) => r.starsAwarded = v),
        Bool<LevelData>(nameof(SaveFormat.LevelData.isUnlocked), r => r.isUnlocked, (r, v) => r.isUnlocked = v),
    ]);

    /// <summary>
    /// Found like LevelData, by the ClassName of GameData's informData.
    /// </summary>
    public static readonly SaveRecord InformationData = new(nameof(SaveFormat.InformationData), typeof(InformationData), () => new InformationData(),
    [
        Int<InformationData>(nameof(SaveFormat.InformationData.panelNumber), r => r.panelNumber, (r, v) => r.panelNumber = v),
        Bool<InformationData>(nameof(SaveFormat.InformationData.informationViewed), r => r.informationViewed, (r, v) => r.informationViewed = v),
    ]);

    /// <summary>
    /// No field names this class in ClassName. It appears as a dictionary value, so SaveJson finds
    /// it through ByType with the value type of the shape.
    /// </summary>
    public static readonly SaveRecord PurchasedItems = new(nameof(SaveFormat.PurchasedItems), typeof(PurchasedItems), () => new PurchasedItems(),
    [
        Text<PurchasedItems>(nameof(SaveFormat.PurchasedItems.itemId), r => r.itemId, (r, v) => r.itemId = v),
        Int<PurchasedItems>(nameof(SaveFormat.PurchasedItems.itemLevel), r => r.itemLevel, (r, v) => r.itemLevel = v),
        Bool<PurchasedItems>(nameof(SaveFormat.PurchasedItems.isPurchased), r => r.isPurchased, (r, v) => r.isPurchased = v),
        Int<PurchasedItems>(nameof(SaveFormat.PurchasedItems.itemCount), r => r.itemCount, (r, v) => r.itemCount = v),
    ]);

    /// <summary>
    /// Must stay below the seven records: static initializers run in the order they are written,
    /// and placed above them this list would be filled with nulls. A new record has to be added
    /// here for ByName and ByType, and also to the switch in Of, without which SaveJson.Write
    /// rejects it with ArgumentException.
    /// </summary>
    public static readonly IReadOnlyList<SaveRecord> All = [AllData, GameData, GameDataNew, TempGameData, LevelData, InformationData, PurchasedItems];

    /// <summary>The record class of that name (as the files name it), or null.</summary>
    public static SaveRecord? ByName(string name)
    {
        // The match is exact and case-sensitive, so "alldata" gives null; callers decide whether
        // that is an error.
        foreach (var r in All)
            if (r.Name == name)
                return r;
        return null;
    }

    /// <summary>The record class of that type, or null.</summary>
    public static SaveRecord? ByType(Type type)
    {
        // Compares for the very same type, so a base class or interface of a record finds nothing.
        foreach (var r in All)
            if (r.Type == type)
                return r;
        return null;
    }

    /// <summary>The description of <paramref name="record"/>'s class, or null when it is not a save record.</summary>
    public static SaveRecord? Of(object record) => record switch
    {
        SaveFormat.AllData => AllData,
        SaveFormat.GameData => GameData,
        SaveFormat.GameDataNew => GameDataNew,
        SaveFormat.TempGameData => TempGameData,
        SaveFormat.LevelData => LevelData,
        SaveFormat.InformationData => InformationData,
        SaveFormat.PurchasedItems => PurchasedItems,
        _ => null,
    };
}
