/*
 * Checks how start-up reacts to the version server: it goes on after a short delay when there is
 * no usable other version, and otherwise stops at the update panel until the player chooses. A
 * test first sets the answers with Serve, then StartChecking loads the scene and steps to the
 * checking message, and further frames bring the answer. SingleTonObject becoming active is the
 * sign that start-up has moved on. The fixture waits for pending requests before each frame, so
 * frame counts do not depend on the network's speed.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.platform;
using Velmo.Game.scenes;
using Velmo.Game.startup;

namespace Velmo.Game.Tests.Startup;

[Collection("WebServer")]
public sealed class VersionCheckTests : IDisposable
{
    readonly StartupFixture f = new();

    public void Dispose() => f.Dispose();

    public enum Server { Same, SameWithLineBreak, Newer, NotFound, Refused, NeverAnswers, TenMegabytes, NotText, Empty, CaptivePortal, Words, LongNumber }

    // what a hotel or airport network answers in place of the file
    const string Portal = "<!DOCTYPE html>\n<html><head><title>Sign in to Airport Wi-Fi</title></head>\n<body><form action=\"/login\">" +
        "<p>Please accept the terms of use to continue browsing.</p><input type=\"submit\" value=\"Accept\"></form></body></html>\n";

    /// <summary>
    /// Has to come before StartChecking, whose first frames already send the request. Without
    /// features their path keeps what it had, and a path never set answers 404.
    /// </summary>
    void Serve(Server version, WebStub.Answer? features = null)
    {
        // Refused has no arm of its own and gets the 404, but that answer is not asked for:
        // StartChecking points the version address at another port.
        f.Web[WebServer.VersionPath] = version switch
        {
            Server.Same => WebStub.Answer.Text(GameVersion.Current),
            Server.SameWithLineBreak => WebStub.Answer.Text(GameVersion.Current + "\n"),
            Server.Newer => WebStub.Answer.Text("2.0.0"),
            Server.NotFound => WebStub.Answer.NotFound,
            Server.NeverAnswers => WebStub.Answer.Never,
            Server.TenMegabytes => new WebStub.Answer(200, Enumerable.Repeat((byte)'9', 10 * 1024 * 1024).ToArray()),
            Server.NotText => WebStub.Answer.Text("2.0\u0001\u0002"),
            Server.Empty => WebStub.Answer.Text(""),
            Server.CaptivePortal => WebStub.Answer.Text(Portal),
            Server.Words => WebStub.Answer.Text("latest"),
            Server.LongNumber => WebStub.Answer.Text("2." + new string('0', 200)),
            _ => WebStub.Answer.NotFound,
        };
        if (features != null) f.Web[WebServer.FeaturesPath] = features;
    }

    /// <summary>Starts with the version server as given and steps until the version answer is in.</summary>
    PlayGamesAndStartupCtrl StartChecking(Server version, bool offline = false, Action<StartScene.Built>? setUp = null, TimeSpan? httpTimeout = null)
    {
        // The set-up runs once the scene is built but before the first frame, early enough to
        // change the address the check will use.
        f.Start(offline: offline, httpTimeout: httpTimeout, setUp: b =>
        {
            // FreePort has closed its listener again, so the connection fails at once instead of
            // getting an answer.
            if (version == Server.Refused) b.Startup.versionUrl = $"http://127.0.0.1:{WebStub.FreePort()}{WebServer.VersionPath}";
            setUp?.Invoke(b);
        });
        var ctrl = f.Scene.Startup;
        // Stops at the first frame that shows the checking text, at most 10 frames in. The answer
        // itself needs the frames that the caller steps afterwards.
        Assert.True(f.StepUntil(() => f.Message == PlayGamesAndStartupCtrl.CheckingVersionText, 10));
        return ctrl;
    }

    [Theory]
    [InlineData(Server.Same)]
    [InlineData(Server.NotFound)]
    [InlineData(Server.Refused)]
    [InlineData(Server.TenMegabytes)]
    [InlineData(Server.NotText)]
    [InlineData(Server.Empty)]
    [InlineData(Server.CaptivePortal)]
    [InlineData(Server.Words)]
    [InlineData(Server.LongNumber)]
    public void Without_another_version_start_up_goes_on_half_a_second_after_the_answer(Server version)
    {
        Serve(version);
        StartChecking(version);
        // the answer (or the failure) comes in the frame after the request: a headless run waits for it
        f.Step(2);
        Assert.False(f.Scene.SingleTonObject.activeSelf);
        // Ends two frames short of the delay, to pin both sides of it: with 0.5 s this steps 28
        // frames and start-up must still be waiting, and the two frames after it make 30, when it
        // must have gone on.
        f.StepSeconds(PlayGamesAndStartupCtrl.SignedInDelay - 2 / 60f);
        Assert.False(f.Scene.SingleTonObject.activeSelf);
        f.Step(2);
        Assert.True(f.Scene.SingleTonObject.activeSelf);
        Assert.False(f.Scene.VersionUpdatePanel.activeSelf);
        Assert.Equal(AllDataCtrl.InitializingText, f.Message);
    }

    [Fact]
    public void A_server_that_never_answers_holds_start_up_only_for_the_request_limit()
    {
        Serve(Server.NeverAnswers);
        // The short limit keeps the test quick, and its value appears in the logged line checked
        // below.
        StartChecking(Server.NeverAnswers, httpTimeout: TimeSpan.FromSeconds(0.3));
        // a headless frame waits for the request, which gives up after its 0.3 s: the next frame has the failure
        f.Step(2);
        Assert.Contains("version check skipped: no answer within 0.3 s", f.Logged);
        f.StepSeconds(PlayGamesAndStartupCtrl.SignedInDelay);
        Assert.True(f.Scene.SingleTonObject.activeSelf);
        Assert.False(f.Scene.VersionUpdatePanel.activeSelf);
    }

    [Theory]
    [InlineData(false, PlayGamesAndStartupCtrl.SignedInDelay)]
    [InlineData(true, PlayGamesAndStartupCtrl.SignedOutDelay)]
    public void The_wait_after_the_check_is_shorter_when_signed_in(bool offline, float delay)
    {
        var messages = new List<string?>();
        // No Serve is needed: the fixture already answers the version path with the current
        // version.
        f.Start(offline: offline);
        // -1 means not seen yet. The loop ends at the activation or after 300 frames, and in the
        // second case the -1 makes the frame count below wrong, so the test fails.
        int answered = -1, activated = -1;
        for (int frame = 0; frame < 300 && activated < 0; frame++)
        {
            f.Step();
            if (messages.LastOrDefault() != f.Message) messages.Add(f.Message);
            // The delayed call is scheduled once the check is over, so the first frame in which it
            // is pending marks the start of the wait.
            if (answered < 0 && f.Scene.Startup.IsInvoking(f.Scene.Startup.CallThisAfterDelay)) answered = frame;
            if (f.Scene.SingleTonObject.activeSelf) activated = frame;
        }
        Assert.Equal(offline, !f.Scene.Startup.userSuccessFullyLoggedIn);
        Assert.Equal((int)MathF.Round(delay * 60), activated - answered);
        // Messages were stored only when they changed, so these are the first three different
        // texts. The null from before the first message is dropped.
        Assert.Equal([PlayGamesAndStartupCtrl.InitializingPlayGamesText, PlayGamesAndStartupCtrl.CheckingVersionText, AllDataCtrl.InitializingText],
            messages.Where(m => m != null).Take(3));
    }

    // features null: the features file is not there
    public static TheoryData<Server, string?, string[]> Offers => new()
    {
        { Server.SameWithLineBreak, "Faster levels", [" • Faster levels"] },
        { Server.Newer, "New level 11\r\nA boss\n", [" • New level 11\r", " • A boss", " • "] },
        { Server.Newer, null, [] },
    };

    /// <summary>
    /// The version is compared as it was sent, so the current one with a line break after it counts
    /// as another version. Features are split at "\n" alone: "New level 11\r\nA boss\n" gives three
    /// lines, the first keeping its "\r" and the last being only a bullet.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void Another_version_is_offered_with_what_it_brings(Server version, string? features, string[] lines)
    {
        Serve(version, features is null ? WebStub.Answer.NotFound : WebStub.Answer.Text(features));
        StartChecking(version);
        Assert.True(f.StepUntil(() => f.Scene.VersionUpdatePanel.activeSelf, 10));

        var panel = f.Scene.VersionUpdatePanel.GetComponent<VersionUpdatePanelCtrl>()!;
        string latest = version == Server.Newer ? "2.0.0" : GameVersion.Current + "\n";
        Assert.Equal("Current Version : " + GameVersion.Current, panel.DeviceVersionTxt!.text);
        Assert.Equal("Latest Version : " + latest, panel.AvailableVersionTxt!.text);
        Assert.Equal("Latest Version Features/Updates are :", panel.whatisnewTextHeading!.text);
        Assert.Equal(lines, Enumerable.Range(0, panel.WhatIsNew!.transform.childCount).Select(i => panel.WhatIsNew.transform.GetChild(i).gameObject.GetComponent<Text>()!.text));
        // start-up waits for the player
        f.StepSeconds(5);
        // Five seconds are 300 frames, far longer than the delay after an ordinary check, so a
        // timer still running behind the panel would have shown itself.
        Assert.False(f.Scene.SingleTonObject.activeSelf);
    }

    [Fact]
    public void Feature_lines_are_wrapped_inside_the_panel_and_what_does_not_fit_is_left_out_with_a_note()
    {
        // Each line tries something else: a word of 30 letters that fits a row, a sentence that
        // needs three rows, markup that must stay plain text, 2000 characters of spam, and short
        // lines to follow when the room is used up.
        var features = string.Join("\n",
            new string('x', 30),
            "Twelve new levels in the snowy mountains, with ice that slides, wind that pushes and a frozen boss at the end of them all",
            "<color=red>Faster</color> loading",
            string.Concat(Enumerable.Repeat("spam ", 400)),
            "one", "two", "three", "four", "five");
        Serve(Server.Newer, WebStub.Answer.Text(features));
        StartChecking(Server.Newer);
        Assert.True(f.StepUntil(() => f.Scene.VersionUpdatePanel.activeSelf, 10));

        var panel = f.Scene.VersionUpdatePanel.GetComponent<VersionUpdatePanelCtrl>()!;
        var box = panel.WhatIsNew!;
        var lines = Enumerable.Range(0, box.transform.childCount).Select(i => box.transform.GetChild(i).gameObject.GetComponent<RectTransform>()!).ToList();
        // Depth used so far, counted downwards from the top of the list; anchored positions go
        // negative as they go down, hence the minus sign below.
        float bottom = 0;
        foreach (var rt in lines)
        {
            var text = rt.gameObject.GetComponent<Text>()!;
            var rows = text.text.Split('\n');
            // The limit covers the bullet too, since the rows are measured as they are shown.
            Assert.All(rows, r => Assert.InRange(r.Length, 0, panel.charsPerLine));
            // The height must follow the number of wrapped rows, or the next line would overlap
            // this one or leave a gap.
            Assert.Equal(rows.Length * panel.lineHeight, rt.sizeDelta.Y);
            Assert.False(text.supportRichText, "a server's text is shown as it stands");
            // each line starts where the one before ended, and all of them inside the list
            Assert.Equal(-bottom, rt.anchoredPosition.Y);
            bottom += rt.sizeDelta.Y;
        }
        Assert.InRange(bottom, 0, box.sizeDelta.Y);
        Assert.Equal(" • " + new string('x', 30), lines[0].gameObject.GetComponent<Text>()!.text);
        Assert.Equal(3, lines[1].gameObject.GetComponent<Text>()!.text.Split('\n').Length);
        // The last line is the note that stands for everything left out.
        Assert.StartsWith("…", lines[^1].gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Skip_plays_on_at_once_and_update_opens_the_download_page_and_closes_the_game()
    {
        Serve(Server.Newer, WebStub.Answer.Text("x"));
        StartChecking(Server.Newer);
        Assert.True(f.StepUntil(() => f.Scene.VersionUpdatePanel.activeSelf, 10));
        // Click calls the handler directly and no frame is stepped before the checks, so Skip has
        // to take effect at once and not after the usual delay.
        f.Click("btn_skip");
        Assert.False(f.Scene.VersionUpdatePanel.activeSelf);
        Assert.True(f.Scene.SingleTonObject.activeSelf);
        Assert.Equal(AllDataCtrl.InitializingText, f.Message);

        // The first run has already left the panel, so the update button needs a new run. The list
        // of opened addresses carries over from it, and the single entry expected below also shows
        // that Skip opened none.
        Serve(Server.Newer, WebStub.Answer.Text("x"));
        StartChecking(Server.Newer);
        Assert.True(f.StepUntil(() => f.Scene.VersionUpdatePanel.activeSelf, 10));
        f.Click("btn_update");
        Assert.Equal([f.Web.Root + WebServer.DownloadPath], f.Opened);
        // Quitting is only requested here and the world still stands, so the scene can be looked
        // at afterwards.
        Assert.True(Runtime.Current.QuitRequested);
        Assert.False(f.Scene.SingleTonObject.activeSelf);
    }
}
