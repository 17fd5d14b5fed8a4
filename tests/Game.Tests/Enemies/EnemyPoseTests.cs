/*
 * Compares the sprite an enemy shows with the frame expected from its sheet after a stomp, a
 * knock-out and a flower's shot. Frame works out the expected name and Shown reads the current one
 * from the renderer. One test looks at position instead: a stomped walker must stay put. The
 * Engine collection keeps these tests from running in parallel with others in the same collection.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.Tests.Enemies;

/// <summary>What the player sees an enemy do beyond walking: its defeat frames and its attack pose.</summary>
[Collection("Engine")]
public sealed class EnemyPoseTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Counts back from the end of the sheet, so sheets of different lengths share one rule: 2
    /// gives the squashed frame and 1 the last, knocked-out one. A sheet of 6 frames would give the
    /// suffixes 4 and 5.
    /// </summary>
    static string Frame(string sheet, int fromEnd) => $"{sheet}_{Assets.Frames($"sprites/{sheet}.png", 16, 16).Length - fromEnd}";

    static string Shown(GameObject go) => go.GetComponent<SpriteRenderer>()!.sprite!.name;

    [Theory]
    [InlineData("GreenMonster", "enemy_green_monster")]
    [InlineData("RunningRat", "enemy_rat")]
    [InlineData("JumpingFrog", "enemy_frog")]
    [InlineData("BombFlower", "enemy_bomb_flower")]
    public void A_stomped_enemy_lies_in_its_squashed_frame_at_full_size(string kind, string sheet)
    {
        int id = s.Map.Add(kind, 9f, 3f, ("monsterSpeed", 0f));
        s.Build();
        var enemy = s.Object(id);
        s.PlacePlayer(9f, 6f);
        s.F.TickUntil(() => enemy.tag != "Enemy", 120);
        // Fifteen frames are 0.25 s, well before a stomped enemy is removed at 0.6 s.
        s.F.Tick(15);
        Assert.Equal(Frame(sheet, 2), Shown(enemy));
        // the frame is flat already: pressing it flat again would leave a line
        Assert.Equal(1f, enemy.transform.localScale.Y);
    }

    [Fact]
    public void A_squashed_walker_stops_where_it_was_stomped()
    {
        int id = s.Map.Add("GreenMonster", 9f, 3f, ("monsterSpeed", -0.5f));
        s.Build();
        var enemy = s.Object(id);
        s.PlacePlayer(8.8f, 6f);
        s.F.TickUntil(() => enemy.tag != "Enemy", 120);
        float x = enemy.transform.position.X;
        // A third of a second, still before the removal; the speed is not zero, so there is a walk
        // to stop.
        s.F.Tick(20);
        Assert.Equal(x, enemy.transform.position.X, 0.02f);
    }

    [Fact]
    public void A_knocked_out_enemy_falls_in_its_knocked_out_frame()
    {
        int id = s.Map.Add("GreenMonster", 9f, 3f);
        s.Build();
        var enemy = s.Object(id);
        s.F.Ctrl.ActivateStarPower();
        s.F.TickUntil(() => !enemy.GetComponent<BoxCollider2D>()!.enabled, 300);
        s.Seconds(1f);
        Assert.Equal(Frame("enemy_green_monster", 1), Shown(enemy));
    }

    [Fact]
    public void The_flower_opens_its_mouth_as_the_seed_leaves_and_shuts_it_after()
    {
        int id = s.Map.Add("BombFlower", 14f, 3f);
        s.Build();
        var flower = s.Object(id);
        Assert.Equal("enemy_bomb_flower_0", Shown(flower));
        // Counting active throwables alone keeps one that is switched off from ending the wait
        // before a seed has left.
        s.F.TickUntil(() => EngineObject.FindObjectsOfType<EmemyThrowableCtrl>().Any(t => t.gameObject.activeInHierarchy), 400);
        s.F.Tick(2);
        Assert.Equal("enemy_bomb_flower_1", Shown(flower));
        s.Seconds(EnemyLook.ShootPoseSeconds + 0.1f);
        Assert.Equal("enemy_bomb_flower_0", Shown(flower));
    }
}
