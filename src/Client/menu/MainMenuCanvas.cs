using Client.ads;
using Client.frame;
using Client.login;
using Client.media;
using Client.ui;
using Engine;
using Tesk.UI;

namespace Client.menu;

/// <summary>The root object of the main-menu scene: shows the menu when the scene starts.</summary>
public sealed class MainMenuCanvas : BaseCanvas
{
    /// <summary>The menu scene's name.</summary>
    public const string SceneName = MainMenuCtrl.SceneName;

    private static bool isShowNotify;

    /// <summary>Whether the notice board has been shown in this process.</summary>
    public static bool IsNotifyShown => isShowNotify;

    /// <summary>Build the menu scene: one root object with this canvas.</summary>
    public static void Build(Scene scene)
    {
        SceneObject.Create("MainMenuCanvas").AddBehaviour<MainMenuCanvas>();
    }

    /// <summary>Forget that the notice board was shown (a fresh process in tests).</summary>
    public static void ResetNotify() => isShowNotify = false;

    protected override void OnCreated()
    {
        base.OnCreated();
        AdsManager.InitializeSDK();
        GamePlayerInfoRelay.Install();
    }

    protected override void OnStart()
    {
        var menu = GetController<MainMenuCtrl>();
        menu.ShowUIMainMenu();
        menu.RefreshPlayerFigures();
        GameFeedback.MenuMusic();
        if (!isShowNotify)
        {
            isShowNotify = true;
            TeskUIPage.ShowPage<UINotify>();
        }

        Log.Info("主菜单初始化时，userId:" + (CacheManager.gameData?.userId ?? 0));
    }
}
