/*
 * Signs a player in over the game connection, then calls api/me over HTTP with the same uid and
 * pwd and expects that player's id and nickname back. The same address is then asked with six
 * other Authorization values, null meaning no header, and each must get 401.
 */
using System.Net;
using System.Text.Json;
using Protocol;
using Server.Http;

namespace Server.Tests;

public sealed class HttpSessionTests
{
    [Fact]
    public async Task A_player_signed_in_at_the_game_server_is_known_on_the_http_side_and_nobody_else_is()
    {
        await using TestServer server = await TestServer.StartAsync();
        var (client, data, token) = await server.SignInWithTokenAsync("http-session-" + Guid.NewGuid().ToString("N"));
        // The client is disposed only when this block ends, so its connection is held through the
        // accepted request and the refused ones.
        await using (client)
        {
            using var http = new HttpClient();
            using var me = new HttpRequestMessage(HttpMethod.Get, server.Host.HttpBaseUrl + "api/me");
            me.Headers.TryAddWithoutValidation("Authorization", PlayerAuth.HeaderValue(token.uid, token.pwd!));
            using HttpResponseMessage answer = await http.SendAsync(me);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            using JsonDocument json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
            Assert.Equal((data.userId, data.nickName), (json.RootElement.GetProperty("userId").GetInt32(), json.RootElement.GetProperty("nickName").GetString()));

            // A token only issued (never shown to the game server), a wrong one, another id, no header, another scheme.
            await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
            // This guest login stops at the login endpoint, giving a uid and pwd that were issued
            // but not used to sign in.
            login.Send(new GuestLoginAuthRequest { device_code = "http-unused-" + Guid.NewGuid().ToString("N") });
            TokenVO unused = login.Expect<GuestLoginAuthResponse>().tokenVO!;
            // The third entry joins two issued halves from different logins, so a pwd must not
            // pass under another uid.
            string?[] refused =
            [
                PlayerAuth.HeaderValue(unused.uid, unused.pwd!),
                PlayerAuth.HeaderValue(token.uid, token.pwd + "x"),
                PlayerAuth.HeaderValue(unused.uid, token.pwd!),
                null,
                "Basic " + token.uid + "." + token.pwd,
                "Bearer " + token.pwd,
            ];
            foreach (string? header in refused)
            {
                // HttpClient refuses to send the same request message twice, so each round builds
                // its own.
                using var request = new HttpRequestMessage(HttpMethod.Get, server.Host.HttpBaseUrl + "api/me");
                if (header is not null)
                {
                    // Skips header format checks, so odd values reach the server instead of
                    // throwing here.
                    request.Headers.TryAddWithoutValidation("Authorization", header);
                }

                using HttpResponseMessage no = await http.SendAsync(request);
                Assert.True(no.StatusCode == HttpStatusCode.Unauthorized, $"{header}: {no.StatusCode}");
            }
        }
    }
}
