using Client.frame;
using Client.login;
using Client.ui;
using Engine;
using Protocol;

namespace Client.game.modes;

/// <summary>
/// A private room of one against one or coop: the waiting room with the room's number, the other
/// player arriving and leaving, the owner's start, the countdown and the start of the game, which
/// then runs as a race of the room's kind (coop rooms share one board).
/// </summary>
public class RoomMode : RaceMode
{
    private readonly int kind;

    /// <param name="scene">The scene.</param>
    /// <param name="kind">The hand-over's game type: created (4) or entered (5).</param>
    /// <param name="waiting">Whether the room still waits for its game (a resumed room does not).</param>
    public RoomMode(GameMainCtrl scene, int kind, bool waiting)
        : base(scene)
    {
        this.kind = kind;
        IsWaiting = waiting;
    }

    public override int Kind => kind;

    /// <summary>Whether the room still waits for its game (no question yet).</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>Whether the player owns the room (created it, or was handed it when the owner left).</summary>
    public bool IsOwner { get; private set; }

    /// <summary>What a player who is handed the room is told.</summary>
    public const string NewOwnerText = "房主已离开，你成为了新的房主";

    protected static bool IsCoopRoom => HandOver.roomType is (int)GameEnum.RoomType.roomType_合作模式 or (int)GameEnum.RoomType.roomType_匹配合作模式;

    protected override bool CoopLook => HandOver.roomType == (int)GameEnum.RoomType.roomType_匹配合作模式;

    protected override bool SharedBoard => IsCoopRoom;

    protected override UIVSGameOver.ShowMode WinnerShowMode => UIVSGameOver.ShowMode.VS_切磋模式;

    /// <summary>Sets the room up from the hand-over: created (type 4) or entered (type 5).</summary>
    public override void Start(LoadSeceneMsg handOver)
    {
        Page.actionOwnerStart = Scene.OwnerStartOnClick;
        var player = Player;
        if (handOver.type == (int)GameEnum.GameMode.VSMode_切磋模式_创建房间)
        {
            IsOwner = true;
            player.SetOpponentPlayer(null);
            CacheManager.SetRoomPlayers([]);
            Page.InitGameModeVsDuel(handOver.roomId);
            Page.UPdateMineInfoOnDuel(player);
            ShowPanels();
            Page.ShowMineMic();
            Page.ShowOwerStart();
            return;
        }

        Page.UPdateMineInfoOnDuel(player);
        Page.InitGameModeVsDuel(handOver.roomId);
        GameData? opponent;
        if (handOver.roomType == (int)GameEnum.RoomType.roomType_匹配模式)
        {
            Log.Info("进入房间，roomType_匹配模式和roomType_切磋模式");
            opponent = CacheManager.listPlayer.FirstOrDefault(p => p.userId != player.userId);
            Page.SetPlayerInfoModeVSOnly();
        }
        else
        {
            Log.Info("进入房间，其他模式，loadSceneMsg.roomType：" + handOver.roomType);
            Page.SetPlayerInfoShowModeCoop();
            opponent = CacheManager.listPlayerSimpleData.Count > 0 ? new GameData(CacheManager.listPlayerSimpleData[0]) : null;
        }

        player.SetOpponentPlayer(opponent);
        if (opponent != null)
        {
            Page.UPdateOpponentInfo(opponent);
        }

        Page.ShowAllMic();
        Log.Info("玩家:" + player.nickName + ",进入房间后队伍:" + player.playerTeam);
    }

    protected override MessageTable Register(MessageTable table) => base.Register(table
        .On<Push_playerEnter>(push =>
        {
            ReceivePlayerEnter(push);
            Page.ShowAllMic();
        })
        .On<Push_playerExit>(ReceiveRoomPlayerExit)
        .On<Push_ownerChange>(ReceiveOwnerChange)
        .On<OwnerStartResponse>(ReceiveOwnerStart)
        .On<Push_gameStartReady>(ReceiveGameStartReady)
        .On<Push_gameStart>(ReceiveGameStart));

    /// <summary>The countdown before the start shows; the table lays its seats out for the game.</summary>
    protected virtual void OnStartReady()
    {
    }

    /// <summary>The owner's seat passed to <see cref="Push_ownerChange.owerUserId"/>; the table shows the owner's remove buttons.</summary>
    protected virtual void OnOwnerChanged()
    {
    }

    /// <summary>The game started: the panels of the room's kind.</summary>
    protected virtual void OnGameStarted(Push_gameStart push)
    {
        if (HandOver.roomType == (int)GameEnum.RoomType.roomType_合作模式)
        {
            Page.SetBoardMode(UIGameMain.GameShowMode.coop);
            Page.SetPlayerInfoShowModeCoop();
        }
        else
        {
            Page.SetPlayerInfoModeVSOnly();
        }
    }

    private void ShowPanels()
    {
        if (HandOver.roomType == (int)GameEnum.RoomType.roomType_合作模式)
        {
            Page.SetPlayerInfoShowModeCoop();
        }
        else
        {
            Page.SetPlayerInfoModeVSOnly();
        }
    }

    /// <summary>Another player arrived in the waiting room.</summary>
    private void ReceivePlayerEnter(Push_playerEnter push)
    {
        Log.Info("ReceivePlayerEnter,roomType:" + HandOver.roomType);
        if (push.playerSimpleData == null)
        {
            return;
        }

        var record = new GameData(push.playerSimpleData);
        Log.Info("ReceivePlayerEnter:" + push);
        ShowPanels();
        CacheManager.AddPlayer(record);
        CacheManager.AddPlayerSimpleData(push.playerSimpleData);
        Player.SetOpponentPlayer(record);
        Page.UPdateOpponentInfo(record);
    }

    /// <summary>
    /// The other player left, while the room waits or after a game's result (then the result says
    /// so and another game waits for nobody); the player's own leave is the owner removing them.
    /// </summary>
    private void ReceiveRoomPlayerExit(Push_playerExit push)
    {
        if (push.exitUserId == Player.userId)
        {
            Scene.RemovedFromRoom();
            return;
        }

        if (!IsWaiting)
        {
            Scene.uiGameOver.SetPlayerExit();
        }

        var gone = CacheManager.GetPlayer(push.exitUserId);
        if (gone == null)
        {
            Log.Error("站起时玩家数据空:" + push.exitUserId);
            return;
        }

        CacheManager.RemovePlayer(gone);
        if (IsWaiting && Player.GetOpponentPlayer()?.userId == push.exitUserId)
        {
            Player.SetOpponentPlayer(null);
            Page.ClearOpponentInfo();
        }
    }

    /// <summary>The owner left: the room has a new owner, told so and given the start while the room waits.</summary>
    private void ReceiveOwnerChange(Push_ownerChange push)
    {
        Log.Info("房主变更:" + push.owerUserId);
        IsOwner = push.owerUserId == Player.userId;
        if (!IsOwner)
        {
            return;
        }

        if (IsWaiting)
        {
            Page.ShowOwerStart();
        }

        OnOwnerChanged();
        Scene.ShowNotice(NewOwnerText);
    }

    /// <summary>The answer to the owner's start.</summary>
    private void ReceiveOwnerStart(OwnerStartResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            Log.Info("房主开始游戏成功");
            return;
        }

        var box = Scene.ShowUI<UIMsgBox>();
        box?.SetMsg(UIMsgBox.Msg.Msg_null);
        box?.DebugMsg("房主开始游戏错误:" + response.code);
    }

    /// <summary>The game is about to start: the start button goes, the clock shows the game time.</summary>
    private void ReceiveGameStartReady(Push_gameStartReady push)
    {
        Log.Info("游戏准备开始，倒计时:" + push.timeLeft);
        Page.ShowOwerStart(false);
        Scene.ShowUI<UITimeLeft>()?.Play();
        OnStartReady();
        Page.UPdateGameTime(push.timeLeft);
    }

    /// <summary>The room's game starts: it runs as a race of the room's kind.</summary>
    private void ReceiveGameStart(Push_gameStart push)
    {
        Log.Info("ReceiveDuelRoomStartGame：" + push);
        IsWaiting = false;
        Page.ShowOwerStart(false);
        StartRound(push.sudukuInitQuestion ?? string.Empty, push.questionRemainingNum, HandOver.gameTime, 0);
        OnGameStarted(push);
    }
}
