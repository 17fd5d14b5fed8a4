namespace Velmo.Engine.InputDevices;

/// <summary>The names of the bound axes and buttons, so that a typo fails to compile instead of reading zero.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Fire1 = "Fire1";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
}
