using Engine;
using GameMain;
using UIKit;

namespace Client.menu;

// The menu theme slider and the live preview of the theme's background behind the page.
public sealed partial class UISetting
{
    /// <summary>Move the slider to menu theme <paramref name="index"/>, preview it and mark it.</summary>
    public void MoveSlider(int index)
    {
        menuThemeIndex = index;
        PreviewMenuTheme(menuThemeIndex);
        MoveSliderMark();
    }

    /// <summary>Preview menu theme <paramref name="t"/> behind the page.</summary>
    public void PreviewMenuTheme(int t)
    {
        var ui = UIPage!;
        ShowOwned(IsMenuOwned(t));
        if (t == currentThemeIndex && lastEffect == null && t == 0)
        {
            Log.Info("return");
            return;
        }

        if (t == currentThemeIndex && lastEffect != null && lastEffect.Theme == t)
        {
            Log.Info("return");
            return;
        }

        currentThemeIndex = t;
        RemovePreview();
        ui.m_mask.Visible = t != 0;
        Log.Info("LoadEffect:" + t);
        if (MenuThemeBackground.HasEffect(t))
        {
            // Right above the page's own backdrop and picture, under the mask and the controls.
            lastEffect = new MenuThemeBackground(t);
            int under = ui.GetChildIndex(ui.m_mask);
            ui.AddChildAt(lastEffect, under < 0 ? 0 : under);
            lastEffect.StartAnimating();
        }
    }

    private void MoveSliderMark()
    {
        var list = UIPage!.m_listSelectMenuSlider;
        if (lastSelectMenuSlider != null)
        {
            lastSelectMenuSlider.m_ctrlSelect.SelectPage(0);
            lastSelectMenuSlider = null;
        }

        if (menuThemeIndex >= 0 && menuThemeIndex < list.NumChildren && list.GetChildAt(menuThemeIndex) is UI_SelectMenuSlider mark)
        {
            mark.m_ctrlSelect.SelectPage(1);
            lastSelectMenuSlider = mark;
        }
    }

    private void RemovePreview()
    {
        if (lastEffect == null)
        {
            return;
        }

        lastEffect.StopAnimating();
        lastEffect.RemoveFromParent();
        lastEffect.Dispose();
        lastEffect = null;
    }
}
