/*
 * Follows the snail through its states (walking, withdrawn, recovering, walking again, or sliding
 * after a kick) and sends a bee into the ground. Tests add enemies to the scene's map, call Build,
 * and then move the player by hand to land on the shell, kick it or stay out of the way. The
 * snail's tag tells what it is to the player: Ground while it is a harmless shell, Enemy when it
 * can hurt. Most timings count from the moment LandOn returns.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.Tests.Enemies;

public sealed class SnailAndBeeTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The player starts with 3, so comparing with 3 shows that nothing has hurt him so far.
    /// </summary>
    static int Hearts => Player.PlayerFixture.Counters.playerLives;

    int State(int id) => s.Object(id).GetComponent<Animator>()!.GetInteger(AllEmemiesCtrl.StateParameter);

    /// <summary>Drops the player onto the snail's back; returns when it has withdrawn.</summary>
    void LandOn(int snail)
    {
        // From y 6 straight above the snail the fall counts as a landing from above. The change of
        // tag to Ground shows that the snail has withdrawn; the player is left on top of it, so a
        // test that needs him elsewhere must move him.
        s.PlacePlayer(s.X(snail), 6f);
        s.F.TickUntil(() => s.Object(snail).tag == "Ground", 120);
    }

    [Fact]
    public void Landing_on_a_snail_sends_it_into_its_shell_until_it_recovers_and_walks_again()
    {
        // returnCounter is the time in the shell in seconds. Recovery takes 2 s more, so the snail
        // should stir at 3 s and walk at 5 s after the landing.
        int id = s.Map.Add("MovingSnail", 12f, 3f, ("returnCounter", 3f));
        s.Build();
        LandOn(id);
        float inAt = Time.time, x = s.X(id);
        Assert.Equal(AllEmemiesCtrl.SnailWithdrawn, State(id));
        Assert.Equal(3, Hearts);
        s.Seconds(1f);
        Assert.InRange(s.X(id), x - 0.05f, x + 0.05f);
        // the player steps off; the shell waits for a kick that does not come
        s.PlacePlayer(5f, 4f);
        s.F.TickUntil(() => State(id) == AllEmemiesCtrl.SnailRecovering, 200);
        Assert.InRange(Time.time - inAt, 2.98f, 3.03f);
        // While recovering it can still be stood on; only walking makes it an enemy again.
        Assert.Equal("Ground", s.Object(id).tag);
        s.F.TickUntil(() => State(id) == AllEmemiesCtrl.SnailWalking, 200);
        Assert.InRange(Time.time - inAt, 4.98f, 5.03f);
        Assert.Equal("Enemy", s.Object(id).tag);
        s.Seconds(0.5f);
        Assert.True(s.X(id) < x - 0.2f, "walking on the way it went");
    }

    [Fact]
    public void A_shell_kicked_from_the_left_slides_right_at_five_times_the_speed_harmless_for_1_5_s()
    {
        // The long returnCounter of 6 s keeps the shell's own check from ending the slide while it
        // is being measured.
        int id = s.Map.Add("MovingSnail", 12f, 3f, ("returnCounter", 6f), ("monsterSpeed", -1f));
        s.Build();
        var e = s.Enemy(id);
        LandOn(id);
        // Two units to the left and low enough to meet the shell's side, so running right is a
        // kick and not another landing.
        s.PlacePlayer(10f, 3.8f);
        s.F.Run(1);
        s.F.TickUntil(() => e.isRolled, 120);
        // Without this the player would keep running after the shell.
        s.F.Run(0);
        float kickedAt = Time.time;
        // Five times the size of the walking speed -1, directed away from the kicker: 5 * 1 to the
        // right.
        Assert.Equal(5f, e.monsterSpeed);
        s.Seconds(0.5f);
        Assert.InRange(s.Object(id).GetComponent<Rigidbody2D>()!.velocity.X, 4.9f, 5.1f);
        Assert.Equal("Ground", s.Object(id).tag);
        // Half a second has already passed since the kick, so the tag should change about 1 s from
        // here.
        s.F.TickUntil(() => s.Object(id).tag == "Enemy", 120);
        Assert.InRange(Time.time - kickedAt, 1.48f, 1.53f);
        Assert.Equal(3, Hearts);
    }

    [Fact]
    public void A_kicked_shell_stops_at_its_check_recovers_facing_its_way_and_the_kick_s_own_check_later_changes_nothing()
    {
        // in at 0 s (check due at 3 s), kicked at 2.5 s (a second check due at 5.5 s): the first
        // check stops the shell, it walks again at 5 s, and the late check finds it walking
        int id = s.Map.Add("MovingSnail", 12f, 3f, ("returnCounter", 3f), ("monsterSpeed", -1f));
        s.Build();
        var e = s.Enemy(id);
        LandOn(id);
        float inAt = Time.time;
        // Moves the player off the shell, so that waiting beside it does not kick it early.
        s.PlacePlayer(4f, 4f);
        s.Seconds(2.5f);
        s.PlacePlayer(s.X(id) - 2f, 3.8f);
        s.F.Run(1);
        s.F.TickUntil(() => e.isRolled, 120);
        s.F.Run(0);
        s.PlacePlayer(4f, 4f);
        // The kick has to come before the first check at 3 s, or the test would be exercising
        // another order of events.
        Assert.InRange(Time.time - inAt, 2.5f, 2.8f);

        s.F.TickUntil(() => e.monsterSpeed == 0f, 120);
        Assert.InRange(Time.time - inAt, 2.98f, 3.03f);
        s.F.TickUntil(() => State(id) == AllEmemiesCtrl.SnailWalking, 200);
        Assert.InRange(Time.time - inAt, 4.98f, 5.03f);
        // The walking speed returns with its own sign and size; neither the 5 of the slide nor its
        // direction remains.
        Assert.Equal(-1f, e.monsterSpeed);
        Assert.True(s.Object(id).transform.localScale.X > 0f, "a snail walking left faces left");

        // Walking began at 5 s, so this reaches 7 s, past the kick's check, due 3 s after a kick
        // at 2.5 to 2.8 s, so at 5.8 s at the latest.
        s.Seconds(2f);
        Assert.Equal(AllEmemiesCtrl.SnailWalking, State(id));
        Assert.False(e.drowned);
        float x = s.X(id);
        s.Seconds(0.5f);
        Assert.True(s.X(id) < x - 0.2f, "still walking left");
    }

    [Fact]
    public void A_shell_kicked_while_it_recovers_slides_until_the_kick_s_check_stops_it_then_walks_at_its_own_speed()
    {
        // in at 0 s, recovering from 3 s, kicked at 4 s (its check due at 7 s): the recovery's end
        // at 5 s leaves the sliding shell to the kick's check, which stops it and lets it walk again
        int id = s.Map.Add("MovingSnail", 12f, 3f, ("returnCounter", 3f), ("monsterSpeed", -1f));
        s.Build();
        var e = s.Enemy(id);
        var body = s.Object(id).GetComponent<Rigidbody2D>()!;
        LandOn(id);
        float inAt = Time.time;
        s.PlacePlayer(4f, 4f);
        s.F.TickUntil(() => State(id) == AllEmemiesCtrl.SnailRecovering, 240);
        // Recovery began at 3 s, so the kick falls at about 4 s, in the middle of its two seconds.
        s.Seconds(1f);
        s.PlacePlayer(s.X(id) - 2f, 3.8f);
        s.F.Run(1);
        s.F.TickUntil(() => e.isRolled, 120);
        s.F.Run(0);
        s.PlacePlayer(4f, 4f);
        Assert.InRange(Time.time - inAt, 4f, 4.3f);

        // Looks half a second after the recovery would have ended at 5 s: the shell must still be
        // sliding at full speed.
        s.F.TickUntil(() => Time.time - inAt > 5.5f, 200);
        Assert.InRange(body.velocity.X, 4.9f, 5.1f);
        s.F.TickUntil(() => e.monsterSpeed == 0f, 200);
        // The kick came between 4 and 4.3 s and its check is 3 s later, which gives 7 to 7.3 s and
        // a little room.
        Assert.InRange(Time.time - inAt, 6.9f, 7.35f);
        s.F.TickUntil(() => State(id) == AllEmemiesCtrl.SnailWalking, 200);
        Assert.Equal(-1f, e.monsterSpeed);
        Assert.False(e.isRolled);
        Assert.Equal("Enemy", s.Object(id).tag);
        s.Seconds(0.5f);
        Assert.InRange(body.velocity.X, -1.05f, -0.95f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sliding_shell_goes_over_a_ledge_where_a_walking_snail_turns(bool kicked)
    {
        // the ground ends at x 20; the snail stands 3 units before it
        int id = s.Map.AddFacingRight("MovingSnail", 16.5f, 3f, ("returnCounter", 8f), ("monsterSpeed", 1.5f));
        s.Build(Player.PlayerFixture.EdgeMap);
        var e = s.Enemy(id);
        if (kicked)
        {
            LandOn(id);
            s.PlacePlayer(5f, 4f);
            // as a kick from the left would leave it
            e.isRolled = true;
            // Setting the two fields replaces a real kick, so the result does not depend on how
            // the player meets the shell.
            e.monsterSpeed = 5f;
        }
        // The shell could slide 15 units in this time, far past the ledge at x 20. The walker
        // covers at most 4.5 and must turn on the way, as 16.5 + 4.5 would be 21.
        s.Seconds(3f);
        if (kicked) Assert.True(s.Object(id).transform.position.Y < 2f, "the shell slid off the ledge and fell");
        else
        {
            Assert.InRange(s.X(id), 14f, 20.5f);
            Assert.True(s.Object(id).transform.position.Y > 2.5f, "the snail stayed on the ground");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_sliding_shell_knocks_out_the_enemies_it_meets(bool kicked)
    {
        int snail = s.Map.Add("MovingSnail", 12f, 3f, ("returnCounter", 8f));
        // For the slide the monster stands still in the shell's path; otherwise it walks left at
        // 1.5 and reaches the resting shell itself, so the two meet in both cases.
        int other = s.Map.Add("GreenMonster", kicked ? 16f : 14f, 3f, ("monsterSpeed", kicked ? 0f : -1.5f));
        s.Build();
        var e = s.Enemy(snail);
        LandOn(snail);
        s.PlacePlayer(5f, 4f);
        if (kicked)
        {
            // as a kick from the left would leave it
            e.isRolled = true;
            e.monsterSpeed = 5f;
        }
        s.Seconds(2f);
        var monster = s.Object(other);
        // A knocked-out enemy has its collider switched off, so an enabled one means it was left
        // alone.
        Assert.Equal(!kicked, monster.GetComponent<BoxCollider2D>()!.enabled);
        // Neither landing on the snail nor an enemy knocked out by the shell gives points.
        Assert.Equal(0, s.Score);
    }

    [Fact]
    public void A_diving_bee_blows_up_on_the_ground_without_the_player_near()
    {
        int id = s.Map.Add("BomberBee", 15f, 6f, ("beeSpeed", 0.5f), ("destroyBeeDelay", 0.2f));
        s.Build();
        var bee = s.Object(id);
        // The target at y 2.5 lies below the ground's top at y 3, so the dive must end on the
        // ground. The bee is started directly, with the player far away.
        s.Enemy(id).activateBee(new Vector3(15f, 2.5f, 0f));
        s.F.TickUntil(() => bee == null, 120);
        Assert.Equal(new EnemyCount(0, 1), RunReport.Collect().Enemies()!["BomberBee"]);
        Assert.Equal(3, Hearts);
    }
}
