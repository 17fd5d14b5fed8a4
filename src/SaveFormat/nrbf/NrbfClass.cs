namespace Velmo.Game.Nrbf;

/// <summary>
/// An object read from a stream. Values hold boxed primitives, strings, null, or other
/// <see cref="NrbfClass"/>/<see cref="NrbfArray"/> objects, in member order.
/// </summary>
internal sealed class NrbfClass(int id, ClassInfo info, object?[] values)
{
    public int Id { get; } = id;
    public ClassInfo Info { get; } = info;
    public object?[] Values { get; } = values;
}
