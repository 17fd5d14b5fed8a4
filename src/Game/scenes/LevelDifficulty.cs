using System.Globalization;
using System.Text;
using Velmo.Engine.Tiled;
using Velmo.Game.hub.enemies;

namespace Velmo.Game.scenes;

/// <summary>
/// The figures that show how hard a level is, read off its map (and the length of its recorded
/// whole run), so the levels can be lined up as a difficulty curve. The main route is the cheapest
/// way from the start to the goal over the fairness rules' jumps, walking where it can and jumping
/// a gap only where it must; what it crosses and lands on is counted along it.
/// </summary>
public sealed class LevelDifficulty
{
    public int Level;
    /// <summary>The recorded whole run, seconds (0 when there is none).</summary>
    public float RunSeconds;
    /// <summary>Deadly spans the main route jumps: by kind (pit, spikes, water, grid).</summary>
    public readonly SortedDictionary<string, int> Spans = new(StringComparer.Ordinal);
    /// <summary>Enemies along the map by kind (a spawner by what it spawns), and the other hazards.</summary>
    public readonly SortedDictionary<string, int> Enemies = new(StringComparer.Ordinal), Hazards = new(StringComparer.Ordinal);
    /// <summary>A boss counts as many threats as the hits it takes.</summary>
    public int BossHits;
    public int FallingLedges, Checkpoints;
    /// <summary>The narrowest ground the main route lands on after a gap, and the widest gap it jumps (tiles; 0 when it jumps none).</summary>
    public int NarrowestLanding, WidestGap;
    /// <summary>False when no route from the start reaches the goal (the figures along it are then 0).</summary>
    public bool RouteFound;

    public int SpanCount => Spans.Values.Sum();
    public int EnemyCount => Enemies.Values.Sum() + BossHits;

    /// <summary>Tiles of the deadly spans the main route jumps, summed: a wide gap asks more than a hop.</summary>
    public int SpanTiles;

    /// <summary>Kinds of threat the level combines: enemy kinds and kinds of deadly span.</summary>
    public int ThreatKinds => Enemies.Count + Spans.Count;

    /// <summary>
    /// One number for the curve: a tenth of the run's seconds; a third of a point per tile of each
    /// deadly span crossed (a one-tile hop between ledges a third, a jump at the five-tile limit five
    /// thirds); one per enemy (a boss: its hits); half a point per falling ledge; one per kind of
    /// threat the level combines; two per tile a landing is under 4 tiles wide and two per tile the
    /// widest gap is over 3.
    /// </summary>
    public float Score =>
        RunSeconds / 10f + SpanTiles / 3f + EnemyCount + FallingLedges / 2f + ThreatKinds
        + (RouteFound && WidestGap > 0 ? 2f * Math.Max(0, 4 - NarrowestLanding) + 2f * Math.Max(0, WidestGap - 3) : 0f);

    public override string ToString()
    {
        static string List(SortedDictionary<string, int> d) => d.Count == 0 ? "none" : string.Join(", ", d.Select(p => $"{p.Key} {p.Value}"));
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"level {Level}: run {RunSeconds:0.0} s; deadly spans crossed {SpanCount} ({List(Spans)}, {SpanTiles} tiles); ");
        b.Append(CultureInfo.InvariantCulture, $"enemies {Enemies.Values.Sum()} ({List(Enemies)})");
        if (BossHits > 0) b.Append(CultureInfo.InvariantCulture, $", boss hits {BossHits}");
        b.Append(CultureInfo.InvariantCulture, $"; hazards ({List(Hazards)}); falling ledges {FallingLedges}; ");
        b.Append(RouteFound
            ? string.Create(CultureInfo.InvariantCulture, $"narrowest landing {NarrowestLanding}, widest gap {WidestGap}; ")
            : "no route to the goal; ");
        b.Append(CultureInfo.InvariantCulture, $"checkpoints {Checkpoints}; threat kinds {ThreatKinds}; score {Score:0.0}");
        return b.ToString();
    }

    /// <summary>A replay's length in frames: the frame of its last input line.</summary>
    public static int ReplayFrames(string replayPath)
    {
        int last = 0;
        foreach (var line in File.ReadLines(replayPath))
        {
            var text = line.Split('#')[0].Trim();
            if (text.Length == 0) continue;
            if (int.TryParse(text.Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f)) last = Math.Max(last, f);
        }
        return last;
    }

    public static LevelDifficulty Measure(TiledMap map, int runFrames)
    {
        var m = new LevelDifficulty { Level = map.Properties.GetInt("levelNumber"), RunSeconds = runFrames / 60f };
        var grid = LevelFairness.Survey(map);
        foreach (var o in grid.objects)
        {
            if (!o.Visible) continue;
            var cls = o.Class;
            if (cls == nameof(EnemySpawnCtrl) && grid.Ref(o, "enemyObj") is { } template && LevelFairness.IsEnemy(template.Class))
                Add(m.Enemies, template.Class);
            else if (cls == nameof(LevelOneBossAI))
                m.BossHits += 1 + (o.Properties.Find("health") is { Type: TiledPropertyType.Int, Value: int h } ? h : 5);
            else if (LevelFairness.IsEnemy(cls)) Add(m.Enemies, cls);
            else if (LevelFairness.IsDeadly(cls) && !(cls == "KillZone" && grid.Box(o).top >= map.Height - 0.01f)) Add(m.Hazards, cls);
            else if (cls == "FallingPlatform") m.FallingLedges++;
            else if (cls == "Checkpoint") m.Checkpoints++;
        }
        m.Route(grid);
        return m;
    }

    static void Add(SortedDictionary<string, int> d, string key) => d[key] = d.GetValueOrDefault(key) + 1;

    /// <summary>What lies under one column of a jump from a to b: null for a floor to land on, else the kind of fall.</summary>
    static string? Under(LevelFairness.Checker g, int col, (int c, int r) a, (int c, int r) b)
    {
        int low = Math.Max(a.r, b.r);
        for (int r = Math.Min(a.r, b.r); r < g.H; r++)
        {
            if (g.deadlyKind[col, r] is { } kind)
                return kind switch { "KillZone" => "spikes", "Water" => "water", nameof(GridCtrl) or "PowerLine" => "grid", _ => "other" };
            if (g.Solid(col, r))
                return r <= low + 2 ? null : "drop";   // ground close below is a step, not a gap
        }
        return "pit";
    }

    /// <summary>The longest run of columns without a floor between a and b, and the deadly kinds under them.</summary>
    static (int gap, HashSet<string> kinds) Gap(LevelFairness.Checker g, (int c, int r) a, (int c, int r) b)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        int step = Math.Sign(b.c - a.c), run = 0, widest = 0;
        for (int col = a.c + step; col != b.c; col += step)
        {
            var under = Under(g, col, a, b);
            if (under == null) { run = 0; continue; }
            if (under != "drop" && under != "other") kinds.Add(under);
            widest = Math.Max(widest, ++run);
        }
        return (widest, kinds);
    }

    int Landing(LevelFairness.Checker g, (int c, int r) p)
    {
        int l = p.c, r = p.c;
        while (l - 1 >= 0 && g.Standable(l - 1, p.r) && !g.Kills(l - 1, p.r)) l--;
        while (r + 1 < g.W && g.Standable(r + 1, p.r) && !g.Kills(r + 1, p.r)) r++;
        return r - l + 1;
    }

    /// <summary>The cheapest way to the goal (a tile walked costs 1, a jump 2 more, a jump over a gap 4 more), and what it crosses.</summary>
    void Route(LevelFairness.Checker g)
    {
        if (g.reach.Count == 0) return;
        var first = g.reach.Where(p => p.c == g.start.c).OrderBy(p => p.r < g.start.r ? int.MaxValue : p.r).First();
        var cost = new Dictionary<(int c, int r), int> { [first] = 0 };
        var from = new Dictionary<(int c, int r), (int c, int r)>();
        var todo = new PriorityQueue<(int c, int r), int>();
        todo.Enqueue(first, 0);
        (int c, int r)? goal = null;
        while (todo.TryDequeue(out var p, out int at))
        {
            if (at > cost[p]) continue;
            if (g.AtGoal(p)) { goal = p; break; }
            if (g.Kills(p.c, p.r)) continue;
            foreach (var n in g.Moves(p))
            {
                if (g.Kills(n.c, n.r)) continue;
                int dc = Math.Abs(n.c - p.c), dr = Math.Abs(n.r - p.r);
                bool jump = dc > 1 || dr != 0;
                int c = at + dc + dr + (jump ? 2 : 0) + (jump && Gap(g, p, n).gap > 0 ? 4 : 0);
                if (cost.TryGetValue(n, out int old) && old <= c) continue;
                cost[n] = c;
                from[n] = p;
                todo.Enqueue(n, c);
            }
        }
        if (goal == null) return;
        RouteFound = true;
        int narrowest = int.MaxValue;
        for (var p = goal.Value; from.TryGetValue(p, out var q); p = q)
        {
            var (gap, kinds) = Gap(g, q, p);
            if (gap == 0) continue;
            WidestGap = Math.Max(WidestGap, gap);
            narrowest = Math.Min(narrowest, Landing(g, p));
            foreach (var k in kinds) Add(Spans, k);
            if (kinds.Count > 0) SpanTiles += gap;
        }
        NarrowestLanding = narrowest == int.MaxValue ? 0 : narrowest;
    }
}
