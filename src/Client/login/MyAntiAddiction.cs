using System.Globalization;
using Client.frame;
using Engine;
using Tesk.UI;

namespace Client.login;

/// <summary>The store's age-compliance check for players signed in with a TapTap account.</summary>
public static class MyAntiAddiction
{
    public static string OpenId { get; set; } = string.Empty;

    public static void Init()
    {
        string gameId = InitGameCanvas.HasConfig ? InitGameCanvas.ClientConfig.storeSdk.clientId : string.Empty;
        StoreCompliance.Init(gameId, useStoreLogin: true, showSwitchAccount: false, OnResult);
    }

    public static void Startup() => StoreCompliance.Startup(OpenId);

    public static void LeaveGame() => StoreCompliance.LeaveGame();

    private static void OnResult(int code, string message)
    {
        if (code == StoreCompliance.CODE_MAY_PLAY)
        {
            Log.Info("玩家登录后判断当前玩家可以进行游戏");
            StoreCompliance.EnterGame();
        }
        else
        {
            TeskUIPage.ShowPage<UIAntiAddiction>();
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "code: {0} error Message: {1}", code, message));
    }
}
