/*
 * Checks how coins are counted and removed, and when their spin is switched off, in levels built
 * by PlayerFixture. Each test builds its map first, then advances by frames, until a condition
 * holds or to a set Time.time, and reads the static counters, the recorded sounds or the coin's
 * Animator. Counters are often read again well after the pick-up, so that a coin counted twice
 * would be noticed.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.pickups;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Pickups;

/// <summary>How coins leave the level, what the jump-out and big coins count, and the spin switched off far away.</summary>
public sealed class CoinTests : IDisposable
{
    readonly PlayerFixture f = new();

    /// <summary>
    /// Set before any Build; 50 also keeps a big coin's score distinct from the 10 of a plain coin.
    /// </summary>
    public CoinTests() => f.Properties["BigCoinValue"] = 50;

    public void Dispose() => f.Dispose();

    static GameObject Catcher => GameObject.Find(CoinImageCountCtrl.ObjectName)!;

    [Fact]
    public void A_flying_coin_counts_at_the_touch_closes_in_on_the_coin_icon_and_is_removed_there()
    {
        f.Build(extraObjects: Rect(20, "Coin", 8f, 3f, props: ("coinFx", "string", "Fly")));
        var coin = EngineObject.FindObjectOfType<CoinCtrl>()!;
        f.Run(1);
        f.TickUntil(() => coin.startFlying, 120);
        Assert.Equal(1, PlayerFixture.Counters.coinCount);
        Assert.Equal(10, PlayerFixture.Counters.score);
        f.Run(0);
        float before = Vector3.Distance(coin.transform.position, Catcher.transform.position);
        f.Tick();
        Assert.True(Vector3.Distance(coin.transform.position, Catcher.transform.position) < before);
        f.TickUntil(() => !EngineObject.IsAlive(coin), 120);
        // counted once, by the touch
        Assert.Equal(1, PlayerFixture.Counters.coinCount);
    }

    [Fact]
    public void A_jump_out_coin_counts_one_coin_and_no_score_hops_three_units_and_is_gone_after_0_6_s()
    {
        f.Build(extraObjects: Rect(20, "PowerBlock", 12f, 7f));
        // The block only supplies its coin template. The copy appears away from the player, so it
        // is counted without a touch.
        var template = EngineObject.FindObjectOfType<bottomPowerBlockCtrl>()!.coin!;
        var coin = EngineObject.Instantiate(template, new Vector3(12.5f, 8f, 0f));
        float t0 = Time.time;
        f.Tick();
        Assert.Equal(1, PlayerFixture.Counters.coinCount);
        Assert.Equal(0, PlayerFixture.Counters.score);
        Assert.Contains("CoinByPlayerHead", f.Sounds);
        Assert.Equal("Untagged", coin.tag);
        f.RunUntilTime(t0 + 0.5f);
        // Starting at y 8, the hop of three units puts the coin at y 11 after 0.5 s.
        Assert.Equal(11f, coin.transform.position.Y, 2);
        // 0.58 s and 0.62 s enclose the 0.6 s life with little more than a frame on either side.
        f.RunUntilTime(t0 + 0.58f);
        Assert.True(EngineObject.IsAlive(coin));
        f.RunUntilTime(t0 + 0.62f);
        Assert.False(EngineObject.IsAlive(coin));
        Assert.Equal(1, PlayerFixture.Counters.coinCount);
    }

    [Fact]
    public void Bumping_into_a_big_coin_adds_two_coins_and_the_big_coin_score_once()
    {
        f.Build(extraObjects: Rect(20, "BigCoin", 9f, 3f));
        f.Run(1);
        f.TickUntil(() => EngineObject.FindObjectOfType<ShiningCoinCtrl>() == null, 120);
        // Ten further frames give a second count or sound the chance to show.
        f.Tick(10);
        Assert.Equal(2, PlayerFixture.Counters.coinCount);
        Assert.Equal(50, PlayerFixture.Counters.score);
        Assert.Single(f.Sounds, "CoinPickUp");
    }

    /// <summary>
    /// Rect takes the left edge and the coin is one unit wide, so its centre is left + 0.5. A
    /// distance of exactly 20 still counts as near.
    /// </summary>
    [Theory]
    [InlineData(25.5f, true)]  // x 26: 20 from the player's 6
    [InlineData(26.5f, false)] // x 27: 21 away
    public void A_coin_spins_only_within_twenty_units_of_the_player(float left, bool spins)
    {
        f.Build(extraObjects: Rect(20, "Coin", left, 6f));
        var coin = EngineObject.FindObjectOfType<CoinCtrl>()!;
        // the second check counts: the first may come before the player has published its place
        f.RunUntilTime(2.1f);
        Assert.Equal(spins, coin.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void Between_two_distance_checks_a_coin_keeps_the_last_answer()
    {
        f.Build(extraObjects: Rect(20, "Coin", 20f, 6f));
        var anim = EngineObject.FindObjectOfType<CoinCtrl>()!.GetComponent<Animator>()!;
        f.RunUntilTime(2.1f);
        Assert.True(anim.enabled);
        // the player walks away (teleported), the checks come every 2 s
        f.PlayerObject.transform.position += new Vector3(60f, 0f, 0f);
        // The check at about 2 s found the coin 14.5 units away. The player is now some 45 away,
        // but 3.95 s is still before the next check at about 4 s, so the spin goes on until then.
        f.RunUntilTime(3.95f);
        Assert.True(anim.enabled);
        f.RunUntilTime(4.1f);
        Assert.False(anim.enabled);
    }
}
