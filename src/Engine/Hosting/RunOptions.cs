using Velmo.Engine.Core;

namespace Velmo.Engine.Hosting;

/// <summary>
/// The options of the run under way, for the game code that needs one of them (the web server's
/// address, the cloud folder). A session sets it when it is prepared; tests set it directly.
/// </summary>
public static class RunOptions
{
    public static HostOptions Current { get => _current.Value; set => _current.Value = value; }

    static readonly RunLocal<HostOptions> _current = new(() => new HostOptions());
}
