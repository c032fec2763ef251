/*
 * Starts a server process on a data directory, collects what it acknowledges, kills it in the
 * middle of a game and starts a second process on the same directory to compare. The first run
 * notes user ids, a store account's open id and the winner's experience; the second must return
 * the same values and count just the finished game. The first process has to be gone before the
 * second starts, since both use the one directory.
 */
using System.Net;
using System.Text.Json;
using Protocol;

namespace Server.Tests;

/// <summary>What was acknowledged survives the server being killed outright (SIGKILL) mid-game.</summary>
public sealed class CrashRecoveryTests : IDisposable
{
    /// <summary>
    /// The test, not the server process, owns this directory: it has to outlive the first server
    /// and is removed in Dispose.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", "kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleanup is best effort; a directory that is missing or still in use raises an
        // IOException, which must not fail the test.
        try
        {
            Directory.Delete(directory, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Kill_9_mid_game_and_restart_every_acknowledged_result_experience_and_sign_up_is_there()
    {
        var signUps = new Dictionary<string, int>();
        int winnerId, loserId, winnerExp;
        string storeOpenId;
        using var http = new HttpClient();
        // The run signs up 16 accounts from one address: 12 devices, a store user, the winner, the
        // loser and the rival. The second start adds none, so it goes without this option.
        using (ServerProcess first = await ServerProcess.StartAsync(directory, "--sign-ups-per-address-per-hour", "0"))
        {
            // Sign-ups, each acknowledged with its user id.
            await using (TestClient login = await TestClient.ConnectAsync(first.LoginEndPoint))
            {
                for (int i = 0; i < 12; i++)
                {
                    login.Send(new GuestLoginAuthRequest { device_code = "kill-device-" + i });
                    GuestLoginAuthResponse auth = login.Expect<GuestLoginAuthResponse>();
                    Assert.Equal(Response.SUCCESS, auth.code);
                    signUps["kill-device-" + i] = auth.tokenVO!.uid;
                }
            }

            storeOpenId = await StoreOpenIdAsync(http, first.HttpBaseUrl, "kill-store-user", "kill-store-password");

            // A finished game: its result and experience are acknowledged by the game-over push.
            var (winner, winnerData) = await SignInAsync(first, "kill-winner");
            var (loser, loserData) = await SignInAsync(first, "kill-loser");
            winnerId = winnerData.userId;
            loserId = loserData.userId;
            winner.Send(new MatchPlayerRequest());
            loser.Send(new MatchPlayerRequest());
            // The winner's question proves the match exists; an exit sent before that could arrive
            // while the loser was still waiting for an opponent.
            winner.Expect<Push_sudukuInitQuestion>();
            // Leaving hands the win to the other player, which ends the game without playing out
            // the puzzle.
            loser.Send(new PlayerExitGameRequest());
            Assert.Equal(winnerId, winner.Expect<Push_vsGameOver>().winUserId);
            winner.Send(new UnlockThemeRequest { themeType = 1, themeIndex = 2 });
            Assert.Equal(Response.SUCCESS, winner.Expect<UnlockThemeResponse>().code);
            // Both connections are closed so that the winner can sign in afresh and receive the
            // stored data.
            await winner.DisposeAsync();
            await loser.DisposeAsync();

            // The server's own word on the winner's experience, then a second game that is cut short.
            var (again, afterGame) = await SignInAsync(first, "kill-winner");
            // Read after the finished game and before the next one, so it is the exact value the
            // restarted server must report.
            winnerExp = afterGame.exp;
            Assert.True(winnerExp > 0);
            var (rival, _) = await SignInAsync(first, "kill-rival");
            again.Send(new MatchPlayerRequest());
            rival.Send(new MatchPlayerRequest());
            string question = again.Expect<Push_sudukuInitQuestion>().sudukuInitQuestion!;
            rival.Expect<Push_sudukuInitQuestion>();
            string solution = Puzzles.Solver.Solve(question)!;
            // The first '0' is an open cell, and the same index in the solution holds the digit to
            // play there.
            int cell = question.IndexOf('0', StringComparison.Ordinal);
            again.Send(new PlayerPlayRequest { sudukuIndex = cell, sudukuNum = solution[cell] - '0' });
            Assert.Equal(Response.SUCCESS, again.Expect<PlayerPlayResponse>().code);

            // The entry above was acknowledged but the game has no result, so it must add neither
            // a win nor experience after the restart.
            first.KillHard();
            // The closed connection shows that the process is gone before another one opens its
            // directory.
            Assert.True(again.WaitClosed(), "the connection outlived the killed server");
            await again.DisposeAsync();
            await rival.DisposeAsync();
        }

        using ServerProcess second = await ServerProcess.StartAsync(directory);
        await using (TestClient login = await TestClient.ConnectAsync(second.LoginEndPoint))
        {
            // Signing in with a known device must find the old account; a lost sign-up would show
            // as a different user id.
            foreach (var (device, userId) in signUps)
            {
                login.Send(new GuestLoginAuthRequest { device_code = device });
                Assert.Equal(userId, login.Expect<GuestLoginAuthResponse>().tokenVO!.uid);
            }
        }

        // The same request that created the account now has to find it. The wrong password after
        // it shows that the stored credentials are still checked, not just the name.
        Assert.Equal(storeOpenId, await StoreOpenIdAsync(http, second.HttpBaseUrl, "kill-store-user", "kill-store-password"));
        using HttpResponseMessage wrong = await http.PostAsync(second.HttpBaseUrl + "store/signin",
            new FormUrlEncodedContent([new("user", "kill-store-user"), new("password", "another-password")]));
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);

        var (back, data) = await SignInAsync(second, "kill-winner");
        await using TestClient client = back;
        Assert.Equal((winnerId, winnerExp), (data.userId, data.exp));
        // Position 2 is the theme unlocked before the kill; position 0 is open without the test
        // having asked for it.
        Assert.Equal("[true,false,true,false,false]", data.gameingThemeUnlock);
        client.Send(new GetMyAdditionalInfoRequest());
        // Exactly 1: the finished game counts once and the interrupted one not at all.
        Assert.Equal(1, client.Expect<GetMyAdditionalInfoResponse>().userAdditionalInfo!.vsMatchWin);
        client.Send(new GetOtherAdditionalInfoRequest { userId = loserId });
        Assert.Equal(1, client.Expect<GetOtherAdditionalInfoResponse>().userAdditionalInfo!.vsMatchFail);
    }

    /// <summary>
    /// Fetches a token at the login endpoint and presents it at the game endpoint. The login
    /// connection closes on return, while the game connection passes to the caller, who has to
    /// dispose it.
    /// </summary>
    private static async Task<(TestClient Client, GameData Data)> SignInAsync(ServerProcess server, string device)
    {
        await using TestClient login = await TestClient.ConnectAsync(server.LoginEndPoint);
        login.Send(new GuestLoginAuthRequest { device_code = device });
        GuestLoginAuthResponse auth = login.Expect<GuestLoginAuthResponse>();
        Assert.Equal(Response.SUCCESS, auth.code);
        TestClient game = await TestClient.ConnectAsync(server.GameEndPoint);
        game.Send(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
        UserLoginResponse answer = game.Expect<UserLoginResponse>();
        Assert.Equal(Response.SUCCESS, answer.code);
        return (game, answer.gameData!);
    }

    /// <summary>
    /// Posts the form that both creates a store account on first use and signs in to it later, and
    /// returns the open id from the JSON answer. The base URL must end with a slash, as the path is
    /// simply appended.
    /// </summary>
    private static async Task<string> StoreOpenIdAsync(HttpClient http, string baseUrl, string user, string password)
    {
        using HttpResponseMessage answer = await http.PostAsync(baseUrl + "store/signin",
            new FormUrlEncodedContent([new("user", user), new("password", password)]));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using JsonDocument doc = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("openid").GetString()!;
    }
}
