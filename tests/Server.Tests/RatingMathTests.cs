/*
 * Pins down the numbers of the Glicko2 rating and the pairing rule of the Matchmaker without a
 * server or a database. Rate takes the games of one period and returns a new value, AfterIdle
 * widens the deviation for periods without games, and PlayerRating.At joins the two by turning
 * elapsed time into idle periods. The queue tests use those deviations to widen the search window.
 * NewcomerGain is shared with the match tests, which expect the same change from a full game.
 */
using Server.Match;
using Server.Rating;

namespace Server.Tests;

public sealed class RatingMathTests
{
    /// <summary>What a newcomer gains by beating another newcomer (and the other loses), in shown points.</summary>
    public static int NewcomerGain => Glicko2.Newcomer.Rate([new Glicko2Game(Glicko2.Newcomer, Glicko2Game.Win)]).Shown - 1500;

    [Fact]
    public void Two_newcomers_move_far_after_their_first_game_and_a_win_and_a_loss_mirror_each_other()
    {
        Glicko2 won = Glicko2.Newcomer.Rate([new Glicko2Game(Glicko2.Newcomer, Glicko2Game.Win)]);
        Glicko2 lost = Glicko2.Newcomer.Rate([new Glicko2Game(Glicko2.Newcomer, Glicko2Game.Loss)]);
        // The changes are equal in size: 1500 + 162 and 1500 - 162.
        Assert.Equal((1662, 1338), (won.Shown, lost.Shown));
        Assert.Equal(162, NewcomerGain);
        // One game narrows the deviation from 350 to about 290. A win and a loss tell equally much
        // about the player, so both end at the same deviation.
        Assert.Equal(290.3, won.Deviation, 0.1);
        Assert.Equal(won.Deviation, lost.Deviation, 1e-9);
    }

    [Fact]
    public void The_worked_example_of_the_paper_is_reproduced()
    {
        var player = new Glicko2(1500, 200, 0.06);
        // The three games are passed in one call because they belong to one period. Rating them
        // one after another would give other numbers.
        Glicko2 after = player.Rate(
        [
            new Glicko2Game(new Glicko2(1400, 30, 0.06), Glicko2Game.Win),
            new Glicko2Game(new Glicko2(1550, 100, 0.06), Glicko2Game.Loss),
            new Glicko2Game(new Glicko2(1700, 300, 0.06), Glicko2Game.Loss),
        ]);

        Assert.Equal(1464.06, after.Rating, 0.01);
        Assert.Equal(151.52, after.Deviation, 0.01);
        Assert.Equal(0.05999, after.Volatility, 0.00001);
        Assert.Equal(1464, after.Shown);
    }

    [Fact]
    public void A_newcomer_starts_at_1500_with_the_widest_deviation()
    {
        Assert.Equal(new Glicko2(1500, 350, 0.06), Glicko2.Newcomer);
        // A newcomer's deviation is already at the cap of 350, so any amount of elapsed time
        // leaves the value unchanged.
        Assert.Equal(Glicko2.Newcomer, PlayerRating.Newcomer(7).At(123_456_789));
    }

    [Theory]
    // rating, deviation, opponent rating, opponent deviation, score: expected sign of the change
    [InlineData(1500, 350, 1500, 350, 0.5, 0)]  // a draw between equals moves no rating
    [InlineData(1500, 80, 1500, 80, 0.5, 0)]
    [InlineData(1500, 350, 1500, 350, 1.0, 1)]
    [InlineData(1500, 350, 1500, 350, 0.0, -1)]
    [InlineData(1700, 100, 1400, 100, 0.5, -1)] // the stronger player loses points in a draw
    [InlineData(1400, 100, 1700, 100, 0.5, 1)]
    [InlineData(1400, 100, 1700, 100, 0.0, -1)] // even an expected loss costs a little
    public void One_game_moves_the_rating_towards_the_result_and_narrows_the_deviation(
        double rating, double deviation, double opponent, double opponentDeviation, double score, int sign)
    {
        var me = new Glicko2(rating, deviation, 0.06);
        Glicko2 after = me.Rate([new Glicko2Game(new Glicko2(opponent, opponentDeviation, 0.06), score)]);
        if (sign == 0)
        {
            // The result is computed in floating point, so a tiny difference is allowed where no
            // change is expected.
            Assert.Equal(rating, after.Rating, 1e-9);
        }
        else
        {
            Assert.Equal(sign, Math.Sign(after.Rating - rating));
        }

        Assert.True(after.Deviation < deviation, $"deviation {after.Deviation} not below {deviation}");
        // A single game leaves the volatility close to its start of 0.06, even where the result is
        // unlikely.
        Assert.InRange(after.Volatility, 0.0599, 0.0601);
    }

    [Fact]
    public void Beating_a_stronger_player_earns_more_than_beating_a_weaker_one()
    {
        var me = new Glicko2(1500, 100, 0.06);
        // The player is the same for each call, so the gains differ only through the opponent's
        // rating.
        double Gain(double opponent) => me.Rate([new Glicko2Game(new Glicko2(opponent, 100, 0.06), 1)]).Rating - 1500;
        Assert.True(Gain(1800) > Gain(1500));
        Assert.True(Gain(1500) > Gain(1200));
        Assert.True(Gain(1200) > 0);
    }

    /// <summary>
    /// Each period adds (0.06·173.7178)², about 108.6, to the squared deviation. For 200 and 365
    /// periods that is the root of 40,000 + 39,654, or 282.2. For 2,000 periods the root would be
    /// about 507, so the cap of 350 applies.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 50)]
    [InlineData(50, 1, 51.1)]      // sqrt(50² + 1·(0.06·173.7178)²)
    [InlineData(50, 10, 59.9)]
    [InlineData(200, 365, 282.2)]  // a year away
    [InlineData(200, 2000, 350)]   // capped
    [InlineData(350, 1, 350)]
    [InlineData(340, 100000, 350)]
    public void Time_away_widens_the_deviation_up_to_the_cap(double deviation, int periods, double expected)
    {
        Glicko2 after = new Glicko2(1620, deviation, 0.06).AfterIdle(periods);
        Assert.Equal(expected, after.Deviation, 0.1);
        // Time away makes a rating less certain but does not lower it.
        Assert.Equal(1620, after.Rating);
    }

    /// <summary>
    /// Only whole periods count: one millisecond short of a period gives 0, and 5 ms beyond thirty
    /// periods still gives 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(PlayerRating.PeriodMs - 1, 0)]
    [InlineData(PlayerRating.PeriodMs, 1)]
    [InlineData(30 * PlayerRating.PeriodMs + 5, 30)]
    public void One_idle_period_passes_per_day_without_games(long away, int periods)
    {
        const long ratedAt = 1_800_000_000_000;
        var stored = new PlayerRating(1, new Glicko2(1600, 60, 0.06), ratedAt);
        Assert.Equal(periods, stored.IdlePeriodsAt(ratedAt + away));
        Assert.Equal(new Glicko2(1600, 60, 0.06).AfterIdle(periods), stored.At(ratedAt + away));
    }

    /// <summary>
    /// Rating an empty list equals one idle period. A score of 2 and a tau of 0 are both refused
    /// with an exception and give no rating.
    /// </summary>
    [Fact]
    public void A_period_without_games_only_widens_the_deviation_and_a_bad_score_is_refused()
    {
        var me = new Glicko2(1500, 100, 0.06);
        Assert.Equal(me.AfterIdle(1), me.Rate([]));
        Assert.Throws<ArgumentOutOfRangeException>(() => me.Rate([new Glicko2Game(me, 2)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => me.Rate([new Glicko2Game(me, 1)], tau: 0));
    }

    [Fact]
    public void A_larger_tau_lets_the_volatility_move_more_after_a_surprise()
    {
        var me = new Glicko2(1500, 50, 0.06);
        // A 1500 player beats a 2100 player while both ratings are fairly sure, which is the kind
        // of surprise that pushes the volatility above 0.06.
        var upset = new Glicko2Game(new Glicko2(2100, 50, 0.06), Glicko2Game.Win);
        double small = me.Rate([upset], tau: 0.3).Volatility;
        double large = me.Rate([upset], tau: 1.2).Volatility;
        Assert.True(small > 0.06 && large > small, $"τ 0.3: {small}, τ 1.2: {large}");
    }

    [Fact]
    public void The_queue_prefers_the_nearer_rating()
    {
        // With growth at 0 every window stays at 100 + 50 = 150. Players 2 and 3 are both within
        // reach of player 1, with gaps of 80 and 30, so only the preference for the nearer one
        // decides.
        var queue = new Matchmaker(windowStart: 100, growthPerSecond: 0, perDeviation: 1);
        queue.Enqueue(new MatchTicket(1, 1500, 50, 0, false));
        queue.Enqueue(new MatchTicket(2, 1580, 50, 1, false));
        queue.Enqueue(new MatchTicket(3, 1530, 50, 2, false));
        Assert.Equal([(1, 3)], queue.TakePairs(0).Select(p => (p.First.UserId, p.Second.UserId)));
        // Player 2 waited longer than player 3 but is left without a partner and stays in the
        // queue.
        Assert.True(queue.Contains(2));
    }

    /// <summary>
    /// The window is 100 + 20 per second waited + the deviation. After 2 seconds it is 100 + 40 +
    /// 50 = 190, short of the gap of 200, and 350 of deviation gives 450, short of 500.
    /// </summary>
    [Theory]
    // gap between the two ratings, both deviations, seconds waited: paired?
    [InlineData(200, 50, 0, false)]   // 100 + 50 = 150 < 200
    [InlineData(200, 120, 0, true)]   // 100 + 120 = 220: an unsure rating looks further
    [InlineData(200, 350, 0, true)]   // newcomers take nearly anyone
    [InlineData(500, 350, 0, false)]
    [InlineData(200, 50, 3, true)]    // 100 + 3·20 + 50 = 210 after waiting
    [InlineData(200, 50, 2, false)]
    public void The_window_widens_with_the_deviation_and_with_waiting(int gap, double deviation, int waitedSeconds, bool paired)
    {
        var queue = new Matchmaker(windowStart: 100, growthPerSecond: 20, perDeviation: 1);
        queue.Enqueue(new MatchTicket(1, 1500, deviation, 0, false));
        queue.Enqueue(new MatchTicket(2, 1500 + gap, deviation, 0, false));
        // Both tickets were queued at time 0, so the time passed in, in milliseconds, is also how
        // long each has waited.
        Assert.Equal(paired ? 1 : 0, queue.TakePairs(waitedSeconds * 1000L).Count);
    }
}
