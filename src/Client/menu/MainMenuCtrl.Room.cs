using Client.frame;
using Client.login;
using Client.ui;
using Engine;
using Protocol;

namespace Client.menu;

/// <summary>Private rooms from the menu: creating one, the room list, entering by code or from the list, the password.</summary>
public sealed partial class MainMenuCtrl
{
    /// <summary>The create form's mode of the four-seat table.</summary>
    public const int TableMode = 1;

    // A notice for the next menu shown to this signed-in player, which then opens on the room list
    // (a player removed from a room).
    private static (GameData Player, string Text)? roomListNotice;

    /// <summary>The password of the last enter request (0 = none given).</summary>
    public int lastEnterPassword;

    /// <summary>The next menu shown opens the room list and shows <paramref name="notice"/>.</summary>
    public static void ReturnToRoomList(string notice) =>
        roomListNotice = CacheManager.gameData is { } player ? (player, notice) : null;

    /// <summary>A notice left for this menu: the room list opens and the notice shows over it.</summary>
    private void ShowRoomListNotice()
    {
        if (roomListNotice is not var (player, notice) || uIMainMenu == null)
        {
            return;
        }

        roomListNotice = null;
        if (!ReferenceEquals(player, CacheManager.gameData))
        {
            return;
        }

        uIMainMenu.OpenRoomPage();
        ShowRoomList();
        var box = ShowUI<UIMsgBox>();
        box?.SetMsg(UIMsgBox.Msg.Msg_null);
        box?.DebugMsg(notice);
    }

    /// <summary>The room answers of the menu.</summary>
    private MessageTable AddRoomEntries(MessageTable table) => table
        .On<CreateRoomResponse>(ReceiveCreateRoom)
        .On<GetRoomListResponse>(ReceiveRoomList)
        .On<EnterRoomResponse>(ReceiveEnterRoom)
        .On<Enter2v2RoomResponse>(ReceiveEnter2v2Room);

    /// <summary>The create form's button: one of the day's creations, when any are left.</summary>
    public void CreateGame(int timeType, int levelType, int mode, int password, int punish)
    {
        var gameData = CacheManager.gameData;
        if (gameData == null || gameData.createRoomNum <= 0)
        {
            ShowMsg(UIMsgBox.Msg.Msg_创建房间次数不足);
            return;
        }

        SendMessage(new CreateRoomRequest { timeType = timeType, levelType = levelType, mode = mode, password = password, isPunish = punish == 0 });
    }

    /// <summary>The room was created: the game scene opens its waiting room.</summary>
    public void ReceiveCreateRoom(CreateRoomResponse response)
    {
        if (CacheManager.gameData != null)
        {
            CacheManager.gameData.createRoomNum = response.createRoomNum;
        }

        if (response.code != Response.SUCCESS)
        {
            uIMainMenu?.SetCreateRoomPlayNum(response.createRoomNum);
            if (response.code == Response.FAILED && response.createRoomNum <= 0)
            {
                ShowMsg(UIMsgBox.Msg.Msg_创建房间次数不足);
            }
            else
            {
                ShowRefusal(response.code);
            }

            return;
        }

        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomCreated(response);
        LoadGameScene();
    }

    /// <summary>The room page: the list is asked for each time.</summary>
    public void ShowRoomList() => SendMessage(new GetRoomListRequest());

    /// <summary>The rooms open on the server.</summary>
    public void ReceiveRoomList(GetRoomListResponse response)
    {
        foreach (var item in response.list_room ?? [])
        {
            Log.Info("显示房间列表,item:" + item);
        }

        uIMainMenu?.ShowRoomList(response.list_room);
        uIMainMenu?.ShowRoomCount(response.allRoomNum, response.list_room?.Count ?? 0);
    }

    /// <summary>Enter a room by its number, with its password (0 = none).</summary>
    public void EnterRoom(int roomId, int password)
    {
        ShowUI<UIWaiting>();
        lastEnterPassword = password;
        SendMessage(new EnterRoomRequest { roomId = roomId, password = password });
    }

    /// <summary>The answer to entering: the game scene on success, otherwise the reason.</summary>
    public void ReceiveEnterRoom(EnterRoomResponse response)
    {
        GetUIPage<UIWaiting>()?.Hide();
        switch (response.code)
        {
            case Response.SUCCESS:
                Log.Info("进入房间成功，对家信息:" + string.Join(",", (response.playerSimpleData ?? []).Select(p => p.ToString())));
                CacheManager.SetRoomPlayers(response.playerSimpleData ?? []);
                CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomEntered(response);
                LoadGameScene();
                break;
            case EnterRoomResponse.ERROR_口令错误:
                ShowMsg(UIMsgBox.Msg.Msg_口令错误);
                break;
            case EnterRoomResponse.ERROR_玩家已在房间:
                ShowMsg(UIMsgBox.Msg.Msg_玩家已在房间);
                break;
            case EnterRoomResponse.ERROR_密码错误:
                uIMainMenu?.ShowInputPassword(response.roomId);
                if (lastEnterPassword != 0)
                {
                    // Without a password typed (a room entered by its number) the entry just asks for one.
                    ShowMsg(UIMsgBox.Msg.Msg_密码错误);
                }

                break;
            case Response.ERROR_OUT_OF_LIMIT:
                ShowRefusal(response.code);
                break;
            case EnterRoomResponse.ERROR_房间已满:
                ShowMsg(UIMsgBox.Msg.Msg_房间已满);
                break;
            case EnterRoomResponse.ERROR_房间已在比赛中:
                ShowMsg(UIMsgBox.Msg.Msg_房间在比赛中);
                break;
        }
    }

    /// <summary>The answer when the room entered is a four-seat table: the seat given comes with it.</summary>
    public void ReceiveEnter2v2Room(Enter2v2RoomResponse response)
    {
        GetUIPage<UIWaiting>()?.Hide();
        if (response.code != Response.SUCCESS)
        {
            var box = ShowUI<UIMsgBox>();
            box?.SetMsg(UIMsgBox.Msg.Msg_null);
            box?.DebugMsg("进如多有游戏错误:" + response.code);
            return;
        }

        Log.Info("进入房间成功，对家信息:" + (response.playerSimpleData?.Count ?? 0));
        CacheManager.SetRoomPlayers(response.playerSimpleData ?? []);
        if (CacheManager.gameData != null)
        {
            CacheManager.gameData.deskPosition = response.deskPosition;
        }

        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomEntered(response);
        LoadGameScene();
    }

    private void ShowMsg(UIMsgBox.Msg msg) => ShowUI<UIMsgBox>()?.SetMsg(msg);
}
