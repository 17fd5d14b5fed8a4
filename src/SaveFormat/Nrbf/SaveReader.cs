using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// Reads a stream straight into the game's records in one pass: each record is made when its class
/// record is read and its members are stored into its fields as they come, by the descriptions of
/// <see cref="SaveRecords"/>; references to objects that come later are noted and filled in at the
/// end, then dictionaries and lists are filled from their pairs and items. An object referred to
/// twice is one object. Any arrangement the format allows is read.
///
/// Hostile input: every count is checked against the bytes left before anything is allocated; all
/// arrays, members and collections together may not exceed a small multiple of the input's size;
/// nesting is bounded; every path is linear in the input (text for messages is made only when
/// failing). A member that is missing keeps the field's zero value (earlier versions stored fewer
/// fields); an unknown class or member, or a value of the wrong type, fails the whole read.
/// </summary>
internal ref struct SaveReader
{
    const int MaxDepth = 64;
    const int ElementsPerInputByte = 8;
    const int ElementSlack = 1024;
    // a played save is a few dozen kilobytes; this also keeps slot numbers within 28 bits
    public const int MaxLength = 16 * 1024 * 1024;

    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static readonly object True = true, False = false;
    static readonly object[] SmallInts = Enumerable.Range(-1, 258).Select(i => (object)i).ToArray();
    static readonly object ComparerMark = new();

    readonly ReadOnlySpan<byte> data;
    int pos;
    long budget;
    // the collections built at the end have a budget of their own: one array handed to many lists
    // or dictionaries would otherwise make a small file build a huge tree
    long fillBudget;
    object?[] objects;
    Dictionary<int, object>? farObjects;
    readonly Dictionary<int, ClassInfo> classes;
    int[] libraries;
    int libraryCount;
    Fixup[] fixups;
    int fixupCount;
    List<DictNode>? dictionaries;
    List<ListNode>? lists;
    List<Deferred>? deferred;
    List<(object?[] Items, int[] Ids)>? pendingElements;
    int lastMetadataId;
    ClassInfo? lastInfo;

    SaveReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        pos = 0;
        budget = ElementBudget(data.Length);
        fillBudget = budget;
        objects = new object?[Math.Clamp(data.Length / 24, 16, 4096)];
        farObjects = null;
        classes = new Dictionary<int, ClassInfo>();
        libraries = new int[2];
        libraryCount = 0;
        fixups = new Fixup[64];
        fixupCount = 0;
        dictionaries = null;
        lists = null;
        deferred = null;
        pendingElements = null;
        lastMetadataId = 0;
        lastInfo = null;
    }

    /// <summary>The root record of the stream; bytes after the message end are ignored.</summary>
    public static object Read(ReadOnlySpan<byte> data) => new SaveReader(data).Run();

    /// <summary>How many array and member slots a stream of <paramref name="length"/> bytes may make the reader hold.</summary>
    public static long ElementBudget(int length) => (long)length * ElementsPerInputByte + ElementSlack;

    enum Target : byte { Field, PairKey, PairValue, DictComparer, DictPairs, ListItems }

    /// <summary>A reference to fill in at the end: 16 bytes, as a played file holds hundreds.</summary>
    struct Fixup
    {
        public object Holder;
        public int Id;
        int slotAndKind;

        public Fixup(object holder, int slot, int id, Target kind)
        {
            Holder = holder;
            Id = id;
            slotAndKind = slot << 3 | (int)kind;
        }

        public readonly int Slot => slotAndKind >>> 3;
        public readonly Target Kind => (Target)(slotAndKind & 7);
    }

    /// <summary>An array of records for a record's field, made once every element is known.</summary>
    readonly record struct Deferred(object Record, int Slot, int Id, object?[]? Items);

    /// <summary>A member's value as read: an object, or the id of one that may come later.</summary>
    readonly struct Value(object? obj, int reference)
    {
        public readonly object? Obj = obj;
        public readonly int Ref = reference;
    }

    sealed class PairNode(ClassInfo info)
    {
        public readonly ClassInfo Info = info;
        public object? Key, Val;
        public bool HasKey, HasValue;
    }

    sealed class DictNode(object dictionary, DictionaryShape shape, string name)
    {
        public readonly object Dictionary = dictionary;
        public readonly DictionaryShape Shape = shape;
        public readonly string Name = name;
        public object? Comparer, Pairs;
        public int HashSize;
    }

    sealed class ListNode(List<string?> list, string name)
    {
        public readonly List<string?> List = list;
        public readonly string Name = name;
        public object? Items;
        public int Size;
    }

    object Run()
    {
        int rootId = ReadHeader();
        while (true)
        {
            var rt = (RecordType)ReadByte();
            if (rt == RecordType.MessageEnd)
                break;
            if (rt == RecordType.BinaryLibrary)
            {
                ReadLibrary();
                continue;
            }
            ReadObject(rt, 0);
        }
        // elements, pairs and collection members first: the records' fields then take finished objects
        if (pendingElements is not null)
            foreach (var (items, ids) in pendingElements)
                for (int i = 0; i < ids.Length; i++)
                    if (ids[i] != 0)
                        items[i] = Find(ids[i]) ?? throw Fail($"a member refers to object {ids[i]}, which the stream never defines", -1);
        for (int i = 0; i < fixupCount; i++)
            if (fixups[i].Kind != Target.Field)
                Resolve(ref fixups[i]);
        for (int i = 0; i < fixupCount; i++)
            if (fixups[i].Kind == Target.Field)
                Resolve(ref fixups[i]);
        if (deferred is not null)
            foreach (var d in deferred)
                AssignRecordArray(d);
        if (dictionaries is not null)
            foreach (var d in dictionaries)
                Fill(d);
        if (lists is not null)
            foreach (var l in lists)
                Fill(l);
        object root = Find(rootId) ?? throw Fail($"the header names object {rootId} as the root, which the stream never defines", -1);
        if (SaveRecords.Of(root) is null)
            throw Fail(root is DictNode or ListNode or PairNode or string or Array || root == ComparerMark
                ? "the root object is not a record of the save files"
                : $"the root is a {root.GetType().Name}, which is not a record of the save files", -1);
        return root;
    }

    int ReadHeader()
    {
        if (data.Length == 0)
            throw Fail("the stream is empty");
        if (data.Length > MaxLength)
            throw Fail($"{data.Length} bytes, far more than a save file holds", -1);
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader)
            throw Fail("the stream does not begin with a serialization header", 0);
        int rootId = ReadInt32();
        ReadInt32(); // header id: -1 from every known writer, not used
        int major = ReadInt32(), minor = ReadInt32();
        if (major != 1 || minor != 0)
            throw Fail($"format version {major}.{minor} is not 1.0");
        if (rootId == 0)
            throw Fail("the header names no root object");
        return rootId;
    }

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>Reads a record that defines an object and returns the object (registered under its id).</summary>
    object ReadObject(RecordType rt, int depth)
    {
        int start = pos - 1;
        if (depth >= MaxDepth)
            throw Fail($"objects nested more than {MaxDepth} deep", start);
        switch (rt)
        {
            case RecordType.BinaryObjectString:
            {
                int id = ReadInt32();
                string s = ReadString();
                Register(id, s, start);
                return s;
            }
            case RecordType.ClassWithId:
            {
                int id = ReadInt32();
                int metadataId = ReadInt32();
                // objects of one class mostly come in a row (the level entries): one look-up for the run
                if (metadataId != lastMetadataId || lastInfo is null)
                {
                    if (!classes.TryGetValue(metadataId, out lastInfo))
                        throw Fail($"a class record refers to the description of object {metadataId}, which is not a class read before", start);
                    lastMetadataId = metadataId;
                }
                return ReadClass(id, lastInfo, start, depth);
            }
            case RecordType.SystemClassWithMembers:
            case RecordType.ClassWithMembers:
            case RecordType.SystemClassWithMembersAndTypes:
            case RecordType.ClassWithMembersAndTypes:
            {
                bool system = rt is RecordType.SystemClassWithMembers or RecordType.SystemClassWithMembersAndTypes;
                bool typed = rt is RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes;
                int id = ReadInt32();
                var info = ReadDescription(system, typed, start);
                if (!classes.TryAdd(id, info))
                    throw Fail($"object id {id} is defined twice", start);
                return ReadClass(id, info, start, depth);
            }
            case RecordType.ArraySinglePrimitive:
            {
                int id = ReadInt32();
                int length = ReadArrayLength();
                var p = ReadPrimitiveType(allowString: false);
                object array = ReadPrimitiveArray(p, length, start);
                Register(id, array, start);
                return array;
            }
            case RecordType.ArraySingleObject:
            case RecordType.ArraySingleString:
            {
                int id = ReadInt32();
                int length = ReadArrayLength();
                return ReadArray(id, length, start, depth);
            }
            case RecordType.BinaryArray:
            {
                int id = ReadInt32();
                byte shape = ReadByte();
                if (shape > 5)
                    throw Fail($"unknown array shape {shape}", start);
                int rank = ReadInt32();
                if (rank != 1)
                    throw Fail($"an array of rank {rank}; save files hold single-dimension arrays only", start);
                int length = ReadArrayLength();
                if (shape >= 3 && ReadInt32() != 0)
                    throw Fail("an array whose lower bound is not 0", start);
                var type = ReadBinaryType();
                var p = ReadTypeInfo(type);
                if (type == BinaryType.Primitive)
                {
                    object array = ReadPrimitiveArray(p, length, start);
                    Register(id, array, start);
                    return array;
                }
                return ReadArray(id, length, start, depth);
            }
            default:
                throw Fail(Enum.IsDefined(rt) ? $"a {rt} record where an object was expected" : $"unknown record type {(byte)rt}", start);
        }
    }

    /// <summary>
    /// A class description. The same few descriptions open every file, so one seen before (the
    /// same bytes) is taken from <see cref="DescriptionCache"/> instead of being read again.
    /// </summary>
    ClassInfo ReadDescription(bool system, bool typed, int start)
    {
        int from = pos;
        SkipDescription(system, typed);
        var bytes = data[from..pos];
        if (!system)
        {
            int libraryId = BinaryPrimitives.ReadInt32LittleEndian(data[(pos - 4)..]);
            if (Array.IndexOf(libraries, libraryId, 0, libraryCount) < 0)
                throw Fail($"a class names library {libraryId}, which the stream has not defined", start);
        }
        Charge(bytes.Length / 2, start);
        if (DescriptionCache.Find(bytes) is { } known)
            return known;
        pos = from;
        string name = ReadString();
        int count = ReadCount(1, "members");
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = ReadString();
        BinaryType[]? types = null;
        PrimitiveType[]? primitives = null;
        if (typed)
        {
            types = new BinaryType[count];
            for (int i = 0; i < count; i++)
                types[i] = ReadBinaryType();
            for (int i = 0; i < count; i++)
            {
                var p = ReadTypeInfo(types[i]);
                if (p != 0)
                    (primitives ??= new PrimitiveType[count])[i] = p;
            }
        }
        if (!system)
            ReadInt32();
        // checked here, not only where the tree uses it: an object nothing refers to may not hide a foreign class either
        ClassInfo info;
        try
        {
            info = ClassInfo.Describe(name, names, types, primitives) ?? throw Fail($"class {name} is neither a record of the save files nor a collection they use", start);
        }
        catch (SaveFormatException e) when (e.Offset < 0)
        {
            throw Fail(e.Message, start);
        }
        DescriptionCache.Add(bytes, info);
        return info;
    }

    /// <summary>Moves past a class description, checking only that it fits the stream.</summary>
    void SkipDescription(bool system, bool typed)
    {
        ReadStringLength(out int length);
        Take(length);
        int count = ReadCount(1, "members");
        for (int i = 0; i < count; i++)
        {
            ReadStringLength(out length);
            Take(length);
        }
        if (typed)
        {
            var kinds = Take(count);
            for (int i = 0; i < count; i++)
            {
                switch ((BinaryType)kinds[i])
                {
                    case BinaryType.Primitive or BinaryType.PrimitiveArray: ReadByte(); break;
                    case BinaryType.SystemClass: ReadStringLength(out length); Take(length); break;
                    case BinaryType.Class: ReadStringLength(out length); Take(length); ReadInt32(); break;
                }
            }
        }
        if (!system)
            ReadInt32();
    }

    object ReadClass(int id, ClassInfo info, int start, int depth)
    {
        Charge(info.MemberNames.Length, start);
        switch (info.Kind)
        {
            case ClassKind.Record:
            {
                var record = info.Record!;
                object r = record.Create();
                Register(id, r, start);
                var fields = record.FieldArray;
                var slots = info.Slots;
                var types = info.MemberTypes;
                for (int i = 0; i < slots.Length; i++)
                {
                    var field = fields[slots[i]];
                    if (types is not null && types[i] == BinaryType.Primitive)
                        StorePrimitive(r, field, record, info.MemberPrimitives![i]);
                    else
                        StoreField(r, field, record, ReadValue(depth), slots[i]);
                }
                return r;
            }
            case ClassKind.Dictionary:
            {
                var node = new DictNode(info.Shape!.Create(), info.Shape, info.Name);
                Register(id, node.Dictionary, start);
                (dictionaries ??= []).Add(node);
                for (int i = 0; i < info.MemberNames.Length; i++)
                {
                    var v = MemberValue(info, i, depth);
                    switch (info.Slots[i])
                    {
                        case 0: SystemInt(v, info.Name + ".Version"); break;
                        case 1: Hold(v, node, 0, Target.DictComparer, ref node.Comparer); break;
                        case 2: node.HashSize = SystemInt(v, info.Name + ".HashSize"); break;
                        default: Hold(v, node, 0, Target.DictPairs, ref node.Pairs); break;
                    }
                }
                return node.Dictionary;
            }
            case ClassKind.Pair:
            {
                var node = new PairNode(info);
                if (id > 0)
                    Register(id, node, start);
                for (int i = 0; i < info.MemberNames.Length; i++)
                {
                    var v = MemberValue(info, i, depth);
                    if (info.Slots[i] == 0)
                    {
                        node.HasKey = true;
                        Hold(v, node, 0, Target.PairKey, ref node.Key);
                    }
                    else
                    {
                        node.HasValue = true;
                        Hold(v, node, 0, Target.PairValue, ref node.Val);
                    }
                }
                return node;
            }
            case ClassKind.List:
            {
                var node = new ListNode(new List<string?>(), info.Name);
                Register(id, node.List, start);
                (lists ??= []).Add(node);
                for (int i = 0; i < info.MemberNames.Length; i++)
                {
                    var v = MemberValue(info, i, depth);
                    switch (info.Slots[i])
                    {
                        case 0: Hold(v, node, 0, Target.ListItems, ref node.Items); break;
                        case 1: node.Size = SystemInt(v, info.Name + "._size"); break;
                        default: SystemInt(v, info.Name + "._version"); break;
                    }
                }
                return node.List;
            }
            default:
            {
                Register(id, ComparerMark, start);
                for (int i = 0; i < info.MemberNames.Length; i++)
                    MemberValue(info, i, depth);
                return ComparerMark;
            }
        }
    }

    Value MemberValue(ClassInfo info, int i, int depth) =>
        info.MemberTypes is { } types && types[i] == BinaryType.Primitive
            ? new Value(ReadPrimitive(info.MemberPrimitives![i]), 0)
            : ReadValue(depth);

    /// <summary>A typed primitive member of a record, stored without boxing.</summary>
    void StorePrimitive(object r, SaveField field, SaveRecord record, PrimitiveType p)
    {
        switch (field.Kind)
        {
            case SaveFieldKind.Int when p == PrimitiveType.Int32: field.SetInt(r, ReadInt32()); return;
            case SaveFieldKind.Bool when p == PrimitiveType.Boolean: field.SetBool(r, ReadByte() != 0); return;
            case SaveFieldKind.Real when p == PrimitiveType.Double: field.SetReal(r, BinaryPrimitives.ReadDoubleLittleEndian(Take(8))); return;
        }
        object v = ReadPrimitive(p);
        throw Fail($"{record.Name}.{field.Name} holds {Describe(v)}, expected {Expected(field)}");
    }

    void StoreField(object r, SaveField field, SaveRecord record, Value v, int slot)
    {
        object? o = v.Ref != 0 ? Find(v.Ref) : v.Obj;
        // an array of records is made at the end, once its elements' own references are filled in
        if (field.Kind == SaveFieldKind.RecordArray && (o is object?[] || (v.Ref != 0 && o is null)))
        {
            (deferred ??= []).Add(new Deferred(r, slot, v.Ref, o as object?[]));
            return;
        }
        if (v.Ref != 0 && o is null)
        {
            AddFixup(r, slot, v.Ref, Target.Field);
            return;
        }
        Assign(r, field, record, o);
    }

    /// <summary>Stores a value, whose type is checked against the field's, in a record.</summary>
    void Assign(object r, SaveField field, SaveRecord record, object? v)
    {
        switch (field.Kind)
        {
            case SaveFieldKind.Int:
                if (v is not int i) throw Fail($"{record.Name}.{field.Name} holds {Describe(v)}, expected Int32");
                field.SetInt(r, i);
                return;
            case SaveFieldKind.Bool:
                if (v is not bool b) throw Fail($"{record.Name}.{field.Name} holds {Describe(v)}, expected Boolean");
                field.SetBool(r, b);
                return;
            case SaveFieldKind.Real:
                if (v is not double d) throw Fail($"{record.Name}.{field.Name} holds {Describe(v)}, expected Double");
                field.SetReal(r, d);
                return;
        }
        if (v is not null && v.GetType() != field.Type)
            throw Fail($"{record.Name}.{field.Name} holds {Describe(v)}, expected {Expected(field)}");
        field.Set(r, v);
    }

    void AssignRecordArray(Deferred d)
    {
        var record = SaveRecords.Of(d.Record)!;
        var field = record.FieldArray[d.Slot];
        object? o = d.Items ?? Find(d.Id) ?? throw Fail($"a member refers to object {d.Id}, which the stream never defines", -1);
        if (o is object?[] items)
        {
            o = RecordArray(items, field, record);
            // one array of the stream stays one array of the tree when two fields share it
            if (d.Id > 0 && d.Id < objects.Length)
                objects[d.Id] = o;
            else if (d.Id != 0)
                farObjects![d.Id] = o;
        }
        Assign(d.Record, field, record, o);
    }

    /// <summary>An array of records as the field's own array type.</summary>
    Array RecordArray(object?[] items, SaveField field, SaveRecord record)
    {
        var elementType = field.Type.GetElementType()!;
        var a = Array.CreateInstance(elementType, items.Length);
        try
        {
            Array.Copy(items, a, items.Length); // checks every element's type on the way
        }
        catch (Exception e) when (e is InvalidCastException or ArrayTypeMismatchException)
        {
            int i = Array.FindIndex(items, x => x is not null && x.GetType() != elementType);
            throw Fail($"{record.Name}.{field.Name}[{i}] holds {Describe(items[i])}, expected {field.ClassName}");
        }
        return a;
    }

    /// <summary>Keeps a value of a collection's node now, or notes where it goes once its object is read.</summary>
    void Hold(Value v, object node, int slot, Target kind, ref object? place)
    {
        if (v.Ref == 0)
        {
            place = v.Obj;
            return;
        }
        if (Find(v.Ref) is { } known)
            place = known;
        else
            AddFixup(node, slot, v.Ref, kind);
    }

    object ReadArray(int id, int length, int start, int depth)
    {
        Charge(length, start);
        var items = length == 0 ? [] : new object?[length];
        Register(id, items, start);
        // elements that refer to objects still to come: their ids, kept beside the array
        int[]? pending = null;
        int i = 0;
        while (i < length)
        {
            int at = pos;
            var rt = (RecordType)ReadByte();
            switch (rt)
            {
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case RecordType.ObjectNull:
                    i++;
                    continue;
                case RecordType.ObjectNullMultiple256:
                case RecordType.ObjectNullMultiple:
                {
                    int count = rt == RecordType.ObjectNullMultiple256 ? ReadByte() : ReadInt32();
                    if (count < 1 || count > length - i)
                        throw Fail($"a run of {count} nulls does not fit the array", at);
                    i += count;
                    continue;
                }
                case RecordType.MemberReference:
                {
                    int refId = ReadInt32();
                    if (Find(refId) is { } known)
                        items[i] = known;
                    else if (refId == 0)
                        throw Fail("a reference to object 0", at);
                    else
                        (pending ??= new int[length])[i] = refId;
                    i++;
                    continue;
                }
                case RecordType.MemberPrimitiveTyped:
                    items[i++] = ReadPrimitive(ReadPrimitiveType(allowString: false));
                    continue;
                default:
                    items[i++] = ReadObject(rt, depth + 1);
                    continue;
            }
        }
        if (pending is not null)
            (pendingElements ??= []).Add((items, pending));
        return items;
    }

    /// <summary>A member or element given as a record of its own.</summary>
    Value ReadValue(int depth)
    {
        while (true)
        {
            int start = pos;
            var rt = (RecordType)ReadByte();
            switch (rt)
            {
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case RecordType.ObjectNull:
                    return default;
                case RecordType.ObjectNullMultiple256:
                case RecordType.ObjectNullMultiple:
                    throw Fail("a run of nulls outside an array", start);
                case RecordType.MemberReference:
                {
                    int id = ReadInt32();
                    if (id == 0)
                        throw Fail("a reference to object 0", start);
                    return new Value(null, id);
                }
                case RecordType.MemberPrimitiveTyped:
                    return new Value(ReadPrimitive(ReadPrimitiveType(allowString: false)), 0);
                default:
                    return new Value(ReadObject(rt, depth + 1), 0);
            }
        }
    }

    // ---- the end: references, dictionaries, lists ---------------------------------------------

    void AddFixup(object holder, int slot, int id, Target kind)
    {
        if (fixupCount == fixups.Length)
            Array.Resize(ref fixups, fixups.Length * 2);
        fixups[fixupCount++] = new Fixup(holder, slot, id, kind);
    }

    void Resolve(ref Fixup f)
    {
        object target = Find(f.Id) ?? throw Fail($"a member refers to object {f.Id}, which the stream never defines", -1);
        switch (f.Kind)
        {
            case Target.Field:
            {
                var record = SaveRecords.Of(f.Holder)!;
                Assign(f.Holder, record.FieldArray[f.Slot], record, target);
                break;
            }
            case Target.PairKey: ((PairNode)f.Holder).Key = target; break;
            case Target.PairValue: ((PairNode)f.Holder).Val = target; break;
            case Target.DictComparer: ((DictNode)f.Holder).Comparer = target; break;
            case Target.DictPairs: ((DictNode)f.Holder).Pairs = target; break;
            default: ((ListNode)f.Holder).Items = target; break;
        }
    }

    void Fill(DictNode d)
    {
        if (d.Comparer is not null && d.Comparer != ComparerMark)
            throw Fail($"{d.Name}.Comparer holds {Describe(d.Comparer)}, expected the default comparer of text keys");
        var shape = d.Shape;
        if (d.Pairs is not null)
        {
            if (d.Pairs is not object?[] pairs)
                throw Fail($"{d.Name}.KeyValuePairs holds {Describe(d.Pairs)}, expected an array of pairs");
            ChargeFill(pairs.Length);
            for (int i = 0; i < pairs.Length; i++)
            {
                if (pairs[i] is not PairNode p || p.Info.PlainName != shape.PlainPairName)
                    throw Fail($"{shape.Name}[{i}] holds {Describe(pairs[i])}, expected {shape.PairName}");
                if (!p.HasKey || !p.HasValue || p.Key is not string key)
                    throw Fail(p.Key is null or string ? $"{shape.Name}[{i}] has no key or no value" : $"{shape.Name}[{i}].key holds {Describe(p.Key)}, expected String");
                object? v = p.Val;
                bool fits = shape.ValueKind == ValueKind.Any
                    ? v is null || (v is not (PairNode or Array or PrimitiveArray or System.Collections.IDictionary or List<string?>) && v != ComparerMark && SaveRecords.Of(v) is null)
                    : v is null ? shape.ValueKind is ValueKind.Record or ValueKind.Dictionary or ValueKind.List : v.GetType() == shape.ValueClrType;
                if (!fits)
                    throw Fail($"{shape.Name}[\"{key}\"] holds {Describe(v)}, expected {shape.ValueClrType.Name}");
                if (!shape.TryAdd(d.Dictionary, key, v))
                    throw Fail($"{shape.Name} holds the key \"{key}\" twice");
            }
        }
        // a dictionary that held entries once is given room again, so it writes back the same way
        if (d.HashSize != 0 && ((System.Collections.ICollection)d.Dictionary).Count == 0)
            EnsureRoom(d.Dictionary);
    }

    static void EnsureRoom(object dictionary)
    {
        switch (dictionary)
        {
            case Dictionary<string, object?> a: a.EnsureCapacity(1); break;
            case Dictionary<string, DateTime> a: a.EnsureCapacity(1); break;
            case Dictionary<string, PurchasedItems> a: a.EnsureCapacity(1); break;
            case Dictionary<string, Dictionary<string, PurchasedItems>> a: a.EnsureCapacity(1); break;
            case Dictionary<string, List<string?>> a: a.EnsureCapacity(1); break;
            case Dictionary<string, bool> a: a.EnsureCapacity(1); break;
            case Dictionary<string, Dictionary<string, bool>> a: a.EnsureCapacity(1); break;
            case Dictionary<string, Dictionary<string, List<string?>>> a: a.EnsureCapacity(1); break;
        }
    }

    void Fill(ListNode l)
    {
        object?[]? items = null;
        if (l.Items is not null && (items = l.Items as object?[]) is null)
            throw Fail($"{l.Name}._items holds {Describe(l.Items)}, expected an array of String");
        int capacity = items?.Length ?? 0;
        if (l.Size < 0 || l.Size > capacity)
            throw Fail($"{l.Name}._size is {l.Size} for {capacity} slots");
        ChargeFill(capacity);
        l.List.Capacity = capacity;
        for (int i = 0; i < l.Size; i++)
            l.List.Add(items![i] is null or string ? (string?)items[i] : throw Fail($"{l.Name}[{i}] holds {Describe(items[i])}, expected String"));
    }

    // ---- ids -----------------------------------------------------------------------------------

    void Register(int id, object o, int start)
    {
        if (id == 0)
            throw Fail("an object with id 0", start);
        if (id < 0)
            return; // value types nested in their container; nothing can refer to them
        if (id < objects.Length || (id < 4 * data.Length + 64 && Grow(id)))
        {
            if (objects[id] is not null)
                throw Fail($"object id {id} is defined twice", start);
            objects[id] = o;
            return;
        }
        if (!(farObjects ??= []).TryAdd(id, o))
            throw Fail($"object id {id} is defined twice", start);
    }

    bool Grow(int id)
    {
        Array.Resize(ref objects, Math.Max(objects.Length * 2, id + 1));
        return true;
    }

    readonly object? Find(int id) =>
        (uint)id < (uint)objects.Length ? objects[id]
        : farObjects is not null && farObjects.TryGetValue(id, out var o) ? o : null;

    void Charge(long elements, int start)
    {
        budget -= elements;
        if (budget < 0)
            throw Fail("the stream declares more elements than its size can hold", start);
    }

    void ChargeFill(long elements)
    {
        fillBudget -= elements;
        if (fillBudget < 0)
            throw Fail("the stream's collections share their arrays more than its size can back", -1);
    }

    void ReadLibrary()
    {
        int start = pos - 1;
        int id = ReadInt32();
        ReadStringLength(out int length);
        Take(length); // the library's name: records are matched by class name only
        if (Array.IndexOf(libraries, id, 0, libraryCount) >= 0)
            throw Fail($"library id {id} is defined twice", start);
        if (libraryCount == libraries.Length)
            Array.Resize(ref libraries, libraries.Length * 2);
        libraries[libraryCount++] = id;
    }

    // ---- types ---------------------------------------------------------------------------------

    BinaryType ReadBinaryType()
    {
        byte b = ReadByte();
        if (b > (byte)BinaryType.PrimitiveArray)
            throw Fail($"unknown member type {b}", pos - 1);
        return (BinaryType)b;
    }

    /// <summary>Reads the extra type information that follows a member or element type.</summary>
    PrimitiveType ReadTypeInfo(BinaryType type)
    {
        switch (type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                return ReadPrimitiveType(allowString: false);
            case BinaryType.SystemClass:
                SkipString();
                return 0;
            case BinaryType.Class:
                SkipString();
                ReadInt32(); // the library of a member's declared class: the value's own record names its class
                return 0;
            default:
                return 0;
        }
    }

    PrimitiveType ReadPrimitiveType(bool allowString)
    {
        byte b = ReadByte();
        bool known = b is >= 1 and <= 16 and not 4 || (allowString && b == 18);
        if (!known)
            throw Fail($"unknown primitive type {b}", pos - 1);
        return (PrimitiveType)b;
    }

    // ---- values --------------------------------------------------------------------------------

    object ReadPrimitive(PrimitiveType p)
    {
        switch (p)
        {
            case PrimitiveType.Boolean: return ReadByte() != 0 ? True : False;
            case PrimitiveType.Byte: return ReadByte();
            case PrimitiveType.SByte: return (sbyte)ReadByte();
            case PrimitiveType.Char: return ReadChar();
            case PrimitiveType.Decimal:
            {
                int start = pos;
                string s = ReadString();
                if (!decimal.TryParse(s, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal m))
                    throw Fail("a decimal that is not a number", start);
                return m;
            }
            case PrimitiveType.Double: return BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
            case PrimitiveType.Single: return BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            case PrimitiveType.Int16: return BinaryPrimitives.ReadInt16LittleEndian(Take(2));
            case PrimitiveType.UInt16: return BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            case PrimitiveType.Int32:
            {
                int i = ReadInt32();
                return (uint)(i + 1) < (uint)SmallInts.Length ? SmallInts[i + 1] : i;
            }
            case PrimitiveType.UInt32: return BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
            case PrimitiveType.Int64: return BinaryPrimitives.ReadInt64LittleEndian(Take(8));
            case PrimitiveType.UInt64: return BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
            case PrimitiveType.TimeSpan: return new TimeSpan(BinaryPrimitives.ReadInt64LittleEndian(Take(8)));
            case PrimitiveType.DateTime: return ReadDateTime();
            default: throw Fail($"primitive type {p} has no value", pos - 1);
        }
    }

    DateTime ReadDateTime()
    {
        int start = pos;
        ulong raw = BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        long ticks = (long)(raw & 0x3FFF_FFFF_FFFF_FFFF);
        if (ticks > DateTime.MaxValue.Ticks)
            throw Fail("a date-time beyond the year 9999", start);
        // kind 3 is a local time stamped in the ambiguous hour of a daylight-saving change
        var kind = (raw >> 62) switch { 0 => DateTimeKind.Unspecified, 1 => DateTimeKind.Utc, _ => DateTimeKind.Local };
        return new DateTime(ticks, kind);
    }

    char ReadChar()
    {
        int start = pos;
        byte lead = data.Length > pos ? data[pos] : (byte)0;
        int n = lead < 0x80 ? 1 : lead >= 0xE0 ? 3 : 2;
        var bytes = Take(n);
        Span<char> one = stackalloc char[2];
        int chars;
        try
        {
            chars = StrictUtf8.GetChars(bytes, one);
        }
        catch (Exception e) when (e is DecoderFallbackException or ArgumentException)
        {
            throw Fail("a char that is not UTF-8", start);
        }
        if (chars != 1)
            throw Fail("a char that is not one UTF-8 character", start);
        return one[0];
    }

    object ReadPrimitiveArray(PrimitiveType p, int length, int start)
    {
        int size = p switch
        {
            PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte or PrimitiveType.Char or PrimitiveType.Decimal => 1,
            PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
            PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
            _ => 8,
        };
        if ((long)length * size > data.Length - pos)
            throw Fail($"an array of {length} {p} values in {data.Length - pos} remaining bytes", start);
        Charge(length, start);
        if (p == PrimitiveType.Boolean)
        {
            var bools = new bool[length];
            var raw = Take(length);
            for (int i = 0; i < length; i++)
                bools[i] = raw[i] != 0;
            return bools;
        }
        // other primitive arrays fit no field of the records; they are read to be refused where used
        var items = new object?[length];
        for (int i = 0; i < length; i++)
            items[i] = ReadPrimitive(p);
        return new PrimitiveArray(p, items);
    }

    /// <summary>An array of primitives other than Boolean: no record holds one.</summary>
    internal sealed class PrimitiveArray(PrimitiveType primitive, object?[] items)
    {
        public PrimitiveType Primitive { get; } = primitive;
        public object?[] Items { get; } = items;
    }

    // ---- bytes ---------------------------------------------------------------------------------

    int ReadArrayLength()
    {
        int start = pos;
        int n = ReadInt32();
        if (n < 0)
            throw Fail($"a negative array length {n}", start);
        return n;
    }

    /// <summary>A count of items that each take at least <paramref name="minBytes"/> of the rest of the input.</summary>
    int ReadCount(int minBytes, string what)
    {
        int start = pos;
        int n = ReadInt32();
        if (n < 0 || (long)n * minBytes > data.Length - pos)
            throw Fail($"{n} {what} cannot fit in the {data.Length - pos} remaining bytes", start);
        return n;
    }

    void ReadStringLength(out int length)
    {
        int start = pos;
        length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift == 35)
                throw Fail("a string length of more than five bytes", start);
            byte b = ReadByte();
            if (shift == 28 && b > 0x07)
                throw Fail("a string length beyond 2 GiB", start);
            length |= (b & 0x7F) << shift;
            if (b < 0x80)
                break;
        }
        if (length > data.Length - pos)
            throw Fail($"a string of {length} bytes in {data.Length - pos} remaining bytes", start);
    }

    string ReadString()
    {
        int start = pos;
        ReadStringLength(out int length);
        var bytes = Take(length);
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Fail("a string that is not valid UTF-8", start);
        }
    }

    void SkipString()
    {
        int start = pos;
        ReadStringLength(out int length);
        if (!System.Text.Unicode.Utf8.IsValid(Take(length)))
            throw Fail("a string that is not valid UTF-8", start);
    }

    byte ReadByte()
    {
        if (pos >= data.Length)
            throw Fail("the stream ends early");
        return data[pos++];
    }

    int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    ReadOnlySpan<byte> Take(int count)
    {
        if (count > data.Length - pos)
            throw Fail("the stream ends early");
        var span = data.Slice(pos, count);
        pos += count;
        return span;
    }

    int SystemInt(Value v, string field) =>
        v.Ref == 0 && v.Obj is int i ? i : throw Fail($"{field} holds {(v.Ref != 0 ? "a reference" : Describe(v.Obj))}, expected Int32");

    static string Expected(SaveField f) => f.Kind switch
    {
        SaveFieldKind.Int => "Int32",
        SaveFieldKind.Bool => "Boolean",
        SaveFieldKind.Real => "Double",
        SaveFieldKind.Text => "String",
        SaveFieldKind.BoolArray => "an array of Boolean",
        SaveFieldKind.RecordArray => "an array of " + f.ClassName,
        SaveFieldKind.Record => f.ClassName!,
        _ => f.Shape!.Name,
    };

    static string Describe(object? v) => v switch
    {
        null => "null",
        string => "a String",
        bool[] => "an array of Boolean",
        PrimitiveArray a => $"an array of {a.Primitive}",
        object?[] => "an array",
        PairNode p => p.Info.Name,
        _ when v == ComparerMark => "a comparer",
        _ when SaveRecords.Of(v) is { } r => r.Name,
        System.Collections.IDictionary or List<string?> => TypeName(v.GetType()),
        _ => "a " + v.GetType().Name,
    };

    static string TypeName(Type t) => t.IsGenericType
        ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">"
        : t.Name;

    readonly SaveFormatException Fail(string message) => Fail(message, pos);

    static SaveFormatException Fail(string message, int offset) =>
        new(offset >= 0 ? $"{message} (at byte {offset})" : message) { Offset = offset };
}
