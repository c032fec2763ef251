using System.Globalization;
using Client.game;
using Client.login;
using Client.res;
using Engine;
using GameMain;
using Protocol.Replays;
using Tesk.UI;
using UIKit;

namespace Client.menu;

/// <summary>
/// Plays a recorded game back on two boards in the game page's look: the player's board and the
/// rival's (the other team's; the one shared board again in a cooperative game), each with its
/// players and counts. Play and pause, speeds 1×, 4× and 16×, a time bar that seeks on a press or
/// a drag (going back rebuilds the boards from the start), the clock, and the result at the end.
/// The page data is the <see cref="GameReplay"/>; playing starts when the page shows.
/// </summary>
public sealed class UIReplay : TeskUIPage<UI_Replay, MainMenuCtrl>
{
    /// <summary>The speeds the speed button steps through.</summary>
    public static readonly int[] Speeds = [1, 4, 16];

    private ReplayBoardView? mineView;
    private ReplayBoardView? otherView;
    private ValueTween? tween;
    private int speedIndex;
    private int mySide;
    private int otherSide;
    private List<int> mine = [];
    private List<int> others = [];

    public UIReplay()
        : base(UIType.Dialog, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    /// <summary>The game being replayed; none before the page was shown with one.</summary>
    public ReplayTimeline? Timeline { get; private set; }

    /// <summary>The speed in use (1, 4 or 16).</summary>
    public int Speed => Speeds[speedIndex];

    /// <summary>Whether the replay is playing.</summary>
    public bool Playing => tween is { IsRunning: true };

    /// <summary>The view of the player's own board.</summary>
    public ReplayBoardView? MineView => mineView;

    /// <summary>The view of the rival's (other team's) board.</summary>
    public ReplayBoardView? OtherView => otherView;

    /// <summary>Presses this close to an end of the bar (a fraction of its width) go to that end exactly.</summary>
    public const float EndSnap = 0.01f;

    /// <summary>The time a press at <paramref name="localX"/> of a bar <paramref name="width"/> wide seeks to.</summary>
    public static long TimeAt(float localX, float width, long durationMs)
    {
        if (width <= 0)
        {
            return 0;
        }

        float fraction = Math.Clamp(localX / width, 0, 1);
        fraction = fraction <= EndSnap ? 0 : fraction >= 1 - EndSnap ? 1 : fraction;
        return (long)Math.Round(fraction * durationMs);
    }

    public override void OnCreate()
    {
        var ui = UIPage!;
        mineView = new ReplayBoardView(ui.m_board0);
        otherView = new ReplayBoardView(ui.m_board1);
        ui.m_button_return.OnClick.Add(Hide);
        ui.m_button_play.OnClick.Add(TogglePlay);
        ui.m_button_speed.OnClick.Add(NextSpeed);
        var bar = ui.m_scrubber;
        void At(EventContext context) => SeekTo(TimeAt(bar.StageToLocal(context.Position).X, bar.m_track.Width, Timeline?.DurationMs ?? 0));
        bar.OnTouchBegin.Add(At);
        bar.OnTouchMove.Add(At);
    }

    /// <summary>A new record: both boards from the start, at 1×, playing.</summary>
    public override void Refresh()
    {
        base.Refresh();
        Stop();
        if (data is not GameReplay replay || UIPage is not { } ui)
        {
            return;
        }

        Timeline = new ReplayTimeline(replay);
        int me = CacheManager.gameData?.userId ?? 0;
        bool coop = GameReplay.IsCoopMode(replay.Mode);
        mySide = replay.PlayerOf(me)?.Side ?? 0;
        otherSide = replay.Shared ? mySide : 1 - mySide;
        mine = coop ? [me] : replay.Players.Where(p => p.Side == mySide).Select(p => p.UserId).ToList();
        others = replay.Players.Where(p => !mine.Contains(p.UserId)).Select(p => p.UserId).ToList();
        ui.m_themeStyle.SelectPage(Math.Clamp(LocalArchiveManager.gameingTheme, 0, ui.m_themeStyle.PageCount - 1));
        ui.m_text_info.Text = ReplayTexts.ModeName(replay.Mode) + " · " + ReplayTexts.Date(replay.StartedAtMs);
        ui.m_text_side0.Text = coop ? "我" : mine.Count > 1 ? "我方队伍" : "我方";
        ui.m_text_side1.Text = coop ? "队友" : others.Count > 1 ? "对方队伍" : "对手";
        ui.m_text_name0.Text = Names(replay, mine);
        ui.m_text_name1.Text = Names(replay, others);
        ui.m_text_result.Text = ReplayTexts.Result(replay, me);
        ui.m_outcome.SelectPage(ReplayTexts.OutcomePage(replay.OutcomeOf(me)));
        speedIndex = 0;
        Draw();
        Play();
    }

    /// <summary>Hiding stops the playback.</summary>
    public override void Hide()
    {
        Stop();
        base.Hide();
    }

    /// <summary>The play button: pause while playing; otherwise play (from the start again once ended).</summary>
    public void TogglePlay()
    {
        if (Playing)
        {
            Stop();
            Draw();
        }
        else
        {
            if (Timeline is { Ended: true })
            {
                Timeline.Seek(0);
            }

            Play();
        }
    }

    /// <summary>The speed button: 1×, 4×, 16×, then 1× again; a running replay goes on at the new speed.</summary>
    public void NextSpeed()
    {
        speedIndex = (speedIndex + 1) % Speeds.Length;
        if (Playing)
        {
            Play();
        }
        else
        {
            Draw();
        }
    }

    /// <summary>Moves the replay to <paramref name="ms"/>; a running replay goes on from there.</summary>
    public void SeekTo(long ms)
    {
        if (Timeline is null)
        {
            return;
        }

        bool playing = Playing;
        Stop();
        Timeline.MoveTo(ms);
        if (playing && !Timeline.Ended)
        {
            Play();
        }
        else
        {
            Draw();
        }
    }

    private static string Names(GameReplay replay, List<int> userIds) =>
        string.Join("、", userIds.Select(id => replay.PlayerOf(id)?.NickName ?? string.Empty));

    private void Play()
    {
        Stop();
        if (Timeline is not { } timeline || timeline.Ended)
        {
            Draw();
            return;
        }

        long from = timeline.AtMs;
        double seconds = (timeline.DurationMs - from) / 1000.0 / Speed;
        tween = ValueTween.Start(from, timeline.DurationMs, seconds, v =>
        {
            timeline.MoveTo(v);
            Draw();
        }, () =>
        {
            timeline.MoveTo(timeline.DurationMs);
            tween = null;
            Draw();
        });
        Draw();
    }

    private void Stop()
    {
        tween?.Stop();
        tween = null;
    }

    private void Draw()
    {
        if (UIPage is not { } ui || Timeline is not { } timeline)
        {
            return;
        }

        int theme = ui.m_themeStyle.SelectedIndex;
        mineView?.Draw(timeline, mySide, theme);
        otherView?.Draw(timeline, otherSide, theme);
        ui.m_text_left0.Text = Number(timeline.RemainingOf(mySide));
        ui.m_text_left1.Text = Number(timeline.RemainingOf(otherSide));
        ui.m_text_right0.Text = Number(timeline.RightOf(mine));
        ui.m_text_right1.Text = Number(timeline.RightOf(others));
        ui.m_text_wrong0.Text = Number(timeline.WrongOf(mine));
        ui.m_text_wrong1.Text = Number(timeline.WrongOf(others));
        ui.m_text_clock.Text = ReplayTexts.Clock(timeline.AtMs) + " / " + ReplayTexts.Clock(timeline.DurationMs);
        ui.m_button_play.Title = Playing ? "暂停" : timeline.Ended ? "重播" : "播放";
        ui.m_button_speed.Title = Speed.ToString(CultureInfo.InvariantCulture) + "×";
        ui.m_ended.SelectPage(timeline.Ended ? 1 : 0);
        var bar = ui.m_scrubber;
        float width = timeline.DurationMs <= 0 ? 0 : bar.m_track.Width * timeline.AtMs / timeline.DurationMs;
        bar.m_bar.SetSize(width, bar.m_bar.Height);
        bar.m_bar.Visible = width > 0;
        bar.m_knob.SetXY(width - (bar.m_knob.Width / 2), bar.m_knob.Y);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
