using GameMain;
using UIKit;

namespace Client.game;

// The mirror of the result onto UI_GameOver, its buttons, and the card's layout: the buttons shown
// stacked right under the content, and the card ending right under them.
public sealed partial class UIVSGameOver
{
    /// <summary>Top of the card, in the page's design pixels.</summary>
    public const float CardTop = 420;

    /// <summary>Bottom of the card's heading (icon, title and subtitle).</summary>
    public const float HeadBottom = 700;

    /// <summary>Space between the content and the first button, and between the last button and the card's end.</summary>
    public const float ContentGap = 60;

    /// <summary>Space between the waiting line and the first button (the line's box has room of its own).</summary>
    public const float WaitGap = 20;

    /// <summary>Space between two buttons.</summary>
    public const float ButtonGap = 20;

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
        page.m_outcome.SelectPage((int)outcome);
        page.m_winNickName.Text = winNickName;
        page.m_winScore.Text = winScore;
        page.m_rating.SelectPage((int)rating);
        page.m_ratingChange.Text = ratingChange;
        page.m_ratingNow.Text = ratingNow;
        page.m_userTime.Text = userTime;
        page.m_button_changeSingle.Visible = playOnOffered;
        page.m_opponentWaitText.SetVar("userName", userName).FlushVars();
        MirrorDaily(page);
        LayOut(page);
    }

    partial void PlayShowEffect() => UIPage?.m_t0.Play();

    /// <summary>Whether <paramref name="o"/> is drawn as part of <paramref name="root"/> (it and every parent up to it shown).</summary>
    private static bool ShownIn(UIObject o, UIObject root)
    {
        for (UIObject? p = o; p != null && p != root; p = p.Parent)
        {
            if (!p.IsShown)
            {
                return false;
            }
        }

        return true;
    }

    private static float Bottom(UIObject o) => o.Y + o.Height;

    private static void LayOut(UI_GameOver page)
    {
        // What the card shows above its buttons ends with the subtitle, the winner, the rating, the used time or the waiting line.
        float content = HeadBottom;
        foreach (var item in new UIObject[] { page.m_winScore, page.m_userTime, page.m_ratingNow, page.m_dailyResult })
        {
            if (ShownIn(item, page))
            {
                content = Math.Max(content, Bottom(item));
            }
        }

        float y = content + ContentGap;
        if (ShownIn(page.m_opponentWaitText, page))
        {
            y = Math.Max(y, Bottom(page.m_opponentWaitText) + WaitGap);
        }

        float end = content;
        var buttons = new UIObject[] { page.m_button_continue, page.m_button_changeSingle, page.m_button_respawn, page.m_button_next, page.m_button_retry, page.m_button_exit };
        foreach (var button in buttons)
        {
            if (!ShownIn(button, page))
            {
                continue;
            }

            button.SetXY(button.X, y);
            end = Bottom(button);
            y = end + ButtonGap;
        }

        float height = end + ContentGap - CardTop;
        page.m_cardBg.SetSize(page.m_cardBg.Width, height);
        page.m_cardShadow.SetSize(page.m_cardShadow.Width, height);
    }
}
