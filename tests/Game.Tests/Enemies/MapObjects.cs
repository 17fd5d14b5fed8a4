using System.Globalization;

namespace Velmo.Game.Tests.Enemies;

/// <summary>
/// Tiled objects for the player fixture's maps, written in world units (centre of the box, y up
/// from the bottom of the 12-row map) so a test reads like the level it builds. Unlike
/// <see cref="EnemyMap"/>'s points these are areas: water, grids, zones and pipes have a size.
/// </summary>
internal static class MapObjects
{
    public const int MapRows = 12;

    /// <summary>
    /// 40 x 12 with the ground's top at y 3 and the player standing at x 2.5; a post is a wall three
    /// tiles tall at that column, and <paramref name="walled"/> closes both ends up to the top.
    /// </summary>
    public static string[] Floor(bool walled = false, params int[] posts)
    {
        var rows = new string[MapRows];
        for (int r = 0; r < MapRows; r++)
        {
            var row = new char[40];
            for (int c = 0; c < 40; c++)
                row[c] = r >= 9 || (walled && (c == 0 || c == 39)) || (r >= 6 && posts.Contains(c)) ? '#' : '.';
            if (r == 8) row[2] = 'P';
            rows[r] = new string(row);
        }
        return rows;
    }

    public static string Box(int id, string cls, float cx, float cy, float w = 1f, float h = 1f, bool visible = true, params (string name, object value)[] props)
    {
        var x = F((cx - w / 2f) * 16f);
        var y = F((MapRows - (cy + h / 2f)) * 16f);
        return $$"""
            , { "id": {{id}}, "name": "{{cls}}_{{id}}", "type": "{{cls}}", "x": {{x}}, "y": {{y}}, "width": {{F(w * 16f)}}, "height": {{F(h * 16f)}}, "visible": {{(visible ? "true" : "false")}}, "properties": [ {{Props(props)}} ] }
            """;
    }

    /// <summary>A classless point, for markers.</summary>
    public static string Marker(int id, float x, float y) =>
        $$""", { "id": {{id}}, "name": "marker_{{id}}", "point": true, "x": {{F(x * 16f)}}, "y": {{F((MapRows - y) * 16f)}} }""";

    static string Props((string name, object value)[] props) => string.Join(", ", props.Select(p => p.value switch
    {
        int i => $"{{ \"name\": \"{p.name}\", \"type\": \"int\", \"value\": {i} }}",
        float f => $"{{ \"name\": \"{p.name}\", \"type\": \"float\", \"value\": {F(f)} }}",
        bool b => $"{{ \"name\": \"{p.name}\", \"type\": \"bool\", \"value\": {(b ? "true" : "false")} }}",
        string s => $"{{ \"name\": \"{p.name}\", \"type\": \"string\", \"value\": \"{s}\" }}",
        Ref r => $"{{ \"name\": \"{p.name}\", \"type\": \"object\", \"value\": {r.id} }}",
        _ => throw new ArgumentException(p.name),
    }));

    static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>Seeking the game clock in the player fixture, frame by frame.</summary>
internal static class PlayerFixtureClock
{
    /// <summary>Runs frames until the game time reaches <paramref name="seconds"/>.</summary>
    public static void RunUntil(this Velmo.Game.Tests.Player.PlayerFixture f, float seconds)
    {
        for (int guard = 0; Velmo.Engine.Core.Time.time < seconds && guard < 100_000; guard++) f.Tick();
    }
}
