namespace Velmo.Game.data;

// The checkpoint lives in memory only: it survives scene reloads with the controller, never a restart.
public partial class AllDataCtrl
{
    public const int CheckPointCoinCap = 50;

    public int levelNumber;
    public bool isCheckPointEnabled;
    public Vector3d playerPos;
    public int coinCount;
    public int scoreCollected;
    public double timeYouReached;
    public readonly bool[] keysCollected = new bool[3];

    public void updateCheckPoint(int levelNo, Vector3d playerPosition, double time)
    {
        // a flag at or behind the one held is ignored; with none held that means x <= 0 too
        if (!(playerPosition.X > playerPos.X))
            return;
        levelNumber = levelNo;
        timeYouReached = time;
        playerPos = playerPosition;
        var g = OldPart;
        scoreCollected = g.score;
        coinCount = Math.Min(g.coinCount, CheckPointCoinCap);
        var keys = g.keys;
        for (int k = 0; k < keysCollected.Length; k++)
            keysCollected[k] = keys is not null && k < keys.Length && keys[k];
        isCheckPointEnabled = true;
    }

    /// <summary>Forgets the checkpoint as the world page and a reload without one do; keeps <see cref="levelNumber"/>.</summary>
    public void clearCheckPoint()
    {
        isCheckPointEnabled = false;
        Array.Clear(keysCollected);
        scoreCollected = 0;
        timeYouReached = 0;
        coinCount = 0;
        playerPos = Vector3d.Zero;
    }
}
