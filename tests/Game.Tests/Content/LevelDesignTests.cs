/*
 * Checks shipped level maps in two ways: by reading their data, and by playing the final one. The
 * data test takes each level number, loads its map and looks at start, goal, keys and star scores
 * without building a scene. The play test moves the start in the final map's JSON, builds the
 * level through a registered scene, then drives input frame by frame from the lever to the queen.
 * There the order matters: keys, lever, panel buttons, then the walk.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Tiled;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Level;
using Velmo.Game.hub.enemies;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Content;

/// <summary>
/// What makes a shipped level playable beyond loading: a start and a goal on solid ground, the
/// three keys once each, three stars within the score the level holds; and, for the final level,
/// an ending that the lever's panel really opens.
/// </summary>
[Collection("Engine")]
public sealed class LevelDesignTests
{
    static readonly HashSet<string> Goals = new() { "House", "EndLever", "Queen" };

    /// <summary>
    /// Enemies are recognised by class name: the names of the enum plus three classes added by
    /// hand. An enemy class outside this set adds nothing to the score a level is reckoned to hold.
    /// </summary>
    static readonly HashSet<string> EnemyClasses = new(
        Enum.GetNames<AllEmemiesCtrl.Enemy>().Concat(new[] { nameof(GreenMonsterCtrl), nameof(PatrollingMosterCtrl), nameof(LevelOneBossAI) }));

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var n in GameScenes.LevelNumbers()) data.Add(n);
        return data;
    }

    static TiledMap Map(int level) => TiledMap.Load(GameScenes.LevelMapPath(level.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A property that is absent or not an int counts as 0, so a map without its star scores fails
    /// the range check instead of throwing here.
    /// </summary>
    static int Int(TiledMap map, string name) => map.Properties.Find(name) is { Value: int v } ? v : 0;

    static bool SolidUnder(TiledMap map, Vector2 feet)
    {
        var ground = map.TileLayers.First(l => l.Name == "Ground");
        // World height grows upward and map rows grow downward. With 18 rows, feet at height 5
        // give row 13, the tile just beneath them; rounding absorbs small offsets in the height.
        int col = (int)MathF.Floor(feet.X), row = map.Height - (int)MathF.Round(feet.Y);
        return row >= 0 && row < map.Height && map.Resolve(ground.RawGid(col, row)) is { } t && LevelBuild.IsSolid(t);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_a_start_and_one_goal_on_ground_the_three_keys_and_its_stars_within_reach(int level)
    {
        var map = Map(level);
        var objects = map.Objects.ToList();

        var start = Assert.Single(objects, o => o.Name == "PlayerStart" || o.Class == "PlayerStart");
        Assert.True(SolidUnder(map, map.ToWorld(start.Center)), $"level {level}: the start stands over nothing");
        // Only visible goals count, so a hidden one neither satisfies the check nor makes a second
        // goal.
        var goal = Assert.Single(objects, o => Goals.Contains(o.Class) && o.Visible);
        // The queen is exempt from the ground check.
        if (goal.Class != "Queen")
        {
            // The bottom centre of the box, since Y grows downward in the map's own coordinates.
            var bottom = map.ToWorld(new Vector2(goal.Bounds.X + goal.Bounds.Width / 2f, goal.Bounds.Y + goal.Bounds.Height));
            Assert.True(SolidUnder(map, bottom), $"level {level}: the {goal.Class} stands over nothing");
        }

        var keys = objects.Where(o => o.Class == "Key").Select(o => o.Properties.Find("keyNumber")!.Value).Cast<int>().Order();
        // Sorted before comparing, so placement order is free, but a missing or repeated key
        // fails: 0, 1, 1 is not accepted.
        Assert.Equal(new[] { 0, 1, 2 }, keys);

        // what a player who takes everything the map shows scores (a multi-coin block gives at least 5)
        int coins = objects.Count(o => o.Class == "Coin")
                    + 5 * objects.Count(o => o.Class == "PowerBlock" && o.Properties.Find("powerType") is { Value: "MultiCoin" });
        int most = coins * Int(map, "coinValue") + objects.Count(o => o.Class == "BigCoin") * Int(map, "BigCoinValue")
                   + objects.Count(o => EnemyClasses.Contains(o.Class) && o.Visible) * Int(map, "EnemyValue");
        int two = Int(map, "scoreForTwoStars"), three = Int(map, "scoreForThreeStars");
        // Also forces the three-star score to be at least 1 and no lower than the two-star score.
        Assert.InRange(two, 1, three);
        Assert.True(three <= most, $"level {level}: three stars need {three}, the map holds {most}");
    }

    [Fact]
    public void The_final_levels_panel_releases_the_bomb_the_power_line_and_the_cage_and_the_queen_ends_the_level()
    {
        using var f = new LevelFixture();
        // the final level as shipped, the player set down before the final lever
        var path = GameScenes.LevelMapPath("10");
        var json = File.ReadAllText(path);
        // Parsed once just to find the lever; the map that gets played is parsed again from the
        // edited JSON.
        var original = TiledMap.Parse(json, path, File.ReadAllText);
        var lever = original.FindObject("final_lever")!;
        var doc = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        foreach (var layer in doc["layers"]!.AsArray())
            foreach (var o in layer!["objects"]?.AsArray() ?? new System.Text.Json.Nodes.JsonArray())
                if ((string?)o!["name"] == "PlayerStart")
                {
                    // Three tiles of 16 pixels to the left of the lever, and one tile below its Y.
                    o["x"] = lever.X - 3 * 16;
                    o["y"] = lever.Y + 16;
                }
        var map = TiledMap.Parse(doc.ToJsonString(), path, File.ReadAllText);
        Runtime.Current.Scenes.Register("final", _ => f.Level = LevelBuild.Build(map));
        Runtime.Current.Scenes.LoadNow("final");
        f.Tick(2);
        var player = f.Level.player;
        var input = Runtime.Current.Input.Overrides;
        var panel = f.Ui.panelBombDeactivator!;
        var queen = GameObject.Find("Girl_Friend")!;

        // The axis override stays set after the call, so a run is ended by another call with axis
        // 0.
        void Run(int frames, float axis)
        {
            input.SetAxis("Horizontal", axis);
            f.Tick(frames);
        }

        // with the three keys, walking into the final lever opens the panel
        for (int k = 0; k < 3; k++) f.Ctrl.updateKeys(k);
        Run(60, 1f);
        Run(1, 0f);
        Assert.True(panel.activeSelf, "the final lever opens the panel");

        // The search includes inactive children, and Single fails if a button name is missing or
        // occurs twice.
        foreach (var name in BombPanelBuilder.ReleaseButtons)
            panel.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == name).onClick.Invoke();
        // A bomb that is gone and one that is merely inactive both pass.
        Assert.False(GameObject.Find("bomb")?.activeInHierarchy ?? false);
        Assert.False(f.Ctrl.timerON);
        panel.SetActive(false);

        // over the lever, along where the power line stood, onto the fallen cage floor, up to the queen
        for (int guard = 0; guard < 600 && player.transform.position.X < queen.transform.position.X - 0.2f; guard++)
        {
            // Held for 2 frames in every 20, so Jump is released between presses and each cycle
            // makes a new press.
            input.SetButton("Jump", guard % 20 < 2);
            Run(1, 1f);
        }
        input.SetButton("Jump", false);
        Run(1, 0f);
        // Jumps on the spot, with a press every 30 frames, so at most four tries before the final
        // check.
        for (int i = 0; i < 120 && !f.Ui.levelCompleteMenu.activeSelf; i++)
        {
            input.SetButton("Jump", i % 30 < 2);
            Run(1, 0f);
        }
        Assert.True(f.Ui.levelCompleteMenu.activeSelf, "the queen, reached, completes the level");
    }
}
