/*
 * Plays the start scene frame by frame, answers the age panel through clicks on its named buttons,
 * and compares the stored answer in AllDataCtrl with the values the DemoAdNetwork was started
 * with. Consent rests on two stored values, the age and the targeted-advertising switch, and both
 * must allow it. Tests of a later start call Close and then Start on the same fixture, so the
 * answer given in the first start is what the second one reads. The network takes its values when
 * it starts, which is why a changed setting shows only after that second Start.
 */
using System.Globalization;
using Velmo.Engine.Hosting;
using Velmo.Engine.UI;
using Velmo.Game.Tests.Startup;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.menus;
using Velmo.Game.platform;
using Velmo.Game.scenes;

namespace Velmo.Game.Tests.Ads;

/// <summary>
/// The first-start age question through the real start scene, and the consent the ad network is
/// started with, on this start and the next.
/// </summary>
[Collection("WebServer")]
public sealed class AgeGateTests : IDisposable
{
    readonly StartupFixture f = new();

    public void Dispose() => f.Dispose();

    static void NoLoad(StartScene.Built b) => b.SingleTonObject.GetComponent<DemoAdNetwork>()!.loadSeconds = 0f;

    /// <summary>
    /// Looked up on each read rather than kept, so after a second Start it gives the network of the
    /// scene now running.
    /// </summary>
    DemoAdNetwork Net => f.Scene.SingleTonObject.GetComponent<DemoAdNetwork>()!;

    // 0 and 100 are one press past each bound: the age stays within 1 to 99
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(18, 18, false)]
    [InlineData(19, 19, true)]
    [InlineData(20, 20, true)]
    [InlineData(100, 99, true)]
    public void The_age_chosen_decides_the_consent_the_ads_start_with(int pressedTo, int age, bool consent)
    {
        f.Start(setUp: NoLoad);
        Assert.True(f.StepUntil(() => f.Scene.AgePanel.activeSelf));
        Assert.False(Net.initialized, "no ad before the age is known");
        var panel = f.Scene.AgePanel.GetComponent<AgeSelectPanelCtrl>()!;
        Assert.Equal("20", panel.AgeValue!.text);
        // One click per step from the default 20, the sign giving the direction: 18 takes two
        // clicks on minus, 20 takes none. For 100 there are 80 clicks on plus; the 79th reaches 99
        // and the last changes nothing.
        for (int n = 20; n != pressedTo; n += Math.Sign(pressedTo - n))
            f.Click(pressedTo > 20 ? "btn_plus" : "btn_minus");
        Assert.Equal(age.ToString(CultureInfo.InvariantCulture), panel.AgeValue.text);
        f.Click("btn_ok");

        var temp = AllDataCtrl.data.tempGameData!;
        Assert.Equal((age, consent), (temp.age, temp.targetedAdvetising));
        Assert.Equal(age < AgeSelectPanelCtrl.AgeLimit, AllDataCtrl.ins.isUserUnderAge());
        // The order counts as well as the value: consentBeforeStart fails a network that was
        // started first and told the consent afterwards.
        Assert.True(Net.initialized && Net.consentBeforeStart);
        // The limit is written out as 19 here, while the check above goes through AgeLimit, so the
        // boundary itself is pinned: 18 is under age, 19 is not.
        Assert.Equal((consent, consent, age < 19), (Net.userConsent, Net.ccpaConsent, Net.underAgeUser));
        // Sent through its JSON text and back, so a field lost in writing or parsing fails here
        // too.
        var report = RunReport.Parse(RunReport.Collect().ToJson()).Ads();
        Assert.Equal((true, (bool?)consent), (report.initialized, report.consent));
    }

    [Fact]
    public void A_second_start_skips_the_question_and_the_switch_turned_off_in_settings_takes_the_consent_away_only_then()
    {
        f.Start(setUp: NoLoad);
        Assert.True(f.StepUntil(() => f.Scene.AgePanel.activeSelf));
        f.Click("btn_ok");
        Assert.True(Net.userConsent);
        Assert.True(f.StepUntil(() => f.InMenu));

        var settings = Settings();
        Assert.True(settings.targetedAdvertising!.isOn);
        // Setting isOn runs the toggle's callback, which writes the choice to the stored data
        // checked next.
        settings.targetedAdvertising.isOn = false;
        Assert.False(AllDataCtrl.data.tempGameData!.targetedAdvetising);
        // the network keeps what it started with for the rest of this run
        Assert.True(Net.userConsent);
        f.Close();

        f.Start(setUp: NoLoad);
        Assert.True(f.StepUntil(() => Net.initialized));
        Assert.False(f.Scene.AgePanel.activeSelf);
        Assert.True(f.Scene.ModePage.activeSelf);
        // The age is still 20, so the last value stays false and the consent is lost through the
        // switch alone.
        Assert.Equal((false, false, false), (Net.userConsent, Net.ccpaConsent, Net.underAgeUser));
        Assert.Equal(20, AllDataCtrl.data.tempGameData!.age);
    }

    [Fact]
    public void A_stored_consent_of_a_player_under_age_gives_none()
    {
        f.Start(setUp: NoLoad);
        Assert.True(f.StepUntil(() => f.Scene.AgePanel.activeSelf));
        f.Click("btn_minus");
        f.Click("btn_minus");
        f.Click("btn_ok");
        Assert.False(Net.userConsent);
        // a file that says otherwise (an older version, a hand edit) does not make an 18-year-old consent
        AllDataCtrl.data.tempGameData!.targetedAdvetising = true;
        f.Close();
        f.Start(setUp: NoLoad);
        Assert.True(f.StepUntil(() => Net.initialized));
        // The stored switch is left at true, not corrected; the age of 18 overrules it when the
        // network is given its consent.
        Assert.Equal((18, true), (AllDataCtrl.data.tempGameData!.age, AllDataCtrl.data.tempGameData.targetedAdvetising));
        Assert.Equal((false, false, true), (Net.userConsent, Net.ccpaConsent, Net.underAgeUser));
    }

    /// <summary>A settings panel as the menu scene builds one, open.</summary>
    static SettingsCtrl Settings()
    {
        var canvas = Ui.Canvas("settings canvas");
        var panel = Ui.Panel(canvas, "settingsPanel", UiRect.Stretch());
        // Switched off while the controller is added and its references are filled in;
        // openSettings comes last, once both are set.
        panel.gameObject.SetActive(false);
        var ctrl = panel.gameObject.AddComponent<SettingsCtrl>();
        ctrl.settingsPanel = panel.gameObject;
        ctrl.targetedAdvertising = Ui.Toggle(panel, "targeted", UiRect.Center(300, 40), "Ads that fit my interests", onValueChanged: _ => ctrl.toggleTargetedadvertising());
        ctrl.openSettings();
        return ctrl;
    }
}
