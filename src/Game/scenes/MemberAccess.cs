using System.Collections;
using System.Reflection;

namespace Velmo.Game.scenes;

/// <summary>A public instance field, or a public property with a public setter, read and written alike.</summary>
internal sealed class MemberAccess
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    MemberAccess(FieldInfo? f, PropertyInfo? p)
    {
        _field = f;
        _property = p;
    }

    public Type Type => _field?.FieldType ?? _property!.PropertyType;
    public object? Get(object owner) => _field != null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field != null) _field.SetValue(owner, value);
        else _property!.SetValue(owner, value);
    }

    // looked up once per component type and name: a level binds the same few fields on many objects
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberAccess?> Found = new();

    public static MemberAccess? Find(Type t, string name) => Found.GetOrAdd((t, name), static key => Lookup(key.Item1, key.Item2));

    static MemberAccess? Lookup(Type t, string name)
    {
        var f = t.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (f != null && !f.IsInitOnly) return new MemberAccess(f, null);
        if (f != null && (f.FieldType.IsArray || typeof(IList).IsAssignableFrom(f.FieldType))) return new MemberAccess(f, null);
        var p = t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (p != null && p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) return new MemberAccess(null, p);
        return null;
    }
}
