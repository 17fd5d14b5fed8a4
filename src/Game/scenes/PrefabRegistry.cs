using Velmo.Engine.Core;

namespace Velmo.Game.scenes;

/// <summary>
/// Tiled object class → the builder that makes its scene object. A placeholder (an object that only
/// draws itself until its subsystem exists) gives way to the first real registration of its class;
/// two real registrations of one class are a mistake and fail at once.
/// </summary>
public sealed class PrefabRegistry
{
    readonly Dictionary<string, (PrefabBuilder build, bool placeholder)> _builders = new(StringComparer.Ordinal);

    /// <summary>The run's registry: the placeholders plus every <see cref="ILevelPrefabSource"/> of the game.</summary>
    public static PrefabRegistry Default => Runtime.Current.Services.Instance<PrefabRegistry>() ??= CreateDefault();

    /// <summary>Every set of level prefabs the game has: a new set is one line here.</summary>
    static ILevelPrefabSource[] Sources() =>
    [
        new CheckpointPrefabs(),
        new EnemyPrefabs(),
        new HazardPrefabs(),
        new PickupPrefabs(),
        new PropPrefabs(),
        new SignBoardPrefabs(),
        new StandaloneEnemyPrefabs(),
    ];

    public static PrefabRegistry CreateDefault()
    {
        var r = new PrefabRegistry();
        PlaceholderPrefabs.RegisterAll(r);
        foreach (var source in Sources())
            source.Register(r);
        return r;
    }

    public void Register(string className, PrefabBuilder build)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (_builders.TryGetValue(className, out var had) && !had.placeholder)
            throw new InvalidOperationException($"level object class \"{className}\" is registered twice");
        _builders[className] = (build, false);
    }

    public void RegisterPlaceholder(string className, PrefabBuilder build)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (_builders.ContainsKey(className)) return;
        _builders[className] = (build, true);
    }

    public bool TryGet(string className, out PrefabBuilder build)
    {
        if (_builders.TryGetValue(className, out var e))
        {
            build = e.build;
            return true;
        }
        build = null!;
        return false;
    }

    public bool Has(string className) => _builders.ContainsKey(className);
    public bool IsPlaceholder(string className) => _builders.TryGetValue(className, out var e) && e.placeholder;
    public IEnumerable<string> Classes => _builders.Keys.Order(StringComparer.Ordinal);
}
