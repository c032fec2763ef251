/*
 * Plays matches up to their result through simulated server messages and checks the result page
 * that follows. StartMatch opens the game, Deliver hands in pushes and responses, NextRequest
 * takes the request the client has sent, and Draw lets the page settle and records what is
 * painted. The tests then look for texts with the renderer and measure boxes for layout. The order
 * of messages matters, because the page's content depends on what came before the result, such as
 * an earlier round or a rival who left.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Client.game;
using Client.login;
using GameMain;
using Protocol;
using UIKit;
using UIKit.Rendering;

namespace Client.Tests;

/// <summary>
/// The result page as the players see it: the winner a win, the loser a loss, the buttons shown
/// stacked under the content without gaps and the card ending under them, and the ready line of
/// another player.
/// </summary>
public sealed class GameResultPageTests : GameFixture
{
    /// <summary>
    /// The opponent's user id. StartMatch registers it, and a result push names the rival as winner
    /// by carrying it in winUserId.
    /// </summary>
    private const int Rival = 8;

    private readonly RecordingRenderer renderer = new();

    private UI_GameOver View => Over.UIPage!;

    private static IEnumerable<UIObject> Descendants(Container c) =>
        c.Children.SelectMany(o => o is Container inner ? new[] { o }.Concat(Descendants(inner)) : [o]);

    /// <summary>
    /// The shown buttons from top to bottom. Sorting by position makes neighbours in the list
    /// neighbours on the card, whatever order they are declared in.
    /// </summary>
    private List<UIObject> ShownButtons() =>
        new UIObject[] { View.m_button_continue, View.m_button_changeSingle, View.m_button_respawn, View.m_button_next, View.m_button_retry, View.m_button_exit }
            .Where(b => b.IsShownOnStage).OrderBy(b => StageBox(b).Top).ToList();

    /// <summary>
    /// Opens a match with cells 0, 1 and 2 empty, so three correct entries finish the board. Room
    /// type 0 is the rated matched game and 3 the cooperative one.
    /// </summary>
    private void StartMatch(int roomType = 0)
    {
        ConnectServer();
        Me.SetOpponentPlayer(new GameData { userId = Rival, nickName = "对手", exp = 40 });
        string question = Open(0, 1, 2);
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = question, questionRemainingNum = 3, gameTime = 300_000, roomId = 100001 };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, roomType));
        Run(0.1);
    }

    private void Draw()
    {
        // Half a second passes before drawing, so the page is recorded after it has opened.
        Run(0.5);
        Stage.Current.Draw(renderer);
    }

    [Theory]
    [InlineData(true, "你赢了！")]
    [InlineData(false, "惜败")]
    public void The_winner_sees_a_win_and_the_loser_a_loss(bool won, string title)
    {
        StartMatch();

        // The same push serves both outcomes; the client decides between win and loss by comparing
        // winUserId with its own id.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = won ? Me.userId : Rival, winScore = 25, sudukuAnswer = Solution });
        Draw();

        Assert.True(renderer.HasText(title), "the title " + title + " is shown");
        Assert.False(renderer.HasText(won ? "惜败" : "你赢了！"));
        Assert.False(renderer.HasText("胜负已分"), "the neutral subtitle is gone");
        Assert.True(renderer.HasText(won ? "我" : "对手"), "the winner's name is shown");
        Assert.Equal(won, View.m_winHead.IsShownOnStage);
        Assert.Equal(!won, View.m_lossHead.IsShownOnStage);
        var trophies = Descendants(View).OfType<Image>().Where(i => i.IsShownOnStage && i.PictureRef == "icon_trophy.png").ToList();
        // The trophy belongs to the win alone, so the loser's page must show none.
        Assert.Equal(won ? 1 : 0, trophies.Count);
    }

    // A matched game's first round is rated: its score is the player's own rating change.
    [Theory]
    [InlineData(true, 25, "积分 +25", "当前积分 125")]
    [InlineData(false, 25, "积分 -25", "当前积分 75")]
    [InlineData(true, 0, "积分 ±0", "当前积分 100")]
    public void A_matched_result_shows_the_rating_change_and_the_new_rating(bool won, int score, string change, string now)
    {
        StartMatch();

        // The push carries the amount without a sign. From a rating of 100, a score of 25 gives
        // 125 to the winner and 75 to the loser.
        Deliver(new Push_vsGameOver { code = 1000, winUserId = won ? Me.userId : Rival, winScore = score, sudukuAnswer = Solution });
        Draw();

        Assert.True(renderer.HasText(change), change + " is shown");
        Assert.True(renderer.HasText(now), now + " is shown");
        Assert.True(View.m_ratingChange.IsShownOnStage && View.m_ratingNow.IsShownOnStage);
        Assert.False(renderer.HasText("获得积分"), "the experience line is not shown beside the rating");
        // A change of zero takes the green of a gain; only a real loss is red.
        Assert.Equal(won || score == 0 ? "#2F9E5B" : "#E5484D", ColorHex(View.m_ratingChange.Color));
        Assert.True(StageBox(View.m_ratingChange).Top >= StageBox(View.m_winNickName).Bottom, "the rating sits under the winner");
        // Cutting off the label leaves the bare number, for example 125, which the panel's own
        // score has to match.
        Assert.Equal(now["当前积分 ".Length..], Panel.mineScore);
    }

    /// <summary>
    /// With winUserId -1 nobody has won, and here the score already carries its sign: -7 takes 100
    /// to 93.
    /// </summary>
    [Theory]
    [InlineData(-7, "积分 -7", "当前积分 93")]
    [InlineData(0, "积分 ±0", "当前积分 100")]
    [InlineData(12, "积分 +12", "当前积分 112")]
    public void A_rated_draw_shows_the_signed_change_under_its_title(int score, string change, string now)
    {
        StartMatch();

        Deliver(new Push_vsGameOver { code = 1000, winUserId = -1, winScore = score, sudukuAnswer = Solution });
        Draw();

        Assert.Equal(UIVSGameOver.ShowMode.VS平局, Over.showMode);
        Assert.True(renderer.HasText("平局"));
        Assert.True(renderer.HasText(change), change + " is shown");
        Assert.True(renderer.HasText(now), now + " is shown");
        // The rating line keeps its place below the title, measured from the card's top edge.
        Assert.InRange(StageBox(View.m_ratingChange).Top - StageBox(View.m_cardBg).Top, 250, 400);
    }

    [Fact]
    public void Coop_results_and_a_rematch_round_are_not_rated()
    {
        // The zero score is chosen on purpose: in a matched draw it would read 积分 ±0, which must
        // not appear here.
        StartMatch(roomType: 3);
        Deliver(new Push_vsGameOver { code = 1000, winUserId = -1, winScore = 0, sudukuAnswer = Solution });
        Draw();
        Assert.False(View.m_ratingChange.IsShownOnStage || View.m_ratingNow.IsShownOnStage);
        Assert.False(renderer.HasText("积分 ±0"));
    }

    /// <summary>
    /// Plays a rated first round, then the whole handshake for a second: the continue request, its
    /// response, the message that all are ready, and a new question. Only the first round of a
    /// match is rated, so the second result falls back to the experience line.
    /// </summary>
    [Fact]
    public void A_rematch_rounds_result_shows_no_rating()
    {
        StartMatch();
        Deliver(new Push_vsGameOver { code = 1000, winUserId = Me.userId, winScore = 25, sudukuAnswer = Solution });
        Run(0.4);
        TapCentre(View.m_button_continue);
        // The request has to be taken before its response is delivered, which also proves that the
        // tap sent one.
        NextRequest<ContinueGameRequest>();
        Deliver(new ContinueGameResponse { code = 1000 });
        Deliver(new Response { msgType = MsgType.GAME_VS匹配模式全部准备 });
        Deliver(new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = Open(70, 71, 72), questionRemainingNum = 3, gameTime = 120_000 });
        Run(0.1);

        Deliver(new Push_vsGameOver { code = 1000, winUserId = Rival, winScore = 0, sudukuAnswer = Solution });
        Draw();

        Assert.True(View.m_lossHead.IsShownOnStage);
        Assert.False(View.m_ratingChange.IsShownOnStage || View.m_ratingNow.IsShownOnStage);
        Assert.True(renderer.HasText("获得积分"), "the friendly round shows its (zero) score line");
        Assert.False(renderer.HasText("积分 ±0"));
    }

    /// <summary>
    /// Formats a colour as # and two uppercase hex digits per channel, without alpha: 47, 158, 91
    /// becomes #2F9E5B.
    /// </summary>
    private static string ColorHex(UIKit.Rendering.Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    [Fact]
    public void A_draw_and_a_later_single_result_show_neither_a_win_nor_a_loss()
    {
        StartMatch();
        Deliver(new Push_vsGameOver { code = 1000, winUserId = Me.userId, winScore = 25, sudukuAnswer = Solution });
        Draw();
        // Confirms that the win head was up first, so the later check shows that it is taken down
        // again.
        Assert.True(View.m_winHead.IsShownOnStage);

        // Playing on alone, the finished board's result is the time used, not the race's win.
        TapCentre(View.m_button_changeSingle);
        // These are the three cells StartMatch left open, so the last entry completes the board
        // and brings up the second result.
        foreach (int c in new[] { 0, 1, 2 })
        {
            Enter(c, Answer(c));
        }

        Draw();
        Assert.Equal(UIVSGameOver.ShowMode.Mode_多人转单人, Over.showMode);
        Assert.False(View.m_winHead.IsShownOnStage || View.m_lossHead.IsShownOnStage);
        Assert.True(renderer.HasText("对局结束"));
    }

    /// <summary>
    /// What happens around the versus result. BoardFull is played out before the result arrives,
    /// the other states follow it, and Nothing leaves the page as it opened.
    /// </summary>
    public enum After
    {
        Nothing,
        OwnContinue,
        RivalReady,
        RivalGone,
        BoardFull,
    }

    // The versus result in every next-round state: what is shown, then no gap anywhere.
    [Theory]
    [InlineData(After.Nothing, 3)]
    [InlineData(After.OwnContinue, 2)]
    [InlineData(After.RivalReady, 3)]
    [InlineData(After.RivalGone, 2)]
    [InlineData(After.BoardFull, 2)]
    public void The_buttons_shown_are_stacked_under_the_content_and_the_card_ends_under_them(After after, int count)
    {
        StartMatch();
        if (after == After.BoardFull)
        {
            foreach (int c in new[] { 0, 1, 2 })
            {
                // Each entry goes through the full exchange: the client's request, the server's
                // response, and the push that reports the move. The cell is then confirmed before
                // the next one is entered.
                Enter(c, Answer(c));
                NextRequest<PlayerPlayRequest>();
                Deliver(new PlayerPlayResponse { code = 1000, sudukuIndex = c, sudukuNum = Answer(c) });
                Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = c, playUserId = Me.userId, troubleIndex = -1 });
            }
        }

        Deliver(new Push_vsGameOver { code = 1000, winUserId = Me.userId, winScore = 25, sudukuAnswer = Solution });
        // The result page needs time to open before the continue button can be tapped.
        Run(0.4);
        switch (after)
        {
            case After.OwnContinue:
                TapCentre(View.m_button_continue);
                NextRequest<ContinueGameRequest>();
                Deliver(new ContinueGameResponse { code = 1000 });
                break;
            case After.RivalReady:
                Deliver(new Push_vsGameReady { code = 1000 });
                break;
            case After.RivalGone:
                Deliver(new Push_playerExit { code = 1000, exitUserId = Rival });
                break;
        }

        Draw();
        var buttons = ShownButtons().Select(StageBox).ToList();
        var card = StageBox(View.m_cardBg);
        // The lowest edge among the content lines that are showing. A hidden waiting text must not
        // count, or the first button would be measured from an empty line.
        var content = new UIObject[] { View.m_winScore, View.m_ratingNow, View.m_opponentWaitText }.Where(o => o.IsShownOnStage).Max(o => StageBox(o).Bottom);

        Assert.Equal(count, buttons.Count);
        Assert.InRange(buttons[0].Top - content, 10, 80);
        // Hidden buttons have to give up their space: an empty slot left between two shown ones
        // would widen the gap beyond 30.
        for (int i = 1; i < buttons.Count; i++)
        {
            Assert.InRange(buttons[i].Top - buttons[i - 1].Bottom, 10, 30);
        }

        Assert.InRange(card.Bottom - buttons[^1].Bottom, 20, 80);
        // The shadow has to be resized along with the card; the heights are compared to one
        // decimal place.
        Assert.Equal(StageBox(View.m_cardShadow).Height, card.Height, 1);

        // The last button is where it is drawn: a tap on it leaves for the menu.
        TapCentre(View.m_button_exit);
        Run(0.05);
        Assert.Equal(1, MenuLoads);
    }

    /// <summary>
    /// At this table winUserId carries a team number, 0 or 1, instead of a user id. Desks 0 and 1
    /// form team 0, desks 2 and 3 team 1, so the player at desk 1 wins when it is 0.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void At_the_four_seat_table_the_result_names_the_winning_team_and_says_who_won(int winners, bool won)
    {
        static PlayerSimpleData Seated(int userId, string name, int desk) => new(userId, name, "") { deskPosition = desk, playerLevel = 1 };
        // The seats are filled in before the scene starts and listed out of desk order, so the
        // names shown cannot simply follow the desks.
        CacheManager.SetRoomPlayers([Seated(31, "甲", 0), Seated(41, "乙", 2), Seated(51, "丙", 3), Seated(Me.userId, "我", 1)]);
        Me.deskPosition = 1;
        ConnectServer();
        // A room game starts in steps: entering the room, the ready countdown, then the push that
        // brings the question.
        StartScene(LoadSeceneMsg.ForRoomEntered(new Enter2v2RoomResponse { code = 1000, roomId = 112233, roomType = 1, gameTime = 300_000, deskPosition = 1 }));
        Deliver(new Push_gameStartReady { timeLeft = 300_000 });
        Deliver(new Push_gameStart { code = 1000, sudukuInitQuestion = Open(0, 1), questionRemainingNum = 2 });

        Deliver(new Push_vsGameOver { code = 1000, winUserId = winners, winScore = 0, team0QuestionRemainingNum = 0, team1QuestionRemainingNum = 0 });
        Draw();

        string names = winners == 0 ? "我、甲" : "乙、丙"; // team order: the signed-in player is seated first
        Assert.Equal(names, View.m_winNickName.Text);
        Assert.True(renderer.HasText(names));
        Assert.True(renderer.HasText(won ? "你赢了！" : "惜败"));
        // The subtitle speaks to the whole team after a win and encourages another try after a
        // loss.
        Assert.True(renderer.HasText(won ? "恭喜你们赢得了这一局" : "再接再厉，下一局赢回来！"));

        // Another player asks for the next game: the ready line names nobody, but says someone is ready.
        Deliver(new Push_vsGameReady { code = 1000 });
        Draw();
        Assert.Equal("有玩家已经准备好了，来开始下一局吧！", View.m_opponentWaitText.ShownText);
        Assert.True(renderer.HasText(View.m_opponentWaitText.ShownText));
    }
}
