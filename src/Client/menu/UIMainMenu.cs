using System.Globalization;
using Client.game;
using Client.login;
using Client.res;
using Client.ui;
using Engine;
using GameMain;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.menu;

/// <summary>
/// The page of the main-menu scene: the player's panel, the buttons for single play, versus and
/// coop matching, rooms, rank, themes and the community group, the remaining matches with the
/// button that refills them, the matching panel, the single-play level and puzzle choosers, and
/// the animated background of the chosen menu theme. It holds no game logic: every decision goes
/// to the controller through the action callbacks.
/// </summary>
public sealed partial class UIMainMenu : TeskUIPage<UI_MainMenu, MainMenuCtrl>
{
    public Action? action_startMatch;
    public Action<int>? action_singleModeSelectLevelCell;
    public Action<int>? action_selectLevelButton;
    public Action? action_stopMatchOnClick;
    public Action<int, int, int, int, int>? action_button_createGame;
    public Action<int, int>? action_enterRoom;
    public Action? actionMatchInfoOnClick;
    public Action? actionRankOnClick;
    public Action? actionCoopMatchOnClick;
    public Action? actionShowRoomList;
    public Action? actionShowUserAdditionalInfo;
    public Action? actionButtonShowMatchAd;
    public Action? actionButtonCreatRoomNumAdd;
    public Action? actionButtonSetting;

    /// <summary>Single-play difficulty whose puzzles are shown.</summary>
    public int selectLevel;

    /// <summary>The single-play unlock record, taken at each refresh.</summary>
    public Unlock unLock = LocalArchiveManager.GetUnlock();

    /// <summary>The record the page was shown with.</summary>
    public GameData? gameData;

    public UIMainMenu()
        : base(UIType.PopUp, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    /// <summary>Pages of <c>showMatch</c>.</summary>
    public const int MatchHidden = 0;
    public const int MatchShown = 1;

    /// <summary>Pages of <c>pop</c>.</summary>
    public const int PopMain = 0;
    public const int PopSelectLevel = 1;
    public const int PopSelectSuduku = 2;

    /// <summary>Whether the matching panel is showing.</summary>
    public bool IsMatchShown => UIPage != null && UIPage.m_showMatch.SelectedIndex == MatchShown;

    /// <summary>Wire the clicks, once.</summary>
    public override void OnCreate()
    {
        var ui = UIPage!;
        ui.m_button_startMatch.OnClick.Add(() => StartOrRestoreMatch(action_startMatch));
        ui.m_button_matchCoop.OnClick.Add(() => StartOrRestoreMatch(actionCoopMatchOnClick));
        ui.m_button_rank.OnClick.Add(() => actionRankOnClick?.Invoke());
        ui.m_buttonMatchAd.OnClick.Add(() => actionButtonShowMatchAd?.Invoke());
        ui.m_button_setting.OnClick.Add(() =>
        {
            actionButtonSetting?.Invoke();
            Hide();
        });
        ui.m_button_createGame.OnClick.Add(() => actionShowRoomList?.Invoke());
        BindDaily();
        OnCreateRoom(ui);
        ui.m_buttonQQqun.OnClick.Add(OpenCommunityGroup);
        ui.m_PlayerInfo.m_mineIcon.OnClick.Add(() =>
        {
            ShowPlayerAdditionalInfo();
            actionShowUserAdditionalInfo?.Invoke();
        });
        uiPlayerAdditionalInfo = GetUIPage<UIPlayerAdditionalInfo>();
        OnCreateSingle(ui);
        OnCreateMatch(ui);
    }

    /// <summary>Fill the page from the record it is shown with.</summary>
    public override void Refresh()
    {
        base.Refresh();
        gameData = data as GameData ?? CacheManager.gameData;
        unLock = LocalArchiveManager.GetUnlock();
        var ui = UIPage!;
        if (gameData != null)
        {
            ShowMatchCount(gameData.mathchNum);
            ui.m_ctrlMatchAd.SelectPage(gameData.mathchNum <= 0 ? 1 : 0);
        }

        RefreshRoom(ui, gameData);
    }

    /// <summary>The remaining versus matches after a refill.</summary>
    public void SetMatchPlayNum(int matchNum)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        ui.m_matchPlayNum.Text = matchNum.ToString(CultureInfo.InvariantCulture);
        ui.m_ctrlMatchAd.SelectPage(0);
        Log.Info("matchNum:" + matchNum);
        ui.m_ctrlShowMatchNum.SelectPage(matchNum < MainMenuCtrl.FewMatchesLeft ? 1 : 0);
    }

    /// <summary>Room creations left, after a refill.</summary>
    public void SetCreateRoomPlayNum(int num)
    {
        Log.Info("createRoomNum:" + num);
        if (UIPage is not { } ui)
        {
            return;
        }

        ui.m_CreateRoom.m_createRoomPlayNum.Text = num.ToString(CultureInfo.InvariantCulture);
        ui.m_CreateRoom.m_ctrlShowAd.SelectPage(0);
        ui.m_CreateRoom.m_ctrlShowCreateNum.SelectPage(num < 3 ? 1 : 0);
    }

    /// <summary>Show the button that refills the matches.</summary>
    public void ShowMatchPlayAd()
    {
        if (UIPage != null)
        {
            UIPage.m_ctrlMatchAd.SelectPage(1);
        }
    }

    /// <summary>A new day gave the matches back: no refill asked for until the next count arrives.</summary>
    public void ShowDailyAllowanceRenewed()
    {
        if (UIPage == null)
        {
            return;
        }

        UIPage.m_ctrlMatchAd.SelectPage(0);
        UIPage.m_ctrlShowMatchNum.SelectPage(0);
    }

    /// <summary>Layout of the player panel (the pages of its <c>showMode</c>; 0 in the menu).</summary>
    public void SetPlayerPanelMode(int mode)
    {
        if (UIPage != null)
        {
            UIPage.m_PlayerInfo.m_showMode.SelectPage(mode);
        }
    }

    private void ShowMatchCount(int matchNum)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        ui.m_matchPlayNum.Text = matchNum.ToString(CultureInfo.InvariantCulture);
        ui.m_ctrlShowMatchNum.SelectPage(matchNum < MainMenuCtrl.FewMatchesLeft ? 1 : 0);
    }

    private static void OpenCommunityGroup() => Android.android.CallQQ();
}
