/*
 * Runs a level with saving unblocked and decodes AllData.dat from the fixture's folder to see what
 * was written. Each test builds and ticks the level, changes counters through the controller, then
 * sets off the save with a death, a scene change or a reload.
 */
using Velmo.Engine.Core;
using Velmo.Game.hub.level;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Level;

/// <summary>The level's saves with saving switched on: what reaches the file, and when.</summary>
public sealed class LevelSaveTests : IDisposable
{
    readonly LevelFixture f = new();

    public LevelSaveTests() => f.Data.blockLocalDataSave = false;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads the file anew on each access, so it throws while nothing has been saved.
    /// </summary>
    GameData Saved => SaveCodec.Decode<AllData>(File.ReadAllBytes(f.Dir["AllData.dat"])).gameData!;

    [Fact]
    public void A_lost_heart_is_saved_at_once()
    {
        f.Build();
        f.Tick();
        // Nothing is on disk yet, so the values below come from the death's save.
        Assert.False(File.Exists(f.Dir["AllData.dat"]));
        f.Ctrl.updateCoinCount(4);
        f.Ctrl.playerDied(f.Level.player);
        Assert.Equal(2, Saved.playerLives);
        Assert.Equal(4, Saved.coinCount);
    }

    [Fact]
    public void Leaving_the_level_saves_what_was_collected()
    {
        Runtime.Current.Scenes.Register("elsewhere", _ => { });
        f.Build();
        f.Tick();
        f.Ctrl.updateCoinCount(7);
        f.Ctrl.updateScore(GameCtrl.Item.Coin);
        Runtime.Current.Scenes.LoadNow("elsewhere");
        Assert.Equal(7, Saved.coinCount);
        Assert.Equal(10, Saved.score);
    }

    [Fact]
    public void A_reload_without_a_checkpoint_saves_full_hearts_and_no_keys()
    {
        f.Build();
        f.Tick();
        f.Ctrl.updateKeys(1);
        f.Ctrl.playerDied(f.Level.player);
        f.Ctrl.HandleRealoadLevel("water");
        // The death had left 2 hearts, so 3 shows the refill.
        Assert.Equal(3, Saved.playerLives);
        Assert.Equal([false, false, false], Saved.keys!);
    }
}
