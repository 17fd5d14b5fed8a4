/*
 * Exercises map blocks that react to a bump from below, plus the levers' art and the fire flower.
 * Each test has the fixture build a small level with one extra map object or two, then moves a
 * fake head sensor into the block for one frame and out again for the next. What came of it is
 * read from the scene, the shared counters and the list of sounds. Build has to run before Block
 * or Bump is used, since both look the block up in the live scene.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.Tests.Player;
using Velmo.Game.effects;
using Velmo.Game.hub.pickups;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Pickups;

/// <summary>Power blocks bumped by the player's head, what they release (coins, the star, mushrooms), crates and the fire flower.</summary>
public sealed class PowerBlockTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looks the sensor component up afresh on each use; it sits on a child object, so the visible
    /// block, with its sprite and tint, is reached through transform.parent.
    /// </summary>
    bottomPowerBlockCtrl Block => EngineObject.FindObjectOfType<bottomPowerBlockCtrl>()!;
    /// <summary>
    /// Kept between bumps and reused for as long as the requested tag stays the same.
    /// </summary>
    GameObject? _head;

    /// <summary>A stand-in for the player's head sensor, moved in and out of the block's bump strip.</summary>
    GameObject Head(string tag = "PlayerHead")
    {
        // Asking for another tag builds a second head; the earlier one stays parked at x 30, well
        // away from the block.
        if (_head != null && _head.tag == tag) return _head;
        using (Runtime.Current.Batch())
        {
            _head = new GameObject("head") { tag = tag };
            _head.transform.position = new Vector3(30f, 1f, 0f);
            _head.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            var box = _head.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.3f, 0.2f);
            box.isTrigger = true;
        }
        return _head;
    }

    /// <summary>A block high above the player's start (centre 12.5, 8.5), of the given type.</summary>
    PowerBlockTests Build(string type, int coins = -1)
    {
        var props = new List<(string, string, object)> { ("powerType", "string", type) };
        // The default of -1 leaves the property out of the map altogether, whereas 0 would be
        // written as a real value.
        if (coins >= 0) props.Add(("multicoinTimes", "int", coins));
        f.Build(extraObjects: Rect(20, "PowerBlock", 12f, 8f, props: props.ToArray()));
        return this;
    }

    void Bump(string tag = "PlayerHead") => BumpAt(Block.transform.position, tag);

    void BumpAt(Vector3 sensor, string tag = "PlayerHead")
    {
        // Two frames make one bump: the first puts the head inside the sensor, the second takes it
        // out, so that the next call is a new entry and not a lasting overlap.
        var head = Head(tag);
        head.transform.position = sensor;
        f.Tick();
        head.transform.position = new Vector3(30f, 1f, 0f);
        f.Tick();
    }

    static int Count<T>() where T : Component => EngineObject.FindObjectsOfType<T>().Count;

    [Theory]
    [InlineData("StarPower")]
    [InlineData("GrowAndBullet")]
    [InlineData("PossionMushroom")]
    public void A_bump_releases_one_power_up_a_unit_above_the_block_and_leaves_it_spent(string type)
    {
        Build(type);
        Bump();
        GameObject released = type == "StarPower"
            ? EngineObject.FindObjectOfType<PowerStarCtrl>()!.gameObject
            : EngineObject.FindObjectOfType<PowerMushroomCtrl>()!.gameObject;
        // The block covers 12 to 13 across and 8 to 9 up, so its centre is (12.5, 8.5) and the
        // release point one unit higher is (12.5, 9.5).
        Assert.Equal(new Vector2(12.5f, 9.5f), new Vector2(released.transform.position.X, released.transform.position.Y), new Vector2Comparer(0.05f));
        if (type != "StarPower")
            Assert.Equal(type == "GrowAndBullet" ? PowerMushroomCtrl.MushroomType.Good : PowerMushroomCtrl.MushroomType.Bad,
                released.GetComponent<PowerMushroomCtrl>()!.mushroomType);
        var sr = Block.transform.parent!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(bottomPowerBlockCtrl.SpentTint, sr.color);
        Assert.Equal(Block.changedSprite, sr.sprite);
        // Half a second of waiting makes sure the second bump is refused because the block is
        // spent, not because it came too soon.
        f.Tick(30);
        Bump();
        // Adding both kinds together also catches a second release of the other kind.
        Assert.Equal(1, Count<PowerStarCtrl>() + Count<PowerMushroomCtrl>());
    }

    [Theory]
    [InlineData("PossionMushroom", "sprites/power_block_poison.png")]
    [InlineData("GrowAndBullet", "sprites/power_block.png")]
    [InlineData("MultiCoin", "sprites/power_block.png")]
    public void A_poison_block_looks_like_no_other_before_it_is_bumped(string type, string sprite)
    {
        Build(type);
        f.Tick();
        var sr = Block.transform.parent!.gameObject.GetComponent<SpriteRenderer>()!;
        // Compares references, not contents, so it relies on Assets.Sprite handing back the same
        // object for the same path.
        Assert.Same(Assets.Sprite(sprite), sr.sprite);
    }

    [Fact]
    public void The_key_lever_and_the_end_lever_wear_different_art()
    {
        // The ids given here, 20 and 21, are the keys under which the loaded level is asked for
        // its objects below.
        f.Build(extraObjects: Rect(20, "KeyLever", 8f, 3f) + Rect(21, "EndLever", 14f, 3f));
        var key = f.Level.objectsById[20].GetComponent<SpriteRenderer>()!.sprite!;
        var end = f.Level.objectsById[21].GetComponent<SpriteRenderer>()!.sprite!;
        Assert.EndsWith("lever_key.png", key.texture.Path);
        Assert.EndsWith("lever.png", end.texture.Path);
        Assert.NotEqual(key.texture.Path, end.texture.Path);
    }

    [Fact]
    public void A_three_coin_block_gives_a_coin_per_bump_at_most_one_per_0_2_s_and_is_spent_with_the_third()
    {
        Build("MultiCoin", coins: 3);
        var sr = Block.transform.parent!.gameObject.GetComponent<SpriteRenderer>()!;
        Bump();
        Bump(); // too soon: nothing
        Assert.Equal(1, PlayerFixture.Counters.coinCount);
        // A bump takes two frames, so the next contact comes 16 frames (about 0.27 s) after the
        // one that paid and 14 (about 0.23 s) after the refused one, past the 0.2 s limit by
        // either count.
        f.Tick(12);
        Bump();
        Assert.Equal(2, PlayerFixture.Counters.coinCount);
        // Two of three coins are out, so the block must not yet look spent.
        Assert.NotEqual(bottomPowerBlockCtrl.SpentTint, sr.color);
        f.Tick(12);
        Bump();
        Assert.Equal(3, PlayerFixture.Counters.coinCount);
        Assert.Equal(bottomPowerBlockCtrl.SpentTint, sr.color);
        f.Tick(30);
        Bump();
        Assert.Equal(3, PlayerFixture.Counters.coinCount);
    }

    [Fact]
    public void A_coin_block_without_a_count_gives_five_to_nine()
    {
        Build("MultiCoin");
        f.Tick();
        Assert.InRange(Block.multicoinTimes, 5, 9);
        // over many blocks every count from 5 to 9 comes up, and nothing else
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 200; seed++)
        {
            GameRandom.Reseed(seed);
            // Zero means that no count was given. The clone made from this state picks its own
            // count during the tick that follows, which is why the tick comes before the value is
            // read.
            Block.multicoinTimes = 0;
            var copy = EngineObject.Instantiate(Block.gameObject).GetComponent<bottomPowerBlockCtrl>()!;
            f.Tick();
            seen.Add(copy.multicoinTimes);
            EngineObject.Destroy(copy.gameObject);
        }
        // A set has no dependable order, so it is sorted before the comparison; the match then
        // demands all five counts and no others. Fixed seeds make the outcome repeatable.
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, seen.Order());
    }

    [Fact]
    public void Only_the_players_head_bumps()
    {
        Build("StarPower");
        // This head has the same body and collider as the usual one and differs only in its tag,
        // so the tag alone decides.
        Bump("Player");
        Assert.Equal(0, Count<PowerStarCtrl>());
        // Also rules out a release that has begun but has not produced its star yet.
        Assert.False(Block.powerCreateStarted);
    }

    [Fact]
    public void The_star_springs_up_0_2_s_after_it_appears_and_gives_star_power_at_the_touch()
    {
        Build("StarPower");
        Bump();
        var star = EngineObject.FindObjectOfType<PowerStarCtrl>()!;
        var rb = star.GetComponent<Rigidbody2D>()!;
        float t0 = Time.time;
        // The clock is read after the bump's two frames, when the star may already be a frame or
        // so old; 0.17 and 0.25 leave room for that on both sides of 0.2 s.
        f.RunUntilTime(t0 + 0.17f);
        Assert.Equal(0f, rb.velocity.X);
        f.RunUntilTime(t0 + 0.25f);
        Assert.True(rb.velocity.X > 2f && rb.velocity.Y > 2f, "pushed up and to the right");
        // it bounces about; let it come to the player
        star.transform.position = f.PlayerObject.transform.position + new Vector3(0.4f, 0f, 0f);
        f.TickUntil(() => !EngineObject.IsAlive(star), 30);
        Assert.True(f.Ctrl.StarPowered);
        // the spell lasts the player's star time, then ends by itself
        float taken = Time.time;
        // The margin of 0.05 s is three frames at 60 a second.
        f.RunUntilTime(taken + f.Ctrl.StarTimings - 0.05f);
        Assert.True(f.Ctrl.StarPowered);
        f.RunUntilTime(taken + f.Ctrl.StarTimings + 0.05f);
        Assert.False(f.Ctrl.StarPowered);
    }

    [Fact]
    public void The_fire_flower_sparkles_where_it_stands_and_gives_the_player_fire_at_the_touch()
    {
        f.Build(extraObjects: Rect(20, "FireFlower", 8f, 3f));
        var flower = EngineObject.FindObjectOfType<PowerUpFlowerCtrl>()!;
        f.Tick();
        Assert.True(flower.ve1!.isPlaying);
        Assert.False(f.Ctrl.isFire);
        f.Run(1);
        // The flower's removal is the sign that it was taken; 120 frames is the limit on the run
        // towards it.
        f.TickUntil(() => !EngineObject.IsAlive(flower), 120);
        Assert.True(f.Ctrl.isFire);
        Assert.Contains("FlowerPowerUp", f.Sounds);
    }

    [Fact]
    public void A_bumped_crate_bursts_into_pieces_and_knocks_out_the_enemy_standing_on_it()
    {
        f.Build(extraObjects: Rect(20, "Crate", 12f, 8f));
        var crate = EngineObject.FindObjectOfType<BreakableCrateCtrl>()!;
        var crateObject = crate.transform.parent!.gameObject;
        GameObject enemy;
        using (Runtime.Current.Batch())
        {
            enemy = new GameObject("enemy") { tag = "Enemy" };
            // The enemy is 0.6 high, so its underside is at 9.3 - 0.3 = 9, exactly the top of the
            // crate.
            enemy.transform.position = new Vector3(12.5f, 9.3f, 0f);
            enemy.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            enemy.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.6f);
        }
        // The enemy has to be noticed on top before the bump, or there would be nobody to knock
        // out.
        f.Tick(2);
        BumpAt(crate.transform.position);
        Assert.False(EngineObject.IsAlive(crateObject));
        Assert.Contains("BreakCrates", f.Sounds);
        // Only active, enabled pieces count, so debris objects that exist but are switched off do
        // not disturb the number.
        Assert.Equal(4, EngineObject.FindObjectsOfType<EffectDebris>().Count(d => d.isActiveAndEnabled));
        Assert.False(enemy.GetComponent<BoxCollider2D>()!.enabled);
    }
}

/// <summary>
/// Measures the straight-line distance, not each axis alone: with 0.05 a point off by (0.03, 0.03)
/// passes at 0.042, while (0.04, 0.04) fails at 0.057.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Near points count as equal, and equal values must share a hash code; a constant is the
    /// simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
