/*
 * Drives the game page as a player and a server would, and checks what its components then show. A
 * test first sets any stored theme or opponent, loads a scene through StartLevel or a match push,
 * and only then taps, presses keys or delivers messages. Run moves the game's time on, so fades,
 * countdowns and bubbles are read at chosen moments. NodeAt turns a board index into the component
 * drawing that cell, which lets the tests compare board state and display by one number.
 */
using Client.game;
using Client.login;
using GameMain;
using Protocol;
using UIKit;

namespace Client.Tests;

/// <summary>The game page's components follow the board and the panels, and take taps and keys.</summary>
public sealed class GameViewTests : GameFixture
{
    /// <summary>
    /// Board indexes 0 to 8, the top row, passed to Open as the cells to leave blank. Tests rely on
    /// this: cell 3 is empty, cell 40 is a given, and the remaining counter starts at 9.
    /// </summary>
    private static readonly int[] Row0 = Enumerable.Range(0, 9).ToArray();

    private UI_GameMain View => Page.UIPage!;

    /// <summary>
    /// Cells are nested by box, so a board index can't be used as a child index directly. Index 40
    /// (row 4, column 4) is found as place 4 inside box 4.
    /// </summary>
    private UI_Node NodeAt(int index) =>
        (UI_Node)((UI_Cell)View.m_list_cell.GetChildAt(BoardModel.BoxOf(index))).m_list_node.GetChildAt(BoardModel.PositionInBox(index));

    /// <summary>
    /// The last argument is a list of "question:solution" strings, here with one entry that repeats
    /// the puzzle being opened.
    /// </summary>
    private void StartLevel() =>
        StartScene(LoadSeceneMsg.ForSinglePlay(Open(Row0), Solution, 1, 0, 1, [Open(Row0) + ":" + Solution]));

    [Fact]
    public void The_page_loads_its_component_and_shows_the_board()
    {
        StartLevel();

        Assert.NotNull(Page.UIPage);
        Assert.True(Page.isActive());
        Assert.Equal(Solution[40].ToString(), NodeAt(40).m_node_num.Text);
        Assert.Equal((int)NumColor.suduku, NodeAt(40).m_numColor.SelectedIndex);
        Assert.Equal(string.Empty, NodeAt(3).m_node_num.Text);
        Assert.Equal((int)NumColor.normal, NodeAt(3).m_numColor.SelectedIndex);
        Assert.Equal("9", View.m_PlayerInfo.m_mineLeftNum.Text);
        Assert.Equal((int)UIGameMain.PlayerInfoShowMode.game, View.m_PlayerInfo.m_showMode.SelectedIndex);
    }

    [Fact]
    public void Tapping_a_cell_and_a_pad_key_enters_the_number()
    {
        StartLevel();

        // Cell 4 shares both row and box with cell 3, so selecting 3 must give 4 the group colour.
        Stage.Current.Click(NodeAt(3));
        Assert.Equal(3, Board.lastSelectNodeIndex);
        Assert.Equal((int)SelectColor.down, NodeAt(3).m_selectColor.SelectedIndex);
        Assert.Equal((int)SelectColor.group, NodeAt(4).m_selectColor.SelectedIndex);
        // Pad keys start at 1 while children start at 0, so an answer of 7 is the child at 6.
        var key = (UI_SelectNodeNum)View.m_selectNumCtrl.m_list_selectNum.GetChildAt(Answer(3) - 1);
        Stage.Current.Click(key);

        Assert.Equal(Answer(3).ToString(), NodeAt(3).m_node_num3.Text);
        Assert.Equal((int)NumColor.add, NodeAt(3).m_numColor.SelectedIndex);
        Assert.Equal("8", View.m_PlayerInfo.m_mineLeftNum.Text);
        Assert.NotNull(((UI_MiniIcon)View.m_miniLeft.m_listIcon.GetChildAt(3)).m_texture.Texture);
        // Fails only if icon 36 (row 4, column 0) has a texture while RevealedLeft[36] is false. A
        // missing texture or a revealed cell both pass.
        Assert.Null(((UI_MiniIcon)View.m_miniLeft.m_listIcon.GetChildAt(4 * 9)).m_texture.Texture is { } t && !Board.RevealedLeft[36] ? t : null);
    }

    [Fact]
    public void Desktop_keys_move_enter_note_erase_and_open_the_menu()
    {
        StartLevel();

        // With no cell tapped beforehand, Down ends on the centre cell, 40. Each Up then takes off
        // 9, so four of them lead to 40 - 36 = 4, in the blank top row where input is allowed.
        Stage.Current.KeyDown(Key.Down);
        Assert.Equal(40, Board.lastSelectNodeIndex);
        foreach (var _ in Enumerable.Range(0, 4))
        {
            Stage.Current.KeyDown(Key.Up);
        }

        Assert.Equal(4, Board.lastSelectNodeIndex);
        // N switches note mode on, so 2 is stored as a note in slot 1 (digit minus one) and not as
        // the cell's number. The second N switches it off again; without that, the wrong digit
        // below would become a note too.
        Stage.Current.KeyDown(Key.N);
        Stage.Current.KeyDown(Key.D2);
        Assert.Equal("2", Board.GetNode(4).Notes[1]);
        Stage.Current.KeyDown(Key.N);
        Stage.Current.KeyDown(Key.D0 + Wrong(4));
        Assert.Equal(NumColor.error, Board.GetNode(4).NumColor);
        Stage.Current.KeyDown(Key.Backspace);
        Assert.True(Board.IsEmpty(4));
        Stage.Current.KeyDown(Key.Escape);
        Assert.Equal((1, 1), (Panel.pop, View.m_button_menu.m_pop.SelectedIndex));
        // The cell is empty after Backspace, so a number here could only come from this key. It
        // stays empty because the open menu swallows digits, and the next Escape closes the menu.
        Stage.Current.KeyDown(Key.D1);
        Assert.False(Board.GetNode(4).HasNumber);
        Stage.Current.KeyDown(Key.Escape);
        Assert.Equal(0, Panel.pop);
    }

    [Fact]
    public void A_wrong_entry_flashes_the_board_red_for_a_moment()
    {
        StartLevel();

        Enter(3, Wrong(3));
        // Samples the flash while it is still visible, then again 0.58 seconds after the entry,
        // when it must have faded out. The range leaves room for the exact frame the sample falls
        // on.
        Run(0.08);
        float flash = View.m_errorEffect.Alpha;
        Run(0.5);

        Assert.InRange(flash, 0.2f, 0.4f);
        Assert.Equal(0f, View.m_errorEffect.Alpha, 3);
    }

    [Fact]
    public void Keys_do_nothing_while_the_result_dialog_is_up()
    {
        StartLevel();
        // Three wrong entries lose the level and bring up the result dialog. They use cells 0 to
        // 2, which leaves cell 5 blank to show whether a later key gets through.
        for (int c = 0; c < 3; c++)
        {
            Enter(c, Wrong(c));
        }

        Assert.True(Over.isActive());
        Select(5);
        Stage.Current.KeyDown(Key.D0 + Answer(5));

        Assert.False(Board.GetNode(5).HasNumber);
        Assert.Equal((int)UIVSGameOver.ShowMode.SingleFail, Over.UIPage!.m_showMode.SelectedIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_theme_reaches_the_page_panels_buttons_and_cells(int theme)
    {
        // The scene has to exist before the theme is set, because the assertions read components
        // built with it, down to single cells and pad keys.
        StartLevel();

        Page.SetThemeSyle(theme);

        Assert.Equal(theme, View.m_themeStyle.SelectedIndex);
        Assert.Equal(theme, View.m_PlayerInfo.m_themeStyle.SelectedIndex);
        Assert.Equal(theme, View.m_skillBiji.m_themeSyle.SelectedIndex);
        Assert.Equal(theme, View.m_button_menu.m_themeStyle.SelectedIndex);
        Assert.Equal(theme, NodeAt(40).m_themeStyle.SelectedIndex);
        Assert.Equal(theme, ((UI_SelectNodeNum)View.m_selectNumCtrl.m_list_selectNum.GetChildAt(0)).m_themeStyle.SelectedIndex);
    }

    [Fact]
    public void The_saved_theme_is_applied_when_the_scene_starts()
    {
        // Stored before StartLevel because the theme is picked up while the scene starts; the test
        // never calls SetThemeSyle itself.
        LocalArchiveManager.gameingTheme = 2;

        StartLevel();

        Assert.Equal(2, View.m_themeStyle.SelectedIndex);
        Assert.Equal(2, NodeAt(0).m_themeStyle.SelectedIndex);
    }

    [Fact]
    public void Both_versus_cards_show_their_counters_in_the_same_order()
    {
        var rival = new GameData { userId = 8, nickName = "对手" };
        Me.SetOpponentPlayer(rival);
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = Open(Row0), questionRemainingNum = 9, gameTime = 60_000 };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));
        Run(0.05);

        var info = View.m_PlayerInfo;
        // The labels sit in different parents, so their own X values can't be compared. Mapping
        // each label's origin to the stage puts all six on one axis.
        float[] Xs(params UIKit.UIObject[] labels) => labels.Select(l => l.LocalToStage(System.Numerics.Vector2.Zero).X).ToArray();
        float[] mine = Xs(info.m_mineLeftNum, info.m_mineCompleteNum, info.m_mineFildNum);
        float[] rivals = Xs(info.m_opponentLeftNum, info.m_opponentCompleteNum, info.m_opponentFildNum);

        Assert.True(mine[0] < mine[1] && mine[1] < mine[2], "remaining, right, wrong on the player's card");
        Assert.True(rivals[0] < rivals[1] && rivals[1] < rivals[2], "and in the same order on the rival's card");
        Assert.All(rivals, x => Assert.True(x > mine[2], "the rival's card is the right one"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(10)]
    public void A_trouble_counts_its_own_seconds_down_on_the_cell_until_it_ends(int seconds)
    {
        var rival = new GameData { userId = 8, nickName = "对手" };
        Me.SetOpponentPlayer(rival);
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = Open(Row0), questionRemainingNum = 9, gameTime = 60_000, isPunish = true };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));

        // The rival, user 8, hits cell 5 for the given number of seconds.
        Deliver(new Push_OtherPlayerPlay { code = 1000, sudukuIndex = 2, playUserId = 8, troubleIndex = 5, troubleTime = seconds });
        Run(0.05);

        var node = NodeAt(5);
        Assert.Equal(1, node.m_showHit.SelectedIndex);
        Assert.True(node.m_beHitTimeLeft.IsPlaying);
        // The 0.05 seconds already run keep each reading just past a whole second, away from the
        // moment the text changes. With 3 seconds the readings fall at 0.05, 1.05 and 2.05 and
        // must show 3, 2 and 1.
        for (int left = seconds; left >= 1; left--)
        {
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), node.m_text_hitSecond.Text);
            Run(1);
        }

        Run(0.1);
        Assert.Equal(0, node.m_showHit.SelectedIndex);
        // The match clock keeps running during the trouble. The extra 150 ms are the 0.05 and 0.1
        // second runs around the loop, so 3 seconds leave 60000 - 3150 = 56850 ms.
        Assert.Equal(GameClock.Format(60_000 - ((seconds * 1000) + 150)), View.m_PlayerInfo.m_timeLeft.Text);
    }

    [Fact]
    public void A_phrase_opens_its_own_bubble_that_goes_away_when_its_effect_ends()
    {
        var rival = new GameData { userId = 8, nickName = "对手" };
        Me.SetOpponentPlayer(rival);
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = Open(Row0), questionRemainingNum = 9, gameTime = 60_000 };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));

        Deliver(new EmojiChatResponse { code = 1000, emojiId = 4, type = 1 });
        Run(0.01);
        Deliver(new PushUser_emojiChat { code = 1000, emojiId = 2, type = 1, desk = 2 });

        // ToList takes a snapshot while both bubbles are open. They leave allPages when their
        // effect ends, and the last assertion still needs the same two objects to see that they
        // were closed.
        var bubbles = Tesk.UI.TeskUIPage.allPages.Values.OfType<UIChatPlay>().ToList();
        Assert.Equal(2, bubbles.Count);
        Assert.Contains(bubbles, b => b.IsMine && b.ChatId == 4 && b.UIPage!.m_chatText.m_emoji.SelectedIndex == 4);
        Assert.Contains(bubbles, b => !b.IsMine && b.ChatId == 2);
        Run(4);
        Assert.Empty(Tesk.UI.TeskUIPage.allPages.Values.OfType<UIChatPlay>());
        Assert.All(bubbles, b => Assert.False(b.isActive()));
    }

    [Fact]
    public void The_result_page_shows_its_mode_and_texts()
    {
        // Connected before the scene starts, because the click on continue sends a request that
        // NextRequest reads from the server's end.
        ConnectServer();
        var rival = new GameData { userId = 8, nickName = "对手" };
        Me.SetOpponentPlayer(rival);
        var push = new Push_sudukuInitQuestion { code = 1000, sudukuInitQuestion = Open(Row0), questionRemainingNum = 9, gameTime = 60_000 };
        StartScene(LoadSeceneMsg.ForMatchQuestion(push, 0));

        Deliver(new Push_vsGameOver { code = 1000, winUserId = 8, winScore = 25, sudukuAnswer = Solution });

        var over = Over.UIPage!;
        // The winner's id is the rival's, so the name shown must come from the opponent set above;
        // the push carries only the id and the score.
        Assert.Equal((0, "对手", "25"), (over.m_showMode.SelectedIndex, over.m_winNickName.Text, over.m_winScore.Text));
        Stage.Current.Click(over.m_button_continue);
        Assert.Equal(MsgType.GAME_继续对局, NextRequest<ContinueGameRequest>().msgType);
    }
}
