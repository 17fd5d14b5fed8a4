namespace Velmo.Engine.InputDevices;

/// <summary>
/// All input bindings in one place: which keys and pad buttons drive the named axes and buttons.
/// Rebinding a key is a change of these lists (AZERTY players move the letters).
/// </summary>
public sealed class InputBindings
{
    public sealed record Axis(string Name, Key[] Negative, Key[] Positive, PadButton[] PadNegative, PadButton[] PadPositive, bool UseStickX, bool UseStickY);
    public sealed record Button(string Name, Key[] Keys, PadButton[] Pad);

    public readonly List<Axis> axes = new()
    {
        new(InputNames.Horizontal, new[] { Key.Left, Key.A }, new[] { Key.Right, Key.D },
            new[] { PadButton.DPadLeft }, new[] { PadButton.DPadRight }, true, false),
        new(InputNames.Vertical, new[] { Key.Down, Key.S }, new[] { Key.Up, Key.W },
            new[] { PadButton.DPadDown }, new[] { PadButton.DPadUp }, false, true),
    };

    public readonly List<Button> buttons = new()
    {
        new(InputNames.Jump, new[] { Key.Space, Key.Up, Key.W }, new[] { PadButton.South }),
        new(InputNames.Fire1, new[] { Key.LeftControl, Key.RightControl, Key.X, Key.J }, new[] { PadButton.West, PadButton.RightShoulder }),
        new(InputNames.Submit, new[] { Key.Enter }, new[] { PadButton.Start }),
        new(InputNames.Cancel, new[] { Key.Escape }, new[] { PadButton.East, PadButton.Back }),
    };

    public const float StickDeadZone = 0.3f;
}
