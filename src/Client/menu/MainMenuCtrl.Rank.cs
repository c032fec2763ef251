using Client.login;
using Client.net;
using Engine;
using Protocol;

namespace Client.menu;

/// <summary>The rank list and the statistics pages: the player's own and other players'.</summary>
public sealed partial class MainMenuCtrl
{
    /// <summary>The rank page, fetched when the actions are bound.</summary>
    public UIRank? uiRank;

    /// <summary>The rank button: ask the server for the list.</summary>
    public void RankOnClick() => SendMessage(new GetRankRequest());

    /// <summary>The rank list arrived: keep it and open the rank page with it.</summary>
    public void ReceiveRank(GetRankResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        var list = response.list_playerRank ?? new List<UserRankingVO>();
        CacheManager.list_rank = list;
        uiRank = ShowUI<UIRank>(list) ?? uiRank;
    }

    /// <summary>The player's own picture: ask for the player's figures.</summary>
    public void ShowUserAdditionalInfo() => SendMessage(new GetMyAdditionalInfoRequest());

    /// <summary>A rank row's picture: remember the entry and ask for that player's figures.</summary>
    public void ShowOtherPlayerInfo(int userId, UserRankingVO userRankingVO)
    {
        lastUserRankingVO = userRankingVO;
        SendMessage(new GetOtherAdditionalInfoRequest(userId));
    }

    /// <summary>
    /// Ask for the player's figures when the menu shows, so that the player's card follows the
    /// server after every game (the win rate is counted there; the sign-in record has the old one).
    /// </summary>
    public void RefreshPlayerFigures()
    {
        if (!NetWorkClient.IsConnect)
        {
            return;
        }

        GamePlayerInfoRelay.Installed?.ExpectCardRefresh();
        SendMessage(new GetMyAdditionalInfoRequest());
    }

    /// <summary>
    /// The player's figures (shown whatever the code). A successful answer for the signed-in player
    /// also brings the card's win rate up to the server's.
    /// </summary>
    public void ReceiveAddInfo(GetMyAdditionalInfoResponse response)
    {
        Log.Info("ReceiveAddInfo:" + response.userAdditionalInfo);
        uIMainMenu?.UpdateAddInfo(response.userAdditionalInfo, true);
        if (ApplyServerFigures(response))
        {
            uIMainMenu?.UPdateMineInfo(CacheManager.gameData!);
        }
    }

    /// <summary>
    /// A successful answer with the signed-in player's figures sets the record's win rate to the
    /// server's; true when it did.
    /// </summary>
    public static bool ApplyServerFigures(GetMyAdditionalInfoResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var player = CacheManager.gameData;
        if (response.code != Response.SUCCESS || response.userAdditionalInfo is not { } info || player == null || info.userId != player.userId)
        {
            return false;
        }

        player.matchVsWinRate = MatchVsWinRate(info);
        return true;
    }

    /// <summary>The matched-versus win rate of the figures as a fraction, as the server counts it (0 without matched games).</summary>
    public static float MatchVsWinRate(UserAdditionalInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        int games = info.vsMatchWin + info.vsMatchFail;
        return games <= 0 ? 0f : (float)info.vsMatchWin / games;
    }

    /// <summary>Another player's figures, with the header of the rank entry they were asked for.</summary>
    public void ReceiveOtherPlayerInfo(GetOtherAdditionalInfoResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        uIMainMenu?.UpdateOtherPlayerAddInfoByRank(response.userAdditionalInfo, lastUserRankingVO);
    }

    /// <summary>Open the statistics page (its figures follow with the answer).</summary>
    public void ShowPlayerAdditionalInfo() => UIMainMenu.ShowStatisticsPage();
}
