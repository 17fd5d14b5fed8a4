/*
 * Keeps the assist page's controls and the shared AssistSettings in step. Refresh copies the
 * settings into the caption and the toggles whenever the page is enabled; NextSpeed and Switch
 * work the other way, changing the settings object and saving it. The names in Switches tie this
 * together: they key the toggles dictionary and pick the field in both Switch and Get.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.common;

namespace Velmo.Game.menus;

/// <summary>
/// The assist page, opened from the settings panel: the game speed (each press takes the next of
/// 100, 90, 80, 70 and 60 %, then back to 100) and the switches. Every change is written to
/// settings.json at once.
/// </summary>
public class AssistPageCtrl : Behaviour
{
    public static readonly (string name, string caption)[] Switches =
    {
        ("toggle_assist_hearts", "Hearts are never lost"),
        ("toggle_assist_clock", "The clock does not run out"),
        ("toggle_assist_skip", "Offer to skip a level after 5 game overs"),
        ("toggle_assist_flashes", "Fewer screen flashes"),
        ("toggle_assist_camera", "Fewer camera moves"),
    };

    public Text? speedCaption;
    public readonly Dictionary<string, Toggle> toggles = new();
    bool _refreshing;

    static AssistSettings Assist => AssistSettings.Current;

    public static string SpeedText(int percent) => $"Game speed: {percent} %";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        // Setting isOn below may call back into Switch; the flag makes that return before it
        // saves.
        _refreshing = true;
        var a = Assist;
        if (speedCaption != null) speedCaption.text = SpeedText(a.speedPercent);
        foreach (var (name, _) in Switches)
            if (toggles.TryGetValue(name, out var t)) t.isOn = Get(a, name);
        _refreshing = false;
    }

    public void NextSpeed()
    {
        var a = Assist;
        // A speed missing from the list gives -1, so the next one is entry 0; after the last entry
        // the remainder wraps to 0 too.
        int i = Array.IndexOf(AssistSettings.Speeds, a.speedPercent);
        a.speedPercent = AssistSettings.Speeds[(i + 1) % AssistSettings.Speeds.Length];
        a.Save();
        Refresh();
    }

    public void Switch(string name, bool on)
    {
        if (_refreshing) return;
        var a = Assist;
        switch (name)
        {
            case "toggle_assist_hearts": a.keepHearts = on; break;
            case "toggle_assist_clock": a.endlessClock = on; break;
            case "toggle_assist_skip": a.offerSkip = on; break;
            case "toggle_assist_flashes": a.reduceFlashes = on; break;
            case "toggle_assist_camera": a.reduceCameraMoves = on; break;
        }
        a.Save();
    }

    /// <summary>
    /// The default arm serves "toggle_assist_camera", so a new name needs its own arm here and a
    /// case in Switch.
    /// </summary>
    static bool Get(AssistSettings a, string name) => name switch
    {
        "toggle_assist_hearts" => a.keepHearts,
        "toggle_assist_clock" => a.endlessClock,
        "toggle_assist_skip" => a.offerSkip,
        "toggle_assist_flashes" => a.reduceFlashes,
        _ => a.reduceCameraMoves,
    };
}
