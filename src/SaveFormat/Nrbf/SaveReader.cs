/*
 * Turns the bytes of one save stream into an object graph. Run checks the header and then takes
 * records until the message end, handing libraries to ReadLibrary and the rest to ReadObject,
 * which comes back to itself through ReadClass, ReadArray and ReadValue for nested records. An
 * object that has members or elements is registered before they are read, so they can refer back
 * to it; references to objects still to come are kept as ids. The position, the element budget and
 * the tables of classes and libraries are shared by the whole pass, so one reader serves one
 * stream.
 */
using static Velmo.SaveFormat.Nrbf.MemberStore;

namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// Reads a stream straight into the game's records in one pass. This part reads the records of the
/// stream (header, class descriptions, objects, arrays, libraries) and makes each record of the
/// game when its class record is read, by the descriptions of <see cref="SaveRecords"/>; its
/// members go to <see cref="MemberStore"/> as they come, which stores them into the fields or keeps
/// them for the end; the bytes themselves are <see cref="ValueReader"/>'s. Any arrangement the
/// format allows is read.
///
/// Hostile input: every count is checked against the bytes left before anything is allocated; all
/// arrays, members and collections together may not exceed a small multiple of the input's size;
/// nesting is bounded; every path is linear in the input (text for messages is made only when
/// failing). A member that is missing keeps the field's zero value (earlier versions stored fewer
/// fields); an unknown class or member, or a value of the wrong type, fails the whole read.
/// </summary>
internal ref struct SaveReader
{
    /// <summary>
    /// Top-level objects have depth 0, so depths 0 to 63 are read. The bound protects the call
    /// stack, since each level of nesting is a recursive call and a stack overflow cannot be
    /// caught.
    /// </summary>
    const int MaxDepth = 64;
    const int ElementsPerInputByte = 8;
    /// <summary>
    /// Leaves very short streams some room, where the multiple of their size alone would be tight.
    /// </summary>
    const int ElementSlack = 1024;
    // a played save is a few dozen kilobytes; this also keeps slot numbers within 28 bits
    public const int MaxLength = 16 * 1024 * 1024;

    readonly MemberStore members;
    /// <summary>
    /// Keyed by the object id of the record that carried the description; later ClassWithId records
    /// name their class by that id.
    /// </summary>
    readonly Dictionary<int, ClassInfo> classes;
    /// <summary>
    /// Must not be made readonly: reading advances Pos inside this struct, and calls on a readonly
    /// struct field would work on a copy and leave the position where it was.
    /// </summary>
    ValueReader values;
    /// <summary>
    /// What is left of the element allowance; Charge lowers it and nothing gives back.
    /// </summary>
    long budget;
    /// <summary>
    /// The library ids defined so far. Only the first libraryCount entries count; the rest are
    /// unused room.
    /// </summary>
    int[] libraries;
    int libraryCount;
    /// <summary>
    /// Means something only once lastInfo is set: the null test where it is used keeps the initial
    /// 0 from passing as a description already found.
    /// </summary>
    int lastMetadataId;
    ClassInfo? lastInfo;

    SaveReader(ReadOnlySpan<byte> data)
    {
        values = new ValueReader(data);
        budget = ElementBudget(data.Length);
        members = new MemberStore(data.Length, budget);
        classes = new Dictionary<int, ClassInfo>();
        libraries = new int[2];
        libraryCount = 0;
        lastMetadataId = 0;
        lastInfo = null;
    }

    /// <summary>The root record of the stream; bytes after the message end are ignored.</summary>
    public static object Read(ReadOnlySpan<byte> data) => new SaveReader(data).Run();

    /// <summary>How many array and member slots a stream of <paramref name="length"/> bytes may make the reader hold.</summary>
    public static long ElementBudget(int length) => (long)length * ElementsPerInputByte + ElementSlack;

    /// <summary>
    /// Reads the whole stream before anything is resolved, because a reference may point to an
    /// object that comes later. A stream without a message end fails in ReadByte when the bytes run
    /// out.
    /// </summary>
    object Run()
    {
        int rootId = ReadHeader();
        while (true)
        {
            var rt = (RecordType)values.ReadByte();
            if (rt == RecordType.MessageEnd)
                break;
            if (rt == RecordType.BinaryLibrary)
            {
                ReadLibrary();
                continue;
            }
            // The result can be dropped here, since objects are found again by the id they were
            // registered under. Nulls and references are no objects, so at this level they end in
            // ReadObject's default case and fail.
            ReadObject(rt, 0);
        }
        return members.Finish(rootId, values.Pos);
    }

    /// <summary>
    /// Takes 17 bytes: the record type and four Int32 values, in the order root id, header id,
    /// major version, minor version. The root object itself comes later, so its id is only passed
    /// on to Finish.
    /// </summary>
    int ReadHeader()
    {
        if (values.Length == 0)
            throw values.Fail("the stream is empty");
        // The failure concerns the stream as a whole, so it is given offset -1 and its message
        // names no position.
        if (values.Length > MaxLength)
            throw ReadErrors.Fail($"{values.Length} bytes, far more than a save file holds", -1);
        if (values.ReadByte() != (byte)RecordType.SerializedStreamHeader)
            throw ReadErrors.Fail("the stream does not begin with a serialization header", 0);
        int rootId = values.ReadInt32();
        values.ReadInt32(); // header id: -1 from every known writer, not used
        int major = values.ReadInt32(), minor = values.ReadInt32();
        if (major != 1 || minor != 0)
            throw values.Fail($"format version {major}.{minor} is not 1.0");
        if (rootId == 0)
            throw values.Fail("the header names no root object");
        return rootId;
    }

    // ---- objects -------------------------------------------------------------------------------

    /// <summary>Reads a record that defines an object and returns the object (registered under its id).</summary>
    object ReadObject(RecordType rt, int depth)
    {
        // The caller has already read the type byte, so the record began one byte back; failures
        // point there.
        int start = values.Pos - 1;
        if (depth >= MaxDepth)
            throw ReadErrors.Fail($"objects nested more than {MaxDepth} deep", start);
        switch (rt)
        {
            case RecordType.BinaryObjectString:
            {
                int id = values.ReadInt32();
                string s = values.ReadString();
                members.Register(id, s, start);
                return s;
            }
            case RecordType.ClassWithId:
            {
                int id = values.ReadInt32();
                // This record holds no description of its own, only the id of an earlier object of
                // the same class. With the type byte it takes nine bytes before its member values.
                int metadataId = values.ReadInt32();
                // objects of one class mostly come in a row (the level entries): one look-up for the run
                if (metadataId != lastMetadataId || lastInfo is null)
                {
                    if (!classes.TryGetValue(metadataId, out lastInfo))
                        throw ReadErrors.Fail($"a class record refers to the description of object {metadataId}, which is not a class read before", start);
                    lastMetadataId = metadataId;
                }
                return ReadClass(id, lastInfo, start, depth);
            }
            case RecordType.SystemClassWithMembers:
            case RecordType.ClassWithMembers:
            case RecordType.SystemClassWithMembersAndTypes:
            case RecordType.ClassWithMembersAndTypes:
            {
                // The two flags settle the layout of the description: a system class has no
                // library id at its end, and only a typed one lists the types of its members. An
                // untyped class gives each member value as a record of its own.
                bool system = rt is RecordType.SystemClassWithMembers or RecordType.SystemClassWithMembersAndTypes;
                bool typed = rt is RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes;
                int id = values.ReadInt32();
                var info = ReadDescription(system, typed, start);
                // The description is filed before the members are read, so an object nested in
                // this one can already name it in a ClassWithId record.
                if (!classes.TryAdd(id, info))
                    throw ReadErrors.Fail($"object id {id} is defined twice", start);
                return ReadClass(id, info, start, depth);
            }
            case RecordType.ArraySinglePrimitive:
            {
                int id = values.ReadInt32();
                int length = values.ReadArrayLength();
                var p = values.ReadPrimitiveType(allowString: false);
                // The elements follow as bare values without record types, so the primitive type
                // must be known before the first one is read.
                object array = ReadPrimitiveArray(p, length, start);
                members.Register(id, array, start);
                return array;
            }
            // Both kinds have the same layout and are read alike; the element type is not checked
            // here, so an array of strings may come back holding other objects.
            case RecordType.ArraySingleObject:
            case RecordType.ArraySingleString:
            {
                int id = values.ReadInt32();
                int length = values.ReadArrayLength();
                return ReadArray(id, length, start, depth);
            }
            case RecordType.BinaryArray:
            {
                int id = values.ReadInt32();
                byte shape = values.ReadByte();
                if (shape > 5)
                    throw ReadErrors.Fail($"unknown array shape {shape}", start);
                int rank = values.ReadInt32();
                // Has to come before the length: a stream gives one length for each dimension, and
                // only one is read below.
                if (rank != 1)
                    throw ReadErrors.Fail($"an array of rank {rank}; save files hold single-dimension arrays only", start);
                int length = values.ReadArrayLength();
                // Shapes 3 to 5 add a lower bound for each dimension after the lengths; with a
                // rank of 1 that is one Int32, which has to be consumed even when it is 0.
                if (shape >= 3 && values.ReadInt32() != 0)
                    throw ReadErrors.Fail("an array whose lower bound is not 0", start);
                var type = values.ReadBinaryType();
                // Gives a primitive type for primitive elements and for elements that are
                // primitive arrays. Only the first case uses it; the elements of the second come
                // as array records of their own.
                var p = values.ReadTypeInfo(type);
                if (type == BinaryType.Primitive)
                {
                    object array = ReadPrimitiveArray(p, length, start);
                    members.Register(id, array, start);
                    return array;
                }
                return ReadArray(id, length, start, depth);
            }
            default:
                throw ReadErrors.Fail(Enum.IsDefined(rt) ? $"a {rt} record where an object was expected" : $"unknown record type {(byte)rt}", start);
        }
    }

    /// <summary>
    /// A class description. The same few descriptions open every file, so one seen before (the
    /// same bytes) is taken from <see cref="DescriptionCache"/> instead of being read again.
    /// </summary>
    ClassInfo ReadDescription(bool system, bool typed, int start)
    {
        int from = values.Pos;
        // The first pass only finds where the description ends, because its bytes are the key to
        // the cache. After a hit, Pos already stands behind the description.
        SkipDescription(system, typed);
        var bytes = values.Since(from);
        if (!system)
        {
            // The library id is the last thing SkipDescription read. It is checked before the
            // cache is asked, since a hit says nothing about which libraries this stream has
            // defined.
            int libraryId = values.LastInt32();
            if (Array.IndexOf(libraries, libraryId, 0, libraryCount) < 0)
                throw ReadErrors.Fail($"a class names library {libraryId}, which the stream has not defined", start);
        }
        // Charged by size and before the look-up, so a description costs the same whether or not
        // it is cached: 300 bytes cost 150 elements.
        Charge(bytes.Length / 2, start);
        if (DescriptionCache.Find(bytes) is { } known)
            return known;
        // Not seen before, so the same bytes are read a second time, now keeping the names and
        // checking the type codes.
        values.Pos = from;
        string name = values.ReadString();
        int count = values.ReadCount(1, "members");
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = values.ReadString();
        BinaryType[]? types = null;
        PrimitiveType[]? primitives = null;
        if (typed)
        {
            // The type codes of all members come first and the extra information for them follows
            // in a second run, hence two loops.
            types = new BinaryType[count];
            for (int i = 0; i < count; i++)
                types[i] = values.ReadBinaryType();
            for (int i = 0; i < count; i++)
            {
                var p = values.ReadTypeInfo(types[i]);
                // The array is made at the first member that needs it. ReadPrimitiveType does not
                // return 0, so every member of type Primitive has its entry, which ReadClass and
                // MemberValue rely on.
                if (p != 0)
                    (primitives ??= new PrimitiveType[count])[i] = p;
            }
        }
        // Steps over the library id checked above, so that Pos ends where the first pass left it.
        if (!system)
            values.ReadInt32();
        // checked here, not only where the tree uses it: an object nothing refers to may not hide a foreign class either
        ClassInfo info;
        try
        {
            info = ClassInfo.Describe(name, names, types, primitives) ?? throw ReadErrors.Fail($"class {name} is neither a record of the save files nor a collection they use", start);
        }
        catch (SaveFormatException e) when (e.Offset < 0)
        {
            // Only failures without a position arrive here. The one thrown above carries start,
            // which lies behind the 17-byte header and so is not negative.
            throw ReadErrors.Fail(e.Message, start);
        }
        // Reached only by a description that passed every check above, so a later hit may skip
        // them.
        DescriptionCache.Add(bytes, info);
        return info;
    }

    /// <summary>Moves past a class description, checking only that it fits the stream.</summary>
    void SkipDescription(bool system, bool typed)
    {
        values.ReadStringLength(out int length);
        values.Take(length);
        // Each name takes at least its one length byte, so a count larger than the bytes left
        // cannot be true.
        int count = values.ReadCount(1, "members");
        for (int i = 0; i < count; i++)
        {
            values.ReadStringLength(out length);
            values.Take(length);
        }
        if (typed)
        {
            // One byte for each member; what some of the types add follows after the last of them,
            // in member order.
            var kinds = values.Take(count);
            for (int i = 0; i < count; i++)
            {
                // An unknown code is passed over as if it added nothing. It is refused by
                // ReadBinaryType in the second pass, which takes place for any bytes the cache
                // does not hold.
                switch ((BinaryType)kinds[i])
                {
                    case BinaryType.Primitive or BinaryType.PrimitiveArray: values.ReadByte(); break;
                    case BinaryType.SystemClass: values.ReadStringLength(out length); values.Take(length); break;
                    case BinaryType.Class: values.ReadStringLength(out length); values.Take(length); values.ReadInt32(); break;
                }
            }
        }
        if (!system)
            values.ReadInt32();
    }

    object ReadClass(int id, ClassInfo info, int start, int depth)
    {
        // Charged for each object rather than once for each class: a short ClassWithId record can
        // call for a full set of members, and missing references or nulls do not make it cheaper.
        Charge(info.MemberNames.Length, start);
        switch (info.Kind)
        {
            case ClassKind.Record:
            {
                var record = info.Record!;
                object r = record.Create();
                // Registered before its members are read, so a member may refer back to the record
                // that holds it.
                members.Register(id, r, start);
                var fields = record.FieldArray;
                // Maps the order of the stream to the record's own fields: with slots [2, 0] the
                // first member goes to fields[2] and the second to fields[0]. Members may
                // therefore come in any order.
                var slots = info.Slots;
                var types = info.MemberTypes;
                for (int i = 0; i < slots.Length; i++)
                {
                    var field = fields[slots[i]];
                    // Without types, or with any type but Primitive, the value is a record with
                    // its own type byte. Taking one form for the other would shift every read
                    // after it.
                    if (types is not null && types[i] == BinaryType.Primitive)
                        StorePrimitive(r, field, record, info.MemberPrimitives![i]);
                    else
                        members.StoreField(r, field, record, ReadValue(depth), slots[i], values.Pos);
                }
                return r;
            }
            case ClassKind.Dictionary:
            {
                // The empty dictionary is what gets registered and returned, while the node beside
                // it gathers the comparer and the pairs. These may be references to objects still
                // to come, so filling it has to wait.
                var node = new DictNode(info.Shape!.Create(), info.Shape, info.Name);
                members.Register(id, node.Dictionary, start);
                members.AddDictionary(node);
                for (int i = 0; i < info.MemberNames.Length; i++)
                {
                    var v = MemberValue(info, i, depth);
                    // For the collections a slot is the role of the member, not a field index as
                    // it is for records.
                    switch (info.Slots[i])
                    {
                        // The version is checked to be an Int32 and then dropped.
                        case 0: SystemInt(v, info.Name + ".Version"); break;
                        case 1: members.Hold(v, node, 0, Target.DictComparer, ref node.Comparer); break;
                        case 2: node.HashSize = SystemInt(v, info.Name + ".HashSize"); break;
                        default: members.Hold(v, node, 0, Target.DictPairs, ref node.Pairs); break;
                    }
                }
                return node.Dictionary;
            }
            case ClassKind.Pair:
            {
                var node = new PairNode(info);
                // A pair with an id of 0 or less is not registered and is reached only through the
                // node returned. If its record carried a description, ReadObject has still filed
                // that under the id, for later pairs to name.
                if (id > 0)
                    members.Register(id, node, start);
                for (int i = 0; i < info.MemberNames.Length; i++)
                {
                    var v = MemberValue(info, i, depth);
                    if (info.Slots[i] == 0)
                    {
                        // Records that the member was present, which the held value alone could
                        // not tell from a key stored as null.
                        node.HasKey = true;
                        members.Hold(v, node, 0, Target.PairKey, ref node.Key);
                    }
                    else
                    {
                        node.HasValue = true;
                        members.Hold(v, node, 0, Target.PairValue, ref node.Val);
                    }
                }
                return node;
            }
            case ClassKind.List:
            {
                // As with dictionaries, the list is registered empty and the node keeps the parts.
                // The items array of a .NET list is as long as its capacity, so the number of real
                // items comes from _size and the two are held apart.
                var node = new ListNode(new List<string?>(), info.Name);
                members.Register(id, node.List, start);
                members.AddList(node);
                for (int i = 0; i < info.MemberNames.Length; i++)
                {
                    var v = MemberValue(info, i, depth);
                    switch (info.Slots[i])
                    {
                        case 0: members.Hold(v, node, 0, Target.ListItems, ref node.Items); break;
                        case 1: node.Size = SystemInt(v, info.Name + "._size"); break;
                        default: SystemInt(v, info.Name + "._version"); break;
                    }
                }
                return node.List;
            }
            default:
            {
                // Every comparer is stood for by the same mark object, which ReadErrors.Describe
                // recognises by identity.
                members.Register(id, ComparerMark, start);
                // The values are dropped, but they must be read to bring the position to the next
                // record.
                for (int i = 0; i < info.MemberNames.Length; i++)
                    MemberValue(info, i, depth);
                return ComparerMark;
            }
        }
    }

    /// <summary>
    /// A value read here is either the object itself, with Ref 0, or the id of an object in Ref.
    /// Primitives come back boxed, unlike those of records, which go through StorePrimitive.
    /// </summary>
    Value MemberValue(ClassInfo info, int i, int depth) =>
        info.MemberTypes is { } types && types[i] == BinaryType.Primitive
            ? new Value(values.ReadPrimitive(info.MemberPrimitives![i]), 0)
            : ReadValue(depth);

    /// <summary>A typed primitive member of a record, stored without boxing.</summary>
    void StorePrimitive(object r, SaveField field, SaveRecord record, PrimitiveType p)
    {
        // The types must match exactly: an Int32 for a Double field is refused, not widened. Each
        // case reads its value and returns, so whatever gets past the switch is a mismatch.
        switch (field.Kind)
        {
            case SaveFieldKind.Int when p == PrimitiveType.Int32: field.SetInt(r, values.ReadInt32()); return;
            case SaveFieldKind.Bool when p == PrimitiveType.Boolean: field.SetBool(r, values.ReadByte() != 0); return;
            case SaveFieldKind.Real when p == PrimitiveType.Double: field.SetReal(r, values.ReadDouble()); return;
        }
        // Read only so that the message can say what the member held.
        object v = values.ReadPrimitive(p);
        throw values.Fail($"{record.Name}.{field.Name} holds {ReadErrors.Describe(v)}, expected {ReadErrors.Expected(field)}");
    }

    object ReadArray(int id, int length, int start, int depth)
    {
        // Charged before the array is made, because its length need not be backed by bytes: a run
        // of nulls can stand for any number of elements. In a stream of 10,000 bytes, whose budget
        // starts at 81,024, a length of 1,000,000 fails here.
        Charge(length, start);
        var items = length == 0 ? [] : new object?[length];
        members.Register(id, items, start);
        // elements that refer to objects still to come: their ids, kept beside the array
        int[]? pending = null;
        int i = 0;
        // i counts elements, not records: a library record fills none, a run of nulls fills
        // several and any other record fills one.
        while (i < length)
        {
            int at = values.Pos;
            var rt = (RecordType)values.ReadByte();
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
                    int count = rt == RecordType.ObjectNullMultiple256 ? values.ReadByte() : values.ReadInt32();
                    // Compared with the room left, so that a huge count cannot overflow the sum:
                    // with 7 of 10 elements read, a run may be 1 to 3 long. The slots are null
                    // already, so only i moves on.
                    if (count < 1 || count > length - i)
                        throw ReadErrors.Fail($"a run of {count} nulls does not fit the array", at);
                    i += count;
                    continue;
                }
                case RecordType.MemberReference:
                {
                    int refId = values.ReadInt32();
                    // An object already registered is put in at once. Otherwise the id waits in
                    // pending, where 0 means that nothing waits; that is one reason why id 0 has
                    // to be refused.
                    if (members.Find(refId) is { } known)
                        items[i] = known;
                    else if (refId == 0)
                        throw ReadErrors.Fail("a reference to object 0", at);
                    else
                        (pending ??= new int[length])[i] = refId;
                    i++;
                    continue;
                }
                case RecordType.MemberPrimitiveTyped:
                    items[i++] = values.ReadPrimitive(values.ReadPrimitiveType(allowString: false));
                    continue;
                default:
                    // The type byte is already consumed, as ReadObject expects; a type that
                    // defines no object fails there.
                    items[i++] = ReadObject(rt, depth + 1);
                    continue;
            }
        }
        if (pending is not null)
            members.AddPendingElements(items, pending);
        return items;
    }

    /// <summary>A member or element given as a record of its own.</summary>
    Value ReadValue(int depth)
    {
        // Library records may stand before the value and give none themselves, so reading goes on
        // until a real value comes.
        while (true)
        {
            int start = values.Pos;
            var rt = (RecordType)values.ReadByte();
            switch (rt)
            {
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case RecordType.ObjectNull:
                    // Null is the value with neither an object nor a reference.
                    return default;
                case RecordType.ObjectNullMultiple256:
                case RecordType.ObjectNullMultiple:
                    // A member takes one value, so a run of nulls has no place to go, not even a
                    // run of one.
                    throw ReadErrors.Fail("a run of nulls outside an array", start);
                case RecordType.MemberReference:
                {
                    int id = values.ReadInt32();
                    if (id == 0)
                        throw ReadErrors.Fail("a reference to object 0", start);
                    // Unlike ReadArray, this does not look the object up: the id is handed on, and
                    // whoever stores the value deals with it.
                    return new Value(null, id);
                }
                case RecordType.MemberPrimitiveTyped:
                    return new Value(values.ReadPrimitive(values.ReadPrimitiveType(allowString: false)), 0);
                default:
                    return new Value(ReadObject(rt, depth + 1), 0);
            }
        }
    }

    /// <summary>
    /// Callers charge before they allocate. Because the first overdraft ends the read, the budget
    /// cannot sink far enough to overflow.
    /// </summary>
    void Charge(long elements, int start)
    {
        budget -= elements;
        if (budget < 0)
            throw ReadErrors.Fail("the stream declares more elements than its size can hold", start);
    }

    void ReadLibrary()
    {
        int start = values.Pos - 1;
        int id = values.ReadInt32();
        values.ReadStringLength(out int length);
        values.Take(length); // the library's name: records are matched by class name only
        // The search stops at libraryCount; the unused zeros behind it would otherwise make
        // library id 0 look defined.
        if (Array.IndexOf(libraries, id, 0, libraryCount) >= 0)
            throw ReadErrors.Fail($"library id {id} is defined twice", start);
        if (libraryCount == libraries.Length)
            Array.Resize(ref libraries, libraries.Length * 2);
        libraries[libraryCount++] = id;
    }

    object ReadPrimitiveArray(PrimitiveType p, int length, int start)
    {
        // The fewest bytes one element can take. A Char takes one to three and a Decimal is a
        // length-prefixed text, so both count as 1 here.
        int size = p switch
        {
            PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte or PrimitiveType.Char or PrimitiveType.Decimal => 1,
            PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
            PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
            _ => 8,
        };
        // Multiplied as long, since length times 8 can exceed an int. For example, 1,000 Double
        // values need 8,000 remaining bytes; fewer fail before anything is allocated.
        if ((long)length * size > values.Remaining)
            throw ReadErrors.Fail($"an array of {length} {p} values in {values.Remaining} remaining bytes", start);
        Charge(length, start);
        if (p == PrimitiveType.Boolean)
        {
            var bools = new bool[length];
            var raw = values.Take(length);
            // Any byte other than 0 counts as true, as it does for single Boolean values.
            for (int i = 0; i < length; i++)
                bools[i] = raw[i] != 0;
            return bools;
        }
        // other primitive arrays fit no field of the records; they are read to be refused where used
        var items = new object?[length];
        for (int i = 0; i < length; i++)
            items[i] = values.ReadPrimitive(p);
        return new PrimitiveArray(p, items);
    }

    /// <summary>
    /// A reference is refused even if it would lead to an Int32, since the number is needed at
    /// once. The offset in the message is the one behind the value.
    /// </summary>
    int SystemInt(Value v, string field) =>
        v.Ref == 0 && v.Obj is int i ? i : throw values.Fail($"{field} holds {(v.Ref != 0 ? "a reference" : ReadErrors.Describe(v.Obj))}, expected Int32");
}
