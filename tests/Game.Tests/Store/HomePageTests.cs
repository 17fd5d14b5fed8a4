/*
 * Drives the home page of the real menu scene by its text commands, its result panel and simulated
 * keys and pad buttons, then checks which panels are active and what has the focus. The fixture's
 * Start has to come first, since it builds the scene that the panel lookups and the result panel
 * belong to. Panel commands go straight to the home page, while the keyboard test reaches the same
 * store through the focused controls. What was bought is read back from the static data
 * controller, not from the screen.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Engine.InputDevices;
using Velmo.Game.data;
using Velmo.Game.store;
using Velmo.Game.scenes;
using Velmo.Game.Tests.Menus;

namespace Velmo.Game.Tests.Store;

/// <summary>The home page's panel commands, the store's button, the result panel and the store by keyboard.</summary>
public sealed class HomePageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no panel, wallet or folder is
    /// shared between them.
    /// </summary>
    readonly StoreFixture f = new();

    public void Dispose() => f.Dispose();

    GameObject Panel(string name) => f.Menu.home.panelNameWithPanel[name];

    [Fact]
    public void Commands_open_and_close_the_named_panels_and_bad_ones_change_nothing()
    {
        f.Start();
        var home = f.Menu.home;
        home.openPanel("settings:false");
        home.openPanel("credits:false");
        home.openPanel("purchaseCompletion:false");
        // The third field picks the tab. The flag true closes the panels already open, while
        // false, as in the commands above, leaves them be.
        home.openPanel("store:true:2");
        f.Tick(StoreFixture.Frames(0.3f));
        Assert.True(Panel("store").activeSelf);
        Assert.Equal(2, f.Store.currentTab);
        Assert.False(Panel("settings").activeSelf || Panel("credits").activeSelf || Panel("purchaseCompletion").activeSelf);

        // The flag is read without regard to case, and being false it leaves the store open
        // beneath settings.
        home.openPanel("settings:FALSE");
        Assert.True(Panel("settings").activeSelf && Panel("store").activeSelf);
        home.closePanel("settings:false");

        // Bad in turn: a store command with no tab, a missing flag, a flag that is no boolean, an
        // unknown panel, nothing at all, a bad flag with a good tab, and an empty name.
        foreach (var bad in new[] { "store:true", "credits", "credits:maybe", "shop:true:0", "", "store:yes:1", ":true" })
        {
            home.closePanel("store:false");
            home.openPanel(bad);
            // The command is passed as the message, so a failure names the one that opened the
            // panel.
            Assert.False(Panel("credits").activeSelf, bad);
        }
        Assert.False(Panel("store").activeSelf);
        // a tab index that names no page shows the first
        home.openPanel("store:true:9");
        Assert.Equal(0, f.Store.currentTab);
        home.closePanel("store:true");
        Assert.False(Panel("store").activeSelf);
    }

    [Fact]
    public void The_result_panel_shows_each_kind_and_leaves_the_look_for_another()
    {
        f.Start();
        var r = f.Result;
        r.initializeValues("ok", "success");
        Assert.Equal((new Color(0f, 1f, 0f, 1f), r.successImg), (r.BG_Img!.color, r.statusImg!.sprite));
        r.initializeValues("no", "failed");
        Assert.Equal((new Color(1f, 0f, 0f, 1f), r.failedImg), (r.BG_Img.color, r.statusImg.sprite));
        r.initializeValues("hm", "info");
        Assert.Equal((new Color(1f, 1f, 0f, 1f), r.infoImg), (r.BG_Img.color, r.statusImg.sprite));
        // An unknown kind still sets the text, but the yellow is what the info call before it left
        // behind.
        r.initializeValues("odd", "other");
        Assert.Equal(("odd", new Color(1f, 1f, 0f, 1f)), (r.Message!.text, r.BG_Img.color));
    }

    /// <summary>
    /// A space goes before each capital after the first letter, and the first letter is raised.
    /// RVreturnTime therefore splits between R and V, and an empty name stays empty.
    /// </summary>
    [Theory]
    [InlineData("maxCount", "Max Count")]
    [InlineData("throw", "Throw")]
    [InlineData("burnChance", "Burn Chance")]
    [InlineData("RVreturnTime", "R Vreturn Time")]
    [InlineData("a", "A")]
    [InlineData("", "")]
    public void Feature_names_read_as_sentences(string name, string sentence) => Assert.Equal(sentence, StorePanelCtrl.getSentenceString(name));

    readonly TestInput input = new();

    /// <summary>
    /// No Tick follows a press in the test below, so its checks rely on Tap having carried the key
    /// through the game.
    /// </summary>
    void Press(Key k) => input.Tap(k);

    [Fact]
    public void The_keyboard_and_pad_open_the_store_change_tab_buy_and_close_the_result_and_the_store()
    {
        f.Start();
        // Set after Start, because Start resets the runtime that holds the input source.
        Runtime.Current.Input.Source = input;
        // from Play down to the store's button, as a player would
        for (int i = 0; i < 4 && UiFocus.selectedName != StorePanelBuilder.StoreButton; i++) Press(Key.Down);
        // The walk gives up after four presses, so this check also reports where the focus
        // stopped.
        Assert.Equal(StorePanelBuilder.StoreButton, UiFocus.selectedName);
        Press(Key.Enter);
        // The store was opened by its button and not by the fixture's Open, so the test clock has
        // to be attached here.
        f.Store.clock = () => f.Now;
        f.Tick(StoreFixture.Frames(0.3f));
        Assert.True(f.Store.isActiveAndEnabled);
        Assert.Equal("tab_swords", UiFocus.selectedName);
        Press(Key.Right);
        Assert.Equal("tab_explosives", UiFocus.selectedName);
        Press(Key.Enter);
        Assert.Equal(1, f.Store.currentTab);
        // down into the page: the entries' buttons take the focus
        for (int i = 0; i < 8 && UiFocus.selectedName != "buyUpgradeBtn"; i++) Press(Key.Down);
        Assert.Equal("buyUpgradeBtn", UiFocus.selectedName);
        Press(Key.Enter);
        Assert.True(f.ResultShown);
        Assert.Equal(StorePanelBuilder.ResultCloseButton, UiFocus.selectedName);
        // The first Escape closes just the result panel on top; the store beneath must stay open.
        Press(Key.Escape);
        Assert.False(f.ResultShown);
        Assert.True(f.Store.isActiveAndEnabled);
        // and the pad's B closes the store as Escape does
        input.Tap(PadButton.East);
        Assert.False(f.Store.isActiveAndEnabled);
        // Exactly one record is bought, so none of the later presses bought a second item.
        Assert.Single(f.Data_Bought());
    }
}

internal static class MenuFixtureButtons
{
    public static Button Find(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Flattens the records of every item type and keeps the ids marked as purchased. The fixture
    /// argument just gives the call its form; the data comes from the running game's static
    /// controller.
    /// </summary>
    public static List<string> Data_Bought(this StoreFixture _) =>
        DataCtrlNew.ins.data.purchasedItems!.SelectMany(c => c.Value.Values).Where(r => r.isPurchased).Select(r => r.itemId!).ToList();
}
