/*
 * Turns a parsed class object into a typed save record. Map makes a mapper with a budget derived
 * from the input length, and Root picks a record builder by the class's plain name. A builder asks
 * Slots which field each stream member belongs to, then converts the values one by one: simple
 * ones through Int, Bool and the like, nested ones through Record, RecordArray, Dictionary and
 * ListOfString, which call back into the builders. Those nested helpers share the built table, and
 * the ones that allocate collections draw on the budget. A mismatch ends in a SaveFormatException
 * made by Fail.
 */
namespace Velmo.Game.Nrbf;

/// <summary>
/// Builds the game's records from the objects of a stream, by class and member name. Each object
/// is built once, so an object referred to twice becomes one shared record. Building follows the
/// records' own field types, whose nesting is fixed, so no input can make it loop or recurse deeply.
/// A member that is missing keeps the field's zero value (earlier versions stored fewer fields);
/// a member the record does not have, or a value of the wrong type, fails the whole read. A null
/// value inside a dictionary is read as null, as the classic serializer allows: whatever the game
/// can hold, it can save and read back. Paths of elements go into a message only when it fails,
/// so reading stays linear in the input however long its keys are.
/// Collections are charged against the same budget as the parser's slots: one array handed to many
/// lists or dictionaries would otherwise make a small file build a huge tree.
/// </summary>
internal sealed class SaveMapper
{
    /// <summary>
    /// Maps a stream object to the record, array or collection made from it. Keys are compared by
    /// reference, so two separate stream objects with equal content stay two results.
    /// </summary>
    readonly Dictionary<object, object> built = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Elements that may still be allocated; it goes down in Charge and is not refilled.
    /// </summary>
    long budget;

    /// <summary>
    /// Private, so that a mapper comes from Map and serves one read: neither the built table nor
    /// the spent budget carries over to the next.
    /// </summary>
    SaveMapper(long budget) => this.budget = budget;

    /// <summary>The tree of <paramref name="root"/>, read from a stream of <paramref name="inputLength"/> bytes.</summary>
    public static object Map(NrbfClass root, int inputLength) => new SaveMapper(NrbfParser.ElementBudget(inputLength)).Root(root);

    /// <summary>
    /// Call this before allocating, so that an oversized request fails without using the memory.
    /// With 10 left, two lists over one array of 6 slots leave 4 and then -2, and the second list
    /// fails; landing exactly on 0 is still accepted.
    /// </summary>
    void Charge(int elements)
    {
        budget -= elements;
        if (budget < 0)
            throw Fail("the stream's collections share their arrays more than its size can back");
    }

    /// <summary>
    /// Calls the builder directly and does not enter the root in the built table. That holds
    /// because no record type can contain itself, directly or through its fields, so the root is
    /// not asked for again. A record type that refers back to its parent would need the root
    /// registered.
    /// </summary>
    object Root(NrbfClass c) => c.Info.PlainName switch
    {
        nameof(AllData) => AllData(c),
        nameof(GameData) => GameData(c),
        nameof(GameDataNew) => GameDataNew(c),
        nameof(TempGameData) => TempGameData(c),
        nameof(LevelData) => LevelData(c),
        nameof(InformationData) => InformationData(c),
        nameof(PurchasedItems) => PurchasedItems(c),
        _ => throw Fail($"the root is a {c.Info.Name}, which is not a record of the save files"),
    };

    // ---- records -------------------------------------------------------------------------------

    AllData AllData(NrbfClass c)
    {
        var r = new AllData();
        // slots[i] is the field number for c.Values[i], so the order of members in the stream does
        // not matter. The case labels below are positions in the schema's name list: reordering or
        // inserting a name there means renumbering the cases here. There is no default case, so a
        // new schema name also needs its own case, or its value is dropped without an error.
        var slots = Slots(c, SaveSchema.AllData);
        for (int i = 0; i < slots.Length; i++)
        {
            object? v = c.Values[i];
            switch (slots[i])
            {
                case 0: r.dataAge = Int(v, "AllData.dataAge"); break;
                case 1: r.isFirstTime = Bool(v, "AllData.isFirstTime"); break;
                case 2: r.gameData = Record(v, nameof(Game.GameData), GameData, "AllData.gameData"); break;
                case 3: r.gameDataNew = Record(v, nameof(Game.GameDataNew), GameDataNew, "AllData.gameDataNew"); break;
                case 4: r.tempGameData = Record(v, nameof(Game.TempGameData), TempGameData, "AllData.tempGameData"); break;
            }
        }
        return r;
    }

    GameData GameData(NrbfClass c)
    {
        var r = new GameData();
        var slots = Slots(c, SaveSchema.GameData);
        for (int i = 0; i < slots.Length; i++)
        {
            object? v = c.Values[i];
            switch (slots[i])
            {
                case 0: r.coinCount = Int(v, "GameData.coinCount"); break;
                case 1: r.score = Int(v, "GameData.score"); break;
                case 2: r.keys = BoolArray(v, "GameData.keys"); break;
                case 3: r.playerLives = Int(v, "GameData.playerLives"); break;
                case 4: r.isFirstBoot = Bool(v, "GameData.isFirstBoot"); break;
                case 5: r.levelData = RecordArray(v, nameof(Game.LevelData), LevelData, "GameData.levelData"); break;
                case 6: r.informData = RecordArray(v, nameof(Game.InformationData), InformationData, "GameData.informData"); break;
                case 7: r.playerState = Int(v, "GameData.playerState"); break;
                case 8: r.playMusic = Bool(v, "GameData.playMusic"); break;
                case 9: r.playSound = Bool(v, "GameData.playSound"); break;
                // AnyValue keeps entries as they are boxed in the stream, so a reader of this
                // dictionary has to test the type of what it takes out.
                case 10: r.additionalDetails = Dictionary(v, SaveSchema.AnyValues, AnyValue, "GameData.additionalDetails"); break;
            }
        }
        return r;
    }

    GameDataNew GameDataNew(NrbfClass c)
    {
        var r = new GameDataNew();
        var slots = Slots(c, SaveSchema.GameDataNew);
        for (int i = 0; i < slots.Length; i++)
        {
            object? v = c.Values[i];
            switch (slots[i])
            {
                case 0: r.isFirstBoot = Bool(v, "GameDataNew.isFirstBoot"); break;
                case 1: r.playerHealth = Double(v, "GameDataNew.playerHealth"); break;
                case 2: r.playerPower = Double(v, "GameDataNew.playerPower"); break;
                case 3: r.totalCoins = Int(v, "GameDataNew.totalCoins"); break;
                case 4: r.currentCoins = Int(v, "GameDataNew.currentCoins"); break;
                // DateTime here is the conversion method of this class, passed as a delegate, not
                // the type. Builders share their names with record types in the same way.
                case 5: r.allTimers = Dictionary(v, SaveSchema.Timers, DateTime, "GameDataNew.allTimers"); break;
                case 6:
                    // Three levels: type, then id, then item. The f and g parameters carry the
                    // field path for messages. The ! marks merely satisfy the compiler: a null
                    // inner dictionary or a null item comes through as null, so code that uses the
                    // record must expect it.
                    r.purchasedItems = Dictionary(v, SaveSchema.ItemsByType,
                        (x, f) => Dictionary(x, SaveSchema.ItemsById, (y, g) => Record(y, nameof(Game.PurchasedItems), PurchasedItems, g)!, f)!,
                        "GameDataNew.purchasedItems");
                    break;
                case 7: r.compltedLevels = Dictionary(v, SaveSchema.Lists, (x, f) => ListOfString(x, f)!, "GameDataNew.compltedLevels"); break;
                case 8: r.maxCompletedLevel = String(v, "GameDataNew.maxCompletedLevel"); break;
                case 9: r.lastPlayedLevel = String(v, "GameDataNew.lastPlayedLevel"); break;
                case 10:
                    r.showItemInGamePlay = Dictionary(v, SaveSchema.SwitchesByType,
                        (x, f) => Dictionary(x, SaveSchema.SwitchesById, Bool, f)!,
                        "GameDataNew.showItemInGamePlay");
                    break;
            }
        }
        return r;
    }

    TempGameData TempGameData(NrbfClass c)
    {
        var r = new TempGameData();
        var slots = Slots(c, SaveSchema.TempGameData);
        for (int i = 0; i < slots.Length; i++)
        {
            object? v = c.Values[i];
            switch (slots[i])
            {
                case 0: r.age = Int(v, "TempGameData.age"); break;
                case 1: r.targetedAdvetising = Bool(v, "TempGameData.targetedAdvetising"); break;
                case 2:
                    // Both levels go through Dictionary, so an inner dictionary or list that the
                    // stream refers to from two keys becomes one shared instance, and a change
                    // made under one key shows under the other.
                    r.gameProgressInfo = Dictionary(v, SaveSchema.ListsByKey,
                        (x, f) => Dictionary(x, SaveSchema.Lists, (y, g) => ListOfString(y, g)!, f)!,
                        "TempGameData.gameProgressInfo");
                    break;
            }
        }
        return r;
    }

    LevelData LevelData(NrbfClass c)
    {
        var r = new LevelData();
        var slots = Slots(c, SaveSchema.LevelData);
        for (int i = 0; i < slots.Length; i++)
        {
            object? v = c.Values[i];
            switch (slots[i])
            {
                case 0: r.levelNumber = Int(v, "LevelData.levelNumber"); break;
                case 1: r.starsAwarded = Int(v, "LevelData.starsAwarded"); break;
                case 2: r.isUnlocked = Bool(v, "LevelData.isUnlocked"); break;
            }
        }
        return r;
    }

    InformationData InformationData(NrbfClass c)
    {
        var r = new InformationData();
        var slots = Slots(c, SaveSchema.InformationData);
        for (int i = 0; i < slots.Length; i++)
        {
            object? v = c.Values[i];
            switch (slots[i])
            {
                case 0: r.panelNumber = Int(v, "InformationData.panelNumber"); break;
                case 1: r.informationViewed = Bool(v, "InformationData.informationViewed"); break;
            }
        }
        return r;
    }

    PurchasedItems PurchasedItems(NrbfClass c)
    {
        var r = new PurchasedItems();
        var slots = Slots(c, SaveSchema.PurchasedItems);
        for (int i = 0; i < slots.Length; i++)
        {
            object? v = c.Values[i];
            switch (slots[i])
            {
                // The text may be null, whereas the number and flag members below fail on null.
                case 0: r.itemId = String(v, "PurchasedItems.itemId"); break;
                case 1: r.itemLevel = Int(v, "PurchasedItems.itemLevel"); break;
                case 2: r.isPurchased = Bool(v, "PurchasedItems.isPurchased"); break;
                case 3: r.itemCount = Int(v, "PurchasedItems.itemCount"); break;
            }
        }
        return r;
    }

    // ---- shared objects ------------------------------------------------------------------------

    /// <summary>Builds <paramref name="o"/> once; a second request for the same object returns the first result.</summary>
    T Once<T>(object o, Func<T> build, string field) where T : class
    {
        // The cast guards against one object serving two field types. An array holding nothing but
        // nulls passes the element checks for both levelData and informData, but the second use
        // fails here because the stored result has the first one's array type.
        if (built.TryGetValue(o, out var done))
            return done as T ?? throw Fail($"{field}: one object of the stream is used as two different types");
        var r = build();
        // Entered after build returns, which relies on the fixed nesting of the field types: an
        // object that could contain itself would recurse instead of finding its entry.
        built.Add(o, r);
        return r;
    }

    T? Record<T>(object? v, string className, Func<NrbfClass, T> build, string field) where T : class
    {
        if (v is null)
            return null;
        if (v is not NrbfClass c || c.Info.PlainName != className)
            throw Fail($"{field} holds {Describe(v)}, expected {className}");
        // Same lookup as Once, written out so that no closure is allocated for each record.
        if (built.TryGetValue(c, out var done))
            return done as T ?? throw Fail($"{field}: one object of the stream is used as two different types");
        var r = build(c);
        built.Add(c, r);
        return r;
    }

    T?[]? RecordArray<T>(object? v, string className, Func<NrbfClass, T> build, string field) where T : class
    {
        if (v is null)
            return null;
        // An empty array passes, since the pattern asks for Items to be non-null, not for
        // elements. Arrays of primitives are refused even when empty.
        if (v is not NrbfArray { Items: { } items } a || a.ElementType == BinaryType.Primitive)
            throw Fail($"{field} holds {Describe(v)}, expected an array of {className}");
        return Once(a, () =>
        {
            Charge(items.Length);
            var r = new T?[items.Length];
            for (int i = 0; i < items.Length; i++)
            {
                object? e = items[i];
                // A null element stays null at its index. Record would reject a wrong class too,
                // but without the index in the message, so the class is tested here first.
                if (e is not null)
                    r[i] = e is NrbfClass c && c.Info.PlainName == className
                        ? Record(c, className, build, field)
                        : throw Fail($"{field}[{i}] holds {Describe(e)}, expected {className}");
            }
            return r;
        }, field);
    }

    bool[]? BoolArray(object? v, string field)
    {
        if (v is null)
            return null;
        if (v is not NrbfArray { Booleans: { } b })
            throw Fail($"{field} holds {Describe(v)}, expected an array of Boolean");
        // The parser's own array becomes the field's value. Nothing is copied, which is why
        // nothing is charged.
        return Once(v, () => b, field);
    }

    Dictionary<string, TValue>? Dictionary<TValue>(object? v, DictionaryShape shape, Func<object?, string, TValue> value, string field)
    {
        if (v is null)
            return null;
        // Matching goes by PlainName; shape.Name serves the message.
        if (v is not NrbfClass c || c.Info.PlainName != shape.PlainName)
            throw Fail($"{field} holds {Describe(v)}, expected {shape.Name}");
        return Once(c, () =>
        {
            // Stays null when the stream has no KeyValuePairs member, which gives an empty
            // dictionary. A member that is present but null fails in case 3 instead.
            object?[]? pairs = null;
            int hashSize = 0;
            var slots = Slots(c, DictionaryMembers);
            for (int i = 0; i < slots.Length; i++)
            {
                object? m = c.Values[i];
                switch (slots[i])
                {
                    // Checked for its type and then dropped, since the new dictionary keeps its
                    // own version.
                    case 0: Int(m, field + ".Version"); break;
                    case 1: Comparer(m, field); break;
                    case 2: hashSize = Int(m, field + ".HashSize"); break;
                    case 3:
                        if (m is not NrbfArray { Items: { } items } a || a.ElementType == BinaryType.Primitive)
                            throw Fail($"{field}.KeyValuePairs holds {Describe(m)}, expected an array of pairs");
                        pairs = items;
                        break;
                }
            }
            Charge(pairs?.Length ?? 0);
            // sized by the pairs that are really there, never by a length the stream claims
            var d = new Dictionary<string, TValue>();
            if (pairs is not null)
            {
                for (int i = 0; i < pairs.Length; i++)
                {
                    // A null pair fails here as well. Pairs are not entered in the built table, as
                    // they are unpacked and do not survive as objects.
                    if (pairs[i] is not NrbfClass p || p.Info.PlainName != shape.PlainPairName)
                        throw Fail($"{field}[{i}] holds {Describe(pairs[i])}, expected {shape.PairName}");
                    string? key = null;
                    object? raw = null;
                    // A null value is legal, so raw alone cannot tell a null value from a missing
                    // one; these flags can.
                    bool hasKey = false, hasValue = false;
                    var pairSlots = Slots(p, PairMembers);
                    for (int j = 0; j < pairSlots.Length; j++)
                    {
                        // PairMembers has two names, so a slot other than 0 is the value.
                        if (pairSlots[j] == 0) { key = String(p.Values[j], field); hasKey = true; }
                        else { raw = p.Values[j]; hasValue = true; }
                    }
                    if (!hasKey || !hasValue || key is null)
                        throw Fail($"{field}[{i}] has no key or no value");
                    TValue item;
                    try
                    {
                        // The path is passed on without the key, and the key is added in the catch
                        // below. A null timer under "daily" reads: GameDataNew.allTimers["daily"]:
                        // GameDataNew.allTimers holds null, expected DateTime. Nested dictionaries
                        // add one such prefix per level.
                        item = value(raw, field);
                    }
                    catch (SaveFormatException e)
                    {
                        throw Fail($"{field}[\"{key}\"]: {e.Message}");
                    }
                    // TryAdd makes a repeated key an error, where the indexer would let the last
                    // one win. Keys are compared exactly, so "a" and "A" are different.
                    if (!d.TryAdd(key, item))
                        throw Fail($"{field} holds the key \"{key}\" twice");
                }
            }
            // a dictionary that held entries once is given room again, so it writes back the same way
            if (hashSize != 0 && d.EnsureCapacity(0) == 0)
                d.EnsureCapacity(1);
            return d;
        }, field);
    }

    List<string?>? ListOfString(object? v, string field)
    {
        if (v is null)
            return null;
        if (v is not NrbfClass c || c.Info.PlainName != SaveSchema.PlainListOfString)
            throw Fail($"{field} holds {Describe(v)}, expected {NrbfNames.ListOfString}");
        return Once(c, () =>
        {
            object?[]? items = null;
            int size = 0;
            var slots = Slots(c, ListMembers);
            for (int i = 0; i < slots.Length; i++)
            {
                object? m = c.Values[i];
                switch (slots[i])
                {
                    case 0:
                        if (m is not NrbfArray { Items: { } a } arr || arr.ElementType == BinaryType.Primitive)
                            throw Fail($"{field}._items holds {Describe(m)}, expected an array of String");
                        items = a;
                        break;
                    case 1: size = Int(m, field + "._size"); break;
                    case 2: Int(m, field + "._version"); break;
                }
            }
            // With _items missing the capacity is 0, so the check below accepts no size but 0.
            // That is also what makes items! valid in the loop.
            int capacity = items?.Length ?? 0;
            if (size < 0 || size > capacity)
                throw Fail($"{field}._size is {size} for {capacity} slots");
            // Charges the capacity and not the size, because the list allocates that many slots.
            // An array of 4 with _size 2 costs 4 and gives two elements with room for four; the
            // two slots past the size are not looked at.
            Charge(capacity);
            var list = new List<string?>(capacity);
            for (int i = 0; i < size; i++)
                list.Add(items![i] is null or string ? (string?)items[i] : throw Fail($"{field}[{i}] holds {Describe(items[i])}, expected String"));
            return list;
        }, field);
    }

    /// <summary>
    /// Checks and returns nothing: the dictionary is built with the default comparer whatever is
    /// found here. Another comparer could treat keys as equal that the default one keeps apart, so
    /// it is refused.
    /// </summary>
    void Comparer(object? v, string field)
    {
        if (v is null)
            return;
        if (v is not NrbfClass c || Array.IndexOf(SaveSchema.PlainComparers, c.Info.PlainName) < 0)
            throw Fail($"{field}.Comparer holds {Describe(v)}, expected the default comparer of text keys");
    }

    // ---- values --------------------------------------------------------------------------------

    static int Int(object? v, string field) => v is int i ? i : throw Fail($"{field} holds {Describe(v)}, expected Int32");

    static bool Bool(object? v, string field) => v is bool b ? b : throw Fail($"{field} holds {Describe(v)}, expected Boolean");

    static double Double(object? v, string field) => v is double d ? d : throw Fail($"{field} holds {Describe(v)}, expected Double");

    static DateTime DateTime(object? v, string field) => v is DateTime t ? t : throw Fail($"{field} holds {Describe(v)}, expected DateTime");

    static string? String(object? v, string field) => v is null or string ? (string?)v : throw Fail($"{field} holds {Describe(v)}, expected String");

    /// <summary>Any value of a dictionary of any values: a primitive, a text or nothing.</summary>
    static object? AnyValue(object? v, string field) =>
        v is NrbfClass or NrbfArray ? throw Fail($"{field} holds {Describe(v)}, expected a primitive value") : v;

    /// <summary>
    /// Words for messages. Callers reach it inside a throw, so it costs nothing on a good read. An
    /// unexpected 5 gives "a Int32".
    /// </summary>
    static string Describe(object? v) => v switch
    {
        null => "null",
        NrbfClass c => c.Info.Name,
        NrbfArray a => a.ElementType == BinaryType.Primitive ? $"an array of {a.Primitive}" : "an array",
        string => "a String",
        _ => "a " + v.GetType().Name,
    };

    // ---- member names --------------------------------------------------------------------------

    static readonly string[] DictionaryMembers = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
    /// <summary>
    /// Dictionary relies on key being at index 0.
    /// </summary>
    static readonly string[] PairMembers = ["key", "value"];
    /// <summary>
    /// The order must match the case labels in ListOfString.
    /// </summary>
    static readonly string[] ListMembers = ["_items", "_size", "_version"];

    static int[] Slots(NrbfClass c, ClassDescription d) => Slots(c, d.MemberNames);

    /// <summary>For each member of the class, the index of the field of that name; worked out once per description.</summary>
    static int[] Slots(NrbfClass c, string[] fields)
    {
        var info = c.Info;
        // The cache does not record which field list it was made for. This works because callers
        // check the class's PlainName before they get here, so one description meets one list.
        // Callers share the returned array and must not change it.
        if (info.Slots is { } cached)
            return cached;
        var names = info.MemberNames;
        // For the list members, a stream order of _size, _items gives slots 1, 0. The absent
        // _version gets no entry, so its case does not run.
        var slots = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int s = Array.IndexOf(fields, names[i]);
            if (s < 0)
                throw Fail($"{info.Name} has a member \"{names[i]}\" that the record does not have");
            // Searches just the i entries already filled. The rest still hold 0 and would look
            // like a repeat of field 0.
            if (Array.IndexOf(slots, s, 0, i) >= 0)
                throw Fail($"{info.Name} names the member \"{names[i]}\" twice");
            slots[i] = s;
        }
        // Stored after the last check, so a class that fails leaves no half-filled array behind.
        info.Slots = slots;
        return slots;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside
    /// expressions and the compiler knows that the path ends there.
    /// </summary>
    static SaveFormatException Fail(string message) => new(message);
}
