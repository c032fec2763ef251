/*
 * Checks the caching of the rank list by filling it for one player, signing in a second and asking
 * again from both clients.
 */
using Protocol;

namespace Server.Tests;

public sealed class RankCacheTests
{
    /// <summary>
    /// With 60,000 ms the second player arrives inside the interval and is missing even from the
    /// list sent to that player. With 0 the list is computed again and shows both.
    /// </summary>
    [Theory]
    [InlineData(60_000, false)]
    [InlineData(0, true)]
    public async Task The_rank_list_is_computed_once_per_interval_and_served_from_memory_in_between(int refreshMs, bool newcomerListed)
    {
        await using TestServer server = await TestServer.StartAsync(o => o.RankRefreshMs = refreshMs);
        var (a, aData) = await server.SignInAsync("ranked-a");
        await using TestClient first = a;
        first.Send(new GetRankRequest());
        Assert.Contains(first.Expect<GetRankResponse>().list_playerRank!, r => r.userId == aData.userId);

        var (b, bData) = await server.SignInAsync("ranked-b");
        await using TestClient second = b;
        foreach (TestClient asker in new[] { first, second })
        {
            asker.Send(new GetRankRequest());
            List<UserRankingVO> list = asker.Expect<GetRankResponse>().list_playerRank!;
            Assert.Equal(newcomerListed, list.Any(r => r.userId == bData.userId));
        }
    }
}
