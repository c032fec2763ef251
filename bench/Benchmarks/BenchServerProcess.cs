using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace Benchmarks;

/// <summary>
/// The server program started as a process of its own on loopback for the load and soak runs:
/// ports chosen by the system, metrics on a free port, its log read in the background (the
/// metrics address and a count of error lines), and the login address from its listening line.
/// </summary>
public sealed class BenchServerProcess : IDisposable
{
    private readonly TaskCompletionSource<string> metricsUrl = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int errorLines;

    private BenchServerProcess(Process process, string dataDirectory)
    {
        Process = process;
        DataDirectory = dataDirectory;
    }

    /// <summary>The server's data directory (the caller removes it).</summary>
    public string DataDirectory { get; }

    /// <summary>The server's process.</summary>
    public Process Process { get; }

    /// <summary>The listening line ("login HOST:P game HOST:Q").</summary>
    public string ListeningLine { get; private set; } = "";

    /// <summary>The login server's address.</summary>
    public IPEndPoint Login { get; private set; } = null!;

    /// <summary>The "/metrics" address, or "" once the log ended without one.</summary>
    public Task<string> MetricsUrl => metricsUrl.Task;

    /// <summary>Error lines the server has logged so far.</summary>
    public int ErrorLines => Volatile.Read(ref errorLines);

    /// <summary>
    /// Starts the server on a fresh data directory named after <paramref name="run"/> for
    /// <paramref name="players"/> bot players from loopback (no sign-up limit, connection caps and
    /// match time-out to suit them), with <paramref name="options"/> after those.
    /// </summary>
    public static async Task<BenchServerProcess> StartAsync(string run, int players, params string[] options)
    {
        string caps = (players * 2).ToString(CultureInfo.InvariantCulture);
        string data = Path.Combine(Path.GetTempPath(), "sudoku-" + run + "-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Server.dll"), "--host", "127.0.0.1", "--login-port", "0",
                     "--game-port", "0", "--data", data, "--metrics-port", "0", "--sign-ups-per-address-per-hour", "0",
                     "--match-timeout-ms", "600000", "--max-connections", caps, "--max-connections-per-address", caps,
                 }.Concat(options))
        {
            start.ArgumentList.Add(a);
        }

        var server = new BenchServerProcess(Process.Start(start) ?? throw new InvalidOperationException("server did not start"), data);
        _ = Task.Run(server.ReadLogAsync);
        server.ListeningLine = await server.Process.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("server printed nothing");
        server.Login = IPEndPoint.Parse(server.ListeningLine.Split(' ')[1]);
        return server;
    }

    /// <summary>The integer value of option <paramref name="name"/> in <paramref name="args"/>, or <paramref name="fallback"/>.</summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>The <paramref name="p"/> quantile of <paramref name="sorted"/>; NaN when empty.</summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public void Dispose() => Process.Dispose();

    private async Task ReadLogAsync()
    {
        while (await Process.StandardError.ReadLineAsync() is { } logLine)
        {
            int at = logLine.IndexOf(" metrics http://", StringComparison.Ordinal);
            if (at >= 0)
            {
                metricsUrl.TrySetResult(logLine[(at + " metrics ".Length)..].Split(' ')[0]);
            }

            if (logLine.Contains(" error", StringComparison.OrdinalIgnoreCase) || logLine.Contains("ERROR", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref errorLines);
            }
        }

        metricsUrl.TrySetResult("");
    }
}
