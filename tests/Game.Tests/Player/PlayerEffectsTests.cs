/*
 * Runs the player to the right into a trigger block and checks which effect object the contact
 * leaves in the active scene. Each test builds the level first, places its block, then sets the
 * run axis and ticks frames. The effects switch is set on the player before the first of those
 * frames, so the contact already happens under it.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.hub.player;

namespace Velmo.Game.Tests.Player;

/// <summary>The effects the player's contacts show, and only while the player's effects switch is on.</summary>
public sealed class PlayerEffectsTests : IDisposable
{
    readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Templates and inactive objects are left out, so only copies on display count as shown.
    /// </summary>
    static GameObject[] Shown(string template) =>
        Runtime.Current.ActiveScene.Objects.Where(o => o.name == template && !o.isTemplate && o.activeInHierarchy).ToArray();

    [Theory]
    [InlineData("coins", "sfx_coins_pickup", true)]
    [InlineData("coins", "sfx_coins_pickup", false)]
    [InlineData("Water", "sfx_water_flash_effect", true)]
    [InlineData("Water", "sfx_water_flash_effect", false)]
    [InlineData("Lava", "sfx_player_lava", true)]
    [InlineData("Lava", "sfx_player_lava", false)]
    [InlineData("powerup_bullet", "sfx_bullet_powerup", true)]
    [InlineData("powerup_bullet", "sfx_bullet_powerup", false)]
    public void A_touch_shows_its_effect_where_the_thing_was_while_effects_are_on(string tag, string effect, bool effectsOn)
    {
        f.Build();
        f.Ctrl.SFXON = effectsOn;
        var thing = PlayerFixture.Block(tag, new Vector2(9f, 3.6f), new Vector2(0.8f, 1.2f), tag, 0, trigger: true);
        // Read before the run, so the final comparison does not depend on what the contact does to
        // the block.
        var at = thing.transform.position;
        f.Run(1);
        // water takes the player out of play: it never gets past the thing
        for (int i = 0; i < 120 && Shown(effect).Length == 0 && f.PlayerObject.transform.position.X < 10f; i++) f.Tick();
        f.Run(0);

        var shown = Shown(effect);
        if (!effectsOn)
        {
            Assert.Empty(shown);
            return;
        }
        // Single also fails when one contact leaves two effects.
        Assert.Equal(at, Assert.Single(shown).transform.position);
    }

    [Fact]
    public void Landing_on_a_moving_platform_raises_dust_at_the_feet()
    {
        f.Build();
        // A trigger, spanning y 2.9 to 3.5, so it reports the contact without blocking the run.
        PlayerFixture.Block("platform", new Vector2(9f, 3.2f), new Vector2(1.5f, 0.6f), FeetCtrl.MovingPlatformTag, 0, trigger: true);
        f.Run(1);
        f.TickUntil(() => Shown("sfx_player_landing").Length > 0, 300);
        var feet = f.PlayerObject.GetComponentInChildren<FeetCtrl>()!;
        Assert.Equal(feet.dustShowPos!.position.X, Shown("sfx_player_landing")[0].transform.position.X, 1);
    }
}
