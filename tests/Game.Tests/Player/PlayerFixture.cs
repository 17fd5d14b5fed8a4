using System.Numerics;
using System.Text;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Physics;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.Tests.Data;
using Velmo.Game.Tests.Effects;
using Velmo.Game.data;
using Velmo.Game.hub.player;
using Velmo.Game.scenes;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Player;

/// <summary>
/// A level drawn in text and built through the real level builder, with the real player prefab:
/// '#' is solid ground, 'P' the player's start (feet on the cell's bottom edge), anything else air.
/// The data controller keeps its files in a folder of its own; sounds go to a recording device.
/// Input is injected through the named overrides, as a replay or the on-screen controls would.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    /// <summary>40 x 12: ground from column 0 to 19, a bottomless pit 20 to 27, ground again from 28.</summary>
    public static readonly string[] EdgeMap =
    {
        "........................................",
        "........................................",
        "........................................",
        "........................................",
        "........................................",
        "........................................",
        "........................................",
        "........................................",
        ".....P..................................",
        "####################........############",
        "####################........############",
        "####################........############",
    };

    readonly TempFolder _dir = new();
    public readonly RecordingAudio Audio = new();
    public LevelBuild Level = null!;
    public readonly Dictionary<string, object> Properties = new()
    {
        ["levelNumber"] = 1,
        ["maxTime"] = 300f,
        ["TotallevelDistance"] = 170,
        ["coinValue"] = 10,
        ["restartDelay"] = 1f,
    };

    public PlayerCtrl Ctrl => Level.player.GetComponent<PlayerCtrl>()!;
    public GameObject PlayerObject => Level.player;
    public Rigidbody2D Body => Ctrl.rb;
    public static GameData Counters => AllDataCtrl.data.gameData!;
    public InputOverrides Overrides => Runtime.Current.Input.Overrides;

    /// <summary>The pointer (mouse or finger) for the next frames, in canvas pixels.</summary>
    public readonly PointerSource Pointer = new();

    public sealed class PointerSource : IInputSource
    {
        public Vector2 at;
        public bool down;
        /// <summary>Keyboard keys held down, as a keyboard reports them.</summary>
        public readonly HashSet<Key> keys = new();

        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            raw.pointer = at;
            raw.pointerDown = down;
            foreach (var k in keys) raw.keys[(int)k] = true;
        }
    }

    public PlayerFixture()
    {
        _run = GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        Platform.DataPath = _dir.Path;
        AudioSystem.Device = Audio;
        Runtime.Current.Input.Source = Pointer;
        using (Runtime.Current.Batch())
        {
            var data = new GameObject("SingleTonObject").AddComponent<AllDataCtrl>();
            data.blockLocalDataLoad = data.blockCloudDataLoad = data.blockLocalDataSave = data.blockCloudDataSave = true;
        }
    }

    public void Dispose()
    {
        _run?.ShutdownWorld();
        _dir.Dispose();
    }

    /// <summary>Builds the level and runs its first frame (the level start); coins and hearts as a returning player's.</summary>
    public PlayerFixture Build(string[]? rows = null, int coins = 0, string extraObjects = "", Action<PlayerFixture>? beforeStart = null)
    {
        rows ??= EdgeMap;
        var map = TiledMap.Parse(MapJson(rows, Properties, extraObjects), Assets.FullPath("levels/player-fixture.tmj"), File.ReadAllText);
        Runtime.Current.Scenes.Register("fixture", _ => Level = LevelBuild.Build(map));
        Runtime.Current.Scenes.LoadNow("fixture");
        Counters.isFirstBoot = false;
        Counters.coinCount = coins;
        beforeStart?.Invoke(this);
        Tick();
        return this;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Current.Tick();
    }

    /// <summary>Runs frames until the game time passes <paramref name="seconds"/>.</summary>
    public void RunUntilTime(float seconds)
    {
        for (int guard = 0; Time.time <= seconds && guard < 100_000; guard++) Tick();
    }

    /// <summary>Ticks until <paramref name="done"/> holds (at most <paramref name="limit"/> frames); the frames it took.</summary>
    public int TickUntil(Func<bool> done, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return i;
            Tick();
        }
        throw new Xunit.Sdk.XunitException($"not reached in {limit} frames");
    }

    /// <summary>Presses a named button for one frame, then lets it go in the next.</summary>
    public void Tap(string button)
    {
        Overrides.SetButton(button, true);
        Tick();
        Overrides.SetButton(button, false);
        Tick();
    }

    /// <summary>Holds these keyboard keys down for one frame, then lets them go in the next.</summary>
    public void PressKeys(params Key[] keys)
    {
        foreach (var k in keys) Pointer.keys.Add(k);
        Tick();
        var raw = Runtime.Current.Input.Raw;
        foreach (var k in keys)
        {
            Pointer.keys.Remove(k);
            raw.keys[(int)k] = false;
        }
        Tick();
    }

    public void Run(float axis) => Overrides.SetAxis("Horizontal", axis);

    /// <summary>Whether the ground test box finds anything under the feet right now.</summary>
    public bool FeetOnSomething()
    {
        var pc = Ctrl;
        var p = pc.feet.position;
        var c = new Vector2(p.X, p.Y);
        var size = new Vector2(pc.boxWidth, pc.boxHeight);
        return Physics2D.OverlapBox(c, size, 0f, pc.whatIsGround) != null || Physics2D.OverlapBox(c, size, 0f, pc.whatisEnemy) != null;
    }

    /// <summary>Effect clips played so far, by name, in order.</summary>
    public string[] Sounds => Audio.voices.Where(v => !v.loop).Select(v => v.clip.name).ToArray();

    /// <summary>A box collider in the world: static, or kinematic when it should move.</summary>
    public static GameObject Block(string name, Vector2 centre, Vector2 size, string tag = "Untagged", int layer = 0, bool trigger = false)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject(name) { tag = tag, layer = layer };
            go.transform.position = new Vector3(centre, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = size;
            box.isTrigger = trigger;
            return go;
        }
    }

    public static string MapJson(string[] rows, IReadOnlyDictionary<string, object> props, string extraObjects)
    {
        int h = rows.Length, w = rows[0].Length;
        var cells = new StringBuilder();
        int startCol = 1, startRow = h - 1;
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                char ch = rows[row][col];
                bool solid = ch == '#';
                bool top = solid && (row == 0 || rows[row - 1][col] != '#');
                // grass_top (id 1) on a top face, dirt (id 9) below it; gid = id + 1
                int gid = !solid ? 0 : top ? 2 : 10;
                if (ch == 'P') (startCol, startRow) = (col, row);
                cells.Append(cells.Length == 0 ? "" : ",").Append(gid);
            }
        var p = Velmo.Game.Tests.Level.LevelFixture.PropertiesJson(props);
        int px = startCol * 16 + 8, py = (startRow + 1) * 16;
        return $$"""
            { "type": "map", "orientation": "orthogonal", "infinite": false, "width": {{w}}, "height": {{h}},
              "tilewidth": 16, "tileheight": 16,
              "tilesets": [ { "firstgid": 1, "source": "../tiles/tileset.tsj" } ],
              "properties": [ {{p}} ],
              "layers": [
                { "type": "tilelayer", "id": 1, "name": "Ground", "width": {{w}}, "height": {{h}}, "data": [ {{cells}} ] },
                { "type": "objectgroup", "id": 2, "name": "Objects", "objects": [
                  { "id": 1, "name": "PlayerStart", "point": true, "x": {{px}}, "y": {{py}} }{{extraObjects}} ] } ] }
            """;
    }
}
