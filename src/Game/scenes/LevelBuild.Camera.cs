using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.hub.player;

namespace Velmo.Game.scenes;

// What follows the player once it stands in the level: the camera, the scrolling backgrounds,
// and the game-over panel's contents.
public sealed partial class LevelBuild
{
    /// <summary>The far background (sky, far hills) scrolls at about a tenth of the running speed.</summary>
    public const float FarParallaxSpeed = 0.0006f;
    /// <summary>The near hills scroll about three times as fast as the far background.</summary>
    public const float NearParallaxSpeed = 0.00175f;

    public CameraCtrl cameraCtrl { get; private set; } = null!;
    public ParallaxCtrl parallax { get; private set; } = null!;
    public ParallaxCtrl? nearParallax { get; private set; }

    void AttachFollowers()
    {
        cameraCtrl = camera.gameObject.AddComponent<CameraCtrl>();
        cameraCtrl.player = player.transform;

        parallax = background.gameObject.AddComponent<ParallaxCtrl>();
        parallax.player = player.transform;
        parallax.speed = FarParallaxSpeed;

        var near = new GameObject("Background near");
        var hills = near.AddComponent<ScrollingTexture>();
        hills.texture = Assets.Texture(LevelTheme.NearBackground(theme));
        hills.fillHeight = true;
        hills.sortingOrder = background.sortingOrder + 1;
        nearParallax = near.AddComponent<ParallaxCtrl>();
        nearParallax.player = player.transform;
        nearParallax.speed = NearParallaxSpeed;

        GameOverPanelBuilder.Fill(hud.ui.gameOverMenu);
    }
}
