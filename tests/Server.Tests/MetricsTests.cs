/*
 * Starts a server with its metrics endpoint switched on, causes known events through game clients
 * and then reads the counters over HTTP. Value picks one sample out of the text that comes back,
 * using the SampleLine pattern, and the tests compare it with what the clients did. Other tests
 * check which paths each HTTP port answers and that the endpoint is absent when no port is set.
 */
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Protocol;

namespace Server.Tests;

public sealed partial class MetricsTests
{
    [Fact]
    public async Task Metrics_count_signed_in_players_judged_entries_and_open_connections()
    {
        // Port 0 lets the system choose a free port, so tests do not collide. The address in use
        // has to be read back from MetricsEndPoint.
        await using TestServer server = await TestServer.StartAsync(o => o.MetricsPort = 0);
        Assert.NotNull(server.Host.MetricsEndPoint);
        using var http = new HttpClient();
        string before = await http.GetStringAsync(MetricsUrl(server));
        // Value also returns 0 for a sample that is missing, so this holds whether or not the
        // gauge is written before the first sign-in.
        Assert.Equal(0, Value(before, "sudoku_players_signed_in"));

        await using Match m = await server.MatchAsync();
        int cell = m.OpenCells.First();
        m.A.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = m.Solution[cell] - '0' });
        Assert.Equal(Response.SUCCESS, m.A.Expect<PlayerPlayResponse>().code);

        string after = await http.GetStringAsync(MetricsUrl(server));
        // Both players of the match are signed in by now. Only A has made an entry, so the judged
        // count and the duration count are 1.
        Assert.Equal(2, Value(after, "sudoku_players_signed_in"));
        Assert.Equal(1, Value(after, "sudoku_entries_judged_total", "mode=\"match\""));
        Assert.Equal(1, Value(after, "sudoku_verdict_duration_seconds_count", "mode=\"match\""));
        Assert.Equal(2, Value(after, "sudoku_connections", "protocol=\"game\""));
        Assert.Equal((1, 0), (Value(after, "sudoku_games", "kind=\"versus\""), Value(after, "sudoku_games", "kind=\"coop\"")));
        // This is a lower bound because the server may write more than the sign-ins do.
        Assert.True(Value(after, "sudoku_database_write_duration_seconds_count") >= 2, "sign-ins wrote accounts and tokens");
    }

    [Fact]
    public async Task A_refused_frame_is_counted()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.MetricsPort = 0);
        await using (TestClient bad = await TestClient.ConnectAsync(server.Host.GameEndPoint))
        {
            bad.SendBytes([0x7F, 0, 0, 0, 0, 0, 0, 1]);
            // The server answers this frame by closing the connection. Waiting for that means the
            // metrics are read only after the frame has been handled.
            Assert.True(bad.WaitClosed());
        }

        using var http = new HttpClient();
        Assert.Equal(1, Value(await http.GetStringAsync(MetricsUrl(server)), "sudoku_frames_refused_total", "reason=\"length\""));
    }

    [Fact]
    public async Task Health_answers_on_both_http_ports_and_metrics_only_on_their_own()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.MetricsPort = 0);
        using var http = new HttpClient();
        string metricsBase = "http://" + server.Host.MetricsEndPoint + "/";
        Assert.Equal("ok", await http.GetStringAsync(server.Host.HttpBaseUrl + "healthz"));
        Assert.Equal("ok", await http.GetStringAsync(metricsBase + "healthz"));
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.Host.HttpBaseUrl + "metrics")).StatusCode);
        // The metrics port must not serve the other HTTP routes, so a sign-in path is not found
        // there.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(metricsBase + "store/signin?user=x")).StatusCode);
    }

    [Fact]
    public async Task Without_a_metrics_port_there_is_no_metrics_endpoint()
    {
        await using TestServer server = await TestServer.StartAsync();
        Assert.Null(server.Host.MetricsEndPoint);
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.Host.HttpBaseUrl + "metrics")).StatusCode);
    }

    private static string MetricsUrl(TestServer server) => "http://" + server.Host.MetricsEndPoint + "/metrics";

    /// <summary>The value of the sample <paramref name="name"/> whose labels contain <paramref name="label"/>; 0 when absent.</summary>
    private static double Value(string exposition, string name, string? label = null)
    {
        // The full type name is needed because plain Match in this namespace means the pair of
        // game clients.
        foreach (System.Text.RegularExpressions.Match line in SampleLine().Matches(exposition))
        {
            // The first matching line wins. Where several samples share a name, as with the two
            // kinds of sudoku_games, the caller has to pass a label to choose one.
            if (line.Groups["name"].Value == name && (label is null || line.Groups["labels"].Value.Contains(label, StringComparison.Ordinal)))
            {
                // The text uses a point as decimal separator, so parsing must not depend on the
                // machine's culture.
                return double.Parse(line.Groups["value"].Value, CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    /// <summary>
    /// Multiline lets ^ match at every line, and lines starting with # are skipped because a name
    /// begins with a letter or underscore. For sudoku_games{kind="versus"} 1 the groups are
    /// sudoku_games, kind="versus" and 1.
    /// </summary>
    [GeneratedRegex(@"^(?<name>[a-z_]+)(\{(?<labels>[^}]*)\})? (?<value>[0-9.eE+-]+)", RegexOptions.Multiline)]
    private static partial Regex SampleLine();
}
