/*
 * Runs the cluster script with two nodes, connects to the ports it printed, then stops it and
 * checks that no process or folder remains.
 */
using System.Net.Sockets;

namespace Storage.Tests;

/// <summary>scripts/cluster.sh: N nodes on a private PostgreSQL come up, say where they listen, and all go on SIGTERM.</summary>
[Collection(ClusterScript.CollectionName)]
public sealed class ClusterScriptTests
{
    [Fact]
    public async Task Two_nodes_report_their_ports_and_sigterm_stops_every_process_and_removes_the_folder()
    {
        await using ClusterScript cluster = await ClusterScript.StartAsync(2);
        for (int k = 1; k <= 2; k++)
        {
            Assert.True(cluster.LineIsWellFormed(k), "unexpected line: " + cluster.Lines[k - 1]);
            using var login = new TcpClient();
            // An accepted connection is proof enough that the port listens; no protocol message is
            // sent.
            await login.ConnectAsync(cluster.Login(k));
            using var game = new TcpClient();
            await game.ConnectAsync(cluster.Game(k));
        }

        string folder = cluster.Folder;
        Assert.StartsWith("/tmp/sudoku-cluster.", folder);
        // Two nodes plus at least one PostgreSQL process. It also shows that the search finds
        // them, which gives the empty result after the stop its meaning.
        Assert.True(ClusterScript.ProcessesUsing(folder).Count >= 3, "the nodes and PostgreSQL run from the folder");

        Assert.True(cluster.Stop(), "the script did not stop on SIGTERM");
        Assert.Empty(ClusterScript.ProcessesUsing(folder));
        Assert.False(Directory.Exists(folder));
    }
}
