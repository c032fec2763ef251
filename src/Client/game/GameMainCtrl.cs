using Client.frame;
using Client.game.modes;
using Client.login;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.game;

/// <summary>
/// The controller of the game scene. The rules of the game being played belong to the current
/// mode (<see cref="Mode"/>: single play, matched versus or coop, a private room, the four-seat
/// table, playing on alone; see <see cref="IGameMode"/>); this controller keeps what every mode
/// shares — the pages, the question and solution, chat, the players' figures, the result page's
/// buttons — and its public methods are what the pages and other controllers call, each one a
/// short call into the current mode. A mode switch replaces the mode object.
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

    private MessageTable? messages;

    /// <summary>Kinds of chat.</summary>
    public enum ChatType
    {
        Type_表情 = 0,
        Type_短语 = 1,
    }

    /// <summary>The mode being played; none before the scene's hand-over.</summary>
    public IGameMode Mode { get; private set; } = NoMode.Instance;

    /// <summary><see cref="GameEnum.GameMode"/> of the current mode: 0 single (also after going on alone), 2 matched, 4/5 rooms.</summary>
    public int gameType => Mode.Kind;

    public string sudukuInitQuestion { get; private set; } = string.Empty;

    public char[] allTopicNodeTxt { get; private set; } = [];

    public string sudukuAnswer { get; private set; } = string.Empty;

    public char[] sudukuAnswerNodeTxt { get; private set; } = [];

    /// <summary>The selected cell: the board's (the selection lives there only).</summary>
    public BoardCell? lastSelectNode => uiGameMain.board.lastSelectNode;

    public int lastSelectNodeIndex => uiGameMain.board.lastSelectNodeIndex;

    public UIGameMain uiGameMain { get; private set; } = null!;

    public UIVSGameOver uiGameOver { get; internal set; } = null!;

    public UIWaiting? uiWaiting { get; private set; }

    /// <summary>The two teams of a four-seat table; made empty at set-up.</summary>
    public PlayerTeam[] playerTeam { get; private set; } = PlayerTeam.CreatePair();

    /// <summary>The signed-in player's record.</summary>
    internal static GameData Player => CacheManager.gameData ?? throw new InvalidOperationException("no player is signed in");

    /// <summary>The entries every game of this scene takes, offered after the current mode's own.</summary>
    public MessageTable Messages => messages ??= new MessageTable()
        .On<Push_changeSingleResponse>(_ => ReceiveChangeSingle())
        .On<Push_respawnResponse>(_ => ReceiveRespawn())
        .On<EmojiChatResponse>(ReceiveChat)
        .On<PushUser_emojiChat>(ReceiveOtherPlayerChat)
        .On<PlayerExitGameResponse>(ReceiveExitGame)
        .On<EnterTapRtcRoomResponse>(ReceiveEnterRtcRoomAsync)
        .On<GetMyAdditionalInfoResponse>(ReceiveAddInfo)
        .On<GetOtherAdditionalInfoResponse>(ReceiveOtherPlayerInfo)
        .On<GetSudukuAnswerResponse>(ReceiveSudukuAnswer)
        .On<AddMatchPlayNumResponse>(ReceiveMatchPlayNum);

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

    /// <summary>The scene started: show the page with the player's record and start the handed-over game's mode.</summary>
    public void ShowGameMain(LoadSeceneMsg loadSceneMsg)
    {
        Log.Info("loadSceneMsg.roomType:" + loadSceneMsg.roomType);
        uiGameMain = ShowUI<UIGameMain>(Player) ?? uiGameMain;
        Log.Info("gameingTheme:" + LocalArchiveManager.gameingTheme);
        uiGameMain.SetThemeSyle(LocalArchiveManager.gameingTheme);
        GameModes.Start(this, loadSceneMsg);
    }

    /// <summary>Make <paramref name="mode"/> the current one (a start, going on alone, a resume).</summary>
    public void SetMode(IGameMode mode)
    {
        Log.Info("game mode: " + mode.GetType().Name);
        Mode = mode;
    }

    /// <summary>The current mode's entries first, then the scene's own.</summary>
    public Response? RunServerReceive(Response response) =>
        Mode.Messages.Offer(response) is null ? null : Messages.Offer(response);

    /// <summary>A pad number for the selected cell: the mode's entry.</summary>
    public void SelectNumClick(int selectIndex) => Mode.Enter(selectIndex);

    /// <summary>The in-game menu's leave was confirmed.</summary>
    public void ButtonExitYes()
    {
        Log.Info("从游戏中直接退出，游戏模式:" + gameType);
        Mode.Leave();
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

    internal static bool AdsEnabled => InitGameCanvas.HasConfig && InitGameCanvas.ClientConfig.isAd;

    /// <summary>Back to the menu: the player leaves any table, so no seat of this game follows them into the next one.</summary>
    internal static void LoadMainMenu()
    {
        if (CacheManager.gameData is { } player)
        {
            player.deskPosition = -1;
            player.playerTeam = null;
        }

        EngineRuntime.Scenes.Load(MainMenuScene);
    }

    internal void SetQuestion(string question)
    {
        sudukuInitQuestion = question;
        allTopicNodeTxt = question.ToCharArray();
    }

    internal void SetAnswer(string answer)
    {
        sudukuAnswer = answer;
        sudukuAnswerNodeTxt = answer.ToCharArray();
    }

    internal void ClearSelection() => uiGameMain.board.ClearSelection();

    /// <summary>
    /// The server's count of versus matches left, given back after a matching that failed or
    /// stopped while the player was in this scene: kept for the menu, which shows it.
    /// </summary>
    private static void ReceiveMatchPlayNum(AddMatchPlayNumResponse response)
    {
        Log.Info("剩余匹配次数:" + response.matchNum);
        Player.mathchNum = response.matchNum;
    }
}
