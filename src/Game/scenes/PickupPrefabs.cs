/*
 * Builds the level's pickups, goals and platforms on request. Register ties each prefab name to a
 * builder; a builder creates its object through the PrefabContext, adds looks, colliders and tags,
 * and in nearly all cases a controller that supplies the behaviour. The power block also prepares
 * templates of what it can release and hands them to the controller on its bump sensor. Those
 * templates have no context, so they are drawn at the fixed ReleaseSortingOrder. Parts needed both
 * on the map and elsewhere, such as the fire flower and the big coin, live in helpers that work on
 * an object passed in.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.hub.level;
using Velmo.Game.hub.pickups;
using Velmo.Game.hub.player;

namespace Velmo.Game.scenes;

/// <summary>
/// Level objects of the pickups and goals: coins, the big coin, power blocks with what they
/// release, keys, levers, the house, the queen, moving and falling platforms, sparkles that run
/// near the player, and the final level's controller and its bottom layer.
/// </summary>
internal sealed class PickupPrefabs : ILevelPrefabSource
{
    public const string CoinSprite = "sprites/coin.png";
    public const string BigCoinSprite = "sprites/bigcoin.png";
    public const string BlockSprite = "sprites/power_block.png";
    public const string SpentBlockSprite = "sprites/power_block_used.png";
    public const string PoisonBlockSprite = "sprites/power_block_poison.png";
    public const string KeyLeverSprite = "sprites/lever_key.png";
    /// <summary>Drawn above the level's objects, below the player.</summary>
    const int ReleaseSortingOrder = LevelBuild.PlayerSortingOrder - 10;

    /// <summary>
    /// Only hands over the builders; nothing is created until the registry calls one. The strings
    /// are lookup keys, so a renamed prefab must be renamed wherever it is asked for.
    /// </summary>
    public void Register(PrefabRegistry r)
    {
        r.Register("Coin", Coin);
        r.Register("BigCoin", BigCoin);
        r.Register("PowerBlock", PowerBlock);
        r.Register("Crate", Crate);
        // Wrapped in a lambda because FireFlowerParts takes an object and a sorting order, which
        // lets the power block use it for a template too.
        r.Register("FireFlower", ctx =>
        {
            var go = ctx.CreateObject();
            FireFlowerParts(go, ctx.sortingOrder);
            return go;
        });
        r.Register("Key", Key);
        r.Register("KeyLever", KeyLever);
        r.Register("EndLever", EndLever);
        r.Register("House", House);
        r.Register("Queen", Queen);
        r.Register("MovingPlatform", MovingPlatform);
        r.Register("FallingPlatform", FallingPlatform);
        r.Register("Sparkles", Sparkles);
        r.Register("Final", Final);
        r.Register("FinalLayer", FinalLayer);
    }

    /// <summary>
    /// Cuts the sheet into px by px frames and loops them. Callers show frames[0] at once, so the
    /// sheet must hold at least one whole frame.
    /// </summary>
    static SpriteAnimation Spin(string sheet, int px, string name) =>
        new(Assets.Frames(sheet, px, px), 8f, loop: true, name);

    static GameObject Coin(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.tag = "coins";
        var spin = Spin(CoinSprite, 16, "coin_spin");
        ctx.AddSprite(go, spin.frames[0]);
        go.AddComponent<Animator>().AddState(AnimatorState.Default(spin));
        // A trigger reports the touch without stopping whoever runs through the coin.
        Trigger(go, new Vector2(0.8f, 0.8f));
        go.AddComponent<CoinCtrl>();
        return go;
    }

    static GameObject BigCoin(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        // The renderer starts without a sprite because MakeBigCoin puts the first frame on it.
        MakeBigCoin(go, ctx.AddSprite(go, null));
        return go;
    }

    /// <summary>The big coin's parts, for the map's big coins and the one a shot enemy leaves.</summary>
    internal static void MakeBigCoin(GameObject go, SpriteRenderer sr)
    {
        // The caller brings the renderer, since an enemy's coin does not come from a
        // PrefabContext. Call this once per object: each call adds another animator, collider and
        // controller.
        var spin = Spin(BigCoinSprite, 24, "bigcoin_spin");
        sr.sprite = spin.frames[0];
        go.AddComponent<Animator>().AddState(AnimatorState.Default(spin));
        go.AddComponent<CircleCollider2D>().radius = 0.6f;
        go.AddComponent<ShiningCoinCtrl>();
    }

    // ---- the power block and its releases ----

    static GameObject PowerBlock(PrefabContext ctx)
    {
        // Two objects work together here: the solid 1 x 1 block that is stood on, and a child
        // sensor that notices hits from below.
        var go = ctx.CreateObject();
        go.tag = "Ground";
        go.layer = GameLayers.Ground;
        ctx.AddSprite(go, Assets.Sprite(BlockSprite));
        go.AddComponent<BoxCollider2D>().size = Vector2.One;

        // the bump sensor: a thin strip just under the block, where the player's head arrives
        var bump = new GameObject("bump");
        bump.transform.SetParent(go.transform, false);
        // The block's underside is at -0.5 and the strip covers -0.625 to -0.475, so it reaches
        // 0.125 below the block. Being 0.8 wide, it stops 0.1 short of each side, which keeps a
        // body sliding along the block's side out of it.
        bump.transform.localPosition = new Vector3(0f, -0.55f, 0f);
        var box = bump.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 0.15f);
        box.isTrigger = true;
        var block = bump.AddComponent<bottomPowerBlockCtrl>();
        // The controller sits on the sensor to get its contacts, so it has to be given the block
        // itself, whose look is to change.
        block.parent = go;
        block.changedSprite = Assets.Sprite(SpentBlockSprite);
        block.poisonSprite = Assets.Sprite(PoisonBlockSprite);
        // Every block gets all five releases, whichever of them comes out; nothing is chosen here.
        // They are made with CreateTemplate because they have no place on the map yet.
        block.coin = JumpOutCoin();
        block.Star = Star();
        block.goodMushRoom = Mushroom("goodMushroom", PowerMushroomCtrl.MushroomType.Good);
        block.badMushroom = Mushroom("badMushroom", PowerMushroomCtrl.MushroomType.Bad);
        var flower = GameObject.CreateTemplate("fireFlower");
        FireFlowerParts(flower, ReleaseSortingOrder);
        block.powerPlant = flower;
        return go;
    }

    // the crate tile of the tileset (id 20: column 4, row 2)
    static readonly RectI CrateTile = new(4 * 16, 2 * 16, 16, 16);

    static GameObject Crate(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.tag = "Breakable";
        go.layer = GameLayers.Ground;
        // Column 4, row 2 puts the cut at pixel (64, 32). Id 20 = 2 * 8 + 4, so the tileset is
        // eight tiles wide; a sheet of another width would need a new rectangle.
        ctx.AddSprite(go, new Sprite(Assets.Texture("tiles/tileset.png"), CrateTile, null, Sprite.DefaultPixelsPerUnit, "crate"));
        go.AddComponent<BoxCollider2D>().size = Vector2.One;

        var topSensor = new GameObject("top");
        topSensor.transform.SetParent(go.transform, false);
        // At 0.6 with a height of 0.2 the sensor covers 0.5 to 0.7, resting right on the crate's
        // upper face.
        topSensor.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        Trigger(topSensor, new Vector2(0.9f, 0.2f));
        var top = topSensor.AddComponent<BrickTopCtrl>();

        var bump = new GameObject("bump");
        bump.transform.SetParent(go.transform, false);
        bump.transform.localPosition = new Vector3(0f, -0.55f, 0f);
        Trigger(bump, new Vector2(0.8f, 0.15f));
        // The bump controller needs the top sensor's controller, which is why the top is built
        // first.
        bump.AddComponent<BreakableCrateCtrl>().top = top;
        return go;
    }

    /// <summary>
    /// Looks like the map's coin and shares its tag and CoinCtrl; isMultiCoinEffect is what tells
    /// the controller that this one hops out of a block.
    /// </summary>
    static GameObject JumpOutCoin()
    {
        var go = GameObject.CreateTemplate("jumpOutCoin");
        go.tag = "coins";
        var spin = Spin(CoinSprite, 16, "coin_spin");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = spin.frames[0];
        sr.sortingOrder = ReleaseSortingOrder;
        go.AddComponent<Animator>().AddState(AnimatorState.Default(spin));
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        // its hop is drawn by the jump arc, not by gravity
        rb.gravityScale = 0f;
        Trigger(go, new Vector2(0.6f, 0.6f));
        var c = go.AddComponent<CoinCtrl>();
        c.isMultiCoinEffect = true;
        return go;
    }

    /// <summary>The flower's look, its touch area (tag "powerup_bullet": the player's own contact grants the fire) and its flame sparkle.</summary>
    static void FireFlowerParts(GameObject go, int sortingOrder)
    {
        // Adds its own renderer, so pass an object that has none yet.
        go.tag = "powerup_bullet";
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Assets.Sprite("sprites/fire_flower.png");
        sr.sortingOrder = sortingOrder;
        Trigger(go, new Vector2(0.8f, 0.9f));
        var fx = new GameObject("sfxfire");
        fx.transform.SetParent(go.transform, false);
        fx.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.sprite = Assets.Sprite("sprites/particle_dot.png");
        ps.playOnAwake = false;
        // Ten sparks a second living at most 0.8 s make about 8 at a time, well below the limit of
        // 20. Raise the limit too if the rate or lifetime grows past it.
        ps.emissionRate = 10f;
        ps.maxParticles = 20;
        ps.startLifetime = new FloatRange(0.4f, 0.8f);
        ps.startSpeed = new FloatRange(0.4f, 1f);
        ps.startSize = new FloatRange(0.1f, 0.2f);
        ps.startColor = new Color(1f, 0.55f, 0.1f, 1f);
        ps.endColor = new Color(1f, 0.9f, 0.3f, 0f);
        ps.spread = 60f;
        ps.sortingOrder = sortingOrder + 1;
        // The flame stays off until it is switched on through the sfxfire reference handed over in
        // the next step.
        fx.SetActive(false);
        go.AddComponent<PowerUpFlowerCtrl>().sfxfire = fx;
    }

    static GameObject Star()
    {
        var go = GameObject.CreateTemplate("star");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Assets.Sprite("sprites/star.png");
        sr.sortingOrder = ReleaseSortingOrder;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.4f;
        // Hands back 85% of the impact speed, so an unaided bounce reaches about 0.72 of the
        // height before it (0.85 * 0.85).
        c.bounciness = 0.85f;
        go.AddComponent<PowerStarCtrl>();
        return go;
    }

    /// <summary>
    /// Both kinds share body, speed and sensors and differ only in sprite and type. Any type other
    /// than Bad gets the ordinary sprite.
    /// </summary>
    static GameObject Mushroom(string name, PowerMushroomCtrl.MushroomType type)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = "Mushroom";
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Assets.Sprite(type == PowerMushroomCtrl.MushroomType.Bad ? "sprites/mushroom_poison.png" : "sprites/mushroom.png");
        sr.sortingOrder = ReleaseSortingOrder;
        var rb = go.AddComponent<Rigidbody2D>();
        // The body must not tip over, or the side sensors would no longer point left and right.
        rb.freezeRotation = true;
        var body = go.AddComponent<BoxCollider2D>();
        body.size = new Vector2(0.8f, 0.8f);
        // Without friction the floor does not brake its walk.
        body.friction = 0f;
        var m = go.AddComponent<PowerMushroomCtrl>();
        m.mushroomType = type;
        m.moveSpeed = 2f;
        Side(go, mushRoomCheckCtrl.CheckPos.Left, -0.45f);
        Side(go, mushRoomCheckCtrl.CheckPos.Right, 0.45f);
        return go;
    }

    static void Side(GameObject mushroom, mushRoomCheckCtrl.CheckPos pos, float x)
    {
        var go = new GameObject(pos == mushRoomCheckCtrl.CheckPos.Left ? "leftcheck" : "rightcheck") { tag = "Mushroom" };
        go.transform.SetParent(mushroom.transform, false);
        // The body's sides are at 0.4 and a sensor covers 0.4 to 0.5, so it meets a wall just
        // before the body does. In height it covers -0.15 to 0.25, while the body's underside is
        // at -0.4.
        go.transform.localPosition = new Vector3(x, 0.05f, 0f);
        // short enough to stay clear of the floor it walks on
        Trigger(go, new Vector2(0.1f, 0.4f));
        go.AddComponent<mushRoomCheckCtrl>().checkPos = pos;
    }

    // ---- keys and goals ----

    static GameObject Key(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        // KeyCtrl receives the looks by position, so keep the order blue, green, yellow. The first
        // is shown to begin with.
        var looks = new Sprite?[] { Assets.Sprite("sprites/key_blue.png"), Assets.Sprite("sprites/key_green.png"), Assets.Sprite("sprites/key_yellow.png") };
        ctx.AddSprite(go, looks[0]);
        Trigger(go, new Vector2(0.8f, 0.8f));
        go.AddComponent<KeyCtrl>().looks = looks;
        return go;
    }

    /// <summary>
    /// The solid base of both levers, showing the first frame of the plain sheet. It has no
    /// controller; KeyLever and EndLever each add their own.
    /// </summary>
    static GameObject Lever(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.tag = "Ground";
        go.layer = GameLayers.Ground;
        var frames = Assets.Frames("sprites/lever.png", 16, 16);
        ctx.AddSprite(go, frames[0]);
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 1f);
        return go;
    }

    static GameObject KeyLever(PrefabContext ctx)
    {
        var go = Lever(ctx);
        // gold with a keyhole: the lever that wants the keys never looks like the end lever
        var frames = Assets.Frames(KeyLeverSprite, 16, 16);
        // Replaces the plain lever's sprite on the renderer that Lever has already added.
        go.GetComponent<SpriteRenderer>()!.sprite = frames[0];
        // Two one-frame states: "open" holds while the controller's bool is true, "closed" is the
        // default otherwise. The parameter name comes from leverCtrl so that both sides agree on
        // it.
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(leverCtrl.AnimParameter, true, new SpriteAnimation(new[] { frames[SheetFrames.Lever.Pulled] }, 1f, loop: false, "lever_open"), "open"))
            .AddState(AnimatorState.Default(new SpriteAnimation(new[] { frames[SheetFrames.Lever.Closed] }, 1f, loop: false, "lever_closed"), "closed"));
        go.AddComponent<leverCtrl>();
        return go;
    }

    static GameObject EndLever(PrefabContext ctx)
    {
        var go = Lever(ctx);
        // No animator here: the controller gets the second frame of the same sheet as its open
        // look, so the sheet needs at least two frames.
        go.AddComponent<LiverCtrl>().LiverOpen = Assets.Frames("sprites/lever.png", 16, 16)[1];
        return go;
    }

    static GameObject House(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        ctx.AddSprite(go, Assets.Sprite("sprites/house.png"));
        // the door, where reaching the house counts
        var t = Trigger(go, new Vector2(1f, 1.5f));
        // Moves the 1.5 high trigger down by half its height, so it covers -1.5 to 0, the lower
        // part of the house.
        t.offset = new Vector2(0f, -0.75f);
        go.AddComponent<HouseCtrl>().HouseDoorOpened = Assets.Sprite("sprites/house_open.png");
        return go;
    }

    /// <summary>
    /// Has no controller of its own; contact code can recognise it by the tag "Queen".
    /// </summary>
    static GameObject Queen(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.tag = "Queen";
        ctx.AddSprite(go, Assets.Sprite("sprites/friend.png"));
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 1.5f);
        return go;
    }

    // ---- platforms and timed objects ----

    static Vector2 PlatformSize(PrefabContext ctx) => ctx.size.X > 0 && ctx.size.Y > 0 ? ctx.size : new Vector2(3f, 1f);

    static GameObject MovingPlatform(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        // The tag is FeetCtrl's own constant, which sets this platform apart from the ones tagged
        // "Ground", though it shares their layer.
        go.tag = FeetCtrl.MovingPlatformTag;
        go.layer = GameLayers.Ground;
        // One size serves sprite and collider, so what is seen is what is stood on. Both sides
        // must be above zero or the whole size is replaced: (5, 0) gives 3 x 1, not 5 x 1.
        var size = PlatformSize(ctx);
        ctx.AddSprite(go, Assets.Sprite("sprites/platform_moving.png")).size = size;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().size = size;
        go.AddComponent<ActivatorCtrl>();
        go.AddComponent<MovingPlatformCtrl>();
        return go;
    }

    static GameObject FallingPlatform(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.tag = "Ground";
        go.layer = GameLayers.Ground;
        var size = PlatformSize(ctx);
        ctx.AddSprite(go, Assets.Sprite("sprites/platform_falling.png")).size = size;
        var rb = go.AddComponent<Rigidbody2D>();
        // A kinematic body hangs in the air, since gravity does not move it. Should it later be
        // made dynamic, the frozen rotation keeps it level on the way down.
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.freezeRotation = true;
        go.AddComponent<BoxCollider2D>().size = size;
        go.AddComponent<PlatformCtrl>();
        return go;
    }

    static GameObject Sparkles(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = Assets.Sprite("sprites/particle_star.png");
        // Does not start by itself: the stars are to run only near the player, which is the
        // business of ParticlesEnableCtrl.
        ps.playOnAwake = false;
        ps.loop = true;
        ps.emissionRate = 6f;
        ps.maxParticles = 24;
        ps.startLifetime = new FloatRange(0.6f, 1.2f);
        ps.startSpeed = new FloatRange(0.3f, 0.9f);
        ps.startSize = new FloatRange(0.15f, 0.35f);
        ps.startColor = new Color(1f, 0.92f, 0.45f, 1f);
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        // Half the map object's width, but never under 0.5: a width of 6 gives 3, a width of 0
        // gives 0.5.
        ps.shapeRadius = Math.Max(0.5f, ctx.size.X / 2f);
        ps.sortingOrder = ctx.sortingOrder + 1;
        go.AddComponent<ParticlesEnableCtrl>();
        return go;
    }

    /// <summary>
    /// Neither drawn nor touched: the object exists only to carry the controller.
    /// </summary>
    static GameObject Final(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        go.AddComponent<FinalCtrl>();
        return go;
    }

    static GameObject FinalLayer(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        // Takes the map's size as it stands, without the fallback the platforms have, so the map
        // object must be drawn as large as the area it should cover.
        Trigger(go, ctx.size);
        go.AddComponent<FinalLayerCtrl>();
        return go;
    }

    /// <summary>
    /// Returns the collider so that a caller can adjust it further, as House does with the offset.
    /// </summary>
    static BoxCollider2D Trigger(GameObject go, Vector2 size) => PlaceholderPrefabs.Trigger(go, size);
}
