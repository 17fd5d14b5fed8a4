/*
 * Decodes the single values of a stream and keeps the read position. Reads go through ReadByte or
 * Take, which check the bytes left and advance Pos; ReadChar also looks one byte ahead before its
 * Take. SaveReader may set Pos back to read a stretch again. Since the struct carries its
 * position, it must be used in place: a copy would move on by itself and leave the first one
 * behind.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Velmo.SaveFormat.Nrbf;

/// <summary>
/// The values of a stream, byte by byte: integers, length-prefixed UTF-8 strings, type codes and
/// primitives. Every read checks that it fits the bytes left, and a failure names the offset.
/// </summary>
internal ref struct ValueReader(ReadOnlySpan<byte> data)
{
    /// <summary>
    /// Set to throw on invalid bytes; the default decoder would quietly put replacement characters
    /// in their place.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    /// <summary>
    /// Boxed once and shared, so reading a Boolean as an object allocates nothing.
    /// </summary>
    static readonly object True = true, False = false;
    /// <summary>
    /// Boxes for -1 to 256, with the value i at index i + 1.
    /// </summary>
    static readonly object[] SmallInts = Enumerable.Range(-1, 258).Select(i => (object)i).ToArray();

    readonly ReadOnlySpan<byte> _data = data;

    /// <summary>The offset of the next byte.</summary>
    public int Pos;

    public readonly int Length => _data.Length;
    public readonly int Remaining => _data.Length - Pos;

    /// <summary>The bytes from <paramref name="from"/> up to the current offset.</summary>
    public readonly ReadOnlySpan<byte> Since(int from) => _data[from..Pos];

    /// <summary>The little-endian integer just read, four bytes back.</summary>
    public readonly int LastInt32() => BinaryPrimitives.ReadInt32LittleEndian(_data[(Pos - 4)..]);

    public BinaryType ReadBinaryType()
    {
        byte b = ReadByte();
        // The codes run from 0 up to PrimitiveArray without a gap, so one comparison is enough.
        // The byte is already consumed, hence Pos - 1.
        if (b > (byte)BinaryType.PrimitiveArray)
            throw ReadErrors.Fail($"unknown member type {b}", Pos - 1);
        return (BinaryType)b;
    }

    /// <summary>Reads the extra type information that follows a member or element type.</summary>
    public PrimitiveType ReadTypeInfo(BinaryType type)
    {
        // The return value 0 means that the type has no primitive type. It cannot be mistaken for
        // one, because ReadPrimitiveType refuses code 0.
        switch (type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                return ReadPrimitiveType(allowString: false);
            case BinaryType.SystemClass:
                SkipString();
                return 0;
            case BinaryType.Class:
                SkipString();
                ReadInt32(); // the library of a member's declared class: the value's own record names its class
                return 0;
            default:
                return 0;
        }
    }

    public PrimitiveType ReadPrimitiveType(bool allowString)
    {
        byte b = ReadByte();
        // Accepts 1 to 16 without 4, and 18 only where the caller allows a string.
        bool known = b is >= 1 and <= 16 and not 4 || (allowString && b == 18);
        if (!known)
            throw ReadErrors.Fail($"unknown primitive type {b}", Pos - 1);
        return (PrimitiveType)b;
    }

    public object ReadPrimitive(PrimitiveType p)
    {
        switch (p)
        {
            case PrimitiveType.Boolean: return ReadByte() != 0 ? True : False;
            case PrimitiveType.Byte: return ReadByte();
            case PrimitiveType.SByte: return (sbyte)ReadByte();
            case PrimitiveType.Char: return ReadChar();
            case PrimitiveType.Decimal:
            {
                // A decimal travels as text. It is parsed with the invariant culture, so the
                // result does not depend on the settings of the machine.
                int start = Pos;
                string s = ReadString();
                if (!decimal.TryParse(s, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal m))
                    throw ReadErrors.Fail("a decimal that is not a number", start);
                return m;
            }
            case PrimitiveType.Double: return ReadDouble();
            case PrimitiveType.Single: return BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            case PrimitiveType.Int16: return BinaryPrimitives.ReadInt16LittleEndian(Take(2));
            case PrimitiveType.UInt16: return BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            case PrimitiveType.Int32:
            {
                int i = ReadInt32();
                // One unsigned comparison covers both ends: -1 gives index 0 and 256 gives 257,
                // while -2 wraps to a huge number and 257 gives 258, so both of these are boxed
                // anew.
                return (uint)(i + 1) < (uint)SmallInts.Length ? SmallInts[i + 1] : i;
            }
            case PrimitiveType.UInt32: return BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
            case PrimitiveType.Int64: return BinaryPrimitives.ReadInt64LittleEndian(Take(8));
            case PrimitiveType.UInt64: return BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
            case PrimitiveType.TimeSpan: return new TimeSpan(BinaryPrimitives.ReadInt64LittleEndian(Take(8)));
            case PrimitiveType.DateTime: return ReadDateTime();
            default: throw ReadErrors.Fail($"primitive type {p} has no value", Pos - 1);
        }
    }

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    DateTime ReadDateTime()
    {
        int start = Pos;
        ulong raw = BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        // The low 62 bits are the ticks and the top two the kind. The ticks must be checked here
        // because the reinterpreting cast below checks nothing, unlike the DateTime constructors.
        long ticks = (long)(raw & 0x3FFF_FFFF_FFFF_FFFF);
        if (ticks > DateTime.MaxValue.Ticks)
            throw ReadErrors.Fail("a date-time beyond the year 9999", start);
        // kind 3 is a local time stamped in the ambiguous hour of a daylight-saving change: the
        // 64 bits are the date-time's own, so it reads back (and is written back) with them all
        return Unsafe.As<ulong, DateTime>(ref raw);
    }

    char ReadChar()
    {
        int start = Pos;
        // Only a look ahead, Pos does not move. At the end of the data the lead counts as 0, so
        // that Take(1) reports the early end.
        byte lead = _data.Length > Pos ? _data[Pos] : (byte)0;
        // The first byte tells the length: 0x41 stands alone, 0xC3 starts two bytes and 0xE2
        // starts three. A stray continuation byte or the start of a four-byte sequence gets a
        // length here too, but then fails in the strict decoder.
        int n = lead < 0x80 ? 1 : lead >= 0xE0 ? 3 : 2;
        var bytes = Take(n);
        Span<char> one = stackalloc char[2];
        int chars;
        try
        {
            chars = StrictUtf8.GetChars(bytes, one);
        }
        catch (Exception e) when (e is DecoderFallbackException or ArgumentException)
        {
            throw ReadErrors.Fail("a char that is not UTF-8", start);
        }
        if (chars != 1)
            throw ReadErrors.Fail("a char that is not one UTF-8 character", start);
        return one[0];
    }

    public int ReadArrayLength()
    {
        int start = Pos;
        int n = ReadInt32();
        // Only the sign is checked. The length is not compared with the bytes left, because runs
        // of nulls let a valid array be longer than its bytes; SaveReader bounds it by its budget.
        if (n < 0)
            throw ReadErrors.Fail($"a negative array length {n}", start);
        return n;
    }

    /// <summary>A count of items that each take at least <paramref name="minBytes"/> of the rest of the input.</summary>
    public int ReadCount(int minBytes, string what)
    {
        int start = Pos;
        int n = ReadInt32();
        // Multiplied as long so that a large n cannot overflow. With 100 bytes left and minBytes
        // 1, a count of 101 fails, so callers may allocate n items.
        if (n < 0 || (long)n * minBytes > _data.Length - Pos)
            throw ReadErrors.Fail($"{n} {what} cannot fit in the {_data.Length - Pos} remaining bytes", start);
        return n;
    }

    public void ReadStringLength(out int length)
    {
        int start = Pos;
        length = 0;
        // Seven bits a byte, the lowest first, with the top bit set while more follow: 0xAC 0x02
        // is 44 + (2 << 7) = 300.
        for (int shift = 0; ; shift += 7)
        {
            if (shift == 35)
                throw ReadErrors.Fail("a string length of more than five bytes", start);
            byte b = ReadByte();
            // The fifth byte supplies bits 28 to 30 only. A value above 7 would reach the sign bit
            // or announce a sixth byte, so the length cannot become negative.
            if (shift == 28 && b > 0x07)
                throw ReadErrors.Fail("a string length beyond 2 GiB", start);
            length |= (b & 0x7F) << shift;
            if (b < 0x80)
                break;
        }
        // Makes sure that a Take of this length, right after, cannot fail.
        if (length > _data.Length - Pos)
            throw ReadErrors.Fail($"a string of {length} bytes in {_data.Length - Pos} remaining bytes", start);
    }

    public string ReadString()
    {
        int start = Pos;
        ReadStringLength(out int length);
        var bytes = Take(length);
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw ReadErrors.Fail("a string that is not valid UTF-8", start);
        }
    }

    /// <summary>
    /// Holds the text to the same rule as ReadString but makes no string, for names that are not
    /// needed.
    /// </summary>
    public void SkipString()
    {
        int start = Pos;
        ReadStringLength(out int length);
        if (!System.Text.Unicode.Utf8.IsValid(Take(length)))
            throw ReadErrors.Fail("a string that is not valid UTF-8", start);
    }

    public byte ReadByte()
    {
        if (Pos >= _data.Length)
            throw Fail("the stream ends early");
        return _data[Pos++];
    }

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    /// <summary>
    /// Gives a view of the input, not a copy. The count must not be negative; it is compared with
    /// the bytes left instead of being added to Pos, which could overflow. On failure Pos stays
    /// where it was.
    /// </summary>
    public ReadOnlySpan<byte> Take(int count)
    {
        if (count > _data.Length - Pos)
            throw Fail("the stream ends early");
        var span = _data.Slice(Pos, count);
        Pos += count;
        return span;
    }

    /// <summary>A failure at the current offset.</summary>
    public readonly SaveFormatException Fail(string message) => ReadErrors.Fail(message, Pos);
}
