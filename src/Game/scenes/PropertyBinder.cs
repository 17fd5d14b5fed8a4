/*
 * Turns map properties into values on component members, using reflection through MemberAccess.
 * Bind splits the property name, looks the member up on the object and its children, then takes
 * one of three routes: a list element, a vector part or the whole value. Plain values go through
 * Convert and are written at once, while object references wait in _refs until ResolveReferences
 * writes them. All Bind calls for a level therefore come before ResolveReferences, which empties
 * the queue. Both stages add to the same Problems list, so it is complete only after the second
 * one.
 */
using System.Collections;
using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;

namespace Velmo.Game.scenes;

/// <summary>
/// Sets public fields of a scene object's components from Tiled custom properties, by name and
/// type-checked. Besides plain names it reads "field[i]" (an element of a list or array),
/// "field.x" / ".y" / ".z" (a part of a vector) and "field[i].x" (a part of a vector element). Object properties wait in a queue until every
/// object of the level exists, then point at that object, its transform or its component of the
/// field's type. Every mistake becomes one line in <see cref="Problems"/>; nothing throws.
/// </summary>
public sealed class PropertyBinder
{
    /// <summary>
    /// Needed for two things: its source path anchors relative file properties, and FindObject
    /// tells a wrong object id from an object that built nothing.
    /// </summary>
    readonly TiledMap _map;
    /// <summary>
    /// Kept in binding order, so when two references name the same field, the later one wins.
    /// </summary>
    readonly List<PendingRef> _refs = new();

    public List<string> Problems { get; } = new();

    public PropertyBinder(TiledMap map) => _map = map;

    /// <summary>
    /// Index is -1 when the whole member is meant, and TargetId 0 means no object. Where holds the
    /// finished message prefix, because the property itself is gone when the reference is resolved.
    /// </summary>
    sealed record PendingRef(object Owner, MemberAccess Member, int Index, int TargetId, string Where);

    /// <summary>Binds every property of <paramref name="props"/> to a field on <paramref name="target"/>'s components.</summary>
    public void Bind(GameObject target, TiledProperties props, string where)
    {
        foreach (var p in props) Bind(target, p, where);
    }

    /// <summary>
    /// The name "points[1].x" arrives here as field points, index 1, part 0. Each failed check adds
    /// its problem and returns before anything is written, so the field keeps the value it had.
    /// </summary>
    public void Bind(GameObject target, TiledProperty p, string where)
    {
        var at = $"{where}: property \"{p.Name}\"";
        if (!ParseName(p.Name, out var field, out int index, out int part))
        {
            Problems.Add($"{at}: not a field name (use name, name[0] or name.x)");
            return;
        }
        var found = FindMember(target, field);
        if (found == null)
        {
            Problems.Add($"{at}: unknown property; no component of \"{target.name}\" has a public field \"{field}\"");
            return;
        }
        var (owner, member) = found.Value;
        var type = member.Type;

        // The index is handled before the part, because an element name may carry a part as well,
        // while a name without an index has at most a part.
        if (index >= 0)
        {
            var element = ElementType(type);
            if (element == null)
            {
                Problems.Add($"{at}: \"{field}\" is a {Describe(type)}, not a list");
                return;
            }
            // The target may not be built yet, so only its id is stored.
            if (p.Type == TiledPropertyType.Object && IsReference(element))
            {
                _refs.Add(new PendingRef(owner, member, index, (int)p.Value, at));
                return;
            }
            if (part >= 0)
            {
                // Refuses two cases: an element that is no vector at all, and a Vector2 asked for
                // .z (part 2).
                if (element != typeof(Vector2) && element != typeof(Vector3) || (element == typeof(Vector2) && part > 1))
                {
                    Problems.Add($"{at}: the elements of \"{field}\" are {Describe(element)}s, they have no part .{"xyz"[part]}");
                    return;
                }
                if (p.Type is not (TiledPropertyType.Float or TiledPropertyType.Int))
                {
                    Problems.Add($"{at}: a {TiledProperty.TypeName(p.Type)} cannot set a vector part; use a float");
                    return;
                }
                // The value is boxed, so an int must be unboxed as int before it widens; casting
                // the box straight to float would throw.
                float pf = p.Type == TiledPropertyType.Int ? (int)p.Value : (float)p.Value;
                // Starts from the present element so its other parts survive, or from a zero
                // vector when there is none. On an empty Vector2 list, "points[1].x" = 3 gives
                // (0,0), (3,0), and "points[1].y" = 2 then makes the second (3,2).
                var old = GetElement(owner, member, index) ?? Activator.CreateInstance(element)!;
                SetElement(owner, member, index, old is Vector2 e2 ? WithPart(e2, part, pf) : WithPart((Vector3)old, part, pf));
                return;
            }
            // Convert has already reported the reason when it returns false.
            if (!Convert(p, element, at, out var v)) return;
            SetElement(owner, member, index, v);
            return;
        }
        if (part >= 0)
        {
            if (type != typeof(Vector2) && type != typeof(Vector3) || (type == typeof(Vector2) && part > 1))
            {
                Problems.Add($"{at}: \"{field}\" is a {Describe(type)}, it has no part .{"xyz"[part]}");
                return;
            }
            if (p.Type is not (TiledPropertyType.Float or TiledPropertyType.Int))
            {
                Problems.Add($"{at}: a {TiledProperty.TypeName(p.Type)} cannot set a vector part; use a float");
                return;
            }
            float f = p.Type == TiledPropertyType.Int ? (int)p.Value : (float)p.Value;
            var cur = member.Get(owner);
            // Vectors are structs, so cur is a boxed copy; the changed vector takes effect only
            // once it is set back on the member.
            object updated = cur is Vector2 v2 ? WithPart(v2, part, f) : WithPart((Vector3)cur!, part, f);
            member.Set(owner, updated);
            return;
        }
        if (p.Type == TiledPropertyType.Object && IsReference(type))
        {
            _refs.Add(new PendingRef(owner, member, -1, (int)p.Value, at));
            return;
        }
        if (Convert(p, type, at, out var value)) member.Set(owner, value);
    }

    /// <summary>Points the queued object properties at their targets; call once every object exists.</summary>
    public void ResolveReferences(IReadOnlyDictionary<int, GameObject> objectsById)
    {
        foreach (var r in _refs)
        {
            // An indexed entry is queued only after ElementType found an element type, so the
            // result cannot be null here.
            var type = r.Index >= 0 ? ElementType(r.Member.Type)! : r.Member.Type;
            // Stays null for target id 0, which clears the field or element instead of reporting a
            // problem.
            object? value = null;
            if (r.TargetId != 0)
            {
                if (!objectsById.TryGetValue(r.TargetId, out var go))
                {
                    Problems.Add(_map.FindObject(r.TargetId) == null
                        ? $"{r.Where}: refers to object {r.TargetId}, which is not in the map"
                        : $"{r.Where}: refers to object {r.TargetId}, which made no scene object");
                    // Skips only this reference; the field keeps its earlier value and the rest
                    // are still resolved.
                    continue;
                }
                if (type == typeof(GameObject)) value = go;
                else if (type == typeof(Transform)) value = go.transform;
                else
                {
                    // A component of a derived type also matches, and the first match is taken.
                    var c = go.GetComponents<Component>().FirstOrDefault(type.IsInstanceOfType);
                    if (c == null)
                    {
                        Problems.Add($"{r.Where}: object {r.TargetId} (\"{go.name}\") has no {type.Name}");
                        continue;
                    }
                    value = c;
                }
            }
            if (r.Index >= 0) SetElement(r.Owner, r.Member, r.Index, value);
            else r.Member.Set(r.Owner, value);
        }
        // Without this a second call would write the same references and report the same problems
        // again.
        _refs.Clear();
    }

    // ---- names and members ----

    static bool ParseName(string name, out string field, out int index, out int part)
    {
        // Index and part stay -1 when absent: "speed" gives speed, -1, -1 and "size.y" gives size,
        // -1, 1. After a false result the out values may be half filled and must not be used.
        field = name;
        index = part = -1;
        int br = name.IndexOf('[');
        if (br >= 0)
        {
            // an element may be followed by a part of it: points[1].x
            int close = name.IndexOf(']', br);
            // Turns away "a[0" (no closing bracket), "a[]" (no number) and "a[-1]".
            if (close < 0 || !int.TryParse(name.AsSpan(br + 1, close - br - 1), out index) || index < 0) return false;
            if (close < name.Length - 1)
            {
                // Only one vector part may follow the bracket, so "a[0]b" and "a[0][1]" are
                // refused.
                part = name[(close + 1)..] switch { ".x" => 0, ".y" => 1, ".z" => 2, _ => -1 };
                if (part < 0) return false;
            }
            field = name[..br];
        }
        else
        {
            // Splits at the last dot; "a.b.x" leaves "a.b", which the final check refuses because
            // of its dot.
            int dot = name.LastIndexOf('.');
            if (dot >= 0)
            {
                part = name[(dot + 1)..] switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
                if (part < 0) return false;
                field = name[..dot];
            }
        }
        // The length test comes first so that field[0] exists; names such as "[0]" and ".x" leave
        // an empty field and fail here.
        return field.Length > 0 && (char.IsLetter(field[0]) || field[0] == '_') && field.All(c => char.IsLetterOrDigit(c) || c == '_');
    }

    /// <summary>A public field or settable property; game components are searched before engine ones.</summary>
    internal static (object owner, MemberAccess member)? FindMember(GameObject go, string name)
    {
        var engine = typeof(Component).Assembly;
        // Transform is left out, so its members cannot be set by property. OrderBy is stable, so
        // components within each group keep their order and the first one with the member wins.
        var comps = go.GetComponents<Component>().Where(c => c is not Transform)
            .OrderBy(c => c.GetType().Assembly == engine ? 1 : 0);
        foreach (var c in comps)
        {
            var m = MemberAccess.Find(c.GetType(), name);
            if (m != null) return (c, m);
        }
        // a prefab may keep a behaviour on a child (a block's bump sensor): the root's own fields come first
        foreach (var child in go.transform.Children)
            if (FindMember(child.gameObject, name) is { } found) return found;
        // Reached only when the object and its whole subtree lack the member, since the search
        // above goes down through each child in turn.
        return null;
    }

    static bool IsReference(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Accepts arrays and exactly List&lt;T&gt;; for other collection types it returns null, which
    /// Bind reports as not a list.
    /// </summary>
    static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Null means a missing collection or an index past its end. Negative indexes do not get here,
    /// as ParseName refuses them.
    /// </summary>
    static object? GetElement(object owner, MemberAccess member, int index) => member.Get(owner) switch
    {
        Array a when index < a.Length => a.GetValue(index),
        IList l when index < l.Count => l[index],
        _ => null,
    };

    /// <summary>
    /// Grows the collection to reach the index, so elements may be set in any order. The member
    /// must be an array or List&lt;T&gt;, which Bind checks first.
    /// </summary>
    static void SetElement(object owner, MemberAccess member, int index, object? value)
    {
        var type = member.Type;
        var element = ElementType(type)!;
        var cur = member.Get(owner);
        if (type.IsArray)
        {
            var arr = (Array?)cur ?? Array.CreateInstance(element, 0);
            if (index >= arr.Length)
            {
                // Arrays have a fixed length, so a longer copy replaces the old one. Writing index
                // 4 of a two-element array gives length 5, with slots 2 and 3 at their default.
                var bigger = Array.CreateInstance(element, index + 1);
                Array.Copy(arr, bigger, arr.Length);
                arr = bigger;
            }
            arr.SetValue(value, index);
            member.Set(owner, arr);
            return;
        }
        var list = (IList?)cur ?? (IList)Activator.CreateInstance(type)!;
        // A list of a plain value type such as int refuses null, so gaps are filled with that
        // type's default value.
        object? filler = element.IsValueType ? Activator.CreateInstance(element) : null;
        while (list.Count <= index) list.Add(filler);
        list[index] = value;
        member.Set(owner, list);
    }

    /// <summary>
    /// Any part but 0 sets Y, so callers must refuse part 2 for a Vector2 beforehand.
    /// </summary>
    static Vector2 WithPart(Vector2 v, int part, float f) => part == 0 ? v with { X = f } : v with { Y = f };
    static Vector3 WithPart(Vector3 v, int part, float f) => part switch { 0 => v with { X = f }, 1 => v with { Y = f }, _ => v with { Z = f } };

    // ---- values ----

    bool Convert(TiledProperty p, Type type, string at, out object? value)
    {
        value = null;
        // Lets a nullable field take what its underlying type takes, so int? is treated as int.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        switch (p.Type)
        {
            case TiledPropertyType.Bool when t == typeof(bool):
            case TiledPropertyType.Int when t == typeof(int):
            case TiledPropertyType.String when t == typeof(string):
            case TiledPropertyType.Color when t == typeof(Color):
                value = p.Value;
                return true;
            case TiledPropertyType.Float when t == typeof(float):
                value = p.Value;
                return true;
            // Whole numbers may fill a float field, but there is no case the other way: a Float
            // property on an int field falls through to the problem at the end.
            case TiledPropertyType.Int when t == typeof(float):
                value = (float)(int)p.Value;
                return true;
            case TiledPropertyType.Float or TiledPropertyType.Int when t == typeof(double):
                value = p.Type == TiledPropertyType.Int ? (double)(int)p.Value : (double)(float)p.Value;
                return true;
            case TiledPropertyType.String when t.IsEnum:
                var name = (string)p.Value;
                // Enum.TryParse also reads numbers written as text, so a leading digit or minus is
                // refused first. IsDefined then drops comma-joined names whose combined value has
                // no name of its own.
                if (name.Length > 0 && !char.IsDigit(name[0]) && name[0] != '-' && Enum.TryParse(t, name, ignoreCase: false, out var e) && Enum.IsDefined(t, e!))
                {
                    value = e;
                    return true;
                }
                Problems.Add($"{at}: \"{p.Value}\" is not one of {t.Name}'s names ({string.Join(", ", Enum.GetNames(t))})");
                return false;
            case TiledPropertyType.Int when t.IsEnum:
                // Enum.ToObject accepts any number, so the IsDefined test below is what refuses 7
                // for an enum that runs from 0 to 2.
                var ev = Enum.ToObject(t, (int)p.Value);
                if (Enum.IsDefined(t, ev))
                {
                    value = ev;
                    return true;
                }
                Problems.Add($"{at}: {p.Value} is not a value of {t.Name}");
                return false;
            // A string field gets the path as written in the map, without the folder and existence
            // checks that assets go through.
            case TiledPropertyType.File when t == typeof(string):
                value = p.Value;
                return true;
            case TiledPropertyType.File when t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(Texture):
                var rel = ContentPath((string)p.Value, at);
                if (rel == null) return false;
                try
                {
                    value = t == typeof(Sprite) ? Assets.Sprite(rel) : t == typeof(Texture) ? Assets.Texture(rel) : Assets.Clip(rel);
                    return true;
                }
                catch (ContentException ex)
                {
                    Problems.Add($"{at}: {ex.Message}");
                    return false;
                }
        }
        // Reached when no case fits the pair of property type and field type.
        Problems.Add($"{at}: a {TiledProperty.TypeName(p.Type)} property cannot set \"{p.Name}\", a {Describe(type)}");
        return false;
    }

    /// <summary>File properties are relative to the map; assets are named relative to the content folder.</summary>
    string? ContentPath(string fromMap, string at)
    {
        // With the content folder at content and the map at content/levels/a.tmx,
        // "../sprites/b.png" becomes "sprites/b.png".
        var dir = Path.GetDirectoryName(_map.SourcePath) ?? "";
        var full = Path.GetFullPath(Path.Combine(dir, fromMap));
        var rel = Path.GetRelativePath(Path.GetFullPath(Assets.Root), full);
        // A relative path that climbs out begins with ".."; on Windows a file on another drive
        // comes back as a full path, which the rooted test catches.
        if (rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel))
        {
            Problems.Add($"{at}: \"{fromMap}\" is outside the content folder");
            return null;
        }
        if (!File.Exists(full))
        {
            Problems.Add($"{at}: file \"{fromMap}\" does not exist");
            return null;
        }
        // Windows returns backslashes here, while asset names are written with forward slashes.
        return rel.Replace('\\', '/');
    }

    /// <summary>
    /// Gives the names used in problem lines. The runtime calls a generic list List`1, so the name
    /// is cut at the backtick and the arguments are described in turn, giving "List&lt;int&gt;".
    /// </summary>
    static string Describe(Type t) =>
        t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(bool) ? "bool" : t == typeof(string) ? "string"
        : t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Describe))}>"
        : t.Name;
}
