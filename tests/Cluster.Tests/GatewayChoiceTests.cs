using Protocol;
using Server;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>The login hands each sign-in the game endpoint of a node that membership counts as active.</summary>
public sealed class GatewayChoiceTests
{
    [Fact]
    public async Task Every_login_hands_out_every_node_in_turn_and_each_takes_the_token()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3);
        var games = cluster.Nodes.Select(n => n.GameEndPoint.ToString()).ToHashSet();
        foreach (ServerHost login in cluster.Nodes)
        {
            // Round robin: three sign-ins in a row reach the three nodes.
            Assert.Equal(games, await cluster.LoginEndPointsAsync(login, 3));
        }

        // The token issued by one node's login is good on another node's game server.
        foreach ((ServerHost login, ServerHost game) in new[] { (cluster.Nodes[0], cluster.Nodes[2]), (cluster.Nodes[2], cluster.Nodes[1]) })
        {
            var (client, data, _) = await TestCluster.SignInAsync(login, game, "cross-" + Guid.NewGuid().ToString("N"));
            await using (client)
            {
                Assert.True(data.userId > 0);
            }
        }
    }

    [Fact]
    public async Task A_node_that_dies_is_no_longer_handed_out_and_its_players_come_back_through_the_others()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3);
        var (survivor, _, _) = await TestCluster.SignInAsync(cluster.Nodes[0], cluster.Nodes[0], "survivor-" + Guid.NewGuid().ToString("N"));
        await using TestClient stays = survivor;
        string device = "stranded-" + Guid.NewGuid().ToString("N");
        ServerHost doomed = cluster.Nodes[2];
        var (stranded, data, _) = await TestCluster.SignInAsync(doomed, doomed, device);
        await using TestClient lost = stranded;
        string dead = doomed.GameEndPoint.ToString();
        await doomed.KillAsync();
        Assert.True(lost.WaitClosed(), "the dead node's connections drop");

        ServerHost[] living = [cluster.Nodes[0], cluster.Nodes[1]];
        await cluster.WaitUntilAsync(async () => !(await cluster.LoginEndPointsAsync(living[0], 4)).Contains(dead), "the dead node dropped", seconds: 60);
        var expected = living.Select(n => n.GameEndPoint.ToString()).ToHashSet();
        foreach (ServerHost login in living)
        {
            Assert.Equal(expected, await cluster.LoginEndPointsAsync(login, 6));
        }

        // The stranded player signs in again where the login sends it, as the same account.
        GuestLoginAuthResponse auth = await TestCluster.GuestLoginAsync(living[1], device);
        Assert.Contains(auth.gameServerHost!, expected);
        var (back, again) = await TestClient.ValidateAsync(System.Net.IPEndPoint.Parse(auth.gameServerHost!), auth.tokenVO);
        await using (back)
        {
            Assert.Equal(data.userId, again.userId);
        }

        // The player on a living node was never disturbed.
        stays.Send(new GetMyAdditionalInfoRequest());
        Assert.Equal(Response.SUCCESS, stays.Expect<GetMyAdditionalInfoResponse>().code);
        Assert.False(stays.Closed);
    }

    [Fact]
    public async Task A_node_that_stops_leaves_the_list_at_once()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3);
        string gone = cluster.Nodes[1].GameEndPoint.ToString();
        await cluster.Nodes[1].StopAsync();
        // A graceful stop takes the node off before its listeners close: no wait for probes.
        await cluster.WaitUntilAsync(async () => !(await cluster.LoginEndPointsAsync(cluster.Nodes[0], 4)).Contains(gone), "the stopped node dropped", seconds: 10);
        Assert.Equal(2, (await cluster.LoginEndPointsAsync(cluster.Nodes[2], 4)).Count);
    }
}
