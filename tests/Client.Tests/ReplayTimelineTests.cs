/*
 * Checks how ReplayTimeline rebuilds both boards from a recorded game at a chosen time. Record
 * builds a fresh four-entry game, each test may alter its own copy, and then MoveTo sets the time
 * before cells, board text and counts are read. Times are milliseconds from the start, and
 * long.MaxValue stands for the end of the replay.
 */
using Client.game;
using Protocol.Replays;

namespace Client.Tests;

/// <summary>The replay model: entries applied in time, rejected digits until replaced, troubles counting down, seeking back.</summary>
public sealed class ReplayTimelineTests
{
    private const string Question = "0234567891" + "00000000000000000000000000000000000000000000000000000000000000000000000";

    /// <summary>
    /// Cell 0 is open in the question and its right digit is 1. Player 7 first enters a wrong 5,
    /// then the 1, which blocks cell 20 on the other side's board. Player 8 enters the 1, then a
    /// wrong 9 over it. The other tests rely on this order.
    /// </summary>
    private static GameReplay Record() => new()
    {
        Mode = GameReplay.Versus,
        Question = Question,
        DurationMs = 10_000,
        Players = [new ReplayPlayer { UserId = 7, Side = 0 }, new ReplayPlayer { UserId = 8, Side = 1, Seat = 1 }],
        Entries =
        [
            new ReplayEntry { AtMs = 1_000, UserId = 7, Side = 0, Cell = 0, Digit = 5, Right = false },
            new ReplayEntry { AtMs = 2_000, UserId = 7, Side = 0, Cell = 0, Digit = 1, Right = true, TroubleCell = 20, TroubleSeconds = 3 },
            new ReplayEntry { AtMs = 3_000, UserId = 8, Side = 1, Cell = 0, Digit = 1, Right = true },
            new ReplayEntry { AtMs = 4_000, UserId = 8, Side = 1, Cell = 0, Digit = 9, Right = false },
        ],
    };

    /// <summary>
    /// The blocked time is the trouble's start plus its length minus the current time: 2,000 +
    /// 3,000 - 3,500 leaves 1,500, and at 5,000 nothing is left. An entry counts from its own
    /// millisecond on, as the 1,000 and 2,000 rows show.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0, 0, 0, 0)]
    [InlineData(1_000, 5, true, 0, 0, 0, 1)]
    [InlineData(2_000, 1, false, 0, 3_000, 1, 1)]
    [InlineData(3_500, 1, false, 1, 1_500, 1, 1)]
    [InlineData(5_000, 1, false, 1, 0, 1, 1)]
    public void The_boards_at_a_time_follow_the_entries_up_to_it(long at, int mine, bool mineWrong, int theirs, long blockedLeft, int myRight, int myWrong)
    {
        var timeline = new ReplayTimeline(Record());
        timeline.MoveTo(at);
        Assert.Equal((mine, mineWrong), (timeline.CellOf(0, 0).Digit, timeline.CellOf(0, 0).Wrong));
        Assert.Equal(theirs, timeline.CellOf(1, 0).Digit);
        Assert.Equal(blockedLeft, timeline.CellOf(1, 20).BlockedMsLeft);
        Assert.Equal((myRight, myWrong), (timeline.RightOf([7]), timeline.WrongOf([7])));

        // Coming to the same time from the end rebuilds the same boards.
        var back = new ReplayTimeline(Record());
        back.MoveTo(long.MaxValue);
        back.MoveTo(at);
        Assert.Equal((timeline.BoardTextOf(0), timeline.BoardTextOf(1)), (back.BoardTextOf(0), back.BoardTextOf(1)));
        Assert.Equal(timeline.CellOf(1, 20), back.CellOf(1, 20));
        Assert.Equal(timeline.AppliedEntries, back.AppliedEntries);
    }

    [Fact]
    public void A_rejected_digit_never_replaces_an_accepted_one_and_leaves_its_cell_open()
    {
        var timeline = new ReplayTimeline(Record());
        timeline.MoveTo(long.MaxValue);
        Assert.True(timeline.Ended);
        Assert.Equal(new ReplayCell(1, false, false, 0), timeline.CellOf(1, 0));
        Assert.Equal('1', timeline.BoardTextOf(1)[0]);

        var wrongOnly = Record();
        // Only the wrong 5 is left, so the cell must still read as open and count as remaining.
        wrongOnly.Entries.RemoveRange(1, 3);
        var open = new ReplayTimeline(wrongOnly);
        open.MoveTo(long.MaxValue);
        Assert.Equal('0', open.BoardTextOf(0)[0]);
        Assert.Equal(Question.Count(c => c == '0'), open.RemainingOf(0));
    }

    [Fact]
    public void A_shared_board_takes_both_players_entries_and_troubles_are_ignored_on_it()
    {
        var shared = Record();
        shared.Shared = true;
        shared.Mode = GameReplay.Coop;
        // Record returns new entries on each call, so changing them here does not reach other
        // tests.
        foreach (var e in shared.Entries)
        {
            e.Side = 0;
        }

        var timeline = new ReplayTimeline(shared);
        timeline.MoveTo(long.MaxValue);
        Assert.Equal(timeline.BoardTextOf(0), timeline.BoardTextOf(1));
        Assert.Equal(0, timeline.CellOf(0, 20).BlockedMsLeft);
        // Player 8's 1 goes into a cell player 7 has already filled with 1, and still counts as
        // right for player 8.
        Assert.Equal((1, 1), (timeline.RightOf([8]), timeline.WrongOf([8])));
    }
}
