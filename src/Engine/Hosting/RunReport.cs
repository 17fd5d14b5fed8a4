using System.Text.Json;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.UI;

namespace Velmo.Engine.Hosting;

/// <summary>
/// The summary a run writes at exit (--report): the engine's part (scene, frame, time, focus, the
/// pressable UI, a window's costs) and the game's sections (<see cref="ReportSection"/>), which the
/// game lists when the run is made and its providers fill.
/// </summary>
public sealed class RunReport
{
    public string scene = "";
    public int frame;
    public float time;
    /// <summary>Name of the control the keyboard and pad focus is on; left out while nothing has the focus.</summary>
    public string? focused;
    /// <summary>The visible, interactable UI elements: what a replay's Tap can press.</summary>
    public UiControlInfo[] ui = [];
    // costs, written only by a window (a headless report must be the same from run to run)
    /// <summary>The window's last frame (draw calls, sprites, textures); null in a headless run.</summary>
    public RenderStats? render;
    /// <summary>Milliseconds the last scene load took, from its map to its first drawn frame.</summary>
    public double? loadMs;

    /// <summary>The run as it stands now: scene, frame and game time, then what the providers add.</summary>
    public static RunReport Collect()
    {
        var rt = Runtime.Current;
        var r = new RunReport
        {
            scene = Runtime.Current.ActiveScene.name,
            frame = Time.frameCount,
            time = Time.time,
            focused = UiFocus.selectedName,
            ui = Runtime.Current.Ui.VisibleControls().ToArray(),
            render = Runtime.Current.Stats.LastWindowedFrame,
            loadMs = Runtime.Current.Stats.Windowed ? Runtime.Current.Stats.LastLoadMs : null,
        };
        foreach (var make in rt.Config.ReportSections) r._sections.Add(make());
        ReportProviders.Fill(r);
        return r;
    }

    readonly List<ReportSection> _sections = new();
    // a report read back: its sections read their keys from it when first asked for
    JsonElement? _read;

    /// <summary>The game's sections, in the order they are written.</summary>
    public IReadOnlyList<ReportSection> Sections => _sections;

    /// <summary>The section of that type, added (after the others of its place) when the report has none yet.</summary>
    public T Section<T>() where T : ReportSection, new()
    {
        foreach (var s in _sections)
            if (s is T found) return found;
        var made = new T();
        if (_read is { } e) made.Read(e);
        _sections.Add(made);
        return made;
    }

    void WriteSections(Utf8JsonWriter w, ReportPlace place)
    {
        foreach (var s in _sections)
            if (s.Place == place) s.Write(w);
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", scene);
            w.WriteNumber("frame", frame);
            w.WriteNumber("time", time);
            WriteSections(w, ReportPlace.AfterTime);
            if (focused != null) w.WriteString("focused", focused);
            WriteSections(w, ReportPlace.AfterFocused);
            WriteUi(w, ui);
            if (render is { } rs)
            {
                w.WriteStartObject("render");
                w.WriteNumber("drawCalls", rs.drawCalls);
                w.WriteNumber("sprites", rs.sprites);
                w.WriteNumber("textures", rs.textures);
                w.WriteEndObject();
            }
            if (loadMs is { } load) w.WriteNumber("loadMs", Math.Round(load, 1));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    static void WriteUi(Utf8JsonWriter w, UiControlInfo[] controls)
    {
        w.WriteStartArray("ui");
        foreach (var c in controls)
        {
            w.WriteStartObject();
            w.WriteString("path", c.path);
            if (c.text is { } t) w.WriteString("text", t); else w.WriteNull("text");
            w.WriteStartObject("rect");
            w.WriteNumber("x", MathF.Round(c.rect.X, 1));
            w.WriteNumber("y", MathF.Round(c.rect.Y, 1));
            w.WriteNumber("w", MathF.Round(c.rect.Width, 1));
            w.WriteNumber("h", MathF.Round(c.rect.Height, 1));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes the report; a folder that does not exist yet is created. A regular file is replaced
    /// whole (a temporary file renamed over it); a device or a symbolic link is written through its
    /// name, never replaced; a pipe is refused (see <see cref="CheckOutput"/>).
    /// </summary>
    public void Write(string path)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(ToJson());
        if (WritesThrough(path))
        {
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            f.Write(bytes);
            return;
        }
        DurableFile.Replace(path, bytes);
    }

    static bool WritesThrough(string path) =>
        new FileInfo(path).LinkTarget != null || RegularFile.KindOf(path) == RegularFile.Kind.Device;

    /// <summary>Why the report cannot be written to <paramref name="path"/> (a folder, a pipe, a socket), or null when it can.</summary>
    public static string? CheckOutput(string path) => RegularFile.KindOf(path) switch
    {
        RegularFile.Kind.Folder => "it is a folder",
        RegularFile.Kind.Other => "it is a pipe or a socket, which would hold the run until something reads it",
        _ => null,
    };

    /// <summary>Reads a written report back (tests, replay checks).</summary>
    public static RunReport Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var e = doc.RootElement;
        static JsonElement? Get(JsonElement o, string n) =>
            o.TryGetProperty(n, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
        var r = new RunReport
        {
            scene = e.GetProperty("scene").GetString() ?? "",
            frame = e.GetProperty("frame").GetInt32(),
            time = e.GetProperty("time").GetSingle(),
            _read = e.Clone(),
        };
        if (Get(e, "focused") is { } fo) r.focused = fo.GetString();
        if (Get(e, "ui") is { } ui)
            r.ui = ui.EnumerateArray().Select(c =>
            {
                var rect = c.GetProperty("rect");
                return new UiControlInfo(c.GetProperty("path").GetString() ?? "", Get(c, "text")?.GetString(),
                    new RectF(rect.GetProperty("x").GetSingle(), rect.GetProperty("y").GetSingle(), rect.GetProperty("w").GetSingle(), rect.GetProperty("h").GetSingle()));
            }).ToArray();
        if (Get(e, "render") is { } rs)
            r.render = new RenderStats(rs.GetProperty("drawCalls").GetInt32(), rs.GetProperty("sprites").GetInt32(), rs.GetProperty("textures").GetInt32());
        r.loadMs = Get(e, "loadMs")?.GetDouble();
        return r;
    }
}
