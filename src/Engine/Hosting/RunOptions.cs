using Velmo.Engine.Core;

namespace Velmo.Engine.Hosting;

/// <summary>
/// The command line of the run under way, for the code that needs one of its options (the game's
/// own are in <see cref="HostOptions.Game"/>): the options its <see cref="RunConfig"/> was made with.
/// </summary>
public static class RunOptions
{
    public static HostOptions Current => Runtime.Current.Config.Options;
}
