/*
 * Copies a GameData record into two copies of the player's panel, one on the menu and one inside
 * the matching panel. UPdateMineInfo writes the texts at once; the picture comes from the record
 * if it is already there, otherwise from a download whose callback ends in ShowHeadPicture.
 * Nothing is written while UIPage is null.
 */
using System.Globalization;
using Client.res;
using Engine;
using GameMain;
using Protocol;
using UIKit;

namespace Client.menu;

/// <summary>The player's panel on the menu and on the matching panel.</summary>
public sealed partial class UIMainMenu
{
    /// <summary>
    /// The win rate as the menu shows it: rounded to two decimals (ties to even), times 100, as
    /// a decimal number without trailing zeros (0.5 → "50", 0.125 → "12").
    /// </summary>
    public static string WinRateText(float matchVsWinRate)
    {
        // The cast keeps about seven significant digits, so 0.29f becomes exactly 0.29 and binary
        // noise can't tip the rounding. NaN or infinity throws OverflowException.
        decimal rate = (decimal)matchVsWinRate;
        decimal percent = Math.Round(rate, 2, MidpointRounding.ToEven) * 100;
        // The product keeps its scale, so 0.666 gives 0.67, then 67.00; the format drops those
        // zeros and yields "67".
        return percent.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>Fill the player's panels from <paramref name="gameData"/>; the head picture is downloaded once per record.</summary>
    public void UPdateMineInfo(GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        if (UIPage is not { } ui)
        {
            return;
        }

        string name = gameData.nickName ?? string.Empty;
        ui.m_PlayerInfo.m_mineNickName.Text = name;
        ui.m_matchInfo.m_playerInfo.m_mineNickName.Text = name;

        string win = WinRateText(gameData.matchVsWinRate);
        Log.Info("gameData.matchVsWinRate:" + win);
        ui.m_PlayerInfo.m_mineVsWin.SetVar("win", win).FlushVars();
        ui.m_matchInfo.m_playerInfo.m_mineVsWin.SetVar("win", win).FlushVars();

        foreach (var panel in new[] { ui.m_PlayerInfo, ui.m_matchInfo.m_playerInfo })
        {
            panel.m_mineScore.Text = Number(gameData.exp);
            panel.m_mineFildNum.Text = Number(gameData.failNum);
            panel.m_mineLeftNum.Text = Number(gameData.questionRemainingNum);
            panel.m_mineCompleteNum.Text = Number(gameData.mCompleteNum);
            panel.m_mineTitle.SelectPage(gameData.playerLevel);
        }

        if (gameData.headImgIcon is Texture picture)
        {
            ShowHeadPicture(picture);
        }
        else if (!string.IsNullOrEmpty(gameData.headIconUrl))
        {
            var record = gameData;
            NetworkIO.HttpGetPicture(gameData.headIconUrl, texture =>
            {
                // Storing the picture on the captured record sends the next call for that record
                // into the first branch, without a download.
                record.headImgIcon = texture;
                // The page may be gone when the picture arrives; the record keeps it all the same.
                if (UIPage is { IsDisposed: false })
                {
                    ShowHeadPicture(texture);
                }
            });
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void ShowHeadPicture(Texture picture)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        ui.m_PlayerInfo.m_mineIcon.Texture = picture;
        ui.m_matchInfo.m_playerInfo.m_mineIcon.Texture = picture;
        ui.m_matchInfo.m_headIconImg.Texture = picture;
    }
}
