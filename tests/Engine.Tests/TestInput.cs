using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
namespace Velmo.Engine.Tests;

/// <summary>A platformer's input as a game gives it to the engine: the menu navigation, a jump and a fire button, five actions to rebind.</summary>
internal static class TestInput
{
    public static InputBindings Defaults()
    {
        var b = InputBindings.Navigation();
        b.buttons.InsertRange(0, new InputBindings.Button[]
        {
            new("Jump", new[] { Key.Space, Key.Up, Key.W }, new[] { PadButton.South }, 0.1f),
            new("Fire1", new[] { Key.LeftControl, Key.RightControl, Key.X, Key.J }, new[] { PadButton.West, PadButton.RightShoulder }),
        });
        return b;
    }

    public static readonly GameInput Game = new(Defaults, new RebindableAction[]
    {
        new("Left", InputNames.Horizontal, -1), new("Right", InputNames.Horizontal, +1),
        new("Jump", "Jump"), new("Fire1", "Fire1"), new("Submit", InputNames.Submit),
    });

    /// <summary>Gives the current run these bindings, as a session does for its game.</summary>
    public static void Bind() => Runtime.Current.Input.Bindings.CopyFrom(Defaults());
}
