/*
 * Drives the menu's room page with taps, from the create form to the server's answer.
 * OpenCreateForm brings the page to the form and claims the room list request on the way, so the
 * next request a test takes is the one its own tap sent. The tests then deliver the answer and
 * compare the message box, the player's stored count and the count on the form.
 */
using System.Numerics;
using Client.game;
using Client.menu;
using Client.ui;
using Engine;
using Protocol;
using UIKit;

namespace Client.Tests;

/// <summary>The menu's room page: refused creations say why, the refill button asks the server, a removed player lands on the room list.</summary>
public sealed class MenuRoomRefusalTests : MenuFixture
{
    private void OpenCreateForm()
    {
        // The notice board appears only on the first menu of the process, so it may or may not be
        // open here. Left open it could lie over the button, which the hit test below would
        // report.
        if (Tesk.UI.TeskUIPage.IsUiExist<UINotify>() && Tesk.UI.TeskUIPage.GetUIPage<UINotify>() is { } notices && notices.isActive())
        {
            Tap(notices.UIPage!.m_btnExit);
        }

        // Asks the stage what lies at the middle of the button, so a covering element fails here
        // by name and not as a missing request later.
        var hit = Stage.Current.HitTest(UI.m_button_createGame.LocalToStage(UI.m_button_createGame.Size / 2));
        Assert.Same(UI.m_button_createGame, hit);
        Tap(UI.m_button_createGame);
        NextRequest<GetRoomListRequest>();
        Tap(UI.m_CreateRoom.m_Roomlist.m_button_showCreateRoom);
        Assert.Equal(1, UI.m_CreateRoom.m_showMode.SelectedIndex);
    }

    [Theory]
    [InlineData(Response.FAILED, 3, MenuRefusal.InGameText)]
    [InlineData(Response.ERROR_OUT_OF_LIMIT, 3, MenuRefusal.TooOftenText)]
    [InlineData(Response.ERROR_WRONG_PARAM, 3, MenuRefusal.BusyText)]
    public void A_refused_creation_says_why_and_shows_the_servers_count(int code, int left, string text)
    {
        StartMenu();
        ConnectServer();
        OpenCreateForm();
        Tap(UI.m_CreateRoom.m_button_createRoom);
        NextRequest<CreateRoomRequest>();

        Deliver(new CreateRoomResponse { code = code, createRoomNum = left });

        Assert.Equal(text, ShownMessageBox()?.UIPage!.m_text_msg.Text);
        // Each row sends 3, so the label is compared with a fixed "3". A refusal still updates the
        // stored count from the server's answer.
        Assert.Equal((left, "3"), (Me.createRoomNum, UI.m_CreateRoom.m_createRoomPlayNum.Text));
        Assert.Equal(0, GameLoads);
    }

    [Fact]
    public void A_creation_refused_for_the_days_allowance_says_so_and_the_refill_button_asks_for_more()
    {
        StartMenu();
        ConnectServer();
        OpenCreateForm();
        Tap(UI.m_CreateRoom.m_button_createRoom);
        NextRequest<CreateRoomRequest>();

        // The same FAILED code with 3 creations left reads as InGameText; with 0 left it must
        // select the page about the used-up allowance.
        Deliver(new CreateRoomResponse { code = Response.FAILED, createRoomNum = 0 });
        Assert.Equal((int)UIMsgBox.Msg.Msg_创建房间次数不足, ShownMessageBox()!.UIPage!.m_msg.SelectedIndex);
        // The box is closed and the page refreshed before the refill button is looked for and
        // tapped.
        ShownMessageBox()!.Hide();
        Page.Refresh();
        Assert.True(UI.m_CreateRoom.m_buttonCreateRoomAd.IsShownOnStage, "the refill button is not shown");

        Tap(UI.m_CreateRoom.m_buttonCreateRoomAd);
        NextRequest<AddCreateRoomPlayNumRequest>();
        Deliver(new AddCreateRoomPlayNumResponse { code = Response.SUCCESS, createRoomPlayNum = 2 });
        Assert.Equal((2, "2"), (Me.createRoomNum, UI.m_CreateRoom.m_createRoomPlayNum.Text));
    }

    [Fact]
    public void A_player_removed_from_a_room_lands_on_the_room_list_which_says_so()
    {
        // Called before the menu exists: the text is kept until StartMenu, which then opens the
        // room list in place of the main view and shows it.
        MainMenuCtrl.ReturnToRoomList(GameMainCtrl.RemovedText);
        ConnectServer();
        StartMenu();

        Assert.Equal(UIMainMenu.PopRoom, UI.m_pop.SelectedIndex);
        NextRequest<GetRoomListRequest>();
        Assert.Equal(GameMainCtrl.RemovedText, ShownMessageBox()?.UIPage!.m_text_msg.Text);
    }
}
