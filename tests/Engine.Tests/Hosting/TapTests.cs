/*
 * Plays replay texts of Tap lines through HeadlessHost against a small menu scene and checks which
 * buttons reacted, on which frame, and what the run report lists. The constructor resets the
 * runtime and empties the static Clicks list, which the scene's button callbacks fill with a name
 * and a frame number. Run writes the replay into the test's temporary folder and returns the
 * report of the finished run. Dispose then shuts down the runtime kept by the constructor and
 * deletes the folder.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.Hosting;

/// <summary>Replays that press UI elements by name, and the report's list of what could be pressed.</summary>
public sealed class TapTests : IDisposable
{
    // ended by the disposal itself: xUnit disposes on another flow, which would reach another run
    Runtime? _run;
    readonly string _dir = Directory.CreateTempSubdirectory("velmo-tap-").FullName;
    /// <summary>
    /// Static because the callbacks inside the static Menus definition write to it, so it outlives
    /// a test instance and has to be emptied before the next test.
    /// </summary>
    static readonly List<string> Clicks = new();

    public TapTests()
    {
        _run = Runtime.Reset();
        Clicks.Clear();
    }

    public void Dispose()
    {
        _run?.ShutdownWorld();
        Directory.Delete(_dir, true);
    }

    // two panels with a button "ok" each, one off screen, a greyed button, a hidden one, and one
    // that appears on frame 20
    static readonly GameDefinition Menus = new("menus", scenes => scenes.Register("menus", _ =>
    {
        var canvas = Ui.Canvas();
        var left = Ui.Node(canvas, "left", UiRect.At(TextAnchor.UpperLeft, 0, 0, 640, 720));
        var right = Ui.Node(canvas, "right", UiRect.At(TextAnchor.UpperLeft, 640, 0, 640, 720));
        // Centred in a 640x720 panel, a 200x80 button starts at x (640-200)/2 = 220 and y
        // (720-80)/2 = 320. The right panel adds 640, which gives 860.
        Ui.Button(left, "ok", UiRect.Center(200, 80), "OK", () => Clicks.Add($"left/ok@{Time.frameCount}"));
        Ui.Button(right, "ok", UiRect.Center(200, 80), "OK", () => Clicks.Add($"right/ok@{Time.frameCount}"));
        Ui.Button(left, "play", UiRect.At(TextAnchor.UpperLeft, 20, -20, 100, 40), "Play", () => Clicks.Add($"play@{Time.frameCount}"));
        // Negative y counts down from the panel's top edge, so -900 lies below the 720-high panel.
        Ui.Button(left, "away", UiRect.At(TextAnchor.UpperLeft, 20, -900, 100, 40), "Away").name = "away";
        Ui.Button(left, "greyed", UiRect.At(TextAnchor.UpperLeft, 20, -100, 100, 40), "Greyed").interactable = false;
        Ui.Button(left, "hidden", UiRect.At(TextAnchor.UpperLeft, 20, -160, 100, 40), "Hidden").gameObject.SetActive(false);
        var later = Ui.Button(right, "later", UiRect.At(TextAnchor.UpperLeft, 20, -20, 100, 40), "Later", () => Clicks.Add($"later@{Time.frameCount}"));
        later.gameObject.SetActive(false);
        new GameObject("timer").AddComponent<ShowAt>().target = later.gameObject;
    }));

    sealed class ShowAt : Behaviour
    {
        public GameObject target = null!;
        protected internal override void Update()
        {
            // The equality holds on one frame, so a run has to get past frame 20 before "later"
            // can be tapped or reported.
            if (Time.frameCount == 20) target.SetActive(true);
        }
    }

    RunReport Run(string replay, int frames = 40)
    {
        var file = Path.Combine(_dir, "in.txt");
        File.WriteAllText(file, replay);
        return HeadlessHost.Run(new HostOptions { Frames = frames, Replay = file, Headless = true }, Menus);
    }

    [Fact]
    public void A_tap_presses_the_named_element_and_lets_go_two_frames_later()
    {
        // The callback runs on release, two frames after the Tap line: 5 gives 7, 10 gives 12.
        // Both "ok" buttons need their panel in the path, because the bare name matches two
        // elements.
        var report = Run("5 Tap play\n10 Tap left/ok\n13 Tap right/ok\n25 Tap later\n");
        Assert.Equal(["play@7", "left/ok@12", "right/ok@15", "later@27"], Clicks);
        Assert.Equal(40, report.frame);
    }

    [Theory]
    [InlineData("5 Tap ok\n", "frame 5: Tap ok: \"ok\" names 2 elements (Canvas/left/ok, Canvas/right/ok): use a longer path")]
    [InlineData("5 Tap greyed\n", "frame 5: Tap greyed: no visible, interactable element named \"greyed\"")]
    [InlineData("5 Tap hidden\n", "frame 5: Tap hidden: no visible, interactable element named \"hidden\"")]
    [InlineData("5 Tap away\n", "frame 5: Tap away: no visible, interactable element named \"away\"")]
    [InlineData("5 Tap later\n", "frame 5: Tap later: no visible, interactable element named \"later\"")]
    public void A_tap_on_nothing_that_can_be_pressed_ends_the_run_naming_it(string replay, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => Run(replay));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_report_lists_the_visible_interactable_elements_with_path_text_and_rectangle()
    {
        // Going through ToJson and Parse makes the comparison cover the JSON form as well. Thirty
        // frames are enough for "later" to have appeared.
        var report = RunReport.Parse(Run("", frames: 30).ToJson());
        Assert.Equal(
            [
                new UiControlInfo("Canvas/left/ok", "OK", new RectF(220, 320, 200, 80)),
                new UiControlInfo("Canvas/left/play", "Play", new RectF(20, 20, 100, 40)),
                new UiControlInfo("Canvas/right/ok", "OK", new RectF(860, 320, 200, 80)),
                new UiControlInfo("Canvas/right/later", "Later", new RectF(660, 20, 100, 40)),
            ],
            report.ui);
    }
}
