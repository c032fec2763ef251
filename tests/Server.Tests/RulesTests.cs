/*
 * Tests the game rules directly, without a server or a connection: experience for a win, pairing
 * in the queue, entries on race and cooperative boards, shuffling and theme indices. Time is
 * passed in as plain milliseconds and chance as a seeded Random, so waits and troubles repeat
 * exactly and no test has to sleep. The board tests share one generated question, find its open
 * cells by '0' and take right digits from its solution.
 */
using Server.Game;
using Server.Match;
using Server.Play;

namespace Server.Tests;

public sealed class RulesTests
{
    /// <summary>
    /// Shared by the board tests, so none of them may change it; boards and shuffles have to leave
    /// its texts as they are.
    /// </summary>
    private static readonly Question Sample = MakeQuestion();

    private static Question MakeQuestion()
    {
        Puzzles.GeneratedPuzzle p = Puzzles.Generator.Generate(0, 7);
        return new Question(p.Puzzle, p.Solution);
    }

    [Theory]
    [InlineData(1000, 1000, 20)]
    [InlineData(1000, 1400, 36)] // beating a stronger player earns more
    [InlineData(1400, 1000, 5)]  // beating a weaker one less, never below the floor
    [InlineData(0, 5000, 40)]    // bounded above
    public void A_win_earns_experience_by_the_experience_of_both(int winner, int loser, int expected) =>
        Assert.Equal(expected, Server.Play.Rating.WinScore(winner, loser));

    [Fact]
    public void The_queue_pairs_closest_players_first_never_two_bots_and_widens_with_waiting()
    {
        // The window is 100 plus 50 per second waited. At time 0 players 1 and 3 are 10 apart, 2
        // and 3 are 80 apart and 1 and 2 are 90 apart. All three pairs would fit, so taking 1 with
        // 3 shows that the closest go first.
        var queue = new Matchmaker(windowStart: 100, growthPerSecond: 50);
        queue.Enqueue(new MatchTicket(1, 1000, 0, 0, false));
        queue.Enqueue(new MatchTicket(2, 1090, 0, 0, false));
        queue.Enqueue(new MatchTicket(3, 1010, 0, 0, false));
        queue.Enqueue(new MatchTicket(4, 5000, 0, 0, true));
        queue.Enqueue(new MatchTicket(5, 5000, 0, 0, true));
        var pairs = queue.TakePairs(0);
        Assert.Equal([(1, 3)], pairs.Select(p => (p.First.UserId, p.Second.UserId)));
        Assert.Empty(queue.TakePairs(60_000)); // 2 is 3,910 below the bots (window 3,100), and bots never pair together
        queue.Remove(4);
        // After ten seconds the window is 100 + 50 * 10 = 600, far short of the 3,910 between
        // player 2 and the remaining bot.
        Assert.Empty(queue.TakePairs(10_000));
        // After eighty seconds it is 100 + 50 * 80 = 4,100, which covers the gap. A player may be
        // paired with a bot.
        Assert.Equal([(2, 5)], queue.TakePairs(80_000).Select(p => (p.First.UserId, p.Second.UserId)));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Expired_tickets_leave_the_queue()
    {
        var queue = new Matchmaker(100, 0);
        queue.Enqueue(new MatchTicket(1, 0, 0, 0, false));
        queue.Enqueue(new MatchTicket(2, 9999, 0, 500, false));
        // Ticket 1 has waited exactly 1,000 and goes, so the limit itself counts as expired.
        // Ticket 2 joined at 500, has waited half of that and stays.
        Assert.Equal([1], queue.TakeExpired(1000, 1000).Select(t => t.UserId));
        Assert.True(queue.Contains(2));
    }

    [Fact]
    public void Right_entries_block_an_open_cell_of_the_rival_and_only_that_seat_is_hindered()
    {
        var boards = new RaceBoards(Sample, shared: false, troubles: true, troubleMinSeconds: 3, troubleMaxSeconds: 5);
        var random = new Random(3);
        int cell = Sample.Puzzle.IndexOf('0');
        EntryResult r = boards.Enter(0, cell, Sample.Solution[cell] - '0', 1_000, random);
        Assert.Equal(EntryVerdict.Right, r.Verdict);
        Assert.Equal('0', Sample.Puzzle[r.TroubleIndex]);
        Assert.InRange(r.TroubleSeconds, 3, 5);
        int t = r.TroubleIndex;
        int n = Sample.Solution[t] - '0';
        // Seat 1 sends the right digit, so only the trouble can stop it. The block already holds
        // at the very end of the grace time.
        Assert.Equal(EntryVerdict.Blocked, boards.Enter(1, t, n, 1_000 + RaceBoards.TroubleGraceMs, random).Verdict);
        Assert.Equal(EntryVerdict.Right, boards.Enter(0, t, n, 1_500, random).Verdict); // not blocked for the sender
        // The block ends exactly at its last millisecond: with 3 seconds from 1,000, an entry at
        // 4,000 is judged again.
        Assert.Equal(EntryVerdict.Right, boards.Enter(1, t, n, 1_000 + r.TroubleSeconds * 1000, random).Verdict);
        // A cell already filled is refused even with the right digit, so it cannot be counted
        // twice.
        Assert.Equal(EntryVerdict.NotOpen, boards.Enter(0, cell, Sample.Solution[cell] - '0', 7_000, random).Verdict);
    }

    [Fact]
    public void An_entry_crossing_the_trouble_push_is_still_judged()
    {
        var boards = new RaceBoards(Sample, false, true, 3, 5);
        var random = new Random(5);
        int cell = Sample.Puzzle.IndexOf('0');
        EntryResult r = boards.Enter(0, cell, Sample.Solution[cell] - '0', 1_000, random);
        // Only 100 ms have passed since the trouble, which is within the grace time. The player
        // may not have seen the push yet, so the entry counts.
        Assert.Equal(EntryVerdict.Right, boards.Enter(1, r.TroubleIndex, Sample.Solution[r.TroubleIndex] - '0', 1_100, random).Verdict);
    }

    [Theory]
    [InlineData(-1, 5, EntryVerdict.Invalid)]
    [InlineData(81, 5, EntryVerdict.Invalid)]
    [InlineData(0, 0, EntryVerdict.Invalid)]
    [InlineData(0, 10, EntryVerdict.Invalid)]
    public void Entries_out_of_range_are_not_judged(int cellOffset, int digit, EntryVerdict expected)
    {
        var boards = new RaceBoards(Sample, false, true, 3, 5);
        // -1 and 81 are used as they are, just outside the 81 cells. A 0 stands for the first open
        // cell, so in those rows only the digit is at fault.
        int cell = cellOffset is -1 or 81 ? cellOffset : Sample.Puzzle.IndexOf('0');
        Assert.Equal(expected, boards.Enter(0, cell, digit, 0, new Random(1)).Verdict);
        // An invalid entry must not count as a mistake either.
        Assert.Equal((0, 0), (boards.CorrectOf(0), boards.WrongOf(0)));
    }

    [Fact]
    public void Wrong_and_right_entries_are_counted_per_side_and_the_board_text_keeps_accepted_digits()
    {
        var boards = new RaceBoards(Sample, false, false, 3, 5);
        int cell = Sample.Puzzle.IndexOf('0');
        int right = Sample.Solution[cell] - '0';
        // Gives a digit other than the right one and still within 1 to 9: 4 becomes 5 and 9
        // becomes 1. A wrong digit leaves the cell open, so the right one is accepted next.
        Assert.Equal(EntryVerdict.Wrong, boards.Enter(1, cell, right % 9 + 1, 0, new Random(1)).Verdict);
        Assert.Equal(EntryVerdict.Right, boards.Enter(1, cell, right, 0, new Random(1)).Verdict);
        Assert.Equal((0, 0, 1, 1), (boards.CorrectOf(0), boards.WrongOf(0), boards.CorrectOf(1), boards.WrongOf(1)));
        // The boards are not shared, so seat 0 still shows the plain puzzle after seat 1's entry.
        Assert.Equal(Sample.Puzzle, boards.BoardTextOf(0));
        Assert.Equal((char)('0' + right), boards.BoardTextOf(1)[cell]);
        Assert.Equal(Sample.OpenCount - 1, boards.RemainingOf(1));
    }

    [Fact]
    public void Coop_seats_fill_one_board_and_a_completed_board_has_no_winner()
    {
        var game = new VersusGame(1, VersusGame.MatchedCoop, troubles: true, Sample, 10, 20, 0, 60_000, 3, 5);
        // Troubles were asked for above, but a cooperative game turns them off.
        Assert.False(game.Troubles);
        int[] open = Enumerable.Range(0, 81).Where(i => Sample.Puzzle[i] == '0').ToArray();
        for (int i = 0; i < open.Length; i++)
        {
            EntryResult r = game.Enter(i % 2, open[i], Sample.Solution[open[i]] - '0', 10, new Random(1));
            Assert.Equal(-1, r.TroubleIndex);
            // Looks at the seat that did not play: after seat 0's first entry, seat 1 must have
            // one cell less to fill.
            Assert.Equal(open.Length - i - 1, game.RemainingOf(1 - i % 2));
        }

        Assert.Equal(GamePhase.Over, game.Phase);
        Assert.Equal(new GameResult(EndReason.Completed, -1), game.Result);
    }

    [Fact]
    public void Shuffled_questions_keep_a_unique_solution_that_matches_the_puzzle()
    {
        var random = new Random(11);
        for (int i = 0; i < 20; i++)
        {
            Question q = BoardTransform.Shuffle(Sample, random);
            Assert.Equal(Sample.OpenCount, q.OpenCount);
            // Uniqueness has to hold for the comparison below to mean anything; with several
            // solutions the solver could return a different valid one.
            Assert.True(Puzzles.Solver.HasUniqueSolution(q.Puzzle));
            Assert.Equal(q.Solution, Puzzles.Solver.Solve(q.Puzzle));
        }
    }

    /// <summary>
    /// The rows probe the edges: kind 0 ends at 7, kind 1 at 4, kind 3 still accepts 46, and kind 2
    /// refuses even index 0.
    /// </summary>
    [Theory]
    [InlineData(0, 7, true)]
    [InlineData(0, 8, false)]
    [InlineData(1, 4, true)]
    [InlineData(1, 5, false)]
    [InlineData(3, 46, true)]
    [InlineData(2, 0, false)]
    public void Theme_indices_are_checked_per_kind(int kind, int index, bool valid) =>
        Assert.Equal(valid, ThemeCatalog.IsValid(kind, index));
}
