/*
 * Turns a tagged string into plain characters plus the style runs that cover them, in one pass
 * from left to right. Parse walks the source and hands the text between each '<' and the next '>'
 * to TryTag, which only recognises a tag and reads its value. Parse then decides whether the tag
 * can take effect, since only it knows what is open. Open colours and sizes sit on two small
 * stacks, bold and italic in counters, so tags of different kinds may overlap without nesting
 * properly. All parsing state is local to the call, and the results go into the caller's lists.
 */
using Velmo.Engine.Core;

namespace Velmo.Engine.UI;

/// <summary>
/// The rich-text subset of UI texts: &lt;color=#rrggbb&gt;, &lt;color=#rrggbbaa&gt;, &lt;color=name&gt;
/// (quotes allowed), &lt;size=N&gt;, &lt;b&gt;, &lt;i&gt; (accepted, drawn upright), each closed by its
/// end tag. A tag that is not understood, or an end tag with nothing open, stays as literal text;
/// a tag left open runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Bounds both stackalloc stacks in Parse; a colour or size tag nested deeper is not applied
    /// and shows as literal text.
    /// </summary>
    const int MaxDepth = 16;

    /// <summary>
    /// Fills <paramref name="visible"/> with the characters to draw and <paramref name="runs"/> with
    /// their styles (covering every visible character, in order). Reuses the lists given.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> source, bool rich, List<TextRun> runs, List<char> visible)
    {
        runs.Clear();
        visible.Clear();
        // Plain text becomes one run with no colour and size 0, the same values as text outside
        // every tag; empty text gives no run.
        if (!rich)
        {
            foreach (var ch in source) visible.Add(ch);
            if (visible.Count > 0) runs.Add(new TextRun(0, visible.Count, null, 0, false));
            return;
        }

        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<int> sizes = stackalloc int[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, bold = 0, italic = 0;

        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<')
            {
                int close = source[(i + 1)..].IndexOf('>');
                // The index came from a slice starting at i + 1, so it is shifted back to a
                // position in source. In "a<b>" the slice finds 1, close becomes 3 and the body is
                // "b".
                if (close >= 0) close += i + 1;
                if (close > 0 && TryTag(source.Slice(i + 1, close - i - 1), out var tag, out var value))
                {
                    bool applied = true;
                    switch (tag)
                    {
                        case Tag.Bold: bold++; break;
                        case Tag.BoldEnd: if (bold > 0) bold--; else applied = false; break;
                        // Italic never reaches a run; it is counted only so that an end tag
                        // without a start stays literal.
                        case Tag.Italic: italic++; break;
                        case Tag.ItalicEnd: if (italic > 0) italic--; else applied = false; break;
                        case Tag.Color:
                            if (colorDepth < MaxDepth) colors[colorDepth++] = value.color; else applied = false;
                            break;
                        case Tag.ColorEnd: if (colorDepth > 0) colorDepth--; else applied = false; break;
                        case Tag.Size:
                            if (sizeDepth < MaxDepth) sizes[sizeDepth++] = value.size; else applied = false;
                            break;
                        case Tag.SizeEnd: if (sizeDepth > 0) sizeDepth--; else applied = false; break;
                    }
                    if (applied)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // a visible character; runs cover every visible character, so the last one always ends here
            Color? colour = colorDepth > 0 ? colors[colorDepth - 1] : null;
            // 0 means no size tag is open; it cannot clash with a real size because TryTag rejects
            // 0.
            int size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0;
            // Extends the last run when the style is unchanged, so tags around nothing do not
            // split it: "a<b></b>c" gives one run of length 2.
            if (runs.Count > 0 && runs[^1].Color == colour && runs[^1].Size == size && runs[^1].Bold == bold > 0)
                runs[^1] = runs[^1] with { Length = runs[^1].Length + 1 };
            else
                runs.Add(new TextRun(visible.Count, 1, colour, size, bold > 0));
            // Must follow the run update, which uses visible.Count as the index of this character.
            visible.Add(c);
            i++;
        }
    }

    enum Tag { Bold, BoldEnd, Italic, ItalicEnd, Color, ColorEnd, Size, SizeEnd }

    struct TagValue
    {
        public Color color;
        public int size;
    }

    /// <summary>
    /// On false the tag still holds the enum's first member, Bold, so callers must check the result
    /// before using it.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> body, out Tag tag, out TagValue value)
    {
        value = default;
        tag = default;
        if (Is(body, "b")) { tag = Tag.Bold; return true; }
        if (Is(body, "/b")) { tag = Tag.BoldEnd; return true; }
        if (Is(body, "i")) { tag = Tag.Italic; return true; }
        if (Is(body, "/i")) { tag = Tag.ItalicEnd; return true; }
        if (Is(body, "/color")) { tag = Tag.ColorEnd; return true; }
        if (Is(body, "/size")) { tag = Tag.SizeEnd; return true; }
        int eq = body.IndexOf('=');
        // Rejects a body with no '=' as well as one with nothing before it.
        if (eq <= 0) return false;
        var name = body[..eq].Trim();
        var arg = Unquote(body[(eq + 1)..].Trim());
        if (Is(name, "color"))
        {
            if (!TryColor(arg, out value.color)) return false;
            tag = Tag.Color;
            return true;
        }
        if (Is(name, "size"))
        {
            // NumberStyles.None takes digits only, so signs, spaces and decimals fail, and the tag
            // stays visible as text.
            if (!int.TryParse(arg, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n <= 0 || n > 1000)
                return false;
            value.size = n;
            tag = Tag.Size;
            return true;
        }
        return false;
    }

    static bool Is(ReadOnlySpan<char> s, string word) => s.Equals(word, StringComparison.OrdinalIgnoreCase);

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        // The length check keeps a lone quote from counting as both its own start and end.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }

    /// <summary>#rrggbb, #rrggbbaa or one of the usual colour names.</summary>
    public static bool TryColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            Span<byte> b = stackalloc byte[4];
            // Six digits fill only the first three bytes, leaving this opaque alpha; "#ff8000"
            // gives 255, 128, 0, 255.
            b[3] = 255;
            for (int k = 0; k < hex.Length / 2; k++)
            {
                int hi = Hex(hex[2 * k]), lo = Hex(hex[2 * k + 1]);
                if (hi < 0 || lo < 0) return false;
                b[k] = (byte)(hi * 16 + lo);
            }
            color = Color.FromBytes(b[0], b[1], b[2], b[3]);
            return true;
        }
        foreach (var (name, rgb) in Names)
            if (Is(s, name))
            {
                // The byte casts drop the higher bits: for orange, 0xffa500 >> 8 is 0xffa5, which
                // leaves 0xa5 as green.
                color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
                return true;
            }
        return false;
    }

    static int Hex(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    static readonly (string, int)[] Names =
    {
        ("aqua", 0x00ffff), ("cyan", 0x00ffff), ("black", 0x000000), ("blue", 0x0000ff), ("brown", 0xa52a2a),
        ("darkblue", 0x0000a0), ("fuchsia", 0xff00ff), ("magenta", 0xff00ff), ("green", 0x008000),
        ("grey", 0x808080), ("gray", 0x808080), ("lightblue", 0xadd8e6), ("lime", 0x00ff00), ("maroon", 0x800000),
        ("navy", 0x000080), ("olive", 0x808000), ("orange", 0xffa500), ("purple", 0x800080), ("red", 0xff0000),
        ("silver", 0xc0c0c0), ("teal", 0x008080), ("white", 0xffffff), ("yellow", 0xffff00),
    };
}
