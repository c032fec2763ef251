using System.Diagnostics;
using System.Globalization;
using System.Net;

using static Benchmarks.BenchServerProcess;

namespace Benchmarks;

/// <summary>
/// Measured load run against servers that are already running, such as a cluster started by
/// scripts/cluster.sh ("--cluster-load" in the benchmark program). The players sign in through the
/// login servers in turn, each playing on the game server its login hands it, pair into matched games
/// and enter numbers at a human pace; the entry round trip (send to verdict) is reported per game
/// server and overall. Several runs may share the load (one process holds at most about 19,000
/// connections under this machine's open-file limit): give each its own --shard, and with --samples
/// DIR each writes its round trips there, which "--cluster-merge DIR" reports together.
/// With --nodes "PID@host:port,..." the run reports each node's CPU and resident memory while playing.
/// Options: --logins "host:port,..." (required), --connections N (2000), --seconds S (60),
/// --pace-min MS (2000), --pace-max MS (6000), --shard K (0), --samples DIR, --nodes LIST,
/// --play-at UNIX_MS (shards start playing together at that time).
/// </summary>
public static class ClusterLoadRun
{
    public static async Task<int> RunAsync(string[] args)
    {
        IPEndPoint[] logins = Text(args, "--logins").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(IPEndPoint.Parse).ToArray();
        if (logins.Length == 0)
        {
            Console.Error.WriteLine("--logins host:port,... is required");
            return 2;
        }

        int connections = Option(args, "--connections", 2000);
        int seconds = Option(args, "--seconds", 60);
        int paceMin = Option(args, "--pace-min", 2000);
        int paceMax = Option(args, "--pace-max", 6000);
        int shard = Option(args, "--shard", 0);
        string samples = Text(args, "--samples");
        (int Pid, string Game)[] nodes = Text(args, "--nodes").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(n => n.Split('@')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), p[1])).ToArray();

        var clients = Enumerable.Range(0, connections).Select(i => new ServerLoadClient(shard * 1_000_003 + i * 31 + 7)).ToArray();
        var signInClock = Stopwatch.StartNew();
        using (var signIn = new SemaphoreSlim(64))
        {
            await Task.WhenAll(clients.Select(async (c, i) =>
            {
                await signIn.WaitAsync();
                try
                {
                    string device = "cluster-load-" + shard.ToString(CultureInfo.InvariantCulture) + "-" + i.ToString(CultureInfo.InvariantCulture);
                    await c.SignInAsync(logins[i % logins.Length], device, CancellationToken.None);
                }
                finally
                {
                    signIn.Release();
                }
            }));
        }

        Console.WriteLine($"shard {shard}: signed in {connections} players in {signInClock.ElapsedMilliseconds} ms");
        // Until everyone is in a game, or nobody more was matched for 5 s (an odd player out per
        // matchmaker waits for a partner that never comes).
        var matchClock = Stopwatch.StartNew();
        int matched = 0;
        long lastChangeMs = 0;
        while (matched < connections && matchClock.ElapsedMilliseconds - lastChangeMs < 5_000 && matchClock.ElapsedMilliseconds < 120_000)
        {
            await Task.Delay(100);
            int now = clients.Count(c => c.HasQuestion);
            if (now != matched)
            {
                (matched, lastChangeMs) = (now, matchClock.ElapsedMilliseconds);
            }
        }

        Console.WriteLine($"shard {shard}: {clients.Count(c => c.HasQuestion)} players in games after {matchClock.ElapsedMilliseconds} ms");
        foreach (var group in clients.GroupBy(c => c.GameServer).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            Console.WriteLine($"shard {shard}: game server {group.Key}: {group.Count()} players");
        }

        // Shards share one play window: each waits for the agreed start.
        long playAt = long.TryParse(Text(args, "--play-at"), NumberStyles.None, CultureInfo.InvariantCulture, out long at) ? at : 0;
        long wait = playAt - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (wait > 0)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(wait));
        }
        else if (playAt > 0)
        {
            Console.WriteLine($"shard {shard}: ready {-wait} ms after the agreed start");
        }

        var before = nodes.Select(n => Cpu(n.Pid)).ToArray();
        var runClock = Stopwatch.StartNew();
        long[] peakRss = new long[nodes.Length];
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        Task[] players = clients.Select(c => c.PlayAsync(paceMin, paceMax, stop.Token)).ToArray();
        while (!stop.IsCancellationRequested)
        {
            await Task.Delay(1_000);
            for (int i = 0; i < nodes.Length; i++)
            {
                peakRss[i] = Math.Max(peakRss[i], Rss(nodes[i].Pid));
            }
        }

        await Task.WhenAll(players);
        await Task.Delay(500); // let the last verdicts arrive
        double elapsed = runClock.Elapsed.TotalSeconds;

        Console.WriteLine($"shard {shard}: {connections} connections, pace {paceMin}-{paceMax} ms, {clients.Count(c => c.Lost)} lost, {clients.Sum(c => c.TimedOut)} entries without a verdict, {clients.Sum(c => c.Refused)} refused");
        foreach (var group in clients.GroupBy(c => c.GameServer).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            double[] rtts = group.SelectMany(c => c.RoundTripsMs).ToArray();
            Report($"shard {shard}: game server {group.Key}", rtts, elapsed);
            if (samples.Length > 0)
            {
                Directory.CreateDirectory(samples);
                string file = Path.Combine(samples, $"shard{shard}-{group.Key.Replace(':', '_')}.bin");
                await File.WriteAllBytesAsync(file, System.Runtime.InteropServices.MemoryMarshal.AsBytes(rtts.AsSpan()).ToArray());
            }
        }

        Report($"shard {shard}: all", clients.SelectMany(c => c.RoundTripsMs).ToArray(), elapsed);
        for (int i = 0; i < nodes.Length; i++)
        {
            TimeSpan cpu = Cpu(nodes[i].Pid) - before[i];
            Console.WriteLine($"node {nodes[i].Game} (pid {nodes[i].Pid}): CPU {cpu.TotalSeconds / elapsed * 100:F1}% of one core, peak resident {peakRss[i] / (1024.0 * 1024):F0} MiB");
        }

        foreach (ServerLoadClient c in clients)
        {
            await c.DisposeAsync();
        }

        return 0;
    }

    /// <summary>Reports the round trips every shard wrote to <paramref name="args"/>[0], per game server and overall.</summary>
    public static int Merge(string[] args)
    {
        if (args.Length == 0 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("--cluster-merge DIR: the samples folder");
            return 2;
        }

        var all = new List<double>();
        foreach (var node in Directory.GetFiles(args[0], "shard*.bin").GroupBy(f => Path.GetFileNameWithoutExtension(f)[(Path.GetFileNameWithoutExtension(f).IndexOf('-') + 1)..]).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            double[] rtts = node.SelectMany(f => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, double>(File.ReadAllBytes(f)).ToArray()).ToArray();
            all.AddRange(rtts);
            Report("game server " + node.Key.Replace('_', ':'), rtts, 0);
        }

        Report("all", all.ToArray(), 0);
        return 0;
    }

    private static void Report(string what, double[] rtts, double seconds)
    {
        Array.Sort(rtts);
        string rate = seconds > 0 ? $" ({rtts.Length / seconds:F0}/s)" : "";
        Console.WriteLine(rtts.Length == 0
            ? $"{what}: no entries"
            : $"{what}: {rtts.Length} entries{rate}, round trip ms p50 {Percentile(rtts, 0.50):F2} p90 {Percentile(rtts, 0.90):F2} p99 {Percentile(rtts, 0.99):F2} max {rtts[^1]:F2}");
    }

    private static string Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : "";
    }

    private static TimeSpan Cpu(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return p.TotalProcessorTime;
        }
        catch (ArgumentException)
        {
            return TimeSpan.Zero;
        }
    }

    private static long Rss(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return p.WorkingSet64;
        }
        catch (ArgumentException)
        {
            return 0;
        }
    }
}
