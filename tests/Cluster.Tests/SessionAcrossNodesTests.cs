/*
 * Runs several server nodes in one process and checks that a player who signs in again, on another
 * node, is left with the newer session only. Each test starts a TestCluster, signs one random
 * device code in on two nodes in turn, and reads the result both through the client connections
 * and inside the node with InspectAsync. Reusing the device code makes both sign-ins the same
 * player.
 */
using Protocol;
using Server;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>A player has one session in the whole cluster: the newest sign-in, on whichever node.</summary>
public sealed class SessionAcrossNodesTests
{
    /// <summary>
    /// The pairs cover both directions: from the first node, which the others join, to a later one,
    /// and from a later node back to it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public async Task Signing_in_on_another_node_ends_the_older_session(int firstNode, int secondNode)
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3);
        string device = "phone-" + Guid.NewGuid().ToString("N");
        ServerHost first = cluster.Nodes[firstNode];
        ServerHost second = cluster.Nodes[secondNode];
        var (older, data, _) = await TestCluster.SignInAsync(first, first, device);
        await using (older)
        {
            var (newer, again, _) = await TestCluster.SignInAsync(second, second, device);
            await using (newer)
            {
                Assert.Equal(data.userId, again.userId);
                // Read before WaitClosed, since the error has to reach the older client ahead of
                // the disconnect.
                Assert.True(older.ExpectType(MsgType.ERROR_SESSIONERR), "the older connection is told its session ended");
                Assert.True(older.WaitClosed(), "and it is closed");

                // The newer session is served; the older node holds the player no more.
                newer.Send(new GetMyAdditionalInfoRequest());
                Assert.Equal(data.userId, newer.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!.userId);
                Assert.False(await first.InspectAsync(c => c.Sessions.ContainsKey(data.userId)));
            }
        }
    }

    [Fact]
    public async Task Signing_out_and_in_again_elsewhere_leaves_the_new_session_alone()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(2);
        string device = "phone-" + Guid.NewGuid().ToString("N");
        var (older, _, _) = await TestCluster.SignInAsync(cluster.Nodes[0], cluster.Nodes[0], device);
        await older.DisposeAsync();
        // Polled because disposing the client does not show that the node has dropped the session;
        // signing in earlier could test a takeover instead of a sign-out.
        await cluster.WaitUntilAsync(async () => (await cluster.Nodes[0].InspectAsync(c => c.Sessions.Count)) == 0, "the first session over");

        var (newer, data, _) = await TestCluster.SignInAsync(cluster.Nodes[1], cluster.Nodes[1], device);
        await using (newer)
        {
            // Stays signed in over a subscription renewal.
            await Task.Delay(TimeSpan.FromSeconds(11));
            newer.Send(new GetMyAdditionalInfoRequest());
            Assert.Equal(data.userId, newer.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!.userId);
            Assert.False(newer.Closed);
        }
    }
}
