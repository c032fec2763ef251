/*
 * Checks the menu's room list from the real client's side, while raw players own the rooms and
 * report what the server tells them. Owner opens a room over its own connection, and JoinByNumber
 * takes the client from the menu to the game page by typing a room's number. One test then has the
 * owner remove the player and follows the client back to the list; the other opens far more rooms
 * than the list shows and enters one that is missing from it.
 */
using System.Globalization;
using Client.frame;
using Client.game;
using Client.login;
using Client.menu;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;

namespace EndToEnd.Tests;

/// <summary>The menu's side of private rooms with the real client booted against the real servers: the room list and a removal.</summary>
public sealed class RoomMenuEndToEndTests
{
    /// <summary>
    /// Null while no message box is showing, which lets a polling condition read it as "not yet".
    /// </summary>
    private static UIMsgBox? ShownBox() => EndToEndHarness.Showing<UIMsgBox>();

    /// <summary>
    /// Signs in under a fresh name, so many owners can exist side by side, and returns the
    /// connection still open; the caller must dispose it.
    /// </summary>
    private static GameRawClient Owner(EndToEndHarness harness, int mode, out int roomId)
    {
        var owner = GameRawClient.SignIn(harness.Server, "owner-" + Guid.NewGuid().ToString("N"));
        owner.Send(new CreateRoomRequest { timeType = 0, levelType = 0, mode = mode, password = 0, isPunish = false });
        var created = owner.Expect<CreateRoomResponse>();
        Assert.Equal(Response.SUCCESS, created.code);
        roomId = created.roomId;
        return owner;
    }

    /// <summary>The rooms button, then the room's number typed into the list's entry and its join button.</summary>
    private static void JoinByNumber(EndToEndHarness harness, GameMain.UI_MainMenu menu, int roomId)
    {
        var roomList = menu.m_CreateRoom.m_Roomlist;
        // The list may already be open, as in the thousand-room test, so the menu button is
        // clicked only when the join button is not on stage.
        if (!roomList.m_button_quickJoin.IsShownOnStage)
        {
            EndToEndHarness.Click(menu.m_button_createGame);
            harness.Run(0.2);
        }

        Assert.True(roomList.m_button_quickJoin.IsShownOnStage, "the room list's join button is not shown");
        roomList.m_text_roomId.Text = roomId.ToString(CultureInfo.InvariantCulture);
        EndToEndHarness.Click(roomList.m_button_quickJoin);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == GameMainCanvas.SceneName, 10), "the room's game page did not open");
    }

    [Fact]
    public void A_player_removed_by_the_owner_is_back_on_the_room_list_and_told_so()
    {
        using var harness = EndToEndHarness.Start();
        using var owner = Owner(harness, mode: 1, out int roomId);
        var menu = MenuEndToEndTests.SignedInMenu(harness);
        int me = CacheManager.gameData!.userId;

        JoinByNumber(harness, menu, roomId);
        // The push shows that the server has seated the player, so the removal below cannot
        // overtake the entry.
        var arrived = owner.Expect<Push_playerEnter>();
        Assert.Equal(me, arrived.playerSimpleData!.userId);
        harness.Run(0.2);

        // Seat 1 is the one the entering player got; the user id in the response confirms that the
        // right player was removed.
        owner.Send(new RemovePlayerRequest { deskPosition = 1 });
        var removed = owner.Expect<RemovePlayerResponse>();
        Assert.Equal((Response.SUCCESS, me), (removed.code, removed.removedUserId));

        // The scene and the notice are polled together, since the box may appear only after the
        // menu is active.
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && ShownBox()?.UIPage?.m_text_msg.Text == GameMainCtrl.RemovedText, 10), "the removed player was not told in the menu");
        Assert.True(ShownBox()!.UIPage!.m_text_msg.IsShownOnStage, "the notice is not shown");
        // The page is looked up again after the scene change instead of reusing the earlier menu.
        var shown = EndToEndHarness.Showing<UIMainMenu>()!;
        Assert.Equal(UIMainMenu.PopRoom, shown.UIPage!.m_pop.SelectedIndex);
        // The owner is still in the room, so it must reappear once the list has been fetched
        // again.
        Assert.True(harness.RunUntil(() => shown.list_showRoomData.Any(r => r.roomId == roomId), 10), "the room list did not come back");
        Assert.Equal(-1, CacheManager.gameData!.deskPosition);
    }

    [Fact]
    public void With_a_thousand_rooms_open_the_list_shows_fifty_with_the_total_and_a_room_off_the_list_is_entered_by_its_number()
    {
        const int Rooms = 1_000;
        // A thousand owners and the client's player sign up from one machine, which this setting
        // has to allow.
        using var harness = EndToEndHarness.Start(o => o.SignUpsPerAddressPerHour = 0);
        var owners = new GameRawClient[Rooms];
        var ids = new int[Rooms];
        try
        {
            // Each pass writes only its own index, so no lock is needed, and owners[i] always
            // belongs to room ids[i].
            Parallel.For(0, Rooms, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i => owners[i] = Owner(harness, mode: 0, out ids[i]));
            var menu = MenuEndToEndTests.SignedInMenu(harness);

            EndToEndHarness.Click(menu.m_button_createGame);
            var page = EndToEndHarness.Showing<UIMainMenu>()!;
            var roomList = menu.m_CreateRoom.m_Roomlist;
            Assert.True(harness.RunUntil(() => page.list_showRoomData.Count > 0, 10), "the room list did not arrive");
            harness.Run(0.1);
            Assert.Equal(50, page.list_showRoomData.Count);
            Assert.Equal(50, roomList.m_list_roomList.NumItems);
            Assert.Equal("共 1000 个房间，显示其中 50 个；其他房间可输入房间号加入", roomList.m_text_roomCount.Text);
            Assert.True(roomList.m_text_roomCount.IsShownOnStage, "the room count is not shown");
            Assert.All(page.list_showRoomData, r => Assert.Contains(r.roomId, ids));

            // Which fifty rooms are listed is not assumed: this picks the first created room
            // absent from the page, and FindIndex gives -1 if there is none.
            int index = Array.FindIndex(ids, id => page.list_showRoomData.All(r => r.roomId != id));
            Assert.True(index >= 0, "every room is listed");
            JoinByNumber(harness, menu, ids[index]);
            // The push is expected on the connection of that room's owner, which proves the number
            // led to the right room.
            Assert.Equal(CacheManager.gameData!.userId, owners[index].Expect<Push_playerEnter>().playerSimpleData!.userId);
            Assert.Equal(ids[index].ToString(CultureInfo.InvariantCulture), BaseCanvas.GetController<GameMainCtrl>().uiGameMain.panel.text_roomCode);
        }
        finally
        {
            foreach (var owner in owners)
            {
                // A slot is still null if its sign-in failed or never ran.
                owner?.Dispose();
            }
        }
    }
}
