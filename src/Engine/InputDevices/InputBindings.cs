namespace Velmo.Engine.InputDevices;

/// <summary>
/// All input bindings in one place: which keys and pad buttons drive the named axes and buttons.
/// Rebinding a key is a change of these lists (AZERTY players move the letters). The game gives
/// its own table (<see cref="GameInput"/>); without one a run has the menu navigation only.
/// </summary>
public sealed class InputBindings
{
    public sealed record Axis(string Name, Key[] Negative, Key[] Positive, PadButton[] PadNegative, PadButton[] PadPositive, bool UseStickX, bool UseStickY);
    /// <param name="BufferSeconds">How long a press made a moment too early still counts (the game reads it where it acts on the press).</param>
    public sealed record Button(string Name, Key[] Keys, PadButton[] Pad, float BufferSeconds = 0);

    public readonly List<Axis> axes = new();
    public readonly List<Button> buttons = new();

    public const float StickDeadZone = 0.3f;

    public InputBindings() { }

    public InputBindings(IEnumerable<Axis> axes, IEnumerable<Button> buttons)
    {
        this.axes.AddRange(axes);
        this.buttons.AddRange(buttons);
    }

    /// <summary>What the engine's focus service moves and presses with: arrows, WASD and the d-pad, Enter and Escape.</summary>
    public static InputBindings Navigation() => new(
        new Axis[]
        {
            new(InputNames.Horizontal, new[] { Key.Left, Key.A }, new[] { Key.Right, Key.D },
                new[] { PadButton.DPadLeft }, new[] { PadButton.DPadRight }, true, false),
            new(InputNames.Vertical, new[] { Key.Down, Key.S }, new[] { Key.Up, Key.W },
                new[] { PadButton.DPadDown }, new[] { PadButton.DPadUp }, false, true),
        },
        new Button[]
        {
            new(InputNames.Submit, new[] { Key.Enter }, new[] { PadButton.Start }),
            new(InputNames.Cancel, new[] { Key.Escape }, new[] { PadButton.East, PadButton.Back }),
        });

    /// <summary>Makes these bindings a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(InputBindings other)
    {
        axes.Clear();
        axes.AddRange(other.axes);
        buttons.Clear();
        buttons.AddRange(other.buttons);
    }

    public Button? FindButton(string name) => buttons.Find(b => b.Name == name);
}
