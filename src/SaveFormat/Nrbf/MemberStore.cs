namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// Where the members of a stream go: the objects by id, the values stored into the records'
/// fields (checked against each field's type), and what cannot be stored yet. A reference to an
/// object that comes later is noted and filled in at the end, then arrays of records are made and
/// dictionaries and lists are filled from their pairs and items. An object referred to twice is one
/// object.
/// </summary>
internal sealed class MemberStore
{
    /// <summary>Stands for the default comparer of a dictionary's text keys, the only one the files hold.</summary>
    public static readonly object ComparerMark = new();

    public enum Target : byte { Field, PairKey, PairValue, DictComparer, DictPairs, ListItems }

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
    public readonly struct Value(object? obj, int reference)
    {
        public readonly object? Obj = obj;
        public readonly int Ref = reference;
    }

    public sealed class PairNode(ClassInfo info)
    {
        public readonly ClassInfo Info = info;
        public object? Key, Val;
        public bool HasKey, HasValue;
    }

    public sealed class DictNode(object dictionary, DictionaryShape shape, string name)
    {
        public readonly object Dictionary = dictionary;
        public readonly DictionaryShape Shape = shape;
        public readonly string Name = name;
        public object? Comparer, Pairs;
        public int HashSize;
    }

    public sealed class ListNode(List<string?> list, string name)
    {
        public readonly List<string?> List = list;
        public readonly string Name = name;
        public object? Items;
        public int Size;
    }

    /// <summary>An array of primitives other than Boolean: no record holds one.</summary>
    public sealed class PrimitiveArray(PrimitiveType primitive, object?[] items)
    {
        public PrimitiveType Primitive { get; } = primitive;
        public object?[] Items { get; } = items;
    }

    readonly int _inputLength;
    // the collections built at the end have a budget of their own: one array handed to many lists
    // or dictionaries would otherwise make a small file build a huge tree
    long _fillBudget;
    object?[] _objects;
    Dictionary<int, object>? _farObjects;
    Fixup[] _fixups = new Fixup[64];
    int _fixupCount;
    List<DictNode>? _dictionaries;
    List<ListNode>? _lists;
    List<Deferred>? _deferred;
    List<(object?[] Items, int[] Ids)>? _pendingElements;

    public MemberStore(int inputLength, long fillBudget)
    {
        _inputLength = inputLength;
        _fillBudget = fillBudget;
        _objects = new object?[Math.Clamp(inputLength / 24, 16, 4096)];
    }

    // ---- ids -----------------------------------------------------------------------------------

    public void Register(int id, object o, int start)
    {
        if (id == 0)
            throw ReadErrors.Fail("an object with id 0", start);
        if (id < 0)
            return; // value types nested in their container; nothing can refer to them
        if (id < _objects.Length || (id < 4 * _inputLength + 64 && Grow(id)))
        {
            if (_objects[id] is not null)
                throw ReadErrors.Fail($"object id {id} is defined twice", start);
            _objects[id] = o;
            return;
        }
        if (!(_farObjects ??= []).TryAdd(id, o))
            throw ReadErrors.Fail($"object id {id} is defined twice", start);
    }

    bool Grow(int id)
    {
        Array.Resize(ref _objects, Math.Max(_objects.Length * 2, id + 1));
        return true;
    }

    public object? Find(int id) =>
        (uint)id < (uint)_objects.Length ? _objects[id]
        : _farObjects is not null && _farObjects.TryGetValue(id, out var o) ? o : null;

    // ---- members as they are read --------------------------------------------------------------

    public void AddDictionary(DictNode node) => (_dictionaries ??= []).Add(node);

    public void AddList(ListNode node) => (_lists ??= []).Add(node);

    /// <summary>Elements of an array that refer to objects still to come: their ids, kept beside the array.</summary>
    public void AddPendingElements(object?[] items, int[] ids) => (_pendingElements ??= []).Add((items, ids));

    /// <summary>Stores a member in a record's field now, or notes it for the end. <paramref name="at"/> is the offset a failure names.</summary>
    public void StoreField(object r, SaveField field, SaveRecord record, Value v, int slot, int at)
    {
        object? o = v.Ref != 0 ? Find(v.Ref) : v.Obj;
        // an array of records is made at the end, once its elements' own references are filled in
        if (field.Kind == SaveFieldKind.RecordArray && (o is object?[] || (v.Ref != 0 && o is null)))
        {
            (_deferred ??= []).Add(new Deferred(r, slot, v.Ref, o as object?[]));
            return;
        }
        if (v.Ref != 0 && o is null)
        {
            AddFixup(r, slot, v.Ref, Target.Field);
            return;
        }
        Assign(r, field, record, o, at);
    }

    /// <summary>Keeps a value of a collection's node now, or notes where it goes once its object is read.</summary>
    public void Hold(Value v, object node, int slot, Target kind, ref object? place)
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

    /// <summary>Stores a value, whose type is checked against the field's, in a record.</summary>
    static void Assign(object r, SaveField field, SaveRecord record, object? v, int at)
    {
        switch (field.Kind)
        {
            case SaveFieldKind.Int:
                if (v is not int i) throw ReadErrors.Fail($"{record.Name}.{field.Name} holds {ReadErrors.Describe(v)}, expected Int32", at);
                field.SetInt(r, i);
                return;
            case SaveFieldKind.Bool:
                if (v is not bool b) throw ReadErrors.Fail($"{record.Name}.{field.Name} holds {ReadErrors.Describe(v)}, expected Boolean", at);
                field.SetBool(r, b);
                return;
            case SaveFieldKind.Real:
                if (v is not double d) throw ReadErrors.Fail($"{record.Name}.{field.Name} holds {ReadErrors.Describe(v)}, expected Double", at);
                field.SetReal(r, d);
                return;
        }
        if (v is not null && v.GetType() != field.Type)
            throw ReadErrors.Fail($"{record.Name}.{field.Name} holds {ReadErrors.Describe(v)}, expected {ReadErrors.Expected(field)}", at);
        field.Set(r, v);
    }

    void AddFixup(object holder, int slot, int id, Target kind)
    {
        if (_fixupCount == _fixups.Length)
            Array.Resize(ref _fixups, _fixups.Length * 2);
        _fixups[_fixupCount++] = new Fixup(holder, slot, id, kind);
    }

    // ---- the end: references, arrays of records, dictionaries, lists ---------------------------

    /// <summary>Fills in what waited for the end of the stream and returns the root object; <paramref name="at"/> is that end.</summary>
    public object Finish(int rootId, int at)
    {
        // elements, pairs and collection members first: the records' fields then take finished objects
        if (_pendingElements is not null)
            foreach (var (items, ids) in _pendingElements)
                for (int i = 0; i < ids.Length; i++)
                    if (ids[i] != 0)
                        items[i] = Find(ids[i]) ?? throw ReadErrors.Fail($"a member refers to object {ids[i]}, which the stream never defines", -1);
        for (int i = 0; i < _fixupCount; i++)
            if (_fixups[i].Kind != Target.Field)
                Resolve(ref _fixups[i], at);
        for (int i = 0; i < _fixupCount; i++)
            if (_fixups[i].Kind == Target.Field)
                Resolve(ref _fixups[i], at);
        if (_deferred is not null)
            foreach (var d in _deferred)
                AssignRecordArray(d, at);
        if (_dictionaries is not null)
            foreach (var d in _dictionaries)
                Fill(d, at);
        if (_lists is not null)
            foreach (var l in _lists)
                Fill(l, at);
        object root = Find(rootId) ?? throw ReadErrors.Fail($"the header names object {rootId} as the root, which the stream never defines", -1);
        if (SaveRecords.Of(root) is null)
            throw ReadErrors.Fail(root is DictNode or ListNode or PairNode or string or Array || root == ComparerMark
                ? "the root object is not a record of the save files"
                : $"the root is a {root.GetType().Name}, which is not a record of the save files", -1);
        return root;
    }

    void Resolve(ref Fixup f, int at)
    {
        object target = Find(f.Id) ?? throw ReadErrors.Fail($"a member refers to object {f.Id}, which the stream never defines", -1);
        switch (f.Kind)
        {
            case Target.Field:
            {
                var record = SaveRecords.Of(f.Holder)!;
                Assign(f.Holder, record.FieldArray[f.Slot], record, target, at);
                break;
            }
            case Target.PairKey: ((PairNode)f.Holder).Key = target; break;
            case Target.PairValue: ((PairNode)f.Holder).Val = target; break;
            case Target.DictComparer: ((DictNode)f.Holder).Comparer = target; break;
            case Target.DictPairs: ((DictNode)f.Holder).Pairs = target; break;
            default: ((ListNode)f.Holder).Items = target; break;
        }
    }

    void AssignRecordArray(Deferred d, int at)
    {
        var record = SaveRecords.Of(d.Record)!;
        var field = record.FieldArray[d.Slot];
        object? o = d.Items ?? Find(d.Id) ?? throw ReadErrors.Fail($"a member refers to object {d.Id}, which the stream never defines", -1);
        if (o is object?[] items)
        {
            o = RecordArray(items, field, record, at);
            // one array of the stream stays one array of the tree when two fields share it
            if (d.Id > 0 && d.Id < _objects.Length)
                _objects[d.Id] = o;
            else if (d.Id != 0)
                _farObjects![d.Id] = o;
        }
        Assign(d.Record, field, record, o, at);
    }

    /// <summary>An array of records as the field's own array type.</summary>
    static Array RecordArray(object?[] items, SaveField field, SaveRecord record, int at)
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
            throw ReadErrors.Fail($"{record.Name}.{field.Name}[{i}] holds {ReadErrors.Describe(items[i])}, expected {field.ClassName}", at);
        }
        return a;
    }

    void Fill(DictNode d, int at)
    {
        if (d.Comparer is not null && d.Comparer != ComparerMark)
            throw ReadErrors.Fail($"{d.Name}.Comparer holds {ReadErrors.Describe(d.Comparer)}, expected the default comparer of text keys", at);
        var shape = d.Shape;
        if (d.Pairs is not null)
        {
            if (d.Pairs is not object?[] pairs)
                throw ReadErrors.Fail($"{d.Name}.KeyValuePairs holds {ReadErrors.Describe(d.Pairs)}, expected an array of pairs", at);
            ChargeFill(pairs.Length);
            for (int i = 0; i < pairs.Length; i++)
            {
                if (pairs[i] is not PairNode p || p.Info.PlainName != shape.PlainPairName)
                    throw ReadErrors.Fail($"{shape.Name}[{i}] holds {ReadErrors.Describe(pairs[i])}, expected {shape.PairName}", at);
                if (!p.HasKey || !p.HasValue || p.Key is not string key)
                    throw ReadErrors.Fail(p.Key is null or string ? $"{shape.Name}[{i}] has no key or no value" : $"{shape.Name}[{i}].key holds {ReadErrors.Describe(p.Key)}, expected String", at);
                object? v = p.Val;
                bool fits = shape.ValueKind == ValueKind.Any
                    ? v is null || (v is not (PairNode or Array or PrimitiveArray or System.Collections.IDictionary or List<string?>) && v != ComparerMark && SaveRecords.Of(v) is null)
                    : v is null ? shape.ValueKind is ValueKind.Record or ValueKind.Dictionary or ValueKind.List : v.GetType() == shape.ValueClrType;
                if (!fits)
                    throw ReadErrors.Fail($"{shape.Name}[\"{key}\"] holds {ReadErrors.Describe(v)}, expected {shape.ValueClrType.Name}", at);
                if (!shape.TryAdd(d.Dictionary, key, v))
                    throw ReadErrors.Fail($"{shape.Name} holds the key \"{key}\" twice", at);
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

    void Fill(ListNode l, int at)
    {
        object?[]? items = null;
        if (l.Items is not null && (items = l.Items as object?[]) is null)
            throw ReadErrors.Fail($"{l.Name}._items holds {ReadErrors.Describe(l.Items)}, expected an array of String", at);
        int capacity = items?.Length ?? 0;
        if (l.Size < 0 || l.Size > capacity)
            throw ReadErrors.Fail($"{l.Name}._size is {l.Size} for {capacity} slots", at);
        ChargeFill(capacity);
        l.List.Capacity = capacity;
        for (int i = 0; i < l.Size; i++)
            l.List.Add(items![i] is null or string ? (string?)items[i] : throw ReadErrors.Fail($"{l.Name}[{i}] holds {ReadErrors.Describe(items[i])}, expected String", at));
    }

    void ChargeFill(long elements)
    {
        _fillBudget -= elements;
        if (_fillBudget < 0)
            throw ReadErrors.Fail("the stream's collections share their arrays more than its size can back", -1);
    }
}
