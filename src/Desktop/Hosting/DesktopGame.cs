using System.Diagnostics;
using Desktop.Fonts;
using Desktop.Rendering;
using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Hosting;

/// <summary>
/// The window: portrait and resizable, 60 frames a second. Each update steps the engine by the
/// elapsed time; each draw renders the page through <see cref="MonoGameRenderer"/>. Closing the
/// window runs the engine's quit path.
/// </summary>
internal sealed class DesktopGame : Game
{
    public const string Title = "数独对战";

    private readonly DesktopOptions options;
    private readonly FontSet fonts;
    private readonly FontTextMeasurer measurer;
    private readonly DesktopSession session;
    private readonly CancellationToken stop;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch running = new();
    private MonoGameRenderer? renderer;
    private DesktopInput? input;
    private SpriteBatch? blit;
    private RenderTarget2D? frame;
    private bool focused = true;
    private bool framesDrawn;
    private bool finished;

    public DesktopGame(DesktopOptions options, FontSet fonts, FontTextMeasurer measurer, DesktopSession session, CancellationToken stop)
    {
        this.options = options;
        this.fonts = fonts;
        this.measurer = measurer;
        this.session = session;
        this.stop = stop;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            IsFullScreen = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Exiting += (_, _) => OnExiting();
    }

    /// <summary>Set when a screenshot was asked for and could not be written.</summary>
    public string? ScreenshotError { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        renderer = new MonoGameRenderer(GraphicsDevice, fonts, measurer);
        blit = new SpriteBatch(GraphicsDevice);
        input = new DesktopInput(Window);
        var pp = GraphicsDevice.PresentationParameters;
        UIKit.Stage.Current.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        Engine.Audio.AudioSource.Output = new MonoGameAudioOutput();
        running.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        if (finished)
        {
            return;
        }

        if (stop.IsCancellationRequested)
        {
            session.QuitNow();
        }

        if (!framesDrawn && BeginDraw())
        {
            // The window has just been shown and the boot screen is on the stage: present it before
            // the first step, which loads the next scene and would leave the window black meanwhile.
            RenderFrame();
            EndDraw();
        }

        input?.Dispatch(UIKit.Stage.Current, IsActive);
        session.Step(gameTime.ElapsedGameTime.TotalSeconds);
        if (options.Seconds is double limit && running.Elapsed.TotalSeconds >= limit && !Engine.Application.IsQuitting)
        {
            Engine.Application.Quit();
            session.Step(0);
        }

        if (EngineRuntime.HasQuit)
        {
            Finish();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (finished || renderer == null)
        {
            return;
        }

        RenderFrame();
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            if (Engine.Audio.AudioSource.Output is MonoGameAudioOutput)
            {
                Engine.Audio.AudioSource.Output = null;
            }

            renderer?.Dispose();
            input?.Dispose();
            blit?.Dispose();
            frame?.Dispose();
        }

        base.Dispose(disposing);
    }

    private void RenderFrame()
    {
        if (renderer == null)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        renderer.SetTargetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        if (options.ScreenshotPath == null)
        {
            GraphicsDevice.SetRenderTarget(null);
            session.Draw(renderer);
            framesDrawn = true;
            return;
        }

        // With a screenshot asked for, frames go through a render target that is kept for saving.
        if (frame == null || frame.Width != pp.BackBufferWidth || frame.Height != pp.BackBufferHeight)
        {
            frame?.Dispose();
            frame = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }

        GraphicsDevice.SetRenderTarget(frame);
        session.Draw(renderer);
        GraphicsDevice.SetRenderTarget(null);
        blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        blit.Draw(frame, Vector2.Zero, Color.White);
        blit.End();
        framesDrawn = true;
    }

    /// <summary>The window is closing (its close button, or <see cref="Finish"/>).</summary>
    private void OnExiting()
    {
        if (finished)
        {
            return;
        }

        session.QuitNow();
        finished = true;
        SaveScreenshot();
    }

    private void Finish()
    {
        finished = true;
        SaveScreenshot();
        Exit();
    }

    private void SaveScreenshot()
    {
        if (options.ScreenshotPath != null)
        {
            if (!framesDrawn)
            {
                RenderFrame();
            }

            try
            {
                ScreenshotWriter.Save(frame!, options.ScreenshotPath);
                Log.Info($"screenshot saved to {options.ScreenshotPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ScreenshotError = e.Message;
                Log.Error($"cannot save screenshot {options.ScreenshotPath}: {e.Message}");
            }
        }
    }

    private void SetFocus(bool value)
    {
        if (focused == value || finished)
        {
            return;
        }

        focused = value;
        EngineRuntime.NotifyFocus(value);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height)
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }

        UIKit.Stage.Current.SetScreenSize(bounds.Width, bounds.Height);
    }
}
