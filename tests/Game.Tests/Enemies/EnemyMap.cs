using System.Globalization;
using System.Text;
using Velmo.Game.Tests.Player;

namespace Velmo.Game.Tests.Enemies;

/// <summary>An object reference in a map property: the id of another object.</summary>
internal readonly record struct Ref(int id);

/// <summary>
/// Map objects for the enemy tests, placed in world units on a <see cref="PlayerFixture"/> map of
/// <see cref="Rows"/> rows (y up from the map's bottom). Ids start at 10; the player's start is 1.
/// </summary>
internal sealed class EnemyMap
{
    readonly StringBuilder _json = new();
    int _next = 10;

    public int Rows { get; }

    public EnemyMap(int rows = 12) => Rows = rows;

    /// <summary>An enemy (or any class) with its feet at (x, y); the id it got.</summary>
    public int Add(string cls, float x, float y, params (string name, object value)[] props) => Object(cls, x, y, false, props);

    /// <summary>Like <see cref="Add"/>, mirrored in the map: the enemy faces right.</summary>
    public int AddFacingRight(string cls, float x, float y, params (string name, object value)[] props) => Object(cls, x, y, true, props);

    /// <summary>Like <see cref="Add"/>, but switched off in the map until something switches it on.</summary>
    public int AddHidden(string cls, float x, float y, params (string name, object value)[] props) => Object(cls, x, y, false, props, visible: false);

    /// <summary>A classless point other objects refer to.</summary>
    public int Marker(float x, float y) => Object("", x, y, false);

    int Object(string cls, float x, float y, bool flipped, (string name, object value)[]? props = null, bool visible = true)
    {
        props ??= Array.Empty<(string, object)>();
        int id = _next++;
        string P(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var list = string.Join(",", props.Select(p => p.value switch
        {
            int i => $"{{\"name\":\"{p.name}\",\"type\":\"int\",\"value\":{i}}}",
            float f => $"{{\"name\":\"{p.name}\",\"type\":\"float\",\"value\":{P(f)}}}",
            bool b => $"{{\"name\":\"{p.name}\",\"type\":\"bool\",\"value\":{(b ? "true" : "false")}}}",
            string s => $"{{\"name\":\"{p.name}\",\"type\":\"string\",\"value\":\"{s}\"}}",
            Ref r => $"{{\"name\":\"{p.name}\",\"type\":\"object\",\"value\":{r.id}}}",
            _ => throw new ArgumentException(p.name),
        }));
        // a flipped object is a tile object in Tiled; the horizontal flip bit on a gid of the tileset
        string shape = flipped ? $"\"gid\":{0x80000000u + 1},\"width\":16,\"height\":16" : "\"point\":true";
        float py = (Rows - y) * 16f, px = x * 16f;
        if (flipped) px -= 8f;
        _json.Append($",{{\"id\":{id},\"name\":\"{cls}{id}\",\"type\":\"{cls}\",{shape},\"x\":{P(px)},\"y\":{P(py)},\"visible\":{(visible ? "true" : "false")},\"properties\":[{list}]}}");
        return id;
    }

    public override string ToString() => _json.ToString();
}
