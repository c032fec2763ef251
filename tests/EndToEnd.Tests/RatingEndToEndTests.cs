/*
 * Plays two rated matches on one server, a win and then a loss, and compares the ratings on screen
 * with values computed here by Glicko2. PlayMatch leaves the client on the result page, so the
 * test reads the rating there, clicks exit, and waits for the menu's card before it opens the rank
 * page. RankRows starts and ends on the menu, which the next PlayMatch needs to find its button.
 */
using Client.game;
using Client.login;
using Client.menu;
using Engine;
using GameMain;
using Protocol;
using Server.Rating;

using static EndToEnd.Tests.MenuMatches;

namespace EndToEnd.Tests;

/// <summary>
/// Ratings as the player sees them against the real servers: a matched game's result shows the
/// rating change and the new rating, the menu's card and the rank page show the rating.
/// </summary>
public class RatingEndToEndTests
{
    private static List<(string Name, string Rating)> RankRows(EndToEndHarness harness)
    {
        EndToEndHarness.Click(Menu(harness).m_button_rank);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIRank>()?.UIPage != null, 10), "the rank page did not open");
        harness.Run(0.2);
        UIRank rank = EndToEndHarness.Showing<UIRank>()!;
        // ToList reads the labels at once, while the page is still open; a lazy query would read
        // them only after the return button was clicked.
        var rows = Enumerable.Range(0, rank.list_rank.Count).Select(i => rank.RowOf(i)!).Select(r => (r.m_nickName.Text, r.m_exp.Text)).ToList();
        EndToEndHarness.Click(rank.UIPage!.m_button_return);
        harness.Run(0.1);
        return rows;
    }

    [Fact]
    public void A_rated_win_and_loss_show_the_change_and_the_new_rating_on_the_result_the_card_and_the_rank_page()
    {
        using var harness = EndToEndHarness.Start(o =>
        {
            o.MatchTimeoutMs = 30_000;
            o.MatchDifficulty = 0;
            // PlayMatch sends the rival's digits in one stream and never retries one, so no cell
            // may be blocked by a trouble.
            o.MatchTroubles = false;
            o.RankRefreshMs = 0;
        });
        MenuEndToEndTests.SignedInMenu(harness);
        string me = CacheManager.gameData!.nickName!;
        Assert.Equal("1500", Menu(harness).m_PlayerInfo.m_mineScore.Text);
        using var rival = GameRawClient.SignIn(harness.Server, "rating-rival-" + Guid.NewGuid().ToString("N"));
        string them = rival.Data!.nickName!;

        // What Glicko-2 makes of the two games, both players starting as newcomers.
        Glicko2 mine1 = Glicko2.Newcomer.Rate([new Glicko2Game(Glicko2.Newcomer, Glicko2Game.Win)]);
        Glicko2 theirs1 = Glicko2.Newcomer.Rate([new Glicko2Game(Glicko2.Newcomer, Glicko2Game.Loss)]);
        // The second game is rated against theirs1, the rival's rating after its own loss, not
        // against a newcomer.
        Glicko2 mine2 = mine1.Rate([new Glicko2Game(theirs1, Glicko2Game.Loss)]);
        // Two equal newcomers move by the same amount: 1500 + 162 = 1662 and 1500 - 162 = 1338.
        Assert.Equal((1662, 1338), (mine1.Shown, theirs1.Shown));

        // The rival leaves: a win for the real client, rated like any other.
        UI_GameOver result = PlayMatch(harness, rival, rivalWins: false);
        Assert.True(result.m_ratingChange.IsShownOnStage && result.m_ratingNow.IsShownOnStage, "no rating on the result");
        Assert.Equal(("积分 +162", "当前积分 1662"), (result.m_ratingChange.Text, result.m_ratingNow.Text));
        Assert.Equal(UIVSGameOver.RatingLook.Rose, (UIVSGameOver.RatingLook)result.m_rating.SelectedIndex);
        Assert.False(result.m_winScore.IsShownOnStage, "the experience line shows beside the rating");
        EndToEndHarness.Click(result.m_button_exit);
        // Menu itself waits for the menu scene, so this condition covers both the way back and the
        // card's update.
        Assert.True(harness.RunUntil(() => Menu(harness).m_PlayerInfo.m_mineScore.Text == "1662", 10),
            "the card shows " + Menu(harness).m_PlayerInfo.m_mineScore.Text + " after the win");
        Assert.Equal([(me, "1662"), (them, "1338")], RankRows(harness));

        // The rival fills its board first: a loss, the rating falls.
        result = PlayMatch(harness, rival, rivalWins: true);
        // The loss makes this difference positive, so the minus sign is written in the text.
        string fell = "积分 -" + (mine1.Shown - mine2.Shown);
        Assert.Equal((fell, "当前积分 " + mine2.Shown), (result.m_ratingChange.Text, result.m_ratingNow.Text));
        Assert.True(result.m_ratingChange.IsShownOnStage, "no rating on the loss");
        Assert.Equal(UIVSGameOver.RatingLook.Fell, (UIVSGameOver.RatingLook)result.m_rating.SelectedIndex);
        EndToEndHarness.Click(result.m_button_exit);
        Assert.True(harness.RunUntil(() => Menu(harness).m_PlayerInfo.m_mineScore.Text == mine2.Shown.ToString(), 10),
            "the card shows " + Menu(harness).m_PlayerInfo.m_mineScore.Text + " after the loss");
        List<(string Name, string Rating)> rows = RankRows(harness);
        Assert.Equal((me, mine2.Shown.ToString()), rows.Single(r => r.Name == me));
        // The rival's second rating is not computed here, so the other row is only held to the
        // descending order.
        Assert.Equal(rows.Select(r => int.Parse(r.Rating)).OrderDescending(), rows.Select(r => int.Parse(r.Rating)));
    }
}
