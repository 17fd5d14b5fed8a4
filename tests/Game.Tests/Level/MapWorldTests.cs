/*
 * Sets map properties on the fixture, builds the level and inspects the world that results:
 * textures, ground tiles, rain after one second, and the camera's height over many frames.
 * Properties have to be set before Build, which makes the level from them. The camera tests move
 * the player by input or by placing it directly, and compare the camera with its resting height,
 * the view's margins or the map's bottom.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.hub.player;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Level;

/// <summary>
/// The map properties that give a level its world: the theme's backdrops and tiles, rain that
/// falls from the start, and the camera that follows the ground's height.
/// </summary>
public sealed class MapWorldTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The null row leaves the property out and expects the same files as meadow, which makes
    /// meadow the default. Several themes share the plain tileset, while the backdrops differ for
    /// each.
    /// </summary>
    [Theory]
    [InlineData(null, "sprites/bg_level.png", "sprites/bg_hills_near.png", "tiles/tileset.png")]
    [InlineData("meadow", "sprites/bg_level.png", "sprites/bg_hills_near.png", "tiles/tileset.png")]
    [InlineData("rainhills", "sprites/bg_rainhills.png", "sprites/bg_rainhills_near.png", "tiles/tileset.png")]
    [InlineData("lake", "sprites/bg_lake.png", "sprites/bg_lake_near.png", "tiles/tileset.png")]
    [InlineData("castle", "sprites/bg_castle.png", "sprites/bg_castle_near.png", "tiles/tileset_castle.png")]
    [InlineData("caves", "sprites/bg_caves.png", "sprites/bg_caves_near.png", "tiles/tileset_caves.png")]
    [InlineData("sky", "sprites/bg_sky.png", "sprites/bg_sky_near.png", "tiles/tileset.png")]
    [InlineData("works", "sprites/bg_works.png", "sprites/bg_works_near.png", "tiles/tileset_works.png")]
    [InlineData("storm", "sprites/bg_storm.png", "sprites/bg_storm_near.png", "tiles/tileset.png")]
    [InlineData("keep", "sprites/bg_keep.png", "sprites/bg_keep_near.png", "tiles/tileset_keep.png")]
    public void The_theme_chooses_the_backdrops_and_the_tiles(string? theme, string far, string near, string tiles)
    {
        if (theme != null) f.Properties["theme"] = theme;
        f.Build();
        // Compared by reference, which relies on Assets.Texture giving the same object for the
        // same path.
        Assert.Same(Assets.Texture(far), f.Level.background.texture);
        Assert.Same(Assets.Texture(near), f.Level.nearParallax!.GetComponent<ScrollingTexture>()!.texture);
        var ground = EngineObject.FindObjectsOfType<TilemapRenderer>().Single(t => t.gameObject.name == "Tiles Ground");
        Assert.Same(Assets.Texture(tiles), ground.tileset);
    }

    [Fact]
    public void The_ground_runs_on_past_the_maps_sides_and_below_its_bottom_so_no_void_shows()
    {
        f.Build();
        var renderers = EngineObject.FindObjectsOfType<TilemapRenderer>();
        var ground = renderers.Single(t => t.gameObject.name == "Tiles Ground");
        var edges = renderers.Single(t => t.gameObject.name == "Tiles Ground (edges)");
        // Column x of the ground lies at column m + x of the edges. With w = 60 and m = 10, say,
        // the edges are 80 wide: 0 to 9 lie left of the map, 10 to 69 over it and 70 to 79 right
        // of it, so m + w + m - 1 is the last column, 79.
        int w = ground.width, h = ground.height, m = LevelBuild.EdgeColumns;
        Assert.Equal((w + 2 * m, h + LevelBuild.EdgeRowsBelow), (edges.width, edges.height));
        Assert.Equal(ground.origin.X - m, edges.origin.X);
        for (int row = 0; row < h; row++)
        {
            // beside the map: the edge column again; over the map itself: nothing drawn twice
            Assert.Equal(ground.GetTile(0, row), edges.GetTile(0, row));
            Assert.Equal(ground.GetTile(w - 1, row), edges.GetTile(m + w + m - 1, row));
            Assert.Equal(-1, edges.GetTile(m + w / 2, row));
        }
        // below the bottom row the fixture's dirt goes on down
        Assert.Equal(9, edges.GetTile(m + w / 2, h + 3));
    }

    [Fact]
    public void Every_theme_has_its_own_far_and_near_backdrop()
    {
        var far = LevelTheme.Names.Select(LevelTheme.FarBackground).ToList();
        var near = LevelTheme.Names.Select(LevelTheme.NearBackground).ToList();
        // Equal counts with and without duplicates mean that no two themes share a file.
        Assert.Equal(far.Count, far.Distinct().Count());
        Assert.Equal(near.Count, near.Distinct().Count());
        foreach (var file in far.Concat(near))
            Assert.True(File.Exists(Assets.FullPath(file)), file);
    }

    [Fact]
    public void An_unknown_theme_fails_the_load_naming_the_property()
    {
        f.Properties["theme"] = "moon";
        var e = Assert.Throws<ContentException>(() => f.Build());
        // Only the start of the list is matched, so a theme added at its end does not break the
        // test.
        Assert.Contains("\"theme\" must be one of meadow, rainhills", e.Message);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Rain_from_the_start_falls_in_the_first_second_otherwise_after_the_gap(bool fromStart, bool raining)
    {
        // The gap of at least 20 seconds is far longer than the one second watched, so rain by
        // then can only come from weatherFromStart. The 40 seconds of minimum duration keep it
        // from ending early, and the intensity of at least 0.5 keeps it above zero.
        f.Properties["rainGapMin"] = 20;
        f.Properties["rainGapMax"] = 30;
        f.Properties["minRainDuration"] = 40;
        f.Properties["maxRainDuration"] = 50;
        f.Properties["rainStartingInsityMin"] = 0.5f;
        f.Properties["rainStartingInsityMax"] = 0.6f;
        f.Properties["weatherFromStart"] = fromStart;
        f.Build();
        f.RunUntil(1f);
        Assert.Equal(raining, f.Level.rain.Intensity > 0f);
    }

    /// <summary>
    /// These three read the built level anew on each access, so they are valid only after Build and
    /// follow the camera and player from frame to frame.
    /// </summary>
    Vector3 Cam => f.Level.camera.transform.position;
    Transform Player => f.Level.player.transform;
    /// <summary>
    /// The distance from the camera's centre to the top or bottom edge of the view.
    /// </summary>
    float Half => f.Level.camera.viewHeight / 2f;

    [Fact]
    public void Following_the_height_a_jump_on_flat_ground_does_not_move_the_camera()
    {
        f.Properties["camera_followHeight"] = true;
        f.Build();
        // Time for the player and the camera to come to rest, so that the height taken next is the
        // resting one.
        f.Tick(30);
        float rest = Cam.Y;
        Runtime.Current.Input.Overrides.SetButton("Jump", true);
        float highest = Player.position.Y;
        for (int i = 0; i < 60; i++)
        {
            f.Tick();
            highest = MathF.Max(highest, Player.position.Y);
            Assert.Equal(rest, Cam.Y, 3);
        }
        // Without a real jump the camera would have stayed still anyway, and the checks in the
        // loop would prove nothing.
        Assert.True(highest - (rest - 3f) > 1f, "the player jumped");
    }

    [Fact]
    public void Following_the_height_a_long_fall_keeps_the_player_and_the_ground_below_it_in_view()
    {
        f.Properties["camera_followHeight"] = true;
        f.Build();
        f.Tick(30);
        float rest = Cam.Y;
        // The player is put high up at once, and the range is checked from the very next frame, so
        // the camera has to catch up within one tick.
        Player.position = new Vector3(Player.position.X, 40f, 0f);
        for (int i = 0; i < 240; i++)
        {
            f.Tick();
            float y = Player.position.Y;
            // The player must stay between the view's bottom edge plus its margin and the top edge
            // less its own; 0.01 allows for rounding.
            Assert.InRange(y, Cam.Y - Half + CameraCtrl.BottomMargin - 0.01f, Cam.Y + Half - CameraCtrl.TopMargin + 0.01f);
        }
        // After the four seconds of fall and landing the camera has come back down to where it
        // rested.
        Assert.Equal(rest, Cam.Y, 2);
    }

    [Fact]
    public void Following_the_height_the_view_never_shows_below_the_map()
    {
        f.Properties["camera_followHeight"] = true;
        f.Build();
        f.Tick(5);
        Player.position = new Vector3(Player.position.X, -20f, 0f);
        f.Tick(10);
        // The player is below the map, but the camera stops half a view above y = 0: with a Half
        // of 5 it would stand at 5 and show 0 to 10.
        Assert.Equal(Half, Cam.Y, 3);
    }
}
