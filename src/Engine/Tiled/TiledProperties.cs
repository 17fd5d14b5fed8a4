using System.Collections;
using Velmo.Engine.Core;

namespace Velmo.Engine.Tiled;

/// <summary>
/// The custom properties of a map, layer, tileset, tile or object, in file order. The typed getters
/// fail loudly on a property of another type: a level that says "maxTime" is a string is a level bug.
/// </summary>
public sealed class TiledProperties : IReadOnlyList<TiledProperty>
{
    public static readonly TiledProperties Empty = new(Array.Empty<TiledProperty>());

    readonly TiledProperty[] _items;

    public TiledProperties(IEnumerable<TiledProperty> items) => _items = items.ToArray();

    public int Count => _items.Length;
    public TiledProperty this[int index] => _items[index];
    public IEnumerator<TiledProperty> GetEnumerator() => ((IEnumerable<TiledProperty>)_items).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public bool Contains(string name) => Find(name) != null;

    public TiledProperty? Find(string name)
    {
        foreach (var p in _items)
            if (p.Name == name) return p;
        return null;
    }

    public bool GetBool(string name, bool fallback = false) => Get(name, TiledPropertyType.Bool, fallback);
    public int GetInt(string name, int fallback = 0) => Get(name, TiledPropertyType.Int, fallback);
    public string GetString(string name, string fallback = "") => Get(name, TiledPropertyType.String, fallback);
    public Color GetColor(string name, Color fallback = default) => Get(name, TiledPropertyType.Color, fallback);
    public string GetFile(string name, string fallback = "") => Get(name, TiledPropertyType.File, fallback);

    /// <summary>The referenced object's id, 0 when the property is absent or points at nothing.</summary>
    public int GetObjectId(string name) => Get(name, TiledPropertyType.Object, 0);

    /// <summary>A float property; an int property also reads as a number here.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        var p = Find(name);
        if (p == null) return fallback;
        return p.Type switch
        {
            TiledPropertyType.Float => (float)p.Value,
            TiledPropertyType.Int => (int)p.Value,
            _ => throw WrongType(p, TiledPropertyType.Float),
        };
    }

    T Get<T>(string name, TiledPropertyType type, T fallback)
    {
        var p = Find(name);
        if (p == null) return fallback;
        if (p.Type != type) throw WrongType(p, type);
        return (T)p.Value;
    }

    static InvalidOperationException WrongType(TiledProperty p, TiledPropertyType wanted) =>
        new($"property \"{p.Name}\" is a {TiledProperty.TypeName(p.Type)}, expected a {TiledProperty.TypeName(wanted)}");
}
