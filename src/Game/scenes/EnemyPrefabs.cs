using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Game.common;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.scenes;

/// <summary>
/// The fourteen enemy kinds as level objects: a Tiled object of class "GreenMonster",
/// "BombFlower", ... becomes that enemy with its body, head, probe markers and animations; its
/// custom properties then set the <see cref="AllEmemiesCtrl"/> fields by name. An enemy stands with
/// its feet on the object's point (or the bottom middle of its box); a horizontally flipped tile
/// object faces right. Markers the kind moves between (patrol bounds, the bird's four corners) are
/// object references to classless points in the map.
/// </summary>
public sealed class EnemyPrefabs : ILevelPrefabSource
{
    /// <summary>Enemies are a 1 x 1 tile of art; the body is a little smaller so they fit through one-tile gaps.</summary>
    public static readonly Vector2 BodySize = new(0.8f, 0.8f);
    const float BodyBottom = -0.5f;
    static readonly Vector2 HeadSize = new(0.7f, 0.25f);
    const float HeadY = 0.38f;
    /// <summary>
    /// Probe origins sit outside the body, further than a probe is long: one cast back across the
    /// enemy (a shell kicked the other way, before it has turned) must not find the enemy itself.
    /// </summary>
    const float ProbeX = 0.55f;
    const float Mass = 1f;

    public void Register(PrefabRegistry registry)
    {
        foreach (var kind in Enum.GetValues<AllEmemiesCtrl.Enemy>())
        {
            var k = kind;
            registry.Register(kind.ToString(), ctx => Build(ctx, k));
        }
    }

    public static GameObject Build(PrefabContext ctx, AllEmemiesCtrl.Enemy kind)
    {
        EnsureBigCoin(ctx.level);
        var feet = ctx.size.Y > 0 ? ctx.position.Y - ctx.size.Y / 2f : ctx.position.Y;
        var go = new GameObject(ctx.name) { tag = "Enemy", layer = GameLayers.Enemy };
        go.transform.position = new Vector3(ctx.position.X, feet - BodyBottom, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingOrder = ctx.sortingOrder;
        var e = go.AddComponent<AllEmemiesCtrl>();
        e.enemy = kind;
        e.enemyLayer = LayerMask.GetMask("Enemy");
        e.groundLayer = LayerMask.GetMask("Ground");
        e.playerLayer = LayerMask.GetMask("Player");
        // a mirrored tile object faces right; so does a point object that says isRightSided
        bool right = ctx.flipX || ctx.obj.Properties.Find(nameof(AllEmemiesCtrl.isRightSided)) is { Type: TiledPropertyType.Bool, Value: true };
        if (right) go.transform.localScale = new Vector3(-1f, 1f, 1f);

        KindOf(kind)(new Parts(ctx, go, sr, e, right, kind));
        return go;
    }

    /// <summary>What a kind's builder works on: the level object, the enemy's root, its sprite and controller, and which way it faces.</summary>
    readonly record struct Parts(PrefabContext ctx, GameObject go, SpriteRenderer sr, AllEmemiesCtrl e, bool right, AllEmemiesCtrl.Enemy kind);

    // each kind's body, looks and set-up values, one row per kind as AllEmemiesCtrl's step table has
    static readonly Action<Parts>[] Kinds = Table(
        (AllEmemiesCtrl.Enemy.BombFlower, BombFlower),
        (AllEmemiesCtrl.Enemy.GreenMonster, GreenMonster),
        (AllEmemiesCtrl.Enemy.Spider, Spider),
        (AllEmemiesCtrl.Enemy.MulluMonster, MulluMonster),
        (AllEmemiesCtrl.Enemy.PatrollingMonsters, PatrollingMonsters),
        (AllEmemiesCtrl.Enemy.RunningRat, RunningRat),
        (AllEmemiesCtrl.Enemy.MovingSnail, MovingSnail),
        (AllEmemiesCtrl.Enemy.JumpingFish, JumpingFish),
        (AllEmemiesCtrl.Enemy.RoundingBird, Bird),
        (AllEmemiesCtrl.Enemy.BulletThrowBird, Bird),
        (AllEmemiesCtrl.Enemy.StoneThrowBird, StoneThrowBird),
        (AllEmemiesCtrl.Enemy.BomberBee, BomberBee),
        (AllEmemiesCtrl.Enemy.BladeMonster, BladeMonster),
        (AllEmemiesCtrl.Enemy.JumpingFrog, JumpingFrog));

    static Action<Parts>[] Table(params (AllEmemiesCtrl.Enemy kind, Action<Parts> build)[] rows)
    {
        var t = new Action<Parts>[Enum.GetValues<AllEmemiesCtrl.Enemy>().Length];
        foreach (var (kind, build) in rows) t[(int)kind] = build;
        int missing = Array.IndexOf(t, null);
        if (missing >= 0) throw new InvalidOperationException($"the enemy kind {(AllEmemiesCtrl.Enemy)missing} has no builder");
        return t;
    }

    static Action<Parts> KindOf(AllEmemiesCtrl.Enemy kind) => (uint)kind < (uint)Kinds.Length ? Kinds[(int)kind] : static _ => { };

    static void BombFlower(Parts p)
    {
        var (ctx, go, sr, e, right, _) = p;
        // shut, it opens its mouth only for the spit, as the seed leaves
        var frames = Sheet("enemy_bomb_flower");
        sr.sprite = frames[0];
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(EnemyLook.ShootingParameter, true, Clip(frames[SheetFrames.BombFlower.Spit], 1f, "flower_spit"), "spitting"))
            .AddState(AnimatorState.Default(Clip(frames[SheetFrames.BombFlower.Idle], 1f, "flower_idle"), "idle"))
            .WithDefeat(frames);
        Body(go, RigidbodyType2D.Kinematic);
        Head(go);
        e.isRightSided = right;
        e.minSpawnDelay = 2f;
        e.maxSpawnDelay = 3.5f;
        e.spawnObj = Template(ctx.level, "seed", Seed);
        e.whereToSpawn = Marker(go, "whereToSpawn", -0.55f, 0.1f);
    }

    static void GreenMonster(Parts p)
    {
        var (_, go, sr, e, right, _) = p;
        Walker(go, sr, e, "enemy_green_monster", speed: 1.5f, right);
    }

    static void Spider(Parts p)
    {
        var (_, go, sr, e, right, _) = p;
        var anim = Walker(go, sr, e, "enemy_spider", speed: 1.2f, right);
        // after the defeat states: a spider dropping on its thread draws its legs in
        anim.states.Insert(2, AnimatorState.WhenBool(EnemyLook.FallingParameter, true, Clip(Sheet("enemy_spider")[SheetFrames.Spider.DropOnThread], 1f, "spider_drop"), "dropping"));
    }

    static void MulluMonster(Parts p)
    {
        var (_, go, sr, e, right, _) = p;
        Walker(go, sr, e, "enemy_mullu_monster", speed: 1.8f, right);
    }

    static void PatrollingMonsters(Parts p)
    {
        var (_, go, sr, e, right, _) = p;
        Walker(go, sr, e, "enemy_patrolling_monster", speed: 2f, right, idle: true);
        e.minDelay = 1f;
        e.maxDelay = 2f;
    }

    static void RunningRat(Parts p)
    {
        var (_, go, sr, e, right, _) = p;
        var frames = Sheet("enemy_rat");
        sr.sprite = frames[0];
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(AllEmemiesCtrl.RunningParameter, true, Clip(frames[SheetFrames.Rat.Run], 12f, "rat_run"), "running"))
            .AddState(AnimatorState.Default(Clip(frames[SheetFrames.Rat.Stop], 1f, "rat_stop"), "stopped"))
            .WithDefeat(frames);
        WalkerBody(go, e, speed: 3.5f, right);
        e.waitOption = true;
        e.minDelay = 1.5f;
        e.maxDelay = 2.5f;
        e.waitingTime = 1f;
    }

    static void MovingSnail(Parts p)
    {
        var (_, go, sr, e, right, _) = p;
        var frames = Sheet("enemy_snail");
        sr.sprite = frames[0];
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenInt(AllEmemiesCtrl.StateParameter, AllEmemiesCtrl.SnailWithdrawn, Clip(frames[SheetFrames.Snail.Shell], 1f, "snail_shell"), "shell"))
            .AddState(AnimatorState.WhenInt(AllEmemiesCtrl.StateParameter, AllEmemiesCtrl.SnailRecovering, Clip(new[] { frames[SheetFrames.Snail.InShell], frames[SheetFrames.Snail.PeekingOut] }, 4f, "snail_recover"), "recovering"))
            .AddState(AnimatorState.Default(Clip(frames[SheetFrames.Snail.Crawl], 3f, "snail_crawl"), "crawling"))
            .WithDefeat(frames);
        Body(go, RigidbodyType2D.Dynamic);
        e.monsterSpeed = right ? 1f : -1f;
        e.down_coll = Marker(go, "down_coll", -ProbeX, BodyBottom + 0.05f);
        e.front_coll = Marker(go, "front_coll", -ProbeX, -0.1f);
        e.back_coll = Marker(go, "back_coll", ProbeX, -0.1f);
        // over the shell and a little above it, so a landing player is seen before the shell is touched
        e.topOfSnail = Marker(go, "topOfSnail", 0f, 0.55f);
        e.snailBoxWidth = 0.8f;
        e.snailBoxHeight = 0.4f;
        e.returnCounter = 4f;
        // no enemy probe: a kicked shell runs into the enemies ahead of it instead of turning short of them
        e.enemyLayer = 0;
    }

    static void JumpingFish(Parts p)
    {
        var (_, go, sr, e, _, _) = p;
        Art(go, sr, "enemy_fish", 6f);
        Body(go, RigidbodyType2D.Dynamic);
        Head(go);
        e.jumpSpeed = 560f;
    }

    static void Bird(Parts p)
    {
        var (ctx, go, sr, e, _, kind) = p;
        var anim = Art(go, sr, kind == AllEmemiesCtrl.Enemy.RoundingBird ? "enemy_rounding_bird" : "enemy_bullet_bird", 8f);
        Body(go, RigidbodyType2D.Kinematic);
        Head(go);
        e.birdSpeed1_2 = e.birdSpeed2_3 = e.birdSpeed3_4 = e.birdSpeed4_1 = 1.5f;
        if (kind == AllEmemiesCtrl.Enemy.BulletThrowBird)
        {
            e.minSpawnDelay = 2f;
            e.maxSpawnDelay = 3f;
            e.spawnObj = Template(ctx.level, "seed", Seed);
            e.whereToSpawn = Marker(go, "whereToSpawn", -0.55f, -0.1f);
            anim.states.Insert(2, AnimatorState.WhenBool(EnemyLook.ShootingParameter, true, Clip(Sheet("enemy_bullet_bird")[SheetFrames.Bird.BeakOpen], 1f, "bird_shoot"), "shooting"));
        }
    }

    static void StoneThrowBird(Parts p)
    {
        var (ctx, go, sr, e, right, _) = p;
        Art(go, sr, "enemy_stone_bird", 8f)
            .states.Insert(2, AnimatorState.WhenBool(EnemyLook.ShootingParameter, true, Clip(Sheet("enemy_stone_bird")[SheetFrames.Bird.BeakOpen], 1f, "bird_drop"), "dropping"));
        Body(go, RigidbodyType2D.Kinematic);
        Head(go);
        e.monsterSpeed = right ? 2f : -2f;
        e.stoneCreationDelay = 1f;
        e.defaultStoneDropDelay = 2f;
        e.spawnObj = Template(ctx.level, "stone", Stone);
        e.whereToSpawn = Marker(go, "whereToSpawn", 0f, -0.55f);
    }

    static void BomberBee(Parts p)
    {
        var (_, go, sr, e, _, _) = p;
        var anim = Art(go, sr, "enemy_bee", 12f);
        anim.states.Insert(2, AnimatorState.WhenBool(EnemyLook.DivingParameter, true, Clip(Sheet("enemy_bee")[SheetFrames.Bee.Dive], 1f, "bee_dive"), "diving"));
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.freezeRotation = true;
        rb.sleepingAllowed = true;
        // the bee's whole body is its trigger: it explodes on the player or the ground
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.4f;
        c.isTrigger = true;
        e.destroyBeeDelay = 0.1f;
        e.beeSpeed = 1f;
    }

    static void BladeMonster(Parts p)
    {
        var (ctx, go, sr, e, right, _) = p;
        var frames = Sheet("enemy_blade_monster");
        sr.sprite = frames[0];
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(EnemyLook.ShootingParameter, true, Clip(frames[SheetFrames.BladeMonster.Throw], 1f, "blade_monster_throw"), "throwing"))
            .AddState(AnimatorState.Default(Clip(frames[SheetFrames.BladeMonster.Idle], 2f, "blade_monster"), "idle"))
            .WithDefeat(frames);
        Body(go, RigidbodyType2D.Dynamic);
        Head(go);
        e.isRightSided = right;
        e.jumpSpeed = 420f;
        e.forces = new[] { new Vector2(40f, 330f), new Vector2(80f, 260f), new Vector2(10f, 400f) };
        e.minGap = 2f;
        e.maxGap = 3f;
        e.minjumpingDelay = 1.5f;
        e.maxJumpingDelay = 3f;
        e.spawnObj = Template(ctx.level, "blade", Blade);
        e.whereToSpawn = Marker(go, "whereToSpawn", -0.3f, 0.3f);
    }

    static void JumpingFrog(Parts p)
    {
        var (_, go, sr, e, right, _) = p;
        var frames = Sheet("enemy_frog");
        sr.sprite = frames[0];
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(AllEmemiesCtrl.JumpedParameter, true, Clip(frames[SheetFrames.Frog.Jump], 1f, "frog_jump"), "jumping"))
            .AddState(AnimatorState.Default(Clip(frames[SheetFrames.Frog.Sit], 1f, "frog_sit"), "sitting"))
            .WithDefeat(frames);
        Body(go, RigidbodyType2D.Dynamic);
        Head(go);
        e.monsterSpeed = right ? 1f : -1f;
        e.minjumpingDelay = 1.5f;
        e.maxJumpingDelay = 2.5f;
        // lands two units ahead; the box covers the way there and the landing, so a wall
        // turns the frog before a hop would carry it into it
        e.groundPos = Marker(go, "groundPos", -2f, BodyBottom + 0.05f);
        e.boxPos = Marker(go, "boxPos", -1.5f, 0.2f);
        e.frogBoxWidth = 2f;
        e.frogBoxHeight = 0.6f;
    }

    static Animator Walker(GameObject go, SpriteRenderer sr, AllEmemiesCtrl e, string sheet, float speed, bool right, bool idle = false)
    {
        var frames = Sheet(sheet);
        sr.sprite = frames[0];
        var anim = go.AddComponent<Animator>();
        if (idle) anim.AddState(AnimatorState.WhenBool(AllEmemiesCtrl.IdleParameter, true, Clip(frames[SheetFrames.Walker.Stand], 1f, sheet + "_idle"), "idle"));
        anim.AddState(AnimatorState.Default(Clip(frames[SheetFrames.Walker.Walk], 5f, sheet + "_walk"), "walking"));
        anim.WithDefeat(frames);
        WalkerBody(go, e, speed, right);
        return anim;
    }

    static void WalkerBody(GameObject go, AllEmemiesCtrl e, float speed, bool right)
    {
        Body(go, RigidbodyType2D.Dynamic);
        Head(go);
        e.monsterSpeed = right ? speed : -speed;
        e.down_coll = Marker(go, "down_coll", -ProbeX, BodyBottom + 0.05f);
        e.front_coll = Marker(go, "front_coll", -ProbeX, -0.1f);
    }

    /// <summary>A kind that flaps or swims through its first two frames whatever it does (birds, the bee, the fish).</summary>
    static Animator Art(GameObject go, SpriteRenderer sr, string sheet, float fps)
    {
        var frames = Sheet(sheet);
        sr.sprite = frames[0];
        return go.AddComponent<Animator>().AddState(AnimatorState.Default(Clip(frames[SheetFrames.Moving], fps, sheet), sheet)).WithDefeat(frames);
    }

    /// <summary>A kind's whole sheet: its own frames first, then squashed and knocked out.</summary>
    static Sprite[] Sheet(string sheet) => Assets.Frames($"sprites/{sheet}.png", 16, 16);

    static SpriteAnimation Clip(Sprite[] frames, float fps, string name) => new(frames, fps, loop: true, name);

    static Rigidbody2D Body(GameObject go, RigidbodyType2D type)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.freezeRotation = true;
        rb.mass = Mass;
        // a far-away enemy stops (friction) and then sleeps: a long level's crowd costs the physics
        // nothing until the player comes near and the enemy sets its speed again
        rb.sleepingAllowed = true;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = BodySize;
        box.offset = new Vector2(0f, BodyBottom + BodySize.Y / 2f);
        return rb;
    }

    /// <summary>The stomp trigger on top of the body.</summary>
    static void Head(GameObject go)
    {
        var head = new GameObject("head") { layer = go.layer };
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0f, HeadY, 0f);
        var box = head.AddComponent<BoxCollider2D>();
        box.size = HeadSize;
        box.isTrigger = true;
        head.AddComponent<EnemyHeadCtrl>().enemy = go;
    }

    static Transform Marker(GameObject go, string name, float x, float y)
    {
        var m = new GameObject(name) { layer = go.layer };
        m.transform.SetParent(go.transform, false);
        m.transform.localPosition = new Vector3(x, y, 0f);
        return m.transform;
    }

    // ---- what enemies throw: one template per level, shared by every thrower ----

    static GameObject Template(LevelBuild level, string key, Func<GameObject> make)
    {
        var set = level.templates;
        if (!set.TryGetValue(key, out var t)) set[key] = t = make();
        return t;
    }

    public const float SeedSpeed = 4f;
    /// <summary>A seed flies this long (about 24 tiles), then goes: shots never pile up off screen.</summary>
    public const float SeedLifetime = 6f;

    static GameObject Seed()
    {
        var go = Projectile("seed", "sprites/enemy_bullet.png", 0.2f, RigidbodyType2D.Kinematic);
        var t = go.GetComponent<EmemyThrowableCtrl>()!;
        t.throwableType = EmemyThrowableCtrl.ThrowableType.EnemyFireBullet;
        t.bulletSpeed = SeedSpeed;
        t.autoDestroy = true;
        t.liveTime = SeedLifetime;
        return go;
    }

    static GameObject Stone()
    {
        var go = Projectile("stone", "sprites/stone.png", 0.2f, RigidbodyType2D.Dynamic);
        go.GetComponent<EmemyThrowableCtrl>()!.throwableType = EmemyThrowableCtrl.ThrowableType.Stones;
        return go;
    }

    static GameObject Blade()
    {
        var go = Projectile("blade", "sprites/blade.png", 0.2f, RigidbodyType2D.Dynamic);
        var t = go.GetComponent<EmemyThrowableCtrl>()!;
        t.throwableType = EmemyThrowableCtrl.ThrowableType.Blades;
        t.movingSpeed = 2.5f;
        return go;
    }

    static GameObject Projectile(string name, string sprite, float radius, RigidbodyType2D type)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = "EnemyThrowable";
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Assets.Sprite(sprite);
        sr.sortingOrder = LevelBuild.PlayerSortingOrder - 1;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.freezeRotation = true;
        if (type == RigidbodyType2D.Kinematic) rb.gravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        go.AddComponent<EmemyThrowableCtrl>();
        return go;
    }

    /// <summary>
    /// A shot enemy leaves a big coin: the level's own big-coin pickup (two coins and the big-coin
    /// score), made once per level when its controller has none set.
    /// </summary>
    internal static void EnsureBigCoin(LevelBuild level)
    {
        if (level.gameCtrl.bigcoin != null) return;
        var go = GameObject.CreateTemplate("bigcoin");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingOrder = LevelBuild.PlayerSortingOrder - 1;
        PickupPrefabs.MakeBigCoin(go, sr);
        level.gameCtrl.bigcoin = go;
    }
}
