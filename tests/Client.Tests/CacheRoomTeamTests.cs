/*
 * Checks PlayerTeam on its own and together with the player records kept in the static
 * CacheManager. Most tests build teams by hand from Seated records and look at order, lookup,
 * counters and log text. The last one fills the cache, sorts its players into a pair of teams by
 * seat and shows that teams and cache share the same player objects. The constructor puts a local
 * player in the cache before each test, and Dispose takes it out again.
 */
using Client.game;
using Client.login;
using Engine;
using Protocol;

namespace Client.Tests;

/// <summary>The four-seat table's teams over the session cache's room records.</summary>
public sealed class CacheRoomTeamTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with user 1 at desk 0 as the local
    /// player. The cache test at the end counts on that seat.
    /// </summary>
    public CacheRoomTeamTests()
    {
        CacheManager.gameData = new GameData { userId = 1, nickName = "me", deskPosition = 0 };
    }

    public void Dispose() => CacheManager.gameData = null;

    private static GameData Seated(int userId, int desk) => new() { userId = userId, nickName = "p" + userId, deskPosition = desk };

    [Fact]
    public void The_pair_has_team_ids_0_and_1_each_the_others_opponent()
    {
        var pair = PlayerTeam.CreatePair();

        Assert.Equal([0, 1], pair.Select(t => t.GetTeamId()));
        Assert.Same(pair[1], pair[0].GetOppTeam());
        Assert.Same(pair[0], pair[1].GetOppTeam());
        Assert.All(pair, t => Assert.Equal(0, t.GetPlayerNum()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void A_seat_belongs_to_team_seat_div_2(int seat, int team)
    {
        Assert.Equal(team, PlayerTeam.TeamOfSeat(seat));
    }

    /// <summary>
    /// Users 11 and 12 both sit at seat 1, and 11 is returned because it was added first. Seat 3 is
    /// empty, so the lookup gives null and the null-conditional access carries that through to the
    /// expected value.
    /// </summary>
    [Theory]
    [InlineData(3, null)]
    [InlineData(0, 10)]
    [InlineData(1, 11)]
    public void GetPlayerByDesk_finds_the_first_member_at_a_seat_or_none(int desk, int? expectedUser)
    {
        var team = new PlayerTeam();
        team.AddPlayer(Seated(10, 0));
        team.AddPlayer(Seated(11, 1));
        team.AddPlayer(Seated(12, 1));

        Assert.Equal(expectedUser, team.GetPlayerByDesk(desk)?.userId);
    }

    [Fact]
    public void Members_keep_their_seating_order_without_a_duplicate_check()
    {
        var team = new PlayerTeam { teamId = 1 };
        var a = Seated(20, 2);
        var b = Seated(21, 3);

        team.AddPlayer(b);
        team.AddPlayer(a);
        team.AddPlayer(a);

        Assert.Equal([21, 20, 20], team.GetPlayers().Select(p => p.userId));
        Assert.Same(b, team.GetPlayerByIndex(0));
        Assert.Equal(3, team.GetPlayerNum());
    }

    /// <summary>
    /// Both members have user id 30 and differ only by desk, so the desk left over tells which one
    /// went: desk 0 goes, desk 1 stays. The logged number is read before the removal, hence 2 and
    /// then 1, and an unknown id such as 99 is logged as well.
    /// </summary>
    [Fact]
    public void RemovePlayer_takes_only_the_first_match_and_logs_the_count_before()
    {
        var team = new PlayerTeam { teamId = 0 };
        team.AddPlayer(Seated(30, 0));
        team.AddPlayer(Seated(30, 1));
        // Capture begins after the two additions, because AddPlayer writes Info lines that would
        // otherwise appear in the expected list.
        using var log = Log.Capture();

        team.RemovePlayer(30);
        team.RemovePlayer(99);

        Assert.Equal([1], team.GetPlayers().Select(p => p.deskPosition));
        Assert.Equal(
            ["队伍：0,移除玩家 ：30,剩余玩家数 ：2", "队伍：0,移除玩家 ：99,剩余玩家数 ：1"],
            log.Texts(LogLevel.Info));
    }

    [Fact]
    public void Adding_a_player_is_logged_with_the_team_and_the_name()
    {
        var team = new PlayerTeam { teamId = 1 };
        using var log = Log.Capture();

        team.AddPlayer(Seated(40, 2));

        Assert.Equal(["队伍:1,增加玩家:p40"], log.Texts(LogLevel.Info));
    }

    [Fact]
    public void Team_counters_count_up_and_can_be_set()
    {
        var team = new PlayerTeam();

        team.AddCompleteNum();
        team.AddCompleteNum();
        team.AddFailNum();

        Assert.Equal((2, 1), (team.GetCompleteNum(), team.GetFailNum()));
        team.SetCompleteNum(0);
        team.SetFailNum(5);
        Assert.Equal((0, 5), (team.GetCompleteNum(), team.GetFailNum()));
    }

    [Fact]
    public void A_counter_changed_through_a_team_is_the_room_records_counter()
    {
        CacheManager.listPlayer = new List<GameData>();
        CacheManager.listPlayerSimpleData = new List<PlayerSimpleData>();
        CacheManager.SetRoomPlayers([new PlayerSimpleData(2, "mate", null) { deskPosition = 1 }]);
        // Desks 0 and 1 both give team 0 by integer division, so the local player and the mate end
        // up in pair[0] and pair[1] stays empty. The counter is raised through the team and read
        // back through the cache, which works only if AddPlayer stores the reference it is given.
        var pair = PlayerTeam.CreatePair();
        foreach (var player in CacheManager.GetAllGameData())
        {
            var team = pair[PlayerTeam.TeamOfSeat(player.deskPosition)];
            team.AddPlayer(player);
            player.playerTeam = team;
        }

        pair[0].GetPlayerByDesk(1)!.AddCompleteNum();

        Assert.Equal(1, CacheManager.GetPlayer(2)!.completeNum);
        Assert.Same(pair[0], CacheManager.GetPlayer(2)!.playerTeam);
        Assert.Equal(2, pair[0].GetPlayerNum());
        Assert.Equal(0, pair[1].GetPlayerNum());
    }
}
