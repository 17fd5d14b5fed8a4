using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.level;

/// <summary>The house at the level's end: its door opens and, a moment later, the level is complete.</summary>
public class HouseCtrl : Behaviour
{
    public const float CompletionDelay = 0.5f;

    public Sprite? HouseDoorOpened;

    Action? _complete;

    protected override void Awake() => _complete = CallLevelCompleteMenu;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Player")) return;
        if (HouseDoorOpened != null && GetComponent<SpriteRenderer>() is { } sr) sr.sprite = HouseDoorOpened;
        Invoke(_complete!, CompletionDelay);
    }

    public void CallLevelCompleteMenu()
    {
        if (GameCtrl.instance != null) GameCtrl.instance.ShowOrHideLevelCompleteMenu(1);
    }
}
