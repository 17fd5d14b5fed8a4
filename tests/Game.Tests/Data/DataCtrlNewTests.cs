/*
 * Checks the store record held by DataCtrlNew: how it is created or loaded, how its fields are
 * reached by enum, and when GameDataNew.dat is written. StartStore adds the component and ticks
 * once, so that Start has picked a record before a test uses it. Closing the fixture disables the
 * component, which writes the file, and restarting it gives a new run on the same data folder.
 */
using Velmo.Engine.Core;
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

public class DataCtrlNewTests : IDisposable
{
    readonly DataStartupFixture f = new();

    public void Dispose() => f.Dispose();

    static DataCtrlNew StartStore()
    {
        var go = new GameObject("SingleTonObject");
        var c = go.AddComponent<DataCtrlNew>();
        Runtime.Current.Tick(); // Start runs before the first frame
        return c;
    }

    [Fact]
    public void First_run_fills_the_wallet_and_a_second_run_finds_what_was_bought()
    {
        var c = StartStore();
        Assert.Equal(500, c.getBF(DataCtrlNew.Fields.currentCoins));
        Assert.Empty(c.data.allTimers!);
        Assert.Empty(c.data.purchasedItems!);
        Assert.Empty(c.data.compltedLevels!);
        Assert.Empty(c.data.showItemInGamePlay!);

        c.setBF(DataCtrlNew.Fields.currentCoins, 120);
        c.setPurchasedItemByTypeAndId("explosives", new PurchasedItems { itemId = "bomb1", isPurchased = true, itemCount = 2 });
        c.setTimerById("explosives-bomb1", new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local));
        Assert.False(File.Exists(f.Dir["GameDataNew.dat"])); // written only when the controller is disabled
        f.Close();

        // The next controller belongs to a new run, so finding 120 coins instead of the first-run
        // 500 shows that the file was read.
        f.Restart();
        var again = StartStore();
        Assert.Equal(120, again.getBF(DataCtrlNew.Fields.currentCoins));
        Assert.Equal(2, again.getPurchasedItemByTypeAndId("explosives", "bomb1")!.itemCount);
        Assert.Equal(DateTimeKind.Local, ((DateTime)again.getTimerById("explosives-bomb1")!).Kind);
        // the text copy of the working record, for a look during development
        Assert.Equal(SaveJson.Write(again.data), again.StringifiedData);
    }

    [Fact]
    public void Field_access_keeps_the_type_rules()
    {
        var c = StartStore();
        c.setBF(DataCtrlNew.Fields.currentCoins, 120);
        // The value's type must match the field's exactly: a double is refused for an int field
        // even when it is a whole number, and the stored 120 stays.
        Assert.Throws<FieldTypeException>(() => c.setBF(DataCtrlNew.Fields.currentCoins, 120.0));
        Assert.Equal(120, c.getBF(DataCtrlNew.Fields.currentCoins));
        Assert.Equal(0.0, c.getBF(DataCtrlNew.Fields.playerHealth));
        Assert.Same(c.data.allTimers, c.getBF(DataCtrlNew.Fields.allTimers));
        // A number that matches no field reads as null and does not throw.
        Assert.Null(c.getBF((DataCtrlNew.Fields)42));

        Assert.Null(c.getTempDataBF(DataCtrlNew.TempGameDataFields.gameProgressInfo));
        Assert.Null(c.getTempDataBF(DataCtrlNew.TempGameDataFields.age));
        // An age that was never set counts as under age, so the player is treated as a child until
        // an age is known.
        Assert.True(c.isUserUnderAge());
        c.setTempDataBF(DataCtrlNew.TempGameDataFields.age, 19);
        Assert.Equal(19, c.getTempDataBF(DataCtrlNew.TempGameDataFields.age));
        Assert.False(c.isUserUnderAge());
        Assert.Throws<FieldTypeException>(() => c.setTempDataBF(DataCtrlNew.TempGameDataFields.age, 19L));
    }

    [Fact]
    public void A_damaged_store_file_is_kept_aside_and_the_store_starts_afresh()
    {
        File.WriteAllBytes(f.Dir["GameDataNew.dat"], SaveCodec.Encode(SaveTrees.Played())); // an AllData, not the store's record
        var c = StartStore();
        Assert.Equal(500, c.data.currentCoins);
        // The copy's name goes on after this prefix, so only the start is compared.
        Assert.Single(f.Dir.Files(), n => n.StartsWith("GameDataNew.dat.unreadable-"));
    }

    [Fact]
    public void A_controller_closed_before_it_started_leaves_the_file_alone()
    {
        var n = GameDataFactory.NewGameDataNew();
        // 77 differs from the 500 of a fresh store, so writing a fresh record over the file would
        // show in the byte comparison.
        n.currentCoins = 77;
        File.WriteAllBytes(f.Dir["GameDataNew.dat"], SaveCodec.Encode(n));
        byte[] before = File.ReadAllBytes(f.Dir["GameDataNew.dat"]);
        new GameObject("SingleTonObject").AddComponent<DataCtrlNew>();
        f.Close(); // no frame ran: Start never chose a record
        Assert.Equal(before, File.ReadAllBytes(f.Dir["GameDataNew.dat"]));
    }
}
