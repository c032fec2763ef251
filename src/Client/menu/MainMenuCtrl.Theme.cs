using Client.frame;
using Client.game;
using Client.login;
using Engine;
using Protocol;

namespace Client.menu;

/// <summary>
/// Themes (choose, unlock by advert or directly, apply) and the refills of room creations. Kinds
/// of theme: 0 main-menu theme, 1 in-game theme, 3 mini-board picture (the page's tab 2 has no choice).
/// </summary>
public sealed partial class MainMenuCtrl
{
    /// <summary>Reward kind of the advert that unlocks a theme.</summary>
    public const int RewardType_解锁皮肤 = 0;

    /// <summary>Reward kind of the advert that grants more room creations.</summary>
    public const int RewardType_创建房间 = 3;

    /// <summary>Theme kinds.</summary>
    public const int ThemeKindMenu = 0;
    public const int ThemeKindGameing = 1;
    public const int ThemeKindMiniSudu = 3;

    /// <summary>The appearance page, fetched when the actions are bound.</summary>
    public UISetting? uiSetting;

    private static bool IsAd => InitGameCanvas.HasConfig && InitGameCanvas.ClientConfig.isAd;

    private static bool InGameScene => EngineRuntime.Scenes.ActiveName == GameScene;

    /// <summary>The themes button: open the appearance page over the menu.</summary>
    public void ButtonSettingOnClick()
    {
        uiSetting = ShowUI<UISetting>(uIMainMenu?.bgEffect) ?? uiSetting;
    }

    /// <summary>Leaving the appearance page: back to the menu (in the game scene the game page is still there).</summary>
    public void SettingExit()
    {
        if (!InGameScene)
        {
            ShowUIMainMenu();
        }
    }

    /// <summary>Confirm a theme: the server's answer applies it.</summary>
    public void ButtonSettingYesOnClick(int type, int index)
    {
        Log.Info("更新皮肤设置,type:" + type + ",index:" + index);
        SendMessage(new SetMenuThemeRequest(type, index));
    }

    /// <summary>The answer to a theme choice: applied when the theme is owned.</summary>
    public void ReceiveChangeMenuTheme(SetMenuThemeResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            SetTheme(response.type, response.menuIndex);
        }
    }

    /// <summary>The unlock button of the appearance page: an advert, or the unlock request at once.</summary>
    public void ButtonUnLookAd(int menuState, int menuUnlock, int gameingUnlock, int miniSuduSelectIndex)
    {
        Log.Info("menuState:" + menuState + ",menuUnlock:" + menuUnlock + ",gameingUnlock:" + gameingUnlock + ",miniSuduSelectIndex:" + miniSuduSelectIndex);
        int index = menuState switch
        {
            ThemeKindMiniSudu => miniSuduSelectIndex,
            ThemeKindGameing => gameingUnlock,
            ThemeKindMenu => menuUnlock,
            _ => 0,
        };

        if (IsAd && showRewardAd != null)
        {
            showRewardAd(RewardType_解锁皮肤);
            Log.Info("播放解锁皮肤广告，同时发送附加数据给服务器,type:" + menuState + ",index:" + index);
            return;
        }

        SendMessage(new UnlockThemeRequest(menuState, index));
    }

    /// <summary>A paid advert's unlock of what the appearance page shows.</summary>
    public void SendUnlockThemeMsg(int menuState, int index)
    {
        Log.Info("广告播放完成，客户端预解锁皮肤，menuState:" + menuState + ",index:" + index);
        SendMessage(new UnlockThemeRequest(menuState, index));
    }

    /// <summary>The answer to an unlock.</summary>
    public void ReceiveUnlockTheme(UnlockThemeResponse response)
    {
        Log.Info("UnlockThemeResponse:" + response);
        if (response.code == Response.SUCCESS)
        {
            UnlockTheme(response.unlockType, response.menuThemeUnlock, response.gameingThemeUnlock, response.miniSuduUnlook, response.unlockIndex);
        }
    }

    /// <summary>Keep the new owned-states, confirm the unlocked choice and apply it.</summary>
    public void UnlockTheme(int unlockType, string? menuThemeUnlock, string? gameingThemeUnlock, string? miniSuduUnlook, int unlockIndex)
    {
        var gameData = CacheManager.gameData;
        var page = uiSetting ?? GetUIPage<UISetting>();
        if (unlockType is ThemeKindMenu or ThemeKindGameing)
        {
            if (gameData != null)
            {
                gameData.menuThemeUnlock = menuThemeUnlock;
                gameData.gameingThemeUnlock = gameingThemeUnlock;
            }

            page?.ClearUnlock();
            if (page is { UIPage: not null } && page.isActive())
            {
                page.ChangeGameingThemeOnClick();
            }
        }
        else if (unlockType == ThemeKindMiniSudu)
        {
            if (gameData != null)
            {
                gameData.miniSuduUnlock = miniSuduUnlook;
                gameData.miniSudu = unlockIndex;
            }

            // After the new string is in place: the page reads it again at once for its padlocks.
            page?.ClearMiniSuduUnlock();

            // The server keeps the picture rivals are shown, so it hears of the new choice too.
            ButtonSettingYesOnClick(ThemeKindMiniSudu, unlockIndex);

            if (page is { UIPage: not null } && page.isActive())
            {
                page.Hide();
                SettingExit();
            }
        }

        SetTheme(unlockType, unlockIndex);
    }

    /// <summary>Apply a theme the server accepted and store both theme values.</summary>
    public void SetTheme(int type, int index)
    {
        switch (type)
        {
            case ThemeKindMiniSudu:
                // The player's own mini board, in either scene (the game page reads it from the record).
                if (CacheManager.gameData != null)
                {
                    Log.Info("设置迷你数独为：" + index);
                    CacheManager.gameData.SetMiniSudu(index);
                }

                break;
            case ThemeKindGameing:
                if (InGameScene && BaseCanvas.Controllers.TryGetValue(typeof(GameMainCtrl), out var game) && game is GameMainCtrl { uiGameMain: { } gamePage })
                {
                    // The running game changes at once; the stored theme stays for the next one.
                    gamePage.SetThemeSyle(index);
                }
                else
                {
                    Log.Info("gameingTheme:" + index);
                    LocalArchiveManager.gameingTheme = index;
                }

                break;
            case ThemeKindMenu:
                LocalArchiveManager.menuTheme = index;
                uIMainMenu?.SetThemeStyle(index);
                break;
        }

        LocalArchiveManager.SaveThemeType();
    }

    /// <summary>The refill button of the room creations.</summary>
    public void ButtonCreateRoomNumOnClick()
    {
        if (IsAd && showRewardAd != null)
        {
            Log.Info("展示创建房间广告");
            showRewardAd(RewardType_创建房间);
            return;
        }

        SendMessage(new AddCreateRoomPlayNumRequest());
    }

    /// <summary>The new count of room creations after a refill (the server decides how many).</summary>
    public void ReceiveCreateRoomNum(AddCreateRoomPlayNumResponse response)
    {
        if (CacheManager.gameData != null)
        {
            CacheManager.gameData.createRoomNum = response.createRoomPlayNum;
        }

        uIMainMenu?.SetCreateRoomPlayNum(response.createRoomPlayNum);
    }
}
