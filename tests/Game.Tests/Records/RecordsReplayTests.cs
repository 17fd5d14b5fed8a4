using System.Runtime.CompilerServices;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.records;
using Velmo.Game.scenes;
using Velmo.Game.Tests.Data;

namespace Velmo.Game.Tests.Records;

/// <summary>
/// Replays/records_ghost.txt, driven by element name from a first start: level 1 finished ("new
/// best" and the time on the panel), its best time on the world page, the ghost switched on in the
/// settings, and level 1 entered again with the ghost of that run setting off.
/// </summary>
[Collection("Engine")]
public sealed class RecordsReplayTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    static string Replay([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "..", "Replays", "records_ghost.txt");

    [Fact]
    public void Finishing_level_one_shows_a_new_best_keeps_it_for_the_world_page_and_its_ghost_runs_next_time()
    {
        var session = new GameSession(new HostOptions { Replay = Replay(), DataDir = dir["data"], ConfigDir = dir["config"], Seed = 1 }, VelmoDefinition.Create());
        session.Start();
        try
        {
            void RunTo(int frame)
            {
                while (session.FramesRun < frame)
                {
                    // as the headless host does: the version check's answer comes before the next frame
                    Http.WaitForPending();
                    session.Step();
                }
            }

            RunTo(3050);
            var plate = GameObject.Find("timePlate")!.transform;
            Assert.True(plate.Find(LevelRunClock.BestLabel)!.gameObject.activeInHierarchy);
            var best = RecordsBook.Current.Find(1)!;
            Assert.True(best.HasBest);
            Assert.Equal(1, best.attempts);
            Assert.Equal("TIME " + RecordsFile.FormatTime(best.bestSteps), plate.Find(LevelRunClock.TimeLabel)!.gameObject.GetComponent<Text>()!.text);
            Assert.True(File.Exists(RecordsBook.Current.GhostPath(1)));

            RunTo(3175);
            var button = GameObject.Find("panel1")!.transform.Find("1")!;
            Assert.Equal(RecordsFile.FormatTime(best.bestSteps), button.Find(BestTimeLabel.Name)!.gameObject.GetComponent<Text>()!.text);
            Assert.True(GameObject.Find(WatchBestRunButton.Name)!.activeInHierarchy);

            RunTo(3470);
            Assert.True(RecordsSettings.Current().ghost);
            var ghost = GameObject.Find(LevelRunClock.GhostObject)!.GetComponent<SpriteRenderer>()!;
            Assert.True(ghost.enabled);
            Assert.Equal(LevelRunClock.GhostAlpha, ghost.color.a);
            var report = RunReport.Collect();
            Assert.Equal(true, report.Records().ghostShown);
            // the player stands at the start while the ghost has set off
            Assert.True(ghost.transform.position.X > report.Level().player!.Value.X + 3f);
        }
        finally
        {
            session.Finish();
        }
    }

    [Fact]
    public void Watching_the_best_run_plays_it_on_a_copy_of_the_progress_and_gives_everything_back_on_Escape()
    {
        // the walk above as far as the world page, then Watch best run, and Escape a while later
        var lines = File.ReadAllLines(Replay()).TakeWhile(l => !l.StartsWith("3180 ", StringComparison.Ordinal)).ToList();
        lines.AddRange(["3180 Tap btn_watch_best", "3500 Escape 1", "3504 Escape 0"]);
        var replay = dir["watch.txt"];
        File.WriteAllLines(replay, lines);
        var session = new GameSession(new HostOptions { Replay = replay, DataDir = dir["data"], ConfigDir = dir["config"], Seed = 1 }, VelmoDefinition.Create());
        session.Start();
        try
        {
            void RunTo(int frame)
            {
                while (session.FramesRun < frame)
                {
                    Http.WaitForPending();
                    session.Step();
                }
            }

            RunTo(3175);
            var progress = Velmo.Game.data.AllDataCtrl.data;
            var devices = Runtime.Current.Input.Source;
            int attempts = RecordsBook.Current.Find(1)!.attempts;

            RunTo(3450);
            var clock = GameObject.Find("GameCtrl")!.GetComponent<LevelRunClock>()!;
            Assert.True(clock.watching);
            Assert.NotSame(progress, Velmo.Game.data.AllDataCtrl.data);
            Assert.True(RunReport.Collect().Level().player!.Value.X > 10f);

            RunTo(3600);
            Assert.Equal("Menu", Runtime.Current.ActiveScene.name);
            Assert.Same(progress, Velmo.Game.data.AllDataCtrl.data);
            Assert.Same(devices, Runtime.Current.Input.Source);
            Assert.False(Velmo.Game.data.AllDataCtrl.ins.blockLocalDataSave);
            Assert.Equal(attempts, RecordsBook.Current.Find(1)!.attempts);
        }
        finally
        {
            session.Finish();
        }
    }
}
