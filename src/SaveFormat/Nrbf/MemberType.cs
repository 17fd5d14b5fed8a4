/*
 * Pairs a binary type tag with the one detail it needs: the primitive's type for primitives and
 * their arrays, a name for classes, nothing for the rest.
 */
namespace Velmo.SaveFormat.Nrbf;

/// <summary>A member's type as a class record with members and types states it.</summary>
internal readonly record struct MemberType(BinaryType Binary, PrimitiveType Primitive = 0, string? ClassName = null)
{
    public static MemberType Of(PrimitiveType p) => new(BinaryType.Primitive, p);
    public static MemberType ArrayOf(PrimitiveType p) => new(BinaryType.PrimitiveArray, p);
    public static readonly MemberType String = new(BinaryType.String);
    public static readonly MemberType Object = new(BinaryType.Object);
    public static readonly MemberType StringArray = new(BinaryType.StringArray);
    /// <summary>
    /// The name is kept as given, and record equality compares it ordinally, so differing assembly
    /// text makes two values unequal.
    /// </summary>
    public static MemberType System(string name) => new(BinaryType.SystemClass, 0, name);
    public static MemberType Game(string name) => new(BinaryType.Class, 0, name);
}
