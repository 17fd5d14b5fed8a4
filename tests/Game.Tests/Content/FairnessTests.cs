using System.Globalization;
using System.Text;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Content;

/// <summary>
/// The fairness rules over every shipped level, and each rule caught on a small map made to break
/// it (a fair map of the same shape passes, so each failure is the rule's own).
/// </summary>
public sealed class FairnessTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var n in GameScenes.LevelNumbers()) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_keeps_every_fairness_rule(int level)
    {
        var map = TiledMap.Load(GameScenes.LevelMapPath(level.ToString(CultureInfo.InvariantCulture)));
        var problems = LevelFairness.Check(map);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    const int W = 60, H = 18, Surface = 13;

    /// <summary>A 60 x 18 meadow: ground on row 13, the start at column 2, the house at column 55; <paramref name="edit"/> changes cells.</summary>
    internal static TiledMap Map(int level, string objects, bool followHeight = true, bool rigid = false, Action<char[,]>? edit = null)
    {
        var cells = new char[W, H];
        for (int c = 0; c < W; c++)
            for (int r = 0; r < H; r++) cells[c, r] = r >= Surface ? '#' : '.';
        edit?.Invoke(cells);
        var data = new StringBuilder();
        for (int r = 0; r < H; r++)
            for (int c = 0; c < W; c++)
            {
                bool top = cells[c, r] == '#' && (r == 0 || cells[c, r - 1] != '#');
                data.Append(data.Length == 0 ? "" : ",").Append(cells[c, r] == '#' ? (top ? 2 : 10) : 0);
            }
        var props = new List<string> { Prop("levelNumber", "int", level) };
        if (followHeight) props.Add(Prop("camera_followHeight", "bool", "true"));
        if (rigid) props.Add(Prop("camera_yFollow", "bool", "true"));
        var json = $$"""
            { "type": "map", "orientation": "orthogonal", "infinite": false, "width": {{W}}, "height": {{H}},
              "tilewidth": 16, "tileheight": 16, "tilesets": [ { "firstgid": 1, "source": "../tiles/tileset.tsj" } ],
              "properties": [ {{string.Join(",", props)}} ],
              "layers": [
                { "type": "tilelayer", "id": 1, "name": "Ground", "width": {{W}}, "height": {{H}}, "data": [ {{data}} ] },
                { "type": "objectgroup", "id": 2, "name": "Objects", "objects": [
                  { "id": 1, "name": "PlayerStart", "point": true, "x": 40, "y": {{Surface * 16}} }
                  {{Obj(2, "House", "house", 54, Surface - 3, 3, 3)}}{{objects}} ] } ] }
            """;
        return TiledMap.Parse(json, Assets.FullPath("levels/unfair.tmj"), File.ReadAllText);
    }

    static string Prop(string name, string type, object value) =>
        $"{{ \"name\": \"{name}\", \"type\": \"{type}\", \"value\": {Convert.ToString(value, CultureInfo.InvariantCulture)} }}";

    /// <summary>An object by its box in tiles (column and row of its top-left corner), with "name=id" object references.</summary>
    internal static string Obj(int id, string cls, string name, float col, float row, float w = 1, float h = 1, bool visible = true, params (string name, int id)[] refs)
    {
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var p = string.Join(",", refs.Select(r => Prop(r.name, "object", r.id)));
        return $$""", { "id": {{id}}, "name": "{{name}}", "type": "{{cls}}", "x": {{F(col * 16)}}, "y": {{F(row * 16)}}, "width": {{F(w * 16)}}, "height": {{F(h * 16)}}, "visible": {{(visible ? "true" : "false")}}, "properties": [ {{p}} ] }""";
    }

    static void Stairs(char[,] cells)
    {
        // three ledges, three rows apart, climbing to row 4
        foreach (var (c, r) in new[] { (20, 10), (24, 7), (28, 4) })
            for (int k = 0; k < 3; k++) cells[c + k, r] = '#';
    }

    static void Pit(char[,] cells)
    {
        // a well six tiles deep with a floor: what falls in stays in
        for (int c = 40; c < 44; c++)
            for (int r = Surface; r < H - 1; r++) cells[c, r] = '.';
        for (int r = 2; r < Surface; r++) { cells[39, r] = '#'; cells[44, r] = '#'; }
        for (int r = 2; r < Surface; r++) cells[39, r] = '.';
    }

    public static TheoryData<string, string> BrokenMaps() => new()
    {
        { "rigid", LevelFairness.LandingOutOfView },
        { "still camera, high ledge", LevelFairness.LandingOutOfView },
        { "fish below the view", LevelFairness.ThreatUnseen },
        { "bee woken off screen", LevelFairness.ThreatUnseen },
        { "bee under the panels", LevelFairness.UnderHud },
        { "grid in level 1", LevelFairness.OneTouchEarly },
        { "monster at the start", LevelFairness.EarlyDeath },
        { "well", LevelFairness.DeadEnd },
    };

    static TiledMap Broken(string which) => which switch
    {
        "rigid" => Map(4, "", followHeight: false, rigid: true),
        "still camera, high ledge" => Map(4, "", followHeight: false, edit: Stairs),
        "fish below the view" => Map(4, Obj(3, "EnemySpawnCtrl", "fish_spawner", 45, 17, refs: ("enemyObj", 4)) + Obj(4, "FishAI", "fish", 45, 17, visible: false)),
        "bee woken off screen" => Map(4, Obj(3, "BomberBeeAI", "bee", 45, 9) + Obj(4, "beeActivatorCtrl", "bee_zone", 30, 8, 3, 5, refs: ("bomberBee", 3))),
        "bee under the panels" => Map(4, Obj(3, "BomberBeeAI", "bee", 45, 5.5f) + Obj(4, "beeActivatorCtrl", "bee_zone", 40, 8, 3, 5, refs: ("bomberBee", 3))),
        "grid in level 1" => Map(1, Obj(3, "GridCtrl", "grid", 48, Surface - 2, 1, 2)),
        "monster at the start" => Map(4, Obj(3, "GreenMonsterCtrl", "monster", 20, Surface - 1)),
        "well" => Map(4, "", edit: Pit),
        _ => throw new ArgumentException(which),
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_map_that_breaks_a_rule_fails_with_one_line_naming_the_map_the_object_and_the_rule(string which, string rule)
    {
        var problems = LevelFairness.Check(Broken(which));
        var line = Assert.Single(problems);
        Assert.StartsWith("unfair.tmj: ", line);
        Assert.Contains(rule, line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void The_same_map_made_fair_passes()
    {
        // the bee seen before its zone and low enough, the fish at the surface, the monster far on
        var fair = Map(4, Obj(3, "BomberBeeAI", "bee", 45, 9) + Obj(4, "beeActivatorCtrl", "bee_zone", 40, 8, 3, 5, refs: ("bomberBee", 3))
            + Obj(5, "EnemySpawnCtrl", "fish_spawner", 48, 12, refs: ("enemyObj", 6)) + Obj(6, "FishAI", "fish", 48, 12, visible: false)
            + Obj(7, "GreenMonsterCtrl", "monster", 50, Surface - 1), edit: Stairs);
        Assert.Empty(LevelFairness.Check(fair));
    }

    static void CrateOverDip(char[,] cells)
    {
        // a step up, a dip two deep that leads only back, a higher step on: the way on is one jump
        // from step to step, past the crate hanging between them under a stone (no standing on it)
        for (int c = 30; c <= 38; c++) cells[c, 12] = '#';
        cells[40, 8] = '#';
        for (int c = 39; c <= 41; c++) { cells[c, 13] = '.'; cells[c, 14] = '.'; }
        for (int c = 42; c <= 50; c++) { cells[c, 11] = '#'; cells[c, 12] = '#'; }
    }

    [Theory]
    [InlineData(false, true)]   // a head bump from the dip's floor breaks it: the jump is clear
    [InlineData(true, false)]   // spikes in the dip: nobody bumps it, it stays in the way of the house
    public void A_crate_is_in_the_way_only_until_the_player_can_bump_it_from_below(bool spikesInDip, bool fair)
    {
        var spikes = spikesInDip ? Obj(4, "KillZone", "spikes", 39, 13, 3, 2) : "";
        var problems = LevelFairness.Check(Map(4, Obj(3, "Crate", "crate", 40, 9) + spikes, edit: CrateOverDip));
        if (fair) Assert.Empty(problems);
        else Assert.Contains(LevelFairness.DeadEnd, Assert.Single(problems));
    }

    [Fact]
    public void A_pit_is_the_one_touch_death_early_levels_may_have()
    {
        var pit = Map(1, Obj(3, "KillZone", "spikes", 45, Surface, 3, 5), edit: cells =>
        {
            for (int c = 45; c < 48; c++) for (int r = Surface; r < H; r++) cells[c, r] = '.';
        });
        Assert.Empty(LevelFairness.Check(pit));
    }
}
