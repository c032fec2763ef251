using Client.frame;
using Client.login;
using Client.ui;
using Engine;
using Protocol;

namespace Client.menu;

/// <summary>Versus and coop matching, their stop, the remaining matches and their refill.</summary>
public sealed partial class MainMenuCtrl
{
    /// <summary>Reward kind of the advert that grants more versus matches.</summary>
    public const int RewardType_匹配次数 = 2;

    /// <summary>
    /// Shows a rewarded advert of the given kind; the reward comes back through
    /// <see cref="UnLookTheme"/>. Set by the advert service when one is present.
    /// </summary>
    public static Action<int>? showRewardAd;

    /// <summary>Start versus matching.</summary>
    public void StartMatchOnClick()
    {
        matchType = MatchType.MatchType_对战模式;
        SendMessage(new MatchPlayerRequest());
    }

    /// <summary>Start coop matching.</summary>
    public void CoopMatchOnClick()
    {
        matchType = MatchType.MatchType_合作模式;
        SendMessage(new MatchCoopPlayerRequest());
    }

    /// <summary>Stop the matching in progress and hide the matching panel.</summary>
    public void StopMatchOnClick()
    {
        if (matchType == MatchType.MatchType_合作模式)
        {
            SendMessage(new StopCoopMatchRequest());
        }
        else
        {
            SendMessage(new StopMatchRequest());
        }

        uIMainMenu?.HideMatch();
    }

    /// <summary>The refill button of the remaining matches.</summary>
    public void ButtonShowMatchAdOnClick()
    {
        bool isAd = InitGameCanvas.HasConfig && InitGameCanvas.ClientConfig.isAd;
        if (isAd && showRewardAd != null)
        {
            Log.Info("展示匹配广告");
            showRewardAd(RewardType_匹配次数);
            return;
        }

        if (isAd)
        {
            Log.Warning("展示匹配广告: no advert service in this build, granted at once");
        }

        SendMessage(new AddMatchPlayNumRequest());
    }

    /// <summary>A paid advert's reward of a menu kind: a theme unlock, more matches, more room creations; other kinds are not the menu's.</summary>
    public void UnLookTheme(int type)
    {
        switch (type)
        {
            case RewardType_解锁皮肤:
                (uiSetting ?? GetUIPage<UISetting>())?.UnlockThemeEvent();
                break;
            case RewardType_匹配次数:
                SendMessage(new AddMatchPlayNumRequest());
                break;
            case RewardType_创建房间:
                SendMessage(new AddCreateRoomPlayNumRequest());
                break;
        }
    }

    /// <summary>The answer to the start of versus matching.</summary>
    public void ReceiveMatchPlayer(MatchPlayerResponse response)
    {
        Log.Info("ReceiveMatchPlayer收到消息:" + response);
        if (response.code == Response.SUCCESS)
        {
            if (CacheManager.gameData != null)
            {
                CacheManager.gameData.mathchNum = response.matchPlayNum;
            }

            uIMainMenu?.StartMatch();
            uIMainMenu?.UpdateMatchInfo(response.onlinePlayerNums, response.matchPlayNum);
            if (response.matchPlayNum <= 0)
            {
                Log.Info("匹配玩法剩余次数不足");
                uIMainMenu?.ShowMatchPlayAd();
            }
        }
        else if (response.code == MatchPlayerResponse.ERROR_次数不足)
        {
            Log.Info("ERROR_次数不足");
            ShowUI<UIMsgBox>(UIMsgBox.Msg.Msg_匹配次数不足);
        }
        else
        {
            ShowRefusal(response.code);
        }
    }

    /// <summary>The answer to the start of coop matching (coop has no play count).</summary>
    public void ReceiveCoopMatchPlayer(MatchCoopPlayerResponse response)
    {
        Log.Info("ReceiveCoopMatchPlayer:" + response);
        if (response.code == Response.SUCCESS)
        {
            uIMainMenu?.UpdateMatchInfo(response.onlinePlayerNums);
            uIMainMenu?.StartMatch();
        }
        else
        {
            ShowRefusal(response.code);
        }
    }

    /// <summary>The server refused: say why.</summary>
    private void ShowRefusal(int code)
    {
        Log.Info("服务器拒绝:" + code);
        var box = ShowUI<UIMsgBox>();
        box?.SetMsg(UIMsgBox.Msg.Msg_null);
        box?.DebugMsg(MenuRefusal.Text(code));
    }

    /// <summary>The number of players online, pushed at any time.</summary>
    public void ReceiveOnlineNum(Push_OnlinePlayerNum push) => uIMainMenu?.UpdateMatchInfo(push.onlineNum);

    /// <summary>An opponent was found: kept as the player's opponent for the game scene.</summary>
    public void ReceiveMatchSuccess(Push_matchPlayer push) => KeepOpponent(push.playerSimpleData);

    /// <summary>A coop partner was found: kept as the player's opponent record for the game scene.</summary>
    public void ReceiveCoopMatchSuccess(Push_matchCoopSuccess push) => KeepOpponent(push.playerSimpleData);

    /// <summary>The question of the matched game: hand it over and load the game scene.</summary>
    public void ReceiveSudukuInitQuestion(Push_sudukuInitQuestion push)
    {
        Log.Info("收到数独题目:" + push);
        int roomType = matchType == MatchType.MatchType_合作模式
            ? (int)GameEnum.RoomType.roomType_匹配合作模式
            : (int)GameEnum.RoomType.roomType_匹配模式;
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForMatchQuestion(push, roomType);
        LoadGameScene();
    }

    /// <summary>The new count of versus matches after a refill (the server decides how many).</summary>
    public void ReceiveMatchPlayNum(AddMatchPlayNumResponse response)
    {
        if (CacheManager.gameData != null)
        {
            CacheManager.gameData.mathchNum = response.matchNum;
        }

        uIMainMenu?.SetMatchPlayNum(response.matchNum);
    }

    private static void KeepOpponent(PlayerSimpleData? opponent)
    {
        Log.Info("匹配成功:" + opponent);
        var gameData = CacheManager.gameData;
        if (gameData == null || opponent == null)
        {
            return;
        }

        gameData.opponentPlayer = new GameData(opponent);
    }
}
