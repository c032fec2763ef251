/*
 * Checks the static CacheManager, which holds the signed-in player, the players of the room, the
 * clock correction and the hand-over between scenes, together with the LoadSeceneMsg factories
 * that build that hand-over. The room is kept as two lists: full GameData records, read with
 * GetAllGameData, and PlayerSimpleData summaries, read with GetAllPlayers. SetRoomPlayers fills
 * both, and the Add methods append to one each. All of this outlives a test, so the constructor
 * puts user 7 and empty lists in place first. The clock is manual and moves through
 * EngineRuntime.Step, which lets times be compared exactly.
 */
using Client.frame;
using Client.login;
using Client.util;
using Engine;
using Protocol;

namespace Client.Tests;

public sealed class CacheManagerTests : IDisposable
{
    private readonly GameData me = new() { userId = 7, nickName = "me" };

    public CacheManagerTests()
    {
        EngineRuntime.Reset(manualClock: true);
        CacheManager.gameData = me;
        CacheManager.listPlayer = new List<GameData>();
        CacheManager.listPlayerSimpleData = new List<PlayerSimpleData>();
        CacheManager.serverAndClientTimeDifference = 0;
        CacheManager.loadSceneMsg = default;
    }

    /// <summary>
    /// Puts back the real clock and clears the player, the debug flag, the time difference and the
    /// hand-over. The two lists are left alone, since the constructor replaces them before the next
    /// test here.
    /// </summary>
    public void Dispose()
    {
        CacheManager.gameData = null;
        CacheManager.isDebug = false;
        CacheManager.serverAndClientTimeDifference = 0;
        CacheManager.loadSceneMsg = default;
        EngineRuntime.Reset(manualClock: false);
    }

    /// <summary>
    /// Values are derived from the id so that a record can be traced to its summary: id 3 gives exp
    /// 30 and a head address ending in 3.
    /// </summary>
    private static PlayerSimpleData Summary(int userId, string name = "p", int desk = 0) =>
        new(userId, name, "http://head/" + userId) { deskPosition = desk, exp = userId * 10 };

    [Theory]
    [InlineData(1500)]
    [InlineData(-1500)]
    [InlineData(0)]
    public void The_time_difference_is_server_minus_device_and_corrects_the_clock(long offset)
    {
        // Read once and reused; the manual clock stands still until Step, so the comparisons need
        // no tolerance.
        long device = Clock.UtcNowMilliseconds;

        CacheManager.ComputationTimeDifference(device + offset);

        Assert.Equal(offset, CacheManager.serverAndClientTimeDifference);
        Assert.Equal(device + offset, MyTimeUtil.GetCurrTimeMM);
        // Half a second moves the corrected time by 500 ms, while the offset stays as it was.
        EngineRuntime.Step(0.5);
        Assert.Equal(device + 500 + offset, MyTimeUtil.GetCurrTimeMM);
    }

    [Fact]
    public void A_second_difference_replaces_the_first_and_is_measured_against_the_device_clock()
    {
        CacheManager.ComputationTimeDifference(Clock.UtcNowMilliseconds + 90_000);

        // Measured from the device clock, not from the already corrected one.
        CacheManager.ComputationTimeDifference(Clock.UtcNowMilliseconds - 20);

        // Measured against the corrected clock, which is 90,000 ms ahead, the result would be
        // -90,020 instead of -20.
        Assert.Equal(-20, CacheManager.serverAndClientTimeDifference);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_difference_is_logged_only_in_debug_mode(bool debug)
    {
        CacheManager.isDebug = debug;
        using var log = Log.Capture();

        CacheManager.ComputationTimeDifference(Clock.UtcNowMilliseconds + 1234);

        // Filtering by prefix keeps unrelated log lines from failing the test; without debug mode
        // the filtered list has to be empty.
        Assert.Equal(debug ? ["服务器与客户端时间差 ：1234"] : [], log.Texts(LogLevel.Info).Where(t => t.StartsWith("服务器")));
    }

    /// <summary>
    /// Server ids on the left, expected record ids on the right. User 7 is the signed-in player:
    /// added when the server leaves it out, moved to the front when listed later, and not repeated
    /// in either case.
    /// </summary>
    public static TheoryData<int[], int[]> RoomLists => new()
    {
        { [], [7] },
        { [7], [7] },
        { [3, 7, 9], [7, 3, 9] },
        { [9, 3], [7, 9, 3] },
    };

    [Theory]
    [MemberData(nameof(RoomLists))]
    public void Room_players_put_the_signed_in_player_first_once_then_the_others_in_order(int[] serverIds, int[] expected)
    {
        var list = serverIds.Select(id => Summary(id)).ToList();

        CacheManager.SetRoomPlayers(list);

        Assert.Equal(expected, CacheManager.GetAllGameData().Select(p => p.userId));
        // The first record is the signed-in player's own object, not a new one built from a
        // summary, so changes to it are seen through both paths.
        Assert.Same(me, CacheManager.GetAllGameData()[0]);
        // The summaries are held as the very list passed in, so a later change to that list by the
        // caller changes the cache too.
        Assert.Same(list, CacheManager.GetAllPlayers());
    }

    [Fact]
    public void Room_player_records_are_built_from_the_summaries_and_logged()
    {
        using var log = Log.Capture();

        CacheManager.SetRoomPlayers([Summary(3, "three", desk: 2)]);

        // Index 0 is the signed-in player, so the record built from the summary is at 1.
        var other = CacheManager.GetAllGameData()[1];
        Assert.Equal(("three", 30, 2, "http://head/3"), (other.nickName, other.exp, other.deskPosition, other.headIconUrl));
        // The summary gives no value for these, so they keep their defaults.
        Assert.Equal(0, other.failNum);
        Assert.Null(other.playerTeam);
        Assert.Single(log.Texts(LogLevel.Info), t => t.StartsWith("item:") && t.Contains("gameData:GameData [nickName=me"));
    }

    [Fact]
    public void Setting_room_players_again_replaces_the_previous_room()
    {
        CacheManager.SetRoomPlayers([Summary(3), Summary(4)]);

        CacheManager.SetRoomPlayers([Summary(5)]);

        Assert.Equal([7, 5], CacheManager.GetAllGameData().Select(p => p.userId));
        // User 7 is put into the records alone; the summaries stay exactly as the server sent
        // them.
        Assert.Equal([5], CacheManager.GetAllPlayers().Select(p => p.userId));
    }

    [Theory]
    [InlineData(new int[0], 3, false)]
    [InlineData(new[] { 3, 4 }, 8, false)]
    [InlineData(new[] { 3, 4 }, 4, true)]
    [InlineData(new[] { 3, 4 }, 7, true)]
    public void GetPlayer_finds_a_room_player_by_id_or_none(int[] others, int wanted, bool found)
    {
        CacheManager.SetRoomPlayers(others.Select(id => Summary(id)).ToList());

        // An id that is not in the room gives null. User 7 is found although the list holds just 3
        // and 4, because SetRoomPlayers puts the signed-in player in first.
        var player = CacheManager.GetPlayer(wanted);

        Assert.Equal(found, player != null);
        if (player != null)
        {
            Assert.Equal(wanted, player.userId);
        }
    }

    [Fact]
    public void GetPlayer_logs_every_record_it_visits()
    {
        CacheManager.SetRoomPlayers([Summary(3), Summary(4)]);
        using var log = Log.Capture();

        CacheManager.GetPlayer(3);

        // The records are 7, 3, 4. The search logs 7 and 3 and stops at the match, so 4 is not
        // logged.
        Assert.Equal(2, log.Count("GetPlayer-item:"));
    }

    [Fact]
    public void RemovePlayer_removes_the_record_itself_and_only_the_first_summary_with_its_id()
    {
        // Shares id 3 with two summaries below, which tells removal by object apart from removal
        // by id.
        var twin = new GameData { userId = 3 };
        CacheManager.SetRoomPlayers([Summary(3, "a"), Summary(3, "b"), Summary(4)]);
        CacheManager.AddPlayer(twin);
        // The records are now me, a, b, 4 and the twin, so index 1 is the one made from summary
        // "a".
        var record = CacheManager.GetAllGameData()[1];

        CacheManager.RemovePlayer(record);

        Assert.DoesNotContain(record, CacheManager.GetAllGameData());
        Assert.Contains(twin, CacheManager.GetAllGameData());
        // Summaries are matched by id and the search ends at the first hit: "a" goes, while "b"
        // stays despite the same id.
        Assert.Equal(["b", "p"], CacheManager.GetAllPlayers().Select(p => p.nickName));
    }

    [Fact]
    public void RemovePlayer_without_a_matching_summary_removes_only_the_record()
    {
        var stranger = new GameData { userId = 99 };
        CacheManager.SetRoomPlayers([Summary(3)]);
        // AddPlayer touches the records and not the summaries, so user 99 has no summary to
        // remove.
        CacheManager.AddPlayer(stranger);

        CacheManager.RemovePlayer(stranger);

        Assert.Equal([7, 3], CacheManager.GetAllGameData().Select(p => p.userId));
        Assert.Equal([3], CacheManager.GetAllPlayers().Select(p => p.userId));
    }

    [Fact]
    public void Players_and_summaries_are_appended_without_a_duplicate_check()
    {
        var other = new GameData { userId = 3 };
        var summary = Summary(3);

        CacheManager.AddPlayer(other);
        CacheManager.AddPlayer(other);
        CacheManager.AddPlayerSimpleData(summary);
        CacheManager.AddPlayerSimpleData(summary);

        // The constructor left both lists empty and SetRoomPlayers was not called, so the two
        // entries are the same object added twice.
        Assert.Equal(2, CacheManager.GetAllGameData().Count);
        Assert.Equal(2, CacheManager.GetAllPlayers().Count);
    }

    [Fact]
    public void The_cache_keeps_the_records_it_is_given_not_copies()
    {
        var login = new UserLoginResponse { gameData = new GameData { userId = 11, mathchNum = 3 } };

        CacheManager.gameData = login.gameData;
        // MatchNum writes through to mathchNum: 3 - 1 = 2 is then read from the login response,
        // which proves that both refer to one object.
        CacheManager.gameData!.MatchNum -= 1;

        Assert.Equal(2, login.gameData!.mathchNum);
        Assert.Equal(11, CacheManager.GetUserId());
    }

    [Fact]
    public void The_hand_over_is_copied_out_and_in_whole()
    {
        var written = LoadSeceneMsg.ForSinglePlay(new string('0', 81), new string('1', 81), 2, 5, 40, ["a", "b"]);
        CacheManager.LoadSceneMsg = written;
        // LoadSeceneMsg is a value type, so this change and the one to the copy read below stay
        // local. To alter the hand-over, assign the whole value back to the property.
        written.roomId = 55;

        var read = CacheManager.LoadSceneMsg;
        read.gameLevel = 4;

        Assert.Equal(0, CacheManager.LoadSceneMsg.roomId);
        Assert.Equal(2, CacheManager.LoadSceneMsg.gameLevel);
        Assert.Equal(5, CacheManager.LoadSceneMsg.gameLevelCell);
    }

    [Fact]
    public void The_hand_over_starts_all_zero()
    {
        Assert.Equal(default, CacheManager.loadSceneMsg);
        Assert.Null(CacheManager.LoadSceneMsg.sudukuInitQuestion);
        Assert.Equal(0, CacheManager.LoadSceneMsg.gameTime);
    }

    [Fact]
    public void A_single_play_hand_over_has_no_room_and_no_game_time()
    {
        string[] lines = ["q1,a1", "q2,a2"];

        var msg = LoadSeceneMsg.ForSinglePlay("q2", "a2", (int)GameEnum.GameLevel.Level_中等, 1, 2, lines);

        // Single play is type 0 with room type 4. A missing game time is marked by -1 here, unlike
        // the 0 of an untouched hand-over.
        Assert.Equal((0, 4, -1L, 0), (msg.type, msg.roomType, msg.gameTime, msg.roomId));
        Assert.Equal(("q2", "a2", 2, 1, 2), (msg.sudukuInitQuestion, msg.sudukuAnswer, msg.gameLevel, msg.gameLevelCell, msg.maxCellNum));
        // Copying the hand-over does not copy the level lines: the array is shared with the
        // caller.
        Assert.Same(lines, msg.sudukuArr);
        Assert.False(msg.isPunish);
        Assert.Null(msg.reconnectDataVO);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_matched_hand_over_carries_the_question_and_no_answer(int roomType)
    {
        var push = new Push_sudukuInitQuestion
        {
            sudukuInitQuestion = new string('5', 81), questionRemainingNum = 45, gameTime = 300_000, roomId = 12, isPunish = true, opponentPlayerMiniSudu = 6,
        };

        var msg = LoadSeceneMsg.ForMatchQuestion(push, roomType);

        // The room type comes from the caller and the rest from the push; the type is 2 whatever
        // the room type.
        Assert.Equal((2, roomType, 12, true, 45, 300_000L, 6), (msg.type, msg.roomType, msg.roomId, msg.isPunish, msg.questionRemainingNum, msg.gameTime, msg.opponentMiniSuduIndex));
        Assert.Equal(push.sudukuInitQuestion, msg.sudukuInitQuestion);
        // The push brings no answer, so a matched game has to start without one.
        Assert.Null(msg.sudukuAnswer);
        Assert.Null(msg.sudukuArr);
        Assert.Equal(0, msg.gameLevel);
    }

    [Fact]
    public void Room_hand_overs_take_the_level_from_the_level_type()
    {
        var created = LoadSeceneMsg.ForRoomCreated(new CreateRoomResponse { roomId = 8, roomType = 2, isPunish = true, levelType = 3, gameTime = 600_000 });
        var entered = LoadSeceneMsg.ForRoomEntered(new EnterRoomResponse { roomId = 9, roomType = 1, levelType = 1, gameTime = 5 });
        // Both entry overloads give type 5, against 4 for a created room, and levelType ends up in
        // gameLevel in all three.
        var table = LoadSeceneMsg.ForRoomEntered(new Enter2v2RoomResponse { roomId = 10, roomType = 1, isPunish = true, levelType = 4, gameTime = 6 });

        Assert.Equal((4, 2, 8, true, 3, 600_000L), (created.type, created.roomType, created.roomId, created.isPunish, created.gameLevel, created.gameTime));
        // isPunish was not set on this response, so false is expected here.
        Assert.Equal((5, 1, 9, false, 1, 5L), (entered.type, entered.roomType, entered.roomId, entered.isPunish, entered.gameLevel, entered.gameTime));
        Assert.Equal((5, 1, 10, true, 4, 6L), (table.type, table.roomType, table.roomId, table.isPunish, table.gameLevel, table.gameTime));
        Assert.Null(created.sudukuInitQuestion);
    }

    [Fact]
    public void A_reconnect_hand_over_takes_the_room_and_the_rivals_style_from_the_snapshot()
    {
        var snapshot = new ReconnectDataVO { roomId = 31, oppnentMiniSuduIndex = 4 };

        var msg = LoadSeceneMsg.ForReconnect(new EventReconnectResponse { roomType = 1, isPunish = true, reconnectDataVO = snapshot });

        // Room type and punish flag come from the response, while room id 31 and style 4 come from
        // the snapshot inside it.
        Assert.Equal((3, 1, true, 31, 4), (msg.type, msg.roomType, msg.isPunish, msg.roomId, msg.opponentMiniSuduIndex));
        Assert.Same(snapshot, msg.reconnectDataVO);
        // Question and time are not copied into the hand-over's own fields, so they stay null and
        // 0 on a reconnect.
        Assert.Null(msg.sudukuInitQuestion);
        Assert.Equal(0L, msg.gameTime);
    }
}
