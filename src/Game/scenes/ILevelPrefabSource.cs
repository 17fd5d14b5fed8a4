namespace Velmo.Game.scenes;

/// <summary>
/// A set of level prefabs: the object classes of one family of level objects and the builders
/// that make them. <see cref="PrefabRegistry.CreateDefault"/> lists every set the game has.
/// </summary>
public interface ILevelPrefabSource
{
    void Register(PrefabRegistry registry);
}
