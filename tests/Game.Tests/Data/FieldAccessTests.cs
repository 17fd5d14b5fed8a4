/*
 * Checks reading and writing the save tree's fields through AllDataCtrl, where setBF and getBF
 * take a selector: ODF reaches gameData, NDF gameDataNew and TGDF tempGameData. xUnit builds a new
 * instance for each test case, so the constructor starts a fresh run before it and Dispose shuts
 * that run down after it. Tests write through the controller and then read back through it or
 * straight from the static AllDataCtrl.data, which shows whether the tree itself changed.
 */
using Velmo.Game.data;
using Velmo.Engine.Core;

namespace Velmo.Game.Tests.Data;

public class FieldAccessTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    /// <summary>
    /// Field initializers run before the constructor body, so the controller exists before
    /// GameRun.Reset is called and must not depend on a tree taken at its creation.
    /// </summary>
    readonly AllDataCtrl ctrl = new();

    // a run of its own: the save tree is the run's
    public FieldAccessTests() => _run = GameRun.Reset();

    public void Dispose() => _run?.ShutdownWorld();

    [Fact]
    public void Fresh_tree_holds_every_first_start_value()
    {
        var t = GameDataFactory.NewTree();
        Assert.Equal(0, t.dataAge);
        Assert.True(t.isFirstTime);

        var g = t.gameData!;
        Assert.Equal((0, 0, 3, true, 0, true, true), (g.coinCount, g.score, g.playerLives, g.isFirstBoot, g.playerState, g.playMusic, g.playSound));
        Assert.Equal(new[] { false, false, false }, g.keys);
        // Slots run from 0 to 150 and a level's number equals its index, so slot 0 holds a locked
        // level 0 and the first playable level is slot 1.
        Assert.Equal(151, g.levelData!.Length);
        for (int i = 0; i < 151; i++)
        {
            var l = g.levelData[i]!;
            Assert.Equal((i, 0, i == 1), (l.levelNumber, l.starsAwarded, l.isUnlocked));
        }
        Assert.Equal(16, g.informData!.Length);
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal((i, false), (g.informData[i]!.panelNumber, g.informData[i]!.informationViewed)));
        Assert.Equal(new Dictionary<string, object?> { ["maxLevelsReadyToPlay"] = 10, ["futureUpdateFrom"] = 11, ["futureUpdateTo"] = 100 }, g.additionalDetails);
        // IsType pins the exact boxed type: a long 10 would fail here even if the comparison above
        // let it pass as equal.
        Assert.All(g.additionalDetails!.Values, v => Assert.IsType<int>(v));

        var n = t.gameDataNew!;
        Assert.Equal((false, 0.0, 0.0, 0, 500), (n.isFirstBoot, n.playerHealth, n.playerPower, n.totalCoins, n.currentCoins));
        Assert.Empty(n.allTimers!);
        Assert.Empty(n.purchasedItems!);
        Assert.Empty(n.compltedLevels!);
        Assert.Empty(n.showItemInGamePlay!);
        Assert.Null(n.maxCompletedLevel);
        Assert.Null(n.lastPlayedLevel);

        var tg = t.tempGameData!;
        Assert.Equal((0, false), (tg.age, tg.targetedAdvetising));
        Assert.Null(tg.gameProgressInfo);
    }

    [Fact]
    public void Reference_fields_read_as_the_trees_own_objects()
    {
        var keys = (bool[])ctrl.getBF(AllDataCtrl.ODF.keys)!;
        // Writes into the array that getBF returned; were it a copy, the two reads below would
        // still give false.
        keys[1] = true;
        Assert.True(((bool[])ctrl.getBF(AllDataCtrl.ODF.keys)!)[1]);
        Assert.True(AllDataCtrl.data.gameData!.keys![1]);
        Assert.Same(AllDataCtrl.data.gameData, ctrl.getDataOld());
        Assert.Same(AllDataCtrl.data, ctrl.getAllGameData());
    }

    [Fact]
    public void Value_fields_read_boxed_with_their_own_type()
    {
        ctrl.setBF(AllDataCtrl.ODF.coinCount, 42);
        ctrl.setBF(AllDataCtrl.ODF.playMusic, false);
        ctrl.setBF(AllDataCtrl.TGDF.age, 20);
        ctrl.setBF(AllDataCtrl.TGDF.targetedAdvetising, true);
        // IsType fails on any other boxed type and hands back the unboxed value, so type and value
        // are checked in one step.
        Assert.Equal(42, Assert.IsType<int>(ctrl.getBF(AllDataCtrl.ODF.coinCount)));
        Assert.False(Assert.IsType<bool>(ctrl.getBF(AllDataCtrl.ODF.playMusic)));
        Assert.Equal(20, Assert.IsType<int>(ctrl.getBF(AllDataCtrl.TGDF.age)));
        Assert.True(Assert.IsType<bool>(ctrl.getBF(AllDataCtrl.TGDF.targetedAdvetising)));
        Assert.Equal(20, AllDataCtrl.data.tempGameData!.age);
    }

    /// <summary>
    /// Pairs a bad write with a direct read of the same field. Both are lambdas, so the tree is
    /// looked up while the test runs, not when the table is built. The rows show that nothing is
    /// converted: 5L is refused for an int, 1 for a double or a bool, and Dictionary&lt;string,
    /// int&gt; for a dictionary of objects.
    /// </summary>
    public static TheoryData<Action<AllDataCtrl>, Func<object?>> WrongTypes => new()
    {
        { c => c.setBF(AllDataCtrl.ODF.coinCount, 5.0), () => AllDataCtrl.data.gameData!.coinCount },
        { c => c.setBF(AllDataCtrl.ODF.coinCount, 5L), () => AllDataCtrl.data.gameData!.coinCount },
        { c => c.setBF(AllDataCtrl.ODF.score, null), () => AllDataCtrl.data.gameData!.score },
        { c => c.setBF(AllDataCtrl.ODF.playSound, 1), () => AllDataCtrl.data.gameData!.playSound },
        { c => c.setBF(AllDataCtrl.ODF.keys, new int[3]), () => AllDataCtrl.data.gameData!.keys },
        { c => c.setBF(AllDataCtrl.ODF.additionalDetails, new Dictionary<string, int>()), () => AllDataCtrl.data.gameData!.additionalDetails },
        { c => c.setBF(AllDataCtrl.NDF.playerHealth, 1), () => AllDataCtrl.data.gameDataNew!.playerHealth },
        { c => c.setBF(AllDataCtrl.NDF.currentCoins, 120.0), () => AllDataCtrl.data.gameDataNew!.currentCoins },
        { c => c.setBF(AllDataCtrl.NDF.maxCompletedLevel, 7), () => AllDataCtrl.data.gameDataNew!.maxCompletedLevel },
        { c => c.setBF(AllDataCtrl.NDF.allTimers, new Dictionary<string, object?>()), () => AllDataCtrl.data.gameDataNew!.allTimers },
        { c => c.setBF(AllDataCtrl.TGDF.age, "20"), () => AllDataCtrl.data.tempGameData!.age },
        { c => c.setBF(AllDataCtrl.TGDF.targetedAdvetising, null), () => AllDataCtrl.data.tempGameData!.targetedAdvetising },
    };

    [Theory, MemberData(nameof(WrongTypes))]
    public void Wrong_dynamic_type_fails_and_keeps_the_old_value(Action<AllDataCtrl> set, Func<object?> read)
    {
        object? before = read();
        // Throws wants exactly FieldTypeException; the next line adds that handlers for
        // InvalidCastException catch it too.
        var e = Assert.Throws<FieldTypeException>(() => set(ctrl));
        Assert.IsAssignableFrom<InvalidCastException>(e);
        Assert.Equal(before, read());
    }

    [Fact]
    public void Null_makes_a_reference_field_absent_and_exact_types_are_taken()
    {
        // Null is accepted here because the field is a reference; for the value field score the
        // table above expects it to throw. With the array gone, getLevelData(3) must give null
        // instead of failing.
        ctrl.setBF(AllDataCtrl.ODF.levelData, null);
        Assert.Null(AllDataCtrl.data.gameData!.levelData);
        Assert.Null(ctrl.getLevelData(3));

        ctrl.setBF(AllDataCtrl.NDF.maxCompletedLevel, "12");
        ctrl.setBF(AllDataCtrl.NDF.playerPower, 2.5);
        var timers = new Dictionary<string, DateTime>();
        ctrl.setBF(AllDataCtrl.NDF.allTimers, timers);
        var n = AllDataCtrl.data.gameDataNew!;
        Assert.Equal(("12", 2.5), (n.maxCompletedLevel, n.playerPower));
        Assert.Same(timers, n.allTimers);
    }

    [Fact]
    public void Reading_unchanged_counters_allocates_nothing()
    {
        ctrl.setBF(AllDataCtrl.ODF.score, 12_345);
        // Reads once before measuring, so that a box made on first read after the write is not
        // counted. playSound is first read inside round 0, which the minimum over the rounds
        // forgives.
        ctrl.getBF(AllDataCtrl.ODF.score);
        ctrl.getBF(AllDataCtrl.ODF.coinCount);
        // the least of a few rounds: a read that boxes allocates in every round, while the runtime's
        // own one-off work on this thread (tiering a method up) shows in one round at most
        long least = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Makes 300 reads a round; at 24 bytes a box on a 64-bit runtime, boxing each time
            // would show as 7,200 bytes.
            for (int i = 0; i < 100; i++)
            {
                ctrl.getBF(AllDataCtrl.ODF.score);
                ctrl.getBF(AllDataCtrl.ODF.coinCount);
                ctrl.getBF(AllDataCtrl.ODF.playSound);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        ctrl.setBF(AllDataCtrl.ODF.score, 12_346);
        // Guards the other side of reusing boxes: after a write, the next read must not return the
        // old 12,345.
        Assert.Equal(12_346, ctrl.getBF(AllDataCtrl.ODF.score));
    }

    [Fact]
    public void Selectors_outside_their_enumeration_read_nothing_and_change_nothing()
    {
        Assert.Null(ctrl.getBF((AllDataCtrl.ODF)11));
        Assert.Null(ctrl.getBF((AllDataCtrl.TGDF)(-1)));
        Assert.Null(ctrl.getBF(default(AllDataCtrl.TSDF)));
        Assert.Null(ctrl.getBF((AllDataCtrl.TSDF)5));
        // Writes with an unknown selector are dropped without an exception, even though 5 would
        // fit an int field such as coinCount, checked below.
        ctrl.setBF((AllDataCtrl.ODF)99, 5);
        ctrl.setBF((AllDataCtrl.NDF)10, 5);
        Assert.Equal(0, AllDataCtrl.data.gameData!.coinCount);
    }

    [Fact]
    public void Temp_selectors_follow_their_own_order()
    {
        // Pins the numbers because a selector can be cast from an int: swapping two members would
        // send such a cast to another field.
        Assert.Equal((0, 1, 2), ((int)AllDataCtrl.TGDF.age, (int)AllDataCtrl.TGDF.gameProgressInfo, (int)AllDataCtrl.TGDF.targetedAdvetising));
        Assert.Null(ctrl.getBF(AllDataCtrl.TGDF.gameProgressInfo));
    }

    /// <summary>
    /// The rows sit on both sides of the limit, 18 and 19; age 0, the value of a fresh tree, counts
    /// as under age.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(18, true)]
    [InlineData(19, false)]
    [InlineData(40, false)]
    public void Under_age_below_nineteen(int age, bool under)
    {
        ctrl.setBF(AllDataCtrl.TGDF.age, age);
        Assert.Equal(under, ctrl.isUserUnderAge());
    }
}
