using Velmo.Engine.Hosting;
using Velmo.Engine.MonoGame;
using Velmo.Engine.Services;
using Velmo.Engine.Software;

namespace Velmo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("Main entered");
        var game = GameEntry.Definition();
        HostOptions options;
        try { options = HostOptionsParser.Parse(args, game); }
        catch (OptionsException e) { return Fail(e.Message); }

        // a window's start replays the methods the last one compiled, on another core
        if (!options.Headless && !options.Help) StartupProfile.Start();

        if (options.Help)
        {
            Console.WriteLine(HostOptionsParser.Usage(game));
            return 0;
        }

        try
        {
            // only a run that must show its last frame pays for drawing it on the CPU
            if (options.Headless) HeadlessHost.Run(options, game, options.Screenshot != null ? SoftwareDevices.Create() : HostDevices.Headless);
            else MonoGameHost.Run(options, game, StartupProfile.GlyphFile());
            return 0;
        }
        catch (Exception e) when (e is OptionsException or InputScriptException or ContentException or DisplayUnavailableException)
        {
            return Fail(e.Message);
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"velmo: {message}");
        return 2;
    }
}
