/*
 * Drives the real notice pages (message box, waiting overlay, lost connection dialog,
 * announcement, notice board) and the tip boxes. A test shows a page through TeskUIPage, acts on
 * it by method call, click or tap, and then reads its controllers and animations or the texts
 * recorded by the renderer. Drawn text has to be checked after a Draw, and animated values after a
 * Run, because neither happens by itself. The base class resets the shared page registry, stage
 * and handlers around each test.
 */
using Client.frame;
using Client.net;
using Client.ui;
using Engine;
using Notify;
using Tesk.UI;

namespace Client.Tests;

public class UiNoticeTests : UiNoticeTest
{
    /// <summary>
    /// Pins number and name together, because the box uses both: the enum value is the index of the
    /// controller page and the enum name is that page's name. Renumbering or renaming a message on
    /// one side alone breaks its row.
    /// </summary>
    public static TheoryData<UIMsgBox.Msg, int, string> Messages => new()
    {
        { UIMsgBox.Msg.Msg_null, 0, "Msg_null" },
        { UIMsgBox.Msg.Msg_请输入4位数字, 1, "Msg_请输入4位数字" },
        { UIMsgBox.Msg.Msg_匹配失败, 2, "Msg_匹配失败" },
        { UIMsgBox.Msg.Msg_口令错误, 3, "Msg_口令错误" },
        { UIMsgBox.Msg.Msg_玩家已在房间, 4, "Msg_玩家已在房间" },
        { UIMsgBox.Msg.Msg_密码错误, 5, "Msg_密码错误" },
        { UIMsgBox.Msg.Msg_房间在比赛中, 6, "Msg_房间在比赛中" },
        { UIMsgBox.Msg.Msg_房间已满, 7, "Msg_房间已满" },
        { UIMsgBox.Msg.Msg_比赛已经结束, 8, "Msg_比赛已经结束" },
        { UIMsgBox.Msg.Msg_匹配次数不足, 9, "Msg_匹配次数不足" },
        { UIMsgBox.Msg.Msg_创建房间次数不足, 10, "Msg_创建房间次数不足" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void The_message_box_shows_the_page_of_its_message(UIMsgBox.Msg msg, int value, string name)
    {
        Assert.Equal(value, (int)msg);
        Assert.Equal(name, msg.ToString());

        var box = TeskUIPage.ShowPage<UIMsgBox>(msg as object)!;

        Assert.Equal(value, box.UIPage!.m_msg.SelectedIndex);
        Assert.Equal(name, box.UIPage.m_msg.SelectedPage);
        Assert.Same(TeskUIRoot.Instance.dialog, box.GetRoot());
    }

    [Theory]
    [InlineData(UIMsgBox.Msg.Msg_房间已满, "房间人数已满")]
    [InlineData(UIMsgBox.Msg.Msg_匹配失败, "匹配失败，请稍后再试")]
    [InlineData(UIMsgBox.Msg.Msg_比赛已经结束, "比赛已经结束")]
    public void The_message_box_draws_the_text_of_its_message(UIMsgBox.Msg msg, string text)
    {
        TeskUIPage.ShowPage<UIMsgBox>(msg as object);
        Run(0.3);

        Draw();

        Assert.True(Renderer.HasText(text), "drawn: " + string.Join(" | ", Renderer.Texts));
    }

    [Fact]
    public void The_room_creation_message_is_page_10_and_stays_until_another_is_chosen()
    {
        var box = TeskUIPage.ShowPage<UIMsgBox>(UIMsgBox.Msg.Msg_创建房间次数不足 as object)!;
        Assert.Equal(10, box.UIPage!.m_msg.SelectedIndex);
        Assert.Contains("创建房间次数已用完", box.UIPage.m_text_msg.Text);
        Assert.True(box.UIPage.m_effect_show.IsPlaying);

        box.Hide();
        // Shown without data, the box leaves its controller alone, so page 10 from the first show
        // is still selected.
        TeskUIPage.ShowPage<UIMsgBox>();
        Assert.Equal(10, box.UIPage.m_msg.SelectedIndex);

        box.SetMsg(UIMsgBox.Msg.Msg_口令错误);
        Assert.Equal(3, box.UIPage.m_msg.SelectedIndex);
    }

    [Fact]
    public void A_free_text_goes_into_the_message_field_and_the_button_closes_the_box()
    {
        var box = TeskUIPage.ShowPage<UIMsgBox>()!;

        box.DebugMsg("服务器维护中");
        Run(0.3);
        Draw();
        Assert.True(Renderer.HasText("服务器维护中"));

        Stage.Click(box.UIPage!.m_button_ok);
        Draw();
        Assert.False(box.isActive());
        // Holds only because of the Draw just before it: the renderer must be given the new frame
        // before the old text is gone from its record.
        Assert.False(Renderer.HasText("服务器维护中"));
    }

    [Fact]
    public void The_waiting_overlay_spins_while_shown_and_hides_by_visibility()
    {
        // Serves only as an instance to call the typed ShowSelf on; the page that appears is
        // UIWaiting, not this message box.
        var any = TeskUIPage.GetUIPage<UIMsgBox>()!;

        var waiting = any.ShowSelf<UIWaiting>()!;
        Draw();
        Assert.True(Renderer.HasText("请稍候…"));
        Assert.True(waiting.UIPage!.m_t1.IsPlaying);

        waiting.SetVisible(false);
        Draw();
        Assert.False(Renderer.HasText("请稍候…"));
        // Invisible is not the same as hidden: nothing is drawn, yet the window still counts as
        // showing. Showing the page again also has to bring its visibility back.
        Assert.True(waiting.myWindowPage!.IsShowing);

        TeskUIPage.ShowPage<UIWaiting>();
        Draw();
        Assert.True(Renderer.HasText("请稍候…"));
    }

    [Fact]
    public void Leaving_the_lost_connection_dialog_forgets_the_loss_handlers_and_boots_again()
    {
        // Both scenes are empty. Booting into MainMenu first means that InitScene can only be the
        // active scene later because the dialog's exit button asked for it.
        EngineRuntime.Scenes.Register("MainMenu", _ => { });
        EngineRuntime.Scenes.Register(UILostConnect.BootScene, _ => { });
        EngineRuntime.Boot("MainMenu");
        var handler = new CountingLossHandler();
        NetWorkClient.AddReceiveHandler(handler);
        using var log = Log.Capture();

        var dialog = TeskUIPage.ShowPage<UILostConnect>()!;
        Assert.Contains("显示UILostConnect", log.Texts(LogLevel.Info));
        Stage.Click(dialog.UIPage!.m_button_exit);
        // The active scene is read after one engine step, not straight after the click.
        EngineRuntime.Step(0.02);

        Assert.Equal("InitScene", EngineRuntime.Scenes.ActiveName);
        // Starts the idle count from zero before raising it twice. The handler was registered
        // before the dialog opened, so any call counted now would mean that leaving the dialog had
        // kept it.
        NetWorkClient.ClearIdleNum();
        NetWorkClient.AddIdelNum();
        NetWorkClient.AddIdelNum();
        Assert.Equal(0, handler.Calls);
        Assert.Contains("掉线处理数量:0", log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_long_announcement_starts_off_the_right_edge_and_scrolls_left()
    {
        var page = TeskUIPage.ShowPage<UIHotGameAnnouncement>()!;
        // Three copies of a 20-character sentence make 60 characters, which pass 1080 units once
        // they average more than 18 each. The width check below confirms it.
        string text = string.Concat(Enumerable.Repeat("服务器将于今晚进行维护，请提前结束对局。", 3));

        page.UpdateMsgText(text);

        var field = page.UIPage!.m_text_announcement;
        Assert.True(page.textW > 1080);
        Assert.Equal(field.TextWidth, page.textW);
        Assert.True(field.X >= page.textW + 1080, "the line starts entirely off the right edge");
        Assert.Equal(text, field.Text);
        Assert.True(page.UIPage.m_effect_announcement.IsPlaying);

        float start = field.X;
        Run(2);
        Assert.True(field.X < start);
    }

    [Fact]
    public void An_announcement_kind_selects_its_page_and_replays_the_scroll()
    {
        var page = TeskUIPage.ShowPage<UIHotGameAnnouncement>()!;

        page.SetMsg(UIHotGameAnnouncement.MsgType.Msg_预制更新公告);

        Assert.Equal(1, page.UIPage!.m_msgType.SelectedIndex);
        Assert.Contains("版本更新", page.UIPage.m_text_announcement.Text);
        Assert.True(page.UIPage.m_effect_announcement.IsPlaying);
        Assert.Equal(1, (int)UIHotGameAnnouncement.MsgType.Msg_预制更新公告);
    }

    [Fact]
    public void The_notice_board_highlights_the_first_tab_and_resets_on_each_show()
    {
        // Capturing starts before the show, because the expected lines are logged while the board
        // is being shown.
        using var log = Log.Capture();

        var board = TeskUIPage.ShowPage<UINotify>()!;

        var tabs = board.UIPage!.m_listTab;
        Assert.Contains("UIPage.m_listTab.numChildren:" + tabs.NumChildren, log.Texts(LogLevel.Info));
        Assert.Contains("显示公告", log.Texts(LogLevel.Info));
        Assert.Same(tabs.GetChildAt(0), board.lastNotifyTabIcon);
        Assert.Equal(1, board.lastNotifyTabIcon!.m_selected.SelectedIndex);
        Assert.Equal(0, board.tabIndex);

        Stage.Click(board.UIPage.m_btnExit);
        Assert.False(board.isActive());
    }

    [Fact]
    public void After_scrolling_the_notices_the_close_button_still_closes_the_board()
    {
        var board = TeskUIPage.ShowPage<UINotify>()!;
        Run(0.5);
        var notices = board.UIPage!.m_listNotify;
        var close = board.UIPage.m_btnExit;
        notices.ScrollPosition = notices.MaxScroll;
        var centre = close.LocalToStage(close.Size / 2);
        // A precondition of the test: some scrolled notice must lie across the height of the
        // button's centre. Otherwise the tap could not show that notices leave the press to the
        // button.
        Assert.Contains(notices.Children, n =>
            n.LocalToStage(System.Numerics.Vector2.Zero).Y < centre.Y && n.LocalToStage(n.Size).Y > centre.Y);

        // Tap presses at a screen position, so hit testing decides which object gets the press.
        Tap(close);

        Assert.False(board.isActive());
    }

    [Fact]
    public void Scrolling_the_notices_moves_the_highlight_to_the_tab_of_the_first_notice_in_view()
    {
        var board = TeskUIPage.ShowPage<UINotify>()!;
        var notices = board.UIPage!.m_listNotify;
        var tabs = board.UIPage.m_listTab;
        Assert.True(notices.MaxScroll > 0, "the notices should be longer than their list");

        notices.ScrollPosition = notices.MaxScroll;
        board.FollowNotices();

        int first = notices.FirstVisibleItemIndex;
        // Tab 0 is highlighted from the start, so with a first visible notice of 0 the checks
        // below would pass without any move.
        Assert.True(first > 0);
        Assert.Equal(first, board.tabIndex);
        Assert.Same(tabs.GetChildAt(first), board.lastNotifyTabIcon);
        Assert.Equal(1, ((UI_NotifyTabIcon)tabs.GetChildAt(first)).m_selected.SelectedIndex);
        Assert.Equal(0, ((UI_NotifyTabIcon)tabs.GetChildAt(0)).m_selected.SelectedIndex);
    }

    /// <summary>
    /// The tab is the remainder of the notice index by the count: 7 of 5 gives 2, 4 gives 4 and 10
    /// gives 0. With a count of 0 there is nothing to divide by and the index 3 comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2)]
    [InlineData(4, 5, 4)]
    [InlineData(10, 5, 0)]
    [InlineData(3, 0, 3)]
    public void The_tab_of_a_notice_counts_round_the_looping_notices(int firstInView, int count, int tab) =>
        Assert.Equal(tab, UINotify.TabOf(firstInView, count));

    [Fact]
    public void A_tip_box_class_has_one_instance_that_gets_each_text()
    {
        // The table is static, so a box left in it by another test could be returned here with
        // texts already recorded.
        TipsManager.allPage.Clear();

        var first = TipsManager.OpenBox<RecordingTips>("验证码已发送");
        var second = TipsManager.OpenBox<RecordingTips>("请输入手机号", () => { });

        Assert.Same(first, second);
        Assert.Equal(new[] { "验证码已发送", "请输入手机号" }, first.Texts);
        // One entry per call: the first call passes no callback and the second passes one.
        Assert.Equal(new[] { false, true }, first.HadConfirm);
        Assert.Same(first, TipsManager.allPage[typeof(RecordingTips).FullName!]);
        Assert.Equal((4, 11), (TipsManager.COUNT_验证码, TipsManager.COUNT_手机号码));
    }

    /// <summary>
    /// Counts how often it is told of a lost connection; the test expects it to stay at zero once
    /// the dialog has been left.
    /// </summary>
    private sealed class CountingLossHandler : IHandlerGlobal
    {
        public int Calls { get; private set; }

        public void LostConnect() => Calls++;
    }
}
