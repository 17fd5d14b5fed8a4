/*
 * Feeds SaveCodec.Decode with binary streams put together record by record through NrbfStream, and
 * checks the tree or the failure that comes out. Builder calls append in order, so the order of a
 * chain is the byte order: a class record must be followed by one value for each member it
 * declares, in the same sequence. Objects are tied together by ids, and a Ref may come before the
 * record it names. Some tests expect a tree, while the others expect SaveFormatException and
 * partly also cap the memory spent before it.
 */
using Velmo.SaveFormat;
using static Velmo.Game.Tests.Data.NrbfStream;

namespace Velmo.Game.Tests.Data;

/// <summary>Arrangements the standard allows and the classic serializer produces, which our writer does not.</summary>
public class HandBuiltStreamTests
{
    /// <summary>
    /// Serves as the library of the game classes. Other streams name theirs "X" and still decode,
    /// so decoding does not hang on this text.
    /// </summary>
    const string Lib = "OldGame, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Open generic names; the closed forms below append their arguments in brackets, and the text
    /// must match what the decoder knows, or the class counts as foreign.
    /// </summary>
    const string Dict = "System.Collections.Generic.Dictionary`2";
    const string Pair = "System.Collections.Generic.KeyValuePair`2";
    const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Str + "]";
    static readonly string AnyDict = Dict + "[" + Str + "," + Obj + "]";
    static readonly string AnyPair = Pair + "[" + Str + "," + Obj + "]";
    /// <summary>
    /// An argument that carries its assembly name has brackets of its own, so a closed dictionary
    /// name ends up with two levels of them; ListArg nests one deeper.
    /// </summary>
    static readonly string DateArg = "[System.DateTime, " + Mscorlib + "]";
    static readonly string ListName = "System.Collections.Generic.List`1[" + Str + "]";
    static readonly string ListArg = "[" + ListName + ", " + Mscorlib + "]";
    static readonly string Timers = Dict + "[" + Str + "," + DateArg + "]";

    /// <summary>
    /// Describes one member. What extra holds depends on the type: a PT code for primitives and
    /// primitive arrays, a type name for system classes, a name with its library id for game
    /// classes, and null for strings, objects and string arrays.
    /// </summary>
    static (string, byte, object?) M(string name, byte type, object? extra = null) => (name, type, extra);

    /// <summary>
    /// Writes the description only. The caller must append the number, the stars and the unlocked
    /// flag in that order, and must have declared library 7 before. Later records can borrow this
    /// description through ClassWithId with the same id.
    /// </summary>
    static NrbfStream LevelRecord(NrbfStream s, int id) =>
        s.Class(id, "LevelData", 7, M("levelNumber", BT.Primitive, PT.Int32), M("starsAwarded", BT.Primitive, PT.Int32), M("isUnlocked", BT.Primitive, PT.Boolean));

    /// <summary>
    /// The root's four references, 20, 21, 50 and 22, point to records that come later, so the
    /// decoder has to fill those members after reading on. Members left out of the class, such as
    /// playerLives, must not make it fail.
    /// </summary>
    [Fact]
    public void Objects_after_their_references_shared_descriptions_null_runs_and_boxed_values()
    {
        string longKey = new('k', 200); // a two-byte length prefix
        var s = new NrbfStream().Header().Library(7, Lib)
            .Class(1, "GameData", 7,
                M("score", BT.Primitive, PT.Int32), M("coinCount", BT.Primitive, PT.Int32), M("keys", BT.PrimitiveArray, PT.Boolean),
                M("levelData", BT.Class, ("LevelData[]", 7)), M("informData", BT.Class, ("InformationData[]", 7)), M("additionalDetails", BT.SystemClass, AnyDict))
            .I32(900).I32(12).Ref(20).Ref(21).Ref(50).Ref(22)
            .PrimitiveArray(20, 3, PT.Boolean).Raw(1, 0, 1)
            .BinaryArray(21, 6, BT.Class, ("LevelData", 7));
        // Fills the six slots of array 21: records 30 and 31, two nulls from one run, a second
        // reference to 31, and a reference to 40, which is not yet written.
        LevelRecord(s, 30).I32(0).I32(0).Bool(false)
            .ClassWithId(31, 30).I32(1).I32(3).Bool(true)
            .Nulls256(2)
            .Ref(31)
            .Ref(40);
        // Record 40 carries values alone, borrowing its description from 30. The dictionary's
        // pairs have negative ids, as nothing refers to them, and the third pair's value is
        // Ref(28), the string that served as the second pair's key. The three bytes after End are
        // there to be ignored.
        s.ClassWithId(40, 30).I32(5).I32(1).Bool(true)
            .ObjectArray(50, 2).Null()
            .Class(51, "InformationData", 7, M("panelNumber", BT.Primitive, PT.Int32), M("informationViewed", BT.Primitive, PT.Boolean)).I32(1).Bool(true)
            .Class(22, AnyDict, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, AnyPair + "[]"))
            .I32(3).Ref(23).I32(7).Ref(24)
            .Class(23, Comparer, null)
            .BinaryArray(24, 3, BT.SystemClass, AnyPair)
            .Class(-25, AnyPair, null, M("key", BT.String), M("value", BT.Object)).String(26, "maxLevelsReadyToPlay").Typed(PT.Int64).I64(20)
            .ClassWithId(-27, -25).String(28, longKey).Typed(PT.Int32).I32(5)
            .ClassWithId(-29, -25).String(32, "k3").Ref(28)
            .End().Raw(0xFF, 0x00, 0x42);

        var g = SaveCodec.Decode<GameData>(s.ToArray());

        Assert.Equal((900, 12, 0), (g.score, g.coinCount, g.playerLives)); // a missing member keeps its zero value
        Assert.Equal(new[] { true, false, true }, g.keys);
        var levels = g.levelData!;
        Assert.Equal(6, levels.Length);
        Assert.Equal((1, 3, true), (levels[1]!.levelNumber, levels[1]!.starsAwarded, levels[1]!.isUnlocked));
        Assert.Null(levels[2]);
        Assert.Null(levels[3]);
        // Two references to id 31 must give one object, not two equal ones; sharing is part of
        // what the stream says.
        Assert.Same(levels[1], levels[4]);
        Assert.Equal(5, levels[5]!.levelNumber);
        Assert.Null(g.informData![0]);
        Assert.True(g.informData[1]!.informationViewed);
        var d = g.additionalDetails!;
        // Boxed values keep the type written in the stream: 20 was written as Int64 and stays
        // long, while the 5 below stays int.
        Assert.Equal(20L, Assert.IsType<long>(d["maxLevelsReadyToPlay"]));
        Assert.Equal(5, Assert.IsType<int>(d[longKey]));
        Assert.Equal(longKey, d["k3"]);
    }

    [Fact]
    public void Inline_objects_untyped_members_offset_arrays_and_every_date_kind()
    {
        string timers = Dict + "[" + Str + "," + DateArg + "]";
        string timerPair = Pair + "[" + Str + "," + DateArg + "]";
        // Ticks fill the low 62 bits of a stored date and the kind sits in the top two: 0 is
        // unspecified, 1 is UTC, and 3 is a local time in the hour that a clock change repeats.
        long ticks = new DateTime(2024, 3, 31, 2, 30, 0).Ticks;
        // Object 3 stands in the place of its member's value instead of behind a Ref. Being
        // untyped, it lists names only, so each value comes as a record that tells its own type,
        // even the number 250. The comparer is null, and array 5 uses shape 3, a one-dimensional
        // array that states a lower bound; BadStreams has the same shape with bound 1, which is
        // refused.
        var s = new NrbfStream().Header().Library(2, "X")
            .Class(1, "AllData", 2, M("dataAge", BT.Primitive, PT.Int32), M("gameDataNew", BT.Class, ("GameDataNew", 2)), M("tempGameData", BT.Class, ("TempGameData", 2)))
            .I32(4)
            .ClassUntyped(3, "GameDataNew", 2, "currentCoins", "allTimers", "maxCompletedLevel", "compltedLevels")
                .Typed(PT.Int32).I32(250)
                .Class(4, timers, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, timerPair + "[]"))
                    .I32(2).Null().I32(3).Ref(5)
                .String(6, "12")
                .Null()
            .Ref(8)
            .BinaryArray(5, 3, BT.SystemClass, timerPair, shape: 3)
                .Class(-9, timerPair, null, M("key", BT.String), M("value", BT.Primitive, PT.DateTime)).String(10, "ambiguous").I64(ticks | (3L << 62))
                .ClassWithId(-11, -9).String(12, "utc").I64(ticks | (1L << 62))
                .ClassWithId(-13, -9).String(14, "plain").I64(ticks)
            .Class(8, "TempGameData", 2, M("age", BT.Primitive, PT.Int32)).I32(30)
            .End();

        var a = SaveCodec.Decode<AllData>(s.ToArray());

        Assert.Equal(4, a.dataAge);
        Assert.Null(a.gameData);
        var n = a.gameDataNew!;
        Assert.Equal((250, "12"), (n.currentCoins, n.maxCompletedLevel));
        Assert.Null(n.compltedLevels);
        // The ticks must come back without the two kind bits, and kind 3 reads as Local because
        // DateTimeKind has no value for the repeated hour.
        Assert.Equal((ticks, DateTimeKind.Local), (n.allTimers!["ambiguous"].Ticks, n.allTimers["ambiguous"].Kind));
        Assert.Equal(DateTimeKind.Utc, n.allTimers["utc"].Kind);
        Assert.Equal(DateTimeKind.Unspecified, n.allTimers["plain"].Kind);
        Assert.Equal(30, a.tempGameData!.age);
    }

    [Fact]
    public void Lists_read_their_first_size_slots_and_keep_their_capacity()
    {
        string lists = Dict + "[" + Str + "," + ListArg + "]";
        string listPair = Pair + "[" + Str + "," + ListArg + "]";
        // The list's _items array has six slots: "1-1", null, "1-3", one leftover string and a run
        // of two nulls. With _size 3, the leftover must not show up, while the null inside the
        // size is a real element.
        var s = new NrbfStream().Header().Library(2, "X")
            .Class(1, "GameDataNew", 2, M("compltedLevels", BT.SystemClass, lists)).Ref(3)
            .Class(3, lists, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, listPair + "[]"))
                .I32(1).Ref(4).I32(3).Ref(5)
            .Class(4, Comparer, null)
            .BinaryArray(5, 1, BT.SystemClass, listPair)
                .Class(-6, listPair, null, M("key", BT.String), M("value", BT.SystemClass, ListName)).String(7, "1").Ref(8)
            .Class(8, ListName, null, M("_items", BT.StringArray), M("_size", BT.Primitive, PT.Int32), M("_version", BT.Primitive, PT.Int32))
                .Ref(9).I32(3).I32(3)
            .StringArray(9, 6).String(10, "1-1").Null().String(11, "1-3").String(12, "beyond the size").Nulls256(2)
            .End();

        var list = SaveCodec.Decode<GameDataNew>(s.ToArray()).compltedLevels!["1"];

        Assert.Equal(["1-1", null, "1-3"], list);
        Assert.Equal(6, list.Capacity);
    }

    /// <summary>
    /// Starts a stream whose root, id 1, is a GameData with the given members. The caller goes on
    /// with their values, and library 7 is ready for further classes.
    /// </summary>
    static NrbfStream GameDataHead(params (string, byte, object?)[] members) =>
        new NrbfStream().Header().Library(7, Lib).Class(1, "GameData", 7, members);

    /// <summary>
    /// Names each broken stream and gives its bytes; the name ends up in the failure message of the
    /// test. Some rows damage a real save, others are built so that a single rule is broken, such
    /// as a member of the wrong type, a second object with the same id, or a class that is not part
    /// of the save.
    /// </summary>
    public static TheoryData<string, byte[]> BadStreams()
    {
        var valid = SaveCodec.Encode(SaveTrees.Played());
        var nested = new NrbfStream().Header().Library(7, Lib).Class(1, "GameData", 7, M("levelData", BT.Class, ("LevelData[]", 7)));
        // Opens arrays 100 to 299, each inside the single slot of the one before, so that the
        // reader has to go 200 levels down.
        for (int i = 0; i < 200; i++)
            nested.ObjectArray(100 + i, 1);
        // Some rows turn on their numbers. The length prefix FF FF 03 claims 127 + 127 * 128 + 3 *
        // 16384 = 65,535 bytes where three follow. C3 28 is not UTF-8, since C3 needs a
        // continuation byte after it. The date sets all 62 tick bits, which lies past
        // DateTime.MaxValue. The "no root" header asks for object 5 while the stream holds object
        // 1. Foreign classes are refused even when no reference leads to them.
        return new()
        {
            { "empty", [] },
            { "not a header", [0x01, .. valid[1..]] },
            { "version 2.0", new NrbfStream().Raw(0).I32(1).I32(-1).I32(2).I32(0).End().ToArray() },
            { "cut short", valid[..(valid.Length / 2)] },
            { "no message end", valid[..^1] },
            { "unknown record", new NrbfStream().Header().Raw(99).ToArray() },
            { "method call record", new NrbfStream().Header().Raw(21).ToArray() },
            { "unknown class", new NrbfStream().Header().Library(2, Lib).Class(1, "Hacker", 2).End().ToArray() },
            { "root is a string", new NrbfStream().Header().String(1, "AllData").End().ToArray() },
            { "no root", new NrbfStream().Header(5).Library(2, Lib).Class(1, "GameData", 2).End().ToArray() },
            { "wrong member type", GameDataHead(M("score", BT.Primitive, PT.Boolean)).Bool(true).End().ToArray() },
            { "unknown member", GameDataHead(M("cheat", BT.Primitive, PT.Int32)).I32(1).End().ToArray() },
            { "member twice", GameDataHead(M("score", BT.Primitive, PT.Int32), M("score", BT.Primitive, PT.Int32)).I32(1).I32(2).End().ToArray() },
            { "dangling reference", GameDataHead(M("keys", BT.PrimitiveArray, PT.Boolean)).Ref(99).End().ToArray() },
            { "id defined twice", GameDataHead(M("keys", BT.PrimitiveArray, PT.Boolean)).Ref(3).PrimitiveArray(3, 0, PT.Boolean).PrimitiveArray(3, 0, PT.Boolean).End().ToArray() },
            { "id 0", GameDataHead(M("keys", BT.PrimitiveArray, PT.Boolean)).Ref(0).PrimitiveArray(0, 0, PT.Boolean).End().ToArray() },
            { "null run in a class", GameDataHead(M("keys", BT.PrimitiveArray, PT.Boolean)).Nulls256(1).End().ToArray() },
            { "null run past the end", GameDataHead(M("levelData", BT.Class, ("LevelData[]", 7))).Ref(3).ObjectArray(3, 2).Nulls256(3).End().ToArray() },
            { "unknown library", new NrbfStream().Header().Class(1, "GameData", 9).End().ToArray() },
            { "unknown description", GameDataHead(M("levelData", BT.Class, ("LevelData[]", 7))).Ref(3).ObjectArray(3, 1).ClassWithId(4, 77).End().ToArray() },
            { "string longer than the stream", new NrbfStream().Header().Raw(6).I32(1).Raw(0xFF, 0xFF, 0x03).Raw(1, 2, 3).ToArray() },
            { "string length of six bytes", new NrbfStream().Header().Raw(6).I32(1).Raw(0x80, 0x80, 0x80, 0x80, 0x80, 0x01).ToArray() },
            { "string not UTF-8", new NrbfStream().Header().Raw(6).I32(1).Raw(2, 0xC3, 0x28).End().ToArray() },
            { "billion elements", GameDataHead(M("levelData", BT.Class, ("LevelData[]", 7))).Ref(3).BinaryArray(3, 1_000_000_000, BT.Class, ("LevelData", 7)).End().ToArray() },
            { "billion Int32 values", new NrbfStream().Header().PrimitiveArray(1, 1_000_000_000, PT.Int32).I32(0).End().ToArray() },
            { "billion members", new NrbfStream().Header().Library(2, Lib).Raw(5).I32(1).Lps("GameData").I32(1_000_000_000).End().ToArray() },
            { "billion nulls", GameDataHead(M("levelData", BT.Class, ("LevelData[]", 7))).Ref(3).ObjectArray(3, 1_000_000_000).Nulls(1_000_000_000).End().ToArray() },
            { "negative length", new NrbfStream().Header().ObjectArray(1, -1).End().ToArray() },
            { "rank 2", new NrbfStream().Header().Raw(7).I32(1).Raw(2).I32(2).I32(1).I32(1).Raw(BT.Primitive, PT.Int32).I32(0).End().ToArray() },
            { "lower bound 1", new NrbfStream().Header().Raw(7).I32(1).Raw(3).I32(1).I32(1).I32(1).Raw(BT.Primitive, PT.Int32).I32(0).End().ToArray() },
            { "unknown primitive", GameDataHead(M("score", BT.Primitive, (byte)4)).I32(1).End().ToArray() },
            { "nested too deep", nested.ToArray() },
            { "date beyond 9999", new NrbfStream().Header().Library(2, "X").Class(1, "GameDataNew", 2, M("allTimers", BT.SystemClass, Timers)).Ref(3)
                .Class(3, Timers, null, M("Version", BT.Primitive, PT.DateTime)).I64(0x3FFF_FFFF_FFFF_FFFF).End().ToArray() },
            { "foreign class nobody refers to", GameDataHead(M("score", BT.Primitive, PT.Int32)).I32(1).Class(2, "Hacker", 7).End().ToArray() },
            { "foreign system class nobody refers to", GameDataHead(M("score", BT.Primitive, PT.Int32)).I32(1).Class(2, "System.IO.FileInfo", null).End().ToArray() },
        };
    }

    /// <summary>
    /// Bad input must surface as SaveFormatException itself, since Throws accepts no derived or
    /// other type; an index or memory exception leaking out of the decoder fails the test.
    /// </summary>
    [Theory, MemberData(nameof(BadStreams))]
    public void Bad_streams_fail_as_a_whole_with_one_exception_type(string why, byte[] bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(bytes));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(string.IsNullOrWhiteSpace(e.Message), why);
        // Ties memory to the bytes given, not to the lengths claimed: a 100-byte stream may cost
        // 52,800 bytes, while a billion Int32 values would need 4 GB. A claimed length therefore
        // has to be checked before anything of that size is allocated.
        Assert.True(allocated < 48_000 + 48L * bytes.Length, $"{why}: {allocated} bytes allocated for a {bytes.Length}-byte stream");
    }

    [Fact]
    public void Null_runs_of_either_width_fill_arrays()
    {
        // Slots add up as 300 nulls, the record at 300, then 255 and 43 nulls, and the reference
        // in slot 599, making 600. Nulls256 stores its count in one byte, hence 255 as its largest
        // run, and Nulls covers longer ones.
        var s = GameDataHead(M("levelData", BT.Class, ("LevelData[]", 7))).Ref(3)
            .ObjectArray(3, 600).Nulls(300);
        LevelRecord(s, 4).I32(300).I32(2).Bool(true)
            .Nulls256(255).Nulls(43).Ref(4)
            .End();

        var levels = SaveCodec.Decode<GameData>(s.ToArray()).levelData!;

        Assert.Equal(600, levels.Length);
        Assert.Equal(300, levels[300]!.levelNumber);
        Assert.Same(levels[300], levels[599]);
        // Counts filled slots, not objects: both slots hold record 4.
        Assert.Equal(2, levels.Count(l => l is not null));
    }

    [Fact]
    public void Collections_sharing_one_array_cannot_make_a_small_file_build_a_huge_tree()
    {
        // many lists handed the same long _items array: each would be given that capacity
        string lists = Dict + "[" + Str + "," + ListArg + "]";
        string listPair = Pair + "[" + Str + "," + ListArg + "]";
        const int count = 200;
        var s = new NrbfStream().Header().Library(2, "X")
            .Class(1, "GameDataNew", 2, M("compltedLevels", BT.SystemClass, lists)).Ref(3)
            .Class(3, lists, null, M("Version", BT.Primitive, PT.Int32), M("Comparer", BT.SystemClass, Comparer), M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, listPair + "[]"))
                .I32(1).Null().I32(count).Ref(5)
            .BinaryArray(5, count, BT.SystemClass, listPair)
            .Class(-6, listPair, null, M("key", BT.String), M("value", BT.SystemClass, ListName)).String(7, "k0").Ref(1000);
        // Pair ids go down from -12 in steps of two, key strings take odd ids from 13 to 409, and
        // lists take 1001 to 1199, so no id is defined twice and the stream cannot be refused for
        // that reason.
        for (int i = 1; i < count; i++)
            s.ClassWithId(-10 - 2 * i, -6).String(11 + 2 * i, "k" + i).Ref(1000 + i);
        s.Class(1000, ListName, null, M("_items", BT.StringArray), M("_size", BT.Primitive, PT.Int32), M("_version", BT.Primitive, PT.Int32)).Ref(9).I32(0).I32(0);
        // All 200 lists name array 9 as their _items and have size 0, so they hold nothing and
        // cost memory through capacity alone.
        for (int i = 1; i < count; i++)
            s.ClassWithId(1000 + i, 1000).Ref(9).I32(0).I32(0);
        int slots = s.ToArray().Length * 8 - 100; // as many as the parser lets a file of this size declare
        // The huge array adds just a few bytes, as one run of nulls fills it. With 8-byte
        // references, eight slots per file byte make 64 bytes for one list and 12,800 for 200
        // lists, against the 48 per byte allowed below.
        byte[] bytes = s.StringArray(9, slots).Nulls(slots).End().ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(bytes));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 48_000 + 48L * bytes.Length, $"{allocated} bytes allocated for a {bytes.Length}-byte stream");
    }

    [Fact]
    public void Values_of_the_wrong_kind_inside_collections_fail()
    {
        // a level array holding a panel record
        var s = GameDataHead(M("levelData", BT.Class, ("LevelData[]", 7))).Ref(3)
            .BinaryArray(3, 1, BT.Class, ("LevelData", 7))
            .Class(4, "InformationData", 7, M("panelNumber", BT.Primitive, PT.Int32)).I32(1)
            .End();
        // The array is declared as LevelData but its element is an InformationData record, so the
        // check has to look at the object itself. The message must say where it was found.
        var e = Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(s.ToArray()));
        Assert.Contains("levelData[0]", e.Message);

        // a dictionary key given twice
        var d = GameDataHead(M("additionalDetails", BT.SystemClass, AnyDict)).Ref(3)
            .Class(3, AnyDict, null, M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, AnyPair + "[]")).I32(3).Ref(4)
            .BinaryArray(4, 2, BT.SystemClass, AnyPair)
            .Class(-5, AnyPair, null, M("key", BT.String), M("value", BT.Object)).String(6, "a").Typed(PT.Int32).I32(1)
            .ClassWithId(-7, -5).Ref(6).Typed(PT.Int32).I32(2)
            .End();
        // Both pairs use string 6, "a", as key, with values 1 and 2. The decoder must refuse the
        // file instead of silently keeping one of them.
        Assert.Contains("twice", Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(d.ToArray())).Message);

        // a dictionary of plain values holding a record
        var r = GameDataHead(M("additionalDetails", BT.SystemClass, AnyDict)).Ref(3)
            .Class(3, AnyDict, null, M("HashSize", BT.Primitive, PT.Int32), M("KeyValuePairs", BT.SystemClass, AnyPair + "[]")).I32(3).Ref(4)
            .BinaryArray(4, 1, BT.SystemClass, AnyPair)
            .Class(-5, AnyPair, null, M("key", BT.String), M("value", BT.Object)).String(6, "a").Ref(7);
        // The value member is declared as Object, which by itself admits a record, so the refusal
        // has to come from the rule that additionalDetails holds plain values. The record follows
        // its reference, so its kind is unknown when the pair is read.
        LevelRecord(r, 7).I32(1).I32(1).Bool(true).End();
        Assert.Contains("LevelData", Assert.Throws<SaveFormatException>(() => SaveCodec.Decode(r.ToArray())).Message);
    }
}
