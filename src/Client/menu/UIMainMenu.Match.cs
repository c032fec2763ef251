using System.Globalization;
using Client.login;
using Engine;
using GameMain;
using UIKit;

namespace Client.menu;

/// <summary>The matching panel: online count, remaining matches, stop and hide.</summary>
public sealed partial class UIMainMenu
{
    private bool isMatchMinimised;

    /// <summary>Whether the player put the matching panel away while the matching goes on.</summary>
    public bool IsMatchMinimised => isMatchMinimised;

    /// <summary>Show the matching panel with the player's picture.</summary>
    public void StartMatch()
    {
        if (UIPage is not { } ui)
        {
            // The page was never shown in this scene (the controller also lives in the game scene).
            return;
        }
        if ((gameData ?? CacheManager.gameData)?.headImgIcon is Texture picture)
        {
            ui.m_matchInfo.m_headIconImg.Texture = picture;
        }

        isMatchMinimised = false;
        ui.m_showMatch.SelectPage(MatchShown);
        ui.m_matchInfo.m_t2.Play();
    }

    /// <summary>Hide the matching panel.</summary>
    public void HideMatch()
    {
        isMatchMinimised = false;
        if (UIPage != null)
        {
            UIPage.m_showMatch.SelectPage(MatchHidden);
        }
    }

    /// <summary>The number of players online.</summary>
    public void UpdateMatchInfo(int onlinePlayerNums)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        ui.m_matchInfo.m_textOnlineNum.Text = onlinePlayerNums.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number of players online and the versus matches left.</summary>
    public void UpdateMatchInfo(int onlinePlayerNums, int matchPlayNum)
    {
        UpdateMatchInfo(onlinePlayerNums);
        ShowMatchCount(matchPlayNum);
    }

    private void OnCreateMatch(UI_MainMenu ui)
    {
        ui.m_matchInfo.m_button_close.OnClick.Add(() =>
        {
            Log.Info("CloseMatchOnClick");
            action_stopMatchOnClick?.Invoke();
        });
        ui.m_matchInfo.m_button_hide.OnClick.Add(() =>
        {
            Log.Info("HideMatchOnClick");
            actionMatchInfoOnClick?.Invoke();
            MinimiseMatch();
        });
    }

    /// <summary>
    /// The panel's hide button puts the panel away and leaves the menu usable while the matching
    /// goes on; a match button brings the panel back instead of asking for a second matching.
    /// </summary>
    private void MinimiseMatch()
    {
        if (!IsMatchShown)
        {
            return;
        }

        (UIPage!.m_showMatch).SelectPage(MatchHidden);
        isMatchMinimised = true;
    }

    /// <summary>A match button: back to the panel while a matching goes on, otherwise <paramref name="start"/>.</summary>
    private void StartOrRestoreMatch(Action? start)
    {
        if (isMatchMinimised)
        {
            isMatchMinimised = false;
            (UIPage!.m_showMatch).SelectPage(MatchShown);
            return;
        }

        start?.Invoke();
    }
}
