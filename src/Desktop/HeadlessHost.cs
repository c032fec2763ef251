using System.Diagnostics;
using System.Net;
using Client.frame;
using Desktop.Hosting;
using Engine;
using UIKit.Rendering;

namespace Desktop;

/// <summary>
/// The client without a window: the same boot and frame loop as the desktop program, text
/// measured by <see cref="ApproximateTextMeasurer"/>, nothing drawn unless a renderer is handed
/// to <see cref="Draw"/>. Tests use it with a stepped clock:
/// <code>
/// using var host = new HeadlessHost(new ClientHostSettings { DataDirectory = dir, ManualClock = true });
/// host.Start();
/// host.RunUntil(() => somethingShown, timeoutSeconds: 20, realSleepMs: 2);
/// </code>
/// Disposing runs the quit path (if it has not run) and stops the in-process servers.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>One frame at 60 frames a second.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly DesktopSession session;

    public HeadlessHost(ClientHostSettings settings)
    {
        Settings = settings;
        session = new DesktopSession(settings);
    }

    public ClientHostSettings Settings { get; }

    /// <summary>The client configuration in use (after <see cref="Start"/>), pointing at the servers.</summary>
    public ClientConfig Config => session.Config ?? throw new InvalidOperationException("the host has not started");

    /// <summary>The in-process servers, or null with a remote login server.</summary>
    public Server.ServerHost? Servers => session.Servers?.Host;

    /// <summary>Where the client signs in.</summary>
    public IPEndPoint LoginEndPoint => new(IPAddress.Parse(Config.ip), Config.port);

    public ITextMeasurer Text => session.Measurer;

    public bool HasQuit => EngineRuntime.HasQuit;

    /// <summary>Reset the engine, read the configuration, start the servers and boot the client.</summary>
    public void Start() => session.Start();

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public void Step(double seconds = FrameSeconds) => session.Step(seconds);

    /// <summary>Frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of clock time have passed.</summary>
    public void Run(double seconds, double frameSeconds = FrameSeconds)
    {
        long end = Clock.Ticks + Clock.SecondsToTicks(seconds);
        while (Clock.Ticks < end && !EngineRuntime.HasQuit)
        {
            Step(Math.Min(frameSeconds, (end - Clock.Ticks) / (double)Clock.TicksPerSecond));
        }
    }

    /// <summary>
    /// Frames until <paramref name="condition"/> holds or <paramref name="timeoutSeconds"/> of clock time pass.
    /// <paramref name="realSleepMs"/> lets real time pass between frames, for answers from the servers.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds, double frameSeconds = FrameSeconds, int realSleepMs = 1) =>
        EngineRuntime.RunUntil(condition, timeoutSeconds, frameSeconds, realSleepMs);

    /// <summary>Draw the current page through <paramref name="renderer"/> (a recording renderer in tests).</summary>
    public void Draw(IRenderer renderer) => session.Draw(renderer);

    /// <summary>
    /// Run in real time at about 60 frames a second until the app quits, <paramref name="seconds"/>
    /// pass (then quit through the engine's quit path) or <paramref name="cancel"/> fires (quit now).
    /// </summary>
    public void RunRealTime(double? seconds, CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        long frame = 0;
        while (!EngineRuntime.HasQuit)
        {
            if (cancel.IsCancellationRequested)
            {
                session.QuitNow();
                break;
            }

            double now = watch.Elapsed.TotalSeconds;
            Step(now - last);
            last = now;
            if (seconds is double limit && now >= limit && !Engine.Application.IsQuitting)
            {
                Engine.Application.Quit();
                Step(0);
            }

            frame++;
            double wait = (frame * FrameSeconds) - watch.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            else if (wait < -0.25)
            {
                // Far behind (a debugger, a slow machine): do not try to catch up.
                frame = (long)(watch.Elapsed.TotalSeconds / FrameSeconds);
            }
        }
    }

    /// <summary>Run the quit path now.</summary>
    public void Quit() => session.QuitNow();

    public void Dispose() => session.Dispose();
}
