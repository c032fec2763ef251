using Client.net;
using UIKit;
using Client.util;
using GameMain;

namespace Client.menu;

// The daily puzzle's card: the day, its band and finishers, the player's best time or 未完成; a
// tap plays it (or, after a failed request, asks again).
public sealed partial class UIMainMenu
{
    /// <summary>Pages of the card's <c>state</c>.</summary>
    public const int DailyLoading = 0;
    public const int DailyReady = 1;
    public const int DailyOffline = 2;

    /// <summary>A tap on the daily card; bound to <see cref="MainMenuCtrl.DailyOnClick"/>.</summary>
    public Action? actionDailyOnClick;

    /// <summary>The card while today's puzzle is asked for.</summary>
    public void ShowDailyLoading()
    {
        if (Card is not { } card)
        {
            return;
        }

        card.m_state.SelectPage(DailyLoading);
        card.m_text_info.Text = "正在获取今日题目…";
    }

    /// <summary>The card with today's puzzle.</summary>
    public void ShowDaily(DailyToday today)
    {
        ArgumentNullException.ThrowIfNull(today);
        if (Card is not { } card)
        {
            return;
        }

        card.m_state.SelectPage(DailyReady);
        card.m_text_info.Text = DailyText.Day(today.Day) + " · " + DailyText.Band(today.Band) + " · " + today.Finishers + " 人完成";
        card.m_text_best.Text = today.BestMs is long best ? DailyText.Time(best) : DailyText.NotFinished;
    }

    /// <summary>The card after a failed request: it says so, and a tap asks again.</summary>
    public void ShowDailyFailed(string? error)
    {
        if (Card is not { } card)
        {
            return;
        }

        card.m_state.SelectPage(DailyOffline);
        card.m_text_info.Text = DailyText.Failure(error);
    }

    private UI_DailyCard? Card => UIPage is { IsDisposed: false } ui ? ui.m_DailyCard : null;

    private void BindDaily() => UIPage!.m_DailyCard.m_button_play.OnClick.Add(() => actionDailyOnClick?.Invoke());
}
