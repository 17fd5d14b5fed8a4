using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Services;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Rain over whatever the main camera shows, with a looping wind sound. <see cref="Intensity"/>
/// (0 to 1) sets how many drops fall and, times <see cref="WindSoundVolume"/>, how loud the wind
/// is; <see cref="SoundEnabled"/> switches the sound alone. Drops live in the world and wrap
/// around the view, so they fall past the scenery as the camera moves.
/// </summary>
public sealed class RainEffect : Renderer
{
    public const string DefaultDropSprite = "sprites/raindrop.png";
    public const string DefaultWindClip = "sounds/rain_wind.wav";

    float _intensity;
    float _windVolume = 1f;
    bool _soundEnabled = true;

    /// <summary>Drops at full intensity.</summary>
    public int maxDrops = 360;
    /// <summary>Units per second; the slant follows the wind.</summary>
    public Vector2 dropVelocity = new(-3.5f, -18f);
    /// <summary>Drops vary their speed by up to this share.</summary>
    public float speedVariation = 0.25f;
    public Color dropColor = new(0.8f, 0.88f, 1f, 0.6f);
    /// <summary>Size of a drop without a sprite, in units.</summary>
    public Vector2 dropSize = new(0.06f, 0.45f);
    public Sprite? dropSprite;
    public AudioClip? windClip;

    struct Drop
    {
        public Vector2 position;
        public float speedScale;
        public bool alive;
    }

    Drop[] _drops = [];
    int _aliveCount;
    FastRandom _rng;
    bool _contentLooked;
    object? _windVoice;
    bool _windOn;
    float _windVolumeSet = -1f;

    // in front of the level, behind the canvases
    public RainEffect() => sortingOrder = 100;

    public float Intensity
    {
        get => _intensity;
        set { _intensity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); RefreshWind(); }
    }

    /// <summary>Factor on the wind sound's volume.</summary>
    public float WindSoundVolume
    {
        get => _windVolume;
        set { _windVolume = float.IsNaN(value) ? 0f : Math.Max(0f, value); RefreshWind(); }
    }

    public bool SoundEnabled
    {
        get => _soundEnabled;
        set { _soundEnabled = value; RefreshWind(); }
    }

    /// <summary>Drops falling now (they thin out gradually when the intensity drops).</summary>
    public int dropCount => _aliveCount;
    /// <summary>The number of drops the intensity asks for.</summary>
    public int targetDropCount => (int)MathF.Round(_intensity * Math.Max(0, maxDrops));
    /// <summary>The wind loop is meant to be sounding (also on a silent device).</summary>
    public bool isWindPlaying => _windOn;
    /// <summary>Volume the wind is played at: intensity × wind factor × effects volume.</summary>
    public float windVolume => Math.Clamp(_intensity * _windVolume, 0f, 1f) * AudioSystem.GroupVolume(AudioGroup.Effects);

    void LookForContent()
    {
        if (_contentLooked) return;
        _contentLooked = true;
        try
        {
            if (dropSprite == null && Assets.Exists(DefaultDropSprite)) dropSprite = Assets.Sprite(DefaultDropSprite);
            if (windClip == null && Assets.Exists(DefaultWindClip)) windClip = Assets.Clip(DefaultWindClip);
        }
        catch (ContentException e)
        {
            Log.Warn($"rain: {e.Message}");
        }
    }

    void RefreshWind()
    {
        bool want = isActiveAndEnabled && _soundEnabled && _intensity > 0f && windClip != null;
        if (!want)
        {
            if (_windOn)
            {
                AudioSystem.Stop(_windVoice);
                _windVoice = null;
                _windOn = false;
            }
            return;
        }
        float v = windVolume;
        if (!_windOn)
        {
            _windVoice = AudioSystem.Play(windClip!, v, true);
            _windOn = true;
            _windVolumeSet = v;
        }
        else if (v != _windVolumeSet)
        {
            AudioSystem.SetVolume(_windVoice, v);
            _windVolumeSet = v;
        }
    }

    protected internal override void OnEnable()
    {
        LookForContent();
        RefreshWind();
    }

    protected internal override void OnDisable() => RefreshWind();

    internal override void OnDetached()
    {
        RefreshWind();
        base.OnDetached();
    }

    protected internal override void Update()
    {
        RefreshWind(); // the effects volume may have changed
        var cam = Camera.main;
        var view = cam != null ? cam.View : new RenderView(Vector2.Zero, Camera.DefaultOrthographicSize);
        Simulate(Time.deltaTime, view.min, view.max);
    }

    internal void Simulate(float dt, Vector2 viewMin, Vector2 viewMax)
    {
        int capacity = Math.Max(0, maxDrops);
        if (_drops.Length != capacity)
        {
            Array.Resize(ref _drops, capacity);
            _aliveCount = 0;
            for (int i = 0; i < _drops.Length; i++) if (_drops[i].alive) _aliveCount++;
        }
        int target = targetDropCount;
        // dry: no drop falls and none is due, so there is nothing to walk
        if (_aliveCount == 0 && target == 0) return;
        float margin = 1f;
        float lenY = MathF.Max(dropSize.Y, dropSprite?.size.Y ?? 0f);
        float left = viewMin.X - margin, right = viewMax.X + margin, width = right - left;
        float bottom = viewMin.Y - lenY, topY = viewMax.Y + margin, height = topY - bottom;
        for (int i = 0; i < _drops.Length; i++)
        {
            ref var d = ref _drops[i];
            if (!d.alive)
            {
                if (i >= target) continue;
                // a shower that starts fills the whole view at once; later drops come in from the top
                d.alive = true;
                d.speedScale = 1f + (_rng.Value() * 2f - 1f) * speedVariation;
                d.position = new Vector2(left + _rng.Value() * width, bottom + _rng.Value() * height);
                _aliveCount++;
                continue;
            }
            d.position += dropVelocity * (d.speedScale * dt);
            // follow the camera: wrap sideways, and past the bottom start again at the top
            if (d.position.X < left || d.position.X > right)
            {
                float m = (d.position.X - left) % width;
                d.position.X = left + (m < 0f ? m + width : m);
            }
            if (d.position.Y > topY + height) d.position.Y = bottom + _rng.Value() * height;
            if (d.position.Y < bottom)
            {
                if (i >= target)
                {
                    d.alive = false;
                    _aliveCount--;
                    continue;
                }
                d.speedScale = 1f + (_rng.Value() * 2f - 1f) * speedVariation;
                d.position = new Vector2(left + _rng.Value() * width, topY + _rng.Value() * margin);
            }
        }
    }

    internal override void Draw(in RenderView view, IRenderer r)
    {
        if (_aliveCount == 0 || dropColor.a <= 0f) return;
        var c = dropColor.Clamped;
        var s = dropSprite;
        Vector2 sizeUnits = s != null ? s.size : dropSize;
        float wPx = MathF.Max(1f, RenderView.Snap(sizeUnits.X * view.pixelsPerUnit));
        float hPx = MathF.Max(1f, RenderView.Snap(sizeUnits.Y * view.pixelsPerUnit));
        // a sprite leans with the fall; a plain streak stays upright
        float rotation = dropVelocity.Y != 0f ? MathF.Atan2(-dropVelocity.X, -dropVelocity.Y) : 0f;
        var origin = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < _drops.Length; i++)
        {
            ref var d = ref _drops[i];
            if (!d.alive || !view.Overlaps(d.position, sizeUnits.Y)) continue;
            var centre = view.ToCanvas(d.position);
            var topLeft = new Vector2(centre.X - RenderView.Snap(wPx / 2f), centre.Y - RenderView.Snap(hPx / 2f));
            if (s != null) r.DrawTexture(s.texture, s.rect, topLeft, new Vector2(wPx, hPx), rotation, origin, c, SpriteFlip.None);
            else r.FillRect(new RectF(topLeft.X, topLeft.Y, wPx, hPx), c);
        }
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        _rng = new FastRandom(GameRandom.Seed, serial);
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        _drops = [];
        _aliveCount = 0;
        _windVoice = null;
        _windOn = false;
        _windVolumeSet = -1f;
    }
}
