namespace Velmo.Engine.InputDevices;

/// <summary>An action the player can rebind: a bound button, or one half (<see cref="Side"/> -1 or +1) of a bound axis.</summary>
public sealed record RebindableAction(string Name, string Binding, int Side = 0);

/// <summary>
/// The game's input as it gives it to the engine: its axes and buttons with their default keys,
/// pad buttons and buffering, and the actions the player rebinds (in the order in which a key
/// bound twice is kept). The engine itself knows only the menu navigation of <see cref="InputBindings.Navigation"/>.
/// </summary>
public sealed record GameInput(Func<InputBindings> Defaults, IReadOnlyList<RebindableAction> Rebindable)
{
    /// <summary>A game that gives no input of its own: the menu navigation, nothing to rebind.</summary>
    public static readonly GameInput None = new(InputBindings.Navigation, Array.Empty<RebindableAction>());
}
