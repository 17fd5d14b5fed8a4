/*
 * Times the ground and wall probes of a level's walkers in two ways and prints the median cost per
 * walker of each form. A headless game first runs 300 frames; then each walker's probe origins and
 * layer masks are copied into parallel arrays. Two local functions cast from those arrays, sharing
 * one hit counter, and no frame is stepped between their rounds, so both query the same world.
 */
using System.Diagnostics;
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;

namespace Velmo.Bench;

static partial class Figures
{
    /// <summary>
    /// The walkers' ground and wall probes of level N as they are (RaycastHits: the down probe, and
    /// one wall probe for enemies and ground together) and as they were (three ray casts), taken in
    /// turns in one process, so their ratio holds on a busy machine.
    /// </summary>
    static partial void Probes(int level, ref bool measured)
    {
        // Tells Run that this partial method has a body: without one the compiler drops the call,
        // the flag stays false and Run returns 2.
        measured = true;
        // level 0: the test level of 200 enemies of every kind, the player among them
        var game = level == 0 ? new HeadlessGame(EnemyFrameBenchmarks.Scene, register: EnemyFrameBenchmarks.Register)
            : new HeadlessGame(level.ToString(), level.ToString());
        game.Step(5);
        GameCtrl.instance.timerON = false;
        for (int i = 0; i < 300; i++)
        {
            var player = GameCtrl.instance.playerCtrl;
            if (player != null) player.playerBlinked = true;
            game.Frame();
        }
        // Filtering once, before the arrays are made, keeps index i on the same walker in all
        // four.
        var walkers = EngineObject.FindObjectsOfType<AllEmemiesCtrl>()
            .Where(e => e.down_coll != null && e.front_coll != null).ToArray();
        var downs = walkers.Select(e => At(e.down_coll!)).ToArray();
        var fronts = walkers.Select(e => At(e.front_coll!)).ToArray();
        var enemy = walkers.Select(e => (int)e.enemyLayer).ToArray();
        var ground = walkers.Select(e => (int)e.groundLayer).ToArray();
        var left = new Vector2(-1f, 0f);
        var down = new Vector2(0f, -1f);
        const float length = AllEmemiesCtrl.ProbeLength;
        // Counting hits and printing the parity uses the results, so the casts cannot be discarded
        // as dead code.
        int sink = 0;
        double Cast()
        {
            var sw = Stopwatch.StartNew();
            for (int r = 0; r < 2000; r++)
                for (int i = 0; i < walkers.Length; i++)
                {
                    if (Physics2D.Raycast(downs[i], down, length)) sink++;
                    if (Physics2D.Raycast(fronts[i], left, length, enemy[i])) sink++;
                    if (Physics2D.Raycast(fronts[i], left, length, ground[i])) sink++;
                }
            // The cost is per walker, not per ray: 200 walkers make 400,000 visits of three casts
            // each.
            return sw.Elapsed.TotalNanoseconds / (2000.0 * walkers.Length);
        }
        double Hits()
        {
            var sw = Stopwatch.StartNew();
            for (int r = 0; r < 2000; r++)
                for (int i = 0; i < walkers.Length; i++)
                {
                    if (Physics2D.RaycastHits(downs[i], down, length)) sink++;
                    if (Physics2D.RaycastHits(fronts[i], left, length, enemy[i] | ground[i])) sink++;
                }
            return sw.Elapsed.TotalNanoseconds / (2000.0 * walkers.Length);
        }
        // One discarded round of each keeps first-call compilation out of the figures.
        Cast();
        Hits();
        var cast = new List<double>();
        var hits = new List<double>();
        for (int round = 0; round < 15; round++)
        {
            cast.Add(Cast());
            hits.Add(Hits());
        }
        game.Finish();
        cast.Sort();
        hits.Sort();
        // With 15 sorted rounds, index 7 is the median; 60 ns against 100 ns prints 0.60x.
        Console.WriteLine(FormattableString.Invariant($"probes-{(level == 0 ? "heavy" : level.ToString())} {hits[7]:0.#} ns per walker ({walkers.Length} walkers; the three ray casts {cast[7]:0.#} ns, {hits[7] / cast[7]:0.00}x; {sink % 2})"));
    }

    static Vector2 At(Transform t) => new(t.position.X, t.position.Y);

}
