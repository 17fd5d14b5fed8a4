using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Tiled;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;
using Velmo.Game.scenes;
using Velmo.LevelBot;

// Plays one level headless, holding Right, and searches greedily for the jumps (and the pauses,
// for moving platforms) that carry the player furthest without losing a heart or passing a key
// it has not taken (in a boss fight it jumps the fireballs that come at it); at the final lever's panel it taps the three releases and closes it. Writes
// the input it found as a replay file (the --replay format).
//   LevelBot LEVEL OUT.txt [--hurt] [--stars] [--climb]   (--hurt: a lost heart is allowed when
//   nothing else gets on; --stars: every shining coin counts like a key, for the three-star route;
//   --climb: height gained counts as progress, for climbs; --from RUN.txt FRAME: start from that run's
//   jumps and pauses before FRAME)

//   LevelBot --fairness [LEVEL ...]  (checks the fairness rules on the maps, every level by default)
if (args.Length > 0 && args[0] == "--fairness")
{
    var levels = args.Length > 1 ? args[1..] : GameScenes.LevelNumbers().Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
    int broken = 0;
    foreach (var n in levels)
        foreach (var line in LevelFairness.Check(TiledMap.Load(GameScenes.LevelMapPath(n))))
        {
            Console.WriteLine(line);
            broken++;
        }
    Console.WriteLine(broken == 0 ? "every rule holds" : $"{broken} broken rule(s)");
    return broken == 0 ? 0 : 1;
}
//   LevelBot --difficulty [LEVEL ...]  (the difficulty figures of the maps, every level by default, with the
//   length of each recorded whole run, tests/Game.Tests/Replays/levelN_full.txt)
if (args.Length > 0 && args[0] == "--difficulty")
{
    var levels = args.Length > 1 ? args[1..] : GameScenes.LevelNumbers().Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
    var root = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (root != null && !File.Exists(Path.Combine(root.FullName, "Velmo.slnx"))) root = root.Parent;
    foreach (var n in levels)
    {
        var run = root == null ? "" : Path.Combine(root.FullName, "tests", "Game.Tests", "Replays", $"level{n}_full.txt");
        int frames = File.Exists(run) ? LevelDifficulty.ReplayFrames(run) : 0;
        Console.WriteLine(LevelDifficulty.Measure(TiledMap.Load(GameScenes.LevelMapPath(n)), frames));
    }
    return 0;
}
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: LevelBot LEVEL OUT.txt [--hurt] [--stars] [--climb] | LevelBot --fairness [LEVEL ...] | LevelBot --difficulty [LEVEL ...]");
    return 2;
}
var level = args[0];
var outFile = args[1];
bool allowHurt = args.Contains("--hurt");
bool allBigCoins = args.Contains("--stars");
bool climb = args.Contains("--climb");
var work = Directory.CreateTempSubdirectory("levelbot-").FullName;

var map = TiledMap.Load(GameScenes.LevelMapPath(level));
var keyX = Enumerable.Range(0, 3).Select(k => map.Objects.FirstOrDefault(o => o.Class == "Key" && o.Properties.Find("keyNumber") is { Value: int n } && n == k))
    .Select(o => o == null ? float.MaxValue : map.ToWorld(o.Center).X).ToArray();
var bigCoins = allBigCoins ? map.Objects.Where(o => o.Class == "BigCoin").Select(o => (o.Name, map.ToWorld(o.Center).X)).ToArray() : [];
// the key lever, once the three keys are held, is opened on the way (its touch stops the clock)
var keyLever = map.Objects.FirstOrDefault(o => o.Class == "KeyLever" && o.Properties.Find("leverType") is not { Value: 1 });
float keyLeverX = keyLever == null ? float.MaxValue : map.ToWorld(keyLever.Center).X;
var finalLever = map.Objects.FirstOrDefault(o => o.Class == "KeyLever" && o.Properties.Find("leverType") is { Value: 1 });
float leverX = finalLever == null ? float.MaxValue : map.ToWorld(finalLever.Center).X;
var queen = map.Objects.FirstOrDefault(o => o.Class == "Queen");
float queenX = queen == null ? float.MaxValue : map.ToWorld(queen.Center).X;
var plan = new List<Act>();
// --from RUN.txt FRAME: start the search from a recorded run's jumps and pauses before FRAME (after a
// map change further on, the run up to it still holds)
if (Array.IndexOf(args, "--from") is int fromAt and > 1 && fromAt + 2 < args.Length)
{
    int upTo = int.Parse(args[fromAt + 2], CultureInfo.InvariantCulture);
    plan = ReadActs(args[fromAt + 1]).Where(a => a.Frame < upTo).ToList();
}
// --check: play what --from gave once and say how far it got
if (args.Contains("--check"))
{
    Console.WriteLine(Play(plan));
    return 0;
}
if (Array.IndexOf(args, "--plan") is int planAt and > 1 && planAt + 1 < args.Length)
{
    foreach (var a in args[planAt + 1].Split(','))
        plan.Add(a.Contains('/') ? new Act(int.Parse(a.Split('/')[0], CultureInfo.InvariantCulture), int.Parse(a.Split('/')[1], CultureInfo.InvariantCulture)) : new Act(int.Parse(a, CultureInfo.InvariantCulture), 0));
    Console.WriteLine(Play(plan));
    return 0;
}
var best = Play(plan);
Console.WriteLine($"start: {best}");
var banned = new HashSet<string>();
string Key(List<Act> acts) => string.Join(",", acts.Select(x => $"{x.Frame}/{x.Wait}"));
for (int round = 0; round < 120 && !best.Complete; round++)
{
    if (best.Why == "won")
    {
        int end = best.FailFrame;
        plan = plan.Where(a => !(a.Wait == Act.Fire && a.Frame > end))
            .Select(a => a.X == Act.FightMark && a.Wait > 0 ? a with { Wait = end + 10 - a.Frame } : a).ToList();
        best = Play(plan);
        Console.WriteLine($"won: {best}");
        continue;
    }
    if (best.Why is "arena" or "dodge")
    {
        plan = plan.Concat(best.Taps).OrderBy(x => x.Frame).ToList();
        best = Play(plan);
        Console.WriteLine($"arena: {best}");
        continue;
    }
    if (best.Why == "panel")
    {
        Console.WriteLine("taps: " + string.Join(" ", best.Taps.Select(t => $"{t.Frame}@{t.X},{t.Y}")));
        plan = plan.Concat(best.Taps).OrderBy(x => x.Frame).ToList();
        best = Play(plan);
        Console.WriteLine($"panel: {best}");
        continue;
    }
    int ff = best.FailFrame;
    int last = plan.Count > 0 ? plan.Max(a => a.Frame + Math.Max(a.Wait, 3)) : 0;
    var jumps = new List<List<Act>>();
    // after the last act (a panel's taps, a fight) the next jump may come later than the failure
    for (int f = Math.Max(last + 6, ff - 75); f <= Math.Max(ff - 1, last + 60); f += 3)
        jumps.Add(With(plan, new Act(f, 0)));
    var waits = new List<List<Act>>();
    foreach (int back in new[] { 15, 35, 60, 100, 140 })
        foreach (int d in new[] { 25, 50, 90, 150, 220, 320 })
        {
            int f = ff - back;
            if (f < last + 6) continue;
            waits.Add(With(plan, new Act(f, d)));
            for (int j = 0; j <= 60; j += 6)
                waits.Add(With(With(plan, new Act(f, d)), new Act(f + d + j, 0)));
        }
    Result? bestNew = null;
    List<Act>? bestPlan = null;
    foreach (var group in new[] { jumps, waits })
    {
        foreach (var c in group)
        {
            if (banned.Contains(Key(c))) continue;
            var r = Play(c);
            if (bestNew == null || r.Better(bestNew)) { bestNew = r; bestPlan = c; }
            if (r.Complete) break;
        }
        if (bestNew != null && bestNew.Better(best)) break;
    }
    if (bestNew == null || !bestNew.Better(best))
    {
        Console.WriteLine($"stuck at x {best.MaxX:0.0}, frame {best.FailFrame}: {best.Why}; stepping back");
        if (plan.Count == 0) break;
        banned.Add(Key(plan));
        plan = plan.Take(plan.Count - 1).ToList();
        best = Play(plan);
        continue;
    }
    plan = bestPlan!;
    best = bestNew;
    // the best so far is kept, so a long search can be stopped and looked at
    File.WriteAllLines(outFile, Lines(plan));
    Console.WriteLine($"round {round}: {best}");
}
File.WriteAllLines(outFile, Lines(plan));
Console.WriteLine(best.Complete ? $"complete at frame {best.FailFrame}" : "not complete");
return best.Complete ? 0 : 1;

// a replay's jumps and pauses, as Lines writes them (its pointer taps and shots are left out)
static List<Act> ReadActs(string file)
{
    var acts = new List<Act>();
    int? released = null;
    foreach (var line in File.ReadLines(file))
    {
        var parts = line.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f)) continue;
        switch (parts[1], parts[2])
        {
            case ("Space", "1"): acts.Add(new Act(f, 0)); break;
            case ("Right", "0"): released = f; break;
            case ("Right", "1") when released is int r: acts.Add(new Act(r, f - r)); released = null; break;
        }
    }
    return acts.OrderBy(a => a.Frame).ToList();
}

static List<Act> With(List<Act> plan, Act a) => plan.Append(a).OrderBy(x => x.Frame).ToList();

// the replay's lines in frame order (a pause and a jump may overlap)
static IEnumerable<string> Lines(List<Act> acts)
{
    // a jump is held long enough for its full height (letting go early cuts the rise)
    const int JumpHoldFrames = 26;
    var lines = new List<(int f, string s)> { (1, "Right 1") };
    foreach (var a in acts)
    {
        if (a.Wait == 0) { lines.Add((a.Frame, "Space 1")); lines.Add((a.Frame + JumpHoldFrames, "Space 0")); }
        else if (a.Wait == Act.Fire) { lines.Add((a.Frame, "X 1")); lines.Add((a.Frame + 2, "X 0")); }
        else if (a.Wait < 0) { lines.Add((a.Frame, $"Pointer {a.X},{a.Y},1")); lines.Add((a.Frame + 3, $"Pointer {a.X},{a.Y},0")); }
        else { lines.Add((a.Frame, "Right 0")); lines.Add((a.Frame + a.Wait, "Right 1")); }
    }
    return lines.OrderBy(l => l.f).Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.f} {l.s}"));
}

Result Play(List<Act> acts)
{
    var replay = Path.Combine(work, "try.txt");
    File.WriteAllLines(replay, Lines(acts));
    var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
    var options = new HostOptions { Scene = level, Frames = 20000, Replay = replay, DataDir = data, Seed = 1, Headless = true };
    var session = new GameSession(options, VelmoDefinition.Create());
    session.Prepare();
    session.Start(HostDevices.Headless);
    var counting = new NullRenderer();
    PlayerCtrl? pc = null;
    int panelSeen = -1;
    var seenCoins = new Dictionary<string, GameObject>();
    float maxX = float.MinValue;
    float? y0 = null;
    int maxAt = 0, hearts0 = -1;
    var result = new Result();
    try
    {
        while (!session.ShouldEnd)
        {
            Http.WaitForPending();
            session.Step();
            counting.Reset();
            Runtime.Current.Render(counting);
            int frame = session.FramesRun;
            pc ??= GameObject.Find("Player")?.GetComponent<PlayerCtrl>();
            if (pc == null) continue;
            var p = pc.transform.position;
            int hearts = AllDataCtrl.ins?.getBF(AllDataCtrl.ODF.playerLives) is int h ? h : 3;
            if (hearts0 < 0) hearts0 = hearts;
            if (GameCtrl.instance?.ui.levelCompleteMenu is { activeSelf: true })
                return result.Set(frame, maxX, true, "complete", hearts0 - hearts);
            // a key left behind is a failure: the lever at the end wants all three
            if (AllDataCtrl.ins?.getBF(AllDataCtrl.ODF.keys) is bool[] held)
                for (int k = 0; k < keyX.Length && k < held.Length; k++)
                    if (!held[k] && p.X > keyX[k] + 1.5f) return result.Set(frame, maxX, false, "missed key " + k, hearts0 - hearts);
            if (p.X > keyLeverX + 1.5f && GameCtrl.instance is { timerON: true })
                return result.Set(frame, maxX, false, "passed the key lever", hearts0 - hearts);
            // a hidden coin counts once the key lever has shown it; taken, it is gone for good
            foreach (var (name, x) in bigCoins)
            {
                if (!seenCoins.ContainsKey(name) && GameObject.Find(name) is { } shown) seenCoins[name] = shown;
                if (p.X > x + 1.5f && (!seenCoins.TryGetValue(name, out var coin) || coin.activeInHierarchy))
                    return result.Set(frame, maxX, false, "missed " + name, hearts0 - hearts);
            }
            // a closed boss arena: stand still by the gate and shoot until the boss falls
            if (!acts.Any(a => a.Wait == Act.Fire) && EngineObject.FindObjectsOfType<SignBoardCtrl>().Any(b => b.arenaClosed))
            {
                result.Taps.Add(new Act(frame + 1, Act.ArenaShots * Act.ArenaShotFrames + 90, X: Act.FightMark));
                for (int i = 0; i < Act.ArenaShots; i++) result.Taps.Add(new Act(frame + 30 + i * Act.ArenaShotFrames, Act.Fire));
                return result.Set(frame, maxX, false, "arena", hearts0 - hearts);
            }
            // the boss has fallen: the stand and the shots end here, on to the far gate
            if (acts.FirstOrDefault(a => a.X == Act.FightMark && a.Wait > 0) is { } fight && frame < fight.Frame + fight.Wait - 12
                && EngineObject.FindObjectsOfType<SignBoardCtrl>().Any(b => b.arenaOpened))
                return result.Set(frame, maxX, false, "won", hearts0 - hearts);
            // in the fight, jump over a fireball that is about to reach the player standing there
            if (acts.Any(a => a.Wait == Act.Fire) && EngineObject.FindObjectsOfType<SignBoardCtrl>().Any(b => b.arenaClosed && !b.arenaOpened)
                && !acts.Any(a => a.Wait == 0 && frame - a.Frame is >= -2 and < Act.DodgeFrames))
                foreach (var ball in EngineObject.FindObjectsOfType<BossBulletCtrl>())
                {
                    if (!ball.gameObject.activeInHierarchy || ball.rb == null) continue;
                    var b = ball.transform.position;
                    float dx = b.X - p.X, dy = b.Y - p.Y;
                    bool coming = dx * ball.rb.velocity.X < 0;
                    if (coming && MathF.Abs(dx) < Act.DodgeDistance && dy is > -0.8f and < 2.2f)
                    {
                        result.Taps.Add(new Act(frame + 1, 0));
                        return result.Set(frame, maxX, false, "dodge", hearts0 - hearts);
                    }
                }
            // the final lever's panel: tap its three releases and close it, once it has slid in
            if (GameCtrl.instance?.ui.panelBombDeactivator is { activeSelf: true } panel && !acts.Any(a => a.Wait is < 0 and not Act.Fire))
            {
                if (panelSeen < 0) panelSeen = frame;
                // opened from above on the way over it: the power line behind it is still on
                if (p.X > leverX) return result.Set(frame, maxX, false, "over the lever", hearts0 - hearts);
                if (frame - panelSeen >= 60)
                {
                    var buttons = panel.GetComponentsInChildren<Button>(true);
                    int at = frame + 2;
                    foreach (var name in BombPanelBuilder.ReleaseButtons.Append("btn_bomb_close"))
                    {
                        var r = buttons.Single(b => b.gameObject.name == name).GetComponent<RectTransform>()!.rect;
                        result.Taps.Add(new Act(at, -1, (int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2)));
                        at += 10;
                    }
                    return result.Set(frame, maxX, false, "panel", hearts0 - hearts);
                }
            }
            // the queen is reached from below: running on past her is no progress
            if (p.X > queenX + 1f) return result.Set(frame, maxX, false, "passed the queen", hearts0 - hearts);
            bool alive = pc.gameObject.activeInHierarchy && pc.enabled;
            if (!alive || p.Y < 1.5f) return result.Set(maxAt, maxX, false, "died", hearts0 - hearts);
            if (hearts < hearts0 && !allowHurt) return result.Set(maxAt, maxX, false, "hurt", hearts0 - hearts);
            // --climb: height above the start counts as progress too, so a climb of ledges that the
            // ground beneath also runs along is worth its jumps
            y0 ??= p.Y;
            float progress = climb ? p.X + 1.5f * Math.Max(0f, p.Y - y0.Value) : p.X;
            if (progress > maxX + 0.05f) { maxX = progress; maxAt = frame; }
            // standing still in a closed arena is the fight, not a stall; nor is the time a panel holds the game, nor a planned pause
            if (EngineObject.FindObjectsOfType<SignBoardCtrl>().Any(b => b.arenaClosed && !b.arenaOpened)
                || GameCtrl.instance is { frozenByPanel: true }
                || acts.Any(a => a.Wait > 0 && frame >= a.Frame && frame <= a.Frame + a.Wait)) maxAt = frame;
            if (frame - maxAt > 240) return result.Set(maxAt, maxX, false, "stalled", hearts0 - hearts);
        }
        return result.Set(session.FramesRun, maxX, false, "out of frames", 0);
    }
    finally
    {
        session.Finish();
        Runtime.Reset();
    }
}
