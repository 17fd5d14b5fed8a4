using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.menus;

namespace Velmo.Game.records;

/// <summary>
/// The world page's "Watch best run": plays the best run of the level button the focus is on, or,
/// with nothing focused, of the highest level that has one. Shown only once some level has one.
/// </summary>
public sealed class WatchBestRunButton : Behaviour
{
    public const string Name = "btn_watch_best";
    public const string Caption = "Watch best run";

    /// <summary>The level button the focus was on last (0: none yet), so the button that took the focus from it knows.</summary>
    public int lastFocusedLevel;
    /// <summary>The levels this build has, highest last.</summary>
    public int[] levels = [];

    protected override void Start() => gameObject.SetActive(HighestWithRun() > 0);

    protected override void Update()
    {
        if (int.TryParse(UiFocus.selectedName, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) lastFocusedLevel = n;
    }

    public int HighestWithRun()
    {
        var book = RecordsBook.Current;
        for (int i = levels.Length - 1; i >= 0; i--)
            if (File.Exists(book.GhostPath(levels[i]))) return levels[i];
        return 0;
    }

    public void Watch()
    {
        var book = RecordsBook.Current;
        int level = HighestWithRun();
        if (lastFocusedLevel > 0 && File.Exists(book.GhostPath(lastFocusedLevel))) level = lastFocusedLevel;
        if (level <= 0) return;
        if (WatchMode.Start(level) is { } why && WorldPageCtrl.instance is { } page)
            page.showNotice("Watch best run", why);
        else if (WorldPageCtrl.instance is { } p) p.PanelLoading.SetActive(true);
    }
}
