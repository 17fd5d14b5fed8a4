using Velmo.Engine;

namespace Velmo.Game;

// Rules a prefab sets on its own fields that only hold once the object's properties and references
// are in place: a marker that must be given, bounds that must not be reversed, a delay that must
// be positive. They run after the references are wired; each failed rule is one problem line.
public sealed partial class LevelBuild
{
    /// <summary>A rule over one property: returns why the value is wrong, or null when it is fine.</summary>
    public delegate string? PropertyRule();

    readonly List<(TiledObject obj, string property, PropertyRule rule)> _rules = new();

    public void Check(TiledObject obj, string property, PropertyRule rule) => _rules.Add((obj, property, rule));

    void RunChecks()
    {
        foreach (var (o, property, rule) in _rules)
            if (rule() is { } why)
                problems.Add($"{o} on layer \"{o.LayerName}\": property \"{property}\": {why}");
        _rules.Clear();
    }
}
