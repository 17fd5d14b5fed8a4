using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.effects;

public partial class SFXCtrl
{
    /// <summary>
    /// Builds a level's effect spawner with the game's templates and the player's flame (a child of
    /// the controller, inactive; parent it to the player when it should follow). The key images
    /// are the HUD's; they may also be set on <see cref="sfx"/> afterwards, before the first key.
    /// </summary>
    public static SFXCtrl CreateFor(Image? key0 = null, Image? key1 = null, Image? key2 = null)
    {
        using (Runtime.Current.Batch())
        {
            var root = new GameObject("SFXCtrl");
            var sfx = SFX.WithTemplates();
            sfx.sfx_player_fire = SFXTemplates.PlayerFire(root.transform);
            sfx.key0 = key0;
            sfx.key1 = key1;
            sfx.key2 = key2;
            var ctrl = root.AddComponent<SFXCtrl>();
            ctrl.sfx = sfx;
            return ctrl;
        }
    }
}
