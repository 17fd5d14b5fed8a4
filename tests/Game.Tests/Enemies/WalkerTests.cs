/*
 * Runs walking enemies in an EnemyScene and checks where they turn back, which way they face and
 * when they fall. Enemies go onto the scene's map before Build, which takes the level as text
 * rows; the tests then advance time and look up speed and position by the id that adding returned.
 * The sign of monsterSpeed is the walking direction, positive to the right. xunit constructs the
 * class anew for each case, so no scene carries over to the next.
 */
using Velmo.Game.Tests.Player;

namespace Velmo.Game.Tests.Enemies;

public sealed class WalkerTests : IDisposable
{
    readonly EnemyScene s = new();

    public void Dispose() => s.Dispose();

    static readonly string[] Flat = Rows("");
    static readonly string[] Wall = Rows("................#.......................");

    /// <summary>
    /// Rows 9 to 11 are solid ground and the rest open, 40 columns wide. The P overwrites column 5
    /// of row 8 last, so a non-empty row8 needs at least six characters. Wall's '#' sits at column
    /// 16, hence the limit of 16 in the wall case.
    /// </summary>
    static string[] Rows(string row8)
    {
        var rows = new string[12];
        for (int r = 0; r < 12; r++) rows[r] = r < 9 ? new string('.', 40) : new string('#', 40);
        if (row8.Length > 0) rows[8] = row8;
        rows[8] = rows[8][..5] + "P" + rows[8][6..];
        return rows;
    }

    public static TheoryData<string, string> Obstacles => new()
    {
        { "ledge", "GreenMonster" },
        { "wall", "GreenMonster" },
        { "enemy", "GreenMonster" },
        { "ledge", "Spider" },
        { "wall", "MulluMonster" },
        { "enemy", "RunningRat" },
        { "ledge", "MovingSnail" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_walker_turns_back_at_a_ledge_a_wall_or_another_enemy(string obstacle, string kind)
    {
        // walking right from x 13; the obstacle begins at x 16 (the pit at 20 for the ledge)
        float start = obstacle == "ledge" ? 17f : 13f, limit = obstacle == "ledge" ? 20f : 16f;
        int id = s.Map.AddFacingRight(kind, start, 3f);
        int other = obstacle == "enemy" ? s.Map.Add("GreenMonster", 16.5f, 3f) : 0;
        s.Build(obstacle == "ledge" ? PlayerFixture.EdgeMap : obstacle == "wall" ? Wall : Flat);
        var e = s.Enemy(id);
        float maxX = 0f;
        bool turned = false;
        for (int i = 0; i < 240; i++)
        {
            s.F.Tick();
            maxX = MathF.Max(maxX, s.X(id));
            // Latched, since a later turn could make the speed positive again before the loop
            // ends.
            turned |= e.monsterSpeed < 0f;
        }
        Assert.True(turned, $"{kind} never turned at the {obstacle}");
        Assert.True(maxX < limit, $"{kind} reached x {maxX}");
        // it walked some way first and did not fall
        Assert.True(maxX > start + 0.5f);
        Assert.True(s.Object(id).transform.position.Y > 3f);
        // The other one was added facing left, so a positive speed means it has turned.
        if (other != 0) Assert.True(s.Enemy(other).monsterSpeed > 0f, "the other enemy turns too");
    }

    [Fact]
    public void A_walker_faces_the_way_it_walks_from_the_frame_it_turns()
    {
        int id = s.Map.AddFacingRight("GreenMonster", 17f, 3f);
        s.Build(PlayerFixture.EdgeMap);
        var e = s.Enemy(id);
        // A negative x scale is the right-facing pose here, so scale and speed have opposite
        // signs.
        Assert.True(s.Object(id).transform.localScale.X < 0f, "walking right, it faces right");
        s.F.TickUntil(() => e.monsterSpeed < 0f, 240);
        Assert.True(s.Object(id).transform.localScale.X > 0f);
    }

    [Fact]
    public void Without_the_ground_probe_a_walker_walks_off_a_ledge_but_still_turns_at_walls()
    {
        int off = s.Map.AddFacingRight("GreenMonster", 18f, 3f, ("NodownCheck", true));
        s.Build(PlayerFixture.EdgeMap);
        s.Seconds(3f);
        Assert.True(s.Object(off).transform.position.Y < 2f, "it fell into the pit");

        using var w = new EnemyScene();
        int walled = w.Map.AddFacingRight("GreenMonster", 13f, 3f, ("NodownCheck", true));
        w.Build(Wall);
        w.Seconds(3f);
        Assert.True(w.Enemy(walled).monsterSpeed < 0f);
    }
}
