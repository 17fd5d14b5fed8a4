/*
 * Feeds broken maps and fonts to the content loaders and checks that they are refused with a short
 * message, while the game's own levels and fonts still load. HostileFile.Plant puts each kind of
 * bad content at a path in a temporary folder, and the loader's exception is recorded and
 * examined. The map test also measures what the load allocated.
 */
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.Tests.Data;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Hostile;

/// <summary>A modder's map or font that is no map or font: one line naming the file, never a hang, a stack trace or the whole memory.</summary>
public sealed class HostileContentTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// With the $$ prefix single braces are literal JSON and only the doubled pair is filled in; an
    /// empty argument gives a valid map with no objects.
    /// </summary>
    static string Map(string objects) => $$"""
        { "type": "map", "orientation": "orthogonal", "width": 10, "height": 10, "tilewidth": 64, "tileheight": 64,
          "tilesets": [], "layers": [ { "type": "objectgroup", "name": "things", "objects": [ {{objects}} ] } ] }
        """;

    public static TheoryData<Hostile> Kinds() => new(Enum.GetValues<Hostile>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hostile_map_fails_its_load_in_one_line_naming_the_map(Hostile kind)
    {
        string path = dir["7.tmj"];
        // Plant calls this only for the kinds that are text; pipes, links, folders and the sparse
        // file ignore it. The Comment text is a whole valid map between comments, so that its load
        // can succeed.
        HostileFile.Plant(path, kind, k => k == Hostile.HugeNumbers
            ? Map("""{ "id": 4, "x": 1e12, "y": 0, "width": 1e308, "height": 10 }""")
            : k == Hostile.Comment ? "// a level\n" + Map("") + "//" : k == Hostile.TrailingComma ? "{ \"type\": \"map\", }" : "{ \"-1\": \"+99999\" }");
        // The counter covers this thread only, so tests running on other threads do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Record.Exception(() => TiledMap.Load(path));
        if (kind == Hostile.Comment)
        {
            // comments are Tiled's own: such a map is read
            Assert.Null(e);
            return;
        }
        var failure = Assert.IsType<TiledFormatException>(e);
        Assert.StartsWith(Path.GetFullPath(path) + ": ", failure.Message);
        Assert.DoesNotContain('\n', failure.Message);
        if (kind == Hostile.HugeNumbers) Assert.Contains("object 4", failure.Message);
        // 64L << 20 is 67,108,864 bytes; reading the 1 GB sparse file whole would exceed it many
        // times over.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L << 20, "read within a memory bound");
    }

    [Fact]
    public void The_bounds_leave_every_level_of_the_game_as_it_is()
    {
        // The accepting side of the bound: coordinates just under a million load, while the 1e12
        // of the HugeNumbers map is refused.
        TiledMap.Load(WriteMap(Map("""{ "id": 4, "x": 999999, "y": -999999, "width": 640, "height": 64 }""")));
        foreach (var level in GameScenes.LevelNumbers())
            TiledMap.Load(GameScenes.LevelMapPath(level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    string WriteMap(string text)
    {
        File.WriteAllText(dir["ok.tmj"], text);
        return dir["ok.tmj"];
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hostile_font_fails_its_load_in_one_line_naming_the_font(Hostile kind)
    {
        // named by its full path: the content folder itself is shared by every test running
        string path = dir["fonts/Broken.ttf"];
        // No text is supplied, so the text kinds fall back to Plant's plain JSON. That is no font
        // either, which is why Comment has no exception here as it has for maps.
        HostileFile.Plant(path, kind);
        var e = Assert.IsType<ContentException>(Record.Exception(() => Assets.Font(path)));
        Assert.Contains(path, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Random_bytes_are_no_font_and_the_game_s_fonts_are()
    {
        var random = new byte[4096];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(random);
        Assert.NotNull(FontAsset.Problem(random));
        // a font header over random tables: the directory points outside the file
        random[0] = 0; random[1] = 1; random[2] = 0; random[3] = 0;
        Assert.NotNull(FontAsset.Problem(random));
        foreach (var font in Directory.GetFiles(Assets.FullPath("fonts"), "*.ttf"))
            Assert.Null(FontAsset.Problem(File.ReadAllBytes(font)));
    }
}
