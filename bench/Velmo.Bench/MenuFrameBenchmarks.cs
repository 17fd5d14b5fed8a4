using BenchmarkDotNet.Attributes;
using Velmo.Engine.Core;
using Velmo.Engine.Scenes;
using Velmo.Game.menus;
using Velmo.Game.scenes;

namespace Velmo.Bench;

/// <summary>
/// One frame of the world page, headless: its panel of level buttons over the panning landscape,
/// the focus service finding the page in charge and drawing its frame, the draw pass into a null
/// renderer. With <see cref="Paging"/> the focus walks the buttons and the page turns every second.
/// Goal: 0 B per steady frame while nothing turns; well under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    [Params(false, true)]
    public bool Paging;

    HeadlessGame _game = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(MenuScene.Name);
        _game.Step();
        SceneManager.GetActiveScene().Objects.SelectMany(o => o.GetComponents<MenuPagesCtrl>()).First().showWorldPage();
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (Paging)
        {
            // right along the row each quarter second; next and back in turn every second
            var input = Runtime.Current.Input.Overrides;
            input.SetAxis("Horizontal", _frame % 15 < 2 ? 1 : 0);
            if (_frame % 60 == 0)
            {
                var page = WorldPageCtrl.instance;
                if (page.currentPanel == 1) page.nextButtionClicked(); else page.backButtionClicked();
            }
        }
        _frame++;
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Finish();
}
