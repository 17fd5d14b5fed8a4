using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.scenes;

/// <summary>
/// The single-purpose enemies, the spawner and the boss, placed from Tiled under their
/// component's name. Every value a level tunes is a property of the same name; each builder
/// starts from values that play well, so a bare object already works. Markers and templates are
/// object references, checked once the level is wired.
/// </summary>
internal sealed class StandaloneEnemyPrefabs : ILevelPrefabSource
{
    /// <summary>Walkers' bodies: a little narrower than the 16 px art so they pass between blocks.</summary>
    static readonly Vector2 WalkerBody = new(0.8f, 0.8f);
    const float HeadHeight = 0.25f;
    const float WalkerSpeed = 2f;
    const float BossShotSpeed = 6f;

    public void Register(PrefabRegistry r)
    {
        r.Register(nameof(PatrollingMosterCtrl), Patroller);
        r.Register(nameof(GreenMonsterCtrl), GreenMonster);
        r.Register(nameof(PipeMonsterCtrl), PipeMonster);
        r.Register(nameof(FishAI), Fish);
        r.Register(nameof(BomberBeeAI), BomberBee);
        r.Register(nameof(beeActivatorCtrl), BeeActivator);
        r.Register(nameof(EnemySpawnCtrl), Spawner);
        r.Register(nameof(LevelOneBossAI), Boss);
    }

    // ---- shared parts ----

    static Sprite[] Frames(string sheet, int size = 16) => Assets.Frames($"sprites/{sheet}.png", size, size);

    /// <summary>
    /// An enemy's root: tagged to hurt, on the enemies' layer, drawn from its first frame, animated;
    /// the sheet's last two frames, squashed and knocked out, show when it is defeated.
    /// </summary>
    static GameObject Root(PrefabContext ctx, Sprite[] frames, float fps = 6f)
    {
        // a shot enemy leaves a big coin behind
        EnemyPrefabs.EnsureBigCoin(ctx.level);
        var go = ctx.CreateObject();
        go.tag = "Enemy";
        go.layer = GameLayers.Enemy;
        ctx.AddSprite(go, frames[0]);
        var anim = go.AddComponent<Animator>().AddState(AnimatorState.Default(new SpriteAnimation(frames[SheetFrames.Moving], fps, loop: true), "walk"));
        anim.WithDefeat(frames);
        return go;
    }

    static Rigidbody2D Body(GameObject go, RigidbodyType2D type)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        rb.freezeRotation = true;
        if (type == RigidbodyType2D.Kinematic) rb.gravityScale = 0f;
        return rb;
    }

    static BoxCollider2D Box(GameObject go, Vector2 size, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>The stomp trigger along the top of the body.</summary>
    static void Head(GameObject enemy, Vector2 body)
    {
        var head = new GameObject("head") { layer = enemy.layer };
        head.transform.SetParent(enemy.transform, false);
        head.transform.localPosition = new Vector3(0f, body.Y / 2f - HeadHeight / 2f + 0.05f, 0f);
        Box(head, new Vector2(body.X * 0.9f, HeadHeight), trigger: true);
        head.AddComponent<EnemyHeadCtrl>().enemy = enemy;
    }

    // ---- the enemies ----

    static GameObject Patroller(PrefabContext ctx)
    {
        var frames = Frames("enemy_patrolling_monster");
        var go = Root(ctx, frames);
        go.GetComponent<Animator>()!.states.Insert(2, AnimatorState.WhenBool(PatrollingMosterCtrl.IdleParameter, true, new SpriteAnimation(frames[SheetFrames.Walker.Stand], 1f), "idle"));
        Body(go, RigidbodyType2D.Dynamic);
        Box(go, WalkerBody);
        Head(go, WalkerBody);
        var c = go.AddComponent<PatrollingMosterCtrl>();
        c.monsterSpeed = -WalkerSpeed;
        c.minDelay = 0.5f;
        c.maxDelay = 1.5f;
        return go;
    }

    static GameObject GreenMonster(PrefabContext ctx)
    {
        var go = Root(ctx, Frames("enemy_green_monster"));
        Body(go, RigidbodyType2D.Dynamic);
        Box(go, WalkerBody);
        Head(go, WalkerBody);
        go.AddComponent<GreenMonsterCtrl>().monsterSpeed = -WalkerSpeed;
        return go;
    }

    /// <summary>The object's box is the pipe; the monster waits inside it, drawn behind it.</summary>
    static GameObject PipeMonster(PrefabContext ctx)
    {
        var pipe = ctx.CreateObject(ctx.name + " pipe");
        pipe.tag = "Ground";
        pipe.layer = GameLayers.Ground;
        var pipeSprite = ctx.AddSprite(pipe, Assets.Sprite("sprites/pipe.png"));
        pipeSprite.sortingOrder = ctx.sortingOrder + 1;
        Box(pipe, new Vector2(1.5f, 2f));

        var go = Root(ctx, Frames("enemy_pipe_monster"), fps: 3f);
        Body(go, RigidbodyType2D.Kinematic);
        // no stomp head: rising under a player who stands on the pipe, it would be "stomped" by
        // the feet it comes up against; it bites instead, and falls to shots and star power
        Box(go, new Vector2(0.8f, 0.9f), trigger: true);
        var c = go.AddComponent<PipeMonsterCtrl>();
        c.Timegap = 2f;
        c.ousideTime = 3f;
        return go;
    }

    static GameObject Fish(PrefabContext ctx)
    {
        var go = Root(ctx, Frames("enemy_fish"));
        Body(go, RigidbodyType2D.Dynamic);
        var body = new Vector2(0.8f, 0.6f);
        Box(go, body);
        Head(go, body);
        go.AddComponent<FishAI>().jumpSpeed = 550f;
        return go;
    }

    static GameObject BomberBee(PrefabContext ctx)
    {
        var frames = Frames("enemy_bee");
        var go = Root(ctx, frames, fps: 12f);
        go.GetComponent<Animator>()!.states.Insert(2, AnimatorState.WhenBool(EnemyLook.DivingParameter, true, new SpriteAnimation(frames[SheetFrames.Bee.Dive], 1f), "diving"));
        Body(go, RigidbodyType2D.Kinematic);
        var body = new Vector2(0.7f, 0.6f);
        Box(go, body, trigger: true);
        Head(go, body);
        var c = go.AddComponent<BomberBeeAI>();
        c.beeSpeed = 1.2f;
        c.destroyBeeDelay = 0.1f;
        return go;
    }

    /// <summary>An area (the object's box) that wakes the bee it names.</summary>
    static GameObject BeeActivator(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        Box(go, ctx.size.X > 0 && ctx.size.Y > 0 ? ctx.size : new Vector2(4f, 4f), trigger: true);
        var c = go.AddComponent<beeActivatorCtrl>();
        return go;
    }

    /// <summary>
    /// Spawns copies of the object it names; hide that object in the map (untick Visible) so it
    /// serves only as the template.
    /// </summary>
    static GameObject Spawner(PrefabContext ctx)
    {
        var go = ctx.CreateObject();
        var c = go.AddComponent<EnemySpawnCtrl>();
        c.spawnDelay = 4f;
        return go;
    }

    // ---- the boss ----

    static readonly Vector2 BossBody = new(1.7f, 1.8f);

    /// <summary>
    /// A 2 x 2 unit brute. It is not tagged as an enemy: a player's shot would kill such an object
    /// outright, and the boss takes its hits one by one.
    /// </summary>
    static GameObject Boss(PrefabContext ctx)
    {
        EnemyPrefabs.EnsureBigCoin(ctx.level);
        var go = ctx.CreateObject();
        go.layer = GameLayers.Enemy;
        var frames = Frames("boss", 32);
        ctx.AddSprite(go, frames[0]);
        go.AddComponent<Animator>()
            .AddState(AnimatorState.WhenBool(EnemyLook.ShootingParameter, true, new SpriteAnimation(frames[SheetFrames.Boss.Shoot], 1f), "shooting"))
            .AddState(AnimatorState.WhenBool(BossPoseCtrl.JumpedParameter, true, new SpriteAnimation(frames[SheetFrames.Boss.Jump], 1f), "jumping"))
            .AddState(AnimatorState.Default(new SpriteAnimation(frames[SheetFrames.Boss.Stand], 1f), "standing"));
        go.AddComponent<BossPoseCtrl>();
        var rb = Body(go, RigidbodyType2D.Dynamic);
        rb.mass = 4f;
        Box(go, BossBody);
        var muzzle = new GameObject("bossBulletSpawnPos");
        muzzle.transform.SetParent(go.transform, false);
        muzzle.transform.localPosition = new Vector3(-1.3f, 0.2f, 0f);
        var c = go.AddComponent<LevelOneBossAI>();
        c.health = 5;
        c.jumpStartAt = 3;
        c.maxJumpDelay = 2;
        c.jumpSpeed = 1900f;
        c.maxBulletSwapndelay = 3f;
        c.bossBulletSpawnPos = muzzle.transform;
        c.bosBullet = BossShot();
        return go;
    }

    static GameObject BossShot()
    {
        var go = GameObject.CreateTemplate("bosBullet");
        go.tag = "EnemyThrowable";
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Assets.Sprite("sprites/enemy_fire_bullet.png");
        sr.sortingOrder = LevelBuild.PlayerSortingOrder + 1;
        Body(go, RigidbodyType2D.Kinematic);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.25f;
        c.isTrigger = true;
        go.AddComponent<BossBulletCtrl>().speed = BossShotSpeed;
        return go;
    }
}
