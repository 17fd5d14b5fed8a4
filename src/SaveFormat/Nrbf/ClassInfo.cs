using System.Collections.Concurrent;

namespace Velmo.SaveFormat.Nrbf;

/// <summary>What a class of a stream is to the reader.</summary>
internal enum ClassKind : byte { Record, Dictionary, Pair, List, Comparer }

/// <summary>
/// A class description read from a stream, shared by every object that points back to it, with
/// what it is and, for each member, the field or member slot it fills (worked out once).
/// </summary>
internal sealed class ClassInfo
{
    static readonly string[] DictionaryMembers = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
    static readonly string[] PairMembers = ["key", "value"];
    static readonly string[] ListMembers = ["_items", "_size", "_version"];

    // names as streams spell them, without their assembly identities: the same few in every file
    const int PlainCacheLimit = 256;
    static readonly ConcurrentDictionary<string, string> PlainNames = new(StringComparer.Ordinal);

    ClassInfo(string name, string plainName, string[] memberNames, BinaryType[]? memberTypes, PrimitiveType[]? memberPrimitives, ClassKind kind, int[] slots)
    {
        Name = name;
        PlainName = plainName;
        MemberNames = memberNames;
        MemberTypes = memberTypes;
        MemberPrimitives = memberPrimitives;
        Kind = kind;
        Slots = slots;
    }

    public string Name { get; }

    /// <summary>The name with assembly identities removed, for matching.</summary>
    public string PlainName { get; }

    public string[] MemberNames { get; }

    /// <summary>Null when the record did not state member types (every value then is a record of its own).</summary>
    public BinaryType[]? MemberTypes { get; }

    /// <summary>For primitive members: which primitive.</summary>
    public PrimitiveType[]? MemberPrimitives { get; }

    public ClassKind Kind { get; }

    /// <summary>Member index to field (records) or member slot (collections).</summary>
    public int[] Slots { get; }

    public SaveRecord? Record { get; private init; }
    public DictionaryShape? Shape { get; private init; }

    /// <summary>The description of a class a save file may hold, or null for any other class.</summary>
    public static ClassInfo? Describe(string name, string[] members, BinaryType[]? types, PrimitiveType[]? primitives)
    {
        string plain = Plain(name);
        if (SaveRecords.ByName(plain) is { } record)
        {
            var slots = new int[members.Length];
            for (int i = 0; i < members.Length; i++)
                slots[i] = Slot(name, members, i, record.IndexOf(members[i]));
            return new ClassInfo(name, plain, members, types, primitives, ClassKind.Record, slots) { Record = record };
        }
        foreach (var shape in SaveSchema.Shapes)
        {
            if (plain == shape.PlainName)
                return new ClassInfo(name, plain, members, types, primitives, ClassKind.Dictionary, SlotsOf(name, members, DictionaryMembers)) { Shape = shape };
            if (plain == shape.PlainPairName)
                return new ClassInfo(name, plain, members, types, primitives, ClassKind.Pair, SlotsOf(name, members, PairMembers)) { Shape = shape };
        }
        if (plain == SaveSchema.PlainListOfString)
            return new ClassInfo(name, plain, members, types, primitives, ClassKind.List, SlotsOf(name, members, ListMembers));
        if (Array.IndexOf(SaveSchema.PlainComparers, plain) >= 0)
            return new ClassInfo(name, plain, members, types, primitives, ClassKind.Comparer, new int[members.Length]);
        return null;
    }

    static string Plain(string name)
    {
        if (PlainNames.TryGetValue(name, out var plain))
            return plain;
        plain = NrbfNames.StripAssemblies(name);
        // only names of the save files are kept: a stream of made-up names cannot grow the cache
        if (PlainNames.Count < PlainCacheLimit && SaveSchema.IsSaveClass(plain))
            PlainNames.TryAdd(name, plain);
        return plain;
    }

    static int[] SlotsOf(string name, string[] members, string[] fields)
    {
        var slots = new int[members.Length];
        for (int i = 0; i < members.Length; i++)
            slots[i] = Slot(name, members, i, Array.IndexOf(fields, members[i]));
        return slots;
    }

    static int Slot(string name, string[] members, int i, int slot)
    {
        if (slot < 0)
            throw new SaveFormatException($"{name} has a member \"{members[i]}\" that the record does not have");
        for (int j = 0; j < i; j++)
            if (members[j] == members[i])
                throw new SaveFormatException($"{name} names the member \"{members[i]}\" twice");
        return slot;
    }
}
