/*
 * Drives sign-in from the client's side over real connections, against a server started afresh in
 * each test. A client first talks to the login endpoint, which answers a guest or store request
 * with a tokenVO; the client then opens a second connection to the game endpoint and presents that
 * token to become a signed-in player there. Store accounts need one step in front: an HTTP post to
 * store/signin yields a kid and mac_key, which the login endpoint exchanges for a token. The limit
 * tests lower an option at start, so that three requests are enough to reach the limit.
 */
using System.Net;
using System.Text.Json;
using Protocol;

namespace Server.Tests;

public sealed class SignInTests
{
    [Fact]
    public async Task Guest_signs_in_end_to_end_and_gets_player_record_clock_and_head_picture()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);

        login.Send(new GetResRequest { clientVersion = 3, clientPlatform = 0, bigVersion = 1 });
        // Despite its ERROR_ prefix this is the good outcome: the code says that no update is
        // needed, so the client may go on to sign in.
        Assert.Equal(GetResResponse.ERROR_不需要更新, login.Expect<GetResResponse>().code);

        login.Send(new GuestLoginAuthRequest { device_code = "phone-1" });
        GuestLoginAuthResponse auth = login.Expect<GuestLoginAuthResponse>();
        Assert.Equal(Response.SUCCESS, auth.code);
        Assert.Equal(server.Host.GameEndPoint.ToString(), auth.gameServerHost);
        Assert.NotNull(auth.tokenVO);
        // Base64url carries 6 bits per character, so 128 bits need 22 characters (128 / 6 = 21.3,
        // rounded up) when no padding is added.
        Assert.Equal(22, auth.tokenVO!.pwd!.Length); // 128 bits, base64url

        // The test connects to the address the reply advertised, as a client would, not to the one
        // it could read from the host. Splitting on ':' gives host and port only for an IPv4
        // address; an IPv6 one has colons of its own.
        string[] hostPort = auth.gameServerHost!.Split(':');
        await using TestClient game = await TestClient.ConnectAsync(new IPEndPoint(IPAddress.Parse(hostPort[0]), int.Parse(hostPort[1])));
        // Read before the request goes out, so the server's time should not be earlier; the range
        // below still leaves 1 s under it and 5 s over it for a slow run.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        game.Send(new UserValidationLoginRequest { tokenVO = auth.tokenVO });
        UserLoginResponse answer = game.Expect<UserLoginResponse>();
        Assert.Equal(Response.SUCCESS, answer.code);
        Assert.InRange(answer.currentServerTime, before - 1000, before + 5000);
        GameData data = answer.gameData!;
        // Ties the two connections together: the player loaded on the game side must be the one
        // the login side issued the token for.
        Assert.Equal(auth.tokenVO.uid, data.userId);
        Assert.Equal(10, data.mathchNum);
        Assert.Equal(5, data.createRoomNum);
        Assert.StartsWith("Guest", data.nickName);
        // Compared as raw text, so spacing and order count as well as the values: eight entries,
        // with the first alone unlocked.
        Assert.Equal("[true,false,false,false,false,false,false,false]", data.menuThemeUnlock);

        using var http = new HttpClient();
        // GetByteArrayAsync throws on a status that is not a success, so this line also proves
        // that the advertised picture address is served.
        byte[] png = await http.GetByteArrayAsync(data.headIconUrl);
        var image = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(128, image.Width);
        Assert.Equal(0, image.Data[3]); // corner outside the disc is transparent
        // Pixels are four bytes in RGBA order, row by row, so row 64, column 20 starts at (64 *
        // 128 + 20) * 4 = 32848, and adding 3 reaches its alpha.
        int centreLeft = (64 * 128 + 20) * 4; // inside the disc, left of the initial
        Assert.Equal(255, image.Data[centreLeft + 3]);
        Assert.NotEqual(255, image.Data[centreLeft]); // accent colour, not white ink
    }

    [Fact]
    public async Task The_same_device_code_returns_to_the_same_account_and_a_new_one_makes_another()
    {
        await using TestServer server = await TestServer.StartAsync();
        // Order matters: the second sign-in as phone-x must come while c1 is still open, because
        // c1 is later expected to receive the session error it causes. The clients come out of
        // tuples, so they are disposed by hand at the end.
        var (c1, first) = await server.SignInAsync("phone-x");
        var (c2, again) = await server.SignInAsync("phone-x");
        var (c3, other) = await server.SignInAsync("phone-y");
        Assert.Equal(first.userId, again.userId);
        Assert.NotEqual(first.userId, other.userId);
        Assert.True(c1.ExpectType(MsgType.ERROR_SESSIONERR), "the older connection is told its session ended");
        await c1.DisposeAsync();
        await c2.DisposeAsync();
        await c3.DisposeAsync();
    }

    /// <summary>
    /// Each name runs the theory once and picks an arm of the switch below; "used-twice" has no arm
    /// of its own and falls to the default.
    /// </summary>
    public static TheoryData<string> BadTokens => ["none", "unknown-user", "another-users-id", "wrong-password", "used-twice"];

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task Every_bad_token_gets_the_same_refusal_and_the_connection_stays_unbound(string kind)
    {
        await using TestServer server = await TestServer.StartAsync();
        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
        // Two accounts are made over one login connection, so that "another-users-id" can join a
        // real uid to a password issued for somebody else.
        login.Send(new GuestLoginAuthRequest { device_code = "phone-" + kind });
        TokenVO token = login.Expect<GuestLoginAuthResponse>().tokenVO!;
        login.Send(new GuestLoginAuthRequest { device_code = "other-phone-" + kind });
        TokenVO other = login.Expect<GuestLoginAuthResponse>().tokenVO!;
        // Spends the token with a validation that must succeed; otherwise the later refusal could
        // have some other cause. This client is disposed when the block ends, before the token is
        // shown again.
        if (kind == "used-twice")
        {
            await using TestClient first = await TestClient.ConnectAsync(server.Host.GameEndPoint);
            first.Send(new UserValidationLoginRequest { tokenVO = token });
            Assert.Equal(Response.SUCCESS, first.Expect<UserLoginResponse>().code);
        }

        // Apart from the null, each arm spoils one thing: the uid, its match with the password,
        // the password, or, in the default arm, nothing but the token's freshness.
        TokenVO? presented = kind switch
        {
            "none" => null,
            "unknown-user" => new TokenVO(token.uid + 1000, token.pwd),
            "another-users-id" => new TokenVO(other.uid, token.pwd),
            "wrong-password" => new TokenVO(token.uid, "AAAAAAAAAAAAAAAAAAAAAA"),
            _ => token,
        };
        await using TestClient game = await TestClient.ConnectAsync(server.Host.GameEndPoint);
        game.Send(new UserValidationLoginRequest { tokenVO = presented });
        // One code for all five cases keeps the client from learning which part of the token was
        // wrong.
        Assert.Equal(UserValidationLoginResponse.ERROR_TOKEN验证失败, game.Expect<UserValidationLoginResponse>().code);
        // A refusal does not close the connection, so a further request still gets an answer; the
        // session error shows that no player was attached to it.
        game.Send(new GetMyAdditionalInfoRequest());
        Assert.True(game.ExpectType(MsgType.ERROR_SESSIONERR));
    }

    [Fact]
    public async Task Requests_before_a_valid_token_get_the_session_error()
    {
        await using TestServer server = await TestServer.StartAsync();
        await using TestClient game = await TestClient.ConnectAsync(server.Host.GameEndPoint);
        game.Send(new MatchPlayerRequest());
        Assert.True(game.ExpectType(MsgType.ERROR_SESSIONERR));
        // The error must not be followed by a real match reply, so the test listens for another
        // 300 ms and expects nothing.
        Assert.Null(game.TryExpect<MatchPlayerResponse>(timeoutMs: 300));
    }

    [Fact]
    public async Task Store_sign_in_makes_the_account_with_its_password_and_refuses_another_password_or_a_forged_mac_key()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var http = new HttpClient();
        using HttpResponseMessage made = await StoreSignInAsync(http, server, "alice", "first-password");
        Assert.Equal(HttpStatusCode.OK, made.StatusCode);
        using JsonDocument doc = JsonDocument.Parse(await made.Content.ReadAsStringAsync());
        // The names kid, mac_key and openid are the JSON contract of the store reply; GetProperty
        // throws if one is absent.
        string kid = doc.RootElement.GetProperty("kid").GetString()!;
        string mac = doc.RootElement.GetProperty("mac_key").GetString()!;
        string openId = doc.RootElement.GetProperty("openid").GetString()!;

        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
        login.Send(new TaptapLoginRequest { kid = kid, macKey = mac });
        TaptapLoginResponse ok = login.Expect<TaptapLoginResponse>();
        Assert.Equal(Response.SUCCESS, ok.code);
        Assert.Equal(server.Host.GameEndPoint.ToString(), ok.gameServerHost);

        // The same account (any case of its name) signs in again with its password, on the same player.
        using HttpResponseMessage again = await StoreSignInAsync(http, server, "Alice", "first-password");
        using JsonDocument second = JsonDocument.Parse(await again.Content.ReadAsStringAsync());
        Assert.Equal(openId, second.RootElement.GetProperty("openid").GetString());
        login.Send(new TaptapLoginRequest { kid = second.RootElement.GetProperty("kid").GetString(), macKey = second.RootElement.GetProperty("mac_key").GetString() });
        // The second kid and mac_key come from a separate store sign-in under "Alice", yet must
        // lead to the same uid as the first pair.
        Assert.Equal(ok.tokenVO!.uid, login.Expect<TaptapLoginResponse>().tokenVO!.uid);

        // Anyone else naming the account gets nothing.
        using HttpResponseMessage wrong = await StoreSignInAsync(http, server, "alice", "guessed-password");
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.DoesNotContain("mac_key", await wrong.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        using HttpResponseMessage byName = await http.GetAsync(server.Host.HttpBaseUrl + "store/signin?user=alice");
        // Naming the account in a plain GET, with no password, must neither succeed nor leak a key
        // in the body.
        Assert.False(byName.IsSuccessStatusCode);
        Assert.DoesNotContain("mac_key", await byName.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        // Picks a character sure to differ from the first one: 'A' becomes 'B' and anything else
        // becomes 'A'. The length stays the same, so only the value is wrong.
        char flipped = mac[0] == 'A' ? 'B' : 'A';
        login.Send(new TaptapLoginRequest { kid = kid, macKey = flipped + mac[1..] });
        Assert.Equal(TaptapLoginResponse.ERROR_参数错误, login.Expect<TaptapLoginResponse>().code);
        // Relies on the kid containing the openid as text. If it did not, Replace would change
        // nothing and the genuine pair from above would be sent.
        login.Send(new TaptapLoginRequest { kid = kid.Replace(openId, "tapforgedforgedforgedfor"), macKey = mac });
        Assert.Equal(TaptapLoginResponse.ERROR_参数错误, login.Expect<TaptapLoginResponse>().code);
        // With macKey left unset the reply has a code of its own, distinct from the one for a key
        // that does not verify.
        login.Send(new TaptapLoginRequest { kid = kid });
        Assert.Equal(TaptapLoginResponse.ERROR_必要字段空, login.Expect<TaptapLoginResponse>().code);
    }

    [Theory]
    [InlineData("", "long-enough-password")]
    [InlineData("bob", "short")]
    [InlineData("bo\u0001b", "long-enough-password")]
    public async Task Store_sign_in_refuses_a_missing_name_a_short_password_or_a_control_character(string user, string password)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var http = new HttpClient();
        using HttpResponseMessage answer = await StoreSignInAsync(http, server, user, password);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
    }

    [Fact]
    public async Task Failed_store_sign_ins_from_one_address_are_limited_even_with_the_right_password_next()
    {
        // The first call creates carol and must not count as a failure: if it did, the third guess
        // would already meet the limit and not get Unauthorized.
        await using TestServer server = await TestServer.StartAsync(o => o.StoreFailedSignInsPerAddressPerHour = 3);
        using var http = new HttpClient();
        (await StoreSignInAsync(http, server, "carol", "carols-password")).Dispose();
        for (int i = 0; i < 3; i++)
        {
            using HttpResponseMessage guess = await StoreSignInAsync(http, server, "carol", "guess-number-" + i);
            Assert.Equal(HttpStatusCode.Unauthorized, guess.StatusCode);
        }

        using HttpResponseMessage limited = await StoreSignInAsync(http, server, "carol", "carols-password");
        // Once three failures are counted, the answer no longer depends on the password, so the
        // right one is turned away too.
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
    }

    [Fact]
    public async Task New_accounts_from_one_address_are_limited_and_known_ones_still_sign_in()
    {
        await using TestServer server = await TestServer.StartAsync(o => o.SignUpsPerAddressPerHour = 3);
        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
        for (int i = 0; i < 3; i++)
        {
            login.Send(new GuestLoginAuthRequest { device_code = "device-" + i });
            Assert.Equal(Response.SUCCESS, login.Expect<GuestLoginAuthResponse>().code);
        }

        // Devices 0 to 2 have used up the three sign-ups, so device-3 is refused. Device-0 then
        // passes because its account exists and nothing new is created.
        login.Send(new GuestLoginAuthRequest { device_code = "device-3" });
        Assert.Equal(Response.ERROR_OUT_OF_LIMIT, login.Expect<GuestLoginAuthResponse>().code);
        login.Send(new GuestLoginAuthRequest { device_code = "device-0" });
        Assert.Equal(Response.SUCCESS, login.Expect<GuestLoginAuthResponse>().code);

        // A new store account is a sign-up too.
        using var http = new HttpClient();
        using HttpResponseMessage store = await StoreSignInAsync(http, server, "dave", "daves-password");
        // Guest and store sign-ups draw on the same allowance, although one arrives on the login
        // connection and the other over HTTP.
        Assert.Equal(HttpStatusCode.TooManyRequests, store.StatusCode);
    }

    /// <summary>
    /// Returns the response whatever its status, since callers assert on refusals too; the caller
    /// must dispose it. Form encoding escapes the values, so the control character in one test
    /// reaches the server intact. The path is appended directly, so HttpBaseUrl has to end in a
    /// slash.
    /// </summary>
    private static Task<HttpResponseMessage> StoreSignInAsync(HttpClient http, TestServer server, string user, string password) =>
        http.PostAsync(server.Host.HttpBaseUrl + "store/signin", new FormUrlEncodedContent([new("user", user), new("password", password)]));

    /// <summary>
    /// A code made only of spaces is treated like an empty one; otherwise all clients sending
    /// blanks would share one account.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task A_guest_sign_in_without_a_device_code_is_refused(string code)
    {
        await using TestServer server = await TestServer.StartAsync();
        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
        login.Send(new GuestLoginAuthRequest { device_code = code });
        GuestLoginAuthResponse answer = login.Expect<GuestLoginAuthResponse>();
        Assert.Equal(GuestLoginAuthResponse.ERROR_NO_USER, answer.code);
        Assert.Null(answer.tokenVO);
    }
}
