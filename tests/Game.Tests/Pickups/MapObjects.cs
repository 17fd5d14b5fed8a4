/*
 * Writes extra map objects as JSON text to append to the object list of a fixture map. Each piece
 * starts with a comma, so pieces can be joined with + and passed to Build as extraObjects.
 * Positions come in world units with y up and leave as pixels, 16 to a unit, with y down.
 */
using System.Globalization;
using System.Text;

namespace Velmo.Game.Tests.Pickups;

/// <summary>Extra Tiled objects for the text-drawn fixture maps, placed in world units (y up from the map's bottom).</summary>
internal static class MapObjects
{
    /// <summary>
    /// Needed to flip y: a one-unit object with its bottom at 3 gets (12 - 3 - 1) * 16 = 128 pixels
    /// from the top.
    /// </summary>
    public const int FixtureRows = 12;

    /// <summary>A rectangle object whose bottom-left corner is at (<paramref name="left"/>, <paramref name="bottom"/>).</summary>
    public static string Rect(int id, string cls, float left, float bottom, float w = 1, float h = 1, string name = "", bool visible = true, params (string name, string type, object value)[] props) =>
        $$"""
        , { "id": {{id}}, "name": "{{name}}", "type": "{{cls}}", "x": {{N(left * 16)}}, "y": {{N((FixtureRows - bottom - h) * 16)}}, "width": {{N(w * 16)}}, "height": {{N(h * 16)}}, "visible": {{(visible ? "true" : "false")}}{{Props(props)}} }
        """;

    /// <summary>
    /// A point has no height to subtract: y 3.25 becomes (12 - 3.25) * 16 = 140.
    /// </summary>
    public static string Point(int id, string name, float x, float y) =>
        $$"""
        , { "id": {{id}}, "name": "{{name}}", "point": true, "x": {{N(x * 16)}}, "y": {{N((FixtureRows - y) * 16)}} }
        """;

    static string Props((string name, string type, object value)[] props)
    {
        if (props.Length == 0) return "";
        var sb = new StringBuilder(", \"properties\": [");
        for (int i = 0; i < props.Length; i++)
        {
            var (n, t, v) = props[i];
            // The JSON form follows the value's runtime type, not the type text beside it, so an
            // "object" reference is passed as an int id. Other types, such as double, throw with
            // the property's name.
            var value = v switch
            {
                string s => "\"" + s + "\"",
                bool b => b ? "true" : "false",
                float f => N(f),
                int k => k.ToString(CultureInfo.InvariantCulture),
                _ => throw new ArgumentException(n),
            };
            sb.Append(i == 0 ? "" : ", ").Append($"{{ \"name\": \"{n}\", \"type\": \"{t}\", \"value\": {value} }}");
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on every machine; a comma would
    /// break the JSON.
    /// </summary>
    static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
