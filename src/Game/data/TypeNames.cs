/*
 * Builds readable type names by recursing through array elements and generic arguments.
 */
namespace Velmo.Game.data;

/// <summary>C#-style names for messages: <c>Dictionary&lt;String, DateTime&gt;</c> rather than <c>Dictionary`2</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type t)
    {
        if (t.IsArray)
            return Of(t.GetElementType()!) + "[]";
        if (!t.IsGenericType)
            return t.Name;
        string name = t.Name;
        // A type nested inside a generic one can count as generic without a tick in its own name.
        int tick = name.IndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(Of)) + ">";
    }
}
