using System.Globalization;
using System.Text.Json;
using Velmo.Engine.Audio;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Services;

/// <summary>How the 1280x720 picture fills the window.</summary>
public enum ScalingMode
{
    /// <summary>Whole-number scales where they lose little of the window: crisp pixels, with bars.</summary>
    Sharp,
    /// <summary>As large as fits at 16:9, whatever the scale.</summary>
    Fill,
}

/// <summary>
/// The desktop settings the save tree has no field for: music and effects volumes, fullscreen, the
/// picture's scaling, and which keys and pad buttons drive each game action. Kept in
/// $XDG_CONFIG_HOME/velmo/settings.json (the platform's config folder elsewhere). A damaged file
/// is repaired field by field with a warning naming the field; a file that is not JSON is kept
/// aside and the defaults are used.
/// </summary>
public sealed class UserSettings
{
    public const string FileName = "settings.json";

    /// <summary>The rebindable actions, in the order in which a key bound twice is kept.</summary>
    public static readonly string[] Actions = { "Left", "Right", "Jump", "Fire1", "Submit" };

    public float musicVolume = 1f;
    public float effectsVolume = 1f;
    public bool fullscreen;
    public ScalingMode scaling = ScalingMode.Fill;
    public readonly Dictionary<string, List<Key>> keys = new();
    public readonly Dictionary<string, List<PadButton>> pad = new();

    /// <summary>Where this run keeps them; null keeps them in memory only (headless runs without --config-dir).</summary>
    public string? path;

    readonly Dictionary<string, string> _kept = new();

    /// <summary>A field of settings.json that another part of the game reads itself: it is not warned about and is written back unchanged.</summary>
    public static void KeepField(string name)
    {
        // every run's scene registration names its fields
        var run = Run;
        lock (run.ownedElsewhere) run.ownedElsewhere.Add(name);
    }

    /// <summary>The JSON of a field another part of the game keeps (see <see cref="KeepField"/>), as the file had it; null when it has none.</summary>
    public string? KeptField(string name) => _kept.TryGetValue(name, out var raw) ? raw : null;

    /// <summary>Replaces the JSON of a kept field; <see cref="Save"/> writes it.</summary>
    public void SetKeptField(string name, string json) => _kept[name] = json;

    static bool IsOwnedElsewhere(string name)
    {
        var run = Run;
        lock (run.ownedElsewhere) return run.ownedElsewhere.Contains(name);
    }

    /// <summary>The settings of the current run.</summary>
    public static UserSettings Current { get => Run.current ??= Defaults(); private set => Run.current = value; }

    /// <summary>Raised after a change is applied (the window backend follows fullscreen and scaling).</summary>
    public static event Action<UserSettings>? Changed
    {
        add => Run.changed += value;
        remove => Run.changed -= value;
    }

    static RunState Run => Runtime.Current.Services.Get<RunState>();

    // the settings of one run, the fields of the file other parts of the game read themselves, and
    // who follows a change
    sealed class RunState
    {
        internal UserSettings? current;
        internal readonly HashSet<string> ownedElsewhere = new();
        internal Action<UserSettings>? changed;
    }

    public UserSettings()
    {
        foreach (var a in Actions)
        {
            keys[a] = new List<Key>();
            pad[a] = new List<PadButton>();
        }
    }

    public static UserSettings Defaults()
    {
        var s = new UserSettings();
        s.ResetBindings();
        return s;
    }

    /// <summary>The keys and pad buttons each action has out of the box.</summary>
    public void ResetBindings()
    {
        var d = new InputBindings();
        foreach (var a in Actions)
        {
            var (k, p) = Read(d, a);
            keys[a] = k.ToList();
            pad[a] = p.ToList();
        }
    }

    static (Key[] keys, PadButton[] pad) Read(InputBindings b, string action)
    {
        var h = b.axes.Find(x => x.Name == "Horizontal")!;
        return action switch
        {
            "Left" => (h.Negative, h.PadNegative),
            "Right" => (h.Positive, h.PadPositive),
            _ => b.buttons.Find(x => x.Name == action) is { } btn ? (btn.Keys, btn.Pad) : (Array.Empty<Key>(), Array.Empty<PadButton>()),
        };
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

    /// <summary>Applies a change of the current settings and writes them when they have a file.</summary>
    public void Apply()
    {
        ApplyTo(Runtime.Current.Input.Bindings);
        AudioSystem.MusicVolume = musicVolume;
        AudioSystem.EffectsVolume = effectsVolume;
        Run.changed?.Invoke(this);
    }

    public void ApplyTo(InputBindings b)
    {
        for (int i = 0; i < b.axes.Count; i++)
            if (b.axes[i].Name == "Horizontal")
                b.axes[i] = b.axes[i] with
                {
                    Negative = keys["Left"].ToArray(), Positive = keys["Right"].ToArray(),
                    PadNegative = pad["Left"].ToArray(), PadPositive = pad["Right"].ToArray(),
                };
        for (int i = 0; i < b.buttons.Count; i++)
            if (keys.TryGetValue(b.buttons[i].Name, out var k))
                b.buttons[i] = b.buttons[i] with { Keys = k.ToArray(), Pad = pad[b.buttons[i].Name].ToArray() };
    }

    /// <summary>The other action that already uses this key, or null.</summary>
    public string? ActionUsing(Key key, string except)
    {
        foreach (var a in Actions)
            if (a != except && keys[a].Contains(key)) return a;
        return null;
    }

    public string? ActionUsing(PadButton button, string except)
    {
        foreach (var a in Actions)
            if (a != except && pad[a].Contains(button)) return a;
        return null;
    }

    // ---------------- the file ----------------

    /// <summary>Reads the file; a missing file gives the defaults. Every repair is reported through <see cref="Log.Warn"/>.</summary>
    public static UserSettings Load(string file)
    {
        var s = Defaults();
        s.path = file;
        if (!File.Exists(file)) return s;
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{file}: cannot be read ({e.Message}); the default settings are used");
            return s;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            var aside = file + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(file, aside, true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + m.Message + ")"; }
            Log.Warn($"{file}: not JSON ({e.Message}); kept as {aside}, the default settings are used");
            return s;
        }
        using (doc) s.Read(doc.RootElement, file);
        return s;
    }

    void Read(JsonElement root, string file)
    {
        void Warn(string field, string why) => Log.Warn($"{file}: \"{field}\" {why}");
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"{file}: not a JSON object; the default settings are used");
            return;
        }
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "musicVolume": musicVolume = Volume(p, musicVolume); break;
                case "effectsVolume": effectsVolume = Volume(p, effectsVolume); break;
                case "fullscreen":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) fullscreen = p.Value.GetBoolean();
                    else Warn(p.Name, "must be true or false; false is used");
                    break;
                case "scaling":
                    if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<ScalingMode>(p.Value.GetString(), true, out var m)) scaling = m;
                    else Warn(p.Name, "must be \"sharp\" or \"fill\"; \"fill\" is used");
                    break;
                case "bindings":
                    if (p.Value.ValueKind == JsonValueKind.Object) ReadBindings(p.Value, Warn);
                    else Warn(p.Name, "must be an object; the default bindings are used");
                    break;
                default:
                    if (IsOwnedElsewhere(p.Name)) _kept[p.Name] = p.Value.GetRawText();
                    else Warn(p.Name, "is not a setting; it is ignored");
                    break;
            }
        }
        RepairBindings(Warn);

        float Volume(JsonProperty p, float fallback)
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var v) || !double.IsFinite(v))
            {
                Warn(p.Name, $"must be a number from 0 to 1; {Fmt(fallback)} is used");
                return fallback;
            }
            if (v is < 0 or > 1)
            {
                float c = (float)Math.Clamp(v, 0, 1);
                Warn(p.Name, $"is {Fmt((float)v)}, outside 0 to 1; {Fmt(c)} is used");
                return c;
            }
            return (float)v;
        }
    }

    static string Fmt(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    // the actions whose bindings the file names: they keep a key that a default would also claim
    readonly HashSet<string> _fromFile = new();

    void ReadBindings(JsonElement o, Action<string, string> warn)
    {
        foreach (var a in o.EnumerateObject())
        {
            var field = "bindings." + a.Name;
            if (!keys.ContainsKey(a.Name))
            {
                warn(field, $"is not an action ({string.Join(", ", Actions)}); it is ignored");
                continue;
            }
            if (a.Value.ValueKind != JsonValueKind.Object)
            {
                warn(field, "must be an object with \"keys\" and \"pad\"; the defaults are kept");
                continue;
            }
            _fromFile.Add(a.Name);
            foreach (var part in a.Value.EnumerateObject())
            {
                var f = field + "." + part.Name;
                if (part.Name == "keys") keys[a.Name] = Names<Key>(part.Value, f, warn, Key.None, Key.Count);
                else if (part.Name == "pad") pad[a.Name] = Names<PadButton>(part.Value, f, warn, null, PadButton.Count);
                else warn(f, "is not part of a binding; it is ignored");
            }
        }
    }

    static List<T> Names<T>(JsonElement arr, string field, Action<string, string> warn, T? none, T count) where T : struct, Enum
    {
        var list = new List<T>();
        if (arr.ValueKind != JsonValueKind.Array)
        {
            warn(field, "must be a list of names; it is left empty");
            return list;
        }
        foreach (var e in arr.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse<T>(e.GetString(), true, out var v)
                && !e.GetString()!.All(char.IsDigit) && !v.Equals(count) && !(none is { } n && v.Equals(n)))
            {
                if (!list.Contains(v)) list.Add(v);
            }
            else warn(field, $"has {e.GetRawText()}, which names nothing; it is dropped");
        }
        return list;
    }

    /// <summary>
    /// A key or pad button bound to two actions stays with the one the file names (of two named, the
    /// first in <see cref="Actions"/>) and leaves the other; an action left without a key gets back
    /// those of its default keys that are free.
    /// </summary>
    void RepairBindings(Action<string, string> warn)
    {
        var defaults = Defaults();
        var seenKeys = new Dictionary<Key, string>();
        var seenPad = new Dictionary<PadButton, string>();
        foreach (var a in Actions.OrderBy(a => _fromFile.Contains(a) ? 0 : 1))
        {
            keys[a] = Dedupe(keys[a], seenKeys, a, "keys", warn);
            pad[a] = Dedupe(pad[a], seenPad, a, "pad", warn);
        }
        foreach (var a in Actions)
        {
            if (keys[a].Count > 0) continue;
            var back = defaults.keys[a].Where(k => !seenKeys.ContainsKey(k)).ToList();
            warn("bindings." + a + ".keys", back.Count > 0 ? $"is empty; {string.Join(", ", back)} is used" : "is empty and every default key is taken");
            keys[a] = back;
            foreach (var k in back) seenKeys[k] = a;
        }
    }

    static List<T> Dedupe<T>(List<T> list, Dictionary<T, string> seen, string action, string part, Action<string, string> warn) where T : notnull
    {
        var kept = new List<T>();
        foreach (var v in list)
        {
            if (seen.TryGetValue(v, out var owner))
            {
                warn($"bindings.{action}.{part}", $"has {v}, which {owner} already uses; it stays with {owner}");
                continue;
            }
            seen[v] = action;
            kept.Add(v);
        }
        return kept;
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("musicVolume", MathF.Round(musicVolume, 3));
            w.WriteNumber("effectsVolume", MathF.Round(effectsVolume, 3));
            w.WriteBoolean("fullscreen", fullscreen);
            w.WriteString("scaling", scaling == ScalingMode.Sharp ? "sharp" : "fill");
            w.WriteStartObject("bindings");
            foreach (var a in Actions)
            {
                w.WriteStartObject(a);
                w.WriteStartArray("keys");
                foreach (var k in keys[a]) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
                w.WriteStartArray("pad");
                foreach (var p in pad[a]) w.WriteStringValue(p.ToString());
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            foreach (var (name, raw) in _kept)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>Writes the file (a temporary file renamed over the old one); a failure is logged, the game goes on.</summary>
    public void Save()
    {
        if (path == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, ToJson());
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot write the settings {path}: {e.Message}");
        }
    }
}
