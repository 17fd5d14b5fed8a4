using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Game.common;

namespace Velmo.Game.effects;

/// <summary>
/// A one-off glow or puff on its object's sprite: it grows, fades and, when it has frames, plays
/// them once over its life; then the object removes itself.
/// </summary>
public class EffectFlash : Behaviour
{
    public float lifetime = 0.35f;
    public float startScale = 1f;
    public float endScale = 1.6f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    /// <summary>Optional frames, shown one after another over the lifetime.</summary>
    public Sprite[]? frames;

    /// <summary>How much of its light a flash keeps with the assist's fewer flashes.</summary>
    public const float ReducedAlpha = 0.35f;

    SpriteRenderer? _renderer;
    float _age;

    // a pooled effect is switched on again for its next use: every life starts here
    protected override void OnEnable()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= lifetime)
        {
            Destroy(gameObject);
            return;
        }
        Apply(_age / lifetime);
    }

    void Apply(float t)
    {
        float s = startScale + (endScale - startScale) * t;
        transform.localScale = new Vector3(s, s, 1f);
        if (_renderer == null) return;
        var c = Color.Lerp(startColor, endColor, t);
        // fewer flashes: the glow is a faint one
        _renderer.color = AssistSettings.Current.reduceFlashes ? c.WithAlpha(c.a * ReducedAlpha) : c;
        if (frames is { Length: > 0 })
            _renderer.sprite = frames[Math.Min(frames.Length - 1, (int)(t * frames.Length))];
    }
}
