using System.Collections.Frozen;
using System.Text.Json;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Services;

/// <summary>
/// The <c>"bindings"</c> of settings.json: which keys and pad buttons drive each action the game
/// lets the player rebind (<see cref="GameInput.Rebindable"/>). Only real key and button names are
/// taken; a key bound to two actions stays with the one the file names, and an action left without
/// a key gets back those of its default keys that are free.
/// </summary>
public sealed class ControlSettings : ISettingsSection
{
    readonly GameInput _input;
    public readonly Dictionary<string, List<Key>> keys = new();
    public readonly Dictionary<string, List<PadButton>> pad = new();
    // the actions whose bindings the file names: they keep a key that a default would also claim
    readonly HashSet<string> _fromFile = new();

    public ControlSettings(GameInput input)
    {
        _input = input;
        ResetBindings();
    }

    /// <summary>The rebindable actions, in the order in which a key bound twice is kept.</summary>
    public IReadOnlyList<string> Actions => _names ??= _input.Rebindable.Select(a => a.Name).ToArray();
    string[]? _names;

    public IReadOnlyList<string> Fields { get; } = new[] { "bindings" };

    /// <summary>The keys and pad buttons each action has out of the box.</summary>
    public void ResetBindings()
    {
        var d = _input.Defaults();
        foreach (var a in _input.Rebindable)
        {
            var (k, p) = Read(d, a);
            keys[a.Name] = k.ToList();
            pad[a.Name] = p.ToList();
        }
    }

    static (Key[] keys, PadButton[] pad) Read(InputBindings b, RebindableAction a)
    {
        if (a.Side != 0 && b.axes.Find(x => x.Name == a.Binding) is { } axis)
            return a.Side < 0 ? (axis.Negative, axis.PadNegative) : (axis.Positive, axis.PadPositive);
        return b.FindButton(a.Binding) is { } btn ? (btn.Keys, btn.Pad) : (Array.Empty<Key>(), Array.Empty<PadButton>());
    }

    /// <summary>Puts these keys and buttons into the bindings the input system reads.</summary>
    public void ApplyTo(InputBindings b)
    {
        foreach (var a in _input.Rebindable)
        {
            var k = keys[a.Name].ToArray();
            var p = pad[a.Name].ToArray();
            if (a.Side != 0)
            {
                int i = b.axes.FindIndex(x => x.Name == a.Binding);
                if (i >= 0)
                    b.axes[i] = a.Side < 0 ? b.axes[i] with { Negative = k, PadNegative = p } : b.axes[i] with { Positive = k, PadPositive = p };
            }
            else
            {
                int i = b.buttons.FindIndex(x => x.Name == a.Binding);
                if (i >= 0) b.buttons[i] = b.buttons[i] with { Keys = k, Pad = p };
            }
        }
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

    public void Read(string field, JsonElement value, SettingsWarning warn)
    {
        var o = value;
        if (o.ValueKind != JsonValueKind.Object)
        {
            warn(field, "must be an object; the default bindings are used");
            return;
        }
        foreach (var a in o.EnumerateObject())
        {
            var name = field + "." + a.Name;
            if (!keys.ContainsKey(a.Name))
            {
                warn(name, $"is not an action ({string.Join(", ", Actions)}); it is ignored");
                continue;
            }
            if (a.Value.ValueKind != JsonValueKind.Object)
            {
                warn(name, "must be an object with \"keys\" and \"pad\"; the defaults are kept");
                continue;
            }
            _fromFile.Add(a.Name);
            foreach (var part in a.Value.EnumerateObject())
            {
                var f = name + "." + part.Name;
                if (part.Name == "keys") keys[a.Name] = Names(part.Value, f, warn, KeyNames);
                else if (part.Name == "pad") pad[a.Name] = Names(part.Value, f, warn, PadNames);
                else warn(f, "is not part of a binding; it is ignored");
            }
        }
    }

    // the names a file may use: the members themselves, never a number or a combination ("-1", "A, B")
    static readonly FrozenDictionary<string, Key> KeyNames = NamesOf<Key>(Key.None, Key.Count);
    static readonly FrozenDictionary<string, PadButton> PadNames = NamesOf<PadButton>(PadButton.Count);

    static FrozenDictionary<string, T> NamesOf<T>(params T[] except) where T : struct, Enum =>
        Enum.GetValues<T>().Where(v => !except.Contains(v)).ToFrozenDictionary(v => v.ToString(), StringComparer.OrdinalIgnoreCase);

    static List<T> Names<T>(JsonElement arr, string field, SettingsWarning warn, FrozenDictionary<string, T> names) where T : struct, Enum
    {
        var list = new List<T>();
        if (arr.ValueKind != JsonValueKind.Array)
        {
            warn(field, "must be a list of names; it is left empty");
            return list;
        }
        foreach (var e in arr.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String && names.TryGetValue(e.GetString()!, out var v))
            {
                if (!list.Contains(v)) list.Add(v);
            }
            else warn(field, $"has {Shown(e)}, which names nothing; it is dropped");
        }
        return list;
    }

    // a damaged file can hold anything: the warning quotes at most a short, one-line piece of it
    static string Shown(JsonElement e)
    {
        var raw = e.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        return raw.ReplaceLineEndings(" ");
    }

    public void Loaded(SettingsWarning warn)
    {
        var defaults = new ControlSettings(_input);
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

    static List<T> Dedupe<T>(List<T> list, Dictionary<T, string> seen, string action, string part, SettingsWarning warn) where T : notnull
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

    public void Write(Utf8JsonWriter w)
    {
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
    }
}
