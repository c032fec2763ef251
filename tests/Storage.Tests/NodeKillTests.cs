using System.Net;
using Protocol;
using Server.Storage;
using Server.Tests;

namespace Storage.Tests;

/// <summary>
/// Three nodes of scripts/cluster.sh on PostgreSQL; the node hosting a game (and holding one
/// player's connection) is killed with SIGKILL mid-game. The other player's node carries the game
/// on, the lost player resumes there through another node's login, the game is played to its end,
/// and PostgreSQL holds every entry either player was told of, then the result.
/// </summary>
[Collection(ClusterScript.CollectionName)]
public sealed class NodeKillTests
{
    [Fact]
    public async Task A_game_outlives_its_killed_node_and_nothing_told_is_lost()
    {
        await using ClusterScript cluster = await ClusterScript.StartAsync(3,
            "--bot-join-delay-ms", "600000", "--resume-grace-ms", "120000", "--game-time-ms", "600000", "--match-troubles", "false",
            "--entry-rate-per-second", "1000", "--request-burst", "1000", "--requests-per-second", "1000"); // the test fills a board at machine speed
        string deviceA = "killed-" + Guid.NewGuid().ToString("N");
        var (a, aData, _) = await TestClient.SignInAsync(cluster.Login(2), cluster.Game(2), deviceA);
        var (b, bData, _) = await TestClient.SignInAsync(cluster.Login(3), cluster.Game(3), "kept-" + Guid.NewGuid().ToString("N"));
        Match m = await Match.PairAsync(a, aData, b, bData, coop: false, gapMs: 100, timeoutMs: 15_000); // A waits longer, so A's node hosts
        string solution = m.Solution;
        int[] open = m.OpenCells;
        await using (b)
        {
            await using (a)
            {
                Assert.Equal(Response.SUCCESS, a.Enter(open[0], solution));
                Assert.Equal(Response.SUCCESS, a.Enter(open[1], solution));
                Assert.Equal(Response.SUCCESS, b.Enter(open[2], solution));
                Assert.Equal(PlayerPlayResponse.ERROR_填数错误, b.Enter(open[3], solution, wrong: true));
                cluster.KillNode(2);
            }

            // B's node notices the dead node through membership and carries the game on from PostgreSQL.
            EventReconnectResponse carried = b.Expect<EventReconnectResponse>(timeoutMs: 60_000);
            Assert.Equal(Response.SUCCESS, carried.code);
            Assert.Equal(open.Length - 1, carried.reconnectDataVO!.mineQuestionRemainingNum);
            Assert.Equal(1, carried.reconnectDataVO.mineFailNum);
            Assert.Equal(open.Length - 2, carried.reconnectDataVO.opponentQuestionRemainingNum);
            Assert.Equal(Response.SUCCESS, b.Enter(open[4], solution));

            using (Database store = Database.OpenPostgres(cluster.ConnectionString))
            {
                LiveGame stored = new LiveGameStore(store).FindByUser(aData.userId)!;
                Assert.Equal(cluster.Game(3).ToString(), stored.Host);
                Assert.Equal(1, stored.Epoch);
                int aSeat = stored.SeatOf(aData.userId);
                string aBoard = aSeat == 0 ? stored.Board0 : stored.Board1;
                string bBoard = aSeat == 0 ? stored.Board1 : stored.Board0;
                Assert.All(new[] { open[0], open[1] }, c => Assert.Equal(solution[c], aBoard[c]));
                Assert.All(new[] { open[2], open[4] }, c => Assert.Equal(solution[c], bBoard[c]));
                Assert.Equal('0', bBoard[open[3]]);
                Assert.Equal(1, aSeat == 0 ? stored.Wrong1 : stored.Wrong0);
            }

            // A's client signs in again through node 1's login, which sends it to node 3.
            GuestLoginAuthResponse auth = await TestClient.GuestLoginAsync(cluster.Login(1), deviceA);
            for (int i = 0; i < 60 && auth.gameServerHost != cluster.Game(3).ToString(); i++)
            {
                await Task.Delay(500);
                auth = await TestClient.GuestLoginAsync(cluster.Login(1), deviceA);
            }

            Assert.Equal(cluster.Game(3).ToString(), auth.gameServerHost);
            await using TestClient back = (await TestClient.ValidateAsync(IPEndPoint.Parse(auth.gameServerHost!), auth.tokenVO)).Client;
            EventReconnectResponse resume = back.Expect<EventReconnectResponse>();
            Assert.Equal(Response.SUCCESS, resume.code);
            Assert.Equal(open.Length - 2, resume.reconnectDataVO!.mineQuestionRemainingNum);
            Assert.Equal(open.Length - 2, resume.reconnectDataVO.opponentQuestionRemainingNum);

            foreach (int cell in open.Skip(2))
            {
                Assert.Equal(Response.SUCCESS, back.Enter(cell, solution));
            }

            foreach (TestClient t in new[] { back, b })
            {
                Assert.Equal(aData.userId, t.Expect<Push_vsGameOver>().winUserId);
            }
        }

        using Database after = Database.OpenPostgres(cluster.ConnectionString);
        PlayerRecord winner = after.FindById(aData.userId)!;
        PlayerRecord loser = after.FindById(bData.userId)!;
        Assert.Equal((1, 1, 0), (winner.AllRound, winner.VsMatchWin, winner.VsMatchFail));
        Assert.Equal((1, 0, 1), (loser.AllRound, loser.VsMatchWin, loser.VsMatchFail));
        Assert.True(winner.Exp > 0, "the winner's experience is stored");
        Assert.Null(new LiveGameStore(after).FindByUser(aData.userId));
    }
}
