/*
 * Turns the command line into a process exit code. Run parses the options, settles the data
 * directory, opens the client log and hands over to the headless or the window loop. Both begin
 * through Start, which maps known failures to exit codes, and both take a token that SIGINT and
 * SIGTERM cancel. The window path needs a usable font first and returns before a session is made
 * when there is none.
 */
using System.Runtime.InteropServices;
using Desktop;
using Desktop.Fonts;
using Desktop.Hosting;
using Desktop.Rendering;
using Engine;

return DesktopProgram.Run(args);

/// <summary>The desktop program: options, log, fonts, the session, then the window or the headless loop.</summary>
internal static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitNoFont = 3;

    public static int Run(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine("run with --help for the options");
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        if (options.DataDirectory != null)
        {
            // Has to be set before the log is opened, since the log's path is built from it.
            AppPaths.DataDirectory = options.DataDirectory;
        }

        Log.OpenFile(Path.Combine(AppPaths.DataDirectory, "client.log"));
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        finally
        {
            // Runs on early returns and exceptions too, so the log is closed whichever way the
            // loop ends.
            Log.CloseFile();
        }
    }

    private static int RunHeadless(DesktopOptions options)
    {
        using var stop = new CancellationTokenSource();
        // Registered before the host starts, so a signal during startup already cancels the token.
        // Disposal runs in reverse: the host goes first, then the handlers, and last the token
        // source they cancel.
        using var signals = StopOnSignals(stop);
        using var host = new HeadlessHost(ClientHostSettings.From(options));
        int? failed = Start(() => host.Start());
        if (failed != null)
        {
            return failed.Value;
        }

        host.RunRealTime(options.Seconds, stop.Token);
        return ExitOk;
    }

    private static int RunWindow(DesktopOptions options)
    {
        FontSet fonts;
        try
        {
            var choice = FontLocator.Find(options.FontPath);
            if (choice == null)
            {
                Console.Error.WriteLine($"error: {FontLocator.MissingFontMessage}");
                return ExitNoFont;
            }

            fonts = FontSet.Load(choice);
            Log.Info($"font {choice.Regular} (bold {(choice.Bold?.ToString() ?? "drawn from the regular face")}), found by {choice.FoundBy}");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // Covers both finding and loading, so an unreadable or malformed font file ends with
            // the same exit code as a missing one.
            Console.Error.WriteLine($"error: the font cannot be used: {e.Message}");
            Console.Error.WriteLine($"({FontLocator.MissingFontMessage})");
            return ExitNoFont;
        }

        using (fonts)
        {
            // Starts at the scale of the requested window size, for example 0.5 for 540 by 960.
            // The renderer swaps in a new measurer when its scale differs, so a matching start
            // lets the session and the renderer share this one.
            var measurer = new FontTextMeasurer(fonts) { Scale = new StageViewport(1080, 1920, options.Width, options.Height).Scale };
            using var stop = new CancellationTokenSource();
            using var signals = StopOnSignals(stop);
            using var session = new DesktopSession(ClientHostSettings.From(options)) { Measurer = measurer };
            int? failed = Start(session.Start);
            if (failed != null)
            {
                return failed.Value;
            }

            try
            {
                // Disposed on leaving the try block, before the session and the fonts it was
                // given.
                using var game = new DesktopGame(options, fonts, measurer, session, stop.Token);
                game.Run();
                // A failed screenshot does not end the loop; it only shows in the exit code.
                return game.ScreenshotError == null ? ExitOk : ExitFailure;
            }
            catch (Exception e) when (e is not OutOfMemoryException && IsNoWindow(e))
            {
                Console.Error.WriteLine($"error: cannot open a window ({e.Message}); run with --headless, or under xvfb-run without a display");
                return ExitFailure;
            }
        }
    }

    /// <summary>Start the session; a bad configuration is a usage error, servers that cannot start a failure.</summary>
    private static int? Start(Action start)
    {
        // Null means started; a number is the exit code the caller should return at once.
        try
        {
            start();
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: the servers cannot start: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>
    /// Decides by type, then by type name, then by words in the message. "SDL" must match in case,
    /// "display" need not. What matches neither passes through uncaught.
    /// </summary>
    private static bool IsNoWindow(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or PlatformNotSupportedException
        || e.GetType().Name.Contains("NoSuitableGraphicsDevice", StringComparison.Ordinal)
        || e.Message.Contains("SDL", StringComparison.Ordinal)
        || e.Message.Contains("display", StringComparison.OrdinalIgnoreCase);

    /// <summary>Ctrl+C and SIGTERM end the program through the quit path instead of killing it.</summary>
    private static IDisposable StopOnSignals(CancellationTokenSource stop)
    {
        void Handler(PosixSignalContext context)
        {
            // Suppresses the default action, which would end the process before the loop could see
            // the token and clean up.
            context.Cancel = true;
            stop.Cancel();
        }

        var registrations = new List<IDisposable>
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handler),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handler),
        };
        // The caller holds this for the whole run; disposing it removes both handlers, and the
        // signals regain their default effect.
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<IDisposable> items) : IDisposable
    {
        public void Dispose() => items.ForEach(i => i.Dispose());
    }
}
