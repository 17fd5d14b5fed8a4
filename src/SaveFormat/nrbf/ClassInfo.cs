namespace Velmo.Game.Nrbf;

/// <summary>A class description read from a stream; shared by every object that points back to it.</summary>
internal sealed class ClassInfo
{
    string? plainName;

    public ClassInfo(string name, string? library, string[] memberNames, BinaryType[]? memberTypes, PrimitiveType[]? memberPrimitives)
    {
        Name = name;
        Library = library;
        MemberNames = memberNames;
        MemberTypes = memberTypes;
        MemberPrimitives = memberPrimitives;
    }

    public string Name { get; }

    /// <summary>The library's name for the game's classes; null for system classes.</summary>
    public string? Library { get; }

    public string[] MemberNames { get; }

    /// <summary>Null when the record did not state member types (every value then is a record of its own).</summary>
    public BinaryType[]? MemberTypes { get; }

    /// <summary>For primitive members: which primitive.</summary>
    public PrimitiveType[]? MemberPrimitives { get; }

    /// <summary>The name with assembly identities removed, for matching.</summary>
    public string PlainName => plainName ??= NrbfNames.StripAssemblies(Name);

    /// <summary>Member index to field slot, worked out once by the mapper for all objects of the class.</summary>
    internal int[]? Slots;
}
