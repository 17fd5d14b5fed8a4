using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// Starts a ring on the water where something falls in, then widens and fades it frame by frame
/// through the surface material's effect parameters, which the water surface draws.
/// </summary>
public class WaterBehaviour : Behaviour
{
    public const string EffectStart = "_EffectStart";
    /// <summary>A ring starts this wide, in units.</summary>
    public const float StartRadius = 0.5f;
    /// <summary>Below this height a ring is switched off.</summary>
    public const float FadedAmplitude = 0.01f;

    public float effectAmplitude = 2f;
    public float effectReduction = 0.98f;
    public float effectSpread = 0.1f;
    public bool effectEnabled = true;
    public float effectStart;

    Material? _material;

    public Material? GetMaterial() => _material ??= GetComponent<Renderer>()?.sharedMaterial;

    protected override void Update()
    {
        if (!effectEnabled)
        {
            // still water: nothing to widen until something falls in
            SleepUntil(float.PositiveInfinity);
            return;
        }
        var m = GetMaterial();
        if (m == null) return;
        float amplitude = m.GetFloat(WaterSurface.EffectAmplitude);
        float radius = m.GetFloat(WaterSurface.EffectRadius);
        if (amplitude > FadedAmplitude)
        {
            radius += effectSpread;
            amplitude *= effectReduction;
        }
        else
        {
            effectEnabled = false;
            amplitude = radius = 0f;
        }
        m.SetFloat(WaterSurface.EffectAmplitude, amplitude);
        m.SetFloat(WaterSurface.EffectRadius, radius);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.isTrigger) return;
        var m = GetMaterial();
        if (m == null) return;
        var from = other.transform.position;
        var dir = other.attachedRigidbody?.velocity ?? Vector2.Zero;
        if (dir == Vector2.Zero) return;
        // the ray starts inside the body that fell in (and inside the water): look past both
        bool startIn = Physics2D.queriesStartInColliders;
        Physics2D.queriesStartInColliders = false;
        RaycastHit2D hit;
        try { hit = Physics2D.Raycast(new Vector2(from.X, from.Y), dir); }
        finally { Physics2D.queriesStartInColliders = startIn; }
        if (!hit) return;
        m.SetVector(WaterSurface.EffectPosition, new Vector4(hit.point.X, hit.point.Y, 0f, 0f));
        m.SetFloat(WaterSurface.EffectAmplitude, effectAmplitude);
        m.SetFloat(WaterSurface.EffectRadius, StartRadius);
        m.SetFloat(EffectStart, 0f);
        effectEnabled = true;
        WakeNow();
    }
}
