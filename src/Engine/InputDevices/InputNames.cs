namespace Velmo.Engine.InputDevices;

/// <summary>The names of the axes and buttons the engine's menu navigation reads, so that a typo fails to compile instead of reading zero.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
}
