namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// Class descriptions already read, by their exact bytes (name, members, types, library id).
/// Files of the game repeat the same twenty or so; only descriptions of save classes are kept,
/// and only so many, so a stream of made-up ones cannot grow it.
/// </summary>
internal static class DescriptionCache
{
    const int Limit = 256;

    sealed class Comparer : IEqualityComparer<byte[]>, IAlternateEqualityComparer<ReadOnlySpan<byte>, byte[]>
    {
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);
        public int GetHashCode(byte[] b) => GetHashCode((ReadOnlySpan<byte>)b);
        public bool Equals(ReadOnlySpan<byte> alternate, byte[] other) => alternate.SequenceEqual(other);
        public int GetHashCode(ReadOnlySpan<byte> alternate)
        {
            var h = new HashCode();
            h.AddBytes(alternate);
            return h.ToHashCode();
        }
        public byte[] Create(ReadOnlySpan<byte> alternate) => alternate.ToArray();
    }

    static readonly Dictionary<byte[], ClassInfo> Known = new(new Comparer());
    static readonly Lock Gate = new();

    public static ClassInfo? Find(ReadOnlySpan<byte> description)
    {
        lock (Gate)
            return Known.GetAlternateLookup<ReadOnlySpan<byte>>().TryGetValue(description, out var info) ? info : null;
    }

    public static void Add(ReadOnlySpan<byte> description, ClassInfo info)
    {
        lock (Gate)
        {
            if (Known.Count < Limit)
                Known.GetAlternateLookup<ReadOnlySpan<byte>>().TryAdd(description, info);
        }
    }
}
