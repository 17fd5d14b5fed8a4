using System.Collections.Concurrent;

namespace Velmo.Engine;

/// <summary>
/// The ids of animator parameter names: one small number per name, the same for the whole run of the
/// program, so hot code can keep the id and set a parameter without looking its name up.
/// </summary>
internal static class AnimatorParameters
{
    // shared by runs on other threads (test classes side by side)
    static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    static readonly object Gate = new();
    static int _issued;

    internal static int Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out int id)) return id;
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out id)) return id;
            id = _issued + 1;
            Ids[name] = id;
            Volatile.Write(ref _issued, id);
            return id;
        }
    }

    /// <summary>The id of a name that has one, without handing out a new one (a query need not register a name).</summary>
    internal static bool TryGet(string name, out int id)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Ids.TryGetValue(name, out id);
    }

    /// <summary>Whether some name was given this id.</summary>
    internal static bool Issued(int id) => id >= 1 && id <= Volatile.Read(ref _issued);
}
