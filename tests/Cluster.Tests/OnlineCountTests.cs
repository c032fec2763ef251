/*
 * Signs in four clients over three nodes, then polls the last of them until the count it is shown
 * is four, and three once a client of another node has left.
 */
using Protocol;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>The number of players online, as the menu shows it, counts every node's players.</summary>
public sealed class OnlineCountTests
{
    [Fact]
    public async Task The_online_count_adds_up_the_players_of_every_node()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3);
        var clients = new List<TestClient>();
        try
        {
            foreach (int node in new[] { 0, 0, 1, 2 })
            {
                clients.Add((await TestCluster.SignInAsync(cluster.Nodes[node], cluster.Nodes[node], "online-" + Guid.NewGuid().ToString("N"))).Client);
            }

            // The asker sits on node 2, so a count of four takes in two players of node 0 and one
            // of node 1.
            TestClient asker = clients[^1];
            await cluster.WaitUntilAsync(() => Task.FromResult(OnlineSeenBy(asker) == 4), "all four counted");

            // One leaves on the first node: the others' menus count three.
            await clients[0].DisposeAsync();
            // Out of the list, the leaver is not disposed again in the finally block.
            clients.RemoveAt(0);
            await cluster.WaitUntilAsync(() => Task.FromResult(OnlineSeenBy(asker) == 3), "the leaver no longer counted");
        }
        finally
        {
            foreach (TestClient c in clients)
            {
                await c.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The count comes with the answer to a coop search, so each poll stops that search again
    /// before returning.
    /// </summary>
    private static int OnlineSeenBy(TestClient client)
    {
        client.Send(new MatchCoopPlayerRequest());
        int online = client.Expect<MatchCoopPlayerResponse>().onlinePlayerNums;
        client.Send(new StopCoopMatchRequest());
        client.Expect<StopCoopMatchResponse>();
        return online;
    }
}
