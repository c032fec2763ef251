using System.Diagnostics;
using System.Globalization;
using System.Net;

using static Benchmarks.BenchServerProcess;

namespace Benchmarks;

/// <summary>
/// Soak run of the servers ("--soak" in the benchmark program): starts the server as a process of
/// its own on loopback, keeps N bot players (guest accounts over the real protocol) signed in,
/// matched and entering numbers at a human pace for a set time, with a few of them leaving and
/// signing in again every minute, and prints one line a minute: the server's resident memory and
/// GC heap, the entry round trip at p50, p90 and p99, and the errors of that minute (connections the
/// server closed, failed sign-ins, refused entries, entries without a verdict). It ends with the
/// memory at the start (after the first minute, once everyone plays) and at the end.
/// Options: --players N (2000), --minutes M (60), --pace-min MS (2000), --pace-max MS (6000),
/// --game-time-ms MS (180000: games end and rematch during the run), --churn N (20 a minute).
/// </summary>
public static class ServerSoakRun
{
    public static async Task<int> RunAsync(string[] args)
    {
        int players = Option(args, "--players", 2000);
        int minutes = Option(args, "--minutes", 60);
        int paceMin = Option(args, "--pace-min", 2000);
        int paceMax = Option(args, "--pace-max", 6000);
        int gameTimeMs = Option(args, "--game-time-ms", 180_000);
        int churn = Option(args, "--churn", 20);
        using BenchServerProcess bench = await BenchServerProcess.StartAsync("soak", players, "--game-time-ms", gameTimeMs.ToString(CultureInfo.InvariantCulture), "--daily-match-allowance", "100000");
        Process server = bench.Process;
        string line = bench.ListeningLine;
        IPEndPoint login = bench.Login;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        Console.WriteLine($"server: {line}; {players} players for {minutes} min, pace {paceMin}-{paceMax} ms, games of {gameTimeMs / 1000} s, {churn} leave and return a minute");

        var random = new Random(17);
        var slots = new ServerLoadClient[players];
        var seen = new int[players];
        int signInFailures = 0;
        using var stop = new CancellationTokenSource();
        var playing = new Task[players];

        async Task SignInAsync(int i)
        {
            var client = new ServerLoadClient(i * 31 + 7 + random.Next(1000));
            try
            {
                await client.SignInAsync(login, "soak-device-" + i.ToString(CultureInfo.InvariantCulture), CancellationToken.None);
            }
            catch (Exception)
            {
                Interlocked.Increment(ref signInFailures);
            }

            slots[i] = client;
            seen[i] = 0;
            playing[i] = client.PlayAsync(paceMin, paceMax, stop.Token);
        }

        var clock = Stopwatch.StartNew();
        using (var gate = new SemaphoreSlim(64))
        {
            await Task.WhenAll(Enumerable.Range(0, players).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    await SignInAsync(i);
                }
                finally
                {
                    gate.Release();
                }
            }));
        }

        Console.WriteLine($"signed in {players} players in {clock.ElapsedMilliseconds} ms ({signInFailures} failed)");
        Console.WriteLine("minute  rss MiB  gc heap MiB  entries  p50 ms  p90 ms  p99 ms  lost  sign-in fails  refused  no verdict  server errors");
        long? firstRss = null;
        long? firstHeap = null;
        long lastRss = 0;
        long lastHeap = 0;
        var lostBefore = new bool[players];
        int refusedBefore = 0;
        int timedOutBefore = 0;
        int failuresBefore = 0;
        int errorsBefore = 0;
        var runClock = Stopwatch.StartNew();
        for (int minute = 1; minute <= minutes; minute++)
        {
            await Task.Delay(TimeSpan.FromMinutes(1) - (runClock.Elapsed - TimeSpan.FromMinutes(minute - 1)));

            // This minute's figures.
            var rtts = new List<double>();
            int lost = 0;
            for (int i = 0; i < players; i++)
            {
                double[] fresh = slots[i].RoundTripsFrom(seen[i]);
                seen[i] += fresh.Length;
                rtts.AddRange(fresh);
                if (slots[i].Lost && !lostBefore[i])
                {
                    lost++;
                    lostBefore[i] = true;
                }
            }

            int refused = slots.Sum(c => c.Refused);
            int timedOut = slots.Sum(c => c.TimedOut);
            double[] sorted = [.. rtts.Order()];
            server.Refresh();
            lastRss = server.WorkingSet64;
            lastHeap = await GcHeapAsync(http, bench.MetricsUrl);
            firstRss ??= lastRss;
            firstHeap ??= lastHeap;
            int errors = bench.ErrorLines;
            int failures = Volatile.Read(ref signInFailures);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{minute,6}  {lastRss / 1048576.0,7:F0}  {lastHeap / 1048576.0,11:F1}  {sorted.Length,7}  {Percentile(sorted, 0.50),6:F2}  {Percentile(sorted, 0.90),6:F2}  {Percentile(sorted, 0.99),6:F2}  {lost,4}  {failures - failuresBefore,13}  {Math.Max(0, refused - refusedBefore),7}  {Math.Max(0, timedOut - timedOutBefore),10}  {errors - errorsBefore,13}"));
            refusedBefore = refused;
            timedOutBefore = timedOut;
            failuresBefore = failures;
            errorsBefore = errors;

            // A few players leave (and lost ones come back), signing in again with the same device.
            if (minute < minutes)
            {
                var leaving = Enumerable.Range(0, players).Where(i => slots[i].Lost).Concat(Enumerable.Range(0, churn).Select(_ => random.Next(players))).Distinct().ToArray();
                foreach (int i in leaving)
                {
                    refusedBefore -= slots[i].Refused;
                    timedOutBefore -= slots[i].TimedOut;
                    await slots[i].DisposeAsync();
                    lostBefore[i] = false;
                    await SignInAsync(i);
                }
            }
        }

        stop.Cancel();
        await Task.WhenAll(playing);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: resident {firstRss / 1048576.0:F0} MiB after minute 1, {lastRss / 1048576.0:F0} MiB at the end; GC heap {firstHeap / 1048576.0:F1} MiB after minute 1, {lastHeap / 1048576.0:F1} MiB at the end"));
        foreach (ServerLoadClient c in slots)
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

    /// <summary>The server's GC heap after its last collection, from its "/metrics"; 0 when not served.</summary>
    private static async Task<long> GcHeapAsync(HttpClient http, Task<string> metricsUrl)
    {
        if (await Task.WhenAny(metricsUrl, Task.Delay(1_000)) != metricsUrl || metricsUrl.Result.Length == 0)
        {
            return 0;
        }

        try
        {
            string text = await http.GetStringAsync(metricsUrl.Result);
            return (long)text.Split('\n')
                .Where(l => l.StartsWith("dotnet_gc_last_collection_heap_size_bytes", StringComparison.Ordinal))
                .Sum(l => double.Parse(l[(l.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture));
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or FormatException)
        {
            return 0;
        }
    }


}
