/*
 * Turns the bytes of a serialized object graph into linked NrbfClass and NrbfArray objects and
 * returns the root. After the header, Run works in two modes: with no frame open it reads a
 * top-level record, and with one open FillNext fills the next slots of the innermost object.
 * ReadObject builds what a record defines, registers it by id and prepares a frame when slots
 * remain to be read. References are only noted on the way and are written once the message end is
 * seen. The methods share one read position, so their order must follow the format exactly.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Velmo.Game.Nrbf;

/// <summary>
/// Reads a stream into objects by id, then resolves member references. Nested objects are filled
/// through an explicit stack, so hostile input cannot drive recursion; every count is checked
/// against the bytes left before anything is allocated, and the elements of all arrays and objects
/// together may not exceed a small multiple of the input's size.
/// </summary>
internal ref struct NrbfParser
{
    /// <summary>
    /// Limits the frames open at once, that is, objects written inline within each other. A chain
    /// of objects joined by references adds no depth.
    /// </summary>
    const int MaxDepth = 64;
    /// <summary>
    /// With ElementSlack, a stream of 100 bytes may declare 100 * 8 + 1024 = 1824 slots. The ratio
    /// is above one because a run of nulls covers many slots in a few bytes, and a 9-byte
    /// ClassWithId record brings as many slots as its class has members.
    /// </summary>
    const int ElementsPerInputByte = 8;
    const int ElementSlack = 1024;

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; ReadString and ReadChar rely on that to refuse them.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    static readonly object True = true, False = false;
    /// <summary>
    /// Shared boxes for -1 to 256, which spare an allocation per value. Value v stands at index v +
    /// 1, so -1 is at 0 and 256 at 257.
    /// </summary>
    static readonly object[] SmallInts = Enumerable.Range(-1, 258).Select(i => (object)i).ToArray();

    readonly ReadOnlySpan<byte> data;
    int pos;
    /// <summary>
    /// Slots the stream may still declare. It only goes down, so many small arrays are held to the
    /// same total as one large one.
    /// </summary>
    long budget;
    /// <summary>
    /// Classes, arrays and strings share this one id space. Library ids have their own, so a
    /// library and an object may carry the same number.
    /// </summary>
    readonly Dictionary<int, object> objects;
    readonly Dictionary<int, string> libraries;
    readonly List<Fixup> fixups;
    /// <summary>
    /// Entries below depth are the open frames, the innermost at depth - 1. An entry at depth or
    /// above is not open, even when Push has just written it.
    /// </summary>
    Frame[] stack;
    int depth;

    NrbfParser(ReadOnlySpan<byte> data)
    {
        this.data = data;
        pos = 0;
        budget = ElementBudget(data.Length);
        objects = new Dictionary<int, object>();
        libraries = new Dictionary<int, string>();
        fixups = new List<Fixup>();
        stack = new Frame[16];
        depth = 0;
    }

    /// <summary>The root object of the stream; bytes after the message end are ignored.</summary>
    public static NrbfClass Parse(ReadOnlySpan<byte> data) => new NrbfParser(data).Run();

    /// <summary>How many array and member slots a stream of <paramref name="length"/> bytes may make the reader hold.</summary>
    public static long ElementBudget(int length) => (long)length * ElementsPerInputByte + ElementSlack;

    /// <summary>
    /// Target is the same array the object holds as its Values or Items, so a later write into it
    /// completes the object itself.
    /// </summary>
    readonly record struct Fixup(object?[] Target, int Index, int Id);

    /// <summary>
    /// An object or array whose slots are still being read; Next is the slot to fill, and Info is
    /// null for an array. As this is a struct, Next must be changed through the stack entry or a
    /// ref to it, since a copy would lose the step.
    /// </summary>
    struct Frame
    {
        public object?[] Values;
        public int Next;
        public ClassInfo? Info;
        public bool IsArray;
    }

    NrbfClass Run()
    {
        int rootId = ReadHeader();
        while (true)
        {
            // An object's members follow its record directly, so open frames are filled before
            // another top-level record is read. A message end thus counts only when no object is
            // left unfinished; inside one it reaches ReadObject and is refused.
            if (depth > 0)
            {
                FillNext();
                continue;
            }
            var rt = (RecordType)ReadByte();
            if (rt == RecordType.MessageEnd)
                break;
            if (rt == RecordType.BinaryLibrary)
            {
                ReadLibrary();
                continue;
            }
            ReadObject(rt, out _);
        }

        // Only now are all ids known, as a reference may point to an object defined later. Members
        // naming the same id receive the same instance, so the result can hold shared objects and
        // cycles.
        foreach (var f in fixups)
        {
            if (!objects.TryGetValue(f.Id, out var target))
                throw Fail($"a member refers to object {f.Id}, which the stream never defines", -1);
            f.Target[f.Index] = target;
        }
        if (!objects.TryGetValue(rootId, out var root))
            throw Fail($"the header names object {rootId} as the root, which the stream never defines", -1);
        return root as NrbfClass ?? throw Fail("the root object is not a class", -1);
    }

    int ReadHeader()
    {
        if (data.Length == 0)
            throw Fail("the stream is empty");
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader)
            throw Fail("the stream does not begin with a serialization header", 0);
        int rootId = ReadInt32();
        ReadInt32(); // header id: -1 from every known writer, not used
        int major = ReadInt32(), minor = ReadInt32();
        if (major != 1 || minor != 0)
            throw Fail($"format version {major}.{minor} is not 1.0");
        // Register refuses id 0, so a root with that id could never be found.
        if (rootId == 0)
            throw Fail("the header names no root object");
        return rootId;
    }

    // ---- filling objects and arrays ------------------------------------------------------------

    void FillNext()
    {
        // Each call takes one step and returns to Run: it closes a full frame, or fills one slot
        // or a run of nulls.
        int fi = depth - 1;
        ref Frame f = ref stack[fi];
        if (f.Next == f.Values.Length)
        {
            depth--;
            return;
        }
        // A member declared primitive is stored as bare bytes with no record type in front, so it
        // has to be caught before a record type is read. MemberPrimitives is set here, because
        // ReadObject creates it as soon as one member has a primitive type. Arrays, and classes
        // described without types, take the path below for each slot.
        if (f.Info?.MemberTypes is { } types && types[f.Next] == BinaryType.Primitive)
        {
            f.Values[f.Next] = ReadPrimitive(f.Info.MemberPrimitives![f.Next]);
            f.Next++;
            return;
        }
        // Repeats only after a library record, which may precede a value and fills no slot. From
        // here on stack[fi] is used rather than f: ReadObject can make Push replace the stack
        // array, and f would still point into the old one.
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
                    // Slots are null from allocation, so stepping past one is enough.
                    stack[fi].Next++;
                    return;
                case RecordType.ObjectNullMultiple256:
                case RecordType.ObjectNullMultiple:
                {
                    if (!stack[fi].IsArray)
                        throw Fail("a run of nulls outside an array", start);
                    int count = rt == RecordType.ObjectNullMultiple256 ? ReadByte() : ReadInt32();
                    // With 10 slots and Next at 7, a run of 3 fits and one of 4 is refused. A
                    // count below 1 is refused as well, since a negative one would move Next back
                    // over filled slots.
                    if (count < 1 || count > stack[fi].Values.Length - stack[fi].Next)
                        throw Fail($"a run of {count} nulls does not fit the array", start);
                    stack[fi].Next += count;
                    return;
                }
                case RecordType.MemberReference:
                {
                    int id = ReadInt32();
                    // Noted even if the object is already known; the slot stays null until Run
                    // resolves it.
                    fixups.Add(new Fixup(stack[fi].Values, stack[fi].Next, id));
                    stack[fi].Next++;
                    return;
                }
                case RecordType.MemberPrimitiveTyped:
                {
                    var p = ReadPrimitiveType(allowString: false);
                    stack[fi].Values[stack[fi].Next++] = ReadPrimitive(p);
                    return;
                }
                default:
                {
                    // the child's frame goes on top only after the parent has moved past this slot
                    object o = ReadObject(rt, out bool pushed, deferPush: true);
                    stack[fi].Values[stack[fi].Next++] = o;
                    // Push left the child's frame at stack[depth], so raising depth opens it and
                    // Run fills the child before coming back to the parent.
                    if (pushed)
                        depth++;
                    return;
                }
            }
        }
    }

    /// <summary>Reads a record that defines an object, registers it, and prepares its frame.</summary>
    object ReadObject(RecordType rt, out bool pushed, bool deferPush = false)
    {
        // The caller has already consumed the record type byte, so the record itself begins one
        // byte back.
        int start = pos - 1;
        pushed = false;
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
                // The earlier object needs only to be registered, not filled, so an object nested
                // in another of its class can reuse the description. That description passed the
                // save class check when it was first read.
                if (!objects.TryGetValue(metadataId, out var described) || described is not NrbfClass first)
                    throw Fail($"a class record refers to the description of object {metadataId}, which is not a class read before", start);
                return NewClass(id, first.Info, start, deferPush, out pushed);
            }
            case RecordType.SystemClassWithMembers:
            case RecordType.ClassWithMembers:
            case RecordType.SystemClassWithMembersAndTypes:
            case RecordType.ClassWithMembersAndTypes:
            {
                bool system = rt is RecordType.SystemClassWithMembers or RecordType.SystemClassWithMembersAndTypes;
                bool typed = rt is RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes;
                int id = ReadInt32();
                string name = ReadString();
                // Each name takes at least its length byte, so a count above the bytes left is
                // refused before any array of that size is made.
                int count = ReadCount(1, "members");
                var names = new string[count];
                for (int i = 0; i < count; i++)
                    names[i] = ReadString();
                BinaryType[]? types = null;
                PrimitiveType[]? primitives = null;
                if (typed)
                {
                    types = new BinaryType[count];
                    // The type bytes of all members come first, and their extra information
                    // follows in the same order, hence two loops.
                    for (int i = 0; i < count; i++)
                        types[i] = ReadBinaryType();
                    for (int i = 0; i < count; i++)
                    {
                        var p = ReadTypeInfo(types[i], out _);
                        if (p != 0)
                            (primitives ??= new PrimitiveType[count])[i] = p;
                    }
                }
                string? library = null;
                if (!system)
                {
                    int libraryId = ReadInt32();
                    if (!libraries.TryGetValue(libraryId, out library))
                        throw Fail($"class {name} names library {libraryId}, which the stream has not defined", start);
                }
                var info = new ClassInfo(name, library, names, types, primitives);
                // checked here, not only where the tree uses it: an object nothing refers to may not hide a foreign class either
                if (!SaveSchema.IsSaveClass(info.PlainName))
                    throw Fail($"class {name} is neither a record of the save files nor a collection they use", start);
                return NewClass(id, info, start, deferPush, out pushed);
            }
            case RecordType.ArraySinglePrimitive:
            {
                int id = ReadInt32();
                int length = ReadArrayLength();
                var p = ReadPrimitiveType(allowString: false);
                // Primitive elements carry no records of their own, so the array is read whole
                // here and needs no frame.
                var array = ReadPrimitiveArray(id, p, length, start);
                Register(id, array, start);
                return array;
            }
            case RecordType.ArraySingleObject:
            case RecordType.ArraySingleString:
            {
                int id = ReadInt32();
                int length = ReadArrayLength();
                var type = rt == RecordType.ArraySingleString ? BinaryType.String : BinaryType.Object;
                return NewArray(id, type, null, length, start, deferPush, out pushed);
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
                // With the rank fixed at 1 there is a single lower bound, and it must be consumed
                // to reach the element type.
                if (shape >= 3 && ReadInt32() != 0)
                    throw Fail("an array whose lower bound is not 0", start);
                var type = ReadBinaryType();
                var p = ReadTypeInfo(type, out string? elementClass);
                if (type == BinaryType.Primitive)
                {
                    var array = ReadPrimitiveArray(id, p, length, start);
                    Register(id, array, start);
                    return array;
                }
                return NewArray(id, type, elementClass, length, start, deferPush, out pushed);
            }
            default:
                throw Fail(Enum.IsDefined(rt) ? $"a {rt} record where an object was expected" : $"unknown record type {(byte)rt}", start);
        }
    }

    NrbfClass NewClass(int id, ClassInfo info, int start, bool deferPush, out bool pushed)
    {
        // The slots are charged before they are allocated, and the object is registered before its
        // members are read, so that they can refer to its description. A class without members
        // gets no frame.
        var values = Allocate(info.MemberNames.Length, start);
        var c = new NrbfClass(id, info, values);
        Register(id, c, start);
        pushed = values.Length > 0 && Push(new Frame { Values = values, Info = info }, deferPush, start);
        return c;
    }

    NrbfArray NewArray(int id, BinaryType type, string? elementClass, int length, int start, bool deferPush, out bool pushed)
    {
        // The length may rightly exceed the bytes left, because runs of nulls are short, so the
        // budget limits it instead.
        var items = Allocate(length, start);
        var a = new NrbfArray(id, type, 0, elementClass, items, null);
        Register(id, a, start);
        pushed = length > 0 && Push(new Frame { Values = items, IsArray = true }, deferPush, start);
        return a;
    }

    /// <summary>Places a frame just above the top; it becomes the top now, or when the caller says so.</summary>
    bool Push(Frame frame, bool defer, int start)
    {
        if (depth >= MaxDepth)
            throw Fail($"objects nested more than {MaxDepth} deep", start);
        // Grows from 16 to 32 to 64 and no further, as the check above stops at MaxDepth.
        if (depth == stack.Length)
            Array.Resize(ref stack, stack.Length * 2);
        stack[depth] = frame;
        if (!defer)
            depth++;
        return true;
    }

    object?[] Allocate(int count, int start)
    {
        budget -= count;
        if (budget < 0)
            throw Fail("the stream declares more elements than its size can hold", start);
        return count == 0 ? [] : new object?[count];
    }

    void Register(int id, object o, int start)
    {
        // Negative ids are accepted: NrbfEncoder gives them to the key/value pairs inside a
        // dictionary's array.
        if (id == 0)
            throw Fail("an object with id 0", start);
        if (!objects.TryAdd(id, o))
            throw Fail($"object id {id} is defined twice", start);
    }

    void ReadLibrary()
    {
        int start = pos - 1;
        int id = ReadInt32();
        string name = ReadString();
        if (!libraries.TryAdd(id, name))
            throw Fail($"library id {id} is defined twice", start);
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
    PrimitiveType ReadTypeInfo(BinaryType type, out string? className)
    {
        // Returns 0 where the type has no primitive part. The class name and library id must be
        // read even when the caller drops them, or the next read would start in the wrong place.
        className = null;
        switch (type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                return ReadPrimitiveType(allowString: false);
            case BinaryType.SystemClass:
                className = ReadString();
                return 0;
            case BinaryType.Class:
                className = ReadString();
                ReadInt32(); // the library of a member's declared class: not needed to build the tree
                return 0;
            default:
                return 0;
        }
    }

    PrimitiveType ReadPrimitiveType(bool allowString)
    {
        byte b = ReadByte();
        // Code 0 is refused, which leaves 0 free to mean "no primitive type" elsewhere.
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
                // The unsigned comparison checks both ends at once: -2 gives -1, which becomes a
                // huge unsigned number and falls outside the table.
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
        // The low 62 bits are ticks and the top two the kind: 0x4000_0000_0000_0000 is tick 0 in
        // UTC. The range is checked before the DateTime constructor, which would throw an
        // exception of another type.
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
        // The lead byte gives the length: 0xC3 0xA9 takes two bytes and yields one char. A lead of
        // 0xF0 or more would need four bytes, so the three taken here fail to decode. At the end
        // of the data n is 1 and Take reports the early end.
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

    NrbfArray ReadPrimitiveArray(int id, PrimitiveType p, int length, int start)
    {
        // The least number of bytes an element can take; a char or a decimal may take more, and
        // its own read checks the rest.
        int size = p switch
        {
            PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte or PrimitiveType.Char or PrimitiveType.Decimal => 1,
            PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
            PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
            _ => 8,
        };
        // The product is made as a long because 536,870,912 elements of 8 bytes would wrap to 0 in
        // an int and pass.
        if ((long)length * size > data.Length - pos)
            throw Fail($"an array of {length} {p} values in {data.Length - pos} remaining bytes", start);
        budget -= length;
        if (budget < 0)
            throw Fail("the stream declares more elements than its size can hold", start);
        if (p == PrimitiveType.Boolean)
        {
            var bools = new bool[length];
            var raw = Take(length);
            for (int i = 0; i < length; i++)
                bools[i] = raw[i] != 0;
            return new NrbfArray(id, BinaryType.Primitive, p, null, null, bools);
        }
        var items = new object?[length];
        for (int i = 0; i < length; i++)
            items[i] = ReadPrimitive(p);
        return new NrbfArray(id, BinaryType.Primitive, p, null, items, null);
    }

    // ---- bytes ---------------------------------------------------------------------------------

    int ReadArrayLength()
    {
        int start = pos;
        int n = ReadInt32();
        // Only the sign is checked here; the upper bound is left to ReadPrimitiveArray or
        // Allocate.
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

    string ReadString()
    {
        int start = pos;
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift == 35)
                throw Fail("a string length of more than five bytes", start);
            byte b = ReadByte();
            // The fifth byte supplies bits 28 to 30 only, so length cannot turn negative.
            if (shift == 28 && b > 0x07)
                throw Fail("a string length beyond 2 GiB", start);
            // Seven bits per byte, lowest first, with the high bit meaning that more follow: 0xAC
            // 0x02 gives 44 + (2 << 7) = 300.
            length |= (b & 0x7F) << shift;
            if (b < 0x80)
                break;
        }
        if (length > data.Length - pos)
            throw Fail($"a string of {length} bytes in {data.Length - pos} remaining bytes", start);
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

    byte ReadByte()
    {
        if (pos >= data.Length)
            throw Fail("the stream ends early");
        return data[pos++];
    }

    int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting avoids the overflow that pos + count could cause; count must not be
        // negative. On failure pos has not moved, so the error names where the read began. The
        // span is a view of the input, not a copy.
        if (count > data.Length - pos)
            throw Fail("the stream ends early");
        var span = data.Slice(pos, count);
        pos += count;
        return span;
    }

    readonly SaveFormatException Fail(string message) => Fail(message, pos);

    /// <summary>
    /// Builds the exception and leaves the throw to the caller. An offset of -1 marks faults found
    /// after reading, which belong to no one place, and keeps the position out of the message.
    /// </summary>
    static SaveFormatException Fail(string message, int offset) =>
        new(offset >= 0 ? $"{message} (at byte {offset})" : message) { Offset = offset };
}
