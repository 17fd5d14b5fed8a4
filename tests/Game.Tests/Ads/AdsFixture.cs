using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Menus;
using Velmo.Game.ads;
using Velmo.Game.platform;

namespace Velmo.Game.Tests.Ads;

/// <summary>
/// The ad controller over the real demonstration network on an object of its own, switched on as
/// the start scene sets it up, in a fresh run. Frames are stepped, never waited for; keys and the
/// pad come from a <see cref="TestInput"/>.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public readonly AdsCtrl Ads;
    public readonly DemoAdNetwork Net;
    public readonly Devices Keys = new();

    public AdsFixture(float loadSeconds = 0f, bool hideAllAds = false)
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        Runtime.Current.Input.Source = Keys;
        var go = new GameObject("SingleTonObject");
        Net = go.AddComponent<DemoAdNetwork>();
        Net.loadSeconds = loadSeconds;
        Ads = go.AddComponent<AdsCtrl>();
        Ads.hideAllAds = hideAllAds;
        Ads.allowBannerAds = Ads.allowIntereristialAds = Ads.allowRewardAds = true;
        Tick();
    }

    public void Dispose() => Runtime.Reset();

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Current.Tick();
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds * 60f));

    /// <summary>A click of the mouse at a point of the 1280x720 canvas: pressed one frame, released the next.</summary>
    public void Click(RectF at)
    {
        Keys.pointer = new System.Numerics.Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
        Keys.pointerDown = true;
        Tick();
        Keys.pointerDown = false;
        Tick();
    }

    /// <summary>Presses a key or a pad button for one frame and lets it go the next.</summary>
    public void Tap(Key? key = null, PadButton? pad = null)
    {
        if (key is { } k) Keys.keys.Add(k);
        if (pad is { } p) Keys.pad.Add(p);
        Tick();
        Keys.keys.Clear();
        Keys.pad.Clear();
        Tick();
    }
}

/// <summary>The keyboard, the pad and the mouse as a test holds them.</summary>
internal sealed class Devices : IInputSource
{
    public readonly HashSet<Key> keys = new();
    public readonly HashSet<PadButton> pad = new();
    public System.Numerics.Vector2 pointer = new(-10, -10);
    public bool pointerDown;

    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        Array.Clear(raw.keys);
        foreach (var k in keys) raw.keys[(int)k] = true;
        Array.Clear(raw.pad);
        foreach (var b in pad) raw.pad[(int)b] = true;
        raw.pointer = pointer;
        raw.pointerDown = pointerDown;
    }
}
