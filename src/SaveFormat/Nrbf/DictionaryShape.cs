namespace Velmo.SaveFormat.Nrbf;

/// <summary>What the values of a dictionary of the save files are.</summary>
internal enum ValueKind : byte { Any, DateTime, Bool, Record, Dictionary, List }

/// <summary>
/// One closed dictionary type with text keys, described as the classic serializer writes it:
/// "Version", "Comparer", "HashSize" and, only when HashSize is not 0, "KeyValuePairs".
/// </summary>
internal abstract class DictionaryShape
{
    protected DictionaryShape(string valueArg, MemberType valueType, ValueKind valueKind, DictionaryShape? inner)
    {
        Name = NrbfNames.DictionaryOf(valueArg);
        PairName = NrbfNames.KeyValuePairOf(valueArg);
        ValueType = valueType;
        ValueKind = valueKind;
        Inner = inner;
        Pair = new ClassDescription(PairName, true, ("key", MemberType.String), ("value", valueType));
        var version = ("Version", MemberType.Of(PrimitiveType.Int32));
        var comparer = ("Comparer", MemberType.System(NrbfNames.StringComparer));
        var hashSize = ("HashSize", MemberType.Of(PrimitiveType.Int32));
        Full = new ClassDescription(Name, true, version, comparer, hashSize, ("KeyValuePairs", MemberType.System(PairName + "[]")));
        Empty = new ClassDescription(Name, true, version, comparer, hashSize);
        PlainName = NrbfNames.StripAssemblies(Name);
        PlainPairName = NrbfNames.StripAssemblies(PairName);
    }

    public string Name { get; }
    public string PairName { get; }
    public MemberType ValueType { get; }
    public ValueKind ValueKind { get; }

    /// <summary>The shape of the values, when they are dictionaries themselves.</summary>
    public DictionaryShape? Inner { get; }

    public ClassDescription Full { get; }
    public ClassDescription Empty { get; }
    public ClassDescription Pair { get; }
    public string PlainName { get; }
    public string PlainPairName { get; }

    /// <summary>The dictionary's own type in the game's records.</summary>
    public abstract Type ClrType { get; }

    /// <summary>The type its values have (a null value aside).</summary>
    public abstract Type ValueClrType { get; }

    public abstract object Create();

    /// <summary>Adds a value already checked against <see cref="ValueClrType"/>; false when the key is there.</summary>
    public abstract bool TryAdd(object dictionary, string key, object? value);

    /// <summary>This dictionary type as the argument of an enclosing generic type.</summary>
    public string AsArg => "[" + Name + ", " + NrbfNames.Mscorlib + "]";
}

internal sealed class DictionaryShape<TValue>(string valueArg, MemberType valueType, ValueKind valueKind, DictionaryShape? inner = null)
    : DictionaryShape(valueArg, valueType, valueKind, inner)
{
    public override Type ClrType => typeof(Dictionary<string, TValue>);

    public override Type ValueClrType => typeof(TValue);

    public override object Create() => new Dictionary<string, TValue>();

    public override bool TryAdd(object dictionary, string key, object? value) => ((Dictionary<string, TValue>)dictionary).TryAdd(key, (TValue)value!);
}
