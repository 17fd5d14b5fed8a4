/*
 * Turns a save tree into indented JSON text and back, both ways steered by the field lists in
 * SaveRecords. Write starts at the root, and Record, Dictionary and AnyValue call one another down
 * the tree, choosing by the kind of field or value. Read parses the text, finds the record that
 * "root" names, and ReadRecord, ReadDictionary and ReadAnyValue mirror that descent. The switches
 * of the two halves must stay in step, or one side refuses what the other wrote. Below the root,
 * the readers pass along a path such as value.gameData.keys[0], with which their error messages
 * begin. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmo.SaveFormat.Nrbf;

namespace Velmo.SaveFormat;

/// <summary>
/// A readable JSON form of a save tree, for the save tool and for support:
/// <c>{"root": "AllData", "value": {…}}</c>. Records are objects with their fields in declaration
/// order, arrays and lists are arrays, dictionaries are objects, a date-time is
/// <c>{"ticks": N, "kind": "Utc"}</c>, and a value of a dictionary of any values carries its type,
/// <c>{"type": "Int32", "value": 10}</c>, so that writing the JSON back gives the same file. JSON has
/// no numbers for NaN and the infinities; such reals are the texts "NaN", "Infinity", "-Infinity".
/// </summary>
public static class SaveJson
{
    /// <summary>
    /// The name stored under "root" is that of the runtime type, and ReadRoot looks it up again
    /// through SaveRecords.ByName. A root that is not a save record makes Record throw
    /// ArgumentException, so no partial text is returned.
    /// </summary>
    public static string Write(object root)
    {
        using var ms = new MemoryStream();
        // The writer buffers and hands the rest to the stream when disposed, so this block has to
        // end before ms.ToArray() is called; otherwise the text would be cut short.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("root", root.GetType().Name);
            w.WritePropertyName("value");
            Record(w, root);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Builds the tree a JSON text describes; a text that does not fit fails with <see cref="FormatException"/>.</summary>
    public static object Read(string json)
    {
        try
        {
            return ReadRoot(json);
        }
        catch (InvalidOperationException e)
        {
            // System.Text.Json's own refusals of a text it parsed, such as a lone surrogate in a string
            throw new FormatException(e.Message, e);
        }
    }

    static object ReadRoot(string json)
    {
        // The records nest at most 6 levels deep, for example top object, value, gameDataNew,
        // purchasedItems, an inner dictionary, an item, so 32 leaves room and still bounds the
        // recursion. Elements are valid only while the document is open; the tree is therefore
        // finished before this method returns, and it holds strings and values, not elements.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
        var top = doc.RootElement;
        // TryGetProperty throws on anything but an object, hence the kind test first. The two
        // members may come in either order.
        if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("root", out var rootName) || rootName.ValueKind != JsonValueKind.String
            || !top.TryGetProperty("value", out var value))
            throw new FormatException("expected {\"root\": NAME, \"value\": {…}}");
        string name = rootName.GetString()!;
        var record = SaveRecords.ByName(name) ?? throw new FormatException($"\"{name}\" is not a record of the save files");
        return ReadRecord(value, "value", record);
    }

    // ---- writing -------------------------------------------------------------------------------

    static void Record(Utf8JsonWriter w, object? o)
    {
        // Null becomes JSON null, which Nullable turns back into null on reading. This covers
        // empty record fields, array elements and dictionary values alike.
        if (o is null)
        {
            w.WriteNullValue();
            return;
        }
        var record = SaveRecords.Of(o) ?? throw new ArgumentException($"{o.GetType().Name} is not a record of the save files");
        w.WriteStartObject();
        foreach (var f in record.Fields)
        {
            w.WritePropertyName(f.Name);
            // Numbers and bools go through the typed getters, which avoids boxing; the reference
            // kinds go through Get and a cast to the type the kind implies.
            switch (f.Kind)
            {
                case SaveFieldKind.Int: w.WriteNumberValue(f.GetInt(o)); break;
                case SaveFieldKind.Bool: w.WriteBooleanValue(f.GetBool(o)); break;
                case SaveFieldKind.Real: Real(w, f.GetReal(o)); break;
                case SaveFieldKind.Text: w.WriteStringValue((string?)f.Get(o)); break;
                case SaveFieldKind.BoolArray: Array(w, (bool[]?)f.Get(o), (w, b) => w.WriteBooleanValue(b)); break;
                // Array covariance lets a LevelData[] or InformationData[] pass as object?[], so
                // one call serves every element class and Record finds the class of each element
                // by itself.
                case SaveFieldKind.RecordArray: Array(w, (object?[]?)f.Get(o), Record); break;
                case SaveFieldKind.Record: Record(w, f.Get(o)); break;
                // Reached for Dictionary fields, whose Shape is filled in by the factory in
                // SaveRecords. A new SaveFieldKind without its own case would also land here.
                default: Dictionary(w, f.Get(o), f.Shape!); break;
            }
        }
        w.WriteEndObject();
    }

    static void Dictionary(Utf8JsonWriter w, object? d, DictionaryShape shape)
    {
        if (d is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        // Going through the non-generic IDictionary gives boxed entries whatever the value type
        // is, so one loop serves all the dictionary fields. Keys must be strings, as they become
        // JSON member names.
        foreach (System.Collections.DictionaryEntry e in (System.Collections.IDictionary)d)
        {
            w.WritePropertyName((string)e.Key);
            switch (shape.ValueKind)
            {
                case ValueKind.Any: AnyValue(w, e.Value); break;
                case ValueKind.DateTime: Date(w, (DateTime)e.Value!); break;
                case ValueKind.Bool: w.WriteBooleanValue((bool)e.Value!); break;
                case ValueKind.Record: Record(w, e.Value); break;
                // Recurses with the shape of the inner dictionary, so nesting is followed as deep
                // as the shapes describe it.
                case ValueKind.Dictionary: Dictionary(w, e.Value, shape.Inner!); break;
                default: Strings(w, (List<string?>?)e.Value); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// A null array and an empty one stay distinct, null against [], and ArrayOf reads them back
    /// that way. Null elements are left to the element callback.
    /// </summary>
    static void Array<T>(Utf8JsonWriter w, T[]? a, Action<Utf8JsonWriter, T> element)
    {
        if (a is null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        foreach (var e in a)
            element(w, e);
        w.WriteEndArray();
    }

    static void Strings(Utf8JsonWriter w, List<string?>? list)
    {
        if (list is null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        // WriteStringValue writes JSON null for a null string, so gaps in the list keep their
        // position.
        foreach (var s in list)
            w.WriteStringValue(s);
        w.WriteEndArray();
    }

    /// <summary>A real; JSON has no numbers for NaN and the infinities, so those are written as the strings "NaN", "Infinity", "-Infinity".</summary>
    static void Real(Utf8JsonWriter w, double d)
    {
        // WriteNumberValue throws on NaN and the infinities. The invariant culture yields exactly
        // the three texts NonFinite accepts; another culture could use symbols it refuses.
        if (double.IsFinite(d))
            w.WriteNumberValue(d);
        else
            w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Ticks and kind together are the whole value: no 100 ns step is rounded off and no time zone
    /// conversion takes place.
    /// </summary>
    static void Date(Utf8JsonWriter w, DateTime t)
    {
        w.WriteStartObject();
        w.WriteNumber("ticks", t.Ticks);
        w.WriteString("kind", t.Kind.ToString());
        w.WriteEndObject();
    }

    /// <summary>
    /// The type name written here must be one that ReadAnyValue's switch knows. A null has no type
    /// to name, so it is written bare.
    /// </summary>
    static void AnyValue(Utf8JsonWriter w, object? v)
    {
        if (v is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteString("type", v.GetType().Name);
        w.WritePropertyName("value");
        // The order counts: bool, string, char, DateTime, decimal, double, float and ulong are all
        // IConvertible too, so their cases must precede that one. What is left for it are integers
        // such as byte, int and long, which fit a long; a ulong of 2^63 or more would overflow
        // there.
        switch (v)
        {
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case DateTime t: Date(w, t); break;
            case TimeSpan t: w.WriteNumberValue(t.Ticks); break;
            // Text rather than a number, because the reader parses it with decimal.Parse in the
            // same culture; 1.50 comes back with both of its decimals.
            case decimal m: w.WriteStringValue(m.ToString(CultureInfo.InvariantCulture)); break;
            case double d: Real(w, d); break;
            // Written as a float, not widened to double first, so 0.1f gives 0.1 and not
            // 0.10000000149011612.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case float f: w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case IConvertible c: w.WriteNumberValue(c.ToInt64(CultureInfo.InvariantCulture)); break;
            default: throw new ArgumentException($"a value of type {v.GetType().Name} cannot be stored in a save file");
        }
        w.WriteEndObject();
    }

    // ---- reading -------------------------------------------------------------------------------

    delegate T Reader<T>(JsonElement e, string at);

    /// <summary>
    /// Fields the JSON leaves out keep what Create() gave them, and members may come in any order.
    /// A field named twice is set twice, so the last one stays.
    /// </summary>
    static object ReadRecord(JsonElement e, string at, SaveRecord record)
    {
        object r = record.Create();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            // An unknown name stops the read instead of being dropped, so a mistyped field cannot
            // silently lose its value.
            var field = record.Find(p.Name) ?? throw Unknown(f);
            switch (field.Kind)
            {
                case SaveFieldKind.Int: field.SetInt(r, Int(p.Value, f)); break;
                case SaveFieldKind.Bool: field.SetBool(r, Bool(p.Value, f)); break;
                case SaveFieldKind.Real: field.SetReal(r, Double(p.Value, f)); break;
                case SaveFieldKind.Text: field.Set(r, String(p.Value, f)); break;
                case SaveFieldKind.BoolArray: field.Set(r, ArrayOf(p.Value, f, Bool)); break;
                case SaveFieldKind.RecordArray:
                {
                    // Never null for the fields in SaveRecords: ClassName is the element type's
                    // name, and both element classes are listed in SaveRecords.All.
                    var element = SaveRecords.ByName(field.ClassName!)!;
                    var items = ArrayOf(p.Value, f, (x, g) => Nullable(x, g, (y, h) => ReadRecord(y, h, element)));
                    Array? typed = null;
                    if (items is not null)
                    {
                        // ReadRecord returns object, so items is an object[], and the field's
                        // setter casts to LevelData[] or InformationData[], which an object[]
                        // would fail. The elements are therefore copied into an array of the real
                        // element type; nulls are copied as they are.
                        typed = System.Array.CreateInstance(element.Type, items.Length);
                        System.Array.Copy(items, typed, items.Length);
                    }
                    field.Set(r, typed);
                    break;
                }
                case SaveFieldKind.Record:
                    field.Set(r, Nullable(p.Value, f, (x, g) => ReadRecord(x, g, SaveRecords.ByName(field.ClassName!)!)));
                    break;
                default: field.Set(r, ReadDictionary(p.Value, f, field.Shape!)); break;
            }
        }
        return r;
    }

    static object? ReadDictionary(JsonElement e, string at, DictionaryShape shape)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        object d = shape.Create();
        foreach (var p in Members(e, at))
        {
            // Keys are shown in brackets, as in value.gameData.additionalDetails["x"], since a key
            // may itself contain dots.
            string f = at + "[\"" + p.Name + "\"]";
            // Null is accepted for records, inner dictionaries, lists and any-values. A DateTime
            // or bool has no null, so there ReadDate and Bool refuse it.
            object? v = shape.ValueKind switch
            {
                ValueKind.Any => ReadAnyValue(p.Value, f),
                ValueKind.DateTime => ReadDate(p.Value, f),
                ValueKind.Bool => Bool(p.Value, f),
                ValueKind.Record => Nullable(p.Value, f, (x, g) => ReadRecord(x, g, SaveRecords.ByType(shape.ValueClrType)!)),
                ValueKind.Dictionary => ReadDictionary(p.Value, f, shape.Inner!),
                _ => Nullable(p.Value, f, ReadStrings),
            };
            // JSON permits repeated member names but a dictionary cannot hold both, so the text is
            // refused rather than one value chosen.
            if (!shape.TryAdd(d, p.Name, v))
                throw new FormatException($"{at}: the key \"{p.Name}\" appears twice");
        }
        return d;
    }

    static List<string?> ReadStrings(JsonElement e, string at)
    {
        // ArrayOf gives null only for a JSON null, which has no meaning here: the caller's
        // Nullable has already handled a missing list. Null strings inside the array are kept.
        var a = ArrayOf(e, at, String) ?? throw new FormatException($"{at}: expected an array, got null");
        return [.. a];
    }

    static DateTime ReadDate(JsonElement e, string at)
    {
        long ticks = 0;
        DateTimeKind kind = DateTimeKind.Unspecified;
        bool hasTicks = false;
        foreach (var p in Members(e, at))
        {
            switch (p.Name)
            {
                case "ticks": ticks = Long(p.Value, at + ".ticks"); hasTicks = true; break;
                case "kind":
                    // TryParse also accepts digits, so "7" parses although no kind has that value;
                    // IsDefined turns it away. The names are case-sensitive, and a JSON null fails
                    // TryParse.
                    if (!Enum.TryParse(String(p.Value, at + ".kind"), out kind) || !Enum.IsDefined(kind))
                        throw new FormatException($"{at}.kind: expected \"Unspecified\", \"Utc\" or \"Local\"");
                    break;
                default: throw Unknown(at + "." + p.Name);
            }
        }
        // The DateTime constructor would throw ArgumentOutOfRangeException for such ticks, which
        // no caller here translates, so the range is tested first. "ticks" is required, while a
        // missing "kind" means Unspecified.
        if (!hasTicks || ticks < 0 || ticks > DateTime.MaxValue.Ticks)
            throw new FormatException($"{at}: a date-time needs \"ticks\" from 0 to {DateTime.MaxValue.Ticks}");
        // For example, ticks 10000000 with kind "Utc" is one second after midnight on the first
        // day of year 1, in UTC.
        return new DateTime(ticks, kind);
    }

    static object? ReadAnyValue(JsonElement e, string at)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out var v))
            throw new FormatException($"{at}: expected {{\"type\": NAME, \"value\": V}}");
        string f = at + ".value";
        string type = t.GetString()!;
        try
        {
            // The arms have no common type, so each result is boxed as its own type: "Byte" gives
            // a byte, not an int. For the same reason the "Single" arm casts NonFinite's double to
            // float; otherwise the value would change type on the way through the JSON.
            return type switch
            {
                "Boolean" => Bool(v, f),
                "String" => String(v, f),
                "Char" => String(v, f) is { Length: 1 } s ? s[0] : throw new FormatException($"{f}: expected one character"),
                "Byte" => v.GetByte(),
                "SByte" => v.GetSByte(),
                "Int16" => v.GetInt16(),
                "UInt16" => v.GetUInt16(),
                "Int32" => v.GetInt32(),
                "UInt32" => v.GetUInt32(),
                "Int64" => v.GetInt64(),
                "UInt64" => v.GetUInt64(),
                "Single" => v.ValueKind == JsonValueKind.String ? (float)NonFinite(v, f) : v.GetSingle(),
                "Double" => Double(v, f),
                "Decimal" => decimal.Parse(String(v, f) ?? "", NumberStyles.Number, CultureInfo.InvariantCulture),
                "TimeSpan" => new TimeSpan(v.GetInt64()),
                "DateTime" => ReadDate(v, f),
                var other => throw new FormatException($"{at}: \"{other}\" is not a type a save file can hold"),
            };
        }
        // our own messages start with the path; the reader's own failures get one that names it
        catch (Exception x) when (x is InvalidOperationException or OverflowException || x is FormatException && !x.Message.StartsWith(at, StringComparison.Ordinal))
        {
            // {"type": "Byte", "value": 300} ends here: GetByte throws a FormatException whose
            // text lacks the path, so it is wrapped with the path and the type name.
            throw new FormatException($"{f}: the value does not fit the type {type}", x);
        }
    }

    /// <summary>
    /// The kind is tested first so that a wrong one is reported with its path. Repeated names are
    /// all returned, leaving it to the caller what a duplicate means.
    /// </summary>
    static JsonElement.ObjectEnumerator Members(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"{at}: expected an object, got {e.ValueKind}");

    /// <summary>
    /// Handles null before read runs, so readers such as ReadRecord need not expect it.
    /// </summary>
    static T? Nullable<T>(JsonElement e, string at, Reader<T> read) where T : class =>
        e.ValueKind == JsonValueKind.Null ? null : read(e, at);

    static T[]? ArrayOf<T>(JsonElement e, string at, Reader<T> element)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        if (e.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{at}: expected an array, got {e.ValueKind}");
        var r = new T[e.GetArrayLength()];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // The index goes into the path from 0, so a bad third element is reported at [2].
            r[i] = element(x, at + "[" + i + "]");
            i++;
        }
        return r;
    }

    /// <summary>
    /// TryGetInt32 throws on a non-number, hence the kind test; 1.5 and 2147483648 make it return
    /// false and are refused, not rounded or wrapped.
    /// </summary>
    static int Int(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw new FormatException($"{at}: expected a 32-bit integer");

    static long Long(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long i) ? i : throw new FormatException($"{at}: expected an integer");

    /// <summary>
    /// A string is accepted only for the values JSON numbers cannot express: "NaN" passes, "1.5" in
    /// quotes does not.
    /// </summary>
    static double Double(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.String => NonFinite(e, at),
        _ => throw new FormatException($"{at}: expected a number"),
    };

    /// <summary>
    /// Callers check that the element is a string first, as GetString throws on a number. The match
    /// is exact, including case.
    /// </summary>
    static double NonFinite(JsonElement e, string at) => e.GetString() switch
    {
        "NaN" => double.NaN,
        "Infinity" => double.PositiveInfinity,
        "-Infinity" => double.NegativeInfinity,
        _ => throw new FormatException($"{at}: expected a number, \"NaN\", \"Infinity\" or \"-Infinity\""),
    };

    static bool Bool(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{at}: expected true or false"),
    };

    /// <summary>
    /// GetString throws InvalidOperationException for text that is not valid Unicode; ReadAnyValue
    /// or Read turns that into a FormatException.
    /// </summary>
    static string? String(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException($"{at}: expected a string or null"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after throw and the
    /// compiler sees that the path ends.
    /// </summary>
    static FormatException Unknown(string at) => new($"{at}: no such field");
}
