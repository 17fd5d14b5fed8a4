namespace Velmo.Game.Nrbf;

/// <summary>
/// An array read from a stream. Boolean arrays keep their values in <see cref="Booleans"/>; every
/// other array keeps its elements (boxed primitives, strings, objects, null) in <see cref="Items"/>.
/// </summary>
internal sealed class NrbfArray
{
    public NrbfArray(int id, BinaryType elementType, PrimitiveType primitive, string? elementClass, object?[]? items, bool[]? booleans)
    {
        Id = id;
        ElementType = elementType;
        Primitive = primitive;
        ElementClass = elementClass;
        Items = items;
        Booleans = booleans;
    }

    public int Id { get; }
    public BinaryType ElementType { get; }
    public PrimitiveType Primitive { get; }

    /// <summary>The element class name for arrays of classes.</summary>
    public string? ElementClass { get; }

    public object?[]? Items { get; }
    public bool[]? Booleans { get; }

    public int Length => Booleans?.Length ?? Items!.Length;
}
