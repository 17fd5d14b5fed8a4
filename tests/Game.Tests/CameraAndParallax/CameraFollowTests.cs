/*
 * Runs a built level and compares the camera's position with the player's after each stretch of
 * ticks, with movement fed in through the input overrides. The flags on cameraCtrl decide which
 * axes follow and whether the camera follows at all, and the tests set them between the build and
 * the ticks they measure. A second class covers the way in from the map: properties with the
 * camera_ prefix are set before the build and end up as fields of the same controller.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.Tests.Death;
using Velmo.Game.common;
using Velmo.Game.scenes;

// not ".Camera": that name would hide the engine's Camera type from every test namespace
namespace Velmo.Game.Tests.CameraAndParallax;

public sealed class CameraFollowTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Read afresh on each access, as the level exists only once a test has built it.
    /// </summary>
    LevelBuild Level => s.f.Level;
    Vector3 Cam => Level.camera.transform.position;
    InputOverrides Overrides => Runtime.Current.Input.Overrides;

    [Fact]
    public void With_height_follow_the_camera_stands_2_848561_above_the_player_every_frame()
    {
        s.f.Build();
        Level.cameraCtrl.yFollow = true;
        s.f.Tick();
        // Overrides hold until they are changed, so the player keeps running and the jump button
        // stays down for all 60 frames.
        Overrides.SetAxis("Horizontal", 1f);
        Overrides.SetButton("Jump", true);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            s.f.Tick();
            var p = s.Player.transform.position;
            Assert.Equal(p.X, Cam.X);
            Assert.Equal(2.848561f, Cam.Y - p.Y, 4);
            Assert.Equal(-10f, Cam.Z);
            (lowest, highest) = (MathF.Min(lowest, p.Y), MathF.Max(highest, p.Y));
        }
        // Without this the height check could pass on a player who never left the ground.
        Assert.True(highest - lowest > 1f, "the player jumped, so the height was followed");
    }

    [Fact]
    public void Without_height_follow_the_camera_keeps_its_start_height_even_when_the_player_falls_out_of_view()
    {
        s.Build();
        float startY = Cam.Y;
        // Far below the start, so a camera that followed the height even in part would show it
        // within the five ticks.
        s.Player.transform.position = new Vector3(8f, -30f, 0f);
        s.f.Tick(5);
        Assert.Equal(startY, Cam.Y);
        Assert.Equal(s.Player.transform.position.X, Cam.X);
    }

    [Fact]
    public void The_start_height_takes_the_variant_value_once()
    {
        s.f.Build();
        // Taken after the build but before the first tick, because the variant is added once the
        // controller runs. Ten ticks must give 1.5 more in all, not 15.
        float placed = Cam.Y;
        Level.cameraCtrl.variantValue = 1.5f;
        s.f.Tick(10);
        Assert.Equal(placed + 1.5f, Cam.Y, 4);
    }

    public enum Freeze { StopCameraMoving, StopFollow, XFollowOff }

    [Theory]
    [InlineData(Freeze.StopCameraMoving)]
    [InlineData(Freeze.StopFollow)]
    [InlineData(Freeze.XFollowOff)]
    public void A_frozen_camera_keeps_its_last_position_while_the_player_moves_on(Freeze how)
    {
        s.Build();
        Level.cameraCtrl.yFollow = true;
        Overrides.SetAxis("Horizontal", 1f);
        s.f.Tick(10);
        // Vector3 is a value type, so this is a copy that does not move along with the camera.
        var frozenAt = Cam;
        switch (how)
        {
            case Freeze.StopCameraMoving: s.Ctrl.stopCameraMoving(); break;
            case Freeze.StopFollow: Level.cameraCtrl.stopFollow = true; break;
            case Freeze.XFollowOff: Level.cameraCtrl.xFollow = false; break;
        }
        float x0 = s.Player.transform.position.X;
        s.f.Tick(30);
        // Shows that the player really left the camera behind; with a player at rest the equal
        // positions would prove nothing.
        Assert.True(s.Player.transform.position.X > x0 + 2f, "the player runs on");
        Assert.Equal(frozenAt, Cam);
    }

    [Fact]
    public void Closing_the_boss_area_pins_the_background_and_switches_the_side_sensors_off()
    {
        s.Build();
        var bg = Level.background;
        Overrides.SetAxis("Horizontal", 1f);
        s.f.Tick(10);
        // The background must have scrolled already, so that the pinned offset differs from the
        // one it starts with.
        Assert.True(bg.materialOffset.X > 0f);
        s.Ctrl.stopCameraMoving();
        var pinned = bg.materialOffset;

        Assert.False(Level.cameraCtrl.enabled);
        Assert.True(s.PlayerCtrl.isStucked);
        Assert.False(s.Player.transform.Find("leftcheck")!.gameObject.activeSelf);
        Assert.False(s.Player.transform.Find("rightcheck")!.gameObject.activeSelf);
        // run into a wall and away again: nothing is left to clear the hold
        PlayerWall(s.Player.transform.position.X + 2f);
        // The axis is still at 1 from above, so these 60 frames drive the player towards the wall,
        // and the next 60 lead away from it.
        s.f.Tick(60);
        Overrides.SetAxis("Horizontal", -1f);
        s.f.Tick(60);
        Assert.True(s.PlayerCtrl.isStucked);
        Assert.Equal(pinned, bg.materialOffset);
    }

    static void PlayerWall(float x)
    {
        using (Runtime.Current.Batch())
        {
            var wall = new GameObject("wall") { tag = "Ground", layer = GameLayers.Ground };
            // Centred 2 units ahead of the player and 1 wide, the wall begins 1.5 units from the
            // player's position; with a height of 4 it spans y 3 to 7.
            wall.transform.position = new Vector3(x, 5f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 4f);
        }
    }
}

/// <summary>
/// Properties have to be filled in before Build, which is where they are read and applied to the
/// camera controller.
/// </summary>
public sealed class CameraMapPropertyTests : IDisposable
{
    readonly Velmo.Game.Tests.Level.LevelFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_map_turns_the_height_follow_on_with_its_camera_properties()
    {
        f.Properties["camera_yFollow"] = true;
        f.Properties["camera_variantValue"] = 1.5f;
        f.Build();
        Assert.True(f.Level.cameraCtrl.yFollow);
        Assert.Equal(1.5f, f.Level.cameraCtrl.variantValue);
    }

    [Fact]
    public void An_unknown_camera_property_is_a_map_problem()
    {
        f.Properties["camera_zoom"] = 2f;
        // The build itself throws: a misspelt property stops the level instead of being passed
        // over.
        var e = Assert.Throws<ContentException>(() => f.Build());
        // The message names the property without its camera_ prefix, so camera_zoom is reported as
        // "zoom".
        Assert.Contains("map (camera): property \"zoom\"", e.Message);
    }

    [Fact]
    public void Level_one_follows_the_grounds_height()
    {
        // Reads the game's own map file without building a level, so this guards the content, not
        // the controller.
        var map = TiledMap.Load(Assets.FullPath("levels/1.tmj"));
        // The pattern matches only a boolean true; a property stored as the text "true" would not
        // count.
        Assert.Contains(map.Properties, p => p.Name == "camera_followHeight" && p.Value is true);
        Assert.DoesNotContain(map.Properties, p => p.Name == "camera_yFollow" && p.Value is true);
    }
}
