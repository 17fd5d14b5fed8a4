/*
 * Measures when the controller's reveal routines change their objects, and checks the switch of
 * the boss spawner. The two timing tests hand Reveal a routine, a test for "changed" and a set-up
 * step, and compare the three times it returns. The routines share the controller's
 * showActivateInterval, which is why objects started in one frame still change one after another.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Scheduling;
using Velmo.Game.hub.level;

namespace Velmo.Game.Tests.Level;

public sealed class StagedRevealTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Starts one routine per object in the same frame, as the lever does, and notes when each object changes.</summary>
    float[] Reveal(Func<GameObject, IEnumerator<Wait?>> routine, Func<GameObject, bool> done, Action<GameObject>? setUp = null)
    {
        f.Properties["showActivateInterval"] = 1f;
        f.Build();
        f.Tick();
        var objs = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("revealed" + i);
            setUp?.Invoke(go);
            return go;
        }).ToList();
        f.Tick();
        float t0 = Time.time;
        foreach (var o in objs) f.Ctrl.StartCoroutine(routine(o));
        // 0 means "not changed yet", so an object that never changes keeps 0 and fails the
        // comparison. Rounding to a tenth absorbs the frame step, and the 30 s limit lies beyond
        // the latest expected time, 22 s.
        var at = new float[3];
        while (Time.time < t0 + 30f)
        {
            f.Tick();
            for (int i = 0; i < 3; i++)
                if (at[i] == 0 && done(objs[i])) at[i] = MathF.Round(Time.time - t0, 1);
        }
        return at;
    }

    [Fact]
    public void Shown_objects_appear_one_step_apart_after_two_steps()
    {
        var at = Reveal(o => f.Ctrl.showObjects(o), o => o.activeSelf, o => o.SetActive(false));
        Assert.Equal(new[] { 2f, 3f, 4f }, at);
    }

    [Fact]
    public void Activated_objects_wait_a_doubling_interval()
    {
        var at = Reveal(o => f.Ctrl.activateObjects(o), o => o.GetComponent<ActivatorCtrl>()!.isActivated,
            o => o.AddComponent<ActivatorCtrl>().isFinalActivator = true);
        // Each time is twice the one before plus 2, counted from the interval of 1: 4, 10, 22. The
        // shared interval ends at the last of them while originalInterval stays 1.
        Assert.Equal(new[] { 4f, 10f, 22f }, at);
        Assert.Equal(22f, f.Ctrl.showActivateInterval);
        Assert.Equal(1f, f.Ctrl.originalInterval);
    }

    [Fact]
    public void The_boss_spawner_is_switched_on_and_off()
    {
        f.Build();
        var spawner = new GameObject("spawner");
        spawner.SetActive(false);
        f.Ctrl.bossEnemySpawner = spawner;
        f.Ctrl.ActivateEnemySpawner();
        Assert.True(spawner.activeSelf);
        f.Ctrl.DeActivateEnemySpawner();
        Assert.False(spawner.activeSelf);
    }
}
