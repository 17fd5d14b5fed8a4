using Velmo.Engine.Core;
using Velmo.Game.ads;
using Velmo.Engine.Rendering;

namespace Velmo.Game.store;

/// <summary>
/// Opens and closes the home page's named panels ("store", "purchaseCompletion", "settings",
/// "credits") by a command such as store:true:0 (the name, whether to close the others, and for
/// the store the tab to show), and shows the result of a purchase on the result panel.
/// </summary>
public class HomePageUICtrl : Behaviour, IPurchaseResult
{
    /// <summary>The home page object's name; the ad controller finds the page by it to report a failed reward.</summary>
    public const string ObjectName = "HomePageUI";
    public const string Store = "store";
    public const string PurchaseCompletion = "purchaseCompletion";
    public const string Settings = "settings";
    public const string Credits = "credits";

    public Sprite? completionImg, failedImg;
    public GameObject? storePanel, purchaseCompletionPanel, settingsPanel, creditsPanel;
    public Dictionary<string, GameObject> panelNameWithPanel = new(StringComparer.Ordinal);
    public StorePanelCtrl? storePanelCtrl;
    public PurchaseCompletionPanelCtrl? purchaseCompletionPanelCtrl;

    protected override void Start() => Register();

    void Register()
    {
        if (panelNameWithPanel.Count > 0) return;
        foreach (var (name, panel) in new[] { (Store, storePanel), (PurchaseCompletion, purchaseCompletionPanel), (Settings, settingsPanel), (Credits, creditsPanel) })
            if (panel != null) panelNameWithPanel[name] = panel;
        if (storePanel != null) storePanelCtrl = storePanel.GetComponent<StorePanelCtrl>();
        if (purchaseCompletionPanel != null) purchaseCompletionPanelCtrl = purchaseCompletionPanel.GetComponent<PurchaseCompletionPanelCtrl>();
    }

    /// <summary>The command's panel and flag, or false when the command is not one (nothing then changes).</summary>
    bool Parse(string command, bool opening, out GameObject panel, out bool closeOthers, out string? tab)
    {
        Register();
        panel = null!;
        closeOthers = false;
        tab = null;
        var fields = (command ?? "").Split(':');
        if (fields.Length < 2 || !bool.TryParse(fields[1], out closeOthers)) return false;
        if (!panelNameWithPanel.TryGetValue(fields[0], out var p) || p == null) return false;
        if (opening && fields[0] == Store)
        {
            if (fields.Length < 3) return false;
            tab = fields[2];
        }
        panel = p;
        return true;
    }

    public void openPanel(string panelNameAndCloseOthers)
    {
        if (!Parse(panelNameAndCloseOthers, true, out var panel, out bool closeOthers, out var tab)) return;
        if (tab != null && storePanelCtrl != null) storePanelCtrl.startingIndex = tab;
        panel.SetActive(true);
        if (closeOthers) CloseAllBut(panel);
    }

    public void closePanel(string panelNameAndCloseOthers)
    {
        if (!Parse(panelNameAndCloseOthers, false, out var panel, out bool closeOthers, out _)) return;
        panel.SetActive(false);
        if (closeOthers) CloseAllBut(panel);
    }

    void CloseAllBut(GameObject keep)
    {
        foreach (var (_, p) in panelNameWithPanel)
            if (!ReferenceEquals(p, keep) && p != null) p.SetActive(false);
    }

    /// <summary>Shows a result over whatever is open (the store stays beneath).</summary>
    public void doPurchaseCompletion(string msg, string type)
    {
        openPanel(PurchaseCompletion + ":false");
        purchaseCompletionPanelCtrl?.initializeValues(msg, type);
    }
}
