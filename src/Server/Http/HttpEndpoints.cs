using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Server.Login;

namespace Server.Http;

/// <summary>
/// The HTTP side of the servers, as minimal APIs on the same Kestrel as the frame protocols:
/// "GET /head/{userId}.png" serves a player's head picture, and "GET /store/signin?user=NAME" is
/// the store stand-in, answering the auth data the client's store SDK stand-in needs ("openid",
/// "kid", "mac_key"). Every answer is marked not to be cached.
/// </summary>
public sealed class HttpEndpoints(Func<int, string?> nickNameOf, StoreAccountIssuer store)
{
    private const int MaxStoreUserLength = 64;

    private readonly ConcurrentDictionary<(int, string), byte[]> pictures = new();

    /// <summary>Base address, ending in "/"; set once the port is bound.</summary>
    public string BaseUrl { get; set; } = "";

    /// <summary>The address of <paramref name="userId"/>'s head picture.</summary>
    public string HeadIconUrl(int userId) => BaseUrl + "head/" + userId.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Adds the routes to <paramref name="routes"/>.</summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/head/{file}", (string file, HttpResponse response) => NoStore(response, HeadPicture(file)));
        routes.MapGet("/store/signin", (string? user, HttpResponse response) => NoStore(response, StoreSignIn(user)));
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

    /// <summary>The store stand-in's sign-in of <paramref name="user"/>.</summary>
    public IResult StoreSignIn(string? user)
    {
        if (string.IsNullOrWhiteSpace(user) || user.Length > MaxStoreUserLength)
        {
            return Results.Text("user required", "text/plain", statusCode: StatusCodes.Status400BadRequest);
        }

        StoreAccount account = store.SignIn(user);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["objectId"] = account.OpenId,
            ["openid"] = account.OpenId,
            ["kid"] = account.Kid,
            ["mac_key"] = account.MacKey,
        });
        return Results.Bytes(json, "application/json");
    }

    private static IResult NotFound() => Results.Text("not found", "text/plain", statusCode: StatusCodes.Status404NotFound);

    private static IResult NoStore(HttpResponse response, IResult result)
    {
        response.Headers.CacheControl = "no-store";
        return result;
    }
}
