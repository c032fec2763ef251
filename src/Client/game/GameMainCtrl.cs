using Client.frame;
using Client.login;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.game;

/// <summary>
/// The controller of the game scene: sets the game up from the scene hand-over, takes the
/// player's selections and numbers from the game page, applies the rules of the mode (single play
/// here and in the .Single part, matched versus and coop in the .Versus and .Coop parts), and
/// handles the server's answers and pushes of a match.
/// </summary>
public sealed partial class GameMainCtrl : BaseController, IHandlerReceive, IFocusMsg, IHandlerQuit
{
    /// <summary>Wrong entries that end a single-play level.</summary>
    public const int GAME_FILD_NUM = 3;

    /// <summary>The main-menu scene.</summary>
    public const string MainMenuScene = "MainMenu";

    /// <summary>Reward kind: a finished multiplayer game goes on as single play.</summary>
    public const int RewardType_多人转单人 = 1;

    /// <summary>Reward kind: a second life in single play.</summary>
    public const int RewardType_单人复活 = 4;

    private int m_gameType;

    /// <summary>Kinds of chat.</summary>
    public enum ChatType
    {
        Type_表情 = 0,
        Type_短语 = 1,
    }

    /// <summary><see cref="GameEnum.GameMode"/> of the running game: 0 single (also after going on alone), 2 matched, 4/5 rooms.</summary>
    public int gameType
    {
        get => m_gameType;
        set => m_gameType = value;
    }

    public string sudukuInitQuestion { get; private set; } = string.Empty;

    public char[] allTopicNodeTxt { get; private set; } = [];

    public string sudukuAnswer { get; private set; } = string.Empty;

    public char[] sudukuAnswerNodeTxt { get; private set; } = [];

    /// <summary>The selected cell: the board's (the selection lives there only).</summary>
    public BoardCell? lastSelectNode => uiGameMain.board.lastSelectNode;

    public int lastSelectNodeIndex => uiGameMain.board.lastSelectNodeIndex;

    public UIGameMain uiGameMain { get; private set; } = null!;

    public UIVSGameOver uiGameOver { get; private set; } = null!;

    public UIWaiting? uiWaiting { get; private set; }

    /// <summary>The two teams of a four-seat table; made empty at set-up.</summary>
    public PlayerTeam[] playerTeam { get; private set; } = PlayerTeam.CreatePair();

    /// <summary>The session's hand-over record, read whenever a rule depends on the mode.</summary>
    private static LoadSeceneMsg SceneMsg => CacheManager.LoadSceneMsg;

    /// <summary><see cref="GameEnum.RoomType"/> of the running game.</summary>
    public static int RoomType => SceneMsg.roomType;

    private static bool IsCoopRoom => RoomType is (int)GameEnum.RoomType.roomType_合作模式 or (int)GameEnum.RoomType.roomType_匹配合作模式;

    private static GameData Player => CacheManager.gameData ?? throw new InvalidOperationException("no player is signed in");

    /// <summary>A cell may take a number or be erased: a rejected entry or an open cell.</summary>
    public static bool IsModifyNodeTxt(NumColor color) => (int)color > 1;

    public override void InitAction()
    {
        uiGameOver = GetUIPage<UIVSGameOver>()!;
        uiGameOver.action_exitOnClick = VsGameOverExit;
        uiGameOver.action_nextOnClick = GameContinueOnClick;
        uiGameOver.action_retry = GameOverRetry;
        uiGameOver.action_changeSingle = ChangeSingleOnClick;
        uiGameOver.action_nextRound = NextRoundOnClick;
        uiGameOver.action_respawn = ButtonSingleGameRespawn;

        uiGameMain = GetUIPage<UIGameMain>()!;
        uiGameMain.actionSelectNumOnClick = SelectNumClick;
        uiGameMain.actionButtonExitYes = ButtonExitYes;
        uiGameMain.actionSendEmoji = SendEmoji;
        uiGameMain.actionSendChat = SendChat;
        uiGameMain.actionShowUserAdditionalInfo = ShowMyAdditionalInfo;
        uiGameMain.actionOtherPlayerAdditionalInfo = ShowOtherPlayerAdditionalInfo;
        uiGameMain.actionButtonShowAll = ShowAllSudukuOnClick;
        uiGameMain.actionButtonAuto = AutoSudukuOnClick;

        playerTeam = PlayerTeam.CreatePair();
        uiWaiting = GetUIPage<UIWaiting>();
    }

    /// <summary>The scene started: show the page with the player's record and set the handed-over game up.</summary>
    public void ShowGameMain(LoadSeceneMsg loadSceneMsg)
    {
        gameType = loadSceneMsg.type;
        Log.Info("loadSceneMsg.roomType:" + loadSceneMsg.roomType);
        uiGameMain = ShowUI<UIGameMain>(Player) ?? uiGameMain;
        Log.Info("gameingTheme:" + LocalArchiveManager.gameingTheme);
        uiGameMain.SetThemeSyle(LocalArchiveManager.gameingTheme);
        switch (loadSceneMsg.type)
        {
            case (int)GameEnum.GameMode.SingleMode:
                OnShowGameSingleMode(loadSceneMsg);
                break;
            case (int)GameEnum.GameMode.VSMode:
                InitVSMode(loadSceneMsg);
                break;
            case (int)GameEnum.GameMode.VSMode_Reconnect:
                OnShowGameReconnect(loadSceneMsg);
                break;
            case (int)GameEnum.GameMode.VSMode_切磋模式_创建房间:
            case (int)GameEnum.GameMode.VSMode_切磋模式_进入房间:
                OnShowGameRoom(loadSceneMsg);
                break;
            default:
                Log.Warning("game type " + loadSceneMsg.type + " is not set up in this scene");
                break;
        }
    }

    private MessageTable? messages;

    /// <summary>The entries every game of this scene takes (after the room's and the table's own).</summary>
    public MessageTable Messages => messages ??= new MessageTable()
        .On<Push_changeSingleResponse>(_ => ReceiveChangeSingle())
        .On<Push_respawnResponse>(_ => ReceiveRespawn())
        .On<EmojiChatResponse>(ReceiveChat)
        .On<PushUser_emojiChat>(ReceiveOtherPlayerChat)
        .On<Push_playerExit>(ReceiveOtherPlayerExit)
        .On<Push_vsGameOver>(ReceiveGameOver)
        .On<Push_OtherPlayerPlay>(ReceiveOtherPlayerPlay)
        .On<Push_sudukuInitQuestion>(ReceiveSudukuInitQuestion)
        .On<PlayerPlayResponse>(ReceivePlayerPlay)
        .On<PlayerExitGameResponse>(ReceiveExitGame)
        .On<EnterTapRtcRoomResponse>(ReceiveEnterRtcRoomAsync)
        .On<GetMyAdditionalInfoResponse>(ReceiveAddInfo)
        .On<GetOtherAdditionalInfoResponse>(ReceiveOtherPlayerInfo)
        .On<ContinueGameResponse>(ReceiveContinueGame)
        .On<Push_vsGameReady>(_ => ReceiveNextRoundOtherPlayerReady())
        .On<Push_vsGameAllReady>(_ => ReceiveNextRoundAllReady())
        .On<GetSudukuAnswerResponse>(ReceiveSudukuAnswer);

    public Response? RunServerReceive(Response response)
    {
        if (IsRoomGame)
        {
            if (IsTable && TableMessages.Offer(response) is null)
            {
                return null;
            }

            if (RoomMessages.Offer(response) is null)
            {
                return null;
            }
        }

        return Messages.Offer(response);
    }

    /// <summary>A pad number for the selected cell: the mode's entry.</summary>
    public void SelectNumClick(int selectIndex)
    {
        switch (gameType)
        {
            case (int)GameEnum.GameMode.SingleMode:
                OnSelectNumClickSingle(selectIndex);
                uiGameMain.HandlerHideSelectNumAll();
                break;
            case (int)GameEnum.GameMode.VSMode:
            case (int)GameEnum.GameMode.VSMode_切磋模式_创建房间:
            case (int)GameEnum.GameMode.VSMode_切磋模式_进入房间:
                OnSelectNumClickPVP(selectIndex);
                break;
        }
    }

    /// <summary>The in-game menu's leave was confirmed.</summary>
    public void ButtonExitYes()
    {
        Log.Info("从游戏中直接退出，游戏模式:" + gameType);
        if (gameType == (int)GameEnum.GameMode.SingleMode && RoomType == (int)GameEnum.RoomType.roomType_单人模式)
        {
            EventCenter.Broadcast(GameEvent.Game_返回主菜单);
            BaseCanvas.HandlerIdleHeart = true;
            LoadMainMenu();
            return;
        }

        // A game that was a match on the server (also one played on alone) is left there first.
        SendMessage(new PlayerExitGameRequest());
    }

    /// <summary>An advert reward delivered without a server push.</summary>
    public void OfflineReward(int type)
    {
        switch (type)
        {
            case RewardType_多人转单人:
                ReceiveChangeSingle();
                break;
            case RewardType_单人复活:
                Player.SetFailNum(0);
                uiGameOver.Hide();
                break;
        }
    }

    public void FocusIn()
    {
    }

    public void FocusOut()
    {
    }

    public void OnAppQuit()
    {
    }

    private static bool AdsEnabled => InitGameCanvas.HasConfig && InitGameCanvas.ClientConfig.isAd;

    private static void LoadMainMenu() => EngineRuntime.Scenes.Load(MainMenuScene);

    private void SetQuestion(string question)
    {
        sudukuInitQuestion = question;
        allTopicNodeTxt = question.ToCharArray();
    }

    private void SetAnswer(string answer)
    {
        sudukuAnswer = answer;
        sudukuAnswerNodeTxt = answer.ToCharArray();
    }
}
