/*
 * Measures the start-up cost of a bare MonoGame window, counted from the start of the process.
 * Main builds the game and runs it; the first Draw reports the elapsed time on standard error and
 * sets _drawn, and the next Update sees the flag and exits. Mark adds a line per phase when
 * tracing is on.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velmo.Bench.EmptyWindow;

/// <summary>Opens a 1280×720 window, clears it once and closes: what any MonoGame game pays to show its first frame.</summary>
public sealed class EmptyWindowGame : Game
{
    readonly GraphicsDeviceManager _graphics;
    bool _drawn;

    public EmptyWindowGame()
    {
        // The base Game constructor has already run here, so its platform set-up is counted in
        // this mark.
        Mark("platform up (SDL)");
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        IsFixedTimeStep = true;
        Mark("window made");
    }

    protected override void Initialize()
    {
        // Run creates the graphics device before it calls Initialize, so this mark comes after
        // that work.
        Mark("device ready");
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_drawn) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (!_drawn)
        {
            // StartTime is local time, hence DateTime.Now; the span includes the runtime's own
            // loading before Main.
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Console.Error.WriteLine($"first frame on screen {since.TotalMilliseconds:0} ms after start");
            Mark("first draw");
        }
        _drawn = true;
        base.Draw(gameTime);
    }

    // the game's VELMO_TRACE_STARTUP phases that an empty window has too, to compare them side by side
    static readonly bool Tracing = Environment.GetEnvironmentVariable("VELMO_TRACE_STARTUP") is { Length: > 0 } v && v != "0";

    static void Mark(string phase)
    {
        // Returning first spares an untraced run the process query and the console write.
        if (!Tracing) return;
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"startup: {phase} at {since.TotalMilliseconds:0.0} ms ({System.Runtime.JitInfo.GetCompiledMethodCount()} methods jitted)");
    }

    public static void Main()
    {
        Mark("Main entered");
        using var game = new EmptyWindowGame();
        game.Run();
    }
}
