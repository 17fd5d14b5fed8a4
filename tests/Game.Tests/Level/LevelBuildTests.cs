/*
 * Checks what the level builder puts into a scene. The first test registers the game's real scenes
 * and loads level 1, so it uses the fixture only for its run and data folder and reaches the level
 * through GameCtrl.instance. The second builds the fixture's flat 40 x 12 map, whose tile numbers
 * and positions are known exactly.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;
using Velmo.Game.effects;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Level;

public sealed class LevelBuildTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Level_1_holds_the_level_furniture_and_its_player_rests_on_the_ground()
    {
        GameScenes.RegisterAll(Runtime.Current.Scenes);
        Runtime.Current.Scenes.LoadNow("1");
        // One tick runs the level start, which fills in the labels read further down.
        Runtime.Current.Tick();

        var ctrl = GameCtrl.instance;
        Assert.NotNull(ctrl);
        Assert.Equal(1, ctrl.levelNumber);
        // Lower bounds instead of exact values let the map be tuned without breaking the test.
        Assert.True(ctrl.maxTime > 0 && ctrl.TotallevelDistance > 100);

        var player = GameObject.Find("Player")!;
        Assert.Equal("Player", player.tag);
        Assert.Same(player, ctrl.player);
        Assert.NotNull(player.GetComponent<PlayerCtrl>());
        var ground = GameObject.Find("Ground")!;
        Assert.Equal(("Ground", "Ground"), (ground.tag, Layers.NameOf(ground.layer)));
        Assert.NotNull(ground.GetComponent<TileGroundCollider>());

        float startY = player.transform.position.Y;
        // Two seconds of physics would show a player who falls through the ground or is pushed out
        // of it.
        Runtime.Current.Tick(120);
        Assert.InRange(player.transform.position.Y, startY - 0.05f, startY + 0.05f);

        Assert.NotNull(GameObject.Find("MOBILECTRL")!.GetComponent<MobileCtrl>());
        Assert.Same(GameObject.Find("RainPrefab2D")!.GetComponent<RainEffect>(), ctrl.rainScript2D);
        Assert.NotNull(Camera.main);
        Assert.NotNull(AudioCtrl.instance);
        Assert.NotNull(SFXCtrl.instance);
        Assert.Equal("Level : 1", ctrl.levelNo.text);
        Assert.StartsWith("Timer : ", ctrl.ui.timerCount.text);

        // the panels are in the scene, out of view or switched off, and the on-screen controls show
        var ui = ctrl.ui;
        Assert.True(ui.panelMobileUI.activeInHierarchy);
        Assert.Equal(600f, ui.panelPauseMenu.GetComponent<RectTransform>()!.anchoredPosition.Y);
        Assert.Equal(600f, ui.gameOverMenu.GetComponent<RectTransform>()!.anchoredPosition.Y);
        foreach (var p in new[] { ui.gameOverMenu, ui.levelCompleteMenu, ui.panelNoticeBoard, ui.panelBombDeactivator!, ui.levelLoadingPanel })
            Assert.False(p.activeSelf, p.name);
        Assert.True(GameObject.FindGameObjectsWithTag("coins").Length >= 20);
    }

    [Fact]
    public void Tiles_are_drawn_from_their_tileset_and_only_solid_tiles_are_ground()
    {
        // The text is inserted straight after the player start in the map's object list, so it
        // must begin with a comma. The object has an empty type, and the build has to accept it.
        f.Build("""
            , { "id": 2, "name": "deco", "type": "", "x": 0, "y": 0, "width": 0, "height": 0, "point": true }
            """);
        var tiles = GameObject.Find("Tiles Ground")!.GetComponent<TilemapRenderer>()!;
        Assert.Equal((40, 12), (tiles.width, tiles.height));
        // GetTile takes column and row from the top and returns the map's number less one: 2 on
        // row 9 reads as 1, 10 on row 11 as 9, and an empty cell as -1.
        Assert.Equal(1, tiles.GetTile(0, 9));
        Assert.Equal(9, tiles.GetTile(39, 11));
        Assert.Equal(-1, tiles.GetTile(0, 8));
        // rows 9 to 11 from the top of a 12-row map are the bottom three units of the world
        Assert.True(Physics2D.OverlapBox(new Vector2(20, 1.5f), new Vector2(0.5f, 0.5f), 0, LayerMask.GetMask("Ground")));
        // This box spans heights 3.25 to 3.75, just above the ground's top at 3, so it must touch
        // nothing.
        Assert.False(Physics2D.OverlapBox(new Vector2(20, 3.5f), new Vector2(0.5f, 0.5f), 0, LayerMask.GetMask("Ground")));
        // The start is at pixel (80, 144) with 16 pixels to a unit: x is 5, and 9 rows down from
        // 12 gives height 3. The player stands 0.75 above that point.
        Assert.Equal(new Vector3(5, 3.75f, 0), f.Level.player.transform.position);
    }
}
