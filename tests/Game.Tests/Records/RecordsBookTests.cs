/*
 * Checks the records book through its file on disk: one book is told of attempts, and a second
 * book over the same folder reads them back, which stands for a restart. Other tests plant a
 * damaged, huge or unreadable file first and expect an empty book, or the backup where there is
 * one, with damaged files kept under a marked name. The last test runs the whole game headless
 * over such files and checks that the progress save still decodes.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Services;
using Velmo.Game.common;
using Velmo.Game.Tests.Hostile;
using HostileKind = Velmo.Game.Tests.Hostile.Hostile;
using Velmo.Game.data;
using Velmo.Game.records;
using Velmo.Game.scenes;
using Velmo.Game.Tests.Data;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Records;

/// <summary>The records file: what becomes a best, how it is stored, and what happens to a file that is not good.</summary>
[Collection("Engine")]
public sealed class RecordsBookTests : IDisposable
{
    readonly TempFolder dir = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts on a fresh runtime.
    /// </summary>
    readonly Runtime run = Runtime.Reset();

    public void Dispose()
    {
        // The world is shut down first, while the folder it may use still exists.
        run.ShutdownWorld();
        dir.Dispose();
    }

    /// <summary>
    /// Each call makes a new book with nothing in memory, so what it finds must have come from the
    /// file.
    /// </summary>
    RecordsBook Book() => new() { Folder = dir.Path };

    [Theory]
    // best so far (0: none), this time, assisted, from the level's start, is it the new best
    [InlineData(0, 900, false, true, true)]
    [InlineData(1000, 900, false, true, true)]
    [InlineData(900, 900, false, true, false)]
    [InlineData(800, 900, false, true, false)]
    [InlineData(1000, 900, true, true, false)]
    [InlineData(0, 900, true, true, false)]
    [InlineData(1000, 900, false, false, false)]
    [InlineData(0, 0, false, true, false)]
    public void A_best_is_kept_only_when_faster_without_assists_and_from_the_start(int best, int steps, bool assisted, bool fromStart, bool expected)
    {
        var book = Book();
        // Sets the earlier best in memory only, without a score. It reaches the disk when
        // AttemptEnded writes the book, even if the new time is refused: with 800 against 900, the
        // second book reads 800 steps and a score of 0.
        if (best > 0) book.File.For(1).bestSteps = best;
        // Zero steps stand for an unfinished attempt, which makes no best but still counts as one
        // attempt.
        Assert.Equal(expected, book.AttemptEnded(1, steps, 120, completed: steps > 0, assisted, fromStart));
        var kept = Book().Find(1)!;
        Assert.Equal(expected ? steps : best, kept.bestSteps);
        Assert.Equal(expected ? 120 : 0, kept.bestScore);
        Assert.Equal(1, kept.attempts);
    }

    [Fact]
    public void Records_survive_a_restart_and_every_attempt_counts()
    {
        var book = Book();
        book.AttemptEnded(3, 0, 0, completed: false, assisted: false, fromStart: true);
        book.AttemptEnded(3, 1500, 300, completed: true, assisted: false, fromStart: true);
        // Faster than 1500 but assisted, so it raises the attempts to 3 and leaves the best time
        // and its score alone.
        book.AttemptEnded(3, 1400, 200, completed: true, assisted: true, fromStart: true);
        var again = Book();
        var r = again.Find(3)!;
        Assert.Equal((1500, 300, 3), (r.bestSteps, r.bestScore, r.attempts));
        Assert.Null(again.Find(4));
    }

    /// <summary>
    /// Several rows are valid JSON and fail on content instead: another version, a level key that
    /// is no number, negative steps, a fractional count, or an array at the root.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "not json at all",
        "{\"version\": 2, \"levels\": {}}",
        "{\"version\": 1, \"levels\": {\"one\": {\"bestSteps\": 5}}}",
        "{\"version\": 1, \"levels\": {\"1\": {\"bestSteps\": -5}}}",
        "{\"version\": 1, \"levels\": {\"1\": {\"attempts\": 1.5}}}",
        "[1, 2, 3]",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_records_start_afresh(string text)
    {
        File.WriteAllText(dir[RecordsBook.FileName], text);
        var book = Book();
        Assert.Empty(book.File.levels);
        var aside = Directory.GetFiles(dir.Path, RecordsBook.FileName + SaveFileStore.UnreadableMark + "*");
        // Exactly one file is set aside, with its text unchanged, so nothing of the player's is
        // lost.
        Assert.Equal(text, File.ReadAllText(Assert.Single(aside)));
        // the next write starts a good file in its place
        book.AttemptEnded(1, 600, 10, true, false, true);
        Assert.Equal(600, Book().Find(1)!.bestSteps);
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_takes_the_backup()
    {
        var book = Book();
        book.AttemptEnded(2, 700, 10, true, false, true);
        // The second write is what leaves a backup, holding the first write's 700 steps. Once the
        // main file is broken the book therefore returns 700, not 650.
        book.AttemptEnded(2, 650, 10, true, false, true);
        File.WriteAllText(dir[RecordsBook.FileName], "{ broken");
        Assert.Equal(700, Book().Find(2)!.bestSteps);
    }

    [Fact]
    public void A_file_of_a_gigabyte_is_set_aside_by_its_length_without_being_read()
    {
        // SetLength gives the file its length of 2^30 bytes without writing any content, and the
        // using closes it before the book has to move it.
        using (var f = new FileStream(dir[RecordsBook.FileName], FileMode.Create)) f.SetLength(1L << 30);
        var book = Book();
        Assert.Empty(book.File.levels);
        Assert.False(File.Exists(dir[RecordsBook.FileName]));
        Assert.Single(Directory.GetFiles(dir.Path, RecordsBook.FileName + SaveFileStore.UnreadableMark + "*"));
    }

    [Theory]
    [InlineData(HostileKind.Fifo)]
    [InlineData(HostileKind.LinkToFifo)]
    [InlineData(HostileKind.Folder)]
    public void A_pipe_or_a_folder_in_place_of_the_records_a_ghost_or_the_assist_marks_is_refused_without_blocking(HostileKind kind)
    {
        // AssistState is given no folder, so the static data path has to lead it to the planted
        // marks file.
        Platform.DataPath = dir.Path;
        HostileFile.Plant(dir[RecordsBook.FileName], kind);
        var ghost = Path.Combine(dir.Path, "ghost.txt");
        HostileFile.Plant(ghost, kind);
        HostileFile.Plant(dir[AssistState.MarksFile], kind);

        // Opening a pipe that has no writer can wait forever, so a regression here would hang the
        // test. The records and the marks fall back to empty, while the ghost loader throws.
        Assert.Empty(Book().File.levels);
        Assert.Throws<GhostException>(() => GhostFile.Load(ghost));
        Assert.False(new AssistState().IsMarked(1));
    }

    /// <summary>
    /// A step is a sixtieth of a second, rounded to hundredths: 1 step is 0.0167 s and shows as
    /// .02, and 1409 steps are 23.483 s and show as 23.48.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(1, "0:00.02")]
    [InlineData(60, "0:01.00")]
    [InlineData(1409, "0:23.48")]
    [InlineData(3600 * 2 + 30, "2:00.50")]
    public void A_time_reads_in_minutes_seconds_and_hundredths(int steps, string shown) =>
        Assert.Equal(shown, RecordsFile.FormatTime(steps));

    [Fact]
    public void The_game_starts_on_damaged_records_and_ghosts_and_leaves_the_saves_as_they_were()
    {
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(Path.Combine(data, RecordsBook.GhostFolder));
        // a first run makes the saves
        HeadlessHost.Run(new HostOptions { Scene = "Menu", Frames = 30, DataDir = data, ConfigDir = data, Seed = 1 }, VelmoDefinition.Create());
        // Taken before the bad files are planted, as the state to compare with after the second
        // run.
        var save = File.ReadAllBytes(Path.Combine(data, AllDataCtrl.LocalFile));
        File.WriteAllText(Path.Combine(data, RecordsBook.FileName), "{\"version\": 1, \"levels\": {\"1\": ");
        File.WriteAllText(Path.Combine(data, RecordsBook.GhostFolder, GhostFile.NameFor(1)), "# scene 1, seed 1\n# ghost version 0.1, map 0000000000000000, frames 10, steps 10\n1 Right 1\n");
        // the ghost is on, so the level reads the bad recording, and refuses it
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ghost\": true}");
        var report = Path.Combine(dir.Path, "report.json");
        HeadlessHost.Run(new HostOptions { Scene = "1", Frames = 30, DataDir = data, ConfigDir = data, Seed = 1, Report = report }, VelmoDefinition.Create());
        var r = RunReport.Parse(File.ReadAllText(report));
        Assert.Equal("1", r.scene);
        // No record could be read for the level and the ghost was refused, yet the run still
        // reached scene 1 and wrote its report.
        Assert.Null(r.Records().level);
        Assert.Null(r.Records().ghostShown);
        Assert.Single(Directory.GetFiles(data, RecordsBook.FileName + SaveFileStore.UnreadableMark + "*"));
        // the progress is still there and readable, and no save was set aside
        var before = SaveCodec.Decode<AllData>(save);
        var after = SaveCodec.Decode<AllData>(File.ReadAllBytes(Path.Combine(data, AllDataCtrl.LocalFile)));
        // Compares the decoded number of levels, not the bytes, as the second run may write the
        // save again.
        Assert.Equal(before.gameData!.levelData!.Length, after.gameData!.levelData!.Length);
        Assert.Empty(Directory.GetFiles(data, AllDataCtrl.LocalFile + SaveFileStore.UnreadableMark + "*"));
    }
}
