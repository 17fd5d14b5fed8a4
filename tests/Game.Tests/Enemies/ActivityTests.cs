using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Game.Tests.Enemies;

public sealed class ActivityTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    // the player starts at x 5.5, which the player's whole-unit position rounds to 6 (halves to even)
    [Theory]
    [InlineData(36f, true)]
    [InlineData(37f, false)]
    [InlineData(36.4f, true)]
    [InlineData(36.6f, false)]
    public void An_enemy_acts_within_30_whole_units_of_the_player_and_sleeps_beyond(float x, bool awake)
    {
        int id = s.Map.Add("GreenMonster", x, 3f);
        s.Build(Wide());
        var e = s.Enemy(id);
        float start = s.X(id);
        // the first test runs on the enemy's first frame, before the player has placed itself; the next 2 s later
        s.Seconds(2.2f);
        Assert.Equal(awake, e.updateEnable);
        Assert.Equal(awake, s.Object(id).GetComponent<Animator>()!.enabled);
        // asleep it does not walk a step
        s.Seconds(0.5f);
        if (!awake) Assert.Equal(start, s.X(id));
        else Assert.True(s.X(id) < start - 0.6f);
    }

    [Fact]
    public void A_sleeping_enemy_wakes_at_the_next_test_once_the_player_comes_near()
    {
        int id = s.Map.Add("GreenMonster", 40f, 3f);
        s.Build(Wide());
        var e = s.Enemy(id);
        s.F.Tick(10);
        Assert.False(e.updateEnable);
        s.PlacePlayer(20f, 4f);
        // the player's whole-unit position follows within 0.2 s, the enemy's test within its period of 2 s
        s.Seconds(2.3f);
        Assert.True(e.updateEnable);
    }

    [Fact]
    public void An_enemy_that_starts_late_catches_its_test_times_up_on_consecutive_frames()
    {
        int id = s.Map.AddHidden("GreenMonster", 12f, 3f);
        s.Build(Wide());
        s.Seconds(10f);
        s.Object(id).SetActive(true);
        var e = s.Enemy(id);
        int frames = 0;
        while (e.nextActionTime <= Time.time && frames < 20)
        {
            s.F.Tick();
            frames++;
        }
        // one test a frame (0, 2, 4, 6, 8, ...) until it has caught up with the clock
        Assert.True(frames >= 5);
        Assert.Equal(frames * e.period, e.nextActionTime);
    }

    static string[] Wide()
    {
        var rows = new string[12];
        for (int r = 0; r < 12; r++) rows[r] = r < 9 ? new string('.', 80) : new string('#', 80);
        rows[8] = ".....P" + new string('.', 74);
        return rows;
    }
}
