using System.Text;
using Client.frame;
using Client.login;
using Client.res;
using Engine;

namespace Client.menu;

/// <summary>Single play: the level file of a difficulty, the puzzle chosen, the hand-over.</summary>
public sealed partial class MainMenuCtrl
{
    /// <summary>Characters of a board text.</summary>
    public const int BoardLength = 81;

    /// <summary>
    /// The levels of a level file: its text split at every line feed, empty pieces included, so a
    /// file that ends with a line feed has one more, empty level.
    /// </summary>
    public static string[] SplitLevels(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Encoding.UTF8.GetString(bytes).Split('\n');
    }

    /// <summary>
    /// The question and solution of a level line ("question:solution", further parts ignored).
    /// A line that lacks either board (the empty piece after a final line feed, for one) cannot
    /// start a game. A carriage return before the line feed is not part of the solution.
    /// </summary>
    public static bool TryParseLevel(string? line, out string question, out string answer)
    {
        question = string.Empty;
        answer = string.Empty;
        if (string.IsNullOrEmpty(line))
        {
            return false;
        }

        string[] parts = line.Split(':');
        if (parts.Length < 2)
        {
            return false;
        }

        string q = parts[0];
        string a = parts[1].TrimEnd('\r');
        if (!IsBoard(q, allowOpen: true) || !IsBoard(a, allowOpen: false))
        {
            return false;
        }

        question = q;
        answer = a;
        return true;
    }

    /// <summary>Whether puzzle <paramref name="selectCell"/> of the open level file can start a game.</summary>
    public bool IsLevelCellPlayable(int selectCell) =>
        selectCell >= 0 && selectCell < sudukuArr.Length && TryParseLevel(sudukuArr[selectCell], out _, out _);

    /// <summary>Open the level file of difficulty <paramref name="selectLevel"/> and show its puzzles.</summary>
    public void SelectLevelOnClick(int selectLevel)
    {
        if (selectLevel < 0 || selectLevel >= SudukuData.Length)
        {
            Log.Warning("SelectLevelOnClick: no level file for difficulty " + selectLevel);
            return;
        }

        byte[]? bytes = FileIO.LoadBytes(SudukuData[selectLevel]);
        if (bytes == null)
        {
            // The loader has logged the missing file; the chooser stays as it was.
            return;
        }

        sudukuArr = SplitLevels(bytes);
        this.selectLevel = selectLevel;
        uIMainMenu?.InitSelectLevelCell(sudukuArr.Length, IsLevelCellPlayable);
    }

    /// <summary>Start puzzle <paramref name="selectCell"/> of the open level file in the game scene.</summary>
    public void SingleModeSelectCellOnClick(int selectCell)
    {
        if (selectCell < 0 || selectCell >= sudukuArr.Length)
        {
            Log.Warning("SingleModeSelectCellOnClick: no puzzle " + selectCell + " in a file of " + sudukuArr.Length);
            return;
        }

        if (selectCell >= unLock.GetLevelUnlockNum(selectLevel))
        {
            Log.Warning("SingleModeSelectCellOnClick: puzzle " + selectCell + " of difficulty " + selectLevel + " is locked");
            return;
        }

        if (!TryParseLevel(sudukuArr[selectCell], out string question, out string answer))
        {
            Log.Warning("SingleModeSelectCellOnClick: line " + selectCell + " of difficulty " + selectLevel + " holds no puzzle");
            return;
        }

        selectLevelCell = selectCell;
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForSinglePlay(question, answer, selectLevel, selectCell, sudukuArr.Length, sudukuArr);

        // Single play needs no server: a slow or lost line shows no pages.
        BaseCanvas.HandlerIdleHeart = false;
        LoadGameScene();
    }

    private static bool IsBoard(string text, bool allowOpen)
    {
        if (text.Length != BoardLength)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (c < (allowOpen ? '0' : '1') || c > '9')
            {
                return false;
            }
        }

        return true;
    }
}
