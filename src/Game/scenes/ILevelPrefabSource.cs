namespace Velmo.Game.scenes;

/// <summary>
/// A set of level prefabs. Every non-abstract implementation in the game assembly is found when
/// the registry is first used, so a subsystem adds its object classes from its own folder.
/// </summary>
public interface ILevelPrefabSource
{
    void Register(PrefabRegistry registry);
}
