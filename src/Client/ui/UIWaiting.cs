using GameMain;
using Tesk.UI;

namespace Client.ui;

/// <summary>
/// The waiting overlay: a spinner on a veil, animated by its component while it is visible.
/// Shown with <c>ShowSelf&lt;UIWaiting&gt;()</c>, hidden with <c>SetVisible(false)</c>.
/// </summary>
public sealed class UIWaiting : TeskUIPage<UI_Waiting, CommonCtrl>
{
    public UIWaiting()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }
}
