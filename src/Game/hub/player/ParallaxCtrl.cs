using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.player;

/// <summary>
/// Scrolls a background's texture sideways while the player is steered. It follows the input, not
/// the player's actual movement, so it holds still whenever the player is pressed against a wall
/// or an enemy, or the camera has been frozen (both set <see cref="PlayerCtrl.isStucked"/>).
/// The offset grows without bound; the background's texture repeats.
/// </summary>
public class ParallaxCtrl : Behaviour
{
    /// <summary>Texture offset per frame of full input (1 = one texture width).</summary>
    public float speed;
    public float offsetX;
    public Material mat = null!;
    public Transform player = null!;
    public PlayerCtrl? playerCtrl;

    protected override void Start()
    {
        // without a renderer there is nothing to scroll; a material of its own keeps the offset anyway
        mat = GetComponent<Renderer>()?.material ?? new Material("parallax");
        if (EngineObject.IsAlive(player)) playerCtrl = player.gameObject.GetComponent<PlayerCtrl>();
    }

    protected override void Update()
    {
        if (playerCtrl == null || playerCtrl.isStucked) return;
        offsetX += Input.GetAxisRaw("Horizontal") * speed;
        if (playerCtrl.leftMoveButtonPressed) offsetX -= speed;
        if (playerCtrl.RightMoveButtonPressed) offsetX += speed;
        mat.SetTextureOffset(Material.MainTexture, new Vector2(offsetX, 0f));
    }
}
