/*
 * Checks that the client's HTTP requests are refused before sign-in and answered for the signed-in
 * player afterwards. ApiClient reports through a callback, so each request leaves its answer in a
 * nullable local while the harness runs until that is set.
 */
using System.Text.Json;
using Client.login;
using Client.net;

namespace EndToEnd.Tests;

/// <summary>The client's JSON requests to the HTTP side carry the session of the player signed in from the login page.</summary>
public class ApiClientEndToEndTests
{
    [Fact]
    public void After_the_guest_sign_in_the_http_side_knows_the_player_and_without_it_refuses()
    {
        using var harness = EndToEndHarness.Start();
        (JsonElement Value, string? Error)? before = null;
        ApiClient.Get<JsonElement>("api/me", null, (v, e) => before = (v, e));
        Assert.True(harness.RunUntil(() => before != null, 10), "no answer before signing in");
        Assert.Equal("HTTP 401", before!.Value.Error);

        // Nothing is passed to ApiClient here: the same call as before must now succeed from the
        // sign-in alone.
        harness.SignInAsGuest();
        (JsonElement Value, string? Error)? after = null;
        ApiClient.Get<JsonElement>("api/me", null, (v, e) => after = (v, e));
        Assert.True(harness.RunUntil(() => after != null, 10), "no answer after signing in");
        Assert.Null(after!.Value.Error);
        Assert.Equal(CacheManager.gameData!.userId, after.Value.Value.GetProperty("userId").GetInt32());
        Assert.Equal(CacheManager.gameData.nickName, after.Value.Value.GetProperty("nickName").GetString());
    }
}
