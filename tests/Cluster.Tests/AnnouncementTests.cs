using Protocol;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>An announcement made on one node reaches the players of every node.</summary>
public sealed class AnnouncementTests
{
    [Fact]
    public async Task An_announcement_on_one_node_reaches_the_players_on_all_three()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3);
        var players = new List<TestClient>();
        try
        {
            for (int node = 0; node < 3; node++)
            {
                players.Add((await TestCluster.SignInAsync(cluster.Nodes[node], cluster.Nodes[node], "news-" + Guid.NewGuid().ToString("N"))).Client);
            }

            cluster.Nodes[1].Announce("  maintenance at noon  ");
            foreach (TestClient player in players)
            {
                Assert.Equal("maintenance at noon", player.Expect<Push_gameAnnouncement>().textAnnouncement);
            }

            // Once each: the node that made it does not hear it back.
            foreach (TestClient player in players)
            {
                Assert.Null(player.TryExpect<Push_gameAnnouncement>(timeoutMs: 500));
            }
        }
        finally
        {
            foreach (TestClient c in players)
            {
                await c.DisposeAsync();
            }
        }
    }
}
