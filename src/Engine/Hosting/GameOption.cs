namespace Velmo.Engine.Hosting;

/// <summary>
/// A command-line option of the game's own (<c>--NAME VALUE</c>, or <c>--NAME</c> alone without
/// <see cref="ValueName"/>). Its value is in <see cref="HostOptions.Game"/> under its name; a flag
/// given has the value "true". <see cref="Check"/> turns a bad value into an <see cref="OptionsException"/>.
/// </summary>
public sealed record GameOption(string Name, string? ValueName, string Help, Action<string, string>? Check = null)
{
    public bool IsFlag => ValueName == null;
}
