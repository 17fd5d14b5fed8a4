/*
 * Builds serialized object streams byte by byte, so that a test can arrange records freely. Calls
 * append to one shared byte list and return the same instance, so the order of calls is the order
 * in the stream, and ToArray copies out what has been written so far. Nothing checks ids, counts
 * or lengths: the caller starts with Header, follows an array or class record with its values, and
 * closes with End.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmo.Game.Tests.Data;

/// <summary>Member and element types of class and array records.</summary>
internal static class BT
{
    /// <summary>
    /// The type decides which extra must go with it: Primitive and PrimitiveArray take a primitive
    /// type byte, SystemClass a class name, Class a name with a library id, and the rest none.
    /// </summary>
    public const byte Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7;
}

/// <summary>Primitive types.</summary>
internal static class PT
{
    public const byte Boolean = 1, Double = 6, Int32 = 8, Int64 = 9, DateTime = 13;
}

/// <summary>Writes streams record by record, for arrangements our own writer never produces.</summary>
internal sealed class NrbfStream
{
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string Str = "[System.String, " + Mscorlib + "]";
    public const string Obj = "[System.Object, " + Mscorlib + "]";


    readonly List<byte> bytes = [];

    public byte[] ToArray() => [.. bytes];

    public NrbfStream Raw(params byte[] b) { bytes.AddRange(b); return this; }

    public NrbfStream I32(int v) { Span<byte> s = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(s, v); bytes.AddRange(s.ToArray()); return this; }

    public NrbfStream I64(long v) { Span<byte> s = stackalloc byte[8]; BinaryPrimitives.WriteInt64LittleEndian(s, v); bytes.AddRange(s.ToArray()); return this; }

    public NrbfStream Bool(bool v) => Raw(v ? (byte)1 : (byte)0);

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters, in groups of seven bits with the lowest
    /// first; the high bit says that another group follows. A length of 200 gives 0xC8, 0x01.
    /// </summary>
    public NrbfStream Lps(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        uint n = (uint)b.Length;
        while (n >= 0x80) { bytes.Add((byte)(n | 0x80)); n >>= 7; }
        bytes.Add((byte)n);
        bytes.AddRange(b);
        return this;
    }

    /// <summary>
    /// Comes to 17 bytes: the record type and four little-endian integers.
    /// </summary>
    public NrbfStream Header(int root = 1) => Raw(0).I32(root).I32(-1).I32(1).I32(0);

    public NrbfStream Library(int id, string name) => Raw(12).I32(id).Lps(name);

    /// <summary>A class record with members and types; <paramref name="members"/> as (name, type, extra) where extra is a primitive type, a class name, or (class name, library).</summary>
    public NrbfStream Class(int id, string name, int? library, params (string Name, byte Type, object? Extra)[] members)
    {
        Raw(library is null ? (byte)4 : (byte)5).I32(id).Lps(name).I32(members.Length);
        foreach (var m in members) Lps(m.Name);
        foreach (var m in members) Raw(m.Type);
        // Extras follow only after the whole run of type bytes, in member order. One that is null,
        // or of a type not matched here, writes nothing, so a primitive type must be passed as a
        // byte and not as an int literal.
        foreach (var m in members)
        {
            switch (m.Extra)
            {
                case byte p: Raw(p); break;
                case string s: Lps(s); break;
                case ValueTuple<string, int> c: Lps(c.Item1).I32(c.Item2); break;
            }
        }
        if (library is int lib) I32(lib);
        return this;
    }

    /// <summary>A class record that names its members but not their types: every value is then a record.</summary>
    public NrbfStream ClassUntyped(int id, string name, int? library, params string[] members)
    {
        Raw(library is null ? (byte)2 : (byte)3).I32(id).Lps(name).I32(members.Length);
        foreach (var m in members) Lps(m);
        if (library is int lib) I32(lib);
        return this;
    }

    /// <summary>
    /// Takes member names and types from the earlier class record whose id is given as metadata, so
    /// only the values follow.
    /// </summary>
    public NrbfStream ClassWithId(int id, int metadata) => Raw(1).I32(id).I32(metadata);

    public NrbfStream String(int id, string s) => Raw(6).I32(id).Lps(s);

    public NrbfStream Ref(int id) => Raw(9).I32(id);

    public NrbfStream Null() => Raw(10);

    public NrbfStream Nulls256(byte n) => Raw(13, n);

    public NrbfStream Nulls(int n) => Raw(14).I32(n);

    public NrbfStream Typed(byte primitive) => Raw(8, primitive);

    public NrbfStream PrimitiveArray(int id, int length, byte primitive) => Raw(15).I32(id).I32(length).Raw(primitive);

    public NrbfStream ObjectArray(int id, int length) => Raw(16).I32(id).I32(length);

    public NrbfStream StringArray(int id, int length) => Raw(17).I32(id).I32(length);

    /// <summary>A single-dimension general array whose elements are of <paramref name="type"/>.</summary>
    public NrbfStream BinaryArray(int id, int length, byte type, object? extra, byte shape = 0)
    {
        Raw(7).I32(id).Raw(shape).I32(1).I32(length);
        // Shapes from 3 up carry a lower bound for each dimension; with the rank fixed at 1, that
        // is a single 0.
        if (shape >= 3) I32(0);
        Raw(type);
        switch (extra)
        {
            case byte p: Raw(p); break;
            case string s: Lps(s); break;
            case ValueTuple<string, int> c: Lps(c.Item1).I32(c.Item2); break;
        }
        return this;
    }

    public NrbfStream End() => Raw(11);
}
