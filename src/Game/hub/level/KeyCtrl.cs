using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.common;
using Velmo.Game.effects;

namespace Velmo.Game.hub.level;

/// <summary>One of the three coloured keys (0 blue, 1 green, 2 yellow).</summary>
public class KeyCtrl : Behaviour, ILevelObjectCheck
{
    public int keyNumber;
    /// <summary>The key's look by key number (blue, green, yellow).</summary>
    public Sprite?[] looks = Array.Empty<Sprite?>();

    bool _taken;

    protected override void Start()
    {
        if ((uint)keyNumber < (uint)looks.Length && looks[keyNumber] is { } look && GetComponent<SpriteRenderer>() is { } sr)
            sr.sprite = look;
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if ((uint)keyNumber > 2) problem($"keyNumber {keyNumber} is not a key (0 blue, 1 green, 2 yellow)");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // the player's body and its sensors can enter in one step: the key counts once
        if (_taken || !other.CompareTag("Player")) return;
        _taken = true;
        if (GameCtrl.instance != null) GameCtrl.instance.updateKeys(keyNumber);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.KeyFound, other.transform.position);
        Destroy(gameObject);
        if (SFXCtrl.instance != null) SFXCtrl.instance.showKeysPickUpEffect(keyNumber);
    }
}
