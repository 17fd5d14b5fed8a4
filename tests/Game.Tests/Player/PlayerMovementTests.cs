using System.Numerics;
using Velmo.Game.common;
using Velmo.Game.hub.player;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Player;

public sealed class PlayerMovementTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    int Anim => f.Ctrl.anim.GetInteger(PlayerCtrl.AnimParameter);

    /// <summary>Runs right off the edge at x 20 and returns once the ground test has first found nothing.</summary>
    void RunOffTheEdge()
    {
        f.Build();
        f.Tick(10);
        Assert.True(f.Ctrl.isGrounded);
        f.Run(1);
        // the test in the player's own frame sees what this sees after the same physics step
        f.TickUntil(() => !f.FeetOnSomething());
        f.Run(0);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(8, true)]   // still inside the 0.15 s after the edge
    [InlineData(11, false)] // the grace is over
    [InlineData(30, false)]
    public void A_jump_after_leaving_an_edge_works_only_within_the_grace_time(int framesLater, bool jumps)
    {
        RunOffTheEdge();
        f.Tick(framesLater - 1);
        float vyBefore = f.Body.velocity.Y;
        f.Overrides.SetButton("Jump", true);
        f.Tick();
        f.Overrides.SetButton("Jump", false);
        f.Tick(); // the jump's force acts in the next step
        Assert.Equal(jumps, f.Body.velocity.Y > 5f);
        if (!jumps) Assert.True(f.Body.velocity.Y < vyBefore);
    }

    [Fact]
    public void Walking_off_an_edge_ends_in_the_air_without_a_jump()
    {
        RunOffTheEdge();
        Assert.True(f.Ctrl.isGrounded);
        f.Tick(12);
        Assert.False(f.Ctrl.isGrounded);
        Assert.True(f.Ctrl.isJumping);
    }

    [Fact]
    public void The_jump_key_asks_once_per_half_second_and_the_on_screen_button_has_its_own_guard()
    {
        f.Build();
        f.Tick(5);
        // no lift: the player stays on the ground and every accepted request shows as the jump pose
        f.Ctrl.jumpSpeed = 0f;
        f.Overrides.SetButton("Jump", true);
        f.Tick();
        Assert.Equal(PlayerCtrl.AnimJump, Anim);
        f.Overrides.SetButton("Jump", false);
        f.Tick(5);
        f.Overrides.SetButton("Jump", true);
        f.Tick();
        Assert.NotEqual(PlayerCtrl.AnimJump, Anim);
        Assert.True(f.Ctrl.jumpCalled);

        // the on-screen button is a source of its own: the key's guard does not block it
        var mc = f.Level.mobileCtrl;
        mc.mobileJump();
        Assert.Equal(PlayerCtrl.AnimJump, Anim);
        f.Tick();
        mc.mobileJump();
        Assert.NotEqual(PlayerCtrl.AnimJump, Anim);

        f.Overrides.SetButton("Jump", false);
        f.Tick(30); // past 0.5 s since both first requests
        Assert.False(f.Ctrl.jumpCalled);
        Assert.False(mc.jumpCalled);
        f.Overrides.SetButton("Jump", true);
        f.Tick();
        Assert.Equal(PlayerCtrl.AnimJump, Anim);
        f.Tick();
        mc.mobileJump();
        Assert.Equal(PlayerCtrl.AnimJump, Anim);
    }

    [Fact]
    public void The_players_own_button_entry_jumps_without_a_guard_but_never_twice_in_the_air()
    {
        f.Build();
        f.Tick(5);
        f.Ctrl.mobileJump();
        f.Tick();
        float vy = f.Body.velocity.Y;
        Assert.True(vy > 5f);
        f.Ctrl.mobileJump();
        f.Tick();
        Assert.True(f.Body.velocity.Y < vy, "no second jump in the air");
    }

    [Theory]
    [InlineData(GameLayers.Enemy, true)]
    [InlineData(GameLayers.Ground, true)]
    [InlineData(0, false)]
    public void What_the_player_lands_on_counts_as_ground_by_its_layer(int layer, bool ground)
    {
        f.Build();
        PlayerFixture.Block("step", new Vector2(12f, 4.5f), new Vector2(2f, 1f), "Untagged", layer);
        f.Body.position = new Vector2(12f, 7f);
        f.Tick(60);
        Assert.InRange(f.PlayerObject.transform.position.Y, 5.7f, 5.8f); // standing on the block
        Assert.Equal(ground, f.Ctrl.isGrounded);
        Assert.Equal(!ground, f.Ctrl.isJumping);
    }

    [Fact]
    public void A_jump_rises_between_three_and_four_tiles_and_lands_about_a_second_later()
    {
        f.Build();
        f.Tick(5);
        float floor = f.PlayerObject.transform.position.Y;
        f.Tap("Jump");
        float top = floor;
        int frames = 2 + f.TickUntil(() =>
        {
            top = MathF.Max(top, f.PlayerObject.transform.position.Y);
            return f.Ctrl.isGrounded && !f.Ctrl.isJumping && f.Body.velocity.Y == 0f;
        });
        Assert.InRange(top - floor, 3.2f, 4f);
        Assert.InRange(frames, 50, 66);
    }

    [Fact]
    public void Running_reaches_full_speed_at_once_and_stops_dead()
    {
        f.Build();
        f.Tick(5);
        f.Run(1);
        f.Tick();
        f.Tick();
        Assert.Equal(PlayerPrefab.RunSpeed, f.Body.velocity.X, 3);
        Assert.Equal(PlayerCtrl.AnimRun, Anim);
        Assert.False(f.Ctrl.isFacingLeft);
        f.Run(-1);
        f.Tick(2);
        Assert.Equal(-PlayerPrefab.RunSpeed, f.Body.velocity.X, 3);
        Assert.True(f.Ctrl.isFacingLeft);
        f.Run(0);
        f.Tick(2);
        Assert.Equal(0f, f.Body.velocity.X, 3);
        Assert.Equal(PlayerCtrl.AnimStand, Anim);
    }

    [Fact]
    public void Moving_at_speed_zero_faces_left()
    {
        f.Build();
        f.Tick();
        Assert.False(f.Ctrl.isFacingLeft);
        f.Ctrl.moveHorizontal(0f);
        Assert.True(f.Ctrl.isFacingLeft);
    }

    [Fact]
    public void Pressing_against_a_wall_in_the_air_does_not_hold_the_player_up()
    {
        // a wall five tiles high right of the start, too high to clear: jump into it while running at it
        var rows = (string[])PlayerFixture.EdgeMap.Clone();
        for (int r = 4; r <= 8; r++) rows[r] = rows[r][..10] + "##" + rows[r][12..];
        f.Build(rows);
        f.Tick(5);
        f.Run(1);
        f.Tap("Jump");
        f.Tick(36); // at the wall, past the top of the jump
        Assert.InRange(f.PlayerObject.transform.position.X, 9.5f, 10f);
        Assert.True(f.Body.velocity.Y < -2f, "sliding down the wall, not stuck to it");
        f.TickUntil(() => f.Ctrl.isGrounded && f.Body.velocity.Y == 0f, 120);
        Assert.True(f.Ctrl.isStucked, "the side sensor feels the wall");
    }

    [Fact]
    public void Running_over_flat_ground_never_stops_on_a_tile_seam()
    {
        f.Build();
        f.Tick(5);
        f.Run(1);
        f.Tick(2);
        for (int i = 0; i < 80 && f.PlayerObject.transform.position.X < 19f; i++)
        {
            f.Tick();
            Assert.Equal(PlayerPrefab.RunSpeed, f.Body.velocity.X, 3);
            Assert.True(MathF.Abs(f.Body.velocity.Y) < 0.05f);
        }
    }
}
