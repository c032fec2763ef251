using Protocol;
using Server;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>
/// Several nodes in this process forming one cluster around the first one's silo (localhost
/// clustering), sharing one data directory (the player store every node reads and writes).
/// </summary>
public sealed class TestCluster : IAsyncDisposable
{
    private readonly List<ServerHost> nodes = [];

    private TestCluster(string directory) => Directory = directory;

    public string Directory { get; }

    public IReadOnlyList<ServerHost> Nodes => nodes;

    public static async Task<TestCluster> StartAsync(int count, Action<ServerOptions>? tune = null)
    {
        var cluster = new TestCluster(Path.Combine(Path.GetTempPath(), "sudoku-cluster-tests", Guid.NewGuid().ToString("N")));
        try
        {
            ServerHost first = await ServerHost.StartAsync(TestServer.FastOptions(cluster.Directory, tune), null, ServerLog.Silent);
            cluster.nodes.Add(first);
            for (int i = 1; i < count; i++)
            {
                cluster.nodes.Add(await ServerHost.StartAsync(
                    TestServer.FastOptions(cluster.Directory, o =>
                    {
                        tune?.Invoke(o);
                        o.PrimarySilo = first.SiloEndPoint.ToString();
                    }), null, ServerLog.Silent));
            }

            foreach (ServerHost node in cluster.nodes)
            {
                await cluster.WaitUntilAsync(async () => (await cluster.LoginEndPointsAsync(node, count)).Count == count, "every node listed on every node");
            }

            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    /// <summary>Signs in as a guest through <paramref name="login"/>'s login server; the answer's token and game endpoint.</summary>
    public static Task<GuestLoginAuthResponse> GuestLoginAsync(ServerHost login, string deviceCode) =>
        TestClient.GuestLoginAsync(login.LoginEndPoint, deviceCode);

    /// <summary>The distinct game endpoints handed out by <paramref name="login"/> over <paramref name="signIns"/> sign-ins.</summary>
    public async Task<HashSet<string>> LoginEndPointsAsync(ServerHost login, int signIns)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < signIns; i++)
        {
            seen.Add((await GuestLoginAsync(login, "probe-" + Guid.NewGuid().ToString("N"))).gameServerHost!);
        }

        return seen;
    }

    /// <summary>Signs in through <paramref name="login"/> and validates the token on <paramref name="game"/>'s game server.</summary>
    public static Task<(TestClient Client, GameData Data, TokenVO Token)> SignInAsync(ServerHost login, ServerHost game, string deviceCode) =>
        TestClient.SignInAsync(login.LoginEndPoint, game.GameEndPoint, deviceCode);

    /// <summary>Polls <paramref name="condition"/> until it holds (at most <paramref name="seconds"/>).</summary>
    public async Task WaitUntilAsync(Func<Task<bool>> condition, string what, int seconds = 30)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting: " + what);
            await Task.Delay(200);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The first node holds the membership table: it goes last.
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            await nodes[i].DisposeAsync();
        }

        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
