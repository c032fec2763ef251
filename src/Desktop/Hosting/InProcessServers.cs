/*
 * Runs the login and game servers within the calling process. Start builds a command-line style
 * argument list, lets the caller adjust the parsed options, opens the log and blocks until the
 * host is up. The instance it returns owns both host and log, and Dispose stops the host before
 * closing the log it writes to.
 */
using System.Globalization;
using System.Net;
using Server;

namespace Desktop.Hosting;

/// <summary>The login and game servers started inside the game process, on loopback with ports the OS picks.</summary>
internal sealed class InProcessServers : IDisposable
{
    private readonly ServerHost host;
    private readonly StreamWriter? logFile;

    private InProcessServers(ServerHost host, StreamWriter? logFile)
    {
        this.host = host;
        this.logFile = logFile;
    }

    public ServerHost Host => host;

    public IPEndPoint LoginEndPoint => host.LoginEndPoint;

    /// <summary>Start the servers with their data in <paramref name="dataDirectory"/>; their log goes to server.log there.</summary>
    public static InProcessServers Start(string dataDirectory, int? bots, Action<ServerOptions>? configure)
    {
        // Opening server.log below creates the file but not its folder, so the folder has to exist
        // first.
        Directory.CreateDirectory(dataDirectory);
        var args = new List<string>
        {
            "--host", "127.0.0.1", "--login-port", "0", "--game-port", "0", "--http-port", "0", "--data", dataDirectory,
            "--metrics-port", "-1", // no metrics endpoint inside the game unless configured
        };
        if (bots is int count)
        {
            args.Add("--bots");
            args.Add(count.ToString(CultureInfo.InvariantCulture));
        }

        var options = ServerSettings.Load(args);
        // Runs after parsing, so what the caller sets here wins over the arguments above.
        configure?.Invoke(options);
        StreamWriter? logFile = null;
        try
        {
            logFile = new StreamWriter(new FileStream(Path.Combine(dataDirectory, "server.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be opened does not stop the start: logFile stays null and the
            // servers get a log without a writer.
            Engine.Log.Warning($"server log cannot be written: {e.Message}");
        }

        try
        {
            // Blocks until started; GetResult rethrows the original exception, not an
            // AggregateException, so callers can catch by type.
            var host = ServerHost.StartAsync(options, log: new ServerLog(logFile != null ? TextWriter.Synchronized(logFile) : null))
                .GetAwaiter().GetResult();
            Engine.Log.Info($"in-process servers: {host.ListeningLine}");
            return new InProcessServers(host, logFile);
        }
        catch
        {
            // No instance exists yet to own the file, so it is closed here.
            logFile?.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            // Wait gives up after ten seconds, and wraps a failed stop in the AggregateException
            // caught below.
            if (!host.StopAsync().Wait(TimeSpan.FromSeconds(10)))
            {
                Engine.Log.Warning("in-process servers did not stop in time");
            }
        }
        catch (AggregateException e)
        {
            Engine.Log.Warning($"in-process servers stopped with an error: {e.InnerException?.Message}");
        }

        logFile?.Dispose();
    }
}
