using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Small sprites (or squares) that fly out, fall and fade. Emits continuously at
/// <see cref="emissionRate"/> and <see cref="burstCount"/> at once at the start of each cycle;
/// a non-looping system stops emitting after <see cref="duration"/>, and with
/// <see cref="stopAction"/> Destroy a short effect removes its object when its last particle dies.
/// Simulated on game time, so it freezes with the game.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public bool playOnAwake = true;
    public bool loop = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once when each cycle starts.</summary>
    public int burstCount;
    public int maxParticles = 200;

    public FloatRange startLifetime = 1f;
    /// <summary>Units per second.</summary>
    public FloatRange startSpeed = 2f;
    /// <summary>Width in units; a sprite keeps its proportions.</summary>
    public FloatRange startSize = 0.25f;
    public Color startColor = Color.white;
    /// <summary>Colour reached at the end of a particle's life; null fades the start colour to transparent.</summary>
    public Color? endColor;
    public bool colorOverLifetime = true;
    /// <summary>Size multiplier reached at the end of life.</summary>
    public float endSizeScale = 1f;

    /// <summary>Units per second squared, e.g. (0, -9.81).</summary>
    public Vector2 gravity;
    /// <summary>Emission direction in degrees (0 = right, 90 = up), turned with the object.</summary>
    public float angle = 90f;
    /// <summary>Width of the emission cone in degrees; 360 throws in every direction.</summary>
    public float spread = 360f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius;
    /// <summary>Particles stay where they were emitted when the object moves; otherwise they move with it.</summary>
    public bool simulateInWorldSpace = true;

    public Sprite? sprite;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;

    struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size;
    }

    Particle[] _particles = [];
    int _count;
    // a box holding every particle in flight and the largest start size among them: an effect
    // wholly out of view (most of a level's, most of the time) is passed by in one test
    float _minX, _minY, _maxX, _maxY, _maxSize;
    bool _emitting, _playing, _stopActionPending;
    float _time, _emitCarry;
    FastRandom _rng;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public void Play()
    {
        if (_emitting) return;
        WakeNow();
        _emitting = _playing = true;
        _stopActionPending = true;
        _time = 0f;
        _emitCarry = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        if (count <= 0 || maxParticles <= 0) return;
        WakeNow();
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
        var p3 = transform.position;
        var centre = simulateInWorldSpace ? new Vector2(p3.X, p3.Y) : Vector2.Zero;
        float baseAngle = angle + transform.rotationZ;
        if (_count == 0) ForgetBounds();
        for (int n = 0; n < count && _count < maxParticles; n++)
        {
            float a = (baseAngle + (_rng.Value() - 0.5f) * spread) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var start = centre;
            if (shapeRadius > 0f)
            {
                float ra = _rng.Value() * MathF.Tau, rr = shapeRadius * MathF.Sqrt(_rng.Value());
                start += new Vector2(MathF.Cos(ra) * rr, MathF.Sin(ra) * rr);
            }
            ref var made = ref _particles[_count++];
            made = new Particle
            {
                position = start,
                velocity = dir * startSpeed.Sample(ref _rng),
                lifetime = MathF.Max(0.0001f, startLifetime.Sample(ref _rng)),
                size = startSize.Sample(ref _rng),
            };
            Include(made.position, made.size);
        }
    }

    void ForgetBounds()
    {
        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
        _maxSize = 0f;
    }

    void Include(Vector2 at, float size)
    {
        if (at.X < _minX) _minX = at.X;
        if (at.X > _maxX) _maxX = at.X;
        if (at.Y < _minY) _minY = at.Y;
        if (at.Y > _maxY) _maxY = at.Y;
        size = MathF.Abs(size);
        if (size > _maxSize) _maxSize = size;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void Update()
    {
        Simulate(Time.deltaTime);
        // stopped with nothing in flight (a far effect switched off, a burst that has played out):
        // nothing to simulate until it is played or emits again
        if (!_playing && !_emitting && _count == 0 && !_stopActionPending) SleepUntil(float.PositiveInfinity);
    }

    internal void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        // age the ones in flight first, so that new particles are drawn at their start (in locals:
        // the writes through the array would otherwise make every field be read again per particle)
        var particles = _particles;
        int count = _count;
        var fall = gravity * dt;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity, maxSize = 0f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            var at = p.position;
            if (at.X < minX) minX = at.X;
            if (at.X > maxX) maxX = at.X;
            if (at.Y < minY) minY = at.Y;
            if (at.Y > maxY) maxY = at.Y;
            float size = MathF.Abs(p.size);
            if (size > maxSize) maxSize = size;
            i++;
        }
        _count = count;
        (_minX, _minY, _maxX, _maxY, _maxSize) = (minX, minY, maxX, maxY, maxSize);

        if (_emitting)
        {
            float cycle = duration > 0f ? duration : float.PositiveInfinity;
            float remaining = dt;
            while (remaining > 0f && _emitting)
            {
                float step = MathF.Min(remaining, cycle - _time);
                EmitOver(step);
                _time += step;
                remaining -= step;
                if (_time >= cycle)
                {
                    if (loop)
                    {
                        _time -= cycle;
                        if (burstCount > 0) Emit(burstCount);
                    }
                    else
                    {
                        _emitting = false;
                        _time = cycle;
                    }
                }
            }
        }

        if (!_emitting && _playing && _count == 0) _playing = false;
        if (_stopActionPending && !_emitting && _count == 0)
        {
            _stopActionPending = false;
            _playing = false;
            switch (stopAction)
            {
                case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
                case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            }
        }
    }

    void EmitOver(float seconds)
    {
        if (emissionRate <= 0f || seconds <= 0f) return;
        _emitCarry += emissionRate * seconds;
        int n = (int)_emitCarry;
        if (n <= 0) return;
        _emitCarry -= n;
        Emit(n);
    }

    internal override void Draw(in RenderView view, IRenderer r)
    {
        if (_count == 0) return;
        var offset = Vector2.Zero;
        if (!simulateInWorldSpace)
        {
            var p3 = transform.position;
            offset = new Vector2(p3.X, p3.Y);
        }
        var end = endColor ?? startColor.WithAlpha(0f);
        var s = sprite;
        float aspect = s != null && s.rect.Width > 0 ? (float)s.rect.Height / s.rect.Width : 1f;
        // no particle can reach further from its centre than this (a unit more, for rounding)
        float reach = _maxSize * MathF.Max(1f, MathF.Abs(endSizeScale)) * MathF.Max(1f, aspect) + 1f;
        if (_maxX + offset.X + reach < view.min.X || _minX + offset.X - reach > view.max.X
            || _maxY + offset.Y + reach < view.min.Y || _minY + offset.Y - reach > view.max.Y)
            return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.age / p.lifetime;
            float w = p.size * (1f + (endSizeScale - 1f) * t);
            if (w <= 0f) continue;
            float h = w * aspect;
            var pos = p.position + offset;
            if (!view.Overlaps(pos, MathF.Max(w, h))) continue;
            var c = colorOverLifetime ? Color.Lerp(startColor, end, t) : startColor;
            c = c.Clamped;
            if (c.a <= 0f) continue;
            float wPx = MathF.Max(1f, RenderView.Snap(w * view.pixelsPerUnit)), hPx = MathF.Max(1f, RenderView.Snap(h * view.pixelsPerUnit));
            var centre = view.ToCanvas(pos);
            var topLeft = new Vector2(RenderView.Snap(centre.X - wPx / 2f), RenderView.Snap(centre.Y - hPx / 2f));
            if (s != null) r.DrawTexture(s.texture, s.rect, topLeft, new Vector2(wPx, hPx), 0f, Vector2.Zero, c, SpriteFlip.None);
            else r.FillRect(new RectF(topLeft.X, topLeft.Y, wPx, hPx), c);
        }
    }

    /// <summary>Positions of the live particles (world units), for tests and tools.</summary>
    public Vector2 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var p = _particles[index].position;
        if (!simulateInWorldSpace)
        {
            var p3 = transform.position;
            p += new Vector2(p3.X, p3.Y);
        }
        return p;
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        _rng = new FastRandom(GameRandom.Seed, serial);
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        _particles = [];
        _count = 0;
        _emitting = _playing = _stopActionPending = false;
        _time = _emitCarry = 0f;
    }
}
