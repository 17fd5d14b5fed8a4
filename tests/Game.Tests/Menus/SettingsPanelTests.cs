/*
 * Exercises the settings page: the switches for music, sound and targeted advertising, the links,
 * the fold-out social buttons and the volume sliders. Controls are mostly pressed by name through
 * the MenuFixture, and results are read from the live objects, from the save file that Saved
 * decodes, and from the list of opened addresses. TestInput, at the end, is the keyboard and pad
 * of the menu tests: it holds sets of keys and buttons that Poll copies into the raw input, so a
 * change takes effect at the next poll.
 */
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.menus;
using Velmo.Game.scenes;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Menus;

public sealed class SettingsPanelTests : IDisposable
{
    readonly MenuFixture m = new();
    readonly List<string> opened = new();

    /// <summary>
    /// The opener is static. Replacing it makes a link add its address to this test's list instead
    /// of opening a page.
    /// </summary>
    public SettingsPanelTests() => Platform.UrlOpener = opened.Add;

    public void Dispose() => m.Dispose();

    SettingsCtrl OpenSettings()
    {
        m.Open();
        m.Menu.pages.showHomePage();
        m.Tick();
        m.Press(MenuScene.SettingsButton);
        return m.Menu.settings;
    }

    /// <summary>
    /// Reads the file from disk each time, so a value changed only in memory does not pass, and a
    /// file never written throws.
    /// </summary>
    AllData Saved() => SaveCodec.Decode<AllData>(File.ReadAllBytes(m.Dir[AllDataCtrl.LocalFile]));

    static Sprite? Shown(Button? b) => ((Image)b!.targetGraphic!).sprite;

    [Fact]
    public void The_music_switch_stops_the_music_shows_it_off_and_is_saved_at_once()
    {
        var s = OpenSettings();
        Assert.True(s.bgAudio!.activeSelf);
        m.Press(MenuScene.MusicSwitch);
        Assert.False(s.bgAudio.activeSelf);
        Assert.Same(s.ImgMusicOff, Shown(s.btnMusic));
        Assert.False(Saved().gameData!.playMusic);
        m.Press(MenuScene.SoundSwitch);
        Assert.Same(s.ImgSoundOff, Shown(s.btnSound));
        Assert.False(Saved().gameData!.playSound);

        // a panel without the buttons switches and saves all the same
        s.btnMusic = null;
        s.ToggleMusic();
        Assert.True(s.bgAudio.activeSelf);
        Assert.True(Saved().gameData!.playMusic);
    }

    [Theory]
    [InlineData(12, false, 0f)] // under age: off, cannot be changed, black caption
    [InlineData(30, true, 1f)] // adult without consent: off, can be switched on, green caption
    public void The_targeted_advertising_switch_follows_age_and_consent(int age, bool interactable, float green)
    {
        // Age and consent are set before the page opens, because the switch and its caption are
        // checked as they first appear.
        AllDataCtrl.data.tempGameData!.age = age;
        AllDataCtrl.data.tempGameData.targetedAdvetising = false;
        var s = OpenSettings();
        var toggle = s.targetedAdvertising!;
        Assert.False(toggle.isOn);
        Assert.Equal(interactable, toggle.IsInteractable());
        Assert.Equal(new Color(0f, green, 0f), s.targetedadText!.color);
        if (!interactable) return;
        // Null stands for no file, so the comparison also fails if the press creates one.
        var before = File.Exists(m.Dir[AllDataCtrl.LocalFile]) ? File.ReadAllBytes(m.Dir[AllDataCtrl.LocalFile]) : null;
        m.Press(MenuScene.TargetedAdsToggle);
        Assert.True(AllDataCtrl.data.tempGameData.targetedAdvetising);
        var after = File.Exists(m.Dir[AllDataCtrl.LocalFile]) ? File.ReadAllBytes(m.Dir[AllDataCtrl.LocalFile]) : null;
        Assert.Equal(before, after); // kept for the next save, not saved at once
    }

    [Fact]
    public void The_links_open_their_pages_and_the_social_fold_out_returns_home_when_pressed_twice()
    {
        OpenSettings();
        m.Press(MenuScene.PrivacyButton);
        m.Press(MenuScene.RateButton);
        Assert.Equal(new[] { SettingsCtrl.privacyPolicyLink, SettingsCtrl.ratingsUrl }, opened);
        Assert.EndsWith("/privacy-policy.html", opened[0]);

        var fold = MenuFixture.Find(MenuScene.SocialButton).transform.parent!.gameObject.GetComponent<SocialToggle>()!;
        var buttons = new[] { fold.btnFb!, fold.btnT!, fold.btnR! };
        Assert.False(buttons[0].GetComponent<Button>()!.IsInteractable(), "folded away, not pressable");
        m.Press(MenuScene.SocialButton);
        // Speed counts as seconds at 60 ticks each: a Speed of 0.5 would give 30 ticks, plus 2 to
        // spare. The slide must be over, since the positions are compared exactly.
        m.Tick((int)(fold.Speed * 60) + 2);
        Assert.Equal(new[] { fold.moveFb, fold.moveT, fold.moveR }, buttons.Select(b => b.anchoredPosition.Y));
        m.Press("btn_fb");
        Assert.Equal(SettingsCtrl.facebookUrl, opened[^1]);
        m.Press(MenuScene.SocialButton);
        m.Tick((int)(fold.Speed * 60) + 2);
        Assert.All(buttons, b => Assert.Equal(fold.defaultPosY, b.anchoredPosition.Y));
    }

    [Fact]
    public void The_volume_sliders_set_the_mixers_and_the_keyboard_moves_them()
    {
        OpenSettings();
        var slider = MenuFixture.Find(MenuScene.MusicSlider).GetComponent<Slider>()!;
        UiFocus.Select(slider);
        var input = (TestInput)(Runtime.Current.Input.Source ??= new TestInput());
        input.Tap(Key.Left);
        Assert.Equal(0.9f, UserSettings.Current.musicVolume, 3);
        Assert.Equal(0.9f, AudioSystem.MusicVolume, 3);
        // Effects stay at full volume, which shows that the music slider moves its own mixer only.
        Assert.Equal(1f, AudioSystem.EffectsVolume, 3);
    }
}

/// <summary>Keys as a test presses them.</summary>
internal sealed class TestInput : IInputSource
{
    public readonly HashSet<Key> keys = new();
    public readonly HashSet<PadButton> pad = new();

    /// <summary>
    /// Both arrays are cleared first, so a key taken out of the set reads as released at the next
    /// poll. A key stays down for as long as the test leaves it in the set.
    /// </summary>
    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        Array.Clear(raw.keys);
        foreach (var k in keys) raw.keys[(int)k] = true;
        Array.Clear(raw.pad);
        foreach (var b in pad) raw.pad[(int)b] = true;
    }

    /// <summary>
    /// The first tick sees the key down and the second sees it up, so tapping the same key again
    /// counts as a new press.
    /// </summary>
    public void Tap(Key k)
    {
        keys.Add(k);
        Runtime.Current.Tick();
        keys.Remove(k);
        Runtime.Current.Tick();
    }

    public void Tap(PadButton b)
    {
        pad.Add(b);
        Runtime.Current.Tick();
        pad.Remove(b);
        Runtime.Current.Tick();
    }
}
