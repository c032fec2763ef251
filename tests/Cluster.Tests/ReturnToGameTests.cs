/*
 * Drops a player from a game on node 2 and brings it back through the logins of the other nodes.
 * The device name ties the steps together: the guest login finds the same player by it and answers
 * with the address of the node that keeps the seat. The client then connects to that address, must
 * get its board back as it left it, and plays on to win.
 */
using System.Net;
using Protocol;
using Server;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>
/// A player whose connection drops mid-game is sent back, by any node's login, to the node that
/// keeps its seat, and resumes the game there.
/// </summary>
public sealed class ReturnToGameTests
{
    [Fact]
    public async Task A_dropped_player_signing_in_through_another_nodes_login_is_sent_back_to_its_game_and_finishes_it()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3, o => { o.ResumeGraceMs = 60_000; o.MatchTroubles = false; });
        ServerHost host = cluster.Nodes[2];
        string device = "dropper-" + Guid.NewGuid().ToString("N");
        var (a, aData, _) = await TestCluster.SignInAsync(host, host, device);
        var (b, _, _) = await TestCluster.SignInAsync(host, host, "rival-" + Guid.NewGuid().ToString("N"));
        await using TestClient rival = b;
        foreach (TestClient c in new[] { a, b })
        {
            c.Send(new MatchPlayerRequest());
            Assert.Equal(Response.SUCCESS, c.Expect<MatchPlayerResponse>().code);
        }

        string question = a.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
        b.Expect<Push_sudukuInitQuestion>();
        string solution = Puzzles.Solver.Solve(question)!;
        // A '0' in the question marks an open cell, so this lists the indexes 0 to 80 that the
        // players have to fill.
        int[] open = Enumerable.Range(0, 81).Where(i => question[i] == '0').ToArray();
        Assert.Equal(Response.SUCCESS, a.Enter(open[0], solution));
        await a.DisposeAsync();

        // Every login sends the player back to the node with its seat, many times over (no round robin).
        await Task.Delay(300);
        foreach (ServerHost login in new[] { cluster.Nodes[0], cluster.Nodes[1], cluster.Nodes[0] })
        {
            Assert.Equal(host.GameEndPoint.ToString(), (await TestCluster.GuestLoginAsync(login, device)).gameServerHost);
        }

        GuestLoginAuthResponse auth = await TestCluster.GuestLoginAsync(cluster.Nodes[1], device);
        await using TestClient back = (await TestClient.ValidateAsync(IPEndPoint.Parse(auth.gameServerHost!), auth.tokenVO)).Client;
        EventReconnectResponse resume = back.Expect<EventReconnectResponse>();
        Assert.Equal(Response.SUCCESS, resume.code);
        // The one right entry made before the drop still counts: with 50 open cells, 49 remain.
        Assert.Equal(open.Length - 1, resume.reconnectDataVO!.mineQuestionRemainingNum);

        // Cell open[0] was filled before the drop, so filling the others completes the board; the
        // rival has entered nothing and loses.
        foreach (int cell in open.Skip(1))
        {
            Assert.Equal(Response.SUCCESS, back.Enter(cell, solution));
        }

        foreach (TestClient t in new[] { back, rival })
        {
            Assert.Equal(aData.userId, t.Expect<Push_vsGameOver>().winUserId);
        }
    }
}
