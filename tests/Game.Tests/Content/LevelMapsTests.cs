using Velmo.Engine.Core;
using Velmo.Game.Tests.Level;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Content;

/// <summary>
/// Every level map shipped in content/levels builds through the real builder and prefab registry:
/// an unknown class, an unknown or ill-typed property or a reference to a missing object fails here
/// with the full list of what is wrong.
/// </summary>
public sealed class LevelMapsTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var n in GameScenes.LevelNumbers()) data.Add(n);
        return data;
    }

    [Fact]
    public void There_is_a_first_level()
    {
        Assert.Contains(1, GameScenes.LevelNumbers());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_map_builds_without_problems(int level)
    {
        using var f = new LevelFixture();
        var name = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelBuild? built = null;
        Runtime.Current.Scenes.Register(name, _ => built = LevelBuild.Build(GameScenes.LevelMapPath(name)));
        Runtime.Current.Scenes.LoadNow(name);

        Assert.Equal(level, built!.gameCtrl.levelNumber);
        var map = built.map;
        foreach (var o in map.Objects)
            Assert.True(o.Class.Length > 0 || o.Name.Length > 0, $"{o}: an object without class should at least have a name");
        Runtime.Current.Tick(5);
        Assert.Equal(0, Runtime.Current.ErrorCount);
    }
}
