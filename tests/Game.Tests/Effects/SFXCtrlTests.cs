/*
 * Checks the spawner of visual effects: which effect a call produces, where it appears, how long
 * it lasts and whether its copy is reused. The constructor starts a fresh run and creates one
 * spawner that the tests share through ctrl. Tests call it, then look for root objects of the
 * active scene by name, so the effect names are part of what is checked. A finished effect is
 * switched off rather than destroyed, and Named therefore counts only active objects.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Engine.UI;
using Velmo.Game.effects;

namespace Velmo.Game.Tests.Effects;

public sealed class SFXCtrlTests
{
    readonly SFXCtrl ctrl;

    public SFXCtrlTests()
    {
        GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        ctrl = SFXCtrl.CreateFor();
        Runtime.Current.Tick();
    }

    /// <summary>Copies of an effect now on screen (finished ones wait switched off for their next use).</summary>
    static List<GameObject> Named(string name) =>
        SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.name == name && g.activeInHierarchy).ToList();

    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Current.Tick();
    }

    /// <summary>
    /// Pairs each operation with the name of the effect it must show; two of them share the landing
    /// effect. A new operation needs a row here and a case in Call.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { nameof(SFXCtrl.showParticleEffect), "sfx_coins_pickup" },
        { nameof(SFXCtrl.showBulletPowerupEffect), "sfx_bullet_powerup" },
        { nameof(SFXCtrl.showEnemyExplosion), "sfx_enemy_explosion" },
        { nameof(SFXCtrl.showEnemyStomped), "sfx_player_landing" },
        { nameof(SFXCtrl.showPlayerLandEffect), "sfx_player_landing" },
        { nameof(SFXCtrl.showWaterFlashEffect), "sfx_water_flash_effect" },
        { nameof(SFXCtrl.showLavaFlashEffect), "sfx_player_lava" },
        { nameof(SFXCtrl.showGridFallEffect), "sfx_fall_on_grid" },
    };

    /// <summary>
    /// Maps the operation's name to a direct call. The nameof labels make a renamed method a
    /// compile error, and the default throws so that a row without a case fails instead of testing
    /// nothing.
    /// </summary>
    static void Call(SFXCtrl c, string op, Vector3 pos)
    {
        switch (op)
        {
            case nameof(SFXCtrl.showParticleEffect): c.showParticleEffect(pos); break;
            case nameof(SFXCtrl.showBulletPowerupEffect): c.showBulletPowerupEffect(pos); break;
            case nameof(SFXCtrl.showEnemyExplosion): c.showEnemyExplosion(pos); break;
            case nameof(SFXCtrl.showEnemyStomped): c.showEnemyStomped(pos); break;
            case nameof(SFXCtrl.showPlayerLandEffect): c.showPlayerLandEffect(pos); break;
            case nameof(SFXCtrl.showWaterFlashEffect): c.showWaterFlashEffect(pos); break;
            case nameof(SFXCtrl.showLavaFlashEffect): c.showLavaFlashEffect(pos); break;
            case nameof(SFXCtrl.showGridFallEffect): c.showGridFallEffect(pos); break;
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_effect_appears_where_asked_shows_something_and_goes_away_to_be_used_again(string op, string template)
    {
        var pos = new Vector3(12.5f, -3f, 0f);
        Call(ctrl, op, pos);

        // The copy exists as soon as the call returns, while its particles need the tick that
        // follows.
        var copy = Assert.Single(Named(template));
        Assert.Equal(pos, copy.transform.position);
        Assert.Equal(0f, copy.transform.rotationZ);
        Runtime.Current.Tick();
        var ps = copy.GetComponent<ParticleSystem>();
        Assert.True(ps != null && ps.particleCount > 0, "a burst of particles");

        // every effect is over well within two seconds
        Frames(120);
        Assert.Empty(Named(template));
        // gone from view but kept, switched off, for the next one
        Assert.True(EngineObject.IsAlive(copy));
        Assert.False(copy.activeSelf);

        // the next one reuses the finished copy, from the start again
        var again = new Vector3(-4f, 1f, 0f);
        Call(ctrl, op, again);
        // Two facts at once: only one copy is active, and it is the same object as before, not a
        // new one.
        Assert.Same(copy, Assert.Single(Named(template)));
        Assert.Equal(again, copy.transform.position);
        Runtime.Current.Tick();
        Assert.True(copy.GetComponent<ParticleSystem>()!.particleCount > 0, "bursts again");
        // Passing true includes inactive children; without it, a flash left switched off from the
        // first use would be skipped and the check would pass wrongly.
        Assert.All(copy.GetComponentsInChildren<EffectFlash>(true), f => Assert.True(f.gameObject.activeSelf));
    }

    [Fact]
    public void Crate_pieces_fly_from_four_places_around_the_crate_and_are_gone_after_a_second()
    {
        // Breaking at the origin makes the positions equal to the bare offsets, so they can be
        // compared exactly.
        ctrl.handleBreakableCretes(Vector3.Zero);

        var pieces = SceneManager.GetActiveScene().GetRootGameObjects()
            .Where(g => g.name.StartsWith("sfx_breakable_create_", StringComparison.Ordinal))
            .Select(g => (g.name, g.transform.position.X, g.transform.position.Y)).ToArray();
        // Compared as an ordered list: left and right at the crate's height, then a left piece
        // lower and a right piece higher.
        Assert.Equal(new[]
        {
            ("sfx_breakable_create_left", -0.3f, 0f),
            ("sfx_breakable_create_right", 0.3f, 0f),
            ("sfx_breakable_create_left", -0.3f, -0.3f),
            ("sfx_breakable_create_right", 0.3f, 0.3f),
        }, pieces);

        Frames(5);
        var left = Named("sfx_breakable_create_left")[0];
        Assert.True(left.transform.position.X < -0.3f, "the left piece flies left");
        // 65 frames in all, just over one second.
        Frames(60);
        Assert.Empty(Named("sfx_breakable_create_left"));
        Assert.Empty(Named("sfx_breakable_create_right"));
    }

    [Fact]
    public void Key_sparkle_goes_off_over_the_keys_hud_image_and_at_the_origin_for_no_key()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(10, 2, -10);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var keys = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("key" + i);
            go.transform.SetParent(canvas.transform, false);
            var rt = go.AddComponent<RectTransform>();
            // Anchored to the canvas's top left corner, so the image for i = 1 lies at (200, -50)
            // from it.
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(40, 40);
            rt.anchoredPosition = new Vector2(100 + 100 * i, -50);
            keys[i] = go.AddComponent<Image>();
        }
        (ctrl.sfx.key0, ctrl.sfx.key1, ctrl.sfx.key2) = (keys[0], keys[1], keys[2]);
        Runtime.Current.Tick();

        // Keys count from 0, so 1 means the second image. The sparkle must convert its canvas
        // place to world units: 10 - 440 / 64 = 3.125 across and 2 + 310 / 64 = 6.84375 up.
        ctrl.showKeysPickUpEffect(1);
        // the second image's centre is 200 px from the left and 50 px from the top of the canvas;
        // the camera at (10, 2) shows 64 px per unit around the canvas centre (640, 360)
        var p = Assert.Single(Named("sfx_bullet_powerup")).transform.position;
        Assert.Equal(10 + (200 - 640) / 64f, p.X, 3);
        Assert.Equal(2 + (360 - 50) / 64f, p.Y, 3);

        // The first sparkle must be gone before the next call, since the check below expects a
        // single active copy of the same effect.
        Frames(120);
        // There are three images, 0 to 2, so 3 matches none and the effect falls back to the
        // origin.
        ctrl.showKeysPickUpEffect(3);
        Assert.Equal(Vector3.Zero, Assert.Single(Named("sfx_bullet_powerup")).transform.position);
    }

    [Fact]
    public void The_player_fire_burns_between_start_and_stop()
    {
        // Unlike the bursts, the fire is one existing object that is switched on and off, so the
        // same reference is followed throughout.
        var fire = ctrl.sfx.sfx_player_fire!;
        Assert.False(fire.activeSelf);

        ctrl.PlayerFireStart();
        Frames(10);
        Assert.True(fire.activeInHierarchy);
        Assert.Same(fire.GetComponent<ParticleSystem>(), ctrl.ve);
        Assert.True(ctrl.ve!.isPlaying);
        Assert.True(ctrl.ve.particleCount > 0);

        ctrl.PlayerFireStop();
        Frames(1);
        Assert.False(fire.activeSelf);
        Assert.True(fire != null, "switched off in place, not removed");
    }

    [Fact]
    public void The_first_live_spawner_keeps_the_instance_until_it_is_gone()
    {
        Assert.Same(ctrl, SFXCtrl.instance);
        _ = SFXCtrl.CreateFor();
        // Gives the second spawner a frame of its own, in which it must still not replace the
        // first.
        Runtime.Current.Tick();
        Assert.Same(ctrl, SFXCtrl.instance);

        EngineObject.Destroy(ctrl.gameObject);
        Runtime.Current.Tick();
        Assert.True(SFXCtrl.instance == null);
        var third = SFXCtrl.CreateFor();
        // No tick is needed here: the new spawner is already the instance when CreateFor returns.
        Assert.Same(third, SFXCtrl.instance);
    }
}
