using Velmo.Engine.Scenes;

namespace Velmo.Engine.Hosting;

/// <summary>What a host needs to know of the game: its scenes and where a run starts.</summary>
public sealed record GameDefinition(string FirstScene, Action<SceneManager> RegisterScenes);
