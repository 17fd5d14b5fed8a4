using Velmo.Engine.Audio;
using Velmo.Engine.Services;

namespace Velmo.Game.effects;

/// <summary>The music clips. Only Audio1..Audio3 are picked by the sound controller; the page tracks ride along.</summary>
public class AudioFX
{
    public AudioClip? MenuPage;
    public AudioClip? WorldPage;
    public AudioClip? Audio1;
    public AudioClip? Audio2;
    public AudioClip? Audio3;

    public const string Folder = "music";

    public static AudioFX FromContent() => new()
    {
        MenuPage = Load(nameof(MenuPage)),
        WorldPage = Load(nameof(WorldPage)),
        Audio1 = Load(nameof(Audio1)),
        Audio2 = Load(nameof(Audio2)),
        Audio3 = Load(nameof(Audio3)),
    };

    static AudioClip Load(string name) => Assets.Clip($"{Folder}/{name}.ogg");
}
