namespace Velmo.Game.Tests;

/// <summary>Damages valid streams the ways files get damaged or crafted: flipped bits, cut ends, inflated lengths, stray records.</summary>
internal static class Mutator
{
    static readonly int[] Interesting = [-1, 0, 1, 2, 127, 128, 255, 256, 65535, 65536, 0x7FFF_FFFF, int.MinValue, 1_000_000_000, -2];

    public static byte[] Mutate(byte[] input, Random r)
    {
        var b = new List<byte>(input);
        int ops = 1 + r.Next(3);
        for (int i = 0; i < ops && b.Count > 0; i++)
        {
            switch (r.Next(8))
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
