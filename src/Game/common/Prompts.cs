using System.Globalization;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Services;

namespace Velmo.Game.common;

/// <summary>
/// The controls as the player holds them: the keyboard's keys or the pad's buttons, whichever was
/// used last (the mouse counts as the keyboard's), from the player's own bindings in settings.json.
/// </summary>
public static class Prompts
{
    /// <summary>The pad buttons that have a drawn glyph, sprites/pad_NAME.png (made by tools/ContentGen).</summary>
    public static readonly PadButton[] Glyphs =
    {
        PadButton.South, PadButton.East, PadButton.West, PadButton.North, PadButton.Start, PadButton.Back,
        PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.LeftTrigger, PadButton.RightTrigger,
        PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadUp, PadButton.DPadDown,
    };

    public static string GlyphPath(PadButton b) => $"sprites/pad_{b.ToString().ToLowerInvariant()}.png";

    /// <summary>The pad is in hand: it was used last.</summary>
    public static bool PadInHand => Input.lastDevice == InputDevice.Gamepad;

    /// <summary>The action's first key, or pad button with the pad in hand; null when it has none.</summary>
    public static string? For(string action) => PadInHand ? PadFor(action) is { } b ? PadName(b) : null : KeyFor(action) is { } k ? KeyName(k) : null;

    /// <summary>The action's first key, for the prompt.</summary>
    public static Key? KeyFor(string action) =>
        UserSettings.Current.keys.TryGetValue(action, out var keys) && keys.Count > 0 ? keys[0] : null;

    /// <summary>The action's first pad button, for the prompt.</summary>
    public static PadButton? PadFor(string action) =>
        UserSettings.Current.pad.TryGetValue(action, out var pad) && pad.Count > 0 ? pad[0] : null;

    /// <summary>How a level is picked and started on the world page (the menus' own keys and buttons).</summary>
    public static string PickAndStart() => PadInHand
        ? "Choose a level with the D-pad, start it with A"
        : "Choose a level with the arrow keys, start it with Enter";

    /// <summary>A sentence of the game's controls for the information panel.</summary>
    public static string HowToPlay() =>
        $"Run with {For("Left") ?? "?"} and {For("Right") ?? "?"}, jump with {For("Jump") ?? "?"}, fire with {For("Fire1") ?? "?"}, pause with {For("Submit") ?? "?"}.";

    public static string KeyName(Key k) => k switch
    {
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>Pad buttons by the letters most pads print on them.</summary>
    public static string PadName(PadButton b) => b switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        _ => b.ToString(),
    };
}
