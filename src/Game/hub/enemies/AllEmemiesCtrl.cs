/*
 * Holds the state shared by the kinds: markers, speeds and delays beside the flags that steps and
 * delayed actions use to signal each other. Start settles monsterSpeed, finds the player and fills
 * spawnObjProperties before it calls the kind's own start, which may therefore rely on them.
 * Update then tests the distance to the player and passes control to the kind's step.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// The one component behind most of a level's enemies: <see cref="enemy"/> picks the kind, and the
/// kind decides which of the level-set fields matter. Far from the player an enemy sleeps (checked
/// every <see cref="period"/> seconds), so a long level of enemies costs little.
/// </summary>
public partial class AllEmemiesCtrl : Behaviour, IReportedEnemy
{
    /// <summary>
    /// The numbers index the step table, so a new kind needs the next free number and a row there.
    /// </summary>
    public enum Enemy
    {
        BombFlower = 0,
        GreenMonster = 1,
        PatrollingMonsters = 2,
        JumpingFish = 3,
        RoundingBird = 4,
        BomberBee = 5,
        StoneThrowBird = 6,
        MovingSnail = 7,
        RunningRat = 8,
        BladeMonster = 9,
        MulluMonster = 10,
        JumpingFrog = 11,
        Spider = 12,
        BulletThrowBird = 13,
    }

    public SpriteRenderer? sr;
    /// <summary>
    /// Stays empty for kinds whose start does not call Fetch, unless set elsewhere; move does
    /// nothing then.
    /// </summary>
    public Rigidbody2D? rb;
    public BoxCollider2D? bc;
    public Animator? anim;
    public GameObject? player;
    public PlayerCtrl? playerCtrl;
    /// <summary>Set by the defeat paths: pending throws, jumps, spawns and stone drops do nothing.</summary>
    public bool enemyDied;
    public GameObject? spawnObj;
    public Transform? whereToSpawn;
    public Dictionary<string, object?>? spawnObjProperties;
    public bool objSpawned;
    public Rigidbody2D? spawnObjrb;
    public SpriteRenderer? spawnObjSR;
    public bool isRightSided;
    public bool differentSpeedEnabled;
    public Transform? leftPos;
    public Transform? rightPos;
    public float minSpawnDelay;
    public float maxSpawnDelay;
    public bool moveCalled;
    /// <summary>
    /// The sign is the direction: 2 walks right and gives a negative X scale, -2 walks left with a
    /// positive one.
    /// </summary>
    public float monsterSpeed;
    public float monsterSpeedFrom;
    public float monsterSpeedTo;
    public Transform? down_coll;
    public Transform? front_coll;
    public Transform? back_coll;
    public LayerMask enemyLayer;
    public LayerMask groundLayer;
    public LayerMask playerLayer;
    public bool NodownCheck;
    public bool waitOption;
    public float minDelay;
    public float maxDelay;
    /// <summary>
    /// Lowered when a wait begins at a patrol bound, so standing beyond the bound does not request
    /// the turn again.
    /// </summary>
    public bool canTurn;
    public float originalSpeed;
    public bool isRunning;
    public float waitingTime;
    public bool waitingCalled;
    public float jumpSpeed;
    public float destroyBeeDelay;
    public float beeSpeed;
    public float birdSpeed1_2;
    public float birdSpeed2_3;
    public float birdSpeed3_4;
    public float birdSpeed4_1;
    public Transform? pos1;
    public Transform? pos2;
    public Transform? pos3;
    public Transform? pos4;
    public bool firstcall;
    public float stoneCreationDelay;
    public float defaultStoneDropDelay;
    public bool stoneDropped;
    public Transform? topOfSnail;
    public bool isPlayercollided;
    public bool isRolled;
    /// <summary>
    /// Means that the snail is in its shell: SnailStep sets it when the player lands on top.
    /// </summary>
    public bool drowned;
    public bool leftorrightsidePlayerCollied;
    public float snailBoxWidth;
    public float snailBoxHeight;
    public float returnCounter;
    public float monsterRealSpeed;
    public Vector2[] forces = Array.Empty<Vector2>();
    public float minjumpingDelay;
    public float maxJumpingDelay;
    public float minGap;
    public float maxGap;
    public bool readyToThrow;
    public bool readyToJump;
    public bool autoDestroy;
    public float autoDestroySec;
    public Transform? groundPos;
    public Transform? boxPos;
    public float frogBoxWidth;
    public float frogBoxHeight;
    public bool frogCollided;
    public Enemy enemy;
    public bool animationEnabledCalled;
    /// <summary>
    /// Grows by period, not from the current time. Starting from 0 at time 9 with a period of 2,
    /// five successive updates test the distance until it reaches 10.
    /// </summary>
    public float nextActionTime;
    public float period = 2f;
    /// <summary>
    /// Keeps its last value while the player is missing. An enemy at x 40.5 rounds to 40, so a
    /// player at 10 is 30 away and wakes it.
    /// </summary>
    public bool updateEnable;

    public string reportName => enemy.ToString();
    public bool isDefeated { get; set; }
}
