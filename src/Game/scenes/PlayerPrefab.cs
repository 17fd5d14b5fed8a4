using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.hub.player;

namespace Velmo.Game.scenes;

/// <summary>
/// Builds the player character and its two shot templates. Every feel value is a named constant
/// here, tuned for the 60 Hz physics step: a jump of about 3.5 tiles, running at 7 tiles a second.
/// Call inside a build batch (scene builds are) so the components wake with their fields set.
/// </summary>
public static class PlayerPrefab
{
    // ---- feel ----
    public const float RunSpeed = 7f;
    /// <summary>Apex of a standing jump above the ground, in tiles.</summary>
    public const float JumpHeight = 3.5f;
    /// <summary>A snappier arc than plain gravity: about 0.95 s from take-off to landing.</summary>
    public const float GravityScale = 3.2f;
    public const float Mass = 1f;
    public const float StarSeconds = 10f;
    public const float ShotSpeed = 12f;

    // ---- shape, in units; the sprite is 1 x 1.5 with its soles on the bottom row ----
    public static readonly Vector2 SpriteSize = new(1f, 1.5f);
    /// <summary>The body: narrower than the art (13 of 16 px) so it never rubs walls it does not touch.</summary>
    public static readonly Vector2 BodySize = new(0.7f, 1.4f);
    /// <summary>Cut off each corner of the body so ledges and corners slide past instead of catching.</summary>
    public const float CornerBevel = 0.08f;
    /// <summary>The ground test: a thin box at the soles, narrower than the body so walls do not count.</summary>
    public static readonly Vector2 GroundBox = new(0.6f, 0.1f);
    static readonly Vector2 FeetSensor = new(0.6f, 0.2f);
    static readonly Vector2 HeadSensor = new(0.5f, 0.15f);
    /// <summary>Side sensors start well above the soles so the floor never counts as a wall.</summary>
    static readonly Vector2 SideSensor = new(0.1f, 0.9f);
    const float SideSensorCentreY = 0.05f;
    // the shot starts clear of the body and its side sensors
    const float MuzzleX = 0.7f, MuzzleY = 0.1f;

    static float SolesY => -SpriteSize.Y / 2f;

    /// <summary>Upward force of a jump: the velocity change that reaches <see cref="JumpHeight"/>, applied over one step against gravity.</summary>
    public static float JumpForce
    {
        get
        {
            float g = MathF.Abs(Physics2D.gravity.Y) * GravityScale;
            float v = MathF.Sqrt(2f * g * JumpHeight);
            return Mass * (v / Time.fixedDeltaTime + g);
        }
    }

    /// <summary>
    /// The player of a level scene with what it needs around it: the metres-left message on the
    /// HUD, the on-screen controls wired to it, its part of the run report, and the back key.
    /// </summary>
    public static GameObject BuildForLevel(LevelBuild level, Vector2 feet)
    {
        var player = Build(feet);
        var pc = player.GetComponent<PlayerCtrl>()!;
        pc.levelDistance = MobileControlsBuilder.BuildDistanceLabel(level.hud.canvas.transform);
        MobileControlsBuilder.Wire(level.hud.ui.panelMobileUI, level.mobileCtrl);
        level.gameCtrl.player = player;

        var report = new GameObject("PlayerReport").AddComponent<PlayerReport>();
        report.playerCtrl = pc;
        report.gameCtrl = level.gameCtrl;

        // swipes drag nothing in a level (the view follows the player); it is here for the back key
        var touch = new GameObject("TouchController").AddComponent<TouchController>();
        touch.blockHorizontal = true;
        return player;
    }

    /// <summary>The player with its feet at <paramref name="feet"/>, facing right.</summary>
    public static GameObject Build(Vector2 feet, int sortingOrder = LevelBuild.PlayerSortingOrder)
    {
        var player = new GameObject("Player") { tag = "Player", layer = GameLayers.Player };
        player.transform.position = new Vector3(feet.X, feet.Y - SolesY, 0f);

        var sr = player.AddComponent<SpriteRenderer>();
        sr.sortingOrder = sortingOrder;
        var anim = player.AddComponent<Animator>();
        AddPlayerClips(anim, sr);

        var rb = player.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.freezeRotation = true;
        rb.gravityScale = GravityScale;
        rb.mass = Mass;

        var body = player.AddComponent<PolygonCollider2D>();
        body.points = BevelledBox(BodySize, CornerBevel, new Vector2(0f, SolesY + BodySize.Y / 2f));
        // running speed is set outright every frame, so friction would only glue the player to walls
        body.friction = 0f;

        var pc = player.AddComponent<PlayerCtrl>();
        pc.rb = rb;
        pc.anim = anim;
        pc.sr = sr;
        pc.speedBoost = RunSpeed;
        pc.jumpSpeed = JumpForce;
        pc.boxWidth = GroundBox.X;
        pc.boxHeight = GroundBox.Y;
        pc.whatIsGround = LayerMask.GetMask("Ground");
        pc.whatisEnemy = LayerMask.GetMask("Enemy");
        pc.StarTimings = StarSeconds;
        pc.SFXON = true;

        var feetObj = Child(player, "PlayerFeet", "PlayerFeet", new Vector2(0f, SolesY));
        Sensor(feetObj, FeetSensor);
        var fc = feetObj.AddComponent<FeetCtrl>();
        fc.player = player.transform;
        fc.dustShowPos = feetObj.transform;
        pc.feet = feetObj.transform;

        var head = Child(player, "PlayerHead", "PlayerHead", new Vector2(0f, SolesY + BodySize.Y - HeadSensor.Y / 2f));
        Sensor(head, HeadSensor);
        head.AddComponent<HeadCtrl>();

        float sideX = BodySize.X / 2f + SideSensor.X / 2f - 0.01f;
        foreach (var (name, x) in new[] { ("leftcheck", -sideX), ("rightcheck", sideX) })
        {
            var side = Child(player, name, "Untagged", new Vector2(x, SideSensorCentreY));
            Sensor(side, SideSensor);
            side.AddComponent<StuckCtrl>().player = player;
        }

        pc.leftBulletPos = Child(player, "leftBulletPos", "Untagged", new Vector2(-MuzzleX, MuzzleY)).transform;
        pc.rightBulletPos = Child(player, "rightBulletPos", "Untagged", new Vector2(MuzzleX, MuzzleY)).transform;
        (pc.leftBullet, pc.rightBullet) = BuildShotTemplates();

        var aura = Child(player, "starPower", "Untagged", Vector2.Zero);
        var glow = aura.AddComponent<SpriteRenderer>();
        glow.sprite = Assets.Sprite("sprites/star_aura.png");
        glow.sortingOrder = sortingOrder - 1;
        aura.SetActive(false);
        pc.starPower = aura;

        // the art faces left; the player starts facing right
        sr.flipX = true;
        return player;
    }

    static void AddPlayerClips(Animator anim, SpriteRenderer sr)
    {
        var stand = new SpriteAnimation(Assets.Frames("sprites/player_stand.png", 16, 24), 2f, loop: true, "player_stand");
        var run = new SpriteAnimation(Assets.Frames("sprites/player_run.png", 16, 24), 12f, loop: true, "player_run");
        var jump = new SpriteAnimation(Assets.Frames("sprites/player_jump.png", 16, 24), 1f, loop: false, "player_jump");
        var hit = new SpriteAnimation(Assets.Frames("sprites/player_hit.png", 16, 24), 1f, loop: false, "player_hit");
        anim.AddState(AnimatorState.WhenInt(PlayerCtrl.AnimParameter, PlayerCtrl.AnimStand, stand, "stand"))
            .AddState(AnimatorState.WhenInt(PlayerCtrl.AnimParameter, PlayerCtrl.AnimRun, run, "run"))
            .AddState(AnimatorState.WhenInt(PlayerCtrl.AnimParameter, PlayerCtrl.AnimJump, jump, "jump"))
            .AddState(AnimatorState.WhenInt(PlayerCtrl.AnimParameter, PlayerCtrl.AnimHit, hit, "hit"));
        sr.sprite = stand.frames[0];
    }

    /// <summary>The two shots, flying left and right; they burst on an enemy or on ground.</summary>
    public static (GameObject left, GameObject right) BuildShotTemplates() =>
        (Shot("leftBullet", -ShotSpeed), Shot("rightBullet", ShotSpeed));

    static GameObject Shot(string name, float vx)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = "PlayerBullet";
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingOrder = LevelBuild.PlayerSortingOrder + 1;
        var fly = new SpriteAnimation(Assets.Frames("sprites/bullet.png", 8, 8), 1f, loop: true, "bullet");
        var burst = new SpriteAnimation(Assets.Frames("sprites/bullet_explode.png", 16, 16), 4f / BulletCtrl.ExplodeSeconds, loop: false, "bullet_explode");
        sr.sprite = fly.frames[0];
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(BulletCtrl.ExplodedParameter, true, burst, "exploded"))
            .AddState(AnimatorState.Default(fly, "flying"));
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.gravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.2f;
        c.isTrigger = true;
        go.AddComponent<BulletCtrl>().velocity = new Vector2(vx, 0f);
        return go;
    }

    static GameObject Child(GameObject parent, string name, string tag, Vector2 local)
    {
        var go = new GameObject(name) { tag = tag, layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(local, 0f);
        return go;
    }

    static void Sensor(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
    }

    /// <summary>A box outline with its four corners cut at 45 degrees (eight points, counter-clockwise).</summary>
    internal static Vector2[] BevelledBox(Vector2 size, float bevel, Vector2 centre)
    {
        float hx = size.X / 2f, hy = size.Y / 2f, b = bevel;
        return new[]
        {
            centre + new Vector2(-hx + b, -hy), centre + new Vector2(hx - b, -hy),
            centre + new Vector2(hx, -hy + b), centre + new Vector2(hx, hy - b),
            centre + new Vector2(hx - b, hy), centre + new Vector2(-hx + b, hy),
            centre + new Vector2(-hx, hy - b), centre + new Vector2(-hx, -hy + b),
        };
    }
}
