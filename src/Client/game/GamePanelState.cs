using System.Globalization;
using Engine;

namespace Client.game;

/// <summary>
/// What the game page shows around the board: the players' panels with their counters, the clock,
/// the room number and the selected pages of the page's controllers. Field names follow the page's
/// members (without their "m_"); the page writes here first and then onto its components, so the
/// state is the same with or without a loaded UI package.
/// </summary>
public sealed class GamePanelState
{
    public string mineNickName = string.Empty;
    public string mineScore = "0";
    public string mineVsWin = "0";
    public string mineLeftNum = "0";
    public string mineCompleteNum = "0";
    public string mineFildNum = "0";

    public string opponentNickName = string.Empty;
    public string opponentScore = "0";
    public string opponentVsWin = "0";
    public string opponentLeftNum = "0";
    public string opponentCompleteNum = "0";
    public string opponentFildNum = "0";

    public string coopCompleteNum = "0";

    /// <summary>The four-seat table's team counters: team 0 on the left, team 1 on the right.</summary>
    public string mineLeftNum_2_l = "0";
    public string mineCompleteNum_2_l = "0";
    public string mineFildNum_2_l = "0";
    public string opponentLeftNum_2_r = "0";
    public string opponentCompleteNum_2_r = "0";
    public string opponentFildNum_2_r = "0";

    /// <summary>The four-seat table's seat panels during a game, by seat 0–3 (left up, left down, right up, right down).</summary>
    public SeatPanel[] seats = [new(), new(), new(), new()];

    /// <summary>The clock's label.</summary>
    public string timeLeft = GameClock.ZeroText;

    public string text_roomCode = string.Empty;

    /// <summary>Page of the page's <c>gameMode</c>: <see cref="UIGameMain.GameShowMode"/>.</summary>
    public int gameMode;

    /// <summary>Page of the panel's <c>showMode</c>: <see cref="UIGameMain.PlayerInfoShowMode"/>.</summary>
    public int showMode;

    public int mineTitle;
    public int opponentTitle;
    public int timeShwoMode;
    public int showMic;

    /// <summary>The microphone switches' looks: 0 open, 1 closed (voice itself has no step here).</summary>
    public int mineMic;
    public int opponentMic;
    public int themeStyle;
    public int roomState;
    public int playerNum;
    public int ctrlShowStart;

    /// <summary>A matched game's board finished alone: the race's captions ("VS", who wins) are gone.</summary>
    public bool playingAlone;

    /// <summary>The in-game menu's confirmation: 1 open.</summary>
    public int pop;

    /// <summary>The chat panel: 1 emoji and phrase lists open.</summary>
    public int showEmoji;

    /// <summary>The chat panel's kind: 0 emoji, 1 phrases.</summary>
    public int chatMode;

    /// <summary>The emoji last played on each side, −1 none.</summary>
    public int mineEmoji = -1;
    public int opponentEmoji = -1;

    public Texture? mineIcon;
    public Texture? opponentIcon;

    /// <summary>The "win" value of a win-rate label: the rate rounded to 2 decimals (to even), times 100.</summary>
    public static string WinRateText(float matchVsWinRate)
    {
        decimal rate = Math.Round((decimal)matchVsWinRate, 2, MidpointRounding.ToEven) * 100;
        return rate.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
