using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Game.effects;

/// <summary>
/// A piece thrown off by a breaking object: it flies on its own arc (no collisions, so it never
/// disturbs the level's bodies), spins, fades out at the end and removes itself (or goes back to its pool).
/// </summary>
public class EffectDebris : Behaviour
{
    public Vector2 velocity = new(2f, 6f);
    public float gravity = -22f;
    /// <summary>Degrees per second; the sign follows the throw.</summary>
    public float spin = 360f;
    public float lifetime = 0.9f;
    /// <summary>The last part of the life in which the piece fades.</summary>
    public float fadeTime = 0.3f;
    /// <summary>Share by which each piece's throw differs, so pieces of one template do not fly as one.</summary>
    public float variation = 0.35f;

    SpriteRenderer? _renderer;
    Color _baseColor = Color.white;
    Vector2 _throw;
    float _spin;
    bool _prepared;
    float _age;

    // pooled pieces are switched on again for the next crate: each life starts here
    protected override void OnEnable()
    {
        if (!_prepared)
        {
            _prepared = true;
            _renderer = GetComponent<SpriteRenderer>();
            if (_renderer != null) _baseColor = _renderer.color;
            _throw = velocity;
            _spin = spin;
        }
        _age = 0f;
        if (_renderer != null) _renderer.color = _baseColor;
        // from the run's seeded source, so a replay throws the pieces the same way
        velocity.X = _throw.X * GameRandom.Range(1f - variation, 1f + variation);
        velocity.Y = _throw.Y * GameRandom.Range(1f - variation, 1f + variation);
        spin = _spin * GameRandom.Range(1f - variation, 1f + variation);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        if (_age >= lifetime)
        {
            Destroy(gameObject);
            return;
        }
        velocity.Y += gravity * dt;
        var p = transform.position;
        transform.position = new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
        transform.rotationZ += spin * dt;
        float left = lifetime - _age;
        if (_renderer != null && fadeTime > 0f && left < fadeTime)
            _renderer.color = _baseColor.WithAlpha(_baseColor.a * left / fadeTime);
    }
}
