using System.Numerics;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Services;

/// <summary>
/// Content files by path relative to the content folder ("sprites/coin.png"). Loaded once and
/// shared; the folder is found beside the executable or above the working folder. The loader and
/// the folder belong to the current run; runs with the same loader and folder share what was loaded.
/// </summary>
public static class Assets
{
    static AssetStore Store => Runtime.Current.AssetStore;

    public static IAssetLoader Loader
    {
        get => Store.loader;
        set => Store.loader = value ?? AssetStore.SharedLoader;
    }

    public static string Root
    {
        get => Store.root ??= FoundRoot.Value;
        set
        {
            Store.root = value;
            ClearCache();
        }
    }

    static readonly Lazy<string> FoundRoot = new(FindRoot);

    static string FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var c = System.IO.Path.Combine(dir.FullName, "content");
                if (Directory.Exists(System.IO.Path.Combine(c, "sprites")) || Directory.Exists(System.IO.Path.Combine(c, "levels"))) return c;
            }
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }

    public static string FullPath(string relative) => System.IO.Path.Combine(Root, relative);
    public static bool Exists(string relative) => File.Exists(FullPath(relative));

    /// <summary>Far above any image, sound or font of the game; a longer content file is refused unread.</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

    static byte[] Read(string relative)
    {
        var full = FullPath(relative);
        try { return RegularFile.ReadAll(full, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"cannot read content file {full}: {e.Message}", e);
        }
    }

    public static Texture Texture(string path) =>
        Get(path, () => Loader.LoadTexture(path, Read(path)));

    /// <summary>The whole image as one sprite.</summary>
    public static Sprite Sprite(string path, float pixelsPerUnit = Rendering.Sprite.DefaultPixelsPerUnit, Vector2? pivot = null)
    {
        var key = $"{path}#sprite@{pixelsPerUnit}@{pivot}";
        return Get(key, () =>
        {
            var t = Texture(path);
            return new Sprite(t, new RectI(0, 0, t.Width, t.Height), pivot, pixelsPerUnit, System.IO.Path.GetFileNameWithoutExtension(path));
        });
    }

    /// <summary>A horizontal strip (or grid, row by row) of equal frames.</summary>
    public static Sprite[] Frames(string path, int frameWidth, int frameHeight, float pixelsPerUnit = Rendering.Sprite.DefaultPixelsPerUnit, Vector2? pivot = null)
    {
        var key = $"{path}#frames{frameWidth}x{frameHeight}@{pixelsPerUnit}@{pivot}";
        return Get(key, () =>
        {
            var t = Texture(path);
            int cols = Math.Max(1, t.Width / frameWidth), rows = Math.Max(1, t.Height / frameHeight);
            var list = new Sprite[cols * rows];
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                    list[r * cols + c] = new Sprite(t, new RectI(c * frameWidth, r * frameHeight, frameWidth, frameHeight), pivot, pixelsPerUnit,
                        $"{System.IO.Path.GetFileNameWithoutExtension(path)}_{r * cols + c}");
            return list;
        });
    }

    public static AudioClip Clip(string path) => Get(path, () =>
        (Loader as IPreparedClips)?.TakePrepared(path) ?? Loader.LoadClip(path, Read(path)));

    public static FontAsset Font(string path) => Get(path, () =>
    {
        var data = Read(path);
        if (FontAsset.Problem(data) is { } why) throw new ContentException($"cannot use the font {FullPath(path)}: {why}");
        return new FontAsset(path, data);
    });

    /// <summary>A text resource shipped with the game (levels, the item catalogue).</summary>
    public static string Text(string path) => Get(path + "#text", () => System.Text.Encoding.UTF8.GetString(Read(path)));

    static T Get<T>(string key, Func<T> load) where T : class
    {
        var cache = Store.Cache;
        lock (cache)
        {
            if (cache.TryGetValue(key, out var o)) return (T)o;
            var v = load();
            cache[key] = v;
            return v;
        }
    }

    public static void ClearCache()
    {
        var cache = Store.Cache;
        lock (cache) cache.Clear();
    }
}

/// <summary>The content settings of one run; the loaded files live in a cache per loader and folder.</summary>
internal sealed class AssetStore
{
    internal static readonly IAssetLoader SharedLoader = new HeadlessAssetLoader();
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IAssetLoader, System.Collections.Concurrent.ConcurrentDictionary<string, Dictionary<string, object>>> Caches = new();

    internal IAssetLoader loader = SharedLoader;
    internal string? root;

    internal Dictionary<string, object> Cache =>
        Caches.GetOrCreateValue(loader).GetOrAdd(Assets.Root, static _ => new Dictionary<string, object>());
}
