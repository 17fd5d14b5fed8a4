using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.level;

namespace Velmo.Bench;

static partial class Figures
{
    /// <summary>
    /// What the bodies of far copies cost. "awake K": the bodies still awake after the frame probe's
    /// warm-up at K copies of level 1, by object name, kind and whether they may sleep (the far
    /// enemies with an activity gate rest and sleep; a body awake in every copy is what grows the
    /// frame). "frame-nowalkers K": the frame probe with every always-walking walker
    /// (<see cref="GreenMonsterCtrl"/>, which has no activity gate and walks wherever the player is)
    /// farther than the enemies' activity range stopped and taken out of the world: not the game,
    /// but what the frame would be if those walkers cost nothing.
    /// </summary>
    static partial void Sleepers(string what, int copies, ref bool measured)
    {
        measured = true;
        if (what == "frame-nowalkers")
        {
            Print($"frame-nowalkers-{copies}", Frame(CopiesScene(copies), null, TakeOutFarWalkers), "us");
            return;
        }
        var game = new HeadlessGame(CopiesScene(copies), null, RegisterCopies);
        game.Step(5);
        GameCtrl.instance.timerON = false;
        for (int i = 0; i < 600; i++)
        {
            var player = GameCtrl.instance.playerCtrl;
            if (player != null) player.playerBlinked = true;
            game.Frame();
        }
        var bodies = EngineObject.FindObjectsOfType<Rigidbody2D>();
        int awake = 0;
        foreach (var g in bodies.GroupBy(b => (b.gameObject.name, b.bodyType, b.sleepingAllowed)).OrderBy(g => g.Key.name, StringComparer.Ordinal))
        {
            int a = g.Count(b => b.IsAwake());
            awake += a;
            Console.Error.WriteLine($"# {g.Key.name} {g.Key.bodyType}{(g.Key.sleepingAllowed ? " may sleep" : "")}: {a} awake of {g.Count()}");
        }
        game.Finish();
        Print($"awake-{copies}", awake, $"bodies (of {bodies.Count})");
    }

    static void TakeOutFarWalkers()
    {
        var player = GameCtrl.instance.playerCtrl;
        if (player == null) return;
        float x = player.transform.position.X;
        foreach (var w in EngineObject.FindObjectsOfType<GreenMonsterCtrl>())
        {
            if (MathF.Abs(w.transform.position.X - x) <= AllEmemiesCtrl.ActivityRange) continue;
            w.enabled = false;
            if (w.GetComponent<Rigidbody2D>() is { } rb) rb.simulated = false;
        }
    }
}
