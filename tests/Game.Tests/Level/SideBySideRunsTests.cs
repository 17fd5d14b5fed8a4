using Velmo.Game.data;
using Velmo.Game.hub.level;

namespace Velmo.Game.Tests.Level;

/// <summary>
/// Two levels in two runs, stepped in turn on one thread: each run's flow is entered for its own
/// frames, as two test classes side by side would be. The controllers every part of the game
/// reaches through a static reference (the level's, the data's) and the save tree are each run's own.
/// </summary>
public sealed class SideBySideRunsTests
{
    sealed class Run
    {
        ExecutionContext _flow;
        public LevelFixture Level = null!;

        public Run(ExecutionContext from, int coins)
        {
            _flow = from;
            In(() =>
            {
                Level = new LevelFixture().Build();
                LevelFixture.Counters.isFirstBoot = false;
                LevelFixture.Counters.coinCount = coins;
                Level.Tick();
            });
        }

        /// <summary>Runs <paramref name="action"/> on this run's flow, keeping what it installs there.</summary>
        public void In(Action action) => ExecutionContext.Run(_flow, _ =>
        {
            action();
            _flow = ExecutionContext.Capture()!;
        }, null);

        public T Read<T>(Func<T> read)
        {
            T value = default!;
            In(() => value = read());
            return value;
        }
    }

    [Fact]
    public void Each_run_reaches_its_own_controllers_and_save_tree()
    {
        var outer = ExecutionContext.Capture()!;
        var a = new Run(outer, coins: 30);
        var b = new Run(outer, coins: 7);

        for (int frame = 0; frame < 20; frame++)
        {
            a.In(() => a.Level.Tick());
            b.In(() => b.Level.Tick());
        }
        a.In(() => GameCtrl.instance.updateCoinCount(5));

        Assert.Same(a.Level.Ctrl, a.Read(() => GameCtrl.instance));
        Assert.Same(b.Level.Ctrl, b.Read(() => GameCtrl.instance));
        Assert.Same(a.Level.Data, a.Read(() => AllDataCtrl.ins));
        Assert.Same(b.Level.Data, b.Read(() => AllDataCtrl.ins));
        Assert.Equal((35, "X 35"), a.Read(() => (LevelFixture.Counters.coinCount, a.Level.Ui.coinCount.text)));
        Assert.Equal((7, "X 7"), b.Read(() => (LevelFixture.Counters.coinCount, b.Level.Ui.coinCount.text)));

        a.In(a.Level.Dispose);
        b.In(b.Level.Dispose);
    }
}
