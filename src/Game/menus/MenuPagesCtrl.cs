using Velmo.Engine.Core;

namespace Velmo.Game.menus;

/// <summary>
/// Which page of the menu scene is shown: the game-mode page the first time in a run, the home page
/// when the player comes back from a level, and the world page from there. The settings, credits,
/// controls, assist and leave panels lie over the home page.
/// </summary>
public class MenuPagesCtrl : Behaviour
{
    public GameObject modePage = null!;
    public GameObject homePage = null!;
    public GameObject worldPage = null!;
    public GameObject? settingsPanel;
    public GameObject? creditsPanel;
    public GameObject? controlsPage;
    public GameObject? assistPage;
    public GameObject? quitConfirm;

    // whether this run has shown the mode page: a fresh world (a new start of the game) shows it again
    sealed class ModePage
    {
        internal bool shown;
    }

    /// <summary>True when the next menu scene opens on the mode page.</summary>
    public static bool OpensOnModePage => !Runtime.Current.Services.Get<ModePage>().shown;

    protected override void Awake()
    {
        bool first = OpensOnModePage;
        Runtime.Current.Services.Get<ModePage>().shown = true;
        Show(first ? modePage : homePage);
    }

    public void showModePage() => Show(modePage);
    public void showHomePage() => Show(homePage);
    public void showWorldPage() => Show(worldPage);

    void Show(GameObject page)
    {
        foreach (var p in new[] { modePage, homePage, worldPage })
            if (p != null) p.SetActive(ReferenceEquals(p, page));
        foreach (var p in new[] { settingsPanel, creditsPanel, controlsPage, assistPage, quitConfirm })
            if (p != null) p.SetActive(false);
    }

    public void openCredits() => Open(creditsPanel);
    public void closeCredits() => Close(creditsPanel);
    public void openControls() => Open(controlsPage);
    public void closeControls() => Close(controlsPage);
    public void openAssist() => Open(assistPage);
    public void closeAssist() => Close(assistPage);
    /// <summary>Leaving the game from the first pages asks first.</summary>
    public void askQuit() => Open(quitConfirm);
    public void cancelQuit() => Close(quitConfirm);

    static void Open(GameObject? p) { if (p != null) p.SetActive(true); }
    static void Close(GameObject? p) { if (p != null) p.SetActive(false); }
}
