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
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        IsFixedTimeStep = true;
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
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Console.Error.WriteLine($"first frame on screen {since.TotalMilliseconds:0} ms after start");
        }
        _drawn = true;
        base.Draw(gameTime);
    }

    public static void Main()
    {
        using var game = new EmptyWindowGame();
        game.Run();
    }
}
