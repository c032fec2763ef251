/*
 * Wires the two buttons when the page is created: one starts the compliance check again and then
 * hides the page, the other quits the application; a refresh changes nothing.
 */
using Engine;
using GameMain;
using Tesk.UI;

namespace Client.login;

/// <summary>Shown when the age-compliance service refuses play: try again, or leave.</summary>
public sealed class UIAntiAddiction : TeskUIPage<UI_AntiAddiction, LoginCtrl>
{
    public UIAntiAddiction()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }

    public override void OnCreate()
    {
        UIPage!.m_button_anti.OnClick.Add(() =>
        {
            MyAntiAddiction.Startup();
            Hide();
        });
        UIPage.m_button_exit.OnClick.Add(Application.Quit);
    }

    public override void Refresh()
    {
    }
}
