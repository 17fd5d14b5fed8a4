using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.common;

namespace Velmo.Game.menus;

/// <summary>
/// The controls page: each action's keys and pad buttons, rebound by pressing the action's button
/// and then the new key (or pad button). The new one replaces the action's old ones; taken from
/// another action, it leaves that action the rest of its own, and the page says so. Escape cancels.
/// </summary>
public class ControlsPageCtrl : Behaviour
{
    /// <summary>
    /// The action name is the lookup key for the settings and caption dictionaries; the caption is
    /// only display text, so "Submit" appears as "Pause".
    /// </summary>
    public static readonly (string action, string caption)[] Rows =
    {
        ("Left", "Run left"), ("Right", "Run right"), ("Jump", "Jump"), ("Fire1", "Fire"), ("Submit", "Pause"),
    };

    public readonly Dictionary<string, Text> keyCaptions = new();
    public readonly Dictionary<string, Text> padCaptions = new();
    public Text? status;

    /// <summary>The action waiting for a key (or a pad button, when <see cref="listeningPad"/>), or null.</summary>
    public string? listening;
    public bool listeningPad;
    /// <summary>
    /// First frame whose presses count: Listen called in frame 100 stores 101, so Update ignores
    /// the rest of frame 100.
    /// </summary>
    int _listenFrom;

    static readonly Color Normal = HudStyle.ButtonInk;
    static readonly Color Missing = new(0.8f, 0.1f, 0.1f);

    static UserSettings Settings => UserSettings.Current;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => StopListening();

    public void Listen(string action, bool pad)
    {
        listening = action;
        listeningPad = pad;
        // the press that started listening is not the new key
        _listenFrom = Time.frameCount + 1;
        UiFocus.suspended = true;
        var caption = pad ? padCaptions[action] : keyCaptions[action];
        caption.text = pad ? "press a pad button" : "press a key";
        caption.color = Normal;
        if (status != null) status.text = "Escape cancels";
    }

    /// <summary>
    /// Also runs from OnDisable, so closing the page during a wait does not leave UI focus
    /// suspended. It leaves the "press a key" prompt in place; callers that stay on the page use
    /// Refresh to replace it.
    /// </summary>
    void StopListening()
    {
        listening = null;
        UiFocus.suspended = false;
    }

    protected override void Update()
    {
        if (listening == null || Time.frameCount < _listenFrom) return;
        var input = Runtime.Current.Input;
        // Tested before the scans, so Escape cancels a pad wait too and cannot be bound from this
        // page.
        if (input.GetKeyDown(Key.Escape))
        {
            StopListening();
            Refresh();
            if (status != null) status.text = "";
            return;
        }
        if (!listeningPad)
        {
            // Scans in enum order, so of two keys pressed in the same frame the lower value wins.
            // The return matters: Bind has already set listening to null.
            for (var k = Key.A; k < Key.Count; k++)
                if (input.GetKeyDown(k))
                {
                    Bind(listening, k);
                    return;
                }
        }
        else
        {
            for (var b = PadButton.South; b < PadButton.Count; b++)
                if (input.GetPadDown(b))
                {
                    Bind(listening, b);
                    return;
                }
        }
    }

    public void Bind(string action, Key key)
    {
        var s = Settings;
        var from = s.ActionUsing(key, action);
        // Only this key leaves the other action. If it was the last one, the list stays empty and
        // Refresh shows "(none)" in red.
        if (from != null) s.keys[from].Remove(key);
        // The whole list is replaced: an action with two keys has just the new one afterwards.
        s.keys[action] = new List<Key> { key };
        Finish(from == null ? $"{Caption(action)}: {KeyName(key)}" : $"{KeyName(key)} moved from {Caption(from)} to {Caption(action)}");
    }

    public void Bind(string action, PadButton button)
    {
        var s = Settings;
        var from = s.ActionUsing(button, action);
        if (from != null) s.pad[from].Remove(button);
        s.pad[action] = new List<PadButton> { button };
        Finish(from == null ? $"{Caption(action)}: pad {PadName(button)}" : $"pad {PadName(button)} moved from {Caption(from)} to {Caption(action)}");
    }

    void Finish(string message)
    {
        // The wait ends first, and Refresh comes after the change so that it overwrites the prompt
        // with the new names.
        StopListening();
        Settings.Apply();
        Settings.Save();
        Refresh();
        if (status != null) status.text = message;
    }

    public void ResetToDefaults()
    {
        StopListening();
        Settings.ResetBindings();
        Settings.Apply();
        Settings.Save();
        Refresh();
        if (status != null) status.text = "Back to the default controls";
    }

    /// <summary>
    /// For an unknown action Array.Find returns a default tuple with a null caption, so the
    /// action's own name is used.
    /// </summary>
    public static string Caption(string action) => Array.Find(Rows, r => r.action == action).caption ?? action;

    /// <summary>Shows every binding; an action left with nothing is shown in red.</summary>
    public void Refresh()
    {
        // A row without a registered caption is skipped, but an action with one must have an entry
        // in the settings, even if empty.
        foreach (var (action, _) in Rows)
        {
            if (keyCaptions.TryGetValue(action, out var k)) Show(k, Settings.keys[action].Select(KeyName));
            if (padCaptions.TryGetValue(action, out var p)) Show(p, Settings.pad[action].Select(PadName));
        }
    }

    public static string KeyName(Key k) => Prompts.KeyName(k);

    public static string PadName(PadButton b) => Prompts.PadName(b);

    static void Show(Text t, IEnumerable<string> names)
    {
        var list = string.Join(", ", names);
        t.text = list.Length == 0 ? "(none)" : list;
        t.color = list.Length == 0 ? Missing : Normal;
    }
}
