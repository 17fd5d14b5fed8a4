using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;
using Velmo.Game.records;

namespace Velmo.Game.scenes;

// The objects every level scene has, whatever its map: data controller (when the level is opened
// directly), background, camera, level controller with its HUD and panels, on-screen controls,
// rain, sound and effects, the ground and the player.
public sealed partial class LevelBuild
{
    /// <summary>How far above the player's start the camera looks, so the ground sits low in the view.</summary>
    public const float CameraHeightAboveStart = 2.5f;

    public GameCtrl gameCtrl { get; private set; } = null!;
    public GameObject gameCtrlObject { get; private set; } = null!;
    public GameObject player { get; private set; } = null!;
    public Camera camera { get; private set; } = null!;
    public ScrollingTexture background { get; private set; } = null!;
    public LevelHud hud { get; private set; } = null!;
    public MobileCtrl mobileCtrl { get; private set; } = null!;
    public RainEffect rain { get; private set; } = null!;
    public TileGroundCollider? ground { get; private set; }
    public AudioCtrl? audioCtrl { get; private set; }
    public SFXCtrl? sfxCtrl { get; private set; }

    void BuildFurniture()
    {
        GameLayers.Register();
        EnsureDataController();

        var bg = new GameObject("Background");
        background = bg.AddComponent<ScrollingTexture>();
        background.texture = Assets.Texture(LevelTheme.FarBackground(theme));
        background.fillHeight = true;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        camera.backgroundColor = LevelTheme.SkyColor(theme);

        gameCtrlObject = new GameObject("GameCtrl");
        gameCtrl = gameCtrlObject.AddComponent<GameCtrl>();
        var clock = gameCtrlObject.AddComponent<LevelRunClock>();
        clock.gameCtrl = gameCtrl;
        clock.game = VelmoDefinition.Create;

        hud = LevelHud.Build(gameCtrl);

        var mc = new GameObject("MOBILECTRL");
        mobileCtrl = mc.AddComponent<MobileCtrl>();
        hud.WireControls(mobileCtrl);
        gameCtrl.MobileCtrl = mc;

        var rainObject = new GameObject("RainPrefab2D");
        rain = rainObject.AddComponent<RainEffect>();
        rain.dropSprite = Assets.Sprite(RainEffect.DefaultDropSprite);
        rain.windClip = Assets.Clip(RainEffect.DefaultWindClip);
        gameCtrl.rainObject = rainObject;

        audioCtrl = AudioCtrl.CreateFor(dynamicAudio: true);
        sfxCtrl = SFXCtrl.CreateFor(hud.ui.key0, hud.ui.key1, hud.ui.key2);
    }

    /// <summary>
    /// The data controller normally comes from the start scene and stays; a level opened directly
    /// (the --scene option, a test) makes its own so the counters have somewhere to live.
    /// </summary>
    static void EnsureDataController()
    {
        if (AllDataCtrl.ins != null) return;
        new GameObject("AllDataCtrl").AddComponent<AllDataCtrl>();
    }

    /// <summary>Every solid tile of every colliding tile layer, merged into one static ground.</summary>
    void BuildGround()
    {
        var solid = new bool[map.Width, map.Height];
        bool any = false;
        foreach (var layer in map.TileLayers)
        {
            if (layer.Properties.Find("collide") is { } c)
            {
                if (c.Type != TiledPropertyType.Bool) { problems.Add($"layer \"{layer.Name}\": property \"collide\" must be a bool"); continue; }
                if (!(bool)c.Value) continue;
            }
            if (layer.OffsetX != 0 || layer.OffsetY != 0)
            {
                if (LayerHasSolid(layer)) problems.Add($"layer \"{layer.Name}\": solid tiles on an offset layer would not line up with the grid");
                continue;
            }
            for (int row = 0; row < layer.Height && row < map.Height; row++)
                for (int col = 0; col < layer.Width && col < map.Width; col++)
                    if (map.Resolve(layer.RawGid(col, row)) is { } t && IsSolid(t))
                    {
                        // the ground grid counts rows from the bottom
                        solid[col, map.Height - 1 - row] = true;
                        any = true;
                    }
        }
        if (!any) return;
        var go = new GameObject("Ground") { tag = "Ground", layer = GameLayers.Ground };
        ground = go.AddComponent<TileGroundCollider>();
        ground.SetCells(solid, Vector2.Zero);
    }

    bool LayerHasSolid(TiledTileLayer layer)
    {
        foreach (var g in layer.Data)
            if (map.Resolve(g) is { } t && IsSolid(t)) return true;
        return false;
    }

    /// <summary>The player, its feet on the map's point "PlayerStart" (a point object of that name or class).</summary>
    void PlacePlayer()
    {
        var start = map.Objects.FirstOrDefault(o => o.Class == "PlayerStart" || o.Name == "PlayerStart");
        Vector2 feet;
        if (start == null)
        {
            problems.Add("map: no \"PlayerStart\" point for the player");
            feet = new Vector2(1, map.Height);
        }
        else feet = map.ToWorld(start.Center);

        player = PlayerPrefab.BuildForLevel(this, feet);
        gameCtrl.player = player;
        camera.transform.position = new Vector3(feet.X, feet.Y + CameraHeightAboveStart, -10f);
    }
}
