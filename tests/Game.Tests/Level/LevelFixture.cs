using System.Globalization;
using System.Text;
using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.Tests.Data;
using Velmo.Game.data;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Level;

/// <summary>
/// A small level built through the real level builder: 40 x 12 tiles of flat ground, the player's
/// start, the map properties a test asks for, and a data controller of a first start whose files
/// go to a folder of its own (nothing is read from or written to the player's data).
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    public readonly TempFolder Dir = new();
    public LevelBuild Level = null!;
    public AllDataCtrl Data = null!;

    public GameCtrl Ctrl => Level.gameCtrl;
    public UI Ui => Level.gameCtrl.ui;
    public static GameData Counters => AllDataCtrl.data.gameData!;

    /// <summary>Set-up values of a plain level; tests override what they are about.</summary>
    public readonly Dictionary<string, object> Properties = PlainLevel();

    public static Dictionary<string, object> PlainLevel() => new()
    {
        ["levelNumber"] = 1,
        ["maxTime"] = 120f,
        ["TotallevelDistance"] = 30,
        ["coinValue"] = 10,
        ["BigCoinValue"] = 50,
        ["EnemyValue"] = 20,
        ["restartDelay"] = 1f,
        ["showActivateInterval"] = 1f,
        ["rainGapMin"] = 0,
        ["rainGapMax"] = 0,
    };

    public LevelFixture()
    {
        _run = GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        Platform.DataPath = Dir.Path;
        using (Runtime.Current.Batch())
        {
            var go = new GameObject("SingleTonObject");
            Data = go.AddComponent<AllDataCtrl>();
            Data.blockLocalDataLoad = Data.blockCloudDataLoad = Data.blockLocalDataSave = Data.blockCloudDataSave = true;
        }
    }

    public void Dispose()
    {
        _run?.ShutdownWorld();
        Dir.Dispose();
    }

    /// <summary>Builds the level; the first <see cref="Tick"/> then runs the level start.</summary>
    public LevelFixture Build(string extraObjects = "")
    {
        var map = TiledMap.Parse(MapJson(Properties, extraObjects), Assets.FullPath("levels/fixture.tmj"), File.ReadAllText);
        Runtime.Current.Scenes.Register("fixture", _ => Level = LevelBuild.Build(map));
        Runtime.Current.Scenes.LoadNow("fixture");
        return this;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Current.Tick();
    }

    /// <summary>Runs frames until the game time reaches <paramref name="seconds"/> (scaled time, so not while paused).</summary>
    public void RunUntil(float seconds)
    {
        for (int guard = 0; Time.time < seconds && guard < 100_000; guard++) Runtime.Current.Tick();
    }

    public static string MapJson(IReadOnlyDictionary<string, object> props, string extraObjects = "")
    {
        const int w = 40, h = 12;
        var cells = new StringBuilder();
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                // grass_top (id 1) on row 9, dirt (id 9) below; gid = id + 1
                int gid = row == 9 ? 2 : row > 9 ? 10 : 0;
                cells.Append(cells.Length == 0 ? "" : ",").Append(gid);
            }
        var p = PropertiesJson(props);
        return $$"""
            { "type": "map", "orientation": "orthogonal", "infinite": false, "width": {{w}}, "height": {{h}},
              "tilewidth": 16, "tileheight": 16,
              "tilesets": [ { "firstgid": 1, "source": "../tiles/tileset.tsj" } ],
              "properties": [ {{p}} ],
              "layers": [
                { "type": "tilelayer", "id": 1, "name": "Ground", "width": {{w}}, "height": {{h}}, "data": [ {{cells}} ] },
                { "type": "objectgroup", "id": 2, "name": "Objects", "objects": [
                  { "id": 1, "name": "PlayerStart", "point": true, "x": 80, "y": 144 }{{extraObjects}} ] } ] }
            """;
    }

    /// <summary>A property that refers to another object of the map by its id.</summary>
    internal sealed record ObjectRef(int Id);

    /// <summary>A Tiled "properties" list for the map's set-up values (int, float, bool, string).</summary>
    internal static string PropertiesJson(IReadOnlyDictionary<string, object> props) =>
        string.Join(",\n", props.Select(kv => kv.Value switch
        {
            int i => $"{{ \"name\": \"{kv.Key}\", \"type\": \"int\", \"value\": {i} }}",
            float f => $"{{ \"name\": \"{kv.Key}\", \"type\": \"float\", \"value\": {f.ToString("R", CultureInfo.InvariantCulture)} }}",
            bool b => $"{{ \"name\": \"{kv.Key}\", \"type\": \"bool\", \"value\": {(b ? "true" : "false")} }}",
            string s => $"{{ \"name\": \"{kv.Key}\", \"type\": \"string\", \"value\": \"{s}\" }}",
            ObjectRef o => $"{{ \"name\": \"{kv.Key}\", \"type\": \"object\", \"value\": {o.Id} }}",
            _ => throw new ArgumentException(kv.Key),
        }));
}
