namespace Velmo.Game.Nrbf;

/// <summary>
/// One closed dictionary type with text keys, described as the classic serializer writes it:
/// "Version", "Comparer", "HashSize" and, only when HashSize is not 0, "KeyValuePairs".
/// </summary>
internal sealed class DictionaryShape
{
    public DictionaryShape(string valueArg, MemberType valueType)
    {
        Name = NrbfNames.DictionaryOf(valueArg);
        PairName = NrbfNames.KeyValuePairOf(valueArg);
        ValueType = valueType;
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
    public ClassDescription Full { get; }
    public ClassDescription Empty { get; }
    public ClassDescription Pair { get; }
    public string PlainName { get; }
    public string PlainPairName { get; }

    /// <summary>This dictionary type as the argument of an enclosing generic type.</summary>
    public string AsArg => "[" + Name + ", " + NrbfNames.Mscorlib + "]";
}
