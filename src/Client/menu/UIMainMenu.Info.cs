using Protocol;
using Tesk.UI;

namespace Client.menu;

/// <summary>The statistics page opened from the menu: the player's own and a ranked player's.</summary>
public sealed partial class UIMainMenu
{
    /// <summary>The statistics page, fetched when the page is created.</summary>
    public UIPlayerAdditionalInfo? uiPlayerAdditionalInfo;

    /// <summary>Open the statistics page of the scene; its figures follow with the server's answer.</summary>
    public static UIPlayerAdditionalInfo? ShowStatisticsPage() => ShowPage<UIPlayerAdditionalInfo>();

    /// <summary>Open the statistics page.</summary>
    public void ShowPlayerAdditionalInfo() => uiPlayerAdditionalInfo = ShowStatisticsPage() ?? uiPlayerAdditionalInfo;

    /// <summary>Figures for the statistics page: the player's own (<paramref name="isMine"/>) or another player's.</summary>
    public void UpdateAddInfo(UserAdditionalInfo? userAdditionalInfo, bool isMine)
    {
        var page = StatisticsPage();
        if (isMine)
        {
            page?.UpdateMine(userAdditionalInfo);
        }
        else
        {
            page?.UpdateOtherPlayer(userAdditionalInfo);
        }

        page?.SetMine(isMine);
    }

    /// <summary>A ranked player's figures, with the rank entry's header.</summary>
    public void UpdateOtherPlayerAddInfoByRank(UserAdditionalInfo? userAdditionalInfo, UserRankingVO? userRankingVO)
    {
        var page = StatisticsPage();
        page?.UpdateOtherPlayerAddInfoByRank(userAdditionalInfo, userRankingVO);
        page?.SetMine(false);
    }

    // The answer fills the page that was opened for it; one that was closed meanwhile stays closed.
    private UIPlayerAdditionalInfo? StatisticsPage()
    {
        uiPlayerAdditionalInfo ??= GetUIPage<UIPlayerAdditionalInfo>();
        return uiPlayerAdditionalInfo;
    }
}
