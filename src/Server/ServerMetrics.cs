using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Server;

/// <summary>
/// The servers' metrics (OpenTelemetry instruments on one <see cref="Meter"/>): open connections,
/// signed-in players, running games by kind, entries judged, verdict latency, database write
/// latency, refused frames and clients dropped for not reading. Exported on "/metrics".
/// </summary>
public sealed class ServerMetrics : IDisposable
{
    /// <summary>Name of the meter (of the first host in a process; later ones add ".2", ".3"…, so that each host exports only its own).</summary>
    public const string MeterName = "Sudoku.Server";

    private static int instances;

    private static readonly double[] LatencyBuckets = [0.0001, 0.00025, 0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5];

    private readonly Meter meter;
    private readonly UpDownCounter<long> connections;
    private readonly Counter<long> framesRefused;
    private readonly Counter<long> slowClients;
    private readonly Counter<long> connectionsRefused;
    private readonly Counter<long> entriesJudged;
    private readonly Histogram<double> verdictLatency;
    private readonly Histogram<double> databaseWrites;
    private Func<int> signedIn = () => 0;
    private Func<Task<KeyValuePair<string, int>[]>> countGames = () => Task.FromResult<KeyValuePair<string, int>[]>([]);
    private KeyValuePair<string, int>[] lastGames = [];

    /// <summary>Creates the instruments on a meter of this host's own.</summary>
    public ServerMetrics()
    {
        int instance = Interlocked.Increment(ref instances);
        Name = instance == 1 ? MeterName : MeterName + "." + instance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        meter = new Meter(new MeterOptions(Name) { Version = "1" });
        connections = meter.CreateUpDownCounter<long>("sudoku.connections", "{connection}", "Open frame-protocol connections.");
        framesRefused = meter.CreateCounter<long>("sudoku.frames.refused", "{frame}", "Frames refused: impossible length, undecodable body, over the request budget, flooding.");
        connectionsRefused = meter.CreateCounter<long>("sudoku.connections.refused", "{connection}", "Connections turned away at the caps.");
        slowClients = meter.CreateCounter<long>("sudoku.connections.dropped_slow", "{connection}", "Connections dropped because their send queue filled up.");
        entriesJudged = meter.CreateCounter<long>("sudoku.entries.judged", "{entry}", "Entries judged in matched games and rooms.");
        verdictLatency = meter.CreateHistogram("sudoku.verdict.duration", "s", "From an entry's arrival to its verdict being queued.",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = LatencyBuckets });
        databaseWrites = meter.CreateHistogram("sudoku.database.write.duration", "s", "Duration of database writes.",
            advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = LatencyBuckets });
        meter.CreateObservableGauge("sudoku.players.signed_in", () => Volatile.Read(ref signedIn)(), "{player}", "Players signed in to the game server (bots included).");
        meter.CreateObservableGauge("sudoku.games", ObserveGames, "{game}", "Running games by kind.");
    }

    /// <summary>The name of this host's meter.</summary>
    public string Name { get; }

    /// <summary>A frame connection opened on the login or game port.</summary>
    public void ConnectionOpened(string protocol) => connections.Add(1, new KeyValuePair<string, object?>("protocol", protocol));

    /// <summary>A frame connection closed.</summary>
    public void ConnectionClosed(string protocol) => connections.Add(-1, new KeyValuePair<string, object?>("protocol", protocol));

    /// <summary>A frame was refused; <paramref name="reason"/> is "length", "body", "budget" or "flood".</summary>
    public void FrameRefused(string reason) => framesRefused.Add(1, new KeyValuePair<string, object?>("reason", reason));

    /// <summary>A newcomer was turned away at a cap ("connection cap", "address cap").</summary>
    public void ConnectionRefused(string protocol, string reason) => connectionsRefused.Add(1, new KeyValuePair<string, object?>("protocol", protocol), new KeyValuePair<string, object?>("reason", reason));

    /// <summary>A connection was dropped because its send queue filled up.</summary>
    public void SlowClientDropped() => slowClients.Add(1);

    /// <summary>Where the number of signed-in players is read at each collection (a count that may be read from any thread).</summary>
    public void ObserveSignedIn(Func<int> count) => Volatile.Write(ref signedIn, count);

    /// <summary>How the running games are counted by kind at each collection (on the game loop: the task ends when it has run).</summary>
    public void ObserveGames(Func<Task<KeyValuePair<string, int>[]>> count) => Volatile.Write(ref countGames, count);

    /// <summary>An entry was judged in <paramref name="mode"/> ("match" or "room"), <paramref name="receivedAt"/> a <see cref="Stopwatch"/> timestamp.</summary>
    public void EntryJudged(string mode, long receivedAt)
    {
        var tag = new KeyValuePair<string, object?>("mode", mode);
        entriesJudged.Add(1, tag);
        verdictLatency.Record(Stopwatch.GetElapsedTime(receivedAt).TotalSeconds, tag);
    }

    /// <summary>A database write took <paramref name="duration"/>.</summary>
    public void DatabaseWrite(TimeSpan duration) => databaseWrites.Record(duration.TotalSeconds);

    /// <inheritdoc />
    public void Dispose() => meter.Dispose();

    private IEnumerable<Measurement<int>> ObserveGames()
    {
        // Counted only when collected; a busy loop gets a second, else the last counts are shown.
        Task<KeyValuePair<string, int>[]> counting = Volatile.Read(ref countGames)();
        try
        {
            if (counting.Wait(TimeSpan.FromSeconds(1)))
            {
                lastGames = counting.Result;
            }
        }
        catch (AggregateException)
        {
            // The loop has stopped: the last counts stand.
        }

        foreach ((string kind, int count) in lastGames)
        {
            yield return new Measurement<int>(count, new KeyValuePair<string, object?>("kind", kind));
        }
    }
}
