/*
 * Puts one faulty enemy on a map and checks that the load throws a ContentException whose single
 * line points at the culprit. Each case pairs a label with the text expected; the label picks a
 * branch of the switch, which adds the faulty object to the scene's map before Build loads it. A
 * new label therefore needs a branch as well as a row.
 */
using Velmo.Engine.Services;

namespace Velmo.Game.Tests.Enemies;

public sealed class BadMapTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    public static TheoryData<string, string> Cases => new()
    {
        { "unknown kind", "unknown class \"GreenMonstr\"" },
        { "missing marker", "property \"leftPos\": a PatrollingMonsters needs a marker" },
        { "wrong type", "property \"monsterSpeed\": a string property cannot set \"monsterSpeed\"" },
        { "reversed bounds", "property \"leftPos\": the patrol bounds are reversed" },
        { "missing template", "property \"spawnObj\": a BombFlower needs a template to shoot" },
        { "reversed range", "property \"maxSpawnDelay\": 2 is less than minSpawnDelay 5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_enemy_fails_the_load_with_one_line_naming_map_object_and_property(string fault, string expected)
    {
        // Both markers are added in every case, even where nothing refers to them: ids start at
        // 10, so they take 10 and 11 and the enemy is always object 12, as the message check
        // expects.
        int l = s.Map.Marker(10f, 3.5f), r = s.Map.Marker(14f, 3.5f);
        switch (fault)
        {
            case "unknown kind": s.Map.Add("GreenMonstr", 12f, 3f); break;
            case "missing marker": s.Map.Add("PatrollingMonsters", 12f, 3f, ("rightPos", new Ref(r))); break;
            case "wrong type": s.Map.Add("GreenMonster", 12f, 3f, ("monsterSpeed", "fast")); break;
            case "reversed bounds": s.Map.Add("PatrollingMonsters", 12f, 3f, ("leftPos", new Ref(r)), ("rightPos", new Ref(l))); break;
            case "missing template": s.Map.Add("BombFlower", 12f, 3f, ("spawnObj", new Ref(0))); break;
            case "reversed range": s.Map.Add("BombFlower", 12f, 3f, ("minSpawnDelay", 5f), ("maxSpawnDelay", 2f)); break;
        }
        var e = Assert.Throws<ContentException>(() => s.Build());
        Assert.Contains("player-fixture.tmj: 1 problem(s): object 12 ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
