using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Scheduling;
using Velmo.Game.common;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// Spawns copies of a template every <see cref="spawnDelay"/> seconds while the player is near.
/// It does not count what it made: the level is built so that they leave by themselves.
/// </summary>
public class EnemySpawnCtrl : Behaviour, ILevelObjectCheck
{
    /// <summary>The player counts as near below this many whole units.</summary>
    public const int NearUnits = 26;

    public GameObject? player;
    public PlayerCtrl? playerCtrl;
    public GameObject? enemyObj;
    public float spawnDelay;
    public bool canSpawn;
    public float nextActionTime;
    public float period = 2f;
    public bool updateEnable;
    public bool animationEnabledCalled;

    protected override void OnEnable()
    {
        // switched off in the middle of a wait, the wait was dropped with it: start afresh
        canSpawn = true;
    }

    protected override void Start()
    {
        canSpawn = true;
        player = GameObject.Find("Player");
        if (player != null) playerCtrl = player.GetComponent<PlayerCtrl>();
    }

    protected override void Update()
    {
        if (Time.time > nextActionTime)
        {
            nextActionTime += period;
            if (player != null && playerCtrl != null)
            {
                int x = (int)MathF.Round(transform.position.X, MidpointRounding.ToEven);
                updateEnable = Math.Abs(playerCtrl.playerXpos - x) < NearUnits;
            }
        }
        if (canSpawn && updateEnable) StartCoroutine(StartSpawn());
        // far away it only waits for the next test (switched on again, it wakes by itself)
        else if (!updateEnable) SleepUntil(nextActionTime);
    }

    public IEnumerator<Wait?> StartSpawn()
    {
        canSpawn = false;
        if (enemyObj != null)
        {
            var p = transform.position;
            var copy = Instantiate(enemyObj, new Vector3(p.X, p.Y, 0f));
            // a template placed in the map is kept hidden; its copies join the level
            if (!copy.activeSelf) copy.SetActive(true);
        }
        yield return Wait.Seconds(spawnDelay);
        canSpawn = true;
    }

    public void CheckLevelObject(Action<string> problem)
    {
        if (enemyObj == null) problem($"property \"{nameof(enemyObj)}\": a spawner needs the object it copies");
        if (spawnDelay <= 0f) problem($"property \"{nameof(spawnDelay)}\": must be greater than 0 (is {spawnDelay})");
        if (period <= 0f) problem($"property \"{nameof(period)}\": must be greater than 0 (is {period})");
    }
}
