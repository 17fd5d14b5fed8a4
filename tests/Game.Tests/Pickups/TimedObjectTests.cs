/*
 * Checks map effects and short-lived objects against the game clock, and the sensor on a brick
 * that remembers who stands on it. The tests either load a level with an extra object or put bare
 * components together by hand, then advance the fixture to a moment just before and just after the
 * expected change. The brick test instead moves two bodies on and off the sensor and watches
 * whether the enemy's collider is switched off.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Player;
using Velmo.Game.hub.pickups;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Pickups;

/// <summary>Effects that run only near the player, objects that remove themselves, and the brick's top sensor.</summary>
public sealed class TimedObjectTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(16.5f, true)]  // x 17: 11 from the player's 6
    [InlineData(17.5f, false)] // x 18: 12 away
    public void Sparkles_run_only_within_eleven_units_of_the_player(float left, bool runs)
    {
        f.Build(extraObjects: Rect(20, "Sparkles", left, 5f));
        var ps = EngineObject.FindObjectOfType<ParticlesEnableCtrl>()!.GetComponent<ParticleSystem>()!;
        f.RunUntilTime(1.1f);
        Assert.Equal(runs, ps.isEmitting);
    }

    [Fact]
    public void Without_a_player_sparkles_run_for_good()
    {
        GameObject go;
        using (Runtime.Current.Batch())
        {
            go = new GameObject("sparkles");
            // With automatic start off, only ParticlesEnableCtrl can have set the particles going.
            go.AddComponent<ParticleSystem>().playOnAwake = false;
            go.AddComponent<ParticlesEnableCtrl>();
        }
        // The level was not built, so there is no player to measure a distance to.
        f.Tick(90);
        Assert.True(go.GetComponent<ParticleSystem>()!.isEmitting);
    }

    /// <summary>
    /// Type names travel as strings, so the test cases stay plain data and the body picks the
    /// component by name.
    /// </summary>
    public static TheoryData<string> Removers => new() { nameof(DestroyWithMyDelay), nameof(BreakedCreateCtrl) };

    [Theory]
    [MemberData(nameof(Removers))]
    public void A_timed_object_is_removed_exactly_its_delay_after_it_appears(string kind)
    {
        f.Build();
        GameObject go;
        float t0;
        using (Runtime.Current.Batch())
        {
            go = new GameObject(kind);
            go.transform.position = new Vector3(5f, 8f, 0f);
            if (kind == nameof(DestroyWithMyDelay)) go.AddComponent<DestroyWithMyDelay>().delaySeconds = 0.75f;
            else
            {
                // Without gravity the speed checked below comes from the jump force alone; 60
                // across and 120 up must give more upward than sideways speed.
                go.AddComponent<Rigidbody2D>().gravityScale = 0f;
                var piece = go.AddComponent<BreakedCreateCtrl>();
                piece.jumpForce = new Vector3(60f, 120f, 0f);
                piece.distroyInSec = 0.75f;
            }
            t0 = Time.time;
        }
        f.Tick(2);
        if (kind == nameof(BreakedCreateCtrl))
        {
            var v = go.GetComponent<Rigidbody2D>()!.velocity;
            Assert.True(v.X > 0f && v.Y > v.X, "thrown up and to the right");
        }
        // The checks lie 0.02 s either side of the delay, a little over one frame at 60 a second.
        f.RunUntilTime(t0 + 0.73f);
        Assert.True(EngineObject.IsAlive(go));
        f.RunUntilTime(t0 + 0.77f);
        Assert.False(EngineObject.IsAlive(go));
    }

    /// <summary>
    /// Makes a kinematic body that does not fall and waits at (30, 9), clear of the sensor, until
    /// StepOn moves it.
    /// </summary>
    static GameObject Mover(string name, string tag)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject(name) { tag = tag };
            go.transform.position = new Vector3(30f, 9f, 0f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.6f);
            return go;
        }
    }

    /// <summary>Steps onto the brick's top for a frame, then off again.</summary>
    void StepOn(GameObject go)
    {
        go.transform.position = new Vector3(20f, 8f, 0f);
        f.Tick();
        go.transform.position = new Vector3(30f, 9f, 0f);
        f.Tick();
    }

    [Fact]
    public void A_brick_knocks_out_the_enemy_last_seen_on_it_and_forgets_it_when_something_else_steps_on()
    {
        f.Build();
        var sensor = PlayerFixture.Block("brickTop", new Vector2(20f, 8f), new Vector2(1f, 0.3f), trigger: true);
        var top = sensor.AddComponent<BrickTopCtrl>();
        var enemy = Mover("enemy", "Enemy");
        var crate = Mover("crate", "Untagged");
        var enemyBox = enemy.GetComponent<BoxCollider2D>()!;
        f.Tick();
        StepOn(enemy);
        StepOn(crate);
        // The crate came last, so the enemy seen before it must be spared.
        top.callKillEnemey();
        Assert.True(enemyBox.enabled);
        StepOn(enemy);
        top.callKillEnemey();
        Assert.False(enemyBox.enabled);
        // removed meanwhile: nothing happens
        EngineObject.Destroy(enemy);
        // Lets the removal take effect first. The call after it has no assertion: the test fails
        // there only if it throws.
        f.Tick();
        top.callKillEnemey();
    }
}
