using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Server.Http;

namespace Server.Daily;

/// <summary>
/// The daily puzzle on the HTTP side, as JSON, for signed-in players only (401 otherwise):
/// "GET /api/daily" — today's day, puzzle, band, the player's best time and the number of
/// finishers; "POST /api/daily/finish" with the day, the entries and the total time — judged by
/// <see cref="DailyJudge"/> (400 with {"error"} when refused), the best time kept, answered with
/// the time, the best, the place and the finishers; "GET /api/daily/leaderboard?day=" — the
/// fastest finishers of a day (today by default) with names and times, and the player's own place.
/// </summary>
public sealed class DailyEndpoints
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly DailyStore store;
    private readonly DailyChoice choice;
    private readonly PlayerAuth auth;
    private readonly ServerOptions options;
    private readonly TimeProvider time;

    /// <summary>The daily puzzle of the server's database, told the days by <paramref name="time"/>.</summary>
    public DailyEndpoints(Storage.Database database, PlayerAuth auth, ServerOptions options, TimeProvider time)
    {
        store = new DailyStore(database);
        choice = new DailyChoice(store, time);
        this.auth = auth;
        this.options = options;
        this.time = time;
    }

    /// <summary>Adds the routes to <paramref name="routes"/>.</summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/daily", (HttpRequest request, HttpResponse response) => HttpEndpoints.NoStore(response, Today(auth.UserOf(request))));
        routes.MapPost("/api/daily/finish", async (HttpRequest request, HttpResponse response) =>
        {
            int? userId = auth.UserOf(request);
            if (userId is null)
            {
                return HttpEndpoints.NoStore(response, PlayerAuth.Unauthorized());
            }

            DailyFinishRequest? finish;
            try
            {
                finish = await JsonSerializer.DeserializeAsync<DailyFinishRequest>(request.Body, Json, request.HttpContext.RequestAborted).ConfigureAwait(false);
            }
            catch (JsonException)
            {
                return HttpEndpoints.NoStore(response, Refused("the body is not a finish"));
            }

            return HttpEndpoints.NoStore(response, Finish(userId.Value, finish));
        });
        routes.MapGet("/api/daily/leaderboard", (HttpRequest request, HttpResponse response) =>
            HttpEndpoints.NoStore(response, Leaderboard(auth.UserOf(request), request.Query["day"].ToString())));
    }

    /// <summary>Today's puzzle as <paramref name="userId"/> sees it.</summary>
    public IResult Today(int? userId)
    {
        if (userId is not int user)
        {
            return PlayerAuth.Unauthorized();
        }

        DailyPuzzle puzzle = choice.ForToday();
        return Results.Json(new
        {
            day = puzzle.Day,
            puzzle = puzzle.Puzzle,
            band = puzzle.Band,
            bestMs = store.BestOf(puzzle.Day, user),
            finishers = store.FinisherCount(puzzle.Day),
        }, Json);
    }

    /// <summary>Judges and keeps a finish of <paramref name="userId"/>.</summary>
    public IResult Finish(int userId, DailyFinishRequest? finish)
    {
        DailyPuzzle puzzle = choice.ForToday();
        string? refusal = DailyJudge.Refusal(puzzle, finish, options.DailyMinMsPerEntry, options.DailyMinTotalMs);
        if (refusal is not null)
        {
            return Refused(refusal);
        }

        long ms = finish!.TotalMs;
        long best = store.RecordFinish(puzzle.Day, userId, ms, time.GetUtcNow().ToUnixTimeMilliseconds());
        DailyRank? place = store.PlaceOf(puzzle.Day, userId);
        return Results.Json(new
        {
            day = puzzle.Day,
            ms,
            bestMs = best,
            improved = best == ms,
            place = place?.Place ?? 0,
            finishers = store.FinisherCount(puzzle.Day),
        }, Json);
    }

    /// <summary>The leaderboard of <paramref name="dayText"/> (today when empty) as <paramref name="userId"/> sees it.</summary>
    public IResult Leaderboard(int? userId, string? dayText)
    {
        if (userId is not int user)
        {
            return PlayerAuth.Unauthorized();
        }

        int day = choice.Today;
        if (!string.IsNullOrEmpty(dayText)
            && (!int.TryParse(dayText, NumberStyles.None, CultureInfo.InvariantCulture, out day) || day is < 19000101 or > 99991231))
        {
            return Refused("no such day");
        }

        DailyRank? own = store.PlaceOf(day, user);
        return Results.Json(new
        {
            day,
            finishers = store.FinisherCount(day),
            top = store.Top(day, Math.Clamp(options.DailyLeaderboardSize, 1, 1000))
                .Select(r => new { place = r.Place, userId = r.UserId, nickName = r.NickName, ms = r.Ms }),
            me = own is null ? null : new { place = own.Place, ms = own.Ms },
        }, Json);
    }

    private static IResult Refused(string reason) =>
        Results.Json(new { error = reason }, Json, statusCode: StatusCodes.Status400BadRequest);
}
