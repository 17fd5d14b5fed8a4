/*
 * Tests how SaveFileStore keeps progress through interrupted writes, damaged files, locks and full
 * disks. Each test works in its own temporary folder and tells generations apart by dataAge, so
 * the number read back shows whether the file or its backup was used. Stops are simulated by
 * throwing from the AfterWriteStep hook, and a new SaveFileStore on the same folder plays the next
 * start of the game. Problem events are collected in a list, so tests can check how many were
 * raised as well as which.
 */
using Velmo.Game.data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Data;

public class SaveFileStoreTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly SaveFileStore store;
    readonly List<SaveFileProblem> problems = [];
    readonly Xunit.Abstractions.ITestOutputHelper output;

    /// <summary>
    /// xUnit creates a new instance for each test case, so folder, store and problem list start
    /// empty. Only this store's events are recorded; a test that opens another store and wants its
    /// problems must subscribe itself.
    /// </summary>
    public SaveFileStoreTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        store = new SaveFileStore(dir.Path);
        store.Problem += (p, _) => problems.Add(p);
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Builds a new tree on each call, so changing the age cannot leak into another generation.
    /// </summary>
    static AllData Tree(int age) { var t = SaveTrees.Played(); t.dataAge = age; return t; }

    [Fact]
    public void A_write_replaces_the_file_and_keeps_the_previous_one_as_backup()
    {
        // An empty folder gives null, not an exception.
        Assert.Null(store.Read<AllData>("AllData.dat"));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        Assert.Equal(2, store.Read<AllData>("AllData.dat")!.dataAge);
        Assert.Equal(1, SaveCodec.Decode<AllData>(File.ReadAllBytes(dir["AllData.dat.bak"])).dataAge);
        // The exact listing also proves that no temporary file stays behind.
        Assert.Equal(["AllData.dat", "AllData.dat.bak"], dir.Files());
    }

    /// <summary>
    /// The new generation counts only once the file is replaced: a stop at any earlier step must
    /// still give 1, and a stop after the replacement gives 2.
    /// </summary>
    [Theory]
    [InlineData("temp written", 1)]
    [InlineData("backup linked", 1)]
    [InlineData("backup renamed", 1)]
    [InlineData("replaced", 2)]
    public void A_write_stopped_after_any_step_leaves_a_readable_file(string step, int expectedAge)
    {
        // Two writes put age 0 in the backup and age 1 in the file, so reading 1 later cannot come
        // from the old backup.
        store.Write("AllData.dat", SaveCodec.Encode(Tree(0)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        // The step name must match one the store reports; otherwise nothing is thrown and the
        // Throws assertion below fails.
        store.AfterWriteStep = s => { if (s == step) throw new IOException("power cut"); };
        Assert.Throws<IOException>(() => store.Write("AllData.dat", SaveCodec.Encode(Tree(2))));

        var again = new SaveFileStore(dir.Path);
        Assert.Equal(expectedAge, again.Read<AllData>("AllData.dat")!.dataAge);
        // An interrupted write must not make the next start take a good file for a damaged one.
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
        // Only the first third of generation 2 is there, as if the process had died while writing
        // the temporary file.
        File.WriteAllBytes(dir["AllData.dat.tmp"], next[..(next.Length / 3)]);
        Assert.Equal(1, store.Read<AllData>("AllData.dat")!.dataAge);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_used()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        byte[] damaged = File.ReadAllBytes(dir["AllData.dat"]);
        // One inverted byte in the middle and a missing tail of 40 bytes, which takes the end
        // record with it.
        damaged[damaged.Length / 2] ^= 0xFF;
        damaged = damaged[..(damaged.Length - 40)];
        File.WriteAllBytes(dir["AllData.dat"], damaged);

        Assert.Equal(1, store.Read<AllData>("AllData.dat")!.dataAge);
        string aside = Assert.Single(dir.Files(), f => f.StartsWith("AllData.dat.unreadable-"));
        // The damaged bytes must be kept exactly as found, not a repaired or shortened form of
        // them.
        Assert.Equal(damaged, File.ReadAllBytes(dir[aside]));

        // the backup is back in place: a run that ends before it saves finds the same progress next
        // time, and later saves never copy a fresh start over the only good copy
        var nextRun = new SaveFileStore(dir.Path);
        Assert.Equal(1, nextRun.Read<AllData>("AllData.dat")!.dataAge);
        nextRun.Write("AllData.dat", SaveCodec.Encode(Tree(5)));
        // Writing 5 moves the restored generation 1 into the backup. Had the damaged file stayed
        // in place, it would have become the backup instead.
        Assert.Equal(1, SaveCodec.Decode<AllData>(File.ReadAllBytes(dir["AllData.dat.bak"])).dataAge);
        Assert.Single(dir.Files(), f => f.Contains(".unreadable-"));
    }

    [Fact]
    public void When_file_and_backup_are_unreadable_both_are_kept_and_nothing_is_read()
    {
        // These bytes form a valid stream, but the root is AllData and not GameDataNew, so a wrong
        // root counts as unreadable too.
        File.WriteAllBytes(dir["GameDataNew.dat"], SaveCodec.Encode(SaveTrees.Played())); // another record
        File.WriteAllBytes(dir["GameDataNew.dat.bak"], [1, 2, 3]);
        Assert.Null(store.Read<GameDataNew>("GameDataNew.dat"));
        Assert.Equal(2, dir.Files().Count(f => f.Contains(".unreadable-")));

        // a second damaged file gets a name of its own; the first one is not overwritten
        File.WriteAllBytes(dir["GameDataNew.dat"], [9]);
        Assert.Null(store.Read<GameDataNew>("GameDataNew.dat"));
        // Two from the first read and one from the second; a reused name would leave only two.
        Assert.Equal(3, dir.Files().Count(f => f.Contains(".unreadable-")));
    }

    [Fact]
    public void The_backup_is_a_link_to_the_old_file_not_a_second_copy()
    {
        // The inode check relies on the Linux stat command, so on other systems the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        string inode = Inode(dir["AllData.dat"]);
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        Assert.Equal(1, SaveCodec.Decode<AllData>(File.ReadAllBytes(dir["AllData.dat.bak"])).dataAge);
        // An equal inode number means that the backup is the very file that was current before; a
        // copy would have a number of its own.
        Assert.Equal(inode, Inode(dir["AllData.dat.bak"]));
    }

    static string Inode(string path)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%i", path]) { RedirectStandardOutput = true };
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Output is read to its end before waiting, so the child cannot block on a full pipe.
        string text = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return text;
    }

    [Fact]
    public void A_backup_without_its_file_is_taken()
    {
        // a save or restore cut short between its renames leaves the backup only
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        // Leaves generation 1 in the backup and no main file, so null here would mean lost
        // progress.
        File.Delete(dir["AllData.dat"]);
        Assert.Equal(1, new SaveFileStore(dir.Path).Read<AllData>("AllData.dat")!.dataAge);
    }

    [Theory]
    [InlineData("restore written")]
    [InlineData("damaged kept aside")]
    [InlineData("restored")]
    public void A_restore_stopped_after_any_step_leaves_the_backup_for_the_next_start(string step)
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        File.WriteAllBytes(dir["AllData.dat"], [0, 1, 2]);
        // The exception stands for a kill and has to come out of Read, so the restore must not
        // swallow it and carry on.
        store.AfterWriteStep = s => { if (s == step) throw new InvalidOperationException("killed"); };
        Assert.Throws<InvalidOperationException>(() => store.Read<AllData>("AllData.dat"));

        var next = new SaveFileStore(dir.Path);
        Assert.Equal(1, next.Read<AllData>("AllData.dat")!.dataAge);
        next.Write("AllData.dat", SaveCodec.Encode(Tree(3)));
        // Two saves after the restore push the recovered generation out of both file and backup,
        // showing that normal rotation works again.
        next.Write("AllData.dat", SaveCodec.Encode(Tree(4)));
        Assert.Equal(4, new SaveFileStore(dir.Path).Read<AllData>("AllData.dat")!.dataAge);
        // Whichever step was cut short, the damaged file ends up aside once: neither lost nor set
        // aside again by the second restore.
        Assert.Single(dir.Files(), f => f.Contains(".unreadable-"));
    }

    [Fact]
    public void Temporaries_of_a_stopped_save_are_removed_and_a_failed_save_leaves_none()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        File.WriteAllBytes(dir["AllData.dat.tmp"], [1, 2, 3]);
        File.WriteAllBytes(dir["AllData.dat.bak.tmp"], [4, 5]);
        // A new store must clear both leftovers by the time it has read the file, without taking
        // either for a save.
        var next = new SaveFileStore(dir.Path);
        Assert.Equal(1, next.Read<AllData>("AllData.dat")!.dataAge);
        Assert.Equal(["AllData.dat"], dir.Files());

        next.AfterWriteStep = s => { if (s == "backup linked") throw new IOException("disk full"); };
        Assert.Throws<IOException>(() => next.Write("AllData.dat", SaveCodec.Encode(Tree(2))));
        // The stop comes before the linked backup gets its final name, so cleaning up leaves the
        // old file alone, with no backup beside it.
        Assert.Equal(["AllData.dat"], dir.Files());
    }

    [Fact]
    public void A_file_locked_by_another_handle_is_left_alone_and_its_backup_serves_from_memory()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        byte[] before = File.ReadAllBytes(dir["AllData.dat"]);
        // FileShare.None makes other opens fail for as long as this handle lives, so the store
        // cannot tell whether the content is good.
        using (new FileStream(dir["AllData.dat"], FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var next = new SaveFileStore(dir.Path);
            next.Problem += (p, _) => problems.Add(p);
            Assert.Equal(1, next.Read<AllData>("AllData.dat")!.dataAge);
            // After such a read the name is protected, and the write below must fail instead of
            // replacing progress nobody could read.
            Assert.True(next.IsProtected("AllData.dat"));
            Assert.Throws<IOException>(() => next.Write("AllData.dat", SaveCodec.Encode(Tree(9))));
        }
        Assert.Equal(before, File.ReadAllBytes(dir["AllData.dat"]));
        Assert.Equal(["AllData.dat", "AllData.dat.bak"], dir.Files());
        // One event only, although both the read and the write were turned down.
        Assert.Equal([SaveFileProblem.CannotOpen], problems);
    }

    [Fact]
    public void A_file_far_too_long_to_be_a_save_is_kept_aside_and_the_backup_is_put_back()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        // 3L << 30 is 3,221,225,472 bytes, while a byte array ends a little below 2,147,483,648.
        // The store must therefore reach its verdict without loading the whole file.
        using (var f = new FileStream(dir["AllData.dat"], FileMode.Open))
            f.SetLength(3L << 30); // sparse: beyond what one array can read
        Assert.Equal(1, store.Read<AllData>("AllData.dat")!.dataAge);
        Assert.Equal([SaveFileProblem.RestoredFromBackup], problems);
        string aside = Assert.Single(dir.Files(), n => n.Contains(".unreadable-"));
        // The full length shows that the file was moved aside as it was, not cut down.
        Assert.Equal(3L << 30, new FileInfo(dir[aside]).Length);
        Assert.Equal(1, new SaveFileStore(dir.Path).Read<AllData>("AllData.dat")!.dataAge);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_is_reported_and_the_backup_serves()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        File.Delete(dir["AllData.dat"]);
        // A folder under the save's name cannot be opened as a file, which is reported as
        // CannotOpen and not treated as damage, so nothing is moved aside.
        Directory.CreateDirectory(dir["AllData.dat"]);
        Assert.Equal(1, store.Read<AllData>("AllData.dat")!.dataAge);
        Assert.Equal([SaveFileProblem.CannotOpen], problems);
        Assert.Throws<IOException>(() => store.Write("AllData.dat", SaveCodec.Encode(Tree(3))));
        Assert.True(Directory.Exists(dir["AllData.dat"]));
    }

    [Fact]
    public void In_a_read_only_folder_a_damaged_file_stays_and_the_backup_serves_from_memory()
    {
        store.Write("AllData.dat", SaveCodec.Encode(Tree(1)));
        store.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
        File.WriteAllBytes(dir["AllData.dat"], [9, 9, 9]);
        // The checks inside run only if the folder could really be made unwritable. Otherwise the
        // helper returns false with a reason, and the assertions after it are skipped because they
        // would have no meaning.
        bool ran = FolderFaults.WhileUnwritable(dir.Path, () =>
        {
            Assert.Equal(1, store.Read<AllData>("AllData.dat")!.dataAge);
            Assert.Throws<IOException>(() => store.Write("AllData.dat", SaveCodec.Encode(Tree(3))));
        }, out string? reason);
        if (!ran)
        {
            output.WriteLine("skipped: " + reason);
            return;
        }
        // Reading finds the backup but cannot put it back, so the problem is CannotSave; the
        // refused write adds no second event.
        Assert.Equal([SaveFileProblem.CannotSave], problems);
        Assert.Equal(["AllData.dat", "AllData.dat.bak"], dir.Files());
        Assert.Equal(new byte[] { 9, 9, 9 }, File.ReadAllBytes(dir["AllData.dat"]));
    }

    [Fact]
    public void On_a_full_disk_a_save_needs_room_for_the_new_file_only_and_a_failed_one_leaves_nothing()
    {
        byte[] small = SaveCodec.Encode(Tree(1));
        bool ran = FolderFaults.WithTinyFileSystem(256 * 1024, folder =>
        {
            var tiny = new SaveFileStore(folder);
            tiny.Write("AllData.dat", small);
            // The second write creates the backup, so the disk already holds both files before it
            // is filled.
            tiny.Write("AllData.dat", small);
            // fill the disk until one more file of this size fits, but not two
            using (var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                var block = new byte[1024];
                try
                {
                    while (true) filler.Write(block);
                }
                catch (IOException) { }
                // room for one more file of the tree's size, not for two
                long pages = (small.Length + 4095) / 4096;
                // The size is rounded up to whole pages of 4096 bytes and one page is added. A
                // save of 10,000 bytes takes 3 pages, so 4 are freed: enough for one new file,
                // while two would need 6.
                filler.SetLength(Math.Max(0, filler.Length - (pages + 1) * 4096));
            }
            // Fits only because the backup is linked; copying the old file as well would run out
            // of room.
            tiny.Write("AllData.dat", SaveCodec.Encode(Tree(2)));
            Assert.Equal(2, new SaveFileStore(folder).Read<AllData>("AllData.dat")!.dataAge);

            // Must be larger than the room left, or the write would succeed and the Throws
            // assertion would fail.
            byte[] huge = new byte[64 * 1024];
            Assert.Throws<IOException>(() => tiny.Write("AllData.dat", huge));
            // No temporary file may remain, since it would go on using the space that the next
            // save needs.
            Assert.Equal(["AllData.dat", "AllData.dat.bak", "filler"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.Equal(2, new SaveFileStore(folder).Read<AllData>("AllData.dat")!.dataAge);
        }, out string? reason);
        if (!ran)
            output.WriteLine("skipped: " + reason);
    }
}
