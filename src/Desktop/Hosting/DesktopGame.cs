using System.Diagnostics;
using Desktop.Fonts;
using Desktop.Rendering;
using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using FrameRecorder = UIKit.Rendering.FrameRecorder;

namespace Desktop.Hosting;

/// <summary>
/// The window: portrait and resizable. The engine steps up to 60 times a second by the elapsed
/// time; after each step the page is recorded (cheaply, on the CPU) and drawn through
/// <see cref="MonoGameRenderer"/> only when the recording differs from the frame on screen, or
/// the window lost its picture (resized, exposed, shown again). When nothing changes the loop
/// sleeps until the next step instead of drawing. Closing the window runs the engine's quit path.
/// </summary>
internal sealed class DesktopGame : Game
{
    public const string Title = "数独对战";

    /// <summary>The most steps (and frames) a second.</summary>
    public const int StepsPerSecond = 60;

    /// <summary>
    /// With a software rasterizer, the most frames a second for a page that moves on its own (an
    /// animated background, a spinner) while the player does nothing; within
    /// <see cref="InputSeconds"/> of input every step that changes the page is drawn.
    /// </summary>
    public const int AmbientFramesPerSecond = 24;

    /// <summary>How long after input the page is drawn at the full rate.</summary>
    public const double InputSeconds = 1.0;

    private readonly DesktopOptions options;
    private readonly FontSet fonts;
    private readonly FontTextMeasurer measurer;
    private readonly DesktopSession session;
    private readonly CancellationToken stop;
    private readonly GraphicsDeviceManager graphics;
    private readonly Stopwatch running = new();
    private readonly FramePacer pacer = new(StepsPerSecond);
    private readonly FrameRecorder recorder = new();
    private MonoGameRenderer? renderer;
    private SdlWindowEvents? windowEvents;
    private DesktopInput? input;
    private SpriteBatch? blit;
    private RenderTarget2D? frame;
    private bool focused = true;
    private bool softwareGl;
    private double lastInputAt = double.NegativeInfinity;
    private double lastDrawnAt = double.NegativeInfinity;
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

            // The page is drawn back to front in 2D: no depth buffer to keep or clear.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // The loop paces itself (see FramePacer): a fixed time step would spin between frames.
        IsFixedTimeStep = false;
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
        windowEvents = new SdlWindowEvents();
        var pp = GraphicsDevice.PresentationParameters;
        UIKit.Stage.Current.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        Engine.Audio.AudioSource.Output = new MonoGameAudioOutput();
        string? gl = GlRenderer.Name();
        softwareGl = GlRenderer.IsSoftware(gl);
        Log.Info($"drawing with {gl ?? "an unnamed OpenGL renderer"}{(softwareGl ? $" (software: a page moving on its own is drawn at most {AmbientFramesPerSecond} times a second)" : string.Empty)}");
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
            RecordFrame();
            RenderFrame();
            base.EndDraw();
        }

        if (input?.Dispatch(UIKit.Stage.Current, IsActive) == true)
        {
            lastInputAt = running.Elapsed.TotalSeconds;
        }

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
        if (!finished && (!RecordFrame() || Deferred()))
        {
            // Nothing to show: no draw, no present; wait for the next step.
            SuppressDraw();
            pacer.Wait();
        }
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

    protected override void EndDraw()
    {
        base.EndDraw();
        pacer.Wait();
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
            windowEvents?.Dispose();
            blit?.Dispose();
            frame?.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Whether a changed frame waits: with a software rasterizer, no recent input and the last
    /// frame drawn less than an ambient frame ago. The page is recorded again at the next step.
    /// </summary>
    private bool Deferred()
    {
        double now = running.Elapsed.TotalSeconds;
        bool wait = softwareGl && now - lastInputAt > InputSeconds && now - lastDrawnAt < (1.0 / AmbientFramesPerSecond) - 0.002
            && windowEvents?.PictureLost == false;
        if (!wait)
        {
            lastDrawnAt = now;
        }

        return wait;
    }

    /// <summary>Record the page as it is now; true when it must be drawn.</summary>
    private bool RecordFrame()
    {
        if (renderer == null)
        {
            return false;
        }

        if (windowEvents?.PictureLost != false)
        {
            recorder.Invalidate();
        }

        var pp = GraphicsDevice.PresentationParameters;
        renderer.SetTargetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        recorder.Text = renderer.Text;
        session.Draw(recorder);
        return recorder.Changed;
    }

    private void RenderFrame()
    {
        if (renderer == null)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        if (options.ScreenshotPath == null)
        {
            GraphicsDevice.SetRenderTarget(null);
            recorder.Replay(renderer);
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
        recorder.Replay(renderer);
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
                RecordFrame();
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
        windowEvents?.MarkLost();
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
        windowEvents?.MarkLost();
    }
}
