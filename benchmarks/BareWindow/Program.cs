using System.Reflection;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Shogi3x3.Desktop;

namespace BareWindow;

/// <summary>A bare window with one line of text, set up as the game's window is.</summary>
internal sealed class BareGame : Game
{
    private readonly bool _probe = StartupProbe.Enabled;
    private readonly IdleProbe? _idleProbe = IdleProbe.FromEnvironment();

    // With SHOGI3X3_BARE_SUPPRESS=1 only the first frame is drawn: the floor of a window that skips drawing.
    private readonly bool _suppress = Environment.GetEnvironmentVariable("SHOGI3X3_BARE_SUPPRESS") == "1";
    private SpriteBatch? _batch;
    private FontSystem? _fonts;
    private int _frames;

    public BareGame()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "BareWindow";
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontSystem();
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Fonts/MPLUS1-Regular.subset.otf")!;
        _fonts.AddFont(stream);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_suppress && _frames > 0) SuppressDraw();
        if (_idleProbe?.Tick() == true) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(28, 33, 48));
        _batch!.Begin();
        _fonts!.GetFont(36).DrawText(_batch, "3×3将棋", new Vector2(40, 40), Color.White);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_frames == 1 && _probe)
        {
            Console.Out.WriteLine(StartupProbe.Line());
            Console.Out.Flush();
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        _fonts?.Dispose();
        _batch?.Dispose();
    }
}

internal static class Program
{
    private static void Main()
    {
        using var game = new BareGame();
        game.Run();
    }
}
