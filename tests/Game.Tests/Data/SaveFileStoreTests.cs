namespace Velmo.Game.Tests;

public class SaveFileStoreTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly SaveFileStore store;

    public SaveFileStoreTests() => store = new SaveFileStore(dir.Path);

    public void Dispose() => dir.Dispose();

    static AllData Tree(int age) { var t = SaveTrees.Played(); t.dataAge = age; return t; }

    [Fact]
    public void A_write_replaces_the_file_and_keeps_the_previous_one_as_backup()
    {
        Assert.Null(store.Read<AllData>("AllData.dat"));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        Assert.Equal(2, store.Read<AllData>("AllData.dat")!.dataAge);
        Assert.Equal(1, SaveCodec.Decode<AllData>(File.ReadAllBytes(dir["AllData.dat.bak"])).dataAge);
        Assert.Equal(["AllData.dat", "AllData.dat.bak"], dir.Files());
    }

    [Theory]
    [InlineData("temp written", 1)]
    [InlineData("backup copied", 1)]
    [InlineData("backup renamed", 1)]
    [InlineData("replaced", 2)]
    public void A_write_stopped_after_any_step_leaves_a_readable_file(string step, int expectedAge)
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(0)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.AfterWriteStep = s => { if (s == step) throw new IOException("power cut"); };
        Assert.Throws<IOException>(() => store.Write("AllData.dat", SaveCodec.Encode(Tree(2))));

        var again = new SaveFileStore(dir.Path);
        Assert.Equal(expectedAge, again.Read<AllData>("AllData.dat")!.dataAge);
        Assert.DoesNotContain(dir.Files(), f => f.Contains(".unreadable-"));
        // and the next write goes through over whatever the stop left behind
        again.Write("AllData.dat", SaveCodec.Encode(Tree(3)));
        Assert.Equal(3, again.Read<AllData>("AllData.dat")!.dataAge);
    }

    [Fact]
    public void A_half_written_temp_file_from_a_crash_is_never_read()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        byte[] next = SaveCodec.Encode(Tree(2));
        File.WriteAllBytes(dir["AllData.dat.tmp"], next[..(next.Length / 3)]);
        Assert.Equal(1, store.Read<AllData>("AllData.dat")!.dataAge);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_used()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        byte[] damaged = File.ReadAllBytes(dir["AllData.dat"]);
        damaged[damaged.Length / 2] ^= 0xFF;
        damaged = damaged[..(damaged.Length - 40)];
        File.WriteAllBytes(dir["AllData.dat"], damaged);

        Assert.Equal(1, store.Read<AllData>("AllData.dat")!.dataAge);
        string aside = Assert.Single(dir.Files(), f => f.StartsWith("AllData.dat.unreadable-"));
        Assert.Equal(damaged, File.ReadAllBytes(dir[aside]));

        // the backup is back in place: a run that ends before it saves finds the same progress next
        // time, and later saves never copy a fresh start over the only good copy
        var nextRun = new SaveFileStore(dir.Path);
        Assert.Equal(1, nextRun.Read<AllData>("AllData.dat")!.dataAge);
        nextRun.Write("AllData.dat", SaveCodec.Encode(Tree(5)));
        Assert.Equal(1, SaveCodec.Decode<AllData>(File.ReadAllBytes(dir["AllData.dat.bak"])).dataAge);
        Assert.Single(dir.Files(), f => f.Contains(".unreadable-"));
    }

    [Fact]
    public void When_file_and_backup_are_unreadable_both_are_kept_and_nothing_is_read()
    {
        File.WriteAllBytes(dir["GameDataNew.dat"], SaveCodec.Encode(SaveTrees.Played())); // another record
        File.WriteAllBytes(dir["GameDataNew.dat.bak"], [1, 2, 3]);
        Assert.Null(store.Read<GameDataNew>("GameDataNew.dat"));
        Assert.Equal(2, dir.Files().Count(f => f.Contains(".unreadable-")));

        // a second damaged file gets a name of its own; the first one is not overwritten
        File.WriteAllBytes(dir["GameDataNew.dat"], [9]);
        Assert.Null(store.Read<GameDataNew>("GameDataNew.dat"));
        Assert.Equal(3, dir.Files().Count(f => f.Contains(".unreadable-")));
    }

    [Fact]
    public void A_removed_file_is_not_brought_back_from_its_backup()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        File.Delete(dir["AllData.dat"]);
        Assert.Null(store.Read<AllData>("AllData.dat"));
    }
}
