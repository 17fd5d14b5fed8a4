/*
 * Start caches the lever's renderer and the dog's body, and a collision with an object tagged
 * Player then uses both: it disables the tiles' box colliders, swaps the sprite and pushes the
 * body. The same handler schedules the delegate stored in Awake, which asks GameCtrl for the
 * level-complete menu. An unset reference skips only its own step.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.common;
using Velmo.Game.effects;

namespace Velmo.Game.hub.level;

/// <summary>
/// The end lever: pulled by the player's touch, it drops its tiles (their colliders go), gives
/// <see cref="dog"/> a push, and completes the level two seconds later.
/// </summary>
public class LiverCtrl : Behaviour, ILevelObjectCheck
{
    public const float CompletionDelay = 2f;

    public Sprite? LiverOpen;
    public GameObject? dog;
    public Vector2 force;
    public List<GameObject> listOfTiles = new();
    public SpriteRenderer? sr;
    public Rigidbody2D? dogMovementRB;

    Action? _complete;

    /// <summary>
    /// Reports once however many entries are null; the collision handler passes over such entries.
    /// </summary>
    public void CheckLevelObject(Action<string> problem)
    {
        if (listOfTiles.Contains(null!)) problem("listOfTiles has an empty place");
    }

    protected override void Awake() => _complete = ShowLevelCompleteMenu;

    protected override void Start()
    {
        sr = GetComponent<SpriteRenderer>();
        if (dog != null) dogMovementRB = dog.GetComponent<Rigidbody2D>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Player")) return;
        // Only the box collider is switched off: the tile object stays active.
        foreach (var tile in listOfTiles)
            if (tile != null && tile.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        if (SFXCtrl.instance != null) SFXCtrl.instance.showPlayerLandEffect(transform.position);
        if (sr != null && LiverOpen != null) sr.sprite = LiverOpen;
        dogMovementRB?.AddForce(force);
        Invoke(_complete!, CompletionDelay);
    }

    public void ShowLevelCompleteMenu()
    {
        if (GameCtrl.instance != null) GameCtrl.instance.ShowOrHideLevelCompleteMenu(1);
    }
}
