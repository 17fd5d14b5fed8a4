using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.Tests.Effects;
using Velmo.Game.Tests.Level;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;
using Velmo.Game.platform;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Death;

/// <summary>
/// The flat fixture level with the real player, a recording sound device and an ad controller (so a
/// game over can be counted). Time is stepped in whole frames of 1/60 s, never waited for.
/// </summary>
internal sealed class DeathScene : IDisposable
{
    public readonly LevelFixture f = new();
    public readonly RecordingAudio Audio = new();
    public AdsCtrl Ads = null!;

    public DeathScene()
    {
        AudioSystem.Device = Audio;
        f.Properties["restartDelay"] = 1f;
    }

    public void Dispose() => f.Dispose();

    public GameCtrl Ctrl => f.Ctrl;
    public UI Ui => f.Ui;
    public GameObject Player => f.Level.player;
    public PlayerCtrl PlayerCtrl => Player.GetComponent<PlayerCtrl>()!;
    public SpriteRenderer PlayerSR => Player.GetComponent<SpriteRenderer>()!;
    public static GameData Counters => LevelFixture.Counters;
    public static AllDataCtrl Data => AllDataCtrl.ins;
    public static int Hearts => Counters.playerLives;

    /// <summary>Builds the level and runs its first frame, as a returning player (not a first start).</summary>
    public DeathScene Build(string extraObjects = "")
    {
        f.Build(extraObjects);
        using (Runtime.Current.Batch()) new GameObject("Ads").AddComponent<AdsCtrl>();
        // a second build finds the controller of the first still alive: the new copy goes
        Ads = AdsCtrl.instance;
        Counters.isFirstBoot = false;
        f.Tick();
        return this;
    }

    /// <summary>
    /// Turns the ad controller on over the demonstration network, every kind allowed and loaded at
    /// once, and starts it as the age gate would; interstitials then really cover the level.
    /// </summary>
    public DemoAdNetwork WithAds()
    {
        var net = Ads.gameObject.GetComponent<DemoAdNetwork>() ?? Ads.gameObject.AddComponent<DemoAdNetwork>();
        net.loadSeconds = 0f;
        Ads.network = net;
        Ads.hideAllAds = false;
        Ads.allowBannerAds = Ads.allowIntereristialAds = Ads.allowRewardAds = true;
        Ads.intializeThroughAge();
        return net;
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    public void Run(float seconds) => f.Tick(Frames(seconds));

    /// <summary>The three heart images, first to third: 'f' full, 'e' empty.</summary>
    public string HeartsShown => string.Concat(new[] { Ui.heart1Full, Ui.heart2Full, Ui.heart3Full }
        .Select(i => i.sprite == Ui.heartFull ? 'f' : i.sprite == Ui.heartEmpty ? 'e' : '?'));

    public string[] Sounds => Audio.voices.Where(v => !v.loop).Select(v => v.clip.name).ToArray();

    /// <summary>The player is drawn (its colour counts as visible).</summary>
    public bool PlayerVisible => PlayerSR.color.a > 0.5f;

    /// <summary>A trigger tagged <paramref name="tag"/> around <paramref name="centre"/>.</summary>
    public static GameObject Area(string tag, Vector2 centre, Vector2 size)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject(tag) { tag = tag };
            go.transform.position = new Vector3(centre, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = size;
            box.isTrigger = true;
            return go;
        }
    }

    public Vector2 PlayerAt => new(Player.transform.position.X, Player.transform.position.Y);

    public void MovePlayerTo(float x)
    {
        var p = Player.transform.position;
        Player.transform.position = new Vector3(x, p.Y, p.Z);
    }
}
