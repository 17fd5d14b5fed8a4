using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.hub.level;
using Velmo.Game.Tests.Death;
using static Velmo.Game.Tests.Pickups.MapObjects;

namespace Velmo.Game.Tests.Overlaps;

/// <summary>
/// Guards that a plain run never reaches: times written out in seconds (not the constants the
/// code uses), a hurt after the goal, a key met by two of the player's shapes in one step.
/// </summary>
public sealed class GuardTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData("pause menu")]
    [InlineData("game over")]
    public void A_panel_freezes_the_game_1_1_s_after_it_starts_sliding_in(string panel)
    {
        s.Build();
        float t0 = Time.time;
        if (panel == "pause menu") s.Ctrl.GetComponent<Router>()!.showPauseMenu();
        else s.Ctrl.GameOver();
        s.f.RunUntil(t0 + 1.05f);
        Assert.False(s.Ctrl.isPaused);
        s.f.Tick(6); // 1.15 s
        Assert.True(s.Ctrl.isPaused);
        Assert.InRange(Time.time - t0, 1.09f, 1.12f);
    }

    [Fact]
    public void A_hurt_after_the_goal_costs_no_heart()
    {
        s.Build();
        s.Ctrl.ShowOrHideLevelCompleteMenu(1);
        s.f.Tick();
        // an enemy's touch or the harmful mushroom, which call it directly
        s.Ctrl.playerDied(s.Player);
        s.Ctrl.checkLives();
        Assert.Equal(3, DeathScene.Hearts);
        Assert.Equal("fff", s.HeartsShown);
    }

    [Fact]
    public void A_key_met_by_two_player_shapes_in_one_step_counts_and_sounds_once()
    {
        s.Build(Rect(20, "Key", 14f, 3f, props: ("keyNumber", "int", 1)));
        var key = EngineObject.FindObjectOfType<KeyCtrl>()!;
        var at = key.transform.position;
        // a second shape tagged as the player, on the player's body: both arrive on the key together
        using (Runtime.Current.Batch())
        {
            var extra = new GameObject("second shape") { tag = "Player" };
            extra.transform.SetParent(s.Player.transform, false);
            var box = extra.AddComponent<BoxCollider2D>();
            box.size = new System.Numerics.Vector2(0.5f, 0.5f);
            box.isTrigger = true;
        }
        s.f.Tick();
        s.MovePlayerTo(at.X);
        s.f.Tick(3);
        Assert.False(EngineObject.IsAlive(key));
        Assert.Equal(new[] { false, true, false }, DeathScene.Counters.keys);
        Assert.Single(s.Sounds, "KeyFound");
    }
}
