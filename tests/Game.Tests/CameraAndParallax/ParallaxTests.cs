/*
 * Drives a scene through simulated held input and reads how far the background texture has
 * scrolled. Each test builds the scene, sets a scroll speed, holds a direction by on-screen button
 * or axis override, ticks a number of frames and then compares the offset. Build has to run before
 * the level is touched, and disposing the test disposes the scene with it.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Death;
using Velmo.Game.common;

namespace Velmo.Game.Tests.CameraAndParallax;

public sealed class ParallaxTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    ScrollingTexture Background => s.f.Level.background;

    public enum Held { RightButton, RightKey, Both, LeftButton }

    [Theory]
    [InlineData(Held.RightButton, 1f)]
    [InlineData(Held.RightKey, 1f)]
    [InlineData(Held.Both, 2f)]
    [InlineData(Held.LeftButton, -1f)]
    public void A_hundred_frames_of_held_input_move_the_texture_by_speed_times_100(Held held, float expected)
    {
        s.Build();
        s.f.Level.parallax.speed = 0.01f;
        var pc = s.PlayerCtrl;
        // The button and the axis add up: 100 frames at 0.01 give 1 for either alone and 2 for
        // both.
        if (held is Held.RightButton or Held.Both) s.f.Level.mobileCtrl.mobileRightMove();
        if (held is Held.LeftButton) s.f.Level.mobileCtrl.mobileLeftMove();
        if (held is Held.RightKey or Held.Both) Runtime.Current.Input.Overrides.SetAxis("Horizontal", 1f);
        s.f.Tick(100);
        Assert.False(pc.isStucked);
        Assert.Equal(expected, Background.materialOffset.X, 4);
        Assert.Equal(0f, Background.materialOffset.Y);
        Assert.Equal(Background.materialOffset, Background.material.GetTextureOffset(Material.MainTexture));
    }

    [Fact]
    public void The_background_holds_while_the_player_is_pressed_against_a_wall()
    {
        s.Build();
        s.f.Level.parallax.speed = 0.01f;
        using (Runtime.Current.Batch())
        {
            var wall = new GameObject("wall") { tag = "Ground", layer = GameLayers.Ground };
            // The wall is one unit wide, so its near face is 1.5 units right of the player's
            // start.
            wall.transform.position = new Vector3(s.PlayerAt.X + 2f, 5f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 4f);
        }
        Runtime.Current.Input.Overrides.SetAxis("Horizontal", 1f);
        s.f.Tick(60);
        Assert.True(s.PlayerCtrl.isStucked);
        float held = Background.materialOffset.X;
        s.f.Tick(30);
        // Exact equality, because even a tiny scroll during these 30 frames would mean the
        // background still moves.
        Assert.Equal(held, Background.materialOffset.X);
        // stepping back frees it
        Runtime.Current.Input.Overrides.SetAxis("Horizontal", -1f);
        s.f.Tick(30);
        Assert.True(Background.materialOffset.X < held);
    }
}
