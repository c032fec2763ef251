using UIKit;

namespace Client.game;

// The mirror of the result onto UI_GameOver, and its buttons.
public sealed partial class UIVSGameOver
{
    partial void BindComponents()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        page.m_button_next.OnClick.Add(OnClickNext);
        page.m_button_exit.OnClick.Add(() => action_exitOnClick?.Invoke());
        page.m_button_retry.OnClick.Add(OnClickRetry);
        page.m_button_respawn.OnClick.Add(OnClickRespawn);
        page.m_button_changeSingle.OnClick.Add(OnClickChangeSingleMode);
        page.m_button_continue.OnClick.Add(() => action_nextRound?.Invoke());
    }

    partial void Mirror()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        page.m_showMode.SelectPage((int)showMode);
        page.m_showSingle.SelectPage(showSingle);
        page.m_ctrl_waitcontinue.SelectPage(ctrl_waitcontinue);
        page.m_winNickName.Text = winNickName;
        page.m_winScore.Text = winScore;
        page.m_userTime.Text = userTime;
        page.m_button_changeSingle.Visible = playOnOffered;
        page.m_opponentWaitText.SetVar("userName", userName).FlushVars();
    }

    partial void PlayShowEffect() => UIPage?.m_t0.Play();
}
