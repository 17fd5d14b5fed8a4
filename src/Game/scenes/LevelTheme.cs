using Velmo.Engine.Core;

namespace Velmo.Game.scenes;

/// <summary>
/// A level's world: which backdrop pair scrolls behind it and which variant of the tileset's
/// picture its tiles are drawn from. The map chooses one with its string property "theme"; a map
/// without it is a meadow. Every variant keeps the tileset's layout, so a map's tiles mean the
/// same ground whatever the theme.
/// </summary>
public static class LevelTheme
{
    public const string PropertyName = "theme";
    public const string Default = "meadow";

    /// <summary>The themes, in the order the worlds come.</summary>
    public static readonly string[] Names = ["meadow", "rainhills", "lake", "castle", "caves", "sky", "works", "storm", "keep"];

    /// <summary>Themes whose tiles have their own picture (the others draw the meadow's).</summary>
    public static readonly string[] TileVariants = ["castle", "caves", "works", "keep"];

    public static bool IsKnown(string theme) => Array.IndexOf(Names, theme) >= 0;

    /// <summary>The far backdrop (sky and far scenery), a content path.</summary>
    public static string FarBackground(string theme) =>
        theme == Default ? "sprites/bg_level.png" : $"sprites/bg_{theme}.png";

    /// <summary>The near parallax layer, a content path.</summary>
    public static string NearBackground(string theme) =>
        theme == Default ? "sprites/bg_hills_near.png" : $"sprites/bg_{theme}_near.png";

    /// <summary>The tileset picture to draw with: "tiles/tileset.png" becomes "tiles/tileset_castle.png" in the castle.</summary>
    public static string TilesetImage(string theme, string contentPath)
    {
        if (Array.IndexOf(TileVariants, theme) < 0) return contentPath;
        var ext = Path.GetExtension(contentPath);
        return contentPath[..^ext.Length] + "_" + theme + ext;
    }

    /// <summary>The colour behind everything, shown only where no backdrop reaches.</summary>
    public static Color SkyColor(string theme) => theme switch
    {
        "rainhills" => new(0.55f, 0.62f, 0.68f),
        "castle" => new(0.33f, 0.27f, 0.45f),
        "caves" => new(0.08f, 0.09f, 0.13f),
        "works" => new(0.72f, 0.5f, 0.36f),
        "storm" => new(0.2f, 0.22f, 0.3f),
        "keep" => new(0.16f, 0.07f, 0.09f),
        _ => new(0.45f, 0.7f, 0.95f),
    };
}
