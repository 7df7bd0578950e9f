using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Shogi3x3.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Shogi3x3.Desktop;

/// <summary>
/// The MonoGame window that hosts the engine: a portrait window (resizable; the engine letterboxes
/// its design canvas), clicks and touches as taps, fixed 60 steps a second (or the engine's target
/// frame rate), and the engine's frame drawn each time.
/// </summary>
internal sealed class ShogiGame : Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>A touch also arrives as a synthetic mouse click; clicks this soon after a touch are that echo.</summary>
    private static readonly TimeSpan TouchEcho = TimeSpan.FromMilliseconds(500);

    private readonly GraphicsDeviceManager _graphics;
    private readonly Engine _engine;
    private readonly string _startScene;
    private readonly int? _frameLimit;
    private readonly string? _screenshotPath;
    private readonly bool _probe;
    private SpriteBatchRenderer? _renderer;
    private ButtonState _previousLeft = ButtonState.Released;
    private TimeSpan? _lastTouch;
    private int _appliedFrameRate;
    private int _framesDrawn;
    private bool _resizing;
    private bool _watchingEvents;

    public ShogiGame(Engine engine, string startScene, int? frameLimit, string? screenshotPath, bool probe)
    {
        _engine = engine;
        _startScene = startScene;
        _frameLimit = frameLimit;
        _screenshotPath = screenshotPath;
        _probe = probe;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "3×3将棋";
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>True once the window and its graphics device exist.</summary>
    public bool WindowOpened { get; private set; }

    /// <summary>Non-zero when the screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    public int FramesDrawn => _framesDrawn;

    protected override void LoadContent()
    {
        WindowOpened = true;
        NativeDisplay.WindowUp = true;
        _watchingEvents = SdlPresses.TryInstall();
        _renderer = new SpriteBatchRenderer(GraphicsDevice);
        SyncScreenSize();
        _engine.LoadSceneImmediately(_startScene);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _renderer = null;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return; // minimised
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }

        SyncScreenSize();
    }

    private void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != _engine.ScreenWidth || pp.BackBufferHeight != _engine.ScreenHeight)
            _engine.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        TouchPanel.DisplayWidth = pp.BackBufferWidth;
        TouchPanel.DisplayHeight = pp.BackBufferHeight;
    }

    protected override void Update(GameTime gameTime)
    {
        int rate = _engine.Clock.TargetFrameRate;
        if (rate > 0 && rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
        }

        SyncScreenSize();
        ReadInput(gameTime);
        _engine.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        if (_engine.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private void ReadInput(GameTime gameTime)
    {
        var mouse = Mouse.GetState(Window);
        // No focus test: a click that brings the window forward is also a tap.
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < _engine.ScreenWidth && mouse.Y < _engine.ScreenHeight;
        _engine.Pointer = inside ? new NumericsVector2(mouse.X, mouse.Y) : null;

        if (_watchingEvents)
        {
            foreach (var press in SdlPresses.Drain(_engine.ScreenWidth, _engine.ScreenHeight)) _engine.Tap(press.X, press.Y);
            return;
        }

        PollPresses(gameTime, mouse, inside);
    }

    /// <summary>Without SDL's event stream: presses from the mouse and touch state of each frame.</summary>
    private void PollPresses(GameTime gameTime, MouseState mouse, bool inside)
    {
        foreach (var touch in TouchPanel.GetState())
        {
            if (touch.State != TouchLocationState.Pressed) continue;
            _lastTouch = gameTime.TotalGameTime;
            _engine.Tap(touch.Position.X, touch.Position.Y);
        }

        bool pressed = mouse.LeftButton == ButtonState.Pressed && _previousLeft == ButtonState.Released;
        _previousLeft = mouse.LeftButton;
        bool touchEcho = _lastTouch is { } touched && gameTime.TotalGameTime - touched <= TouchEcho;
        if (pressed && inside && !touchEcho) _engine.Tap(mouse.X, mouse.Y);
    }

    private void RenderFrame()
    {
        if (_renderer is null) return;
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        _renderer.Begin(_engine.MainMapping().Scale);
        _engine.Render(_renderer);
        _renderer.End();
    }

    protected override void Draw(GameTime gameTime)
    {
        RenderFrame();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _framesDrawn++;
        if (_probe && _framesDrawn == 1)
        {
            Console.Out.WriteLine(StartupProbe.Line());
            Console.Out.Flush();
            Exit();
        }

        if (_frameLimit is { } limit && _framesDrawn >= limit) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_screenshotPath is not null) SaveScreenshot(_screenshotPath);
        base.OnExiting(sender, args);
    }

    /// <summary>Draws the current frame again into an off-screen target and saves it.</summary>
    private void SaveScreenshot(string path)
    {
        if (_renderer is null || _framesDrawn == 0) return;
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var pixels = new byte[w * h * 4];
            using (var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None))
            {
                GraphicsDevice.SetRenderTarget(target);
                RenderFrame();
                GraphicsDevice.SetRenderTarget(null);
                target.GetData(pixels);
            }

            // The window is opaque: what shows is the colour over black, at full alpha.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            PngWriter.Write(path, w, h, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Shogi3x3: could not save the screenshot {path}: {e.Message}");
            ExitCode = 1;
        }
    }
}
