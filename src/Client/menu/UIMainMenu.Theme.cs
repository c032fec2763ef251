using Client.frame;
using Client.login;
using Client.media;
using Client.res;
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

    // The effect template of each menu theme's particles, 1 to 7 (theme 0 has none).
    private static readonly int[] ThemeParticles =
    {
        -1, R.SceneObject.ONSCENE_OCEAN, R.SceneObject.SNOWSTORM, R.SceneObject.RAINSTORM2, R.SceneObject.WARPFACTOR,
        R.SceneObject.OCEANUM, R.SceneObject.STYX, R.SceneObject.SUPERGALAXY,
    };

    private SceneObject? bgParticles;
    private int bgParticlesTemplate = -1;

    /// <summary>The theme's particles on the effect layer while the menu shows, or null.</summary>
    public SceneObject? BackgroundParticles => bgParticles is { IsDestroyed: false } ? bgParticles : null;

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
            ShowParticles(menuTheme);
        }
    }

    public override void Hide()
    {
        bgEffect?.StopAnimating();
        ambient?.StopAnimating();
        EndParticles();
        base.Hide();
    }

    public override void Active()
    {
        base.Active();
        bgEffect?.StartAnimating();
        ambient?.StartAnimating();
        if (bgEffect != null)
        {
            ShowParticles(bgEffect.Theme);
        }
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

    private void ShowParticles(int theme)
    {
        EndParticles();
        int template = theme is >= 0 and < 8 ? ThemeParticles[theme] : -1;
        if (template >= 0)
        {
            bgParticles = GameFeedback.MenuBackground(template);
            bgParticlesTemplate = template;
        }
    }

    private void EndParticles()
    {
        GameFeedback.End(bgParticles, bgParticlesTemplate);
        bgParticles = null;
    }

    private void RemoveEffect()
    {
        EndParticles();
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
