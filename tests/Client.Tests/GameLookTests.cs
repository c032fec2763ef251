/*
 * Drives the game page through the GameFixture helpers and then inspects either the controls or
 * the draw calls captured by a RecordingRenderer. A test starts a match or a single level,
 * delivers messages, taps or enters digits, and lets time run before it looks. Checks on colour
 * and drawn text need Stage.Current.Draw first, because the renderer holds nothing until then.
 * Layout checks compare the stage boxes of controls.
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

/// <summary>What the game page draws: chat bubbles, the emoji panel and the dark boards.</summary>
public sealed class GameLookTests : GameFixture
{
    private readonly RecordingRenderer renderer = new();

    private UI_GameMain View => Page.UIPage!;

    /// <summary>
    /// Opens a matched game against user 8 with cells 0, 40 and 80 empty. The opponent is set
    /// before the scene starts.
    /// </summary>
    private void StartMatch()
    {
        Me.SetOpponentPlayer(new GameData { userId = 8, nickName = "对手" });
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = Open(0, 40, 80), questionRemainingNum = 3, gameTime = 60_000 };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));
        Run(0.1);
    }

    /// <summary>
    /// Starts a single level with the theme already set. With no open cells given it empties 0, 40
    /// and 80; the level record passed along joins question and solution with a colon.
    /// </summary>
    private void StartLevelInTheme(int theme, params int[] open)
    {
        LocalArchiveManager.gameingTheme = theme;
        string question = open.Length > 0 ? Open(open) : Open(0, 40, 80);
        StartScene(LoadSeceneMsg.ForSinglePlay(question, Solution, 1, 0, 1, [question + ":" + Solution]));
        Run(0.1);
    }

    /// <summary>
    /// Desk 1 is the player's own phrase, which comes back as a response; desk 2 is the opponent's,
    /// which arrives as a push. Both bubbles have to keep clear of the clock and the board.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_phrase_bubble_leaves_the_clock_in_view(int desk)
    {
        StartMatch();

        if (desk == 1)
        {
            Deliver(new EmojiChatResponse { code = 1000, emojiId = 1, type = 1 });
        }
        else
        {
            Deliver(new PushUser_emojiChat { code = 1000, emojiId = 1, type = 1, desk = 2 });
        }

        Run(0.4);
        Stage.Current.Draw(renderer);

        var bubble = Tesk.UI.TeskUIPage.allPages.Values.OfType<UIChatPlay>().Single().UIPage!.m_chatText;
        var clock = View.m_PlayerInfo.m_timeLeft;
        // The clock is measured by the text as drawn, not by its control's box.
        var drawnClock = renderer.FindText(clock.Text);
        Assert.NotNull(drawnClock);
        Assert.True(renderer.HasText("快点吧，我等得花儿都谢了"));
        Assert.False(StageBox(bubble).IntersectsWith(drawnClock.Value.Bounds), "the bubble " + StageBox(bubble) + " covers the clock " + drawnClock.Value.Bounds);
        Assert.False(StageBox(bubble).IntersectsWith(StageBox(View.m_list_cell)), "the bubble covers the board");
    }

    [Fact]
    public void The_emoji_panel_shows_forty_different_faces()
    {
        StartMatch();
        TapCentre(View.m_Chat.m_button_startChat);
        Run(0.4);

        var list = View.m_Chat.m_list_emoji;
        Assert.True(list.IsShown);
        // Single makes the test fail if a list item holds no image or more than one.
        var faces = list.Children.Select(item => Descendants((Container)item).OfType<Image>().Single()).ToList();

        Assert.Equal(40, faces.Count);
        // Distinct references show that no face is repeated, and the next check that each one has
        // a loaded picture.
        Assert.Equal(40, faces.Select(f => f.PictureRef).Distinct().Count());
        Assert.All(faces, f => Assert.NotNull(f.Picture));
    }

    [Fact]
    public void On_the_dark_board_a_wrong_entry_is_a_deep_red_cell_and_the_chat_button_is_dark()
    {
        StartLevelInTheme(1);

        Enter(40, Wrong(40));
        Run(0.5);
        Stage.Current.Draw(renderer);

        var fills = renderer.CallsOf(DrawKind.FillRect).Where(c => !c.IsClippedAway).ToList();
        // #FDECEC is a pale pink with a luma of about 0.94, far too bright for a dark board.
        Assert.DoesNotContain(fills, c => c.Color == Color.Parse("#FDECEC"));
        // The same digit can be drawn elsewhere, such as on the pad, so the wrong entry is told
        // apart by its reddish colour. Single requires exactly one such text.
        var wrongDigit = renderer.CallsOf(DrawKind.Text).Single(c => c.Text == Wrong(40).ToString() && c.Color.R > 200 && c.Color.G < 140);
        // Later calls paint over earlier ones, so the last opaque fill behind the digit's centre
        // is the one seen. The width limit of 120 keeps out larger areas such as the whole board.
        var cellFill = fills.Last(c => c.Bounds.Contains(wrongDigit.Bounds.X + wrongDigit.Bounds.Width / 2, wrongDigit.Bounds.Y + wrongDigit.Bounds.Height / 2)
            && c.Bounds.Width < 120 && c.Color.A == 255);
        Assert.True(Luma(cellFill.Color) < 0.35, "the wrong cell's fill " + cellFill.Color + " is dark");
        Assert.True(cellFill.Color.R > cellFill.Color.G + 20, "and red");
        Assert.True(Luma(wrongDigit.Color) - Luma(cellFill.Color) > 0.3, "its digit stands out");

        var chat = View.m_Chat.m_button_startChat;
        // The point 52 units in from the button's top left corner picks the ellipse, and Last
        // takes the topmost one there.
        var button = renderer.CallsOf(DrawKind.FillEllipse).Last(c => c.Bounds.Contains(StageBox(chat).X + 52, StageBox(chat).Y + 52));
        Assert.True(Luma(button.Color) < 0.35, "the chat button " + button.Color + " follows the dark theme");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_win_and_fail_cards_hold_their_buttons_right_under_the_time(bool win)
    {
        // With the first row open no pad key is locked, so three wrong entries can be made.
        StartLevelInTheme(0, win ? [0, 40, 80] : Enumerable.Range(0, 9).ToArray());
        // A win fills the three open cells correctly, which completes the board; a fail makes
        // three wrong entries in cells 0 to 2.
        foreach (int c in win ? new[] { 0, 40, 80 } : new[] { 0, 1, 2 })
        {
            Enter(c, win ? Answer(c) : Wrong(c));
        }

        Run(0.5);
        Assert.True(Over.IsOpen);
        Assert.Equal(win ? UIVSGameOver.ShowMode.SingleWin : UIVSGameOver.ShowMode.SingleFail, Over.showMode);
        var ui = Over.UIPage!;
        var card = StageBox(ui.m_cardBg);
        var time = StageBox(ui.m_userTime);
        // Only shown buttons count, sorted by their top edge, so the first is the one nearest the
        // time and the last the one nearest the card's end.
        var buttons = new UIObject[] { ui.m_button_continue, ui.m_button_changeSingle, ui.m_button_respawn, ui.m_button_next, ui.m_button_retry, ui.m_button_exit }
            .Where(b => b.IsShown).Select(StageBox).OrderBy(b => b.Top).ToList();

        Assert.Equal(3, buttons.Count);
        Assert.InRange(buttons[0].Top - time.Bottom, 20, 80);
        Assert.All(buttons, b => Assert.True(card.Contains(b), "button " + b + " inside the card " + card));
        Assert.InRange(card.Bottom - buttons[^1].Bottom, 20, 80);
    }

    /// <summary>
    /// Walks the tree depth first and yields a container before its contents; the container passed
    /// in is not included.
    /// </summary>
    private static IEnumerable<UIObject> Descendants(Container c) =>
        c.Children.SelectMany(o => o is Container inner ? new[] { o }.Concat(Descendants(inner)) : [o]);

    /// <summary>
    /// Weighted brightness from 0 for black to 1 for white. Green counts most, so a strong red
    /// still scores low: pure red gives 0.21.
    /// </summary>
    private static double Luma(Color c) => ((0.2126 * c.R) + (0.7152 * c.G) + (0.0722 * c.B)) / 255;
}
