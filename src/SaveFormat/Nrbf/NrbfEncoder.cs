using System.Globalization;

namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// Writes a tree of the game's records as one object graph, arranged as the classic serializer
/// arranges it: header, the game library, the root, then every further object at top level in the
/// order it was first referred to; members refer to objects by id, text is written where it first
/// appears, and key/value pairs (value types) are written inside their array. Readers that follow
/// that serializer (System.Formats.Nrbf among them) accept nothing else for arrays in class members.
/// </summary>
internal sealed class NrbfEncoder
{
    public const int RootId = 1;
    public const int LibraryId = 2;

    [ThreadStatic] static NrbfEncoder? cached;

    readonly ByteSink sink = new();
    readonly Dictionary<object, int> seen = new(ReferenceEqualityComparer.Instance);
    readonly Queue<Pending> pending = new();
    readonly int[] firstObjectOf = new int[SaveSchema.DescriptionCount];
    int nextId;
    int comparerId;

    enum Kind : byte { Record, BoolArray, RecordArray, Dictionary, List, ListItems, Comparer }

    readonly record struct Pending(object Value, int Id, Kind Kind, DictionaryShape? Shape);

    public static byte[] Encode(object root)
    {
        var e = cached ?? new NrbfEncoder();
        cached = null; // an encode that throws must not leave a half-used encoder behind for the next one
        e.Run(root);
        byte[] result = e.sink.Written.ToArray();
        e.Clear();
        cached = e;
        return result;
    }

    void Clear()
    {
        seen.Clear();
        pending.Clear();
        Array.Clear(firstObjectOf);
        sink.Reset();
    }

    void Run(object root)
    {
        if (SaveRecords.Of(root) is null)
            throw new ArgumentException($"{root.GetType().Name} is not a record of the save files", nameof(root));
        nextId = LibraryId + 1;
        comparerId = 0;
        // header: root id, header id -1, version 1.0
        sink.Record(RecordType.SerializedStreamHeader);
        sink.Int32(RootId);
        sink.Int32(-1);
        sink.Int32(1);
        sink.Int32(0);
        sink.Record(RecordType.BinaryLibrary);
        sink.Int32(LibraryId);
        sink.String(NrbfNames.GameLibrary);
        seen.Add(root, RootId);
        Write(new Pending(root, RootId, Kind.Record, null));
        while (pending.TryDequeue(out var p))
            Write(p);
        sink.Record(RecordType.MessageEnd);
    }

    /// <summary>Writes null, or a reference to the object, queueing it the first time.</summary>
    void Ref(object? o, Kind kind, DictionaryShape? shape = null)
    {
        if (o is null)
        {
            sink.Record(RecordType.ObjectNull);
            return;
        }
        if (!seen.TryGetValue(o, out int id))
        {
            id = nextId++;
            seen.Add(o, id);
            pending.Enqueue(new Pending(o, id, kind, shape));
        }
        sink.Record(RecordType.MemberReference);
        sink.Int32(id);
    }

    void Write(Pending p)
    {
        switch (p.Kind)
        {
            case Kind.Record:
                Record(p.Value, p.Id);
                break;
            case Kind.BoolArray:
                BoolArray((bool[])p.Value, p.Id);
                break;
            case Kind.RecordArray:
                RecordArray((object?[])p.Value, p.Value.GetType().GetElementType()!.Name, p.Id);
                break;
            case Kind.List:
                ListOfString((List<string?>)p.Value, p.Id);
                break;
            case Kind.ListItems:
                ListItems((List<string?>)p.Value, p.Id);
                break;
            case Kind.Comparer:
                ClassHeader(SaveSchema.Comparer, p.Id);
                break;
            case Kind.Dictionary:
                var s = p.Shape!;
                if (s == SaveSchema.AnyValues) Dictionary((Dictionary<string, object?>)p.Value, s, p.Id, AnyValue);
                else if (s == SaveSchema.Timers) Dictionary((Dictionary<string, DateTime>)p.Value, s, p.Id, sink.DateTime);
                else if (s == SaveSchema.ItemsByType) Dictionary((Dictionary<string, Dictionary<string, PurchasedItems>>)p.Value, s, p.Id, v => Ref(v, Kind.Dictionary, SaveSchema.ItemsById));
                else if (s == SaveSchema.ItemsById) Dictionary((Dictionary<string, PurchasedItems>)p.Value, s, p.Id, v => Ref(v, Kind.Record));
                else if (s == SaveSchema.Lists) Dictionary((Dictionary<string, List<string?>>)p.Value, s, p.Id, v => Ref(v, Kind.List));
                else if (s == SaveSchema.SwitchesByType) Dictionary((Dictionary<string, Dictionary<string, bool>>)p.Value, s, p.Id, v => Ref(v, Kind.Dictionary, SaveSchema.SwitchesById));
                else if (s == SaveSchema.SwitchesById) Dictionary((Dictionary<string, bool>)p.Value, s, p.Id, Bool);
                else Dictionary((Dictionary<string, Dictionary<string, List<string?>>>)p.Value, s, p.Id, v => Ref(v, Kind.Dictionary, SaveSchema.Lists));
                break;
        }
    }

    void ClassHeader(ClassDescription d, int id)
    {
        int first = firstObjectOf[d.Index];
        if (first != 0)
        {
            sink.Record(RecordType.ClassWithId);
            sink.Int32(id);
            sink.Int32(first);
            return;
        }
        firstObjectOf[d.Index] = id;
        sink.Record(d.Kind);
        sink.Int32(id);
        sink.Bytes(d.Body);
    }

    // ---- records -------------------------------------------------------------------------------

    /// <summary>A record, field by field in the order of its description.</summary>
    void Record(object r, int id)
    {
        var record = SaveRecords.Of(r)!;
        ClassHeader(record.Description, id);
        var fields = record.FieldArray;
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            switch (f.Kind)
            {
                case SaveFieldKind.Int: sink.Int32(f.GetInt(r)); break;
                case SaveFieldKind.Bool: Bool(f.GetBool(r)); break;
                case SaveFieldKind.Real: sink.Double(f.GetReal(r)); break;
                case SaveFieldKind.Text: String((string?)f.Get(r)); break;
                case SaveFieldKind.BoolArray: Ref(f.Get(r), Kind.BoolArray); break;
                case SaveFieldKind.RecordArray: Ref(f.Get(r), Kind.RecordArray); break;
                case SaveFieldKind.Record: Ref(f.Get(r), Kind.Record); break;
                default: Ref(f.Get(r), Kind.Dictionary, f.Shape); break;
            }
        }
    }

    // ---- collections ---------------------------------------------------------------------------

    void Dictionary<TValue>(Dictionary<string, TValue> d, DictionaryShape shape, int id, Action<TValue> value)
    {
        // 0 only for a dictionary that never held an entry; then the pairs member is left out
        int hashSize = d.EnsureCapacity(0);
        ClassHeader(hashSize == 0 ? shape.Empty : shape.Full, id);
        sink.Int32(d.Count);
        Comparer();
        sink.Int32(hashSize);
        if (hashSize == 0)
            return;
        // the pairs array comes right after its dictionary, ahead of anything queued earlier, as the
        // classic serializer places it; its members' own objects are queued as usual
        sink.Record(RecordType.MemberReference);
        int arrayId = nextId++;
        sink.Int32(arrayId);
        sink.Record(RecordType.BinaryArray);
        sink.Int32(arrayId);
        sink.Byte(0); // single-dimension
        sink.Int32(1);
        sink.Int32(d.Count);
        sink.Byte((byte)BinaryType.SystemClass);
        sink.String(shape.PairName);
        foreach (var (k, v) in d)
        {
            // key/value pairs are value types: written inline, with ids of their own below zero
            ClassHeader(shape.Pair, -nextId++);
            String(k);
            value(v);
        }
    }

    void Comparer()
    {
        if (comparerId != 0)
        {
            sink.Record(RecordType.MemberReference);
            sink.Int32(comparerId);
            return;
        }
        // one comparer for every dictionary, an object of its own like any other class member
        comparerId = nextId++;
        sink.Record(RecordType.MemberReference);
        sink.Int32(comparerId);
        pending.Enqueue(new Pending(SaveSchema.Comparer, comparerId, Kind.Comparer, null));
    }

    void ListOfString(List<string?> list, int id)
    {
        ClassHeader(SaveSchema.ListOfString, id);
        // the items array is an object of its own that follows, as the classic serializer has it; a
        // reader of that serializer leaves "_items" empty when the array stands inline in the member
        sink.Record(RecordType.MemberReference);
        int itemsId = nextId++;
        sink.Int32(itemsId);
        pending.Enqueue(new Pending(list, itemsId, Kind.ListItems, null));
        sink.Int32(list.Count);
        sink.Int32(list.Count);
    }

    void ListItems(List<string?> list, int id)
    {
        int capacity = list.Capacity;
        sink.Record(RecordType.ArraySingleString);
        sink.Int32(id);
        sink.Int32(capacity);
        int nulls = 0;
        for (int i = 0; i < list.Count; i++)
        {
            string? s = list[i];
            if (s is null) { nulls++; continue; }
            Nulls(ref nulls);
            String(s);
        }
        nulls += capacity - list.Count;
        Nulls(ref nulls);
    }

    void BoolArray(bool[] a, int id)
    {
        sink.Record(RecordType.ArraySinglePrimitive);
        sink.Int32(id);
        sink.Int32(a.Length);
        sink.Byte((byte)PrimitiveType.Boolean);
        foreach (bool b in a)
            Bool(b);
    }

    void RecordArray(object?[] a, string elementClass, int id)
    {
        sink.Record(RecordType.BinaryArray);
        sink.Int32(id);
        sink.Byte(0); // single-dimension
        sink.Int32(1);
        sink.Int32(a.Length);
        sink.Byte((byte)BinaryType.Class);
        sink.String(elementClass);
        sink.Int32(LibraryId);
        int nulls = 0;
        foreach (var e in a)
        {
            if (e is null) { nulls++; continue; }
            Nulls(ref nulls);
            Ref(e, Kind.Record);
        }
        Nulls(ref nulls);
    }

    void Nulls(ref int count)
    {
        if (count == 0) return;
        if (count == 1)
            sink.Record(RecordType.ObjectNull);
        else if (count < 256)
        {
            sink.Record(RecordType.ObjectNullMultiple256);
            sink.Byte((byte)count);
        }
        else
        {
            sink.Record(RecordType.ObjectNullMultiple);
            sink.Int32(count);
        }
        count = 0;
    }

    // ---- values --------------------------------------------------------------------------------

    void Bool(bool b) => sink.Byte(b ? (byte)1 : (byte)0);

    void String(string? s)
    {
        if (s is null)
        {
            sink.Record(RecordType.ObjectNull);
            return;
        }
        if (seen.TryGetValue(s, out int id))
        {
            sink.Record(RecordType.MemberReference);
            sink.Int32(id);
            return;
        }
        id = nextId++;
        seen.Add(s, id);
        sink.Record(RecordType.BinaryObjectString);
        sink.Int32(id);
        sink.String(s);
    }

    /// <summary>A value of a dictionary of any values: a typed primitive, a string or null.</summary>
    void AnyValue(object? v)
    {
        if (v is null or string)
        {
            String((string?)v);
            return;
        }
        sink.Record(RecordType.MemberPrimitiveTyped);
        switch (v)
        {
            case bool b: Typed(PrimitiveType.Boolean); Bool(b); break;
            case byte b: Typed(PrimitiveType.Byte); sink.Byte(b); break;
            case sbyte b: Typed(PrimitiveType.SByte); sink.Byte((byte)b); break;
            case short s: Typed(PrimitiveType.Int16); sink.Int16(s); break;
            case ushort s: Typed(PrimitiveType.UInt16); sink.Int16((short)s); break;
            case int i: Typed(PrimitiveType.Int32); sink.Int32(i); break;
            case uint i: Typed(PrimitiveType.UInt32); sink.Int32((int)i); break;
            case long l: Typed(PrimitiveType.Int64); sink.Int64(l); break;
            case ulong l: Typed(PrimitiveType.UInt64); sink.Int64((long)l); break;
            case float f: Typed(PrimitiveType.Single); sink.Single(f); break;
            case double d: Typed(PrimitiveType.Double); sink.Double(d); break;
            case decimal m: Typed(PrimitiveType.Decimal); sink.String(m.ToString(CultureInfo.InvariantCulture)); break;
            case TimeSpan t: Typed(PrimitiveType.TimeSpan); sink.Int64(t.Ticks); break;
            case DateTime t: Typed(PrimitiveType.DateTime); sink.DateTime(t); break;
            case char c when !char.IsSurrogate(c): Typed(PrimitiveType.Char); sink.Bytes(System.Text.Encoding.UTF8.GetBytes([c])); break;
            default: throw new ArgumentException($"a value of type {v.GetType().Name} cannot be stored in a save file");
        }
    }

    void Typed(PrimitiveType p) => sink.Byte((byte)p);
}
