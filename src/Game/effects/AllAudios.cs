using Velmo.Engine.Core;

namespace Velmo.Game.effects;

/// <summary>Carries a scene's clips; the sound controller takes both holders from it when it starts.</summary>
public class AllAudios : Behaviour
{
    public PlayerAudio playerAudio = new();
    public AudioFX audioFX = new();
}
