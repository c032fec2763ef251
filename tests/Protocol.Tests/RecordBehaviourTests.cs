/*
 * Pins down what the records do beyond holding data: experience and counters, copying from a
 * summary, and updating a room entry. Two tests also read the log lines the records write. They
 * put a list behind the static ProtocolLog.Info before the record acts, and set it back to null in
 * a finally block so that a failed assertion does not leave the hook in place.
 */
namespace Protocol.Tests;

public class RecordBehaviourTests
{
    /// <summary>
    /// Taking 30 from 20 would give -10 and is held at 0, while 100 less 30 leaves 70. GameData and
    /// PlayerSimpleData must agree on this.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(30, 50, 0)]
    [InlineData(100, 30, 70)]
    public void Taking_experience_never_goes_below_zero(int exp, int taken, int left)
    {
        var data = new GameData { exp = exp };
        data.SubExp(taken);
        Assert.Equal(left, data.exp);
        var simple = new PlayerSimpleData { exp = exp };
        simple.SubExp(taken);
        Assert.Equal(left, simple.exp);
    }

    [Fact]
    public void Adding_experience_has_no_upper_clamp()
    {
        // The sum lands exactly on int.MaxValue, the largest result that does not overflow.
        var data = new GameData { exp = int.MaxValue - 10 };
        data.AddExp(10);
        Assert.Equal(int.MaxValue, data.exp);
    }

    [Fact]
    public void Counters_return_the_value_after_the_step()
    {
        var data = new GameData();
        // The argument becomes the number of remaining questions, so the first step down from 5
        // returns 4.
        data.InitVsGame(5);
        Assert.Equal(1, data.AddFailNum());
        Assert.Equal(1, data.AddCompleteNum());
        Assert.Equal(2, data.AddCompleteNum());
        Assert.Equal(4, data.SubQuestionRemainingNum());
        Assert.Equal(2, data.completeNum);

        // Both counters go back to 0. The remaining number starts at 0 as well and steps down to
        // -1, so it has no floor, unlike experience.
        data.InitGameData(0);
        Assert.Equal((0, 0), (data.GetFailNum(), data.GetCompleteNum()));
        Assert.Equal(-1, data.SubQuestionRemainingNum());
    }

    [Fact]
    public void Updating_two_counters_keeps_the_correct_entries()
    {
        var data = new GameData();
        data.UpdateGameData(1, 2, 3);
        // The shorter overload overwrites the fail and remaining numbers with 4 and 5 and leaves
        // the complete number at 3 from the first call.
        data.UpdateGameData(4, 5);
        Assert.Equal((4, 5, 3), (data.failNum, data.questionRemainingNum, data.mCompleteNum));
    }

    [Fact]
    public void A_record_built_from_a_summary_copies_it_and_logs_the_win_rate()
    {
        var lines = new List<string>();
        ProtocolLog.Info = lines.Add;
        try
        {
            var summary = new PlayerSimpleData(7, "Ann", "http://a/b.png") { exp = 50, playerLevel = 3, completeNum = 9, deskPosition = 2, matchVsWinRate = 0.5f, playerId = "p" };
            // The constructor itself writes the log line, so the hook must be set before this.
            var data = new GameData(summary);
            Assert.Equal((50, "http://a/b.png", "Ann", 7, 3, 9, 2, 0.5f), (data.exp, data.headIconUrl, data.nickName, data.userId, data.playerLevel, data.completeNum, data.DeskPosition, data.matchVsWinRate));
            // The summary's playerId "p" is not carried over; it stays null, like the other
            // members the summary does not fill.
            Assert.Equal((0, 0, (object?)null, (string?)null), (data.miniSudu, data.failNum, data.playerTeam, data.playerId));
            Assert.Equal(["new GameData.matchVsWinRate:0.5"], lines);
        }
        finally
        {
            ProtocolLog.Info = null;
        }
    }

    [Fact]
    public void Setting_the_team_logs_the_player_and_the_team()
    {
        var lines = new List<string>();
        ProtocolLog.Info = lines.Add;
        try
        {
            // The name is set before the team because the setter of playerTeam puts the current
            // name into its log line.
            var data = new GameData { nickName = "Bo" };
            data.playerTeam = "Team0";
            Assert.Equal("Team0", data.mPlayerTeam);
            Assert.Equal(["玩家:Bo,playerTeam设置值:Team0"], lines);
        }
        finally
        {
            ProtocolLog.Info = null;
        }
    }

    [Fact]
    public void A_new_record_has_an_empty_name_and_an_unseated_summary()
    {
        Assert.Equal("", new GameData().nickName);
        // Seat -1 means no seat, since 0 would be a value like any other position.
        Assert.Equal(-1, new PlayerSimpleData().getDeskPosition());
    }

    [Theory]
    [InlineData("http://old", "http://new", true)]
    [InlineData("http://same", "http://same", false)]
    public void Updating_a_room_entry_drops_the_picture_only_when_the_owner_picture_changed(string oldUrl, string newUrl, bool dropped)
    {
        // One instance is kept to compare by, so the test can tell a kept picture from a dropped
        // one.
        var picture = new object();
        var entry = new RoomSimpleDataVO { playerSimpleData = new PlayerSimpleData(1, "a", oldUrl), roomId = 1, createTime = "10:00", headImgIcon = picture };
        var owner = new PlayerSimpleData(2, "b", newUrl);
        var newer = new RoomSimpleDataVO { playerSimpleData = owner, roomId = 2, gameMode = 3, timeType = 4, levelType = 5, isUsePassword = true, isGameing = true, createTime = "11:00" };

        // The decision needs the old owner's address, so it has to be made against the entry's
        // previous summary before that is replaced.
        entry.Update(newer);

        Assert.Equal(dropped ? null : picture, entry.headImgIcon);
        // The creation time stays at the entry's own 10:00 although the newer entry says 11:00.
        Assert.Equal("10:00", entry.GetCreateTime());
        // The entry takes over the same summary object, not a copy, so a later change to it shows
        // in both.
        Assert.Same(owner, entry.getPlayerSimpleData());
        Assert.Equal((2, 3, 4, 5, true, true), (entry.getRoomId(), entry.getGameMode(), entry.getTimeType(), entry.getLevelType(), entry.isPassword(), entry.IsGameing()));
    }
}
