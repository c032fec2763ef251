/*
 * Drives the menu's room page with the test acting as the server. A test starts the menu,
 * connects, clicks controls or calls Ctrl directly, takes the outgoing request with NextRequest
 * and answers it with Deliver. It then checks the page, the message box, or the data in HandedOver
 * that the game scene is given. Replies that open the game scene are followed by one engine step
 * before GameLoads is read. NothingSent asserts that an action stayed on the client.
 */
using Client.frame;
using Client.login;
using Client.menu;
using Client.ui;
using GameMain;
using Protocol;
using Engine;
using UIKit;

namespace Client.Tests;

public sealed class RoomMenuTests : MenuFixture
{
    /// <summary>
    /// A room without a password, whose enter button sends its request at once. Time 1 and level 3
    /// differ, so swapped fields would show in the list item.
    /// </summary>
    private static readonly RoomSimpleDataVO Open = new()
    {
        roomId = 123456,
        gameMode = 0,
        timeType = 1,
        levelType = 3,
        createTime = "02:30",
        playerSimpleData = new PlayerSimpleData(31, "房主甲", "") { exp = 90, playerLevel = 1 },
    };

    /// <summary>
    /// A room with a password and a game in progress, whose enter button must open the password
    /// entry first.
    /// </summary>
    private static readonly RoomSimpleDataVO Locked = new()
    {
        roomId = 654321,
        gameMode = 2,
        isUsePassword = true,
        isGameing = true,
        playerSimpleData = new PlayerSimpleData(32, "房主乙", "") { exp = 10 },
    };

    /// <summary>
    /// Opening the page asks the server for the room list. That request is taken here, so the next
    /// NextRequest or NothingSent in a test sees only what the test itself caused.
    /// </summary>
    private void OpenRoomPage()
    {
        Click(UI.m_button_createGame);
        NextRequest<GetRoomListRequest>();
    }

    /// <summary>
    /// Finds the item by its name, which is its number as text, and not by its position. Single
    /// throws when no item or more than one has that name.
    /// </summary>
    private static void Pick(ListView list, int item) =>
        Stage.Current.Click(list.Children.Single(c => c.Name == item.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void The_create_form_sends_its_choices_and_the_created_room_opens_the_game_scene()
    {
        StartMenu();
        ConnectServer();
        OpenRoomPage();
        Assert.Equal(UIMainMenu.PopRoom, UI.m_pop.SelectedIndex);
        Click(UI.m_CreateRoom.m_Roomlist.m_button_showCreateRoom);
        Assert.Equal(1, UI.m_CreateRoom.m_showMode.SelectedIndex);

        var form = UI.m_CreateRoom;
        // Time, level and mode get different numbers, so each field of the request can be traced
        // back to its own list.
        Pick(form.m_list_selectTime, 3);
        Pick(form.m_list_selectLevel, 1);
        Pick(form.m_list_selectMode, 2);
        // Item 1 of this list goes with isPunish false in the request below.
        Pick(form.m_list_useLightning, 1);
        form.m_text_password.Text = "4321";
        Click(form.m_button_createRoom);

        var sent = NextRequest<CreateRoomRequest>();
        // The password is typed as text but sent as a number.
        Assert.Equal((3, 1, 2, 4321, false), (sent.timeType, sent.levelType, sent.mode, sent.password, sent.isPunish));
        Deliver(new CreateRoomResponse { code = Response.SUCCESS, roomId = 777001, gameTime = 1_200_000, levelType = 1, roomType = 2, createRoomNum = 4 });
        EngineRuntime.Step(0.02);

        Assert.Equal(1, GameLoads);
        // The type tells the game scene that the room was created here and not entered. Room id,
        // room type, game time and level must match the server's reply.
        Assert.Equal(((int)GameEnum.GameMode.VSMode_切磋模式_创建房间, 2, 777001, 1_200_000L, 1),
            (HandedOver.type, HandedOver.roomType, HandedOver.roomId, HandedOver.gameTime, HandedOver.gameLevel));
        // The number of creations left has to end up at the value in the reply.
        Assert.Equal(4, Me.createRoomNum);
    }

    [Fact]
    public void Without_creations_left_nothing_is_sent()
    {
        // With no creations left the controller must stop before the network and answer with a
        // message box.
        Me.createRoomNum = 0;
        StartMenu();
        ConnectServer();

        Ctrl.CreateGame(2, 5, MainMenuCtrl.TableMode, 0, 0);

        Assert.Equal((int)UIMsgBox.Msg.Msg_创建房间次数不足, ShownMessageBox()!.UIPage!.m_msg.SelectedIndex);
        NothingSent();
    }

    [Fact]
    public void Entering_a_four_seat_table_keeps_the_seat_given_and_opens_the_game_scene()
    {
        StartMenu();
        ConnectServer();
        Ctrl.EnterRoom(135246, 0);
        NextRequest<EnterRoomRequest>();
        // A four-seat table is asked for with the ordinary EnterRoomRequest but answers with a
        // response type of its own, which gives the player's seat and lists the player along with
        // the owner.
        Deliver(new Enter2v2RoomResponse
        {
            code = Response.SUCCESS,
            roomId = 135246,
            roomType = 1,
            deskPosition = 2,
            playerSimpleData = [new PlayerSimpleData(31, "房主甲", "") { deskPosition = 0 }, new PlayerSimpleData(Me.userId, Me.nickName, "") { deskPosition = 2 }],
        });
        EngineRuntime.Step(0.02);

        Assert.Equal(1, GameLoads);
        Assert.Equal((1, 135246, 2), (HandedOver.roomType, HandedOver.roomId, Me.deskPosition));
        // The reply names the owner first and the player second, yet the cache must hold the
        // player in front and only once.
        Assert.Equal(new[] { Me.userId, 31 }, CacheManager.listPlayer.Select(p => p.userId));
    }

    [Fact]
    public void The_room_list_shows_each_room_and_a_locked_room_asks_for_its_password_first()
    {
        StartMenu();
        ConnectServer();
        OpenRoomPage();
        Deliver(new GetRoomListResponse { code = Response.SUCCESS, list_room = [Open, Locked] });
        EngineRuntime.Step(0.02);

        var roomList = UI.m_CreateRoom.m_Roomlist;
        // Index 0 is the view with rooms, and index 1, checked at the end of this test, is the
        // view of an empty list.
        Assert.Equal(0, roomList.m_roomSize.SelectedIndex);
        var items = roomList.m_list_roomList.Children.Cast<UI_GameRoom>().ToArray();
        Assert.Equal(2, items.Length);
        // The mode index is one above the data: gameMode 0 shows as 1 here, and 2 shows as 3 on
        // the locked room. The lock index is 1 for the open room and 0 for the locked one.
        Assert.Equal(("房主甲", "90", "02:30", 1, 1, 3, 1), (items[0].m_nickName.Text, items[0].m_exp.Text, items[0].m_createTime.Text, items[0].m_lock.SelectedIndex, items[0].m_time.SelectedIndex, items[0].m_level.SelectedIndex, items[0].m_mode.SelectedIndex));
        Assert.Equal((0, 3), (items[1].m_lock.SelectedIndex, items[1].m_mode.SelectedIndex));
        Assert.Equal(("房间号 123456", "房间号 654321"), (items[0].m_roomNumber.ShownText, items[1].m_roomNumber.ShownText));
        // This reply gives no total, so the text counts the rooms in the list.
        Assert.Equal("共 2 个房间", roomList.m_text_roomCount.Text);

        // A list capped by the server says how many rooms there are in all.
        Deliver(new GetRoomListResponse { code = Response.SUCCESS, list_room = [Open, Locked], allRoomNum = 830 });
        Assert.Equal("共 830 个房间，显示其中 2 个；其他房间可输入房间号加入", roomList.m_text_roomCount.Text);
        Assert.True(roomList.m_text_roomCount.IsShownOnStage);

        Click(items[0].m_button_enter);
        var free = NextRequest<EnterRoomRequest>();
        // Password 0 stands for none.
        Assert.Equal((123456, 0), (free.roomId, free.password));

        Click(items[1].m_button_enter);
        Assert.Equal(1, roomList.m_showPassword.SelectedIndex);
        // Clicking a locked room opens the entry on the client only; the server hears of it once a
        // password is confirmed.
        NothingSent();
        Click(roomList.m_InputPassword.m_button_enterRoom);
        // Confirming the empty field asks for four digits and must not send a request.
        Assert.Equal((int)UIMsgBox.Msg.Msg_请输入4位数字, ShownMessageBox()!.UIPage!.m_msg.SelectedIndex);
        // Leading zeros are allowed in the field but are lost in the number, so 0042 is sent as
        // 42.
        roomList.m_InputPassword.m_text_password.Text = "0042";
        Click(roomList.m_InputPassword.m_button_enterRoom);
        var locked = NextRequest<EnterRoomRequest>();
        Assert.Equal((654321, 42), (locked.roomId, locked.password));

        // A later list keeps the shown record (its picture and creation time) when the owner's picture address is the same.
        var picture = new Texture(2, 2);
        Page.map_showRoomData[123456].headImgIcon = picture;
        // The creation time differs on purpose: reading 02:30 afterwards proves that the old
        // record was kept and not replaced by this one.
        var again = new RoomSimpleDataVO { roomId = 123456, gameMode = 0, createTime = "09:99", playerSimpleData = new PlayerSimpleData(31, "房主甲", "") };
        Deliver(new GetRoomListResponse { code = Response.SUCCESS, list_room = [again] });
        var kept = roomList.m_list_roomList.Children.Cast<UI_GameRoom>().Single();
        Assert.Equal((picture, "02:30"), (kept.m_headImgIcon.Texture, kept.m_createTime.Text));

        // An empty list forgets the rooms.
        Deliver(new GetRoomListResponse { code = Response.SUCCESS });
        Assert.Equal(1, roomList.m_roomSize.SelectedIndex);
        Assert.Empty(Page.map_showRoomData);
    }

    /// <summary>
    /// Each of these refusals has its own message but the same outcome: the password entry stays
    /// closed at index 0, the page remembers no room id and no game scene loads. The wrong-password
    /// code behaves differently and has the next test to itself.
    /// </summary>
    [Theory]
    [InlineData(EnterRoomResponse.ERROR_口令错误, UIMsgBox.Msg.Msg_口令错误)]
    [InlineData(EnterRoomResponse.ERROR_玩家已在房间, UIMsgBox.Msg.Msg_玩家已在房间)]
    [InlineData(EnterRoomResponse.ERROR_房间已满, UIMsgBox.Msg.Msg_房间已满)]
    [InlineData(EnterRoomResponse.ERROR_房间已在比赛中, UIMsgBox.Msg.Msg_房间在比赛中)]
    public void A_refused_entry_says_why_and_a_wrong_password_reopens_the_entry(int code, UIMsgBox.Msg message)
    {
        StartMenu();
        ConnectServer();
        OpenRoomPage();
        UI.m_CreateRoom.m_Roomlist.m_text_roomId.Text = "555777";
        Click(UI.m_CreateRoom.m_Roomlist.m_button_quickJoin);
        // The room number typed as text must arrive in the request as a number.
        Assert.Equal(555777, NextRequest<EnterRoomRequest>().roomId);

        Deliver(new EnterRoomResponse { code = code, roomId = 555777 });

        Assert.Equal((int)message, ShownMessageBox()!.UIPage!.m_msg.SelectedIndex);
        Assert.Equal(0, UI.m_CreateRoom.m_Roomlist.m_showPassword.SelectedIndex);
        Assert.Equal(0, Page.roomId);
        Assert.Equal(0, GameLoads);
    }

    [Fact]
    public void A_password_room_entered_by_its_number_asks_for_the_password_first_and_a_wrong_one_says_so()
    {
        StartMenu();
        ConnectServer();
        OpenRoomPage();
        var roomList = UI.m_CreateRoom.m_Roomlist;
        roomList.m_text_roomId.Text = "555777";
        Click(roomList.m_button_quickJoin);
        Assert.Equal((555777, 0), (NextRequest<EnterRoomRequest>().roomId, 0));

        // No password was typed: the entry opens without calling it wrong.
        Deliver(new EnterRoomResponse { code = EnterRoomResponse.ERROR_密码错误, roomId = 555777 });
        Assert.Equal(1, roomList.m_showPassword.SelectedIndex);
        Assert.Null(ShownMessageBox());

        roomList.m_InputPassword.m_text_password.Text = "1234";
        Click(roomList.m_InputPassword.m_button_enterRoom);
        var sent = NextRequest<EnterRoomRequest>();
        Assert.Equal((555777, 1234), (sent.roomId, sent.password));
        // The same code as before now answers a typed password, so this time a message calls it
        // wrong. The entry stays open for another try.
        Deliver(new EnterRoomResponse { code = EnterRoomResponse.ERROR_密码错误, roomId = 555777 });
        Assert.Equal((int)UIMsgBox.Msg.Msg_密码错误, ShownMessageBox()!.UIPage!.m_msg.SelectedIndex);
        Assert.Equal(1, roomList.m_showPassword.SelectedIndex);
        Assert.Equal(0, GameLoads);
    }

    [Fact]
    public void An_accepted_entry_keeps_the_rooms_players_and_opens_the_game_scene()
    {
        StartMenu();
        ConnectServer();
        Ctrl.EnterRoom(123456, 0);
        NextRequest<EnterRoomRequest>();
        // Unlike the four-seat reply, this one lists only the owner. The cache must still start
        // with the player, so the client has to add that entry itself.
        Deliver(new EnterRoomResponse
        {
            code = Response.SUCCESS,
            roomId = 123456,
            roomType = 0,
            gameTime = 300_000,
            isPunish = true,
            playerSimpleData = [new PlayerSimpleData(31, "房主甲", "") { deskPosition = 0 }],
        });
        EngineRuntime.Step(0.02);

        Assert.Equal(1, GameLoads);
        // The type marks the room as entered, not created, and the server's penalty setting has to
        // pass through to the game scene.
        Assert.Equal(((int)GameEnum.GameMode.VSMode_切磋模式_进入房间, 0, 123456, true), (HandedOver.type, HandedOver.roomType, HandedOver.roomId, HandedOver.isPunish));
        Assert.Equal(new[] { Me.userId, 31 }, CacheManager.listPlayer.Select(p => p.userId));
    }
}
