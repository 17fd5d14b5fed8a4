/*
 * Checks what the player meets on the start page: the loading dots, the age panel, the
 * cloud-or-local choice panel, the privacy link and the screenshot key. Tests that need the whole
 * scene start it through the fixture, step frames until the wanted panel is active and then click
 * buttons by name, since a click on a button that is not active throws. The dots and the age
 * limits are tested on bare objects without the scene, and the file name by a direct call with a
 * fixed time and culture.
 */
using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.startup;

namespace Velmo.Game.Tests.Startup;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not run beside
/// the other start-up tests, which open loopback web servers too.
/// </summary>
[Collection("WebServer")]
public sealed class StartPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder, web server
    /// and run.
    /// </summary>
    readonly StartupFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_loading_dots_light_one_after_another_then_start_again_dark()
    {
        GameRun.Reset();
        var header = new GameObject("loadingHeader");
        var images = Enumerable.Range(0, 4).Select(i =>
        {
            var go = new GameObject("dot" + i);
            go.transform.SetParent(header.transform, false);
            return go.AddComponent<Image>();
        }).ToArray();
        var holder = new GameObject("indicator");
        // The holder stays inactive until the header is assigned, so the controller already has
        // its dots when its object becomes active.
        holder.SetActive(false);
        var ctrl = holder.AddComponent<LoadingScreenCtrl>();
        ctrl.loadingHeader = header;
        holder.SetActive(true);

        // A dot counts as lit above half alpha: alphas 1, 1, 0, 0 read as "##..".
        string Lit() => string.Concat(images.Select(i => i.color.a > 0.5f ? '#' : '.'));
        var seen = new List<string>();
        for (int frame = 0; frame < 36; frame++) // 0.6 s
        {
            Runtime.Current.Tick();
            // Only changes are kept, so the test fixes the order of the patterns and not how many
            // frames each one lasts. Five patterns have to turn up within the 36 frames.
            if (seen.LastOrDefault() != Lit()) seen.Add(Lit());
        }
        Assert.Equal(["#...", "##..", "###.", "####", "#..."], seen.Take(5));
        Assert.Equal(4, ctrl.totalLoadBars);
    }

    // date and time patterns of the platform's default text form; the game runs with the invariant one
    public static TheoryData<string, string, string> Forms => new()
    {
        { "MM/dd/yyyy", "HH:mm:ss", "12_24_2026_22_43_07.png" },
        { "dd.MM.yyyy", "HH:mm:ss", "24_12_2026_22_43_07.png" },
        { @"yyyy\\MM\\dd", "hh:mm:ss tt", "2026_12_24_10_43_07_PM.png" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_screenshot_is_named_after_the_date_and_time_with_nothing_a_file_name_cannot_hold(string date, string time, string name)
    {
        // InvariantCulture itself is read-only and setting a pattern on it throws; the clone can
        // be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = date;
        culture.DateTimeFormat.LongTimePattern = time;
        var at = new DateTime(2026, 12, 24, 22, 43, 7);
        string path = PlayGamesAndStartupCtrl.ScreenshotPath(f.Dir.Path, at, culture, new HashSet<string>());
        Assert.Equal(Path.Combine(f.Dir.Path, name), path);
    }

    [Fact]
    public void Pressing_P_twice_in_one_second_writes_two_pictures()
    {
        var written = new List<string>();
        // The clock stands still, so both presses ask for the same name and only the added "_2"
        // keeps the second picture from replacing the first.
        f.Start(setUp: b => b.Startup.clock = () => new DateTime(2026, 12, 24, 22, 43, 7));
        Platform.ScreenshotWriter = p =>
        {
            written.Add(p);
            File.WriteAllBytes(p, [1]);
        };
        var keys = new PKey();
        Runtime.Current.Input.Source = keys;
        // The frame with the key up makes the second round a new press instead of a key still
        // held.
        foreach (var _ in new[] { 1, 2 })
        {
            keys.down = true;
            f.Step();
            keys.down = false;
            f.Step();
        }
        Assert.Equal(2, written.Distinct().Count());
        Assert.All(written, p => Assert.Equal(f.DataDir, Path.GetDirectoryName(p)));
        Assert.EndsWith("_2.png", written[1]);
    }

    sealed class PKey : IInputSource
    {
        public bool down;
        public void Poll(int frame, RawInput raw, InputOverrides overrides) => raw.keys[(int)Key.P] = down;
    }

    /// <summary>
    /// The panel opens on 20. Plus then minus ends on 20 again, two minus presses give 18 and no
    /// targeted ads, and one gives 19, the lowest age that allows them.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, 20, 20, true)]
    [InlineData(new[] { false, false }, 18, 18, false)]
    [InlineData(new[] { false }, 19, 19, true)]
    public void The_age_panel_stores_the_age_and_allows_targeted_ads_from_19(bool[] presses, int shown, int stored, bool targeted)
    {
        f.Start();
        Assert.True(f.StepUntil(() => f.Scene.AgePanel.activeSelf));
        var panel = f.Scene.AgePanel.GetComponent<AgeSelectPanelCtrl>()!;
        foreach (var up in presses)
        {
            f.Click(up ? "btn_plus" : "btn_minus");
            if (up) f.Click("btn_minus"); // back to where it was: + then - leaves the starting age
        }
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), panel.AgeValue!.text);
        f.Click("btn_ok");
        Assert.Equal((stored, targeted), (AllDataCtrl.data.tempGameData!.age, AllDataCtrl.data.tempGameData.targetedAdvetising));
        Assert.False(f.Scene.AgePanel.activeSelf);
        f.Step(2);
        Assert.True(f.InMenu);
    }

    /// <summary>
    /// The first two rows push against a limit and stay put; the third steps from 2 to 1, so the
    /// lower limit itself can still be reached.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(99, true, 99)]
    [InlineData(2, false, 1)]
    public void The_age_stays_within_1_and_99(int start, bool up, int after)
    {
        var panel = new GameObject("age").AddComponent<AgeSelectPanelCtrl>();
        panel.selectedAgeValue = start;
        panel.modifyAge(up);
        Assert.Equal(after, panel.selectedAgeValue);
    }

    [Theory]
    [InlineData(null, "0", "Weapon Mode Completed Level in Cloud : N/A", "No Weapon Mode Completed Levels in Cloud : 0")]
    [InlineData("37", "150", "Weapon Mode Completed Level in Cloud : 37", "No Weapon Mode Completed Levels in Cloud : 150")]
    public void The_choice_panel_shows_the_cloud_copys_levels(string? weapon, string noWeapon, string weaponText, string noWeaponText)
    {
        var built = f.Start();
        var panel = built.ChoicePanel.GetComponent<UserDataConfirmationPanelCtrl>()!;
        panel.displayInfo(weapon, noWeapon);
        Assert.Equal((weaponText, noWeaponText), (panel.weaponModeText!.text, panel.NoWeaponModeText!.text));
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_on_the_web_server()
    {
        f.Start();
        Assert.True(f.StepUntil(() => f.Scene.AgePanel.activeSelf));
        f.Click("btn_privacy");
        // The fixture replaces the platform's URL opener with a list, so the address is recorded
        // and no browser opens.
        Assert.Equal([f.Web.Root + "/privacy-policy.html"], f.Opened);
    }
}
