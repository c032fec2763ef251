/*
 * Launches the server as a child process and learns its addresses from what it prints. The
 * constructor starts the process and watches both output streams; a matching line on standard
 * output completes ports, one on standard error completes http. StartAsync waits for both before
 * it fills the public properties and hands the object out, so callers get an instance that is
 * ready to use. The caller owns it and ends it with KillHard, Dispose or both.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Server.Tests;

/// <summary>
/// The server program run as its own process on a data directory (ports chosen by the system),
/// so that a test can kill it outright and start it again on the same data.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Continuations run asynchronously so that the code waiting in StartAsync does not run on the
    /// thread that delivers the output lines.
    /// </summary>
    private readonly TaskCompletionSource<IPEndPoint[]> ports = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> http = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(string dataDirectory, IEnumerable<string> extra)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Port 0 lets the system pick a free port, so several servers can run side by side. The
        // caller's extra arguments come last.
        foreach (string arg in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Server.dll"), "--host", "127.0.0.1", "--login-port", "0", "--game-port", "0",
                     "--http-port", "0", "--metrics-port", "-1", "--data", dataDirectory, "--store-password-iterations", "1000",
                 }.Concat(extra))
        {
            start.ArgumentList.Add(arg);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // The handlers are attached before reading begins, so no early line is missed. Data is
        // null at the end of the stream, and TrySetResult ignores a later match.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && Listening().Match(line) is { Success: true } m)
            {
                ports.TrySetResult([IPEndPoint.Parse(m.Groups[1].Value), IPEndPoint.Parse(m.Groups[2].Value)]);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && HttpBase().Match(line) is { Success: true } m)
            {
                http.TrySetResult(m.Groups[1].Value);
            }
        };
        // Both streams are read for as long as the process runs; a full pipe that nobody empties
        // would block the server.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IPEndPoint LoginEndPoint { get; private set; } = null!;

    public IPEndPoint GameEndPoint { get; private set; } = null!;

    public string HttpBaseUrl { get; private set; } = "";

    /// <summary>Starts the server on <paramref name="dataDirectory"/> and waits until it listens.</summary>
    public static async Task<ServerProcess> StartAsync(string dataDirectory, params string[] extra)
    {
        var server = new ServerProcess(dataDirectory, extra);
        Task all = Task.WhenAll(server.ports.Task, server.http.Task);
        // Both lines must arrive within 60 seconds. On a timeout the process is killed before the
        // exception is thrown, because the caller never receives an object to dispose of.
        if (await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(60))) != all)
        {
            server.Dispose();
            throw new TimeoutException("the server process did not report its ports");
        }

        IPEndPoint[] endPoints = await server.ports.Task;
        server.LoginEndPoint = endPoints[0];
        server.GameEndPoint = endPoints[1];
        server.HttpBaseUrl = await server.http.Task;
        return server;
    }

    /// <summary>Kills the process with SIGKILL: nothing of it runs after this call.</summary>
    public void KillHard()
    {
        process.Kill(entireProcessTree: false);
        // Waits until the process is really gone, so a new server can be started on the same data
        // directory right after.
        process.WaitForExit();
    }

    public void Dispose()
    {
        // After KillHard the process has already exited, and only the handle is left to release.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }

    /// <summary>
    /// Must match the whole line, login address first; StartAsync relies on that order.
    /// </summary>
    [GeneratedRegex(@"^login (\S+) game (\S+)$")]
    private static partial Regex Listening();

    /// <summary>
    /// May match anywhere in a line, but needs a space on both sides and a slash at the end of the
    /// address.
    /// </summary>
    [GeneratedRegex(@" http (http://\S+/) ")]
    private static partial Regex HttpBase();
}
