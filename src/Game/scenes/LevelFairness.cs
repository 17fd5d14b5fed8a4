using System.Globalization;
using Velmo.Engine.Tiled;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.player;

namespace Velmo.Game.scenes;

/// <summary>
/// The fairness rules every level map keeps, checked on the map itself (no play needed), so a
/// designer learns at once which object breaks which rule:
/// <list type="bullet">
/// <item>no landing out of view: the camera either follows the ground's height or stands still
/// with every ledge the player can stand on inside its view (the rigid height follow hides the
/// ground at the top of every jump);</item>
/// <item>every threat shows on screen before it can touch the player: inside the view seen from
/// the ground nearest to it, a bee seen before its zone wakes it;</item>
/// <item>nothing waits under the HUD's panels (the top band of the view) or the distance message;</item>
/// <item>no one-touch death in levels 1 to 3 but pits;</item>
/// <item>nothing that kills within the first five seconds of running;</item>
/// <item>no dead end: from every place the player can reach, the goal can still be reached (or
/// the place kills).</item>
/// </list>
/// Jumps are judged by what one jump does (five tiles across at one height, three up); moving,
/// falling and solid objects are ground, hidden objects are absent, gates that a boss's fall or
/// the final panel opens are open, and a crate is ground until the player can reach the place
/// under it (a head bump from below breaks it), then open as well as ground: what lies behind
/// a crate wall or a crate ceiling is checked like the rest.
/// </summary>
public static class LevelFairness
{
    public const string LandingOutOfView = "landing out of view";
    public const string ThreatUnseen = "threat not on screen before it can touch";
    public const string UnderHud = "waiting under the HUD";
    public const string OneTouchEarly = "one-touch death in levels 1-3";
    public const string EarlyDeath = "death within the first 5 s";
    public const string DeadEnd = "dead end";

    /// <summary>Half the view, in tiles (1280 x 720 at 64 pixels a tile).</summary>
    public const float HalfViewHeight = 5.625f, HalfViewWidth = 10f;
    /// <summary>The top band of the view that the HUD's panels cover, in tiles (the lives and coin plates reach 132 px).</summary>
    public const float HudBand = 2.1f;
    /// <summary>The distance message under the timer: from 2.1 to 3 tiles below the top, 4.7 tiles either side of the middle.</summary>
    public const float MessageBottom = 3f, MessageHalfWidth = 4.7f;
    /// <summary>Running speed, tiles a second; five seconds of it from the start must be harmless.</summary>
    public const float RunSpeed = 7f, SafeSeconds = 5f;
    /// <summary>A walker's speed when its map leaves it out.</summary>
    const float DefaultWalkerSpeed = 2f;

    internal static bool IsWalker(string c) => c is "GreenMonster" or "Spider" or "MulluMonster" or "PatrollingMonsters" or "RunningRat"
        or "MovingSnail" or "JumpingFrog" or nameof(GreenMonsterCtrl) or nameof(PatrollingMosterCtrl);
    internal static bool IsEnemy(string c) => Enum.TryParse<AllEmemiesCtrl.Enemy>(c, out _) && !int.TryParse(c, out _)
        || c is nameof(GreenMonsterCtrl) or nameof(PatrollingMosterCtrl) or nameof(PipeMonsterCtrl) or nameof(FishAI)
            or nameof(BomberBeeAI) or nameof(LevelOneBossAI);
    internal static bool IsDeadly(string c) => c is "KillZone" or "Water" or nameof(GridCtrl) or "PowerLine" or nameof(BombCtrl);
    static bool IsOneTouch(string c) => IsDeadly(c) || c == nameof(FishAI);
    static bool IsSolidObject(string c) => c is "SolidProp" or "PowerBlock" or "BigCoin" or "Crate" or "KeyLever"
        or nameof(PipeMonsterCtrl) or "FallingPlatform" or "MovingPlatform";

    /// <summary>One line per broken rule: the map, the object (or tile) and the rule.</summary>
    public static List<string> Check(TiledMap map)
    {
        var c = new Checker(map);
        c.Run();
        return c.problems;
    }

    /// <summary>The map's ground, deadly areas and the places the player can reach, for measuring a level.</summary>
    internal static Checker Survey(TiledMap map)
    {
        var c = new Checker(map);
        c.Prepare();
        return c;
    }

    internal sealed class Checker
    {
        readonly TiledMap map;
        readonly string name;
        public readonly List<string> problems = new();
        internal readonly int W, H;
        readonly bool[,] solid;       // [col, row], row 0 at the top
        readonly bool[,] deadly;
        /// <summary>The class of the deadly area over each deadly cell.</summary>
        internal readonly string?[,] deadlyKind;
        internal readonly List<TiledObject> objects;
        readonly Dictionary<int, TiledObject> byId;
        readonly HashSet<int> openedLater = new();
        readonly List<(TiledObject crate, List<(int c, int r)> cells)> crates = new();
        internal HashSet<(int c, int r)> reach = new();
        int level;
        internal (int c, int r) start;
        bool followHeight, rigid;
        float fixedCentre;   // rows from the top, for a camera that does not follow height

        public Checker(TiledMap map)
        {
            this.map = map;
            name = Path.GetFileName(map.SourcePath) is { Length: > 0 } f ? f : "map";
            W = map.Width;
            H = map.Height;
            solid = new bool[W, H];
            deadly = new bool[W, H];
            deadlyKind = new string?[W, H];
            objects = map.Objects.ToList();
            byId = objects.ToDictionary(o => o.Id);
        }

        void Problem(string what, string rule, string detail) =>
            problems.Add($"{name}: {what}: {rule} ({detail})");

        static string Of(TiledObject o) => $"object {o.Id} \"{o.Name}\" ({o.Class})";

        static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

        internal (float left, float top, float right, float bottom) Box(TiledObject o)
        {
            var b = o.Bounds;
            return (b.X / map.TileWidth, b.Y / map.TileHeight, (b.X + b.Width) / map.TileWidth, (b.Y + b.Height) / map.TileHeight);
        }

        internal TiledObject? Ref(TiledObject o, string property) =>
            o.Properties.Find(property) is { Type: TiledPropertyType.Object, Value: int id } && byId.TryGetValue(id, out var t) ? t : null;

        public void Run()
        {
            if (!Prepare()) return;
            CheckCamera();
            CheckThreats();
            CheckDeadEnds();
        }

        /// <summary>The grid and what the player can reach; false (with the problem noted) when the map has no start.</summary>
        internal bool Prepare()
        {
            level = map.Properties.GetInt("levelNumber");
            var startObject = objects.FirstOrDefault(o => o.Class == "PlayerStart" || o.Name == "PlayerStart");
            if (startObject == null) { problems.Add($"{name}: map: no PlayerStart"); return false; }
            start = ((int)MathF.Floor(startObject.X / map.TileWidth), (int)MathF.Round(startObject.Y / map.TileHeight));
            rigid = map.Properties.GetBool("camera_yFollow");
            followHeight = map.Properties.GetBool("camera_followHeight");
            fixedCentre = start.r - LevelBuild.CameraHeightAboveStart - map.Properties.Find("camera_variantValue") switch
            {
                { Type: TiledPropertyType.Float, Value: float v } => v,
                { Type: TiledPropertyType.Int, Value: int i } => i,
                _ => 0f,
            };
            foreach (var s in objects.Where(o => o.Class == "SignBoard"))
                foreach (var p in new[] { "gate", "exitGate" })
                    if (Ref(s, p) is { } g) openedLater.Add(g.Id);
            foreach (var f in objects.Where(o => o.Class == "Final"))
                foreach (var p in new[] { "releaseCageBottom", "releasePowerLine", "releaseBomb" })
                    if (Ref(f, p) is { } g) openedLater.Add(g.Id);
            BuildGrid();
            reach = Reachable();
            BreakCrates();
            return true;
        }

        // ---- the grid ----

        void BuildGrid()
        {
            foreach (var layer in map.TileLayers)
            {
                if (layer.Properties.Find("collide") is { Type: TiledPropertyType.Bool, Value: false }) continue;
                if (layer.OffsetX != 0 || layer.OffsetY != 0) continue;
                for (int r = 0; r < Math.Min(layer.Height, H); r++)
                    for (int col = 0; col < Math.Min(layer.Width, W); col++)
                        if (map.Resolve(layer.RawGid(col, r)) is { } t && LevelBuild.IsSolid(t)) solid[col, r] = true;
            }
            foreach (var o in objects)
            {
                if (!o.Visible || openedLater.Contains(o.Id)) continue;
                var (l, t, rt, b) = Box(o);
                if (IsSolidObject(o.Class))
                {
                    if (o.Class == "MovingPlatform") MarkPath(o, l, t, rt, b);
                    else Fill(solid, l, t, rt, b);
                    if (o.Class == "Crate") crates.Add((o, Cells(l, t, rt, b)));
                }
                else if (IsDeadly(o.Class))
                {
                    Fill(deadly, l, t, rt, b);
                    foreach (var (col, r) in Cells(l, t, rt, b)) deadlyKind[col, r] ??= o.Class;
                }
            }
        }

        void MarkPath(TiledObject o, float l, float t, float rt, float b)
        {
            Fill(solid, l, t, rt, b);
            foreach (var p in new[] { "pos1", "pos2" })
                if (Ref(o, p) is { } m)
                {
                    float mx = m.X / map.TileWidth, my = m.Y / map.TileHeight, hw = (rt - l) / 2, hh = (b - t) / 2;
                    // the platform's middle travels to the marker: every stop along the way is ground
                    float x0 = Math.Min(mx, (l + rt) / 2), x1 = Math.Max(mx, (l + rt) / 2);
                    float y0 = Math.Min(my, (t + b) / 2), y1 = Math.Max(my, (t + b) / 2);
                    for (float x = x0; x <= x1 + 0.01f; x += 1f)
                        for (float y = y0; y <= y1 + 0.01f; y += 1f) Fill(solid, x - hw, y - hh, x + hw, y + hh);
                }
        }

        void Fill(bool[,] grid, float l, float t, float rt, float b)
        {
            for (int col = Math.Max(0, (int)MathF.Floor(l + 0.01f)); col < Math.Min(W, (int)MathF.Ceiling(rt - 0.01f)); col++)
                for (int r = Math.Max(0, (int)MathF.Floor(t + 0.01f)); r < Math.Min(H, (int)MathF.Ceiling(b - 0.01f)); r++)
                    grid[col, r] = true;
        }

        List<(int c, int r)> Cells(float l, float t, float rt, float b)
        {
            var cells = new List<(int c, int r)>();
            for (int col = Math.Max(0, (int)MathF.Floor(l + 0.01f)); col < Math.Min(W, (int)MathF.Ceiling(rt - 0.01f)); col++)
                for (int r = Math.Max(0, (int)MathF.Floor(t + 0.01f)); r < Math.Min(H, (int)MathF.Ceiling(b - 0.01f)); r++)
                    cells.Add((col, r));
            return cells;
        }

        /// <summary>
        /// Crates the player can bump from below break: their cells open and the search runs again
        /// from the start, until no more crates break. A place reached while a crate still stood
        /// (on top of it) stays reached: the player may leave a crate whole.
        /// </summary>
        void BreakCrates()
        {
            var standing = new List<(TiledObject crate, List<(int c, int r)> cells)>(crates);
            while (true)
            {
                var broken = standing.Where(k => k.cells.Any(cell => Bumpable(cell.c, cell.r))).ToList();
                if (broken.Count == 0) return;
                foreach (var k in broken)
                {
                    standing.Remove(k);
                    foreach (var (col, r) in k.cells) solid[col, r] = false;
                }
                // what the open crates lead to; the places found while they stood are kept
                reach.UnionWith(Reachable());
            }
        }

        /// <summary>A head bump reaches (col, row) from ground below it: a jump raises the feet three tiles and the player is two tall.</summary>
        bool Bumpable(int col, int row)
        {
            if (row + 1 < H && solid[col, row + 1]) return false;   // only a crate's underside is bumped
            foreach (var p in reach)
            {
                if (Math.Abs(p.c - col) > 1 || p.r - row < 3 || p.r - row > 6 || Kills(p.c, p.r)) continue;
                bool clear = true;
                for (int r = row + 1; r < p.r && clear; r++) clear = !solid[col, r];
                if (clear) return true;
            }
            return false;
        }

        internal bool Solid(int col, int r) => col < 0 || col >= W ? true : r >= 0 && r < H && solid[col, r];

        /// <summary>Feet on top of (col, row): the row is solid, the two above it are free.</summary>
        internal bool Standable(int col, int r) =>
            col >= 0 && col < W && r > 1 && r < H && solid[col, r] && !Solid(col, r - 1) && !Solid(col, r - 2);

        internal bool Kills(int col, int r) => deadly[col, Math.Max(0, r - 1)] || deadly[col, Math.Max(0, r - 2)];

        // ---- reachability ----

        internal IEnumerable<(int c, int r)> Moves((int c, int r) from)
        {
            for (int dc = -8; dc <= 8; dc++)
            {
                int col = from.c + dc;
                if (col < 0 || col >= W) continue;
                for (int r = Math.Max(2, from.r - 3); r < H; r++)
                {
                    if (!Standable(col, r)) continue;
                    int up = from.r - r, across = Math.Abs(dc);
                    bool ok = up switch
                    {
                        3 => across <= 3,
                        2 or 1 => across <= 5,
                        0 => across <= 6,
                        _ => across <= 6 + Math.Min(-up, 8) / 2,
                    };
                    if (ok && ClearBetween(from, (col, r))) yield return (col, r);
                }
            }
        }

        /// <summary>No wall across the way at the height of the higher end (a rough test, not a flight path).</summary>
        bool ClearBetween((int c, int r) a, (int c, int r) b)
        {
            int top = Math.Min(a.r, b.r) - 1, step = Math.Sign(b.c - a.c);
            for (int col = a.c + step; col != b.c; col += step)
                if (Solid(col, top) || Solid(col, top - 1)) return false;
            return true;
        }

        HashSet<(int c, int r)> Reachable()
        {
            var seen = new HashSet<(int c, int r)>();
            var first = Landing(start.c, start.r);
            if (first == null) return seen;
            var todo = new Queue<(int c, int r)>();
            todo.Enqueue(first.Value);
            seen.Add(first.Value);
            while (todo.Count > 0)
            {
                var p = todo.Dequeue();
                if (Kills(p.c, p.r)) continue;
                foreach (var n in Moves(p))
                    if (seen.Add(n)) todo.Enqueue(n);
            }
            return seen;
        }

        (int c, int r)? Landing(int col, int fromRow)
        {
            for (int r = Math.Max(2, fromRow); r < H; r++)
                if (Standable(col, r)) return (col, r);
            return null;
        }

        // ---- the camera ----

        (float top, float bottom) ViewFrom(int feetRow)
        {
            if (!followHeight && !rigid) return (fixedCentre - HalfViewHeight, fixedCentre + HalfViewHeight);
            float centre = feetRow - (rigid ? 0.5f + CameraCtrl.HeightAbovePlayer : LevelBuild.CameraHeightAboveStart);
            float bottom = Math.Min(centre + HalfViewHeight, H);
            return (bottom - 2 * HalfViewHeight, bottom);
        }

        void CheckCamera()
        {
            if (rigid)
            {
                Problem("map property \"camera_yFollow\"", LandingOutOfView, "the rigid height follow hides the ground at the top of a jump; use camera_followHeight");
                return;
            }
            if (followHeight) return;
            var (top, bottom) = ViewFrom(start.r);
            foreach (var group in reach.GroupBy(p => p.r))
            {
                int r = group.Key;
                if (r - 2 >= top && r <= bottom) continue;
                var p = group.First();
                Problem($"ground at tile ({p.c}, {r})", LandingOutOfView, $"the still camera shows rows {Num(top)} to {Num(bottom)}; use camera_followHeight");
            }
        }

        // ---- threats ----

        /// <summary>Where a threat is (tiles, row 0 at the top) and how fast it comes, by what makes it.</summary>
        IEnumerable<(TiledObject source, string kind, float l, float t, float rt, float b, float speed)> Threats()
        {
            foreach (var o in objects)
            {
                if (!o.Visible) continue;
                var (l, t, rt, b) = Box(o);
                if (o.Class == nameof(EnemySpawnCtrl))
                {
                    var template = Ref(o, "enemyObj");
                    if (template == null || !IsEnemy(template.Class)) continue;
                    var (tl, tt, trt, tb) = Box(template);
                    float w = Math.Max(1, trt - tl), h = Math.Max(1, tb - tt), cx = (l + rt) / 2, cy = (t + b) / 2;
                    yield return (o, template.Class, cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2, Speed(template));
                }
                else if (o.Class == "KillZone")
                {
                    if (t >= H - 0.01f) continue;   // under the map: the fall itself
                    yield return (o, o.Class, l, t, rt, b, 0);
                }
                else if (IsEnemy(o.Class) || IsDeadly(o.Class))
                {
                    if (o.Point()) (l, t, rt, b) = (l - 0.5f, t - 1f, l + 0.5f, t);
                    yield return (o, o.Class, l, t, rt, b, Speed(o));
                    foreach (var p in new[] { "pos1", "pos2", "pos3", "pos4", "leftPos", "rightPos" })
                        if (o.Class != "MovingPlatform" && Ref(o, p) is { } m)
                        {
                            float mx = m.X / map.TileWidth, my = m.Y / map.TileHeight;
                            yield return (o, o.Class, mx - 0.5f, my - 0.5f, mx + 0.5f, my + 0.5f, 0);
                        }
                }
            }
        }

        float Speed(TiledObject o)
        {
            if (!IsWalker(o.Class)) return 0;
            return o.Properties.Find("monsterSpeed") switch
            {
                { Type: TiledPropertyType.Float, Value: float v } => Math.Abs(v),
                { Type: TiledPropertyType.Int, Value: int i } => Math.Abs(i),
                _ => DefaultWalkerSpeed,
            };
        }

        /// <summary>A deadly area in a pit: below the ground on both sides, only a fall reaches it.</summary>
        bool InPit(float l, float t, float rt)
        {
            int row = (int)MathF.Floor(t + 0.01f);
            return SideHigher((int)MathF.Floor(l + 0.01f) - 1, -1, row) && SideHigher((int)MathF.Ceiling(rt - 0.01f), 1, row);
        }

        bool SideHigher(int col, int step, int row)
        {
            for (int k = 0; k < 3 && col >= 0 && col < W; k++, col += step)
                for (int r = 0; r < H; r++)
                    if (Standable(col, r)) return r <= row;
            return col < 0 || col >= W;
        }

        void CheckThreats()
        {
            var reported = new HashSet<(int, string)>();
            void Once(TiledObject o, string rule, string detail)
            {
                if (reported.Add((o.Id, rule))) Problem(Of(o), rule, detail);
            }
            float safe = start.c + RunSpeed * SafeSeconds;
            foreach (var (o, kind, l, t, rt, b, speed) in Threats())
            {
                bool pit = (kind is "KillZone" or "Water") && InPit(l, t, rt);
                if (level is >= 1 and <= 3 && IsOneTouch(kind) && !pit)
                    Once(o, OneTouchEarly, kind == nameof(FishAI) ? "a fish" : "only pits may kill at a touch here");
                // the player runs right while a walker comes left: they meet after this many tiles of the player's run
                float meets = (l - start.c) * RunSpeed / (RunSpeed + speed);
                if (meets < safe - start.c) Once(o, EarlyDeath, $"reached {Num(meets / RunSpeed)} s after the start");

                if (kind is "KillZone" or "Water") continue;   // the ground shows where they lie
                var ground = Governing((l + rt) / 2, b);
                if (ground == null) continue;
                var (top, bottom) = ViewFrom(ground.Value.r);
                if (b > bottom + 0.5f) Once(o, ThreatUnseen, $"below the view when the player stands at tile ({ground.Value.c}, {ground.Value.r})");
                else if (t < top) Once(o, ThreatUnseen, $"above the view when the player stands at tile ({ground.Value.c}, {ground.Value.r})");
                else if (t < top + HudBand) Once(o, UnderHud, $"in the top {Num(HudBand)} tiles of the view, behind the panels");
                // the message shows over the first screen of the run
                else if (t < top + MessageBottom && Math.Abs((l + rt) / 2 - start.c) < MessageHalfWidth + HalfViewWidth)
                    Once(o, UnderHud, "behind the distance message shown at the start");
                if (kind == nameof(BomberBeeAI)) CheckBee(o, l);
            }
        }

        void CheckBee(TiledObject bee, float beeX)
        {
            foreach (var zone in objects.Where(z => z.Class == nameof(beeActivatorCtrl) && Ref(z, "bomberBee")?.Id == bee.Id))
            {
                var (zl, _, _, _) = Box(zone);
                if (beeX - zl > HalfViewWidth - 0.5f)
                    Problem(Of(bee), ThreatUnseen, $"its zone {zone.Id} wakes it {Num(beeX - zl)} tiles ahead, off the screen");
            }
        }

        /// <summary>The ground a player touching a threat at x stands on: reachable, near in x, nearest in height.</summary>
        (int c, int r)? Governing(float x, float bottom)
        {
            (int c, int r)? best = null;
            float score = float.MaxValue;
            foreach (var p in reach)
            {
                float dx = Math.Abs(p.c + 0.5f - x);
                if (dx > HalfViewWidth) continue;
                float s = Math.Abs(p.r - bottom) + (dx > 3 ? dx : 0);
                if (s < score) { score = s; best = p; }
            }
            return best;
        }

        // ---- dead ends ----

        internal bool AtGoal((int c, int r) p)
        {
            foreach (var o in objects)
            {
                if (!o.Visible) continue;
                var (l, t, rt, b) = Box(o);
                switch (o.Class)
                {
                    case "House" when p.c >= l - 1 && p.c < rt + 1 && Math.Abs(p.r - b) <= 1:
                    case "EndLever" when p.c >= l - 2 && p.c < rt + 2 && p.r >= t && p.r <= b + 3:
                    case "Queen" when p.c >= l - 2 && p.c < rt + 2 && p.r >= t && p.r <= b + 5:
                        return true;
                }
            }
            return false;
        }

        void CheckDeadEnds()
        {
            if (reach.Count == 0)
            {
                Problem($"PlayerStart at tile ({start.c}, {start.r})", DeadEnd, "no ground under the start");
                return;
            }
            // backwards from the goal over the same moves
            var back = new Dictionary<(int c, int r), List<(int c, int r)>>();
            foreach (var p in reach)
            {
                if (Kills(p.c, p.r)) continue;
                foreach (var n in Moves(p))
                {
                    if (!back.TryGetValue(n, out var l)) back[n] = l = new();
                    l.Add(p);
                }
            }
            var good = new HashSet<(int c, int r)>(reach.Where(AtGoal));
            if (good.Count == 0)
            {
                var far = reach.MaxBy(p => p.c);
                Problem("the goal", DeadEnd, $"no ground the player can reach stands at the house, the end lever or the queen; the furthest is tile ({far.c}, {far.r})");
                return;
            }
            var todo = new Queue<(int c, int r)>(good);
            while (todo.Count > 0)
            {
                var p = todo.Dequeue();
                if (!back.TryGetValue(p, out var from)) continue;
                foreach (var q in from)
                    if (good.Add(q)) todo.Enqueue(q);
            }
            var stuck = reach.Where(p => !good.Contains(p) && !Kills(p.c, p.r) && !FallsOut(p)).OrderBy(p => p.c).ToList();
            if (stuck.Count > 0)
                Problem($"ground at tile ({stuck[0].c}, {stuck[0].r})", DeadEnd, $"{stuck.Count} place(s) from which the goal cannot be reached and nothing kills");
        }

        /// <summary>Walking off this ledge drops out of the map (which kills), so it is no trap.</summary>
        bool FallsOut((int c, int r) p)
        {
            foreach (int col in new[] { p.c - 1, p.c + 1 })
            {
                if (col < 0 || col >= W || Solid(col, p.r - 1)) continue;
                bool floor = false;
                for (int r = p.r; r < H; r++) if (solid[col, r] || deadly[col, r]) { floor = !deadly[col, r]; break; }
                if (!floor) return true;
            }
            return false;
        }
    }

    static bool Point(this TiledObject o) => o.Shape == TiledObjectShape.Point;
}
