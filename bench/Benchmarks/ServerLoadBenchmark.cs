using System.Diagnostics;
using System.Globalization;
using System.Net;

using static Benchmarks.BenchServerProcess;

namespace Benchmarks;

/// <summary>
/// Measured load run of the servers ("--load" in the benchmark program): starts the server as a
/// process of its own on loopback, signs in N guest players that pair into N/2 matched games and
/// enter numbers at a human pace, and reports the entry round trip (send to verdict) at p50, p90
/// and p99, the server's CPU use and its memory.
/// Memory per connection is the peak working set minus the empty server's (measured after --warmup
/// players came and left, and at start), divided by the connections.
/// Options: --connections N (2000), --seconds S (60), --pace-min MS (2000), --pace-max MS (6000),
/// --warmup N (200), --hold-idle S (0: seconds to wait with every player idle before playing).
/// </summary>
public static class ServerLoadBenchmark
{
    public static async Task<int> RunAsync(string[] args)
    {
        int connections = Option(args, "--connections", 2000);
        int seconds = Option(args, "--seconds", 60);
        int paceMin = Option(args, "--pace-min", 2000);
        int paceMax = Option(args, "--pace-max", 6000);
        using BenchServerProcess bench = await BenchServerProcess.StartAsync("load", connections, "--game-time-ms", "3600000", "--daily-match-allowance", "1000", "--send-queue-capacity", "4096");
        Process server = bench.Process;
        string line = bench.ListeningLine;
        IPEndPoint login = bench.Login;
        Console.WriteLine($"server: {line}");
        await Task.Delay(2_000); // let the empty server settle
        server.Refresh();
        long coldMemory = server.WorkingSet64;
        Console.WriteLine($"resident (empty)   {Resident(server.Id)}");

        // Warm-up: a few players sign in, play and leave, so that code, threads and pools the first
        // connections bring are in place before the empty server is measured.
        int warmup = Option(args, "--warmup", 200);
        if (warmup > 0)
        {
            var warm = Enumerable.Range(0, warmup).Select(i => new ServerLoadClient(i * 17 + 3)).ToArray();
            await Task.WhenAll(warm.Select((c, i) => c.SignInAsync(login, "warm-device-" + i.ToString(CultureInfo.InvariantCulture), CancellationToken.None)));
            using (var warmStop = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
            {
                await Task.WhenAll(warm.Select(c => c.PlayAsync(200, 400, warmStop.Token)));
            }

            foreach (ServerLoadClient c in warm)
            {
                await c.DisposeAsync();
            }

            await PrintRuntimeAsync(bench.MetricsUrl, "warm"); // the HTTP side has served too
            await Task.Delay(3_000);
            server.Refresh();
        }

        long emptyMemory = server.WorkingSet64;
        long peakMemory = emptyMemory;
        Console.WriteLine($"resident (warm)    {Resident(server.Id)}");

        var clients = Enumerable.Range(0, connections).Select(i => new ServerLoadClient(i * 31 + 7)).ToArray();
        var signInClock = Stopwatch.StartNew();
        using (var signIn = new SemaphoreSlim(64))
        {
            using var sampling = new CancellationTokenSource();
            Task sampler = Task.Run(async () =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    await Task.Delay(250);
                    server.Refresh();
                    Interlocked.Exchange(ref peakMemory, Math.Max(Interlocked.Read(ref peakMemory), server.WorkingSet64));
                }
            });
            await Task.WhenAll(clients.Select(async (c, i) =>
            {
                await signIn.WaitAsync();
                try
                {
                    await c.SignInAsync(login, "load-device-" + i.ToString(CultureInfo.InvariantCulture), CancellationToken.None);
                }
                finally
                {
                    signIn.Release();
                }
            }));
            sampling.Cancel();
            await sampler;
        }

        Console.WriteLine($"signed in {connections} players in {signInClock.ElapsedMilliseconds} ms");
        var matchClock = Stopwatch.StartNew();
        while (clients.Count(c => c.HasQuestion) < connections && matchClock.ElapsedMilliseconds < 60_000)
        {
            await Task.Delay(100);
            server.Refresh();
            peakMemory = Math.Max(peakMemory, server.WorkingSet64);
        }

        Console.WriteLine($"{clients.Count(c => c.HasQuestion)} players in {clients.Count(c => c.HasQuestion) / 2} games after {matchClock.ElapsedMilliseconds} ms");

        await PrintRuntimeAsync(bench.MetricsUrl, "idle");
        Console.WriteLine($"resident (idle)    {Resident(server.Id)}");
        await Task.Delay(TimeSpan.FromSeconds(Option(args, "--hold-idle", 0))); // time to look at the idle server
        server.Refresh();
        TimeSpan cpuBefore = server.TotalProcessorTime;
        long idleMemory = server.WorkingSet64;
        peakMemory = Math.Max(peakMemory, idleMemory);
        var runClock = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        Task[] players = clients.Select(c => c.PlayAsync(paceMin, paceMax, stop.Token)).ToArray();
        while (!stop.IsCancellationRequested)
        {
            await Task.Delay(500);
            server.Refresh();
            peakMemory = Math.Max(peakMemory, server.WorkingSet64);
        }

        await Task.WhenAll(players);
        await Task.Delay(500); // let the last verdicts arrive
        server.Refresh();
        TimeSpan cpu = server.TotalProcessorTime - cpuBefore;
        double elapsed = runClock.Elapsed.TotalSeconds;
        double[] rtts = clients.SelectMany(c => c.RoundTripsMs).Order().ToArray();

        Console.WriteLine($"connections        {connections}");
        Console.WriteLine($"games              {connections / 2} concurrent, {clients.Sum(c => c.GamesFinished) / 2} finished, pace {paceMin}-{paceMax} ms per player");
        Console.WriteLine($"entries            {rtts.Length} in {elapsed:F1} s ({rtts.Length / elapsed:F0}/s)");
        if (rtts.Length > 0)
        {
            Console.WriteLine($"round trip (ms)    p50 {Percentile(rtts, 0.50):F2}  p90 {Percentile(rtts, 0.90):F2}  p99 {Percentile(rtts, 0.99):F2}  max {rtts[^1]:F2}");
        }

        Console.WriteLine($"server CPU         {cpu.TotalSeconds:F2} s over {elapsed:F1} s = {cpu.TotalSeconds / elapsed * 100:F1}% of one core");
        Console.WriteLine($"server memory      empty {coldMemory / (1024.0 * 1024):F0} MiB at start, {emptyMemory / (1024.0 * 1024):F0} MiB after {warmup} players came and left; all signed in and matched {idleMemory / (1024.0 * 1024):F0} MiB, peak working set {peakMemory / (1024.0 * 1024):F0} MiB");
        Console.WriteLine($"per connection     {(peakMemory - emptyMemory) / 1024.0 / connections:F1} KiB (peak minus empty), {(idleMemory - emptyMemory) / 1024.0 / connections:F1} KiB (idle minus empty), {(peakMemory - coldMemory) / 1024.0 / connections:F1} KiB (peak minus the empty server at start)");
        Console.WriteLine($"resident (end)     {Resident(server.Id)}");

        foreach (ServerLoadClient c in clients)
        {
            await c.DisposeAsync();
        }

        await server.StandardInput.WriteLineAsync("stop");
        await server.StandardInput.FlushAsync();
        if (!server.WaitForExit(15_000))
        {
            server.Kill(entireProcessTree: true);
        }

        try
        {
            Directory.Delete(bench.DataDirectory, true);
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>The server's own runtime figures from its "/metrics", when it serves them.</summary>
    private static async Task PrintRuntimeAsync(Task<string> metricsUrl, string when)
    {
        if (await Task.WhenAny(metricsUrl, Task.Delay(1_000)) != metricsUrl || metricsUrl.Result.Length == 0)
        {
            return;
        }

        try
        {
            using var http = new HttpClient();
            string text = await http.GetStringAsync(metricsUrl.Result);
            string[] wanted = ["dotnet_gc_last_collection_heap_size_bytes", "dotnet_gc_last_collection_memory_committed_size_bytes", "dotnet_thread_pool_thread_count", "sudoku_connections"];
            foreach (string line in text.Split('\n').Where(l => wanted.Any(w => l.StartsWith(w, StringComparison.Ordinal))))
            {
                Console.WriteLine($"runtime ({when})     {line}");
            }
        }
        catch (HttpRequestException)
        {
        }
    }

    /// <summary>The kernel's split of the server's resident memory (Linux), for telling heap from mapped code.</summary>
    private static string Resident(int pid)
    {
        string status = $"/proc/{pid}/status";
        return File.Exists(status)
            ? string.Join(", ", File.ReadLines(status).Where(l => l.StartsWith("Rss", StringComparison.Ordinal) || l.StartsWith("Threads", StringComparison.Ordinal)).Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries))))
            : "n/a";
    }


}
