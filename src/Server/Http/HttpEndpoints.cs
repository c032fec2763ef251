using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Server.Login;

namespace Server.Http;

/// <summary>
/// The HTTP side of the servers, as minimal APIs on the same Kestrel as the frame protocols:
/// "GET /head/{userId}.png" serves a player's head picture, and "POST /store/signin" with the form
/// fields "user" and "password" is the store stand-in: it signs the store account in
/// (<see cref="StoreAccounts"/>) and answers the auth data the client's store SDK stand-in needs
/// ("openid", "kid", "mac_key"); 401 for a refused sign-in, 429 when limited. Every answer is
/// marked not to be cached. "GET /api/me" answers the signed-in player (<see cref="PlayerAuth"/>)
/// as JSON, {"userId", "nickName"}.
/// </summary>
public sealed class HttpEndpoints(Func<int, string?> nickNameOf, StoreAccounts store, PlayerAuth auth)
{
    private readonly ConcurrentDictionary<(int, string), byte[]> pictures = new();

    /// <summary>Who signs players in on the HTTP side; features with their own routes use it too.</summary>
    public PlayerAuth Auth { get; } = auth;

    /// <summary>Base address, ending in "/"; set once the port is bound.</summary>
    public string BaseUrl { get; set; } = "";

    /// <summary>The address of <paramref name="userId"/>'s head picture.</summary>
    public string HeadIconUrl(int userId) => BaseUrl + "head/" + userId.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Adds the routes to <paramref name="routes"/>.</summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/head/{file}", (string file, HttpResponse response) => NoStore(response, HeadPicture(file)));
        routes.MapPost("/store/signin", async (HttpRequest request, HttpResponse response) =>
        {
            IFormCollection? form = request.HasFormContentType ? await request.ReadFormAsync().ConfigureAwait(false) : null;
            var remote = request.HttpContext.Connection.RemoteIpAddress is { } ip
                ? new IPEndPoint(ip, request.HttpContext.Connection.RemotePort)
                : null;
            return NoStore(response, StoreSignIn(form?["user"].ToString(), form?["password"].ToString(), remote));
        });
        routes.MapGet("/api/me", (HttpRequest request, HttpResponse response) => NoStore(response,
            Auth.UserOf(request) is int userId && nickNameOf(userId) is { } name
                ? Results.Json(new Dictionary<string, object> { ["userId"] = userId, ["nickName"] = name })
                : PlayerAuth.Unauthorized()));
    }

    /// <summary>The head picture named <paramref name="file"/> ("{userId}.png").</summary>
    public IResult HeadPicture(string file)
    {
        if (!file.EndsWith(".png", StringComparison.Ordinal)
            || !int.TryParse(file.AsSpan(0, file.Length - ".png".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int userId)
            || userId <= 0)
        {
            return NotFound();
        }

        string? name = nickNameOf(userId);
        if (name is null)
        {
            return NotFound();
        }

        byte[] png = pictures.GetOrAdd((userId, name), key => Http.HeadPicture.Render(key.Item1, key.Item2));
        return Results.Bytes(png, "image/png");
    }

    /// <summary>The store stand-in's sign-in of <paramref name="user"/> with <paramref name="password"/>.</summary>
    public IResult StoreSignIn(string? user, string? password, EndPoint? remote)
    {
        StoreSignIn result = store.SignIn(user, password, remote);
        if (result.Account is not { } account)
        {
            return result.Outcome == StoreSignInOutcome.Limited
                ? Results.Text("too many tries", "text/plain", statusCode: StatusCodes.Status429TooManyRequests)
                : Results.Text("sign-in refused", "text/plain", statusCode: StatusCodes.Status401Unauthorized);
        }

        byte[] json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["objectId"] = account.OpenId,
            ["openid"] = account.OpenId,
            ["kid"] = account.Kid,
            ["mac_key"] = account.MacKey,
        });
        return Results.Bytes(json, "application/json");
    }

    /// <summary>The answer for a resource that is not there.</summary>
    internal static IResult NotFound() => Results.Text("not found", "text/plain", statusCode: StatusCodes.Status404NotFound);

    /// <summary>Marks <paramref name="response"/> not to be cached and gives <paramref name="result"/> back: every answer of the HTTP side goes through it.</summary>
    internal static IResult NoStore(HttpResponse response, IResult result)
    {
        response.Headers.CacheControl = "no-store";
        return result;
    }
}
