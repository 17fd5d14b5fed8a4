using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Data;
using Velmo.Game.data;
using Velmo.Game.menus;
using Velmo.Game.scenes;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Menus;

/// <summary>
/// The real menu scene with a data controller of a first start whose files go to a folder of its own,
/// and stand-in level scenes (a marker object each) for the levels a test says exist. Controls are
/// pressed by name, as a replay's Tap would; time is stepped in frames.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    public readonly TempFolder Dir = new();
    public AllDataCtrl Data = null!;
    public MenuScene Menu = null!;

    public static GameData Old => AllDataCtrl.data.gameData!;

    public MenuFixture(params int[] levels)
    {
        _run = GameRun.Reset();
        Runtime.Current.RethrowExceptions = true;
        UserSettings.Use(new UserSettings(VelmoDefinition.Create()));
        Platform.DataPath = Dir.Path;
        using (Runtime.Current.Batch())
        {
            Data = new GameObject("SingleTonObject").AddComponent<AllDataCtrl>();
            Data.blockLocalDataLoad = Data.blockCloudDataLoad = Data.blockCloudDataSave = true;
        }
        var sm = Runtime.Current.Scenes;
        sm.Register(MenuScene.Name, _ => Menu = MenuScene.Build());
        foreach (var n in levels) sm.Register(n.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => { var marker = new GameObject("level marker"); });
    }

    public void Dispose()
    {
        _run?.ShutdownWorld();
        Dir.Dispose();
    }

    public MenuFixture Open()
    {
        Runtime.Current.Scenes.LoadNow(MenuScene.Name);
        Tick();
        return this;
    }

    /// <summary>Opens the world page and lets its buttons work out their looks.</summary>
    public WorldPageCtrl OpenWorld()
    {
        Menu.pages.showWorldPage();
        Tick(3);
        return Menu.world;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Current.Tick();
    }

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\"");

    /// <summary>Presses a control by name (as the pointer would) and runs a frame.</summary>
    public void Press(string name)
    {
        var sel = Find(name).GetComponent<Selectable>()!;
        Assert.True(sel.Press(), $"{name} can be pressed ({sel.interactable} {sel.isActiveAndEnabled} {sel.GetType().Name})");
        Tick();
    }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Runs the frames of a scene change's fade and the load.</summary>
    public void AwaitLoad() => Tick((int)MathF.Ceiling(SceneFade.HalfSeconds * 60f) + 2);
}
