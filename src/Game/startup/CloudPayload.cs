using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmo.Engine.Core;
using Velmo.SaveFormat;

namespace Velmo.Game.startup;

/// <summary>
/// The bytes of the cloud saved game: a copy of the data tree made through JSON text (written and
/// read back with the plain settings a JSON library starts with), without the age and ad consent,
/// in the save file encoding. Through JSON the whole numbers among the detail values come back as
/// 64-bit integers and are stored as such; a real stays a real, whole or not, and a date-time keeps
/// its ticks and all of its kind bits (written as the 64-bit value itself, not as a local time,
/// which would move a time in a daylight-saving gap).
/// </summary>
public static class CloudPayload
{
    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new LooseValueConverter(), new ExactDateTimeConverter() },
    };

    public static AllData DeepCopy(AllData tree)
    {
        string text = JsonSerializer.Serialize(tree, Json);
        return JsonSerializer.Deserialize<AllData>(text, Json)!;
    }

    /// <summary>What is written to the cloud for <paramref name="tree"/>: the JSON copy with no age part, encoded.</summary>
    public static byte[] For(AllData tree)
    {
        var copy = DeepCopy(tree);
        copy.tempGameData = null;
        return convertDataIntoByteArray(copy);
    }

    public static byte[] convertDataIntoByteArray(AllData data) => SaveCodec.Encode(data);

    /// <summary>The tree in the bytes; null when they are empty, do not decode or hold another record.</summary>
    public static AllData? convertByteArrayToData(byte[]? binaryData)
    {
        if (binaryData is not { Length: > 0 })
            return null;
        try
        {
            return SaveCodec.Decode<AllData>(binaryData);
        }
        catch (SaveFormatException e)
        {
            Log.Error($"the cloud saved game does not hold this game's data: {e.Message}");
            return null;
        }
    }

    static bool IsReal(ReadOnlySpan<byte> literal) => literal.IndexOfAny(".eE"u8) >= 0;

    static string RealLiteral(string text) => text.AsSpan().IndexOfAny(".eE") >= 0 ? text : text + ".0";

    /// <summary>A date-time as its 64 bits: the ticks and the kind bits exactly, with no time zone in between.</summary>
    sealed class ExactDateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            ulong raw = reader.GetUInt64();
            if ((long)(raw & 0x3FFF_FFFF_FFFF_FFFF) > DateTime.MaxValue.Ticks)
                throw new JsonException("a date-time beyond the year 9999");
            return System.Runtime.CompilerServices.Unsafe.As<ulong, DateTime>(ref raw);
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(System.Runtime.CompilerServices.Unsafe.As<DateTime, ulong>(ref value));
    }

    /// <summary>A value of unknown type read back as a JSON library does by default: integers as Int64, other numbers as reals.</summary>
    sealed class LooseValueConverter : JsonConverter<object>
    {
        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.True: return true;
                case JsonTokenType.False: return false;
                case JsonTokenType.Null: return null;
                case JsonTokenType.Number:
                    // a real is written with its point ("10.0"), so only an integer literal is an integer;
                    // two returns, not a conditional: that would make the Int64 a double
                    if (!IsReal(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan) && reader.TryGetInt64(out long l))
                        return l;
                    return reader.GetDouble();
                case JsonTokenType.String:
                    string s = reader.GetString()!;
                    // a date-time written as such comes back as one, as the usual readers do
                    if (s.Length >= 19 && char.IsAsciiDigit(s[0]) && s[4] == '-' && s[10] == 'T'
                        && DateTime.TryParseExact(s, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
                        return t;
                    return s switch
                    {
                        "NaN" => double.NaN,
                        "Infinity" => double.PositiveInfinity,
                        "-Infinity" => double.NegativeInfinity,
                        _ => s,
                    };
                default:
                    throw new JsonException($"a {reader.TokenType} cannot stand in a detail value");
            }
        }

        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options)
        {
            switch (value)
            {
                case DateTime t: writer.WriteStringValue(t.ToString("O", CultureInfo.InvariantCulture)); break;
                case double d when !double.IsFinite(d): writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); break;
                case float f when !float.IsFinite(f): writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); break;
                case double d: writer.WriteRawValue(RealLiteral(d.ToString("R", CultureInfo.InvariantCulture))); break;
                case float f: writer.WriteRawValue(RealLiteral(f.ToString("R", CultureInfo.InvariantCulture))); break;
                default: JsonSerializer.Serialize(writer, value, value.GetType(), options); break;
            }
        }
    }
}
