using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.hub.pickups;

namespace Velmo.Game.hub.level;

/// <summary>
/// The coins and big coins of the level that the player has taken in the attempt still going on.
/// A retry or a restart keeps the score and coins they earned, so they stay gone when the level
/// loads again: points are earned once per attempt, not once per death. Coins taken after the
/// checkpoint come back when the counters roll back to it. Entering the level afresh (from the
/// world page, Next, Replay) brings every coin back.
/// </summary>
public static class TakenCoins
{
    sealed class State
    {
        public int level = -1;
        public bool reloadAsked;
        public HashSet<(int, int)> taken = new();
        public HashSet<(int, int)> atCheckPoint = new();
    }

    // one per run, kept across the run's scene loads
    static State S => Runtime.Current.Services.Get<State>();

    // coins never move before they are taken: their place names them
    static (int, int) KeyOf(Vector3 p) => ((int)MathF.Round(p.X * 100f), (int)MathF.Round(p.Y * 100f));

    /// <summary>The player took this coin of the map.</summary>
    public static void Take(GameObject coin) => S.taken.Add(KeyOf(coin.transform.position));

    /// <summary>The level is about to load again as it is (retry, restart).</summary>
    public static void ReloadAsked() => S.reloadAsked = true;

    /// <summary>A checkpoint now holds the counters: the coins taken so far belong to it.</summary>
    public static void CheckPointTaken() => S.atCheckPoint = new HashSet<(int, int)>(S.taken);

    /// <summary>The counters went back to the checkpoint's: so do the coins.</summary>
    public static void RollBackToCheckPoint() => S.taken = new HashSet<(int, int)>(S.atCheckPoint);

    public static void Forget()
    {
        S.taken.Clear();
        S.atCheckPoint.Clear();
    }

    public static int count => S.taken.Count;

    /// <summary>At a level's start: removes the coins this attempt already took, or forgets them when the level is entered afresh.</summary>
    public static void LevelStarts(int level)
    {
        var s = S;
        if (!s.reloadAsked || s.level != level) Forget();
        s.level = level;
        s.reloadAsked = false;
        if (s.taken.Count == 0) return;
        foreach (var c in EngineObject.FindObjectsOfType<CoinCtrl>())
            if (!c.isMultiCoinEffect && s.taken.Contains(KeyOf(c.transform.position))) EngineObject.Destroy(c.gameObject);
        foreach (var c in EngineObject.FindObjectsOfType<ShiningCoinCtrl>())
            if (s.taken.Contains(KeyOf(c.transform.position))) EngineObject.Destroy(c.gameObject);
    }
}
