using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Game.hub.pickups;

/// <summary>
/// The catcher on the HUD's coin icon: a world object that stays under the icon as the camera
/// moves, so flying coins have a place to reach, and removes every coin that reaches it.
/// </summary>
public class CoinImageCountCtrl : Behaviour
{
    public const string ObjectName = "coin_image_count";

    /// <summary>The HUD element the catcher stays under; none: it stays where it is.</summary>
    public RectTransform? icon;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        var cam = Camera.main;
        if (icon == null || cam == null) return;
        var r = icon.rect;
        transform.position = cam.CanvasToWorld(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("coins")) Destroy(other.gameObject);
    }
}
