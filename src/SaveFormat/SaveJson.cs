using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmo.Game;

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
    public static string Write(object root)
    {
        using var ms = new MemoryStream();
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
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
        var top = doc.RootElement;
        if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("root", out var rootName) || rootName.ValueKind != JsonValueKind.String
            || !top.TryGetProperty("value", out var value))
            throw new FormatException("expected {\"root\": NAME, \"value\": {…}}");
        return rootName.GetString() switch
        {
            nameof(AllData) => ReadAllData(value, "value"),
            nameof(GameData) => ReadGameData(value, "value"),
            nameof(GameDataNew) => ReadGameDataNew(value, "value"),
            nameof(TempGameData) => ReadTempGameData(value, "value"),
            nameof(LevelData) => ReadLevelData(value, "value"),
            nameof(InformationData) => ReadInformationData(value, "value"),
            nameof(PurchasedItems) => ReadPurchasedItems(value, "value"),
            var other => throw new FormatException($"\"{other}\" is not a record of the save files"),
        };
    }

    // ---- writing -------------------------------------------------------------------------------

    static void Record(Utf8JsonWriter w, object? o)
    {
        switch (o)
        {
            case null: w.WriteNullValue(); return;
            case AllData a:
                w.WriteStartObject();
                w.WriteNumber("dataAge", a.dataAge);
                w.WriteBoolean("isFirstTime", a.isFirstTime);
                w.WritePropertyName("gameData"); Record(w, a.gameData);
                w.WritePropertyName("gameDataNew"); Record(w, a.gameDataNew);
                w.WritePropertyName("tempGameData"); Record(w, a.tempGameData);
                w.WriteEndObject();
                return;
            case GameData g:
                w.WriteStartObject();
                w.WriteNumber("coinCount", g.coinCount);
                w.WriteNumber("score", g.score);
                w.WritePropertyName("keys"); Array(w, g.keys, (w, b) => w.WriteBooleanValue(b));
                w.WriteNumber("playerLives", g.playerLives);
                w.WriteBoolean("isFirstBoot", g.isFirstBoot);
                w.WritePropertyName("levelData"); Array(w, g.levelData, Record);
                w.WritePropertyName("informData"); Array(w, g.informData, Record);
                w.WriteNumber("playerState", g.playerState);
                w.WriteBoolean("playMusic", g.playMusic);
                w.WriteBoolean("playSound", g.playSound);
                w.WritePropertyName("additionalDetails"); Dictionary(w, g.additionalDetails, AnyValue);
                w.WriteEndObject();
                return;
            case GameDataNew n:
                w.WriteStartObject();
                w.WriteBoolean("isFirstBoot", n.isFirstBoot);
                w.WritePropertyName("playerHealth"); Real(w, n.playerHealth);
                w.WritePropertyName("playerPower"); Real(w, n.playerPower);
                w.WriteNumber("totalCoins", n.totalCoins);
                w.WriteNumber("currentCoins", n.currentCoins);
                w.WritePropertyName("allTimers"); Dictionary(w, n.allTimers, Date);
                w.WritePropertyName("purchasedItems"); Dictionary(w, n.purchasedItems, (w, d) => Dictionary(w, d, Record));
                w.WritePropertyName("compltedLevels"); Dictionary(w, n.compltedLevels, Strings);
                w.WriteString("maxCompletedLevel", n.maxCompletedLevel);
                w.WriteString("lastPlayedLevel", n.lastPlayedLevel);
                w.WritePropertyName("showItemInGamePlay"); Dictionary(w, n.showItemInGamePlay, (w, d) => Dictionary(w, d, (w, b) => w.WriteBooleanValue(b)));
                w.WriteEndObject();
                return;
            case TempGameData t:
                w.WriteStartObject();
                w.WriteNumber("age", t.age);
                w.WriteBoolean("targetedAdvetising", t.targetedAdvetising);
                w.WritePropertyName("gameProgressInfo"); Dictionary(w, t.gameProgressInfo, (w, d) => Dictionary(w, d, Strings));
                w.WriteEndObject();
                return;
            case LevelData l:
                w.WriteStartObject();
                w.WriteNumber("levelNumber", l.levelNumber);
                w.WriteNumber("starsAwarded", l.starsAwarded);
                w.WriteBoolean("isUnlocked", l.isUnlocked);
                w.WriteEndObject();
                return;
            case InformationData i:
                w.WriteStartObject();
                w.WriteNumber("panelNumber", i.panelNumber);
                w.WriteBoolean("informationViewed", i.informationViewed);
                w.WriteEndObject();
                return;
            case PurchasedItems p:
                w.WriteStartObject();
                w.WriteString("itemId", p.itemId);
                w.WriteNumber("itemLevel", p.itemLevel);
                w.WriteBoolean("isPurchased", p.isPurchased);
                w.WriteNumber("itemCount", p.itemCount);
                w.WriteEndObject();
                return;
            default:
                throw new ArgumentException($"{o.GetType().Name} is not a record of the save files");
        }
    }

    static void Array<T>(Utf8JsonWriter w, T[]? a, Action<Utf8JsonWriter, T> element)
    {
        if (a is null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        foreach (var e in a)
            element(w, e);
        w.WriteEndArray();
    }

    static void Dictionary<T>(Utf8JsonWriter w, Dictionary<string, T>? d, Action<Utf8JsonWriter, T> value)
    {
        if (d is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        foreach (var (k, v) in d)
        {
            w.WritePropertyName(k);
            value(w, v);
        }
        w.WriteEndObject();
    }

    static void Strings(Utf8JsonWriter w, List<string?>? list)
    {
        if (list is null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        foreach (var s in list)
            w.WriteStringValue(s);
        w.WriteEndArray();
    }

    /// <summary>A real; JSON has no numbers for NaN and the infinities, so those are written as the strings "NaN", "Infinity", "-Infinity".</summary>
    static void Real(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d))
            w.WriteNumberValue(d);
        else
            w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }

    static void Date(Utf8JsonWriter w, DateTime t)
    {
        w.WriteStartObject();
        w.WriteNumber("ticks", t.Ticks);
        w.WriteString("kind", t.Kind.ToString());
        w.WriteEndObject();
    }

    static void AnyValue(Utf8JsonWriter w, object? v)
    {
        if (v is null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteString("type", v.GetType().Name);
        w.WritePropertyName("value");
        switch (v)
        {
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case DateTime t: Date(w, t); break;
            case TimeSpan t: w.WriteNumberValue(t.Ticks); break;
            case decimal m: w.WriteStringValue(m.ToString(CultureInfo.InvariantCulture)); break;
            case double d: Real(w, d); break;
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

    static AllData ReadAllData(JsonElement e, string at)
    {
        var r = new AllData();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            switch (p.Name)
            {
                case "dataAge": r.dataAge = Int(p.Value, f); break;
                case "isFirstTime": r.isFirstTime = Bool(p.Value, f); break;
                case "gameData": r.gameData = Nullable(p.Value, f, ReadGameData); break;
                case "gameDataNew": r.gameDataNew = Nullable(p.Value, f, ReadGameDataNew); break;
                case "tempGameData": r.tempGameData = Nullable(p.Value, f, ReadTempGameData); break;
                default: throw Unknown(f);
            }
        }
        return r;
    }

    static GameData ReadGameData(JsonElement e, string at)
    {
        var r = new GameData();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            switch (p.Name)
            {
                case "coinCount": r.coinCount = Int(p.Value, f); break;
                case "score": r.score = Int(p.Value, f); break;
                case "keys": r.keys = ArrayOf(p.Value, f, Bool); break;
                case "playerLives": r.playerLives = Int(p.Value, f); break;
                case "isFirstBoot": r.isFirstBoot = Bool(p.Value, f); break;
                case "levelData": r.levelData = ArrayOf(p.Value, f, (x, g) => Nullable(x, g, ReadLevelData)); break;
                case "informData": r.informData = ArrayOf(p.Value, f, (x, g) => Nullable(x, g, ReadInformationData)); break;
                case "playerState": r.playerState = Int(p.Value, f); break;
                case "playMusic": r.playMusic = Bool(p.Value, f); break;
                case "playSound": r.playSound = Bool(p.Value, f); break;
                case "additionalDetails": r.additionalDetails = DictionaryOf(p.Value, f, ReadAnyValue); break;
                default: throw Unknown(f);
            }
        }
        return r;
    }

    static GameDataNew ReadGameDataNew(JsonElement e, string at)
    {
        var r = new GameDataNew();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            switch (p.Name)
            {
                case "isFirstBoot": r.isFirstBoot = Bool(p.Value, f); break;
                case "playerHealth": r.playerHealth = Double(p.Value, f); break;
                case "playerPower": r.playerPower = Double(p.Value, f); break;
                case "totalCoins": r.totalCoins = Int(p.Value, f); break;
                case "currentCoins": r.currentCoins = Int(p.Value, f); break;
                case "allTimers": r.allTimers = DictionaryOf(p.Value, f, ReadDate); break;
                case "purchasedItems":
                    r.purchasedItems = DictionaryOf(p.Value, f, (x, g) => DictionaryOf(x, g, (y, h) => Nullable(y, h, ReadPurchasedItems)!)!);
                    break;
                case "compltedLevels": r.compltedLevels = DictionaryOf(p.Value, f, (x, g) => Nullable(x, g, ReadStrings)!); break;
                case "maxCompletedLevel": r.maxCompletedLevel = String(p.Value, f); break;
                case "lastPlayedLevel": r.lastPlayedLevel = String(p.Value, f); break;
                case "showItemInGamePlay":
                    r.showItemInGamePlay = DictionaryOf(p.Value, f, (x, g) => DictionaryOf(x, g, Bool)!);
                    break;
                default: throw Unknown(f);
            }
        }
        return r;
    }

    static TempGameData ReadTempGameData(JsonElement e, string at)
    {
        var r = new TempGameData();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            switch (p.Name)
            {
                case "age": r.age = Int(p.Value, f); break;
                case "targetedAdvetising": r.targetedAdvetising = Bool(p.Value, f); break;
                case "gameProgressInfo":
                    r.gameProgressInfo = DictionaryOf(p.Value, f, (x, g) => DictionaryOf(x, g, (y, h) => Nullable(y, h, ReadStrings)!)!);
                    break;
                default: throw Unknown(f);
            }
        }
        return r;
    }

    static LevelData ReadLevelData(JsonElement e, string at)
    {
        var r = new LevelData();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            switch (p.Name)
            {
                case "levelNumber": r.levelNumber = Int(p.Value, f); break;
                case "starsAwarded": r.starsAwarded = Int(p.Value, f); break;
                case "isUnlocked": r.isUnlocked = Bool(p.Value, f); break;
                default: throw Unknown(f);
            }
        }
        return r;
    }

    static InformationData ReadInformationData(JsonElement e, string at)
    {
        var r = new InformationData();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            switch (p.Name)
            {
                case "panelNumber": r.panelNumber = Int(p.Value, f); break;
                case "informationViewed": r.informationViewed = Bool(p.Value, f); break;
                default: throw Unknown(f);
            }
        }
        return r;
    }

    static PurchasedItems ReadPurchasedItems(JsonElement e, string at)
    {
        var r = new PurchasedItems();
        foreach (var p in Members(e, at))
        {
            string f = at + "." + p.Name;
            switch (p.Name)
            {
                case "itemId": r.itemId = String(p.Value, f); break;
                case "itemLevel": r.itemLevel = Int(p.Value, f); break;
                case "isPurchased": r.isPurchased = Bool(p.Value, f); break;
                case "itemCount": r.itemCount = Int(p.Value, f); break;
                default: throw Unknown(f);
            }
        }
        return r;
    }

    static List<string?> ReadStrings(JsonElement e, string at)
    {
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
                    if (!Enum.TryParse(String(p.Value, at + ".kind"), out kind) || !Enum.IsDefined(kind))
                        throw new FormatException($"{at}.kind: expected \"Unspecified\", \"Utc\" or \"Local\"");
                    break;
                default: throw Unknown(at + "." + p.Name);
            }
        }
        if (!hasTicks || ticks < 0 || ticks > DateTime.MaxValue.Ticks)
            throw new FormatException($"{at}: a date-time needs \"ticks\" from 0 to {DateTime.MaxValue.Ticks}");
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
            throw new FormatException($"{f}: the value does not fit the type {type}", x);
        }
    }

    static JsonElement.ObjectEnumerator Members(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"{at}: expected an object, got {e.ValueKind}");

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
            r[i] = element(x, at + "[" + i + "]");
            i++;
        }
        return r;
    }

    static Dictionary<string, T>? DictionaryOf<T>(JsonElement e, string at, Reader<T> value)
    {
        if (e.ValueKind == JsonValueKind.Null)
            return null;
        var d = new Dictionary<string, T>();
        foreach (var p in Members(e, at))
            if (!d.TryAdd(p.Name, value(p.Value, at + "[\"" + p.Name + "\"]")))
                throw new FormatException($"{at}: the key \"{p.Name}\" appears twice");
        return d;
    }

    static int Int(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw new FormatException($"{at}: expected a 32-bit integer");

    static long Long(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long i) ? i : throw new FormatException($"{at}: expected an integer");

    static double Double(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetDouble(),
        JsonValueKind.String => NonFinite(e, at),
        _ => throw new FormatException($"{at}: expected a number"),
    };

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

    static string? String(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException($"{at}: expected a string or null"),
    };

    static FormatException Unknown(string at) => new($"{at}: no such field");
}
