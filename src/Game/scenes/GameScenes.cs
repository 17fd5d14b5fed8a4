using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Game.common;

namespace Velmo.Game.scenes;

/// <summary>
/// The game's scenes: "Start" first (build index 0), then "Menu" (the game-mode, home and world
/// pages), then the levels. A level scene is named by its number and built from content/levels/N.tmj.
/// </summary>
public static class GameScenes
{
    public const string FirstScene = StartScene.Name;
    /// <summary>The first level, where a new game begins (and what the stress scenes are made of).</summary>
    public const string FirstLevel = "1";
    public const string LevelFolder = "levels";

    public static void RegisterAll(SceneManager sm)
    {
        GameLayers.Register();
        StartScene.Register(sm);
        MenuScene.Register(sm);
        var levels = LevelNumbers();
        foreach (var n in levels)
        {
            var name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            sm.Register(name, _ => LevelBuild.Build(LevelMapPath(name)));
        }
        foreach (var name in ShowcaseScenes)
            sm.Register(name, _ => LevelBuild.Build(LevelMapPath(name)));
        // the first level's map is read on another core while the window opens
        if (levels.Count > 0) MapCache.Prefetch(LevelMapPath(FirstLevel));
        StressMaps.Register(sm);
        AdsShowcaseScene.Register(sm);
    }

    /// <summary>Scenes built from a map that are no level of the world map: reviewers' and designers' views.</summary>
    public static readonly IReadOnlyList<string> ShowcaseScenes = new[] { "enemies", "test/hazards", "test/water", "test/boss_arena" };

    public static string LevelMapPath(string sceneName) => Assets.FullPath($"{LevelFolder}/{sceneName}.tmj");

    /// <summary>The level numbers that have a map, in order.</summary>
    public static IReadOnlyList<int> LevelNumbers()
    {
        var dir = Assets.FullPath(LevelFolder);
        if (!Directory.Exists(dir)) return Array.Empty<int>();
        return Directory.GetFiles(dir, "*.tmj")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Select(n => int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i) && i > 0 && n == i.ToString(System.Globalization.CultureInfo.InvariantCulture) ? i : 0)
            .Where(i => i > 0)
            .Order()
            .ToList();
    }
}
