using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Physics;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Tweening;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.hub.level;

// How enemies leave a level: stomped, shot, or knocked out (star power, a sliding shell, a brick
// bumped from below). Every path stops the enemy hurting the player at once, by a tag or by its
// colliders, and counts the defeat for the run report.
public partial class GameCtrl
{
    public const float StompSquashScaleY = 0.1f;
    public const float StompSquashSeconds = 0.2f;
    public const float StompRemoveSeconds = 0.6f;
    public static readonly Vector2 KnockOutForce = new(500f, 500f);
    public const float KnockOutTurnDegrees = -45f;
    public const float KnockOutRemoveSeconds = 5f;

    /// <summary>Defeats counted so far in this level, by report name; removed enemies included.</summary>
    public readonly SortedDictionary<string, int> enemiesDefeated = new(StringComparer.Ordinal);

    public void playerStompsEnemy(GameObject enemy, float howMuchStump)
    {
        if (enemy == null) return;
        countEnemyDefeat(enemy);
        updateScore(Item.Enemy);
        enemy.tag = "Untagged";
        // a kind with a squashed frame lies flat in it; any other is pressed flat by its scale
        if (!EnemyLook.ShowDefeat(enemy, EnemyLook.Squashed))
        {
            var s = enemy.transform.localScale;
            Tween.Scale(enemy.transform, new Vector3(s.X, StompSquashScaleY, s.Z), StompSquashSeconds);
        }
        Destroy(enemy, StompRemoveSeconds);
    }

    public void killEnemyWithSFX(Transform transform)
    {
        if (transform == null) return;
        countEnemyDefeat(transform.gameObject);
        var p = transform.position;
        if (bigcoin != null) Instantiate(bigcoin, new Vector3(p.X, p.Y, 0f), 0f);
        updateScore(Item.Enemy);
        Destroy(transform.gameObject);
    }

    public void enemyDiedWithAnimation(GameObject enemyObject)
    {
        if (enemyObject == null) return;
        countEnemyDefeat(enemyObject);
        EnemyLook.ShowDefeat(enemyObject, EnemyLook.KnockedOut);
        var rb = enemyObject.GetComponent<Rigidbody2D>();
        if (rb != null)
        {
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.AddForce(KnockOutForce);
        }
        enemyObject.transform.rotationZ += KnockOutTurnDegrees;
        foreach (var c in enemyObject.GetComponents<Collider2D>()) c.enabled = false;
        var t = enemyObject.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        StartCoroutine(killEnemyObject(enemyObject));
    }

    public IEnumerator<Wait?> killEnemyObject(GameObject enemy)
    {
        yield return Wait.Seconds(KnockOutRemoveSeconds);
        if (enemy != null) Destroy(enemy);
    }

    /// <summary>
    /// Marks the enemy components of <paramref name="enemy"/> defeated and counts each once; for
    /// an end no defeat operation sees (a bee that blows itself up).
    /// </summary>
    public void countEnemyDefeat(GameObject enemy)
    {
        foreach (var e in enemy.GetComponents<IReportedEnemy>())
        {
            if (e.isDefeated) continue;
            e.isDefeated = true;
            enemiesDefeated[e.reportName] = enemiesDefeated.GetValueOrDefault(e.reportName) + 1;
        }
    }

    /// <summary>The report's tally: every kind present or defeated, with how many are still in play.</summary>
    internal void FillEnemyReport(RunReport report)
    {
        SortedDictionary<string, EnemyCount>? counts = null;
        foreach (var (name, n) in enemiesDefeated)
            (counts ??= new(StringComparer.Ordinal))[name] = new EnemyCount(0, n);
        foreach (var b in FindObjectsOfType<Behaviour>())
        {
            if (b is not IReportedEnemy e || e.isDefeated) continue;
            counts ??= new(StringComparer.Ordinal);
            var had = counts.GetValueOrDefault(e.reportName);
            counts[e.reportName] = had with { alive = had.alive + 1 };
        }
        if (counts != null) report.Section<EnemiesSection>().enemies = counts;
    }
}
