using System.Globalization;
using System.Numerics;
using System.Text;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Input by frame in plain text, one change a line: <c>FRAME NAME VALUE</c>. NAME is a named axis
/// or button ("Horizontal", "Jump"), a key ("Escape", "P", "Left") or <c>Pointer</c>; VALUE is -1/0/1
/// for an axis, 1 (down) or 0 (up) for a button or key, and <c>X,Y,1</c> or <c>X,Y,0</c> for the
/// pointer in canvas pixels. <c>FRAME Tap NAME</c> presses the centre of the visible UI element
/// NAME at that frame and lets go two frames later. Frame 1 is the first frame of the run.
/// <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    public const string PointerName = "Pointer";
    public const string TapName = "Tap";
    /// <summary>The largest input file read; a recording of an hour of busy play is far smaller.</summary>
    public const int MaxFileBytes = 4 << 20;
    public const int MaxLineLength = 512;
    // how much of a bad value an error line shows
    const int ShownLength = 60;

    static readonly string[] KeyNames = Enum.GetNames<Key>().Where(n => n is not (nameof(Key.None) or nameof(Key.Count))).ToArray();
    /// <summary>A pad button goes by "Pad" and its name: PadSouth, PadStart, PadDPadLeft, ...</summary>
    public const string PadPrefix = "Pad";
    static readonly string[] PadNames = Enum.GetNames<PadButton>().Where(n => n != nameof(PadButton.Count)).Select(n => PadPrefix + n).ToArray();

    readonly List<InputChange> _changes;

    public IReadOnlyList<InputChange> Changes => _changes;
    public int LastFrame => _changes.Count == 0 ? 0 : _changes[^1].Frame;

    public InputScript(IEnumerable<InputChange> changes) => _changes = changes.ToList();

    public static InputScript Load(string path, InputBindings? bindings = null)
    {
        string text;
        try
        {
            using var file = File.OpenRead(path);
            var buffer = new byte[MaxFileBytes + 1];
            int n = 0, got;
            while (n < buffer.Length && (got = file.Read(buffer, n, buffer.Length - n)) > 0) n += got;
            if (n > MaxFileBytes) throw new InputScriptException($"input file {path} is larger than {MaxFileBytes >> 20} MB");
            text = new UTF8Encoding(false).GetString(buffer, 0, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"cannot read input file {path}: {e.Message}");
        }
        return Parse(text, path, bindings);
    }

    public static InputScript Parse(string text, string fileName = "input", InputBindings? bindings = null)
    {
        bindings ??= new InputBindings();
        var changes = new List<InputChange>();
        int lineNo = 0, lastFrame = 0;
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNo++;
            int hash = line.IndexOf('#');
            var content = (hash >= 0 ? line[..hash] : line).Trim();
            if (content.Length == 0) continue;

            InputScriptException Fail(string why) => new($"{fileName}:{lineNo}: {why} in \"{Shown(line.Trim())}\"");
            if (line.Length > MaxLineLength) throw Fail($"line longer than {MaxLineLength} characters");

            var parts = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3) throw Fail("expected FRAME NAME VALUE");
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                throw Fail($"frame \"{Shown(parts[0])}\" is not a whole number of at least 0");
            if (frame < lastFrame) throw Fail($"frame {frame} comes after frame {lastFrame}; changes must be in frame order");
            lastFrame = frame;

            if (string.Equals(parts[1], TapName, StringComparison.OrdinalIgnoreCase))
            {
                changes.Add(new(frame, InputChangeKind.Tap, parts[2], 1f));
                continue;
            }

            var (kind, name) = Resolve(parts[1], bindings) ?? throw Fail($"unknown input \"{Shown(parts[1])}\" (an axis, a button, a key, Pointer or Tap)");
            var value = parts[2];
            switch (kind)
            {
                case InputChangeKind.Axis:
                    changes.Add(new(frame, kind, name, value switch
                    {
                        "-1" => -1f, "0" => 0f, "1" => 1f,
                        _ => throw Fail($"axis value must be -1, 0 or 1, not \"{Shown(value)}\""),
                    }));
                    break;
                case InputChangeKind.Button or InputChangeKind.Key or InputChangeKind.Pad:
                    changes.Add(new(frame, kind, name, value switch
                    {
                        "0" => 0f, "1" => 1f,
                        _ => throw Fail($"{(kind == InputChangeKind.Key ? "key" : "button")} value must be 1 (down) or 0 (up), not \"{Shown(value)}\""),
                    }));
                    break;
                default:
                    var xyz = value.Split(',');
                    if (xyz.Length != 3
                        || !float.TryParse(xyz[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(xyz[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                        || !float.IsFinite(x) || !float.IsFinite(y)
                        || xyz[2] is not ("0" or "1"))
                        throw Fail($"pointer value must be X,Y,1 or X,Y,0, not \"{Shown(value)}\"");
                    changes.Add(new(frame, kind, PointerName, xyz[2] == "1" ? 1f : 0f, new Vector2(x, y)));
                    break;
            }
        }
        return new InputScript(changes);
    }

    static (InputChangeKind, string)? Resolve(string name, InputBindings bindings)
    {
        if (string.Equals(name, PointerName, StringComparison.OrdinalIgnoreCase)) return (InputChangeKind.Pointer, PointerName);
        foreach (var a in bindings.axes)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return (InputChangeKind.Axis, a.Name);
        foreach (var b in bindings.buttons)
            if (string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase)) return (InputChangeKind.Button, b.Name);
        // names only: Enum.TryParse would also take numbers and comma lists ("A,B")
        foreach (var k in KeyNames)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return (InputChangeKind.Key, k);
        foreach (var p in PadNames)
            if (string.Equals(p, name, StringComparison.OrdinalIgnoreCase)) return (InputChangeKind.Pad, p);
        return null;
    }

    /// <summary>Input as an error line may show it: control characters escaped, long values cut.</summary>
    public static string Shown(string value)
    {
        var sb = new StringBuilder();
        foreach (var ch in value)
        {
            if (sb.Length >= ShownLength) return sb.Append('…').ToString();
            if (char.IsControl(ch) || ch is '\u2028' or '\u2029' or '\u202E' or '\u200E' or '\u200F')
                sb.Append(ch switch { '\t' => "\\t", '\r' => "\\r", '\n' => "\\n", _ => $"\\u{(int)ch:x4}" });
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>One line in the file format, as the recorder writes it.</summary>
    public static string Format(InputChange c)
    {
        var sb = new StringBuilder();
        sb.Append(c.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ');
        if (c.Kind == InputChangeKind.Tap) return sb.Append(TapName).Append(' ').Append(c.Name).ToString();
        sb.Append(c.Name).Append(' ');
        if (c.Kind == InputChangeKind.Pointer)
            sb.Append(c.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
              .Append(c.Position.Y.ToString("R", CultureInfo.InvariantCulture)).Append(',')
              .Append(c.Value != 0 ? '1' : '0');
        else
            sb.Append(MathF.Sign(c.Value).ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
