using System.Globalization;
using System.Runtime.CompilerServices;
using Velmo.Engine.Tiled;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Content;

/// <summary>
/// The difficulty figures (LevelBot --difficulty): what the main route crosses and lands on, read off
/// small maps, and the curve of the ten levels' scores.
/// </summary>
public sealed class DifficultyTests
{
    /// <summary>A pit from column <paramref name="from"/> to <paramref name="to"/> (void to the map's bottom), with an island of ground in it.</summary>
    static Action<char[,]> Pit(int from, int to, int islandFrom = -1, int islandTo = -2) => cells =>
    {
        for (int c = from; c <= to; c++)
            for (int r = 13; r < cells.GetLength(1); r++) cells[c, r] = c >= islandFrom && c <= islandTo ? '#' : '.';
    };

    [Theory]
    [InlineData(30, 33, -1, -2, 4, 26, 1)]     // one pit four wide, the far ground runs on to the map's end
    [InlineData(28, 37, 32, 33, 4, 2, 2)]      // two gaps of four either side of an island two wide
    [InlineData(30, 30, -1, -2, 1, 29, 1)]     // a one-tile pit is still a deadly span
    public void The_main_route_counts_the_pits_it_jumps_its_widest_gap_and_narrowest_landing(int from, int to, int islandFrom, int islandTo, int widest, int narrowest, int pits)
    {
        var map = FairnessTests.Map(4, FairnessTests.Obj(3, "GreenMonsterCtrl", "monster", 45, 12) + FairnessTests.Obj(4, "Checkpoint", "checkpoint", 20, 11, 1, 2),
            edit: Pit(from, to, islandFrom, islandTo));
        var d = LevelDifficulty.Measure(map, 3600);
        Assert.True(d.RouteFound);
        Assert.Equal(widest, d.WidestGap);
        Assert.Equal(narrowest, d.NarrowestLanding);
        Assert.Equal(new Dictionary<string, int> { ["pit"] = pits }, d.Spans);
        Assert.Equal(new Dictionary<string, int> { ["GreenMonsterCtrl"] = 1 }, d.Enemies);
        Assert.Equal(1, d.Checkpoints);
        Assert.Equal(pits * widest, d.SpanTiles);
        // a tenth of the 60 s, a third per span tile, the monster, two kinds of threat (the monster and
        // the pit), two per tile the landing is under 4 and the gap over 3
        Assert.Equal(6f + pits * widest / 3f + 1 + 2 + 2 * Math.Max(0, 4 - narrowest) + 2 * Math.Max(0, widest - 3), d.Score, 3);
    }

    [Fact]
    public void Ground_a_step_below_is_walked_not_jumped()
    {
        // a dip two deep: the route walks through it, no gap and no deadly span
        var map = FairnessTests.Map(4, "", edit: cells => { for (int c = 30; c <= 34; c++) { cells[c, 13] = '.'; cells[c, 14] = '.'; } });
        var d = LevelDifficulty.Measure(map, 0);
        Assert.True(d.RouteFound);
        Assert.Equal(0, d.WidestGap);
        Assert.Empty(d.Spans);
    }

    static string ReplayFile(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", name);

    [Fact]
    public void The_difficulty_score_rises_from_level_one_to_ten_with_the_boss_level_and_the_finale_as_peaks()
    {
        var score = new Dictionary<int, float>();
        foreach (var n in GameScenes.LevelNumbers())
        {
            var name = n.ToString(CultureInfo.InvariantCulture);
            var d = LevelDifficulty.Measure(TiledMap.Load(GameScenes.LevelMapPath(name)), LevelDifficulty.ReplayFrames(ReplayFile($"level{name}_full.txt")));
            Assert.True(d.RouteFound, d.ToString());
            score[n] = d.Score;
        }
        var curve = string.Join(", ", score.Select(p => $"{p.Key}: {p.Value:0.0}"));
        // each level asks more than the one before, except the level after the boss: a breather
        // below the boss's peak, still above the first two levels, after which the curve climbs past the boss
        foreach (var n in new[] { 2, 3, 4, 5, 8, 9, 10 })
            Assert.True(score[n] > score[n - 1], $"level {n} is not harder than level {n - 1}: {curve}");
        Assert.True(score[6] > score[2] && score[6] < score[5], $"level 6 is not between levels 2 and 5: {curve}");
        Assert.True(score[7] > score[5], $"level 7 does not climb past the boss level: {curve}");
        Assert.True(score.Where(p => p.Key != 10).All(p => p.Value < score[10]), $"level 10 is not the highest: {curve}");
    }
}
