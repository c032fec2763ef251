using Client.frame;
using Client.login;
using Engine;

namespace Client.menu;

/// <summary>The menu theme: the static picture of theme 0 or the animated background of the others.</summary>
public sealed partial class UIMainMenu
{
    /// <summary>The animated background of the current menu theme (none for theme 0).</summary>
    public MenuThemeBackground? bgEffect;

    /// <summary>Apply menu theme <paramref name="themeStyle"/> and load its background.</summary>
    public void SetThemeStyle(int themeStyle)
    {
        Log.Info("SetThemeStyle:" + ((GameEnum.MainMenuThemeStyle)themeStyle).ToString());
        Select(UIPage!.m_themeStyle, themeStyle <= 0 ? 0 : 1);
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
        var ui = UIPage!;
        RemoveEffect();
        ui.m_menuBg.Visible = false;
        if (menuTheme == 0)
        {
            ui.m_menuBg.Visible = true;
            return;
        }

        if (!MenuThemeBackground.HasEffect(menuTheme))
        {
            return;
        }

        var effect = new MenuThemeBackground(menuTheme);
        int under = ui.GetChildIndex(ui.m_menuBg);
        ui.AddChildAt(effect, under < 0 ? 0 : under + 1);
        effect.StartAnimating();
        bgEffect = effect;
    }

    public override void Hide()
    {
        bgEffect?.StopAnimating();
        base.Hide();
    }

    public override void Active()
    {
        base.Active();
        bgEffect?.StartAnimating();
    }

    protected override void Dispose()
    {
        RemoveEffect();
        base.Dispose();
    }

    private void RemoveEffect()
    {
        if (bgEffect == null)
        {
            return;
        }

        bgEffect.RemoveFromParent();
        bgEffect.Dispose();
        bgEffect = null;
    }
}
