using System.Globalization;
using Client.login;
using Client.res;
using Engine;
using GameMain;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.menu;

/// <summary>
/// The appearance page: the main-menu theme (with a live preview of its background), the
/// in-game board theme and the mini-board picture shown to rivals. Things not yet owned are
/// unlocked by a rewarded advert or, without adverts, directly by the server. The page sends
/// nothing itself: its choices go to <see cref="MainMenuCtrl"/> through the callbacks, and the
/// server's answers come back through the controller.
/// </summary>
public sealed partial class UISetting : TeskUIPage<UI_Setting, MainMenuCtrl>
{
    /// <summary>Tabs (pages of <c>ctrlThemeType</c>).</summary>
    public const int TabMenu = 0;
    public const int TabGameing = 1;
    public const int TabExplain = 2;
    public const int TabMiniSudu = 3;

    /// <summary>Menu themes the slider reaches (0 to 6).</summary>
    public const int LastSliderTheme = 6;

    /// <summary>In-game themes offered.</summary>
    public const int GameingThemeCount = 5;

    /// <summary>Mini-board pictures offered.</summary>
    public const int MiniSuduCount = 47;

    /// <summary>Asks to unlock (tab, menu theme, in-game theme, mini-board picture); bound to <see cref="MainMenuCtrl.ButtonUnLookAd"/>.</summary>
    public Action<int, int, int, int>? actionButtonAd;

    /// <summary>Sends the unlock after a paid advert (kind, index); bound to <see cref="MainMenuCtrl.SendUnlockThemeMsg"/>.</summary>
    public Action<int, int>? actionSendUnlockMsg;

    /// <summary>Confirms a choice (kind, index); bound to <see cref="MainMenuCtrl.ButtonSettingYesOnClick"/>.</summary>
    public Action<int, int>? actionButtonYes;

    /// <summary>Leaves the page; the controller shows the main menu again.</summary>
    public Action? actionExit;

    /// <summary>Menu theme under the slider.</summary>
    public int menuThemeIndex;

    /// <summary>Menu theme whose preview is shown.</summary>
    public int currentThemeIndex;

    /// <summary>In-game theme chosen on the page.</summary>
    public int gameingSelectIndex;

    /// <summary>Mini-board picture chosen on the page.</summary>
    public int miniSuduSelectIndex;

    /// <summary>The preview background shown now (none for theme 0).</summary>
    public MenuThemeBackground? lastEffect;

    /// <summary>The slider mark of the current theme.</summary>
    public UI_SelectMenuSlider? lastSelectMenuSlider;

    /// <summary>Parsed owned-states, cached until cleared.</summary>
    public bool[]? listMenuUnlock;
    public bool[]? listGameingUnlock;
    public int[]? listMiniSuduUnlock;

    /// <summary>Offset of the first mini-board picture in the texture table.</summary>
    public int imgStartIndex;

    private bool miniPicturesLoaded;

    public UISetting()
        : base(UIType.PopUp, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    /// <summary>The tab shown.</summary>
    public int Tab => UIPage?.m_ctrlThemeType.SelectedIndex ?? TabMenu;

    private static GameData? Player => CacheManager.gameData;

    public override void OnCreate()
    {
        var ui = UIPage!;
        ui.m_listBtnTitle.OnClickItem.Add(context =>
        {
            if (context.Data is UIObject item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tab))
            {
                SelectTab(tab);
            }
        });

        for (int i = 0; i < ui.m_listGameing.NumChildren; i++)
        {
            if (ui.m_listGameing.GetChildAt(i) is UI_GameingThemeItem item)
            {
                item.m_themeStyle.SelectPage(i);
                item.Name = i.ToString(CultureInfo.InvariantCulture);
                item.m_ctrlSelected.SelectPage(i == LocalArchiveManager.gameingTheme ? 1 : 0);
            }
        }

        gameingSelectIndex = Math.Clamp(LocalArchiveManager.gameingTheme, 0, GameingThemeCount - 1);
        ui.m_listGameing.OnClickItem.Add(context =>
        {
            if (context.Data is UI_GameingThemeItem item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            {
                SelectGameing(index);
            }
        });

        miniSuduSelectIndex = Math.Clamp(Player?.miniSudu ?? 0, 0, MiniSuduCount - 1);
        for (int i = 0; i < ui.m_listMiniSudu.NumChildren; i++)
        {
            if (ui.m_listMiniSudu.GetChildAt(i) is UI_MiniTexture item)
            {
                item.Name = i.ToString(CultureInfo.InvariantCulture);
                item.m_ctrlSelect.SelectPage(i == miniSuduSelectIndex ? 1 : 0);
            }
        }

        ui.m_listMiniSudu.OnClickItem.Add(context =>
        {
            if (context.Data is UI_MiniTexture item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            {
                SelectMiniSudu(index);
            }
        });

        for (int i = 0; i < ui.m_listSelectMenuSlider.NumChildren; i++)
        {
            if (ui.m_listSelectMenuSlider.GetChildAt(i) is UI_SelectMenuSlider mark)
            {
                bool current = i == currentThemeIndex;
                mark.m_ctrlSelect.SelectPage(current ? 1 : 0);
                if (current)
                {
                    lastSelectMenuSlider = mark;
                }
            }
        }

        ui.m_buttonAd.OnClick.Add(() => actionButtonAd?.Invoke(Tab, currentThemeIndex, gameingSelectIndex, miniSuduSelectIndex));
        ui.m_btnYes.OnClick.Add(ChangeGameingThemeOnClick);
        ui.m_button_exit.OnClick.Add(Exit);
        ui.m_btnSound.OnClick.Add(() => TeskUIPage.ShowPage<Client.ui.UISoundSetting>());
        ui.m_btnLeft.OnClick.Add(() => MoveSlider(Math.Max(menuThemeIndex - 1, 0)));
        ui.m_btnRight.OnClick.Add(() => MoveSlider(Math.Min(menuThemeIndex + 1, LastSliderTheme)));
    }

    /// <summary>Each show: the menu tab with the stored menu theme previewed.</summary>
    public override void Refresh()
    {
        base.Refresh();
        var ui = UIPage!;
        SelectTabButton(TabMenu);
        ui.m_ctrlThemeType.SelectPage(TabMenu);
        ui.m_mask.Visible = false;
        menuThemeIndex = Math.Clamp(LocalArchiveManager.menuTheme, 0, 7);

        // The preview starts afresh: the menu keeps its own background for when it shows again.
        RemovePreview();
        PreviewMenuTheme(menuThemeIndex);
        MoveSliderMark();
        ShowLocks();
    }

    public override void Hide()
    {
        RemovePreview();
        base.Hide();
    }

    /// <summary>A paid advert: unlock what the tab shows.</summary>
    public void UnlockThemeEvent()
    {
        if (UIPage == null)
        {
            // Never opened in this scene: there is nothing shown to unlock.
            return;
        }

        int tab = Tab;
        int index = tab switch
        {
            TabMiniSudu => miniSuduSelectIndex,
            TabGameing => gameingSelectIndex,
            TabMenu => currentThemeIndex,
            _ => 0,
        };
        actionSendUnlockMsg?.Invoke(tab, index);
    }

    /// <summary>Confirm the choice of the tab shown, then back to the menu.</summary>
    public void ChangeGameingThemeOnClick()
    {
        Log.Info("ChangeGameingThemeOnClick");
        switch (Tab)
        {
            case TabMenu:
                actionButtonYes?.Invoke(TabMenu, currentThemeIndex);
                break;
            case TabGameing:
                Log.Info("gameingSelectIndex:" + gameingSelectIndex);
                actionButtonYes?.Invoke(TabGameing, gameingSelectIndex);
                break;
            case TabMiniSudu:
                actionButtonYes?.Invoke(TabMiniSudu, miniSuduSelectIndex);
                break;
        }

        Exit();
    }

    /// <summary>The padlock on every in-game theme and mini-board picture not owned.</summary>
    public void ShowLocks()
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        for (int i = 0; i < ui.m_listGameing.NumChildren; i++)
        {
            if (ui.m_listGameing.GetChildAt(i) is UI_GameingThemeItem item)
            {
                item.m_ctrlLock.SelectPage(IsGameingOwned(i) ? 0 : 1);
            }
        }

        for (int i = 0; i < ui.m_listMiniSudu.NumChildren; i++)
        {
            if (ui.m_listMiniSudu.GetChildAt(i) is UI_MiniTexture item)
            {
                item.m_ctrlLock.SelectPage(IsMiniSuduOwned(i) ? 0 : 1);
            }
        }
    }

    /// <summary>Show the confirm button (the thing shown is owned).</summary>
    public void HideAd()
    {
        if (UIPage != null)
        {
            UIPage.m_ctrlShowAd.SelectPage(1);
        }
    }

    /// <summary>Show tab <paramref name="tab"/> (as a tap on its button does).</summary>
    public void SelectTab(int tab)
    {
        var ui = UIPage!;
        SelectTabButton(tab);
        ui.m_ctrlThemeType.SelectPage(tab);
        if (tab != TabMenu)
        {
            ui.m_mask.Visible = false;
            if (lastEffect != null)
            {
                lastEffect.Visible = false;
            }
        }

        switch (tab)
        {
            case TabMenu:
                if (lastEffect != null)
                {
                    lastEffect.Visible = true;
                }

                ui.m_mask.Visible = currentThemeIndex != 0;

                PreviewMenuTheme(currentThemeIndex);
                break;
            case TabGameing:
                ShowOwned(IsGameingOwned(gameingSelectIndex));
                break;
            case TabMiniSudu:
                LoadMiniPictures();
                ShowOwned(IsMiniSuduOwned(miniSuduSelectIndex));
                break;
            default:
                ShowOwned(true);
                break;
        }
    }

    /// <summary>Choose in-game theme <paramref name="index"/> (as a tap on its item does).</summary>
    public void SelectGameing(int index)
    {
        var list = UIPage!.m_listGameing;
        for (int i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is UI_GameingThemeItem item)
            {
                item.m_ctrlSelected.SelectPage(item.Name == index.ToString(CultureInfo.InvariantCulture) ? 1 : 0);
            }
        }

        gameingSelectIndex = index;
        ShowOwned(IsGameingOwned(index));
    }

    /// <summary>Choose mini-board picture <paramref name="index"/> (as a tap on its item does).</summary>
    public void SelectMiniSudu(int index)
    {
        var list = UIPage!.m_listMiniSudu;
        for (int i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is UI_MiniTexture item)
            {
                item.m_ctrlSelect.SelectPage(item.Name == index.ToString(CultureInfo.InvariantCulture) ? 1 : 0);
            }
        }

        miniSuduSelectIndex = index;
        ShowOwned(IsMiniSuduOwned(index));
    }

    private void Exit()
    {
        Hide();
        actionExit?.Invoke();
    }

    private void ShowOwned(bool owned)
    {
        if (UIPage != null)
        {
            UIPage.m_ctrlShowAd.SelectPage(owned ? 1 : 0);
        }
    }

    private void SelectTabButton(int tab)
    {
        var list = UIPage!.m_listBtnTitle;
        list.ClearSelection();
        for (int i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is Button button)
            {
                button.Selected = button.Name == tab.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    // The 47 pictures are read when their tab first shows, not every time the page opens.
    private void LoadMiniPictures()
    {
        if (miniPicturesLoaded)
        {
            return;
        }

        miniPicturesLoaded = true;
        var list = UIPage!.m_listMiniSudu;
        for (int i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is UI_MiniTexture item)
            {
                item.m_texture.Texture = FileIO.LoadTexture2D(i + imgStartIndex);
            }
        }
    }
}
