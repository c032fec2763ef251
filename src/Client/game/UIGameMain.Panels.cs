using System.Globalization;
using Client.frame;
using Client.login;
using Engine;
using Protocol;

namespace Client.game;

// Theme, player panels, counters and the clock.
public sealed partial class UIGameMain
{
    /// <summary>The last additional information shown for the player and for another player.</summary>
    public UserAdditionalInfo? MineAdditionalInfo { get; private set; }

    public UserAdditionalInfo? OtherAdditionalInfo { get; private set; }


    /// <summary>Apply an in-game theme to the page and to the board.</summary>
    public void SetThemeSyle(int themeSyle)
    {
        int theme = Math.Clamp(themeSyle, 0, 3);
        board.gameThemeStyle = theme;
        panel.themeStyle = theme;
        Log.Info("themeSyle:" + (GameEnum.GameingThemeStyle)theme);
        // The board follows at once, so a theme chosen during a game never leaves it half re-coloured.
        foreach (var cell in board.list_allNode.Concat(board.list_allNode0).Concat(board.list_allNode1))
        {
            cell.ThemeStyle = theme;
            for (int s = 0; s < 9; s++)
            {
                if (cell.NoteThemes[s] != BoardCell.NoteMatchTheme)
                {
                    cell.NoteThemes[s] = theme;
                }
            }
        }

        foreach (var key in board.Keys)
        {
            key.ThemeStyle = theme;
        }

        MirrorPanel();
        board.Notify();

        // The boxes' frames follow the theme too: the one full redraw of a game.
        boardView.RedrawAll();
    }

    /// <summary>Single-play layout: the player's panel and a clock counting up from 0.</summary>
    public void SetSingleGameMode(GameData record, int questionRemainingNum)
    {
        gameData = record;
        panel.timeShwoMode = 0;
        panel.gameMode = (int)GameShowMode.other;
        panel.showMode = (int)PlayerInfoShowMode.game;
        panel.mineCompleteNum = "0";
        panel.mineFildNum = "0";
        panel.mineLeftNum = GamePanelState.Number(questionRemainingNum);
        panel.mineTitle = record.playerLevel;
        clock.StartSingle();
        UPdateMineInfo(record);
    }

    /// <summary>Versus or (<paramref name="coop"/>) coop panels with zeroed counters, and the clock from the server's time.</summary>
    public void SetGameModeAllVSMode(int questionRemainingNum, long timeLeft, bool coop)
    {
        if (coop)
        {
            panel.showMode = (int)PlayerInfoShowMode.coop;
            panel.coopCompleteNum = "0";
        }
        else
        {
            panel.showMode = (int)PlayerInfoShowMode.vs;
        }

        string remaining = GamePanelState.Number(questionRemainingNum);
        panel.mineCompleteNum = panel.opponentCompleteNum = "0";
        panel.mineFildNum = panel.opponentFildNum = "0";
        panel.mineLeftNum = panel.opponentLeftNum = remaining;
        panel.mineTitle = gameData?.playerLevel ?? 0;
        panel.opponentTitle = gameData?.GetOpponentPlayer()?.playerLevel ?? 0;
        // The clock's caption: time used, or time left while it counts down.
        panel.timeShwoMode = timeLeft >= 0 ? 1 : 0;
        MirrorPanel();
        SetGameTime(timeLeft);
    }

    public void SetGameModeVS(GameData record, int questionRemainingNum, long gameTime, bool coop)
    {
        gameData = record;
        SetGameModeAllVSMode(questionRemainingNum, gameTime, coop);
        UPdateMineInfo(record);
        var opponent = record.GetOpponentPlayer();
        if (opponent != null)
        {
            UPdateOpponentInfo(opponent);
        }
    }

    /// <summary>The board look of a matched game (coop when <paramref name="coop"/>) and its question.</summary>
    public void InitSetGameModeVS(char[] chars, bool coop)
    {
        panel.gameMode = coop ? (int)GameShowMode.coop : (int)GameShowMode.vs;
        MirrorPanel();
        RefreshSuduku(chars);
    }

    public void SetRoomToPlay()
    {
        panel.roomState = 1;
        panel.mineCompleteNum = "0";
        panel.opponentCompleteNum_2_r = "0";
        MirrorPanel();
    }

    /// <summary>The board's look: <c>m_gameMode</c>.</summary>
    public void SetBoardMode(GameShowMode mode)
    {
        panel.gameMode = (int)mode;
        MirrorPanel();
    }

    /// <summary>One-against-one panels.</summary>
    public void SetPlayerInfoModeVSOnly()
    {
        panel.showMode = (int)PlayerInfoShowMode.vs;
        MirrorPanel();
    }

    /// <summary>Coop panels.</summary>
    public void SetPlayerInfoShowModeCoop()
    {
        panel.showMode = (int)PlayerInfoShowMode.coop;
        MirrorPanel();
    }

    /// <summary>Room state playing, the counters as they are (a resumed game).</summary>
    public void SetRoomToPlayKeepingCounts()
    {
        panel.roomState = 1;
        MirrorPanel();
    }

    /// <summary>A room still waiting for its start: its number, the waiting look of the board.</summary>
    public void InitGameModeVsDuel(int roomId)
    {
        this.roomId = roomId;
        panel.text_roomCode = GamePanelState.Number(roomId);
        panel.gameMode = (int)GameShowMode.vs_切磋;
        foreach (var cell in board.list_allNode)
        {
            cell.ShowMode = ShowMode.waiting;
        }

        foreach (var key in board.Keys)
        {
            key.ThemeStyle = board.gameThemeStyle;
        }

        MirrorPanel();
        board.Notify();
    }

    public void UPdateMineInfo(GameData record)
    {
        Log.Info("gameData.GetCompleteNum():" + record.GetCompleteNum());
        panel.mineNickName = record.nickName ?? string.Empty;
        Log.Info("gameData.matchVsWinRate:" + record.matchVsWinRate.ToString(CultureInfo.InvariantCulture));
        panel.mineVsWin = GamePanelState.WinRateText(record.matchVsWinRate);
        panel.mineScore = GamePanelState.Number(record.exp);
        panel.mineFildNum = GamePanelState.Number(record.failNum);
        panel.mineLeftNum = GamePanelState.Number(record.questionRemainingNum);
        panel.mineCompleteNum = GamePanelState.Number(record.mCompleteNum);
        panel.mineTitle = record.playerLevel;
        MirrorPanel();
        LoadHeadPicture(record, true);
    }

    public void UPdateMineInfoOnDuel(GameData record) => UPdateMineInfo(record);

    public void UPdateOpponentInfo(GameData record)
    {
        Log.Info("UPdateOpponentInfo---gameData:" + record);
        panel.opponentNickName = record.nickName ?? string.Empty;
        panel.opponentScore = GamePanelState.Number(record.exp);
        SetOpponentFildNum(record.failNum);
        panel.opponentLeftNum = GamePanelState.Number(record.questionRemainingNum);
        panel.opponentCompleteNum = GamePanelState.Number(record.mCompleteNum);
        panel.opponentTitle = record.playerLevel;
        panel.opponentVsWin = GamePanelState.WinRateText(record.matchVsWinRate);
        MirrorPanel();
        LoadHeadPicture(record, false);
    }

    /// <summary>Both score labels after an experience change.</summary>
    public void UPdateScores()
    {
        if (gameData != null)
        {
            panel.mineScore = GamePanelState.Number(gameData.exp);
            var opponent = gameData.GetOpponentPlayer();
            if (opponent != null)
            {
                panel.opponentScore = GamePanelState.Number(opponent.exp);
            }
        }

        MirrorPanel();
    }

    public void SetMineFildNum(int v)
    {
        panel.mineFildNum = GamePanelState.Number(v);
        MirrorPanel();
    }

    public void SetOpponentFildNum(int num)
    {
        string text = GamePanelState.Number(num);
        Log.Info("SetOpponentFildNum:" + text);
        panel.opponentFildNum = text;
        MirrorPanel();
    }

    public void SetMineLeftNum(int v)
    {
        panel.mineLeftNum = GamePanelState.Number(v);
        MirrorPanel();
    }

    public void SetMineCompleteNum(int v)
    {
        panel.mineCompleteNum = GamePanelState.Number(v);
        MirrorPanel();
    }

    public void SetOpponentLeftNum(int v)
    {
        panel.opponentLeftNum = GamePanelState.Number(v);
        MirrorPanel();
    }

    public void SetOpponentCompleteNum(int v)
    {
        panel.opponentCompleteNum = GamePanelState.Number(v);
        MirrorPanel();
    }

    /// <summary>Count an accepted versus entry for the player who made it.</summary>
    public void PlayerPlay(int playUserId)
    {
        var record = gameData;
        if (record == null)
        {
            return;
        }

        if (playUserId != record.userId)
        {
            Log.Info("ui读取对家信息时,gameData:" + record);
            var opponent = record.GetOpponentPlayer();
            Log.Info("gameData.GetOpponentPlayer():" + opponent);
            if (opponent == null)
            {
                return;
            }

            SetOpponentLeftNum(opponent.SubQuestionRemainingNum());
            SetOpponentCompleteNum(opponent.AddCompleteNum());
            return;
        }

        SetMineLeftNum(record.SubQuestionRemainingNum());
        SetMineCompleteNum(record.AddCompleteNum());
        board.HandlerHideSelectNumAll();
    }

    /// <summary>The coop total: both players' accepted entries.</summary>
    public void UPdateCoopCompleteNum()
    {
        int own = gameData?.GetCompleteNum() ?? 0;
        int partner = gameData?.GetOpponentPlayer()?.GetCompleteNum() ?? 0;
        Log.Info("合作模式更新面板数据,自己完成:" + own + ",对家完成:" + partner);
        panel.coopCompleteNum = GamePanelState.Number(own + partner);
        MirrorPanel();
    }

    public void ShowMineMic()
    {
        panel.showMic = 1;
        MirrorPanel();
    }

    public void ShowAllMic()
    {
        panel.showMic = 2;
        MirrorPanel();
    }

    public void HideMic()
    {
        panel.showMic = 0;
        MirrorPanel();
    }

    /// <summary>
    /// Playing on alone after a result: the clock counts the time used upwards from
    /// <paramref name="usedMs"/> and its caption says so.
    /// </summary>
    public void CountUsedTimeFrom(long usedMs)
    {
        panel.timeShwoMode = 0;
        MirrorPanel();
        if (usedMs > 0)
        {
            clock.UpdateGameTime(-usedMs);
        }
        else
        {
            clock.SetGameTime(-1);
        }
    }

    /// <summary>A resumed clock: t ≥ 0 counts down, t &lt; 0 counts up from −t.</summary>
    public void UPdateGameTime(long timeLeft)
    {
        // The caption follows the clock: time left while it counts down (a resumed game's too).
        panel.timeShwoMode = timeLeft >= 0 ? 1 : 0;
        MirrorPanel();
        clock.UpdateGameTime(timeLeft);
    }

    /// <summary>A game's clock: t ≥ 0 counts down, t &lt; 0 counts up from 0.</summary>
    public void SetGameTime(long timeLeft) => clock.SetGameTime(timeLeft);

    /// <summary>Rewrite the clock's label from its value.</summary>
    public void UpdateGameTime()
    {
        panel.timeLeft = GameClock.Format(clock.gameTime);
        MirrorClock();
    }

    public long GetGameTime() => clock.GetGameTime();

    /// <summary>Additional information answered for the player (<paramref name="isMine"/>) or another player.</summary>
    public void UpdateAddInfo(UserAdditionalInfo? userAdditionalInfo, bool isMine)
    {
        if (isMine)
        {
            MineAdditionalInfo = userAdditionalInfo;
        }
        else
        {
            OtherAdditionalInfo = userAdditionalInfo;
        }
    }

    public void UpdateOtherPlayerAddInfo(UserAdditionalInfo? userAdditionalInfo, bool v) => UpdateAddInfo(userAdditionalInfo, v);

    partial void LoadHeadPicture(GameData record, bool mine);
}
