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
        GameData aData;
        GameData bData;
        Push_sudukuInitQuestion question;
        string solution;
        int[] open;
        (TestClient b, bData) = await SignInAsync(cluster.Login(3), cluster.Game(3), "kept-" + Guid.NewGuid().ToString("N"));
        await using (b)
        {
            (TestClient a, aData) = await SignInAsync(cluster.Login(2), cluster.Game(2), deviceA);
            await using (a)
            {
                foreach (TestClient c in new[] { a, b })
                {
                    c.Send(new MatchPlayerRequest());
                    Assert.Equal(Response.SUCCESS, c.Expect<MatchPlayerResponse>().code);
                    await Task.Delay(100); // A waits longer, so A's node hosts
                }

                Assert.Equal(bData.userId, a.Expect<Push_matchPlayer>(timeoutMs: 15_000).playerSimpleData!.userId);
                question = a.Expect<Push_sudukuInitQuestion>();
                b.Expect<Push_sudukuInitQuestion>();
                solution = Puzzles.Solver.Solve(question.sudukuInitQuestion!)!;
                open = Enumerable.Range(0, 81).Where(i => question.sudukuInitQuestion![i] == '0').ToArray();
                Enter(a, open[0], solution, Response.SUCCESS);
                Enter(a, open[1], solution, Response.SUCCESS);
                Enter(b, open[2], solution, Response.SUCCESS);
                Enter(b, open[3], solution, PlayerPlayResponse.ERROR_填数错误, wrong: true);
                cluster.KillNode(2);
            }

            // B's node notices the dead node through membership and carries the game on from PostgreSQL.
            EventReconnectResponse carried = b.Expect<EventReconnectResponse>(timeoutMs: 60_000);
            Assert.Equal(Response.SUCCESS, carried.code);
            Assert.Equal(open.Length - 1, carried.reconnectDataVO!.mineQuestionRemainingNum);
            Assert.Equal(1, carried.reconnectDataVO.mineFailNum);
            Assert.Equal(open.Length - 2, carried.reconnectDataVO.opponentQuestionRemainingNum);
            Enter(b, open[4], solution, Response.SUCCESS);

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
            GuestLoginAuthResponse auth = await GuestLoginAsync(cluster.Login(1), deviceA);
            for (int i = 0; i < 60 && auth.gameServerHost != cluster.Game(3).ToString(); i++)
            {
                await Task.Delay(500);
                auth = await GuestLoginAsync(cluster.Login(1), deviceA);
            }

            Assert.Equal(cluster.Game(3).ToString(), auth.gameServerHost);
            await using TestClient back = await TestClient.ConnectAsync(IPEndPoint.Parse(auth.gameServerHost!));
            back.Send(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
            Assert.Equal(Response.SUCCESS, back.Expect<UserLoginResponse>().code);
            EventReconnectResponse resume = back.Expect<EventReconnectResponse>();
            Assert.Equal(Response.SUCCESS, resume.code);
            Assert.Equal(open.Length - 2, resume.reconnectDataVO!.mineQuestionRemainingNum);
            Assert.Equal(open.Length - 2, resume.reconnectDataVO.opponentQuestionRemainingNum);

            foreach (int cell in open.Skip(2))
            {
                Enter(back, cell, solution, Response.SUCCESS);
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

    private static async Task<GuestLoginAuthResponse> GuestLoginAsync(IPEndPoint login, string device)
    {
        await using TestClient client = await TestClient.ConnectAsync(login);
        client.Send(new GuestLoginAuthRequest { device_code = device });
        GuestLoginAuthResponse auth = client.Expect<GuestLoginAuthResponse>();
        Assert.Equal(Response.SUCCESS, auth.code);
        return auth;
    }

    private static async Task<(TestClient Client, GameData Data)> SignInAsync(IPEndPoint login, IPEndPoint game, string device)
    {
        GuestLoginAuthResponse auth = await GuestLoginAsync(login, device);
        TestClient client = await TestClient.ConnectAsync(game);
        client.Send(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
        UserLoginResponse answer = client.Expect<UserLoginResponse>();
        Assert.Equal(Response.SUCCESS, answer.code);
        return (client, answer.gameData!);
    }

    private static void Enter(TestClient client, int cell, string solution, int expected, bool wrong = false)
    {
        int digit = solution[cell] - '0';
        client.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = wrong ? digit % 9 + 1 : digit });
        Assert.Equal(expected, client.Expect<PlayerPlayResponse>(r => r.sudukuIndex == cell).code);
    }
}
