using Client.ads;
using Client.frame;
using Client.login;
using Client.menu;
using Client.net;
using Client.res;
using Client.ui;
using Engine;
using GameMain;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>
/// The main-menu scene on a stepped clock with a signed-in player. The game scene is a stand-in
/// that records the hand-over it found; a loopback peer (on request) reads back what the menu sends.
/// Server messages go through the controller's receive handler as the scene's pump hands them on.
/// </summary>
public abstract class MenuFixture : SceneFixture
{
    protected MenuFixture()
        : base("menu", new GameData { userId = 7, nickName = "小明", exp = 320, playerLevel = 2, mathchNum = 10, matchVsWinRate = 0.5f, createRoomNum = 5 })
    {
        MainMenuCanvas.ResetNotify();
        AdsManager.Reset();
        MyTapAdConfig.Reset();
        MainMenuCtrl.showRewardAd = null;
        CacheManager.LoadSceneMsg = default;
        EngineRuntime.Scenes.Register(MainMenuCanvas.SceneName, MainMenuCanvas.Build);
        EngineRuntime.Scenes.Register(MainMenuCtrl.GameScene, _ =>
        {
            GameLoads++;
            HandedOver = CacheManager.LoadSceneMsg;
        });
    }

    /// <summary>Times the game scene was loaded.</summary>
    public int GameLoads { get; private set; }

    /// <summary>The hand-over the game scene found when it was loaded.</summary>
    public LoadSeceneMsg HandedOver { get; private set; }

    public MainMenuCtrl Ctrl => BaseCanvas.GetController<MainMenuCtrl>();

    protected override IHandlerReceive Receiver => Ctrl;

    public UIMainMenu Page => Ctrl.uIMainMenu!;

    public UI_MainMenu UI => Page.UIPage!;

    /// <summary>Set the stored menu theme before the scene starts.</summary>
    public static void UseMenuTheme(int theme)
    {
        LocalArchiveManager.menuTheme = theme;
        LocalArchiveManager.SaveThemeType();
    }

    /// <summary>Load the menu scene and let it start.</summary>
    public void StartMenu()
    {
        EngineRuntime.Boot(MainMenuCanvas.SceneName);
        EngineRuntime.Step(0.02);
    }

    /// <summary>Tap an object of the page, then let the frame end (scene loads happen there).</summary>
    public void Click(UIObject target)
    {
        Stage.Current.Click(target);
        EngineRuntime.Step(0.02);
    }

    /// <summary>Press and release the pointer at the centre of an object, through the stage's hit testing.</summary>
    public void Tap(UIObject target)
    {
        TapCentre(target);
        EngineRuntime.Step(0.02);
    }

    /// <summary>Open the puzzle chooser of a difficulty through the level chooser.</summary>
    public void OpenDifficulty(int level)
    {
        Click(UI.m_button_single);
        var list = UI.m_SelectLevel.m_list_selectLevelButton;
        Click(list.Children.Single(c => c.Name == level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The puzzle cell showing puzzle <paramref name="index"/> (scrolled into view).</summary>
    public UI_SelectSudukuCellButton1 Cell(int index)
    {
        var list = UI.m_SelectSuduku.m_list_selectCell;
        list.ScrollToView(index);
        list.EnsureBoundsCorrect();
        for (int i = 0; i < list.NumChildren; i++)
        {
            if (list.ChildIndexToItemIndex(i) == index)
            {
                return (UI_SelectSudukuCellButton1)list.GetChildAt(i);
            }
        }

        throw new InvalidOperationException("puzzle cell " + index + " is not in view");
    }

    /// <summary>The message box if it is showing.</summary>
    public static UIMsgBox? ShownMessageBox() =>
        TeskUIPage.IsUiExist<UIMsgBox>() && TeskUIPage.GetUIPage<UIMsgBox>() is { } box && box.isActive() ? box : null;

    public void Run(double seconds) => EngineRuntime.Run(seconds, 0.05);

    public override void Dispose()
    {
        AdsManager.Reset();
        base.Dispose();
    }
}
