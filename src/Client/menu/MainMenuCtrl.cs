using Client.frame;
using Client.game;
using Client.login;
using Client.ui;
using Engine;
using Protocol;

namespace Client.menu;

/// <summary>
/// The controller of the main menu: single play (level file and puzzle choice), versus and coop
/// matching with their stop and their limited number of plays, the refill of that number, and the
/// hand-over to the game scene. It takes the menu's answers and pushes from the receive chain and
/// passes everything else on. Main thread only.
/// </summary>
public sealed partial class MainMenuCtrl : BaseController, IHandlerReceive
{
    /// <summary>The menu scene's name.</summary>
    public const string SceneName = "MainMenu";

    /// <summary>The game scene's name.</summary>
    public const string GameScene = "GameMain";

    /// <summary>The free text of the notice shown by buttons of pages still to come.</summary>
    public const string ComingSoonText = "即将开放";

    /// <summary>Remaining matches below this count are shown on the match button.</summary>
    public const int FewMatchesLeft = 4;

    /// <summary>Resource indices of the five single-play level files, by difficulty.</summary>
    public int[] SudukuData = { 0, 1, 2, 3, 4 };

    /// <summary>The menu page, fetched when the actions are bound.</summary>
    public UIMainMenu? uIMainMenu;

    /// <summary>Lines of the level file last opened.</summary>
    public string[] sudukuArr = Array.Empty<string>();

    /// <summary>Difficulty of the level file last opened.</summary>
    public int selectLevel;

    /// <summary>Index of the puzzle line chosen.</summary>
    public int selectLevelCell;

    /// <summary>The single-play unlock record, taken at construction.</summary>
    public Unlock unLock = LocalArchiveManager.GetUnlock();

    /// <summary>Kind of the matching in progress (or last started).</summary>
    public MatchType matchType = MatchType.MatchType_对战模式;

    /// <summary>Rank entry whose details were last requested.</summary>
    public UserRankingVO? lastUserRankingVO;

    /// <summary>Kinds of matching.</summary>
    public enum MatchType
    {
        MatchType_对战模式 = 0,
        MatchType_合作模式 = 1,
    }

    /// <summary>Whether a matching goes on: its panel is showing or was put away by the player.</summary>
    public bool IsMatching => uIMainMenu is { } page && (page.IsMatchShown || page.IsMatchMinimised);

    /// <summary>Bind the page's callbacks and listen for a lost connection and a new day.</summary>
    public override void InitAction()
    {
        uIMainMenu = GetUIPage<UIMainMenu>();
        if (uIMainMenu != null)
        {
            uIMainMenu.actionCoopMatchOnClick = CoopMatchOnClick;
            uIMainMenu.action_startMatch = StartMatchOnClick;
            uIMainMenu.action_singleModeSelectLevelCell = SingleModeSelectCellOnClick;
            uIMainMenu.action_selectLevelButton = SelectLevelOnClick;
            uIMainMenu.action_stopMatchOnClick = StopMatchOnClick;
            uIMainMenu.action_enterRoom = EnterRoom;
            uIMainMenu.action_button_createGame = CreateGame;
            uIMainMenu.actionMatchInfoOnClick = MatchHideOnClick;
            uIMainMenu.actionRankOnClick = RankOnClick;
            uIMainMenu.actionShowRoomList = ShowRoomList;
            uIMainMenu.actionButtonSetting = ButtonSettingOnClick;
            uIMainMenu.actionShowUserAdditionalInfo = ShowUserAdditionalInfo;
            uIMainMenu.actionButtonShowMatchAd = ButtonShowMatchAdOnClick;
            uIMainMenu.actionButtonCreatRoomNumAdd = ButtonCreateRoomNumOnClick;
            uIMainMenu.actionDailyOnClick = DailyOnClick;
        }

        uiSetting = GetUIPage<UISetting>();
        if (uiSetting != null)
        {
            uiSetting.actionButtonAd = ButtonUnLookAd;
            uiSetting.actionButtonYes = ButtonSettingYesOnClick;
            uiSetting.actionSendUnlockMsg = SendUnlockThemeMsg;
            uiSetting.actionExit = SettingExit;
        }

        uiRank = GetUIPage<UIRank>();
        if (uiRank != null)
        {
            uiRank.action_otherPlayerInfo = ShowOtherPlayerInfo;
            uiRank.action_dailyTab = ShowDailyBoard;
        }

        BindReplays();
        EventCenter.AddListener(GameEvent.LostConnect, ReceiveLostConnect);
        EventCenter.AddListener(GameEvent.NewDayEvent, ReceiveNewDay);
    }

    private MessageTable? messages;

    /// <summary>The menu's entries (its rooms' answers first); every other message goes on along the chain.</summary>
    public MessageTable Messages => messages ??= AddRoomEntries(new MessageTable())
        .On<UnlockThemeResponse>(ReceiveUnlockTheme)
        .On<AddCreateRoomPlayNumResponse>(ReceiveCreateRoomNum)
        .On<GetRankResponse>(ReceiveRank)
        .On<GetMyAdditionalInfoResponse>(ReceiveAddInfo)
        .On<GetOtherAdditionalInfoResponse>(ReceiveOtherPlayerInfo)
        .On<SetMenuThemeResponse>(ReceiveChangeMenuTheme)
        .On<AddMatchPlayNumResponse>(ReceiveMatchPlayNum)
        .On<Push_matchCoopSuccess>(ReceiveCoopMatchSuccess)
        .On<Push_OnlinePlayerNum>(ReceiveOnlineNum)
        .On<Push_sudukuInitQuestion>(ReceiveSudukuInitQuestion)
        .On<Push_matchPlayer>(ReceiveMatchSuccess)
        .On<MatchPlayerResponse>(ReceiveMatchPlayer)
        .On<MatchCoopPlayerResponse>(ReceiveCoopMatchPlayer)
        .Consume(MsgType.GAME_玩家停止匹配, MsgType.GAME_玩家停止匹配合作, MsgType.GAME_玩家退出比赛);

    /// <summary>Take the menu's messages; pass every other one on.</summary>
    public Response? RunServerReceive(Response response) => Messages.Offer(response);

    /// <summary>Show the menu page for the signed-in player, with the stored menu theme and the player's panel.</summary>
    public void ShowUIMainMenu()
    {
        var gameData = CacheManager.gameData;
        uIMainMenu = ShowUI<UIMainMenu>(gameData) ?? uIMainMenu;
        if (uIMainMenu == null)
        {
            return;
        }

        uIMainMenu.SetThemeStyle(LocalArchiveManager.menuTheme);
        uIMainMenu.SetPlayerPanelMode(0);
        if (gameData != null)
        {
            uIMainMenu.UPdateMineInfo(gameData);
        }

        ShowRoomListNotice();
        RefreshDaily();
    }

    /// <summary>Hide the matching panel (also called by the global handler on a failed match).</summary>
    public void HideWaiting() => uIMainMenu?.HideMatch();

    /// <summary>Show or hide the menu's static background picture.</summary>
    public void HideMenuBG(bool isHide) => uIMainMenu?.HideMenuBG(isHide);

    /// <summary>The matching panel's hide button: nothing to do here (the page hides itself).</summary>
    public void MatchHideOnClick()
    {
    }

    /// <summary>The notice of a page still to come.</summary>
    public void ShowComingSoon()
    {
        var box = ShowUI<UIMsgBox>();
        if (box == null)
        {
            return;
        }

        box.SetMsg(UIMsgBox.Msg.Msg_null);
        box.DebugMsg(ComingSoonText);
    }

    /// <summary>A lost connection while matching stops the matching.</summary>
    public void ReceiveLostConnect(object[] args)
    {
        if (IsMatching)
        {
            StopMatchOnClick();
        }
    }

    /// <summary>
    /// A new day: the server has given back the daily allowance of matches, whose count arrives with
    /// the next match answer; until then the page stops asking the player to refill. The daily card
    /// asks for the new day's puzzle.
    /// </summary>
    public void ReceiveNewDay(object[] args)
    {
        Log.Info("新的一天,刷新主菜单");
        uIMainMenu?.ShowDailyAllowanceRenewed();
        RefreshDaily();
    }

    private static void LoadGameScene()
    {
        EngineRuntime.Scenes.Load(GameScene);
    }
}
