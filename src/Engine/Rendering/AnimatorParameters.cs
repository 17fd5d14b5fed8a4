namespace Velmo.Engine.Rendering;

/// <summary>
/// The ids of animator parameter names: one small number per name, the same for the whole run of the
/// program, so hot code can keep the id and set a parameter without looking its name up.
/// </summary>
internal static class AnimatorParameters
{
    // Shared by runs on other threads (test classes side by side). A new name replaces the table
    // with a copy that holds it, so reading never takes the lock; the game has a few dozen names.
    static volatile Dictionary<string, int> _ids = new();
    static readonly object Gate = new();

    internal static int Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_ids.TryGetValue(name, out int id)) return id;
        lock (Gate)
        {
            var ids = _ids;
            if (ids.TryGetValue(name, out id)) return id;
            id = ids.Count + 1;
            _ids = new Dictionary<string, int>(ids) { [name] = id };
            return id;
        }
    }

    /// <summary>The id of a name that has one, without handing out a new one (a query need not register a name).</summary>
    internal static bool TryGet(string name, out int id)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _ids.TryGetValue(name, out id);
    }

    /// <summary>Whether some name was given this id.</summary>
    internal static bool Issued(int id) => id >= 1 && id <= _ids.Count;
}
