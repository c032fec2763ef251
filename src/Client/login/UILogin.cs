/*
 * Turns taps on the login page into calls of actions assigned from outside, and switches the page
 * through two selectors, one for the login mode and one for the waiting state. It performs no
 * login itself, so the code behind an action has to move the page on with the show and hide
 * methods.
 */
using Client.frame;
using GameMain;
using Tesk.UI;

namespace Client.login;

/// <summary>The login page: guest, TapTap and the dormant Google Play entry.</summary>
public sealed class UILogin : TeskUIPage<UI_Login, LoginCtrl>
{
    /// <summary>
    /// The actions are read at the moment of the tap, so they can be assigned after OnCreate; a
    /// null one is skipped.
    /// </summary>
    public Action? action_guestLoginOnClick;
    public Action? action_clickGoogleLogin;
    public Action? action_taptapLoginOnClick;

    public UILogin()
        : base(UIType.Normal, UIMode.DoNothing, 0)
    {
    }

    public override void OnCreate()
    {
        var page = UIPage!;
        if (InitGameCanvas.ClientConfig.userSdk == 1)
        {
            page.m_loginMode.SelectedIndex = 2;
        }

        page.m_button_guestLogin.OnClick.Add(GuestLoginClick);
        page.m_googleplayLogin.m_button_login.OnClick.Add(() =>
        {
            // The mode returns to 0 first, so a mode set by the action is not overwritten.
            HideGoogleLogin();
            action_clickGoogleLogin?.Invoke();
        });
        page.m_googleplayLogin.m_button_exit.OnClick.Add(ExitOnClick);
        page.m_button_taptapLogin.OnClick.Add(() =>
        {
            // Waiting is shown first, so an action that finishes at once can still clear it with
            // HideWait.
            ShowWait();
            page.m_Waiting.m_t1.Play();
            action_taptapLoginOnClick?.Invoke();
        });
    }

    public override void Refresh()
    {
    }

    public void ShowWait() => UIPage!.m_wait.SelectedIndex = 1;

    public void HideWait() => UIPage!.m_wait.SelectedIndex = 0;

    public void ShowGoogleLogin()
    {
        UIPage!.m_loginMode.SelectedIndex = 1;
        UIPage.m_effect_showGoogleplay.Play();
    }

    public void HideGoogleLogin() => UIPage!.m_loginMode.SelectedIndex = 0;

    public void ExitOnClick() => UIPage!.m_loginMode.SelectedIndex = 0;

    public void GuestLoginClick() => action_guestLoginOnClick?.Invoke();

    public void SetActionGuestLoginOnClick(Action action) => action_guestLoginOnClick = action;

    /// <summary>Back to the guest choice (login mode 0, no waiting).</summary>
    public void ShowGuestLogin()
    {
        HideWait();
        UIPage!.m_loginMode.SelectedIndex = 0;
    }
}
