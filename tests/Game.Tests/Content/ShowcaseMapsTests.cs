/*
 * Loads maps as scenes of a LevelFixture's run and checks what stands in them once they are built.
 * One test ticks each map named by Maps and looks for errors and enemies, one opens maps through
 * the game's own scene registration, and one compares the enemy kinds of the showcase with the
 * enum. A fixture is made first in each test, before anything touches Runtime.Current.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Game.Tests.Level;
using Velmo.Game.hub.enemies;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Content;

/// <summary>The maps beside the levels (the enemy showcase, the family test maps) build and run without problems.</summary>
public sealed class ShowcaseMapsTests
{
    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameScenes.ShowcaseScenes) data.Add(name);
        // Sorted ordinally so the cases keep one order whatever the file system returns; a map
        // that ShowcaseScenes already names is skipped, or it would appear twice.
        foreach (var f in Directory.GetFiles(Assets.FullPath("levels/test"), "*.tmj").Order(StringComparer.Ordinal))
            if (!GameScenes.ShowcaseScenes.Contains("test/" + Path.GetFileNameWithoutExtension(f)))
                data.Add("test/" + Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_showcase_or_test_map_builds_and_runs(string name)
    {
        using var f = new LevelFixture();
        LevelBuild? built = null;
        Runtime.Current.Scenes.Register(name, _ => built = LevelBuild.Build(GameScenes.LevelMapPath(name)));
        Runtime.Current.Scenes.LoadNow(name);
        Runtime.Current.Tick(120);
        Assert.Equal(0, Runtime.Current.ErrorCount);
        // A map without enemies would also run free of errors, so at least one reported enemy must
        // be found.
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Behaviour>().OfType<IReportedEnemy>());
    }

    [Theory]
    [InlineData("test/hazards", "GridCtrl")]
    [InlineData("test/water", "WaterBehaviour")]
    [InlineData("test/boss_arena", "LevelOneBossAI")]
    public void The_hazard_water_and_boss_maps_open_by_scene_name_in_a_game_run(string scene, string holds)
    {
        using var f = new LevelFixture();
        GameScenes.RegisterAll(Runtime.Current.Scenes);
        Runtime.Current.Scenes.LoadNow(scene);
        Runtime.Current.Tick(2);
        // The second value may be a component's type name or the start of an object's name.
        Assert.Contains(EngineObject.FindObjectsOfType<Behaviour>(), b => b.GetType().Name == holds || b.gameObject.name.StartsWith(holds));
    }

    [Fact]
    public void The_showcase_has_every_kind_in_a_row()
    {
        using var f = new LevelFixture();
        Runtime.Current.Scenes.Register("enemies", _ => LevelBuild.Build(GameScenes.LevelMapPath("enemies")));
        Runtime.Current.Scenes.LoadNow("enemies");
        var kinds = EngineObject.FindObjectsOfType<AllEmemiesCtrl>().OrderBy(e => e.transform.position.X).Select(e => e.enemy).Distinct();
        // Both sides are sorted by enum value, so a missing kind fails while repeated kinds do not
        // matter.
        Assert.Equal(Enum.GetValues<AllEmemiesCtrl.Enemy>().Order(), kinds.Order());
    }
}
