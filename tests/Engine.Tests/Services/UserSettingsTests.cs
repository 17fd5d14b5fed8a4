using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;

namespace Velmo.Engine.Tests.Services;

[Collection("Engine")]
public sealed class UserSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-settings-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _warnings = new();
    readonly Action<Log.Level, string> _listen;
    // the class's latest run: xUnit disposes on another flow, which would reach another run
    Runtime _run;

    public UserSettingsTests()
    {
        // a run of its own, so the warnings heard are this class's only
        _run = Runtime.Reset();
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
        return UserSettings.Load(File_);
    }

    [Theory]
    [InlineData("""{ "musicVolume": 7 }""", "musicVolume", "music=1")]
    [InlineData("""{ "effectsVolume": "loud" }""", "effectsVolume", "effects=1")]
    [InlineData("""{ "musicVolume": -0.5, "effectsVolume": 0.25 }""", "musicVolume", "music=0 effects=0.25")]
    [InlineData("""{ "fullscreen": "yes" }""", "fullscreen", "fullscreen=False")]
    [InlineData("""{ "scaling": "blurry" }""", "scaling", "scaling=Fill")]
    [InlineData("""{ "colour": "blue", "scaling": "sharp" }""", "colour", "scaling=Sharp")]
    [InlineData("""{ "bindings": { "Jump": { "keys": ["K", "Banana", 3] } } }""", "bindings.Jump.keys", "Jump=K")]
    [InlineData("""{ "bindings": { "Fly": { "keys": ["K"] } } }""", "bindings.Fly", "Jump=Space,Up,W")]
    [InlineData("""{ "bindings": { "Jump": { "keys": ["X"] } } }""", "bindings.Fire1.keys", "Jump=X Fire1=LeftControl,RightControl,J")]
    [InlineData("""{ "bindings": { "Left": { "keys": ["K"] }, "Jump": { "keys": ["K", "L"] } } }""", "bindings.Jump.keys", "Left=K Jump=L")]
    [InlineData("""{ "bindings": { "Jump": { "pad": ["Start"] } } }""", "bindings.Submit.pad", "pad:Jump=Start pad:Submit=")]
    [InlineData("""{ "bindings": { "Jump": { "keys": [] } } }""", "bindings.Jump.keys", "Jump=Space,Up,W")]
    public void A_damaged_file_is_repaired_field_by_field_with_a_warning_naming_the_field(string json, string field, string expected)
    {
        var s = LoadText(json);
        Assert.Contains(_warnings, w => w.Contains($"\"{field}\""));
        foreach (var part in expected.Split(' '))
        {
            var (name, value) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]);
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
        Assert.False(File.Exists(File_));
        var aside = Assert.Single(Directory.GetFiles(_dir, UserSettings.FileName + ".unreadable-*"));
        Assert.Equal("musicVolume = 0.2", File.ReadAllText(aside));
        Assert.Contains(_warnings, w => w.Contains("not JSON"));
    }

    [Fact]
    public void Saved_settings_read_back_the_same_and_a_missing_file_gives_the_defaults_quietly()
    {
        var fresh = UserSettings.Load(File_);
        Assert.Empty(_warnings);
        fresh.musicVolume = 0.3f;
        fresh.fullscreen = true;
        fresh.scaling = ScalingMode.Sharp;
        fresh.keys["Jump"] = new List<Key> { Key.K };
        fresh.pad["Fire1"] = new List<PadButton> { PadButton.North };
        fresh.Save();
        var back = UserSettings.Load(File_);
        Assert.Empty(_warnings);
        Assert.Equal(fresh.ToJson(), back.ToJson());
    }

    [Fact]
    public void A_field_another_part_of_the_game_owns_is_kept_as_it_was()
    {
        UserSettings.KeepField("cloudDir");
        var s = LoadText("""{ "cloudDir": "~/Sync/velmo", "musicVolume": 0.5 }""");
        Assert.Empty(_warnings);
        s.musicVolume = 0.25f;
        s.Save();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(File_));
        Assert.Equal("~/Sync/velmo", doc.RootElement.GetProperty("cloudDir").GetString());
        Assert.Equal(0.25, doc.RootElement.GetProperty("musicVolume").GetDouble());
    }

    [Fact]
    public void Applied_bindings_drive_the_named_buttons_and_axes()
    {
        _run = Runtime.Reset();
        var s = UserSettings.Defaults();
        s.keys["Jump"] = new List<Key> { Key.K };
        s.keys["Left"] = new List<Key> { Key.Q };
        var keys = new HashSet<Key>();
        Runtime.Current.Input.Source = new KeysSource(keys);
        UserSettings.Use(s);
        try
        {
            keys.Add(Key.Space);
            Runtime.Current.Tick();
            Assert.False(Input.GetButton("Jump"));
            keys.Add(Key.K);
            keys.Add(Key.Q);
            Runtime.Current.Tick();
            Assert.True(Input.GetButton("Jump"));
            Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        }
        finally
        {
            UserSettings.Use(UserSettings.Defaults());
            _run = Runtime.Reset();
        }
    }

    sealed class KeysSource(HashSet<Key> keys) : IInputSource
    {
        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            Array.Clear(raw.keys);
            foreach (var k in keys) raw.keys[(int)k] = true;
        }
    }
}
