using Velmo.Engine.InputDevices;

namespace Velmo.Game.common;

/// <summary>
/// The game's actions as the engine's input system reads them: the two axes and four buttons with
/// their default keys and pad buttons, the jump's buffer, and the actions the controls page rebinds.
/// </summary>
public static class GameActions
{
    public const string Horizontal = InputNames.Horizontal;
    public const string Vertical = InputNames.Vertical;
    public const string Jump = "Jump";
    public const string Fire1 = "Fire1";
    public const string Submit = InputNames.Submit;
    public const string Cancel = InputNames.Cancel;

    /// <summary>A jump pressed this long before landing still jumps on landing.</summary>
    public const float JumpBufferSeconds = 0.1f;

    public static InputBindings Defaults() => new(
        new InputBindings.Axis[]
        {
            new(Horizontal, new[] { Key.Left, Key.A }, new[] { Key.Right, Key.D },
                new[] { PadButton.DPadLeft }, new[] { PadButton.DPadRight }, true, false),
            new(Vertical, new[] { Key.Down, Key.S }, new[] { Key.Up, Key.W },
                new[] { PadButton.DPadDown }, new[] { PadButton.DPadUp }, false, true),
        },
        new InputBindings.Button[]
        {
            new(Jump, new[] { Key.Space, Key.Up, Key.W }, new[] { PadButton.South }, JumpBufferSeconds),
            new(Fire1, new[] { Key.LeftControl, Key.RightControl, Key.X, Key.J }, new[] { PadButton.West, PadButton.RightShoulder }),
            new(Submit, new[] { Key.Enter }, new[] { PadButton.Start }),
            new(Cancel, new[] { Key.Escape }, new[] { PadButton.East, PadButton.Back }),
        });

    /// <summary>What the controls page rebinds, in the order in which a key bound twice is kept.</summary>
    public static readonly IReadOnlyList<RebindableAction> Rebindable = new RebindableAction[]
    {
        new("Left", Horizontal, -1),
        new("Right", Horizontal, +1),
        new(Jump, Jump),
        new(Fire1, Fire1),
        new(Submit, Submit),
    };

    public static readonly GameInput Input = new(Defaults, Rebindable);
}
