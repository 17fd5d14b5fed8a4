/*
 * Puts failures of a read into words: Fail builds the exception, while Expected and Describe give
 * the two halves of a type mismatch, what the field wants and what the stream held. Describe names
 * the type of a value, not its contents.
 */
using static Velmo.SaveFormat.Nrbf.MemberStore;

namespace Velmo.SaveFormat.Nrbf;

/// <summary>How the reader says what it found and what it expected; the text is made only when failing.</summary>
internal static class ReadErrors
{
    /// <summary>
    /// A negative offset means that no position is known: the text then stays bare, and
    /// ReadDescription looks for such exceptions to put the record's own offset on them.
    /// </summary>
    public static SaveFormatException Fail(string message, int offset) =>
        new(offset >= 0 ? $"{message} (at byte {offset})" : message) { Offset = offset };

    public static string Expected(SaveField f) => f.Kind switch
    {
        SaveFieldKind.Int => "Int32",
        SaveFieldKind.Bool => "Boolean",
        SaveFieldKind.Real => "Double",
        SaveFieldKind.Text => "String",
        SaveFieldKind.BoolArray => "an array of Boolean",
        SaveFieldKind.RecordArray => "an array of " + f.ClassName,
        SaveFieldKind.Record => f.ClassName!,
        _ => f.Shape!.Name,
    };

    public static string Describe(object? v) => v switch
    {
        null => "null",
        string => "a String",
        bool[] => "an array of Boolean",
        PrimitiveArray a => $"an array of {a.Primitive}",
        object?[] => "an array",
        PairNode p => p.Info.Name,
        _ when v == ComparerMark => "a comparer",
        _ when SaveRecords.Of(v) is { } r => r.Name,
        System.Collections.IDictionary or List<string?> => TypeName(v.GetType()),
        _ => "a " + v.GetType().Name,
    };

    /// <summary>
    /// The runtime name of a generic type ends in a backtick and an argument count, which is cut
    /// off here: a Dictionary of string to bool reads "Dictionary&lt;String, Boolean&gt;".
    /// </summary>
    static string TypeName(Type t) => t.IsGenericType
        ? t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">"
        : t.Name;
}
