using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.pickups;

/// <summary>
/// The bump sensor under a power block (the block is this object's parent). A head bump releases
/// the block's power-up one unit above the block and leaves it spent; a multi-coin block gives one
/// jump-out coin per bump, at most one per 0.2 s, until its coins are out.
/// </summary>
public class bottomPowerBlockCtrl : Behaviour
{
    public enum PowerType
    {
        GrowAndBullet = 0,
        StarPower = 1,
        PossionMushroom = 2,
        MultiCoin = 3,
    }

    public const float RebumpSeconds = 0.2f;
    public const int MinRandomCoins = 5, MaxRandomCoinsExclusive = 10;
    /// <summary>The spent block's tint: 142/255 green, 60/255 blue.</summary>
    public static readonly Color SpentTint = new(0f, 0.5568628f, 0.2352941f, 1f);

    public GameObject? parent;
    public GameObject? goodMushRoom;
    public GameObject? badMushroom;
    public GameObject? Star;
    public GameObject? powerPlant;
    public GameObject? coin;
    public Sprite? changedSprite;
    /// <summary>What a poison block looks like, so it never passes for a good one.</summary>
    public Sprite? poisonSprite;
    public GameObject? toBeInstastiate;
    public Vector3 instantiatePos;
    public bool powerCreateStarted;
    public int playerState;
    public int multicoinTimes;
    public int currentCoinFlipped;
    public PowerType powerType;

    Action? _setFalse;

    protected override void Awake() => _setFalse = SetFalseAfter;

    protected override void Start()
    {
        if (multicoinTimes == 0) multicoinTimes = GameRandom.Range(MinRandomCoins, MaxRandomCoinsExclusive);
        if (powerType == PowerType.PossionMushroom && poisonSprite != null && parent != null
            && parent.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = poisonSprite;
        currentCoinFlipped = 0;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("PlayerHead") || powerCreateStarted) return;
        powerCreateStarted = true;
        var block = transform.parent != null ? transform.parent.gameObject : gameObject;
        var bp = block.transform.position;
        instantiatePos = new Vector3(bp.X, bp.Y + 1f, 0f);
        bool spent = true;
        switch (powerType)
        {
            case PowerType.StarPower:
                toBeInstastiate = Star;
                break;
            case PowerType.MultiCoin:
                toBeInstastiate = coin;
                currentCoinFlipped++;
                if (currentCoinFlipped != multicoinTimes)
                {
                    spent = false;
                    Invoke(_setFalse!, RebumpSeconds);
                }
                break;
            // the block's own templates: the good mushroom grows, the poison one hurts
            case PowerType.GrowAndBullet:
                toBeInstastiate = goodMushRoom;
                break;
            case PowerType.PossionMushroom:
                toBeInstastiate = badMushroom;
                break;
        }
        if (toBeInstastiate != null) Instantiate(toBeInstastiate, new Vector3(instantiatePos.X, instantiatePos.Y, 0f), 0f);
        if (spent) MarkSpent(block);
    }

    void MarkSpent(GameObject block)
    {
        if (block.GetComponent<SpriteRenderer>() is not { } sr) return;
        if (changedSprite != null) sr.sprite = changedSprite;
        sr.color = SpentTint;
    }

    public void SetFalseAfter() => powerCreateStarted = false;
}
