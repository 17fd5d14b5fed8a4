/*
 * Carries a save tree from one set of record types to the other, and turns a tree of either set
 * into comparable text. Copier rebuilds the tree object by object, asking Map for the matching
 * type at each node, while Print walks a tree and appends to one StringBuilder. Both go depth
 * first, both take a record's members from Fields, and both remember visited objects by reference.
 * The caller converts with ToMirror, sends the result through a serializer and compares two Print
 * texts.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Velmo.ClassicSerializer.Tests;

/// <summary>
/// Copies a save tree between the game's records and the mirror records (by class and field name,
/// keeping shared objects shared), and prints either as one canonical text, so two trees compare
/// equal when their values, value types, date kinds, nulls and sharing are the same.
/// </summary>
internal static class Graph
{
    static readonly Assembly Ours = typeof(Velmo.SaveFormat.AllData).Assembly;
    static readonly Assembly Mirrors = typeof(global::AllData).Assembly;

    /// <summary>
    /// The mirror records have no namespace, hence the empty prefix. A new Copier per call keeps
    /// the memory of copied objects to a single tree.
    /// </summary>
    public static object ToMirror(object root) => new Copier(t => Map(t, Mirrors, "")).Copy(root)!;

    public static object ToOurs(object root) => new Copier(t => Map(t, Ours, "Velmo.Game.")).Copy(root)!;

    /// <summary>
    /// Rebuilds a type from the inside out: for Dictionary&lt;string, PurchasedItems&gt; the
    /// definition stays, string falls through unchanged, and PurchasedItems is looked up by name in
    /// the target assembly.
    /// </summary>
    static Type Map(Type t, Assembly target, string ns)
    {
        if (t.IsArray)
            return Map(t.GetElementType()!, target, ns).MakeArrayType();
        if (t.IsGenericType)
            return t.GetGenericTypeDefinition().MakeGenericType(t.GetGenericArguments().Select(a => Map(a, target, ns)).ToArray());
        // A record without a namesake in the target throws here, so a missing mirror class shows
        // up as an error and not as a null type.
        if (t.Assembly == Ours || t.Assembly == Mirrors)
            return target.GetType(ns + t.Name, throwOnError: true)!;
        return t;
    }

    sealed class Copier(Func<Type, Type> map)
    {
        /// <summary>
        /// Compares by reference, so two distinct objects with equal contents remain two objects in
        /// the copy.
        /// </summary>
        readonly Dictionary<object, object> done = new(ReferenceEqualityComparer.Instance);

        public object? Copy(object? o)
        {
            // These values are immutable, so the same instance can stand in both trees; they are
            // not entered in done.
            if (o is null || o is string || o.GetType().IsPrimitive || o is DateTime or decimal or TimeSpan)
                return o;
            if (done.TryGetValue(o, out var copy))
                return copy;
            var t = o.GetType();
            var target = map(t);
            switch (o)
            {
                // Arrays also implement IList, so this case has to come before the list case,
                // which relies on a Capacity property.
                case Array a:
                {
                    var r = Array.CreateInstance(target.GetElementType()!, a.Length);
                    // Registered before the elements are copied, as in the other cases, so a
                    // reference back to this object finds the copy and does not recurse without
                    // end.
                    done[o] = r;
                    for (int i = 0; i < a.Length; i++)
                        r.SetValue(Copy(a.GetValue(i)), i);
                    return r;
                }
                case IDictionary d:
                {
                    var r = (IDictionary)Activator.CreateInstance(target)!;
                    done[o] = r;
                    foreach (DictionaryEntry e in d)
                        r.Add(e.Key, Copy(e.Value));
                    // a dictionary that once held entries keeps room, as it is written
                    int room = (int)t.GetMethod("EnsureCapacity")!.Invoke(o, [0])!;
                    // EnsureCapacity(0) only reports the present room. A copy that received
                    // entries has room already; an empty one has none until this call asks for at
                    // least 1.
                    if (room > 0 && d.Count == 0)
                        target.GetMethod("EnsureCapacity")!.Invoke(r, [1]);
                    return r;
                }
                case IList l:
                {
                    // The list's backing array is part of what the classic serializer writes, so
                    // the copy starts with the same capacity and not just the same items.
                    var r = (IList)Activator.CreateInstance(target, [t.GetProperty("Capacity")!.GetValue(o)])!;
                    done[o] = r;
                    foreach (var e in l)
                        r.Add(Copy(e));
                    return r;
                }
                default:
                {
                    var r = Activator.CreateInstance(target)!;
                    done[o] = r;
                    // Fields are paired by name; one that the target class lacks fails on the null
                    // returned by GetField.
                    foreach (var f in Fields(t))
                        target.GetField(f.Name)!.SetValue(r, Copy(f.GetValue(o)));
                    return r;
                }
            }
        }
    }

    /// <summary>
    /// Reflection promises no field order, so sorting by metadata token gives declaration order.
    /// Print depends on it: two matching records must declare their fields in the same order to
    /// give the same text.
    /// </summary>
    static FieldInfo[] Fields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    /// <summary>The canonical text of a tree of either kind.</summary>
    public static string Print(object? root)
    {
        var sb = new StringBuilder();
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        Print(sb, root, ids);
        return sb.ToString();
    }

    static void Print(StringBuilder sb, object? o, Dictionary<object, int> ids)
    {
        switch (o)
        {
            case null: sb.Append("null"); return;
            case string s: sb.Append('"').Append(s).Append('"'); return;
            // DateTime equality ignores Kind, so the text spells it out beside the ticks.
            case DateTime t: sb.Append("DateTime(").Append(t.Ticks).Append(',').Append(t.Kind).Append(')'); return;
            // The type name is part of the text, so an int 5 prints as Int32(5) and differs from a
            // long 5. Bool is not IFormattable and falls to the next case.
            case IFormattable f when o.GetType().IsPrimitive || o is decimal or TimeSpan:
                sb.Append(o.GetType().Name).Append('(').Append(f.ToString(null, CultureInfo.InvariantCulture)).Append(')');
                return;
            case bool b: sb.Append(b ? "true" : "false"); return;
        }
        if (ids.TryGetValue(o, out int seen))
        {
            sb.Append('@').Append(seen);
            return;
        }
        // The count is read before the insertion, so numbering starts at 1 in order of first
        // visit.
        ids[o] = ids.Count + 1;
        sb.Append('#').Append(ids.Count);
        switch (o)
        {
            case IDictionary d:
                sb.Append('{');
                // Entries print in enumeration order, so equal text also needs equal entry order.
                foreach (DictionaryEntry e in d)
                {
                    sb.Append(e.Key).Append(':');
                    Print(sb, e.Value, ids);
                    sb.Append(',');
                }
                sb.Append('}');
                return;
            case IEnumerable items:
                sb.Append('[');
                foreach (var e in items)
                {
                    Print(sb, e, ids);
                    sb.Append(',');
                }
                sb.Append(']');
                return;
            default:
                // The short name leaves out the namespace, which is what lets a game record and
                // its mirror print alike.
                sb.Append(o.GetType().Name).Append('(');
                foreach (var f in Fields(o.GetType()))
                {
                    sb.Append(f.Name).Append('=');
                    Print(sb, f.GetValue(o), ids);
                    sb.Append(';');
                }
                sb.Append(')');
                return;
        }
    }
}
