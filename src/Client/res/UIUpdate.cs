/*
 * Forwards the page's two button clicks to the delegates that UpdateCtrl.InitAction assigns.
 */
using GameMain;
using Tesk.UI;

namespace Client.res;

/// <summary>The full-package update page.</summary>
public sealed class UIUpdate : TeskUIPage<UI_Update, UpdateCtrl>
{
    public Action? actionUpdate;
    public Action? actionResume;

    public UIUpdate()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }

    public override void OnCreate()
    {
        // Each lambda reads its field at click time, so a delegate set after OnCreate still works.
        UIPage!.m_button_resume.OnClick.Add(() => actionResume?.Invoke());
        UIPage.m_button_success.OnClick.Add(() => actionUpdate?.Invoke());
    }

    public override void Refresh()
    {
    }
}
