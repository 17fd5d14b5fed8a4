using Velmo.Engine.Tiled;

namespace Velmo.Game.scenes;

/// <summary>
/// Level maps read once and kept for the whole process, across runs: a restart, the next level or
/// the next test builds from the parsed map instead of reading JSON again. Maps are never changed
/// after reading, so runs side by side share one safely; a map file changed on disk (a level
/// designer saving in the editor) is read again. A map can be read ahead on another thread
/// (<see cref="Prefetch"/>): the first load then waits only for what is left of that read.
/// </summary>
public static class MapCache
{
    sealed record Entry(DateTime written, long length, Task<TiledMap> map);

    static readonly Dictionary<string, Entry> Maps = new();
    static readonly object Lock = new();

    /// <summary>The parsed map of a .tmj file; unreadable maps throw <see cref="TiledFormatException"/>, as a fresh read does.</summary>
    public static TiledMap Load(string path)
    {
        var entry = Find(path, background: false, out var parse);
        if (parse) entry!.map.RunSynchronously();
        if (entry != null)
        {
            try { return entry.map.GetAwaiter().GetResult(); }
            catch (Exception) when (entry.map.IsFaulted)
            {
                // a failed read is not kept: the next load tries again and reports afresh
                lock (Lock) Maps.Remove(Path.GetFullPath(path));
                throw;
            }
        }
        return TiledMap.Load(Path.GetFullPath(path));
    }

    /// <summary>Starts reading a map on a worker thread, unless it is read or being read already.</summary>
    public static void Prefetch(string path) => Find(path, background: true, out _);

    // the entry for the file as it is on disk now, made (and started in the background) if missing;
    // null when the file does not exist (the reader then says so in its own words)
    static Entry? Find(string path, bool background, out bool parseHere)
    {
        parseHere = false;
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!info.Exists) return null;
        lock (Lock)
        {
            if (Maps.TryGetValue(full, out var hit) && hit.written == info.LastWriteTimeUtc && hit.length == info.Length) return hit;
            var entry = new Entry(info.LastWriteTimeUtc, info.Length, new Task<TiledMap>(() => TiledMap.Load(full)));
            Maps[full] = entry;
            if (background) entry.map.Start(TaskScheduler.Default);
            else parseHere = true;
            return entry;
        }
    }
}
