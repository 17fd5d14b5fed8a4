using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// A rectangle of water, <see cref="size"/> units, centred on its object, whose top edge ripples:
/// a running wave (<see cref="amplitude"/>, <see cref="wavelength"/>, <see cref="speed"/>), the
/// rings started by <see cref="Splash"/>, and the ring kept in its material's effect parameters
/// ("_EffectPosition", "_EffectAmplitude", "_EffectRadius") by whoever drives them.
/// </summary>
public sealed class WaterSurface : Renderer
{
    public const string EffectPosition = "_EffectPosition";
    public const string EffectAmplitude = "_EffectAmplitude";
    public const string EffectRadius = "_EffectRadius";

    public Vector2 size = new(8f, 2f);
    public Color color = new(0.16f, 0.42f, 0.78f, 0.72f);
    public Color surfaceColor = new(0.72f, 0.9f, 1f, 0.9f);
    /// <summary>Thickness of the bright surface line in units.</summary>
    public float surfaceThickness = 0.125f;

    /// <summary>Height of the running wave in units.</summary>
    public float amplitude = 0.06f;
    public float wavelength = 2.5f;
    /// <summary>Wave travel in units per second.</summary>
    public float speed = 0.8f;

    /// <summary>Height a splash of strength 1 starts with, in units.</summary>
    public float splashAmplitude = 0.3f;
    /// <summary>How fast a splash ring widens, units per second.</summary>
    public float rippleSpeed = 2.5f;
    /// <summary>Share of a ring's height lost per second.</summary>
    public float rippleDamping = 1.6f;
    /// <summary>Width of a ring's crest in units.</summary>
    public float rippleWidth = 0.5f;
    /// <summary>Units of surface height per unit of the material's "_EffectAmplitude".</summary>
    public float materialRippleScale = 0.06f;

    /// <summary>Width of one drawn column in canvas pixels (one art pixel at the default zoom).</summary>
    public int columnPixels = 4;

    const int MaxRipples = 8;

    struct Ripple
    {
        public float x, age, strength;
    }

    Ripple[] _ripples = new Ripple[MaxRipples];
    int _rippleCount;
    float _phase;

    public int activeRipples => _rippleCount;

    /// <summary>World y of the still surface.</summary>
    public float surfaceY => transform.position.Y + size.Y / 2f;

    /// <summary>Starts a ring at world x; the oldest ring makes way when too many are running.</summary>
    public void Splash(float x, float strength = 1f)
    {
        if (strength <= 0f) return;
        if (_rippleCount == MaxRipples)
        {
            Array.Copy(_ripples, 1, _ripples, 0, MaxRipples - 1);
            _rippleCount--;
        }
        _ripples[_rippleCount++] = new Ripple { x = x, age = 0f, strength = strength };
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    // filed by the box it can draw in, so water far from the camera is not looked at; its size
    // and wave heights are set as it is built, its place reports itself when written
    internal override bool Indexed => true;

    internal override bool TryGetIndexBounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        var p = transform.position;
        minX = p.X - size.X / 2f;
        maxX = p.X + size.X / 2f;
        minY = p.Y - size.Y / 2f;
        maxY = p.Y + size.Y / 2f + splashAmplitude + MathF.Abs(amplitude) + 1f;
        return size.X > 0f && size.Y > 0f;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        _phase += dt * speed;
        if (wavelength > 0f) _phase %= wavelength * 1000f;
        for (int i = 0; i < _rippleCount;)
        {
            ref var r = ref _ripples[i];
            r.age += dt;
            if (RippleHeight(r) < 0.002f)
            {
                Array.Copy(_ripples, i + 1, _ripples, i, _rippleCount - i - 1);
                _rippleCount--;
                continue;
            }
            i++;
        }
    }

    float RippleHeight(in Ripple r) => r.strength * splashAmplitude * MathF.Exp(-rippleDamping * r.age);

    /// <summary>How far the surface stands above its still level at world x.</summary>
    public float HeightAt(float x)
    {
        float h = 0f;
        if (amplitude != 0f && wavelength > 0f)
            h += amplitude * MathF.Sin(MathF.Tau * (x - _phase) / wavelength);
        for (int i = 0; i < _rippleCount; i++)
        {
            ref var r = ref _ripples[i];
            h += Ring(x, r.x, r.age * rippleSpeed, RippleHeight(r));
        }
        var m = material;
        if (m.HasProperty(EffectAmplitude))
        {
            float a = m.GetFloat(EffectAmplitude) * materialRippleScale;
            if (a != 0f) h += Ring(x, m.GetVector(EffectPosition).X, m.GetFloat(EffectRadius), a);
        }
        return h;
    }

    float Ring(float x, float centre, float radius, float height)
    {
        float w = rippleWidth > 0.01f ? rippleWidth : 0.01f;
        float d = (MathF.Abs(x - centre) - radius) / w;
        if (d < -3f || d > 3f) return 0f;
        return height * MathF.Exp(-d * d) * MathF.Cos(d * 1.5f);
    }

    internal override void Draw(in RenderView view, IRenderer r)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        var p = transform.position;
        float left = p.X - size.X / 2f, right = p.X + size.X / 2f;
        float bottom = p.Y - size.Y / 2f, top = p.Y + size.Y / 2f;
        float reach = splashAmplitude + MathF.Abs(amplitude) + 1f;
        if (!view.Overlaps(left, bottom, right, top + reach)) return;

        float x0px = view.CanvasX(MathF.Max(left, view.min.X)), x1px = view.CanvasX(MathF.Min(right, view.max.X));
        float bottomPx = view.CanvasY(bottom);
        float leftWorldPx = view.CanvasX(left);
        int step = Math.Max(1, columnPixels);
        // columns on a grid fixed to the water, so they do not crawl as the camera moves
        float start = leftWorldPx + MathF.Floor((x0px - leftWorldPx) / step) * step;
        var body = color.Clamped;
        var line = surfaceColor.Clamped;
        float linePx = MathF.Max(1f, RenderView.Snap(surfaceThickness * view.pixelsPerUnit));
        // still water is flat: one height for every column
        bool still = _rippleCount == 0 && (amplitude == 0f || wavelength <= 0f) && !MaterialRingRuns();
        float stillPx = view.CanvasY(top + 0f);
        // side by side columns at one height are drawn as one rectangle: the same pixels, far fewer sprites
        float runLeft = 0f, runRight = 0f, runTop = float.NaN;
        for (float cx = start; cx < x1px; cx += step)
        {
            float colLeft = MathF.Max(cx, leftWorldPx);
            float colRight = MathF.Min(cx + step, x1px);
            if (colRight <= colLeft) continue;
            float surfacePx = still ? stillPx : view.CanvasY(top + HeightAt(left + ((colLeft + colRight) * 0.5f - leftWorldPx) / view.pixelsPerUnit));
            if (surfacePx >= bottomPx) continue;
            if (surfacePx == runTop && colLeft == runRight)
            {
                runRight = colRight;
                continue;
            }
            if (!float.IsNaN(runTop)) DrawColumns(r, runLeft, runRight, runTop, bottomPx, linePx, body, line);
            runLeft = colLeft;
            runRight = colRight;
            runTop = surfacePx;
        }
        if (!float.IsNaN(runTop)) DrawColumns(r, runLeft, runRight, runTop, bottomPx, linePx, body, line);
    }

    static void DrawColumns(IRenderer r, float left, float right, float surfacePx, float bottomPx, float linePx, Color body, Color line)
    {
        if (body.a > 0f) r.FillRect(new RectF(left, surfacePx, right - left, bottomPx - surfacePx), body);
        if (line.a > 0f) r.FillRect(new RectF(left, surfacePx, right - left, MathF.Min(linePx, bottomPx - surfacePx)), line);
    }

    bool MaterialRingRuns()
    {
        var m = material;
        return m.HasProperty(EffectAmplitude) && m.GetFloat(EffectAmplitude) * materialRippleScale != 0f;
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        _ripples = new Ripple[MaxRipples];
        _rippleCount = 0;
    }
}
