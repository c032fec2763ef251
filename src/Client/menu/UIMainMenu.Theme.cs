using Client.frame;
using Client.login;
using Engine;
using UIKit;

namespace Client.menu;

/// <summary>The menu theme: the static picture of theme 0 or the animated background of the others.</summary>
public sealed partial class UIMainMenu
{
    /// <summary>The animated background of the current menu theme (none for theme 0).</summary>
    public MenuThemeBackground? bgEffect;

    /// <summary>Theme 0's moving shapes over the page's static picture; not a theme effect.</summary>
    public MenuThemeBackground? ambient;

    /// <summary>Apply menu theme <paramref name="themeStyle"/> and load its background.</summary>
    public void SetThemeStyle(int themeStyle)
    {
        Log.Info("SetThemeStyle:" + ((GameEnum.MainMenuThemeStyle)themeStyle).ToString());
        if (UIPage is not { } ui)
        {
            return;
        }

        ui.m_themeStyle.SelectPage(themeStyle <= 0 ? 0 : 1);
        LoadEffect();
    }

    /// <summary>Show (true) or hide (false) the static menu picture.</summary>
    public void HideMenuBG(bool isHide)
    {
        if (UIPage != null)
        {
            UIPage.m_menuBg.Visible = isHide;
        }
    }

    /// <summary>Replace the background by the one of the stored menu theme; one exists at a time.</summary>
    public void LoadEffect()
    {
        int menuTheme = LocalArchiveManager.menuTheme;
        Log.Info("LoadEffect:" + menuTheme);
        if (UIPage is not { } ui)
        {
            return;
        }

        RemoveEffect();
        ui.m_menuBg.Visible = false;
        if (menuTheme == 0)
        {
            ui.m_menuBg.Visible = true;
            ambient = AddBackground(0);
            return;
        }

        if (MenuThemeBackground.HasEffect(menuTheme))
        {
            bgEffect = AddBackground(menuTheme);
        }
    }

    public override void Hide()
    {
        bgEffect?.StopAnimating();
        ambient?.StopAnimating();
        base.Hide();
    }

    public override void Active()
    {
        base.Active();
        bgEffect?.StartAnimating();
        ambient?.StartAnimating();
    }

    protected override void Dispose()
    {
        RemoveEffect();
        base.Dispose();
    }

    private static void Remove(MenuThemeBackground? background)
    {
        if (background == null)
        {
            return;
        }

        background.RemoveFromParent();
        background.Dispose();
    }

    private void RemoveEffect()
    {
        Remove(bgEffect);
        Remove(ambient);
        bgEffect = null;
        ambient = null;
    }

    // Right above the static picture, under everything else of the page.
    private MenuThemeBackground AddBackground(int theme)
    {
        var ui = UIPage!;
        var background = new MenuThemeBackground(theme);
        int under = ui.GetChildIndex(ui.m_menuBg);
        ui.AddChildAt(background, under < 0 ? 0 : under + 1);
        background.StartAnimating();
        return background;
    }
}
