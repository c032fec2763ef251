using System.Net;
using Protocol;
using Server;
using Server.Storage;
using Server.Tests;

namespace Cluster.Tests;

/// <summary>
/// A node that hosts matched games dies: the player on another node plays on once that node has
/// taken the game over from the store, and the player whose connection was on the dead node comes
/// back through a live node to the same game; nothing either was told is lost.
/// </summary>
public sealed class NodeLossTests
{
    private static void Tune(ServerOptions o)
    {
        o.BotJoinDelayMs = 600_000;
        o.ResumeGraceMs = 120_000;
        o.GameTimeMs = 600_000;
        o.MatchTroubles = false;
        o.StoreLiveGames = true;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task When_the_hosting_node_dies_the_other_node_carries_the_game_on_and_the_lost_player_resumes_there(bool coop)
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3, Tune);
        ServerHost doomed = cluster.Nodes[1];
        ServerHost survivor = cluster.Nodes[2];
        string deviceA = "hosted-" + Guid.NewGuid().ToString("N");
        var (a, aData, _) = await TestCluster.SignInAsync(doomed, doomed, deviceA);
        var (b, bData, _) = await TestCluster.SignInAsync(survivor, survivor, "survivor-" + Guid.NewGuid().ToString("N"));
        Match m = await Match.PairAsync(a, aData, b, bData, coop, gapMs: 30); // A waits longer, so A's node hosts
        string board = m.Question.sudukuInitQuestion!;
        string answer = m.Solution;
        int[] cells = m.OpenCells;
        await using (b)
        {
            await using (a)
            {
                // Told before the node dies: two right entries of A, one right and one wrong of B.
                Assert.Equal(Response.SUCCESS, a.Enter(cells[0], answer));
                Assert.Equal(Response.SUCCESS, a.Enter(cells[1], answer));
                Assert.Equal(Response.SUCCESS, b.Enter(cells[2], answer));
                Assert.Equal(PlayerPlayResponse.ERROR_填数错误, b.Enter(cells[3], answer, wrong: true));
                await doomed.KillAsync();
            }

            // B's node takes the game over once membership has the dead node out, and B gets the stored board.
            EventReconnectResponse carried = b.Expect<EventReconnectResponse>(timeoutMs: 60_000);
            Assert.Equal(Response.SUCCESS, carried.code);
            // One against one: each its own board; coop: the one shared board with all three right entries.
            (int mineLeft, int otherLeft) = coop ? (cells.Length - 3, cells.Length - 3) : (cells.Length - 1, cells.Length - 2);
            Assert.Equal(mineLeft, carried.reconnectDataVO!.mineQuestionRemainingNum);
            Assert.Equal(1, carried.reconnectDataVO.mineFailNum);
            Assert.Equal(otherLeft, carried.reconnectDataVO.opponentQuestionRemainingNum);
            Assert.Equal(aData.userId, Assert.Single(carried.listPlayerSimpleData!).userId);
            Assert.Equal(Response.SUCCESS, b.Enter(cells[4], answer));

            // A signs in again through a live node's login and is sent to the node that carries its game on.
            string home = survivor.GameEndPoint.ToString();
            await cluster.WaitUntilAsync(async () => (await TestCluster.GuestLoginAsync(cluster.Nodes[0], deviceA)).gameServerHost == home,
                "sent to the node that carries the game on", seconds: 60);
            GuestLoginAuthResponse auth = await TestCluster.GuestLoginAsync(cluster.Nodes[0], deviceA);
            await using TestClient back = (await TestClient.ValidateAsync(IPEndPoint.Parse(auth.gameServerHost!), auth.tokenVO)).Client;
            EventReconnectResponse resume = back.Expect<EventReconnectResponse>();
            Assert.Equal(Response.SUCCESS, resume.code);
            Assert.Equal(board[..81], resume.reconnectDataVO!.sudukuInitQuestio);
            (mineLeft, otherLeft) = coop ? (cells.Length - 4, cells.Length - 4) : (cells.Length - 2, cells.Length - 2);
            Assert.Equal(mineLeft, resume.reconnectDataVO.mineQuestionRemainingNum);
            Assert.Equal(otherLeft, resume.reconnectDataVO.opponentQuestionRemainingNum);
            Assert.Equal(1, resume.reconnectDataVO.opponentFailNum);

            // A finishes its board there; both hear the result, which is stored and ends the stored game.
            int[] filled = coop ? [cells[0], cells[1], cells[2], cells[4]] : [cells[0], cells[1]];
            foreach (int cell in cells.Except(filled))
            {
                Assert.Equal(Response.SUCCESS, back.Enter(cell, answer));
            }

            foreach (TestClient t in new[] { back, b })
            {
                Assert.Equal(coop ? -1 : aData.userId, t.Expect<Push_vsGameOver>().winUserId); // coop: completed together
            }

            using Database store = Database.Open(cluster.Directory);
            PlayerRecord first = store.FindById(aData.userId)!;
            PlayerRecord second = store.FindById(bData.userId)!;
            Assert.Equal((1, 1), (first.AllRound, second.AllRound));
            Assert.Equal((1, 1), coop ? (first.CoopComplete, second.CoopComplete) : (first.VsMatchWin, second.VsMatchFail));
            Assert.Null(new LiveGameStore(store).FindByUser(aData.userId));
        }
    }

    [Fact]
    public async Task When_both_players_were_on_the_dead_node_the_first_to_sign_in_again_carries_the_game_on_and_the_other_joins_there()
    {
        await using TestCluster cluster = await TestCluster.StartAsync(3, Tune);
        ServerHost doomed = cluster.Nodes[1];
        string deviceA = "first-back-" + Guid.NewGuid().ToString("N");
        string deviceB = "second-back-" + Guid.NewGuid().ToString("N");
        var (a, aData, _) = await TestCluster.SignInAsync(doomed, doomed, deviceA);
        var (b, bData, _) = await TestCluster.SignInAsync(doomed, doomed, deviceB);
        string board;
        await using (a)
        await using (b)
        {
            Match m = await Match.PairAsync(a, aData, b, bData, coop: false);
            board = m.Question.sudukuInitQuestion!;
            Assert.Equal(Response.SUCCESS, a.Enter(m.OpenCells[0], m.Solution));
            Assert.Equal(Response.SUCCESS, b.Enter(m.OpenCells[1], m.Solution));
            await doomed.KillAsync();
        }

        // A's client tries again until a live node takes the game over (a node may first ask it to wait).
        int openCount = board.Count(c => c == '0');
        (TestClient backA, EventReconnectResponse resumeA, string carrier) = await ResumeAsync(cluster, deviceA, _ => true);
        await using (backA)
        {
            Assert.Equal(openCount - 1, resumeA.reconnectDataVO!.mineQuestionRemainingNum);
            Assert.Equal(openCount - 1, resumeA.reconnectDataVO.opponentQuestionRemainingNum);

            // B is sent to the node that carries the game on, where its seat is kept.
            (TestClient backB, EventReconnectResponse resumeB, _) = await ResumeAsync(cluster, deviceB, host => host == carrier);
            await using (backB)
            {
                Assert.Equal(openCount - 1, resumeB.reconnectDataVO!.mineQuestionRemainingNum);
                backA.Send(new PlayerExitGameRequest());
                Assert.Equal(Response.SUCCESS, backA.Expect<PlayerExitGameResponse>().code);
                Assert.Equal(bData.userId, backB.Expect<Push_vsGameOver>().winUserId);
            }
        }

        using Database store = Database.Open(cluster.Directory);
        Assert.Equal(1, store.FindById(bData.userId)!.VsMatchWin);
        Assert.Equal(1, store.FindById(aData.userId)!.VsMatchFail);
    }

    // Signs in through node 0's login as the client's reconnect does, until the game server resumes the game.
    private static async Task<(TestClient, EventReconnectResponse, string)> ResumeAsync(TestCluster cluster, string device, Func<string, bool> acceptHost)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            Assert.True(DateTime.UtcNow < deadline, "the game was not resumed");
            GuestLoginAuthResponse auth = await TestCluster.GuestLoginAsync(cluster.Nodes[0], device);
            if (acceptHost(auth.gameServerHost!))
            {
                TestClient client = await TestClient.ConnectAsync(IPEndPoint.Parse(auth.gameServerHost!));
                client.Send(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
                if (client.TryExpect<UserLoginResponse>(timeoutMs: 3_000) is { code: Response.SUCCESS }
                    && client.TryExpect<EventReconnectResponse>(timeoutMs: 3_000) is { code: Response.SUCCESS } resume)
                {
                    return (client, resume, auth.gameServerHost!);
                }

                await client.DisposeAsync();
            }

            await Task.Delay(500);
        }
    }
}
