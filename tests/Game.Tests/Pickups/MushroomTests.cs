/*
 * Places single mushrooms near the player or a wall and checks what a touch does to hearts, sounds
 * and controls, and when a side sensor turns the mushroom round. Spawn copies its templates from a
 * power block, so a level containing one must be built first. The player's state and hearts are
 * static counters, written after the build and before the contact.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.Tests.Player;
using Velmo.Game.common;
using Velmo.Game.hub.pickups;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Pickups;

/// <summary>Mushrooms walking into the player, and their side sensors turning them.</summary>
public sealed class MushroomTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The sign of speed gives the direction, negative being left. It is set on the copy before the
    /// next tick, and y 3.45 places the mushroom just above the ground at y 3.
    /// </summary>
    PowerMushroomCtrl Spawn(bool good, float x, float speed)
    {
        var block = EngineObject.FindObjectOfType<bottomPowerBlockCtrl>()!;
        var go = EngineObject.Instantiate(good ? block.goodMushRoom! : block.badMushroom!, new Vector3(x, 3.45f, 0f));
        var m = go.GetComponent<PowerMushroomCtrl>()!;
        m.moveSpeed = speed;
        return m;
    }

    /// <summary>
    /// State 1 absorbs a bad mushroom, so the hearts stay at 3; in state 0 it costs one, 3 to 2.
    /// With a single heart the count still reads 1 here, while the death sequence has already
    /// begun.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3, "playerGrowing", 3, true)]
    [InlineData(true, 1, 3, null, 3, false)]
    [InlineData(false, 0, 3, "playerHurted", 2, true)]
    [InlineData(false, 0, 1, "PlayerDied", 1, false)]
    [InlineData(false, 1, 3, "playerHurted", 3, true)]
    public void A_mushroom_acts_on_the_player_by_its_kind_the_stored_state_and_the_hearts(
        bool good, int state, int hearts, string? sound, int heartsAfter, bool blinks)
    {
        f.Build(extraObjects: Rect(20, "PowerBlock", 30f, 8f));
        PlayerFixture.Counters.playerState = state;
        PlayerFixture.Counters.playerLives = hearts;
        var m = Spawn(good, 7.5f, -2f);
        f.TickUntil(() => !EngineObject.IsAlive(m), 120);
        f.Tick();
        if (sound == null) Assert.Empty(f.Sounds);
        // (the death sequence plays its own cry as well)
        else Assert.Equal(new[] { sound }, f.Sounds.Distinct());
        Assert.Equal(heartsAfter, PlayerFixture.Counters.playerLives);
        Assert.Equal(blinks, f.Ctrl.playerBlinked);
        // the last heart: the death sequence switched the player's controls off
        Assert.Equal(!(sound == "PlayerDied"), f.Ctrl.enabled);
    }

    [Fact]
    public void The_sensor_ahead_turns_a_mushroom_at_a_wall_but_not_at_the_player()
    {
        f.Build(extraObjects: Rect(20, "PowerBlock", 30f, 8f));
        PlayerFixture.Block("wall", new Vector2(14f, 4f), new Vector2(1f, 2f), tag: "Ground", layer: GameLayers.Ground);
        var m = Spawn(true, 10f, 2f);
        f.TickUntil(() => m.moveSpeed < 0f, 120);
        // The wall's left face is at x 13.5, so the turn must come before the mushroom's centre
        // gets there.
        Assert.True(m.transform.position.X < 13.5f);
        f.Tick(20);
        Assert.True(m.GetComponent<Rigidbody2D>()!.velocity.X < 0f, "walks back left");

        // walking left into the player, the left sensor meets it first: no turn, the mushroom is taken
        PlayerFixture.Counters.playerState = 1;
        f.TickUntil(() => !EngineObject.IsAlive(m), 240);
        // The speed can still be read after the removal; still negative, it shows that the player
        // did not turn the mushroom as the wall did.
        Assert.True(m.moveSpeed < 0f);
    }
}
