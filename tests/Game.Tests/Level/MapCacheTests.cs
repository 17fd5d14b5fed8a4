using Velmo.Engine.Services;
using Velmo.Game.Tests.Data;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Level;

/// <summary>A level map is parsed once per run; a map file saved again is read again, a broken one fails every time.</summary>
// the cache is the process's: other classes loading maps at the same time would change what it holds
[Collection("Alone")]
public sealed class MapCacheTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly string map;

    public MapCacheTests()
    {
        Directory.CreateDirectory(dir["levels"]);
        Directory.CreateDirectory(dir["tiles"]);
        File.Copy(Assets.FullPath("tiles/tileset.tsj"), dir["tiles/tileset.tsj"]);
        map = dir["levels/1.tmj"];
        File.Copy(Assets.FullPath("levels/1.tmj"), map);
    }

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_same_file_gives_the_same_map_read_ahead_or_not_and_a_saved_file_is_read_again()
    {
        MapCache.Prefetch(map);
        var first = MapCache.Load(map);
        Assert.Same(first, MapCache.Load(map));

        File.AppendAllText(map, "\n");
        File.SetLastWriteTimeUtc(map, DateTime.UtcNow.AddSeconds(5));
        var second = MapCache.Load(map);
        Assert.NotSame(first, second);
        Assert.Equal(first.Width, second.Width);
        Assert.Same(second, MapCache.Load(map));
    }

    [Fact]
    public void A_broken_map_fails_each_time_it_is_loaded_and_is_read_again_once_mended()
    {
        var good = File.ReadAllText(map);
        File.WriteAllText(map, "{ not json");
        MapCache.Prefetch(map);
        Assert.Throws<ContentException>(() => LevelBuild.LoadMap(map));
        Assert.Throws<ContentException>(() => LevelBuild.LoadMap(map));

        File.WriteAllText(map, good);
        File.SetLastWriteTimeUtc(map, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal(System.Text.Json.JsonDocument.Parse(good).RootElement.GetProperty("width").GetInt32(), LevelBuild.LoadMap(map).Width);
    }
}
