namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// What the writer emits the first time an object of a class appears: the record kind and every
/// byte after the object id (name, member names, member types, library id), prepared once.
/// Later objects of the class point back to the first one with a ClassWithId record.
/// </summary>
internal sealed class ClassDescription
{
    static int count;

    public ClassDescription(string name, bool system, params (string Name, MemberType Type)[] members)
    {
        Name = name;
        IsSystem = system;
        MemberNames = members.Select(m => m.Name).ToArray();
        Index = Interlocked.Increment(ref count) - 1;
        var sink = new ByteSink(256);
        sink.String(name);
        sink.Int32(members.Length);
        foreach (var m in members)
            sink.String(m.Name);
        foreach (var m in members)
            sink.Byte((byte)m.Type.Binary);
        foreach (var m in members)
        {
            switch (m.Type.Binary)
            {
                case BinaryType.Primitive:
                case BinaryType.PrimitiveArray:
                    sink.Byte((byte)m.Type.Primitive);
                    break;
                case BinaryType.SystemClass:
                    sink.String(m.Type.ClassName!);
                    break;
                case BinaryType.Class:
                    sink.String(m.Type.ClassName!);
                    sink.Int32(NrbfEncoder.LibraryId);
                    break;
            }
        }
        if (!system)
            sink.Int32(NrbfEncoder.LibraryId);
        Body = sink.Written.ToArray();
    }

    public string Name { get; }
    public bool IsSystem { get; }
    public string[] MemberNames { get; }
    public byte[] Body { get; }

    /// <summary>Slot in the encoder's table of first-object ids.</summary>
    public int Index { get; }

    public static int Count => Volatile.Read(ref count);

    public RecordType Kind => IsSystem ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes;
}
