namespace Velmo.Game.common;

/// <summary>
/// A component that can tell whether the level gave it what it needs (markers, templates, ranges
/// the right way round). The level builder asks once every object exists and its references are
/// wired; each problem becomes one line of the load error, after the object's name.
/// </summary>
public interface ILevelObjectCheck
{
    void CheckLevelObject(Action<string> problem);
}
