/*
 * Runs the room page: RefreshRoom resets the create form at each refresh, ShowRoomList merges a
 * server answer into the listed rooms, and RenderRoom draws each row. The map finds a kept record
 * by room number, while the list holds the same objects in display order and is what row indexes
 * refer to. Taps leave through action_enterRoom, action_button_createGame and the other callbacks.
 * A locked room takes a detour: ShowInputPassword stores roomId, and the password entry's button
 * sends it later.
 */
using System.Globalization;
using Client.res;
using Client.ui;
using Engine;
using GameMain;
using Protocol;
using UIKit;

namespace Client.menu;

/// <summary>The room page of the menu: the room list with its password entry, entering by code, and the create form.</summary>
public sealed partial class UIMainMenu
{
    /// <summary>Page of <c>pop</c> that shows the room page.</summary>
    public const int PopRoom = 3;

    /// <summary>Rooms currently listed, by number.</summary>
    public Dictionary<int, RoomSimpleDataVO> map_showRoomData = new();

    /// <summary>The listed rooms in display order.</summary>
    public List<RoomSimpleDataVO> list_showRoomData = new();

    /// <summary>Current choices of the create form.</summary>
    public int createRoomTimeType = 2;
    /// <summary>
    /// These choices start at the values RefreshRoom sets and then change through ItemNumber when a
    /// list item is tapped.
    /// </summary>
    public int createRoomLevelType = 5;
    public int createRoomMode;
    public int punishMode;

    /// <summary>Password of the last create request.</summary>
    public int password;

    /// <summary>Room the password entry is for.</summary>
    public int roomId;

    /// <summary>Whether the room page is showing.</summary>
    public bool IsRoomPageShown => UIPage != null && UIPage.m_pop.SelectedIndex == PopRoom;

    /// <summary>Merge the server's room list into the one shown, keeping the records of rooms already shown.</summary>
    public void ShowRoomList(List<RoomSimpleDataVO>? list)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        var roomList = ui.m_CreateRoom.m_Roomlist;
        // A null list counts as an empty one: both collections are emptied along with the view, so
        // no index can reach an old room.
        if (list == null || list.Count == 0)
        {
            roomList.m_roomSize.SelectPage(1);
            map_showRoomData.Clear();
            list_showRoomData.Clear();
            roomList.m_list_roomList.NumItems = 0;
            return;
        }

        roomList.m_roomSize.SelectPage(0);
        var ids = list.Select(r => r.roomId).ToHashSet();
        // ToList completes the walk over the keys before the loop removes any. With rooms 1 and 2
        // shown and an answer of 3, 2, room 1 goes here, 2 is updated, 3 is added, and the order
        // becomes 3, 2.
        foreach (int gone in map_showRoomData.Keys.Where(k => !ids.Contains(k)).ToList())
        {
            map_showRoomData.Remove(gone);
        }

        foreach (var room in list)
        {
            if (map_showRoomData.TryGetValue(room.roomId, out var kept))
            {
                // Updating in place keeps the object's identity, so a picture callback that
                // captured this record in RenderRoom still writes to the listed one.
                kept.Update(room);
            }
            else
            {
                map_showRoomData[room.roomId] = room;
            }
        }

        // Every number in the answer is in the map by now, so the lookup can't miss. This must
        // come before NumItems is set, because RenderRoom reads list_showRoomData.
        list_showRoomData = list.Select(r => map_showRoomData[r.roomId]).ToList();
        var view = roomList.m_list_roomList;
        view.ItemRenderer = RenderRoom;
        view.NumItems = list.Count;
        // Items the list already had are drawn again for their new rooms. The child's position is
        // translated first, since it need not equal the item index.
        for (int i = 0; i < view.NumChildren; i++)
        {
            RenderRoom(view.ChildIndexToItemIndex(i), view.GetChildAt(i));
        }
    }

    /// <summary>The room page on its list, as the rooms button opens it.</summary>
    public void OpenRoomPage()
    {
        // Only switches pages; it does not ask for the list through actionShowRoomList.
        if (UIPage is { } ui)
        {
            ui.m_pop.SelectPage(PopRoom);
            ui.m_CreateRoom.m_showMode.SelectPage(0);
        }
    }

    /// <summary>
    /// How many rooms are open on the server (<paramref name="all"/>, 0 when the server does not say)
    /// and how many of them the list shows.
    /// </summary>
    public void ShowRoomCount(int all, int shown)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        // An unknown total of 0 falls back to the shown count: 0 and 8 give "8 rooms", while 50
        // and 20 give the longer text that mentions joining by number.
        int total = Math.Max(all, shown);
        ui.m_CreateRoom.m_Roomlist.m_text_roomCount.Text = total > shown
            ? string.Create(CultureInfo.InvariantCulture, $"共 {total} 个房间，显示其中 {shown} 个；其他房间可输入房间号加入")
            : string.Create(CultureInfo.InvariantCulture, $"共 {total} 个房间");
    }

    /// <summary>Open the password entry for <paramref name="id"/>.</summary>
    public void ShowInputPassword(int id)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        // The password entry's enter button reads this field when tapped, so it must hold the room
        // before the entry opens.
        roomId = id;
        ui.m_CreateRoom.m_Roomlist.m_showPassword.SelectPage(1);
        ui.m_CreateRoom.m_Roomlist.m_effect_showPasswrod.Play();
    }

    /// <summary>
    /// Called once from OnCreate; the listeners are added, not replaced, so a second call would
    /// make each tap act twice. The callbacks are looked up at tap time and may therefore be
    /// assigned afterwards.
    /// </summary>
    private void OnCreateRoom(UI_MainMenu ui)
    {
        var create = ui.m_CreateRoom;
        var roomList = create.m_Roomlist;
        // This button has a second listener in OnCreate, which asks for the room list; this one
        // only opens the page on it.
        ui.m_button_createGame.OnClick.Add(() =>
        {
            ui.m_pop.SelectPage(PopRoom);
            create.m_showMode.SelectPage(0);
        });
        roomList.m_button_showCreateRoom.OnClick.Add(() => create.m_showMode.SelectPage(1));
        create.m_buttonCreateRoomAd.OnClick.Add(() => actionButtonCreatRoomNumAdd?.Invoke());
        create.m_button_enterCreate.OnClick.Add(() => create.m_showMode.SelectPage(1));
        create.m_button_return.OnClick.Add(() => create.m_showMode.SelectPage(0));
        create.m_button_returnmenu.OnClick.Add(() => ui.m_pop.SelectPage(PopMain));
        roomList.m_button_return.OnClick.Add(() => ui.m_pop.SelectPage(PopMain));
        roomList.m_list_roomList.OnPullDownRelease.Add(() => actionShowRoomList?.Invoke());
        roomList.m_button_quickJoin.OnClick.Add(() =>
        {
            int id = NumberIn(roomList.m_text_roomId);
            Log.Info("加入房间:" + id);
            action_enterRoom?.Invoke(id, 0);
        });
        create.m_button_enterRoom.OnClick.Add(() =>
        {
            int id = NumberIn(create.m_text_code);
            Log.Info("加入房间:" + id);
            action_enterRoom?.Invoke(id, 0);
        });
        roomList.m_InputPassword.m_button_enterRoom.OnClick.Add(() =>
        {
            // An empty entry is stopped here because NumberIn would turn it into 0, the value sent
            // for rooms without a password.
            if (string.IsNullOrEmpty(roomList.m_InputPassword.m_text_password.Text))
            {
                ShowPage<UIMsgBox>()?.SetMsg(UIMsgBox.Msg.Msg_请输入4位数字);
                return;
            }

            action_enterRoom?.Invoke(roomId, NumberIn(roomList.m_InputPassword.m_text_password));
        });
        roomList.m_InputPassword.m_button_return.OnClick.Add(() => roomList.m_showPassword.SelectPage(0));
        roomList.m_button_hidePassword.OnClick.Add(() => roomList.m_showPassword.SelectPage(0));
        // The current choice is passed as the fallback, so an item without a numeric name changes
        // nothing.
        create.m_list_selectTime.OnClickItem.Add(context => createRoomTimeType = ItemNumber(context, createRoomTimeType));
        create.m_list_selectLevel.OnClickItem.Add(context => createRoomLevelType = ItemNumber(context, createRoomLevelType));
        create.m_list_selectMode.OnClickItem.Add(context => createRoomMode = ItemNumber(context, createRoomMode));
        create.m_list_useLightning.OnClickItem.Add(context => punishMode = ItemNumber(context, punishMode));
        create.m_button_createRoom.OnClick.Add(() =>
        {
            password = NumberIn(create.m_text_password);
            // All five arguments are ints, so the compiler won't notice a swapped pair: time,
            // level, mode, password, punish mode.
            action_button_createGame?.Invoke(createRoomTimeType, createRoomLevelType, createRoomMode, password, punishMode);
        });
    }

    /// <summary>Reset the create form and show the creations left (each time the page is shown).</summary>
    private void RefreshRoom(UI_MainMenu ui, GameData? record)
    {
        var create = ui.m_CreateRoom;
        create.m_text_code.Text = string.Empty;
        (createRoomTimeType, createRoomLevelType, createRoomMode, punishMode) = (2, 5, 0, 0);
        // The selections repeat the values just given to the fields; change both together, or the
        // form shows one choice and sends another.
        create.m_list_selectTime.SelectedIndex = 2;
        create.m_list_selectLevel.SelectedIndex = 5;
        create.m_list_selectMode.SelectedIndex = 0;
        create.m_list_useLightning.SelectedIndex = 0;
        if (record != null)
        {
            create.m_createRoomPlayNum.Text = record.createRoomNum.ToString(CultureInfo.InvariantCulture);
            // With 0 creations left both controllers go to page 1, with 2 only the count's does,
            // and with 3 neither. Without a record the earlier display stays.
            create.m_ctrlShowAd.SelectPage(record.createRoomNum <= 0 ? 1 : 0);
            create.m_ctrlShowCreateNum.SelectPage(record.createRoomNum < 3 ? 1 : 0);
        }
    }

    private void EnterListed(int index)
    {
        // RenderRoom passes the result of FindIndex, which is -1 once the room has left the list;
        // the tap then does nothing.
        if (index < 0 || index >= list_showRoomData.Count)
        {
            return;
        }

        var room = list_showRoomData[index];
        if (room.isUsePassword)
        {
            ShowInputPassword(room.roomId);
        }
        else
        {
            action_enterRoom?.Invoke(room.roomId, 0);
        }
    }

    /// <summary>
    /// Serves both as the list's ItemRenderer and for the direct calls in ShowRoomList. Items are
    /// reused, so each element is set on every call, with defaults when the room has no owner data.
    /// </summary>
    private void RenderRoom(int index, UIObject obj)
    {
        if (obj is not UI_GameRoom item || index < 0 || index >= list_showRoomData.Count)
        {
            return;
        }

        var room = list_showRoomData[index];
        var owner = room.playerSimpleData;
        // A null picture is assigned too, which clears the one left by the room this item showed
        // before.
        item.m_headImgIcon.Texture = room.headImgIcon as Texture;
        if (room.headImgIcon == null && !string.IsNullOrEmpty(owner?.headIconUrl))
        {
            NetworkIO.HttpGetPicture(owner.headIconUrl, picture =>
            {
                room.headImgIcon = picture;
                // The item may show another room by now.
                int shown = index < list_showRoomData.Count ? list_showRoomData[index].roomId : -1;
                // An index past the end of a shortened list gives -1. When the numbers differ the
                // item is left alone, but the record has its picture for the next drawing.
                if (shown == room.roomId)
                {
                    item.m_headImgIcon.Texture = picture;
                }
            });
        }

        item.m_playerTitleCom.m_playerTitle.SelectPage(owner?.playerLevel ?? 0);
        item.m_nickName.Text = owner?.nickName ?? string.Empty;
        item.m_exp.Text = (owner?.exp ?? 0).ToString(CultureInfo.InvariantCulture);
        item.m_level.SelectPage(room.levelType);
        item.m_time.SelectPage(room.timeType);
        // The page order is inverted: 0 means a password is needed, 1 means none.
        item.m_lock.SelectPage(room.isUsePassword ? 0 : 1);
        item.m_createTime.Text = room.createTime ?? string.Empty;
        item.m_roomNumber.SetVar("id", room.roomId.ToString(CultureInfo.InvariantCulture)).FlushVars();
        // A recycled item acts for the room it shows now, once per tap.
        int roomNumber = room.roomId;
        // The room is searched by number at tap time, because a newer answer may have moved it to
        // another index.
        item.m_button_enter.OnClick.Set(() => EnterListed(list_showRoomData.FindIndex(r => r.roomId == roomNumber)));
        // Packs two flags into one page: 0 and 1 for a room not in play, 2 and 3 for one in play,
        // the even page being gameMode 1. A room in play with gameMode 0 gives 2 + 1 = 3.
        item.m_mode.SelectPage((2 * (room.isGameing ? 1 : 0)) + (room.gameMode == 1 ? 0 : 1));
    }

    /// <summary>
    /// Empty, non-numeric or out-of-range text gives 0, and leading zeros are lost: "0042" becomes
    /// 42.
    /// </summary>
    private static int NumberIn(TextField field) =>
        int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>
    /// The number comes from the tapped item's name, not its position, so renaming list items in
    /// the UI changes the values sent.
    /// </summary>
    private static int ItemNumber(EventContext context, int current) =>
        context.Data is UIObject item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : current;
}
