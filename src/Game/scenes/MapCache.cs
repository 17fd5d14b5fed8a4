using Velmo.Engine;

namespace Velmo.Game;

/// <summary>
/// Level maps read once and kept for the run: a restart or the next level builds from the parsed
/// map instead of reading JSON again. Maps are never changed after reading, so sharing one is safe;
/// a map file changed on disk (a level designer saving in the editor) is read again.
/// </summary>
public static class MapCache
{
    static readonly Dictionary<string, (DateTime written, long length, TiledMap map)> Maps = new();
    static readonly object Lock = new();

    /// <summary>The parsed map of a .tmj file; unreadable maps throw <see cref="TiledFormatException"/>, as a fresh read does.</summary>
    public static TiledMap Load(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        // a missing file falls through to the reader, which says so in its own words
        var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        lock (Lock)
        {
            if (Maps.TryGetValue(full, out var hit) && hit.written == stamp.Item1 && hit.length == stamp.Item2) return hit.map;
        }
        var map = TiledMap.Load(full);
        if (info.Exists)
            lock (Lock) Maps[full] = (stamp.Item1, stamp.Item2, map);
        return map;
    }
}
