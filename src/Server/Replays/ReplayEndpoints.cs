using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Server.Http;

namespace Server.Replays;

/// <summary>
/// The recorded games on the HTTP side, for the signed-in player only (<see cref="PlayerAuth"/>):
/// "GET /api/replays" lists the player's recent games, newest first (id, start, mode, rivals,
/// result from the player's side, duration); "GET /api/replays/{id}" answers the whole record of
/// a game the player was in, and 404 for any other id. Without a session both answer 401.
/// </summary>
public sealed class ReplayEndpoints(ReplayStore store, PlayerAuth auth)
{
    /// <summary>Adds the routes to <paramref name="routes"/>.</summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/replays", (HttpRequest request, HttpResponse response) => HttpEndpoints.NoStore(response,
            auth.UserOf(request) is int userId
                ? Results.Json(store.RecentOf(userId), ReplayStore.Json)
                : PlayerAuth.Unauthorized()));
        routes.MapGet("/api/replays/{id}", (string id, HttpRequest request, HttpResponse response) => HttpEndpoints.NoStore(response, One(id, request)));
    }

    private IResult One(string id, HttpRequest request)
    {
        if (auth.UserOf(request) is not int userId)
        {
            return PlayerAuth.Unauthorized();
        }

        return long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out long replayId) && store.FindJson(replayId, userId) is { } json
            ? Results.Text(json, "application/json")
            : HttpEndpoints.NotFound();
    }
}
