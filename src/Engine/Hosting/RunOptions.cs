namespace Velmo.Engine;

/// <summary>
/// The options of the run under way, for the game code that needs one of them (the web server's
/// address, the cloud folder): the ones its <see cref="RunConfig"/> was made with.
/// </summary>
public static class RunOptions
{
    public static HostOptions Current => Runtime.Current.Config.Options;
}
