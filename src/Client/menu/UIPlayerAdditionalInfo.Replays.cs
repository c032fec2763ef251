using Client.game;
using GameMain;
using Protocol.Replays;
using UIKit;

namespace Client.menu;

/// <summary>
/// The statistics page's tab of the player's recent games: one row per game (outcome, mode,
/// rivals, date, length), newest first; a tap on a row asks for that game's replay. Only the
/// player's own page has the tab, and only where a controller lists the games (the menu).
/// </summary>
public sealed partial class UIPlayerAdditionalInfo
{
    /// <summary>The page of <c>selectMode</c> with the recent games.</summary>
    public const int TabReplays = 3;

    /// <summary>Shown while the list is on its way.</summary>
    public const string ReplaysLoadingText = "正在读取对局记录…";

    /// <summary>Shown when the player has no recorded game.</summary>
    public const string ReplaysEmptyText = "还没有对局记录";

    /// <summary>Shown when the list could not be read.</summary>
    public const string ReplaysFailedText = "对局记录读取失败";

    /// <summary>Asks for the recent games (the tab opened); bound by the menu's controller.</summary>
    public Action? actionShowReplays;

    /// <summary>Asks for one game's replay by its id (a row tapped); bound by the menu's controller.</summary>
    public Action<long>? actionReplayOnClick;

    /// <summary>The rows shown, newest first.</summary>
    public IReadOnlyList<ReplaySummary> ShownReplays { get; private set; } = [];

    /// <summary>The recent games arrived: one row each, or the empty text.</summary>
    public void ShowReplays(IReadOnlyList<ReplaySummary>? replays)
    {
        if (UIPage is not { } ui)
        {
            return;
        }

        ShownReplays = replays ?? [];
        var list = ui.m_list_replays;
        list.NumItems = ShownReplays.Count;
        for (int i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is UI_ReplayRow row)
            {
                RenderReplayRow(row, ShownReplays[list.ChildIndexToItemIndex(i)]);
            }
        }

        list.ScrollPosition = 0;
        ShowReplaysState(ShownReplays.Count == 0 ? ReplaysEmptyText : null);
    }

    /// <summary>The recent games could not be read.</summary>
    public void ShowReplaysFailed()
    {
        if (UIPage is { } ui)
        {
            ui.m_list_replays.NumItems = 0;
            ShownReplays = [];
            ShowReplaysState(ReplaysFailedText);
        }
    }

    private static void RenderReplayRow(UI_ReplayRow row, ReplaySummary game)
    {
        row.m_outcome.SelectPage(ReplayTexts.OutcomePage(game.Result));
        row.m_text_outcome.Text = ReplayTexts.Badge(game.Mode, game.Result);
        row.m_text_mode.Text = ReplayTexts.ModeName(game.Mode);
        row.m_text_rival.Text = ReplayTexts.Others(game.Mode, game.Rivals);
        row.m_text_date.Text = ReplayTexts.Date(game.StartedAtMs);
        row.m_text_time.Text = ReplayTexts.Clock(game.DurationMs);
    }

    private void OnCreateReplays(UI_PlayerAdditionalInfo ui)
    {
        ui.m_list_replays.OnClickItem.Add(context =>
        {
            if (context.Data is UIObject item && ui.m_list_replays.GetChildIndex(item) is int child and >= 0)
            {
                int index = ui.m_list_replays.ChildIndexToItemIndex(child);
                if (index < ShownReplays.Count)
                {
                    actionReplayOnClick?.Invoke(ShownReplays[index].Id);
                }
            }
        });
        ShowReplaysTab(false);
    }

    private void ReplaysTabOpened()
    {
        ShowReplaysState(ReplaysLoadingText);
        actionShowReplays?.Invoke();
    }

    private void ShowReplaysState(string? text)
    {
        var state = UIPage!.m_text_replaysState;
        state.Visible = text != null;
        state.Text = text ?? string.Empty;
    }

    // The tab button of the recent games, for the player's own page where they can be listed.
    private void ShowReplaysTab(bool isMine)
    {
        if (UIPage is not { } ui || TabReplays >= ui.m_list_selectMode.NumChildren)
        {
            return;
        }

        bool shown = isMine && actionShowReplays != null;
        ui.m_list_selectMode.GetChildAt(TabReplays).Visible = shown;
        if (!shown && ui.m_selectMode.SelectedIndex == TabReplays)
        {
            ui.m_selectMode.SelectPage(TabOverall);
        }
    }
}
