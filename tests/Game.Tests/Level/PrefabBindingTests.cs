/*
 * Checks how properties written in a map become values on components. P and Obj write JSON
 * fragments, and BuildWith puts them into the fixture's map, parses it and builds it as a scene,
 * with a registry that adds the Probe prefab to the default ones. Results are read from
 * objectsById or the level's controller, and for a faulty map from the ContentException's message.
 * The last two tests work on registries alone and build no level.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Level;

/// <summary>
/// Set both by name ("Large") and by number (0 for Small) below; the order of the names also
/// appears in an expected error message.
/// </summary>
public enum ProbeKind { Small, Large }

/// <summary>A prefab's component with one field of every kind a map property can set.</summary>
public sealed class ProbeTarget : Behaviour
{
    /// <summary>
    /// A map property finds its field by this exact name, so renaming one also means changing the
    /// property names and the expected messages in the tests.
    /// </summary>
    public int count;
    public float speed;
    public double weight;
    public bool on;
    public string label = "";
    public Color tint;
    public ProbeKind kind;
    public Vector2 force;
    public GameObject? target;
    public Transform? anchor;
    public ProbeTarget? partner;
    public List<GameObject> points = new();
    public GameObject[] slots = [];
    public Vector2[] pushes = [];
    public Sprite? icon;
    /// <summary>
    /// Starts at -1 to tell an Awake that never ran (-1) from one that ran before count was set (0)
    /// or after it (4).
    /// </summary>
    public int seenInAwake = -1;
    /// <summary>
    /// A property without a setter: a map that names it must be told that the property is unknown.
    /// </summary>
    public int Hidden => count * 2;

    protected override void Awake() => seenInAwake = count;
}

public sealed class PrefabBindingTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    static PrefabRegistry Registry()
    {
        var r = PrefabRegistry.CreateDefault();
        r.Register("Probe", ctx =>
        {
            var go = ctx.CreateObject();
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<ProbeTarget>();
            return go;
        });
        return r;
    }

    /// <summary>
    /// Begins with a comma because it is appended to objects already in the fixture's list.
    /// Positions and sizes are in pixels.
    /// </summary>
    static string Obj(int id, string cls, string props, float x = 160, float y = 96) =>
        $$""", { "id": {{id}}, "name": "o{{id}}", "type": "{{cls}}", "x": {{x}}, "y": {{y}}, "width": 16, "height": 16, "properties": [ {{props}} ] }""";

    /// <summary>
    /// The value goes in as raw JSON, so a string must bring its own quotes: "\"hi\"" but plain 4.
    /// </summary>
    static string P(string name, string type, string value) => $$"""{ "name": "{{name}}", "type": "{{type}}", "value": {{value}} }""";

    LevelBuild BuildWith(string objects)
    {
        // The JSON comes from memory; the path places the map in the levels folder, the base for
        // relative files such as ../sprites/coin.png.
        var map = TiledMap.Parse(LevelFixture.MapJson(f.Properties, objects), Assets.FullPath("levels/fixture.tmj"), File.ReadAllText);
        LevelBuild? built = null;
        // The scene's callback runs inside LoadNow, so the level is set once that returns, and an
        // exception from the build reaches the test through the same call.
        Runtime.Current.Scenes.Register("probe", _ => built = LevelBuild.Build(map, Registry()));
        Runtime.Current.Scenes.LoadNow("probe");
        return built!;
    }

    [Fact]
    public void Properties_set_fields_by_name_and_references_point_at_objects_made_later()
    {
        // Object 2 refers to 3 and 5, which come after it in the map, so references have to wait
        // until the later objects exist. Indices and parts are given out of order on purpose:
        // points[1] before points[0], and y before x.
        var level = BuildWith(
            Obj(2, "Probe", string.Join(",",
                P("count", "int", "4"), P("speed", "int", "3"), P("weight", "float", "2.5"), P("on", "bool", "true"),
                P("label", "string", "\"hi\""), P("tint", "color", "\"#ff00ff00\""), P("kind", "string", "\"Large\""),
                P("force.x", "float", "-150"), P("force.y", "int", "400"),
                P("target", "object", "5"), P("anchor", "object", "5"), P("partner", "object", "3"),
                P("points[1]", "object", "5"), P("points[0]", "object", "3"), P("slots[2]", "object", "3"),
                P("pushes[1].y", "float", "7"), P("pushes[1].x", "int", "-2"),
                P("icon", "file", "\"../sprites/coin.png\""), P("enabled", "bool", "false"))) +
            Obj(3, "Probe", P("kind", "int", "0")) +
            Obj(5, "", "", x: 320, y: 32));

        var a = level.objectsById[2].GetComponent<ProbeTarget>()!;
        var b = level.objectsById[3].GetComponent<ProbeTarget>()!;
        var marker = level.objectsById[5];
        Assert.Equal((4, 3f, 2.5, true, "hi"), (a.count, a.speed, a.weight, a.on, a.label));
        // Tiled writes colours with alpha first: ff alpha, 00 red, ff green, 00 blue is opaque
        // green.
        Assert.Equal(new Color(0, 1, 0, 1), a.tint);
        Assert.Equal((ProbeKind.Large, ProbeKind.Small), (a.kind, b.kind));
        Assert.Equal(new Vector2(-150, 400), a.force);
        Assert.Same(marker, a.target);
        Assert.Same(marker.transform, a.anchor);
        Assert.Same(b, a.partner);
        Assert.Equal(new[] { b.gameObject, marker }, a.points);
        // Setting only slots[2] makes an array of three, with null in the gaps; for pushes the
        // unset element is a zero vector.
        Assert.Equal(new GameObject?[] { null, null, b.gameObject }, a.slots);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(-2, 7) }, a.pushes);
        Assert.Equal("coin", a.icon!.name);
        // a property may also switch an engine property such as a behaviour's enabled
        Assert.False(a.enabled);
        // the values are in place before the component wakes
        Assert.Equal(4, a.seenInAwake);
        // An object's position is its centre, in tiles of 16 pixels with y upwards: x is (320 + 8)
        // / 16 = 20.5, and y is 12 rows less (32 + 8) / 16 = 2.5, which gives 9.5.
        Assert.Equal(new Vector3(20.5f, 9.5f, 0), marker.transform.position);
        Assert.Equal(new Vector3(10.5f, 5.5f, 0), a.transform.position);
    }

    [Fact]
    public void The_map_properties_set_the_level_controller()
    {
        f.Properties["maxTime"] = 95.5f;
        f.Properties["scoreForThreeStars"] = 300;
        f.Properties["operationType"] = "Activate";
        var level = BuildWith(
            Obj(2, "Probe", "") +
            """, { "id": 3, "name": "lever", "type": "", "x": 0, "y": 0, "width": 0, "height": 0, "point": true }""");
        Assert.Equal((95.5f, 300, GameCtrl.OperationType.Activate), (level.gameCtrl.maxTime, level.gameCtrl.scoreForThreeStars, level.gameCtrl.operationType));
    }

    [Fact]
    public void Every_mistake_of_a_map_is_reported_at_once()
    {
        // Differs from maxTime only in its case, so names must match exactly.
        f.Properties["maxtime"] = 10f;
        f.Properties["levelNumber"] = "one";
        // Each property of object 2 breaks a different rule. Object 4 is a valid Coin, there so
        // that "partner" finds an object which lacks the component, while "target" finds none at
        // all.
        var e = Assert.Throws<ContentException>(() => BuildWith(
            Obj(2, "Probe", string.Join(",",
                P("count", "string", "\"four\""), P("nosuch", "int", "1"), P("target", "object", "99"),
                P("partner", "object", "4"), P("kind", "string", "\"Huge\""), P("points.x", "float", "1"),
                P("Hidden", "int", "2"), P("force.w", "float", "1"), P("points[0].x", "float", "1"))) +
            Obj(3, "Dragon", "") +
            Obj(4, "Coin", "")));

        string[] expected =
        {
            "map: property \"maxtime\": unknown property",
            "map: property \"levelNumber\": a string property cannot set \"levelNumber\", a int",
            "object 2 \"o2\" (Probe) on layer \"Objects\": property \"count\": a string property cannot set \"count\", a int",
            "property \"nosuch\": unknown property",
            "property \"target\": refers to object 99, which is not in the map",
            "property \"partner\": object 4 (\"o4\") has no ProbeTarget",
            "\"Huge\" is not one of ProbeKind's names (Small, Large)",
            "\"points\" is a List<GameObject>, it has no part .x",
            "property \"Hidden\": unknown property",
            "property \"force.w\": not a field name",
            "the elements of \"points\" are GameObjects, they have no part .x",
            "object 3 \"o3\" (Dragon) on layer \"Objects\": unknown class \"Dragon\"",
        };
        foreach (var line in expected) Assert.Contains(line, e.Message);
        // Two from the map, nine from object 2 and one from object 3; the count also catches a
        // problem reported twice or one not expected.
        Assert.Contains("12 problem(s)", e.Message);
    }

    [Fact]
    public void A_real_prefab_replaces_a_placeholder_but_a_class_is_never_claimed_twice()
    {
        var r = new PrefabRegistry();
        r.RegisterPlaceholder("Gate", ctx => ctx.CreateObject("placeholder gate"));
        Assert.True(r.IsPlaceholder("Gate"));
        PrefabBuilder real = ctx => ctx.CreateObject("real gate");
        r.Register("Gate", real);
        Assert.False(r.IsPlaceholder("Gate"));
        Assert.True(r.TryGet("Gate", out var got) && got == real);
        Assert.Throws<InvalidOperationException>(() => r.Register("Gate", real));
        // A placeholder that comes after the real prefab is ignored without an error, whereas a
        // second Register throws.
        r.RegisterPlaceholder("Gate", ctx => ctx.CreateObject());
        Assert.True(r.TryGet("Gate", out got) && got == real);
    }

    [Fact]
    public void The_default_registry_holds_every_prefab_set_of_the_game()
    {
        // the sets are listed by hand: one left out of the list would leave its classes placeholders or unknown
        var all = PrefabRegistry.CreateDefault();
        // Found by reflection, so a new prefab set is checked here without being added to this
        // test.
        var sets = typeof(PrefabRegistry).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(ILevelPrefabSource).IsAssignableFrom(t))
            .ToList();
        // With no sets found the loop would pass without checking anything.
        Assert.NotEmpty(sets);
        foreach (var t in sets)
        {
            // An empty registry for each set, so that its Classes are exactly the ones this set
            // brings.
            var one = new PrefabRegistry();
            ((ILevelPrefabSource)Activator.CreateInstance(t, nonPublic: true)!).Register(one);
            foreach (var cls in one.Classes)
                Assert.True(all.Has(cls) && !all.IsPlaceholder(cls), $"{cls} of {t.Name} is not in the default registry");
        }
    }
}
