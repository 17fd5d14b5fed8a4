namespace Velmo.Game.Tests.Data;

/// <summary>Damages valid streams the ways files get damaged or crafted: flipped bits, cut ends, inflated lengths, stray records, runs of nulls, shared ids, long strings.</summary>
internal static class Mutator
{
    static readonly int[] Interesting = [-1, 0, 1, 2, 127, 128, 255, 256, 65535, 65536, 0x7FFF_FFFF, int.MinValue, 1_000_000_000, -2];

    public static byte[] Mutate(byte[] input, Random r)
    {
        var b = new List<byte>(input);
        int ops = 1 + r.Next(3);
        for (int i = 0; i < ops && b.Count > 0; i++)
        {
            switch (r.Next(11))
            {
                case 0: // a few flipped bits
                    for (int n = 1 + r.Next(8); n > 0; n--)
                    {
                        int at = r.Next(b.Count);
                        b[at] ^= (byte)(1 << r.Next(8));
                    }
                    break;
                case 1: // random bytes over a stretch
                    for (int at = r.Next(b.Count), n = 1 + r.Next(16); n > 0 && at < b.Count; n--, at++)
                        b[at] = (byte)r.Next(256);
                    break;
                case 2: // cut short
                {
                    int keep = r.Next(b.Count);
                    b.RemoveRange(keep, b.Count - keep);
                    break;
                }
                case 3: // a length or id replaced by an awkward value
                    if (b.Count >= 4)
                    {
                        int at = r.Next(b.Count - 3);
                        int v = Interesting[r.Next(Interesting.Length)];
                        for (int k = 0; k < 4; k++) b[at + k] = (byte)(v >> (8 * k));
                    }
                    break;
                case 4: // a stray record-type byte
                    b.Insert(r.Next(b.Count + 1), (byte)r.Next(23));
                    break;
                case 5: // a piece removed
                {
                    int at = r.Next(b.Count);
                    b.RemoveRange(at, Math.Min(b.Count - at, 1 + r.Next(32)));
                    break;
                }
                case 6: // a piece repeated
                {
                    int at = r.Next(b.Count);
                    var piece = b.GetRange(at, Math.Min(b.Count - at, 1 + r.Next(64)));
                    b.InsertRange(r.Next(b.Count + 1), piece);
                    break;
                }
                case 8: // a run of nulls, short or long
                {
                    int at = r.Next(b.Count + 1);
                    if (r.Next(2) == 0)
                        b.InsertRange(at, [13, (byte)r.Next(256)]);
                    else
                    {
                        int v = Interesting[r.Next(Interesting.Length)];
                        b.InsertRange(at, [14, (byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)]);
                    }
                    break;
                }
                case 9: // a reference that points at another object, so two members share it
                {
                    int at = b.IndexOf(9, r.Next(b.Count));
                    if (at >= 0 && at + 4 < b.Count)
                        b[at + 1] = (byte)(1 + r.Next(64));
                    break;
                }
                case 10: // a long string where a string or a key may stand
                {
                    int length = 200 + r.Next(20_000);
                    var record = new List<byte> { 6, (byte)r.Next(256), 0, 0, 0 };
                    for (uint n = (uint)length; ; n >>= 7)
                    {
                        if (n < 0x80) { record.Add((byte)n); break; }
                        record.Add((byte)(n | 0x80));
                    }
                    record.AddRange(Enumerable.Repeat((byte)'k', length));
                    b.InsertRange(r.Next(b.Count + 1), record);
                    break;
                }
                default: // a length prefix grown by a byte
                {
                    int at = r.Next(b.Count);
                    b[at] = (byte)(b[at] | 0x80);
                    break;
                }
            }
        }
        return [.. b];
    }
}
