/*
 * Walks the real player into a key, a house, a queen or an end lever and checks the HUD, the
 * sounds and the level complete panel that follow. Each test places its object just right of the
 * start, runs right and ticks until a visible effect appears; delays are measured in Time.time
 * from that frame. The queen completes the level at once, the house and the lever after a delay,
 * and a delayed completion must not go through once the time has run out.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.level;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Pickups;

/// <summary>Keys and the level's goals met by the real player: the house, the end lever, the queen.</summary>
public sealed class GoalTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    GameCtrl Ctrl => GameCtrl.instance;

    [Fact]
    public void A_key_goes_to_the_HUD_once_with_its_sound()
    {
        f.Build(extraObjects: Rect(20, "Key", 8f, 3f, props: ("keyNumber", "int", 2)));
        var key = EngineObject.FindObjectOfType<KeyCtrl>()!;
        Assert.Equal(Assets.Sprite("sprites/key_yellow.png"), key.GetComponent<SpriteRenderer>()!.sprite);
        f.Run(1);
        f.TickUntil(() => !EngineObject.IsAlive(key), 120);
        // keyNumber counts from zero, so 2 fills the third slot.
        Assert.Equal(new[] { false, false, true }, PlayerFixture.Counters.keys);
        Assert.Equal(Ctrl.ui.key2full, Ctrl.ui.key2.sprite);
        Assert.Single(f.Sounds, "KeyFound");
    }

    [Fact]
    public void The_house_opens_its_door_and_completes_the_level_half_a_second_later()
    {
        f.Build(extraObjects: Rect(20, "House", 8f, 3f, 3f, 3f));
        var house = EngineObject.FindObjectOfType<HouseCtrl>()!;
        var sr = house.GetComponent<SpriteRenderer>()!;
        f.Run(1);
        f.TickUntil(() => sr.sprite == house.HouseDoorOpened, 120);
        float opened = Time.time;
        f.TickUntil(() => Ctrl.ui.levelCompleteMenu.activeSelf, 60);
        Assert.InRange(Time.time - opened, 0.45f, 0.55f);
        Assert.False(Ctrl.timerON);
        Assert.True(Ctrl.levelEnded);
    }

    [Fact]
    public void A_house_reached_just_before_the_time_ran_out_does_not_complete_the_lost_attempt()
    {
        f.Properties["maxTime"] = 0.7f;
        f.Build(extraObjects: Rect(20, "House", 8f, 3f, 3f, 3f));
        var house = EngineObject.FindObjectOfType<HouseCtrl>()!;
        f.Run(1);
        f.TickUntil(() => house.GetComponent<SpriteRenderer>()!.sprite == house.HouseDoorOpened, 120);
        // Guards the setup: with no more than 0.5 s left at the door, the clock ends before the
        // house's half-second delay does. With more time left the level could be completed
        // properly and the test would prove nothing.
        Assert.InRange(Ctrl.timeLeft, 0.05f, 0.5f);
        f.TickUntil(() => Ctrl.ui.gameOverMenu.activeSelf, 180);
        // One more second, so that a completion arriving late would still be caught.
        f.Tick(60);
        Assert.False(Ctrl.ui.levelCompleteMenu.activeSelf);
        Assert.False(Ctrl.levelEnded);
    }

    [Fact]
    public void The_queen_completes_the_level_at_the_touch()
    {
        f.Build(extraObjects: Rect(20, "Queen", 8f, 3f, 1f, 1.5f));
        f.Run(1);
        f.TickUntil(() => Ctrl.ui.levelCompleteMenu.activeSelf, 120);
        // The queen stands between x 8 and 9, so the level must complete as the player reaches her
        // and not after he has walked past.
        Assert.InRange(f.PlayerObject.transform.position.X, 6.5f, 8.5f);
    }

    [Fact]
    public void The_end_lever_drops_its_tiles_pushes_its_body_and_completes_the_level_two_seconds_later()
    {
        // The lever names its tile and its body by object id, 21 and 22; both are power blocks
        // placed well away from the player.
        var objs = Rect(20, "EndLever", 8f, 3f, props: new[] { ("listOfTiles[0]", "object", (object)21), ("dog", "object", 22), ("force.x", "float", 200f) })
                   + Rect(21, "PowerBlock", 20f, 8f)
                   + Rect(22, "PowerBlock", 30f, 8f);
        f.Build(extraObjects: objs);
        var lever = EngineObject.FindObjectOfType<LiverCtrl>()!;
        var tile = lever.listOfTiles[0].GetComponent<BoxCollider2D>()!;
        var dog = lever.dog!;
        // The block gets its body only after the build, so the lever's reference is filled in by
        // hand below. Without gravity, the lever's push is what sets it moving.
        dog.AddComponent<Rigidbody2D>().gravityScale = 0f;
        f.Tick();
        lever.dogMovementRB = dog.GetComponent<Rigidbody2D>();
        f.Run(1);
        f.TickUntil(() => !tile.enabled, 120);
        float pulled = Time.time;
        Assert.Equal(lever.LiverOpen, lever.GetComponent<SpriteRenderer>()!.sprite);
        f.Tick(2);
        Assert.True(lever.dogMovementRB!.velocity.X > 0f);
        f.TickUntil(() => Ctrl.ui.levelCompleteMenu.activeSelf, 180);
        // Timed from the frame in which the tile's collider went off; 0.05 s is three frames of
        // tolerance.
        Assert.InRange(Time.time - pulled, 1.95f, 2.05f);
    }
}
