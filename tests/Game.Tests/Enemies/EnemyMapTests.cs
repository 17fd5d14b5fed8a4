/*
 * Feeds broken map objects to a LevelFixture and compares the resulting ContentException with the
 * wording a designer would read. Each row of Mistakes holds a label, the objects as map text and
 * the part of the message that must appear. The test treats all rows alike, so a new mistake needs
 * only a new row. The label takes no part in the check and just names the row when it fails.
 */
using Velmo.Engine.Services;
using Velmo.Game.Tests.Level;
using static Velmo.Game.Tests.Enemies.MapObjects;

namespace Velmo.Game.Tests.Enemies;

/// <summary>
/// What a level designer can get wrong with the standalone enemies and hazards fails the load with
/// the map, the object and the property named.
/// </summary>
public sealed class EnemyMapTests
{
    /// <summary>
    /// A Ref must repeat the id given to its Box or Marker. In the reversed patrol, leftPos refers
    /// to marker 20 at x 16 and rightPos to marker 21 at x 10, so the message quotes 10 as the
    /// right one. Ref(77) matches no object on purpose.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        {
            "reversed patrol",
            Marker(20, 16f, 3.5f) + Marker(21, 10f, 3.5f) + Box(22, "PatrollingMosterCtrl", 13f, 3.4f, props: [("leftPos", new Ref(20)), ("rightPos", new Ref(21))]),
            "object 22 \"PatrollingMosterCtrl_22\" (PatrollingMosterCtrl) on layer \"Objects\": property \"rightPos\": the right marker (x 10) must lie right of the left one (x 16)"
        },
        {
            "patrol without its left marker",
            Marker(21, 16f, 3.5f) + Box(22, "PatrollingMosterCtrl", 13f, 3.4f, props: [("rightPos", new Ref(21))]),
            "(PatrollingMosterCtrl) on layer \"Objects\": property \"leftPos\": a patrol needs its left marker"
        },
        {
            "spawner without a template",
            Box(22, "EnemySpawnCtrl", 13f, 5f, props: [("spawnDelay", 2f)]),
            "(EnemySpawnCtrl) on layer \"Objects\": property \"enemyObj\": a spawner needs the object it copies"
        },
        {
            "bee zone naming a walker",
            Box(21, "GreenMonsterCtrl", 10f, 3.4f) + Box(22, "beeActivatorCtrl", 13f, 5f, 3f, 3f, props: [("bomberBee", new Ref(21))]),
            "(beeActivatorCtrl) on layer \"Objects\": property \"bomberBee\": \"GreenMonsterCtrl_21\" is not a BomberBeeAI"
        },
        {
            "speed given as text",
            Box(22, "GreenMonsterCtrl", 13f, 3.4f, props: [("monsterSpeed", "fast")]),
            "(GreenMonsterCtrl) on layer \"Objects\": property \"monsterSpeed\": a string property cannot set \"monsterSpeed\", a float"
        },
        {
            "boss firing faster than a shot a second",
            Box(22, "LevelOneBossAI", 13f, 4f, 2f, 2f, props: [("maxBulletSwapndelay", 0.5f)]),
            "(LevelOneBossAI) on layer \"Objects\": property \"maxBulletSwapndelay\": must be at least 1 second (is 0.5)"
        },
        {
            "spawner template in no map",
            Box(22, "EnemySpawnCtrl", 13f, 5f, props: [("enemyObj", new Ref(77))]),
            "(EnemySpawnCtrl) on layer \"Objects\": property \"enemyObj\": refers to object 77, which is not in the map"
        },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_fails_the_load_naming_map_object_and_property(string what, string objects, string expected)
    {
        using var f = new LevelFixture();
        var e = Assert.Throws<ContentException>(() => f.Build(objects));
        Assert.DoesNotContain('\n', e.Message);
        // The map's full path is checked apart from the expected text, because it depends on where
        // the assets lie on the machine.
        Assert.StartsWith(Assets.FullPath("levels/fixture.tmj"), e.Message);
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}
