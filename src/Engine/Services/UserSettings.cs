using System.Globalization;
using System.Text.Json;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Services;

/// <summary>
/// The one owner of settings.json, the desktop settings the save tree has no field for. The file is
/// made of sections, each owned by the part of the game that uses it: the engine's
/// <see cref="controls"/>, <see cref="audio"/>, <see cref="display"/> and <see cref="window"/>, and
/// those the game registers through <see cref="GameDefinition.SettingsSections"/> (the cloud folder).
/// Every write writes every section, and keeps as it was any field no section owns, so no change
/// loses another's setting. A damaged field is repaired with a warning naming it; a file that
/// cannot be read or parsed is kept aside before anything is written over its name.
/// </summary>
public sealed class UserSettings
{
    public const string FileName = "settings.json";
    /// <summary>Far above any settings file the game writes; a bigger one is not read.</summary>
    public const long MaxBytes = 1 << 20;
    public const string UnreadableMark = ".unreadable-";

    public readonly ControlSettings controls;
    public readonly AudioSettings audio = new();
    public readonly DisplaySettings display = new();
    public readonly WindowSettings window = new();
    readonly List<ISettingsSection> _sections = new();
    // fields of a file that no section of this run owns: written back as they were
    readonly List<(string name, JsonElement value)> _kept = new();

    /// <summary>Where this run keeps them; null keeps them in memory only (headless runs without --config-dir).</summary>
    public string? path;

    public UserSettings(GameInput input, IEnumerable<ISettingsSection>? gameSections = null)
    {
        controls = new ControlSettings(input);
        _sections.AddRange(new ISettingsSection[] { audio, display, controls, window });
        if (gameSections != null) _sections.AddRange(gameSections);
    }

    public UserSettings(GameDefinition game) : this(game.Input, game.SettingsSections?.Invoke()) { }

    /// <summary>The section of that type, or null when no owner registered one this run.</summary>
    public T? Section<T>() where T : class, ISettingsSection => _sections.OfType<T>().FirstOrDefault();

    public float musicVolume { get => audio.musicVolume; set => audio.musicVolume = value; }
    public float effectsVolume { get => audio.effectsVolume; set => audio.effectsVolume = value; }
    public bool fullscreen { get => display.fullscreen; set => display.fullscreen = value; }
    public ScalingMode scaling { get => display.scaling; set => display.scaling = value; }
    public Dictionary<string, List<Key>> keys => controls.keys;
    public Dictionary<string, List<PadButton>> pad => controls.pad;
    /// <summary>The rebindable actions, in the order in which a key bound twice is kept.</summary>
    public IReadOnlyList<string> Actions => controls.Actions;
    public void ResetBindings() => controls.ResetBindings();
    public string? ActionUsing(Key key, string except) => controls.ActionUsing(key, except);
    public string? ActionUsing(PadButton button, string except) => controls.ActionUsing(button, except);
    public void ApplyTo(InputBindings b) => controls.ApplyTo(b);

    /// <summary>The settings of the current run.</summary>
    public static UserSettings Current { get => Run.current ??= new UserSettings(GameInput.None); private set => Run.current = value; }

    /// <summary>Raised after a change is applied (the window backend follows fullscreen and scaling).</summary>
    public static event Action<UserSettings>? Changed
    {
        add => Run.changed += value;
        remove => Run.changed -= value;
    }

    static RunState Run => Runtime.Current.Services.Get<RunState>();

    // the settings of one run and who follows a change
    sealed class RunState
    {
        internal UserSettings? current;
        internal Action<UserSettings>? changed;
    }

    /// <summary>The settings folder: $XDG_CONFIG_HOME/velmo (~/.config/velmo) on Linux, the application-data folder elsewhere.</summary>
    public static string DefaultFolder() =>
        Platform.UserFolder("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    /// <summary>Makes these the run's settings and applies them to the input, the sound and (through <see cref="Changed"/>) the window.</summary>
    public static void Use(UserSettings s)
    {
        Current = s;
        s.Apply();
    }

    /// <summary>Applies a change of the current settings (it is written by <see cref="Save"/>).</summary>
    public void Apply()
    {
        ApplyTo(Runtime.Current.Input.Bindings);
        AudioSystem.MusicVolume = musicVolume;
        AudioSystem.EffectsVolume = effectsVolume;
        Run.changed?.Invoke(this);
    }

    // ---------------- the file ----------------

    /// <summary>Reads the file; a missing file gives the defaults. Every repair is reported through <see cref="Log.Warn"/>.</summary>
    public static UserSettings Load(string file, GameDefinition game) => Load(file, game.Input, game.SettingsSections?.Invoke());

    public static UserSettings Load(string file, GameInput input, IEnumerable<ISettingsSection>? gameSections = null)
    {
        var s = new UserSettings(input, gameSections) { path = file };
        // a write cut short by a kill leaves its temporary file: never the settings themselves
        if (DurableFile.RemoveStale(file + DurableFile.TempSuffix))
            Log.Info($"removed {file + DurableFile.TempSuffix}, left by a write that did not finish");
        string text;
        try { text = RegularFile.ReadAllText(file, MaxBytes); }
        catch (FileNotFoundException) { return s; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s.KeepAside($"cannot be read ({e.Message})");
            return s;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 }); }
        catch (JsonException e)
        {
            s.KeepAside($"not JSON ({e.Message})");
            return s;
        }
        using (doc) s.Read(doc.RootElement);
        return s;
    }

    /// <summary>
    /// A file that cannot be used goes aside under a name that says so, before any write could
    /// replace it; when it cannot be moved, nothing is written over it this run.
    /// </summary>
    void KeepAside(string why)
    {
        var file = path!;
        var aside = file + UnreadableMark + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 2; RegularFile.KindOf(aside) != RegularFile.Kind.Missing; n++)
            aside = file + UnreadableMark + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n;
        try
        {
            if (RegularFile.KindOf(file) == RegularFile.Kind.Folder) Directory.Move(file, aside);
            else File.Move(file, aside);
            Log.Warn($"{file}: {why}; kept as {aside}, the default settings are used");
        }
        catch (Exception m) when (m is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{file}: {why} and cannot be moved aside ({m.Message}); the default settings are used and not saved this run");
            path = null;
        }
    }

    void Read(JsonElement root)
    {
        var file = path;
        void Warn(string field, string why) => Log.Warn($"{file}: \"{field}\" {why}");
        if (root.ValueKind != JsonValueKind.Object)
        {
            KeepAside("not a JSON object");
            return;
        }
        var owners = new Dictionary<string, ISettingsSection>();
        foreach (var section in _sections)
            foreach (var f in section.Fields)
                owners[f] = section;
        var seen = new HashSet<string>();
        foreach (var p in root.EnumerateObject())
        {
            // of a field named twice, the last counts, as in every JSON reader
            if (!seen.Add(p.Name)) _kept.RemoveAll(k => k.name == p.Name);
            if (owners.TryGetValue(p.Name, out var owner)) owner.Read(p.Name, p.Value, Warn);
            else
            {
                Warn(p.Name, "is not a setting; it is kept as it is");
                _kept.Add((p.Name, p.Value.Clone()));
            }
        }
        foreach (var section in _sections) section.Loaded(Warn);
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var section in _sections) section.Write(w);
            foreach (var (name, value) in _kept)
            {
                w.WritePropertyName(name);
                value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>The size the window was left at, written with every other section when it changed.</summary>
    public void RememberWindow(int width, int height)
    {
        if (width <= 0 || height <= 0 || window.size == (width, height)) return;
        window.size = (width, height);
        Save();
    }

    /// <summary>Writes every section to the file, durably; a failure is logged and the game goes on.</summary>
    public void Save()
    {
        if (path == null) return;
        try { DurableFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(ToJson())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"cannot write the settings {path}: {e.Message}");
        }
    }
}
