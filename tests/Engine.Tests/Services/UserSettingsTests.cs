/*
 * Runs UserSettings against a real settings file in a temporary folder, checking both the values
 * it yields and the warnings it logs. The constructor resets the engine run and then subscribes a
 * listener to Log.Written, so each test can compare _warnings with what loading reported. LoadText
 * writes the file and loads it in one step; the tests about saving call Load, Save and
 * RememberWindow themselves and then load again. The binding tests go further: they put the
 * settings in use on a fresh run and tick it to see what Input reports. Dispose takes the listener
 * off and deletes the folder.
 */
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap in
/// time with the others marked "Engine".
/// </summary>
[Collection("Engine")]
public sealed class UserSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives every case a folder
    /// of its own and no file carries over.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-settings-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _warnings = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs an equal delegate; a second lambda with the same
    /// body would not match the one that was added.
    /// </summary>
    readonly Action<Log.Level, string> _listen;
    // the class's latest run: xUnit disposes on another flow, which would reach another run
    Runtime _run;

    public UserSettingsTests()
    {
        // a run of its own, so the warnings heard are this class's only
        _run = Runtime.Reset();
        // The folder has to exist before a test writes its file, since File.WriteAllText does not
        // create directories.
        Directory.CreateDirectory(_dir);
        _listen = (level, text) => { if (level == Log.Level.Warning) _warnings.Add(text); };
        Log.Written += _listen;
    }

    public void Dispose()
    {
        using (_run.MakeCurrent()) Log.Written -= _listen;
        Directory.Delete(_dir, true);
    }

    string File_ => Path.Combine(_dir, UserSettings.FileName);

    UserSettings LoadText(string json)
    {
        File.WriteAllText(File_, json);
        return UserSettings.Load(File_, TestInput.Game);
    }

    /// <summary>
    /// Each row gives the file's text, the field a warning must name and the values expected
    /// afterwards. A volume of -0.5 becomes 0, so numbers below the range are clamped, while "loud"
    /// falls back to 1. For bindings the key named in the file wins over a default: Jump on X takes
    /// X from Fire1, which keeps its other three keys. When the file gives K to both Left and Jump,
    /// Left keeps it and Jump is left with L.
    /// </summary>
    [Theory]
    [InlineData("""{ "musicVolume": 7 }""", "musicVolume", "music=1")]
    [InlineData("""{ "effectsVolume": "loud" }""", "effectsVolume", "effects=1")]
    [InlineData("""{ "musicVolume": -0.5, "effectsVolume": 0.25 }""", "musicVolume", "music=0 effects=0.25")]
    [InlineData("""{ "fullscreen": "yes" }""", "fullscreen", "fullscreen=False")]
    [InlineData("""{ "scaling": "blurry" }""", "scaling", "scaling=Fill")]
    [InlineData("""{ "colour": "blue", "scaling": "sharp" }""", "colour", "scaling=Sharp")]
    [InlineData("""{ "scaling": "0" }""", "scaling", "scaling=Fill")]
    [InlineData("""{ "window": { "width": 1e12, "height": 900 } }""", "window", "music=1")]
    [InlineData("""{ "bindings": { "Jump": { "keys": ["K", "Banana", 3] } } }""", "bindings.Jump.keys", "Jump=K")]
    [InlineData("""{ "bindings": { "Fly": { "keys": ["K"] } } }""", "bindings.Fly", "Jump=Space,Up,W")]
    [InlineData("""{ "bindings": { "Jump": { "keys": ["X"] } } }""", "bindings.Fire1.keys", "Jump=X Fire1=LeftControl,RightControl,J")]
    [InlineData("""{ "bindings": { "Left": { "keys": ["K"] }, "Jump": { "keys": ["K", "L"] } } }""", "bindings.Jump.keys", "Left=K Jump=L")]
    [InlineData("""{ "bindings": { "Jump": { "pad": ["Start"] } } }""", "bindings.Submit.pad", "pad:Jump=Start pad:Submit=")]
    [InlineData("""{ "bindings": { "Jump": { "keys": [] } } }""", "bindings.Jump.keys", "Jump=Space,Up,W")]
    public void A_damaged_file_is_repaired_field_by_field_with_a_warning_naming_the_field(string json, string field, string expected)
    {
        var s = LoadText(json);
        // The quotes are part of the match, so a warning about a longer name that merely contains
        // the field does not count. Other warnings may be present too.
        Assert.Contains(_warnings, w => w.Contains($"\"{field}\""));
        foreach (var part in expected.Split(' '))
        {
            // Splits at the first '='. "pad:Submit=" gives an empty value, which equals the join
            // of an empty list and so asserts that no button is left.
            var (name, value) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]);
            // The invariant culture keeps 0.25 from printing as "0,25" on some machines. For pads,
            // name[4..] drops the "pad:" prefix before the lookup.
            string actual = name switch
            {
                "music" => s.musicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "effects" => s.effectsVolume.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "fullscreen" => s.fullscreen.ToString(),
                "scaling" => s.scaling.ToString(),
                _ when name.StartsWith("pad:") => string.Join(",", s.pad[name[4..]]),
                _ => string.Join(",", s.keys[name]),
            };
            Assert.Equal(value, actual);
        }
    }

    [Fact]
    public void A_file_that_is_not_json_is_kept_aside_and_the_defaults_are_used()
    {
        var s = LoadText("musicVolume = 0.2");
        Assert.Equal(1f, s.musicVolume);
        // The unreadable file must be gone from its usual path and survive as exactly one renamed
        // copy with its text unchanged, so a later save cannot overwrite what the player wrote.
        Assert.False(File.Exists(File_));
        var aside = Assert.Single(Directory.GetFiles(_dir, UserSettings.FileName + ".unreadable-*"));
        Assert.Equal("musicVolume = 0.2", File.ReadAllText(aside));
        Assert.Contains(_warnings, w => w.Contains("not JSON"));
    }

    [Fact]
    public void Saved_settings_read_back_the_same_and_a_missing_file_gives_the_defaults_quietly()
    {
        // Nothing has been written yet, so this is the missing-file case, which must not warn.
        var fresh = UserSettings.Load(File_, TestInput.Game);
        Assert.Empty(_warnings);
        fresh.musicVolume = 0.3f;
        fresh.fullscreen = true;
        fresh.scaling = ScalingMode.Sharp;
        // K and North must not clash with another action's bindings, because the repair on
        // reloading would log a warning and fail the second Assert.Empty.
        fresh.keys["Jump"] = new List<Key> { Key.K };
        fresh.pad["Fire1"] = new List<PadButton> { PadButton.North };
        fresh.Save();
        var back = UserSettings.Load(File_, TestInput.Game);
        Assert.Empty(_warnings);
        // Comparing the whole JSON covers every field that is written, not just the five changed
        // here.
        Assert.Equal(fresh.ToJson(), back.ToJson());
    }

    /// <summary>A section a game registers, as the cloud folder is.</summary>
    sealed class FolderSection : ISettingsSection
    {
        /// <summary>
        /// Stays null until Read is called, and Write then leaves the field out instead of writing
        /// a null.
        /// </summary>
        public string? folder;
        public IReadOnlyList<string> Fields { get; } = new[] { "folder" };
        public void Read(string field, System.Text.Json.JsonElement value, SettingsWarning warn) => folder = value.GetString();
        public void Write(System.Text.Json.Utf8JsonWriter w) { if (folder != null) w.WriteString("folder", folder); }
    }

    [Fact]
    public void Every_write_keeps_every_section_and_what_no_section_owns()
    {
        // The text opens with a comment and has a trailing comma, neither of which strict JSON
        // allows, so loading must tolerate both.
        File.WriteAllText(File_, """
            // written by hand
            { "folder": "~/Sync/velmo", "musicVolume": 0.5, "window": { "width": 1600, "height": 900 },
              "bindings": { "Jump": { "keys": ["K"] } }, "later": { "a": [1, 2] }, }
            """);
        var s = UserSettings.Load(File_, TestInput.Game, new[] { new FolderSection() });
        // The exact comparison also shows that "folder" draws no warning, because the registered
        // section lists it in Fields.
        Assert.Equal(new[] { $"{File_}: \"later\" is not a setting; it is kept as it is" }, _warnings);
        Assert.Equal("~/Sync/velmo", s.Section<FolderSection>()!.folder);
        s.musicVolume = 0.25f;
        s.Save();
        // A second change and save follow the first, so a write that dropped what an earlier one
        // stored would show up after reloading.
        s.keys["Fire1"] = new List<Key> { Key.L };
        s.Save();
        // No Save follows, yet the reload expects 1280 by 720, so RememberWindow has to write the
        // file itself.
        s.RememberWindow(1280, 720);
        // Cleared so that the next check hears the second load only. The same warning must come
        // back, which proves "later" outlived all three writes.
        _warnings.Clear();
        var back = UserSettings.Load(File_, TestInput.Game, new[] { new FolderSection() });
        Assert.Equal(new[] { $"{File_}: \"later\" is not a setting; it is kept as it is" }, _warnings);
        Assert.Equal(("~/Sync/velmo", 0.25f, (1280, 720)), (back.Section<FolderSection>()!.folder, back.musicVolume, back.window.size!.Value));
        Assert.Equal(new[] { Key.K }, back.keys["Jump"]);
        Assert.Equal(new[] { Key.L }, back.keys["Fire1"]);
        Assert.Contains("\"later\": {", back.ToJson());
    }

    [Fact]
    public void A_temporary_file_a_killed_write_left_is_removed_and_the_settings_are_read()
    {
        // The two files disagree on purpose: 0.5 can only come from the complete file, 0.9 only
        // from the cut-off temporary one.
        File.WriteAllText(File_, """{ "musicVolume": 0.5 }""");
        File.WriteAllText(File_ + ".tmp", """{ "musicVolume": 0.9""");
        Assert.Equal(0.5f, UserSettings.Load(File_, TestInput.Game).musicVolume);
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    /// <summary>
    /// Enum.TryParse accepts numbers and comma-separated lists as well as names, so a plain parse
    /// would let several of these rows through.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("+99999")]
    [InlineData("-3")]
    [InlineData("7")]
    [InlineData("A, B")]
    [InlineData("None")]
    [InlineData("Count")]
    public void Only_real_key_and_button_names_are_taken(string name)
    {
        // The valid name after the bad one shows that a single refused entry does not discard the
        // rest of the list.
        var s = LoadText($$"""{ "bindings": { "Jump": { "keys": ["{{name}}", "K"], "pad": ["{{name}}", "North"] } } }""");
        Assert.Equal(new[] { Key.K }, s.keys["Jump"]);
        Assert.Equal(new[] { PadButton.North }, s.pad["Jump"]);
        Assert.Contains(_warnings, w => w.Contains("\"bindings.Jump.keys\"") && w.Contains("names nothing"));
        Assert.Contains(_warnings, w => w.Contains("\"bindings.Jump.pad\"") && w.Contains("names nothing"));
        // a run with them applied reads every key without going out of range
        Runtime.Reset();
        TestInput.Bind();
        UserSettings.Use(s);
        Runtime.Current.Tick();
        Assert.False(Input.GetButton("Jump"));
    }

    [Fact]
    public void Applied_bindings_drive_the_named_buttons_and_axes()
    {
        _run = Runtime.Reset();
        // The fresh run gets the default bindings first; UserSettings.Use then applies the changed
        // keys to them.
        TestInput.Bind();
        var s = new UserSettings(TestInput.Game);
        s.keys["Jump"] = new List<Key> { Key.K };
        s.keys["Left"] = new List<Key> { Key.Q };
        var keys = new HashSet<Key>();
        Runtime.Current.Input.Source = new KeysSource(keys);
        UserSettings.Use(s);
        try
        {
            // Space is a default key for Jump. Its doing nothing shows that a rebinding replaces
            // the default keys and does not add to them.
            keys.Add(Key.Space);
            Runtime.Current.Tick();
            Assert.False(Input.GetButton("Jump"));
            keys.Add(Key.K);
            keys.Add(Key.Q);
            Runtime.Current.Tick();
            Assert.True(Input.GetButton("Jump"));
            // Left is the -1 side of Horizontal, so Q alone drives the axis to -1.
            Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        }
        finally
        {
            // Runs even when an assertion fails, so the K and Q bindings are not left in use for
            // later tests.
            UserSettings.Use(new UserSettings(TestInput.Game));
            _run = Runtime.Reset();
        }
    }

    sealed class KeysSource(HashSet<Key> keys) : IInputSource
    {
        /// <summary>
        /// The set is shared with the test, so a key added there is seen at the next Tick. Clearing
        /// first makes a key removed from the set read as released.
        /// </summary>
        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            Array.Clear(raw.keys);
            foreach (var k in keys) raw.keys[(int)k] = true;
        }
    }
}
