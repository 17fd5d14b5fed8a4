/*
 * Checks the final bomb, the electric grid and the water by building a small map, stepping the
 * game frame by frame and comparing what the player, camera, sounds and materials show at given
 * moments. A test first calls Build with its extra objects, then fetches components by their map
 * id and advances with Tick, TickUntil or RunUntil. Times are pinned by two looks, one just before
 * and one just after the moment. The test class holds one PlayerFixture, which Dispose releases,
 * so the fixture's game state must not be used after that.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;
using static Velmo.Game.Tests.Enemies.MapObjects;

namespace Velmo.Game.Tests.Enemies;

/// <summary>The final bomb, the electric grid and the water, placed in a map and met by the real player.</summary>
public sealed class HazardTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    static readonly string[] Floor = MapObjects.Floor();

    /// <summary>
    /// Finds the component through the id given to the map object, so it works only after Build; a
    /// wrong id or type makes the test throw, not fail an assertion.
    /// </summary>
    T Built<T>(int id) where T : Component => f.Level.objectsById[id].GetComponent<T>()!;

    /// <summary>
    /// Tiled measures in pixels with y downwards: 144 / 16 is row 9 of 12, which puts the friend at
    /// y 3, the top of the ground.
    /// </summary>
    static string Friend(int id, float x) => $$""", { "id": {{id}}, "name": "Girl_Friend", "point": true, "x": {{x * 16}}, "y": 144 }""";

    [Fact]
    public void When_time_runs_out_the_camera_pans_to_the_friend_the_bomb_goes_off_at_4_s_and_the_player_dies_at_9_5_s()
    {
        f.Build(Floor, extraObjects: Box(20, "BombCtrl", 25f, 3.75f, 1.5f, 1.5f) + Friend(21, 30f));
        var bomb = Built<BombCtrl>(20);
        var friend = f.Level.objectsById[21];
        var cam = f.Level.cameraCtrl;
        float t0 = Time.time;
        // Sets the bomb off directly, because the player at x 2.5 never comes near it at x 25.
        bomb.callBombBlost();
        Assert.True(cam.stopFollow);
        f.RunUntil(t0 + 3.05f);
        Assert.Equal(30f, cam.transform.position.X, 2);

        // The looks at 3.95 s and 4.05 s enclose the blast at 4 s: sound, animator flag and the
        // friend's disappearance must all fall between them.
        f.RunUntil(t0 + 3.95f);
        Assert.DoesNotContain("FinalBombBlost", f.Sounds);
        Assert.True(friend.activeSelf);
        f.RunUntil(t0 + 4.05f);
        Assert.Contains("FinalBombBlost", f.Sounds);
        Assert.True(bomb.anim!.GetBool(BombCtrl.BlostedParameter));
        Assert.False(friend.activeSelf);

        // By now the camera must be back over the player, before the death that the next two looks
        // enclose.
        f.RunUntil(t0 + 8.6f);
        Assert.Equal(f.PlayerObject.transform.position.X, cam.transform.position.X, 2);
        f.RunUntil(t0 + 9.45f);
        Assert.True(f.Ctrl.enabled);
        f.RunUntil(t0 + 9.55f);
        Assert.False(f.Ctrl.enabled);
        Assert.Contains("PlayerDied", f.Sounds);
    }

    [Fact]
    public void Running_into_the_bomb_sets_it_off_at_once_and_starts_the_death_sequence()
    {
        f.Build(Floor, extraObjects: Box(20, "BombCtrl", 7f, 3.75f, 1.5f, 1.5f) + Friend(21, 30f));
        var bomb = Built<BombCtrl>(20);
        f.Run(1);
        f.TickUntil(() => !f.Ctrl.enabled, 120);
        Assert.True(bomb.anim!.GetBool(BombCtrl.BlostedParameter));
        Assert.False(f.Level.objectsById[21].activeSelf);
    }

    [Fact]
    public void Walking_into_a_grid_scorches_the_player_and_one_death_sequence_follows_a_second_later()
    {
        // The box is centred at y 4.5 and 3 tall, so it reaches from the ground at y 3 up to y 6
        // and the running player cannot miss it.
        f.Build(Floor, extraObjects: Box(20, "GridCtrl", 7f, 4.5f, 1f, 3f));
        var sr = f.PlayerObject.GetComponent<SpriteRenderer>()!;
        f.Run(1);
        f.TickUntil(() => sr.color == Color.black, 120);
        float touched = Time.time;
        // Comparing the filtered list with a single entry checks the count as well: a second sound
        // in that frame would fail.
        Assert.Equal(["GridSound"], f.Sounds.Where(s => s == "GridSound"));
        f.RunUntil(touched + 0.95f);
        Assert.True(f.Ctrl.enabled);
        f.RunUntil(touched + 1.05f);
        Assert.False(f.Ctrl.enabled);
        // every collider of the player entered, but it was knocked out only once
        Assert.Equal(GameCtrl.DeathTurnDegrees, f.PlayerObject.transform.rotationZ, 3);
    }

    [Fact]
    public void A_walker_going_through_a_grid_sets_nothing_off()
    {
        f.Build(Floor, extraObjects: Box(20, "GridCtrl", 9f, 4.5f, 1f, 3f)
            + Box(21, "GreenMonsterCtrl", 14f, 3.4f, props: [("monsterSpeed", 3f)]));
        var walker = Built<GreenMonsterCtrl>(21);
        // Although its speed is given as 3, the monster turns towards the player on its first
        // ground contact and walks left. From x 14 to 8 takes about 2 s, or 120 frames, well
        // inside the limit of 300.
        f.TickUntil(() => walker.transform.position.X < 8f, 300);
        f.RunUntil(Time.time + 1.5f);
        Assert.DoesNotContain("GridSound", f.Sounds);
        Assert.Equal(Color.white, walker.sr!.color);
        Assert.True(f.Ctrl.enabled);
    }

    /// <summary>
    /// The solid crate is left to fall by gravity. A kinematic body ignores gravity, so the trigger
    /// gets a fixed speed of 4 down; in 2 s it goes from y 7 to -1, right through the water.
    /// </summary>
    static GameObject Crate(Vector2 at, bool trigger)
    {
        var go = PlayerFixture.Block("crate", at, new Vector2(0.5f, 0.5f), trigger: trigger);
        var rb = go.AddComponent<Rigidbody2D>();
        if (trigger)
        {
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.velocity = new Vector2(0f, -4f);
        }
        return go;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Something_falling_in_rings_the_water_below_it_and_the_ring_fades_out_but_a_trigger_starts_nothing(bool trigger)
    {
        f.Build(Floor, extraObjects: Box(20, "Water", 20f, 4f, 6f, 2f));
        var water = Built<WaterBehaviour>(20);
        var m = water.GetMaterial()!;
        f.Tick();
        Assert.False(water.effectEnabled); // nothing to fade at the start
        Crate(new Vector2(21f, 7f), trigger);
        // For the trigger this loop runs its full 120 frames, long enough for the crate to cross
        // the water, so an amplitude still at 0 afterwards means something.
        int frames = 0;
        while (!water.effectEnabled && frames++ < 120) f.Tick();
        if (trigger)
        {
            Assert.Equal(0f, m.GetFloat(WaterSurface.EffectAmplitude));
            return;
        }
        // centred where the ray down from the crate meets something: the surface it is just touching
        var at = m.GetVector(WaterSurface.EffectPosition);
        // The water spans y 3 to 5, so y 5 is its surface and x 21 is the crate's own column.
        Assert.Equal(21f, at.X, 3);
        Assert.Equal(5f, at.Y, 3);
        // it began at 2 and 0.5 and has had one frame of spreading
        Assert.Equal(2f * 0.98f, m.GetFloat(WaterSurface.EffectAmplitude), 4);
        Assert.Equal(0.6f, m.GetFloat(WaterSurface.EffectRadius), 4);
        // Starts at 1 because the frame that ended the loop above has already spread the ring
        // once.
        int spreading = 1;
        while (water.effectEnabled && spreading < 400)
        {
            f.Tick();
            if (water.effectEnabled) spreading++;
        }
        // 263 is the first n for which 2 * 0.98^n is under 0.01: about 0.01005 at 262 and 0.00985
        // at 263. Changing the starting amplitude or the factor changes this count.
        Assert.Equal(263, spreading);
        Assert.Equal(0f, m.GetFloat(WaterSurface.EffectAmplitude));
        Assert.Equal(0f, m.GetFloat(WaterSurface.EffectRadius));
    }

    [Theory]
    [InlineData(22f, true)]
    [InlineData(23f, false)]
    public void The_water_animates_only_within_20_whole_units_of_the_player(float x, bool animated)
    {
        // The player at x 2.5 counts as 2, so water at 22 is 20 away and still animates, while at
        // 23 it is 21 away and does not.
        f.Build(Floor, extraObjects: Box(20, "Water", x, 4f, 2f, 2f));
        var ctrl = Built<waterCtrl>(20);
        f.RunUntil(2.1f); // the test after the player's position is known
        Assert.Equal(animated, ctrl.anim!.enabled);
    }
}
