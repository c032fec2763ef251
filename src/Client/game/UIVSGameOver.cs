using Client.util;
using Engine;
using Client.res;
using GameMain;
using Tesk.UI;

namespace Client.game;

/// <summary>
/// The result dialog that ends every game and offers the next step: next level, retry, second
/// life, another round, play on alone, or leave. The controller chooses the mode and the texts; the
/// page shows them and reports the buttons.
/// </summary>
public sealed partial class UIVSGameOver : TeskUIPage<UI_GameOver, GameMainCtrl>
{
    /// <summary>Result modes: the pages of the component's <c>showMode</c>.</summary>
    public enum ShowMode
    {
        VS有输赢 = 0,
        VS平局 = 1,
        SingleFail = 2,
        SingleWin = 3,
        VS_切磋模式 = 4,
        Coop_合作模式 = 5,
        Mode_多人转单人 = 6,
    }

    /// <summary>The result as the player sees it: the pages of the component's <c>outcome</c>.</summary>
    public enum Outcome
    {
        /// <summary>No winner to tell of, or a result of single play (the result mode says it all).</summary>
        None = 0,
        Won = 1,
        Lost = 2,
    }

    /// <summary>Who the ready line names when the ready player is not known (the four-seat table's pushes name nobody).</summary>
    public const string SomeoneReady = "有玩家";

    /// <summary>The separator between the names of a winning team.</summary>
    public const string NameSeparator = "、";

    public UIVSGameOver()
        : base(UIType.Dialog, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    public Action? action_nextOnClick { get; set; }

    public Action? action_exitOnClick { get; set; }

    public Action? action_retry { get; set; }

    public Action? action_respawn { get; set; }

    public Action? action_changeSingle { get; set; }

    public Action? action_nextRound { get; set; }

    /// <summary>The result mode shown.</summary>
    public ShowMode showMode { get; private set; }

    /// <summary>1: the leave-only layout.</summary>
    public int showSingle { get; private set; }

    /// <summary>Whether the player won or lost a game with a winner; reset on every show.</summary>
    public Outcome outcome { get; private set; }

    /// <summary>The rating change of a rated game as the player sees it: the pages of the component's <c>rating</c>.</summary>
    public enum RatingLook
    {
        /// <summary>Not a rated game: no rating row.</summary>
        None = 0,
        Rose = 1,
        Fell = 2,
    }

    /// <summary>Whether the rating row shows, and how; reset on every show.</summary>
    public RatingLook rating { get; private set; }

    /// <summary>The rating change, e.g. "积分 +12" or "积分 -9".</summary>
    public string ratingChange { get; private set; } = string.Empty;

    /// <summary>The rating after the game, e.g. "当前积分 1512".</summary>
    public string ratingNow { get; private set; } = string.Empty;

    /// <summary>Next-round state: 0 nothing pending, 1 waiting for the opponent, 2 the opponent is ready, 3 the opponent left.</summary>
    public int ctrl_waitcontinue { get; private set; }

    /// <summary>The next-round state "the opponent has left".</summary>
    public const int WaitRivalGone = 3;

    public string winNickName { get; private set; } = string.Empty;

    public string winScore { get; private set; } = string.Empty;

    public string userTime { get; private set; } = GameClock.ZeroText;

    /// <summary>The ready opponent's name (the "userName" of the waiting text).</summary>
    public string userName { get; private set; } = string.Empty;

    /// <summary>True from <see cref="Open"/> until the page is hidden.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// Whether "play on alone" may be offered: not when the player's own board is already complete,
    /// since there would be nothing left to play. Every show offers it again.
    /// </summary>
    public bool playOnOffered { get; private set; } = true;

    /// <summary>Show the result dialog in a mode.</summary>
    public static UIVSGameOver Open(ShowMode mode)
    {
        var page = ShowPage<UIVSGameOver>() ?? GetUIPage<UIVSGameOver>()!;
        page.IsOpen = true;
        page.SetShowMode(mode);
        return page;
    }

    public override void OnCreate() => BindComponents();

    public override void Hide()
    {
        IsOpen = false;
        base.Hide();
    }

    public override void Refresh()
    {
        Log.Info("gameover---Refresh");
        showSingle = 0;
        ctrl_waitcontinue = 0;
        outcome = Outcome.None;
        rating = RatingLook.None;
        playOnOffered = true;
        ResetDaily();
        Mirror();
        PlayShowEffect();
    }

    public void OnClickNext() => action_nextOnClick?.Invoke();

    public void OnClickRetry() => action_retry?.Invoke();

    public void OnClickRespawn() => action_respawn?.Invoke();

    public void OnClickChangeSingleMode() => action_changeSingle?.Invoke();

    public void SetShowMode(ShowMode mode)
    {
        showMode = mode;
        Mirror();
    }

    public void SetShowModeSingle() => SetShowMode(ShowMode.SingleWin);

    public void OverShowOnlyExit()
    {
        showSingle = 1;
        SetShowMode(ShowMode.Mode_多人转单人);
    }

    public void UPdate(string winNickName, int winScore)
    {
        this.winNickName = winNickName;
        this.winScore = winScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Mirror();
    }

    /// <summary>The winner (or the winning team's names) and the score, seen by the winner or (<paramref name="won"/> false) by a loser.</summary>
    public void UPdate(string winNickName, int winScore, bool won)
    {
        outcome = won ? Outcome.Won : Outcome.Lost;
        UPdate(winNickName, winScore);
    }

    /// <summary>A rated game's result for the player: the change of the rating and the rating it leads to.</summary>
    public void ShowRating(int change, int newRating)
    {
        rating = change < 0 ? RatingLook.Fell : RatingLook.Rose;
        ratingChange = RatingChangeText(change);
        ratingNow = "当前积分 " + newRating.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Mirror();
    }

    /// <summary>"积分 +12", "积分 -9", "积分 ±0".</summary>
    public static string RatingChangeText(int change) =>
        "积分 " + (change > 0 ? "+" : change < 0 ? "-" : "±") + Math.Abs(change).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A winning team's names as the result shows them: in team order, separated, nothing after the last.</summary>
    public static string NameList(IEnumerable<string?> names) =>
        string.Join(NameSeparator, names.Where(n => !string.IsNullOrEmpty(n)));

    public void UpdateUseTime(long time)
    {
        userTime = MyTimeUtil.GetMS(time);
        Mirror();
    }

    public void SetWaitContinueToWaitOpponent()
    {
        ctrl_waitcontinue = 1;
        Mirror();
    }

    /// <summary>Another player asked for the next round; without a known name the line says someone did.</summary>
    public void SetPlayerReady(string nickName)
    {
        userName = string.IsNullOrEmpty(nickName) ? SomeoneReady : nickName;
        ctrl_waitcontinue = 2;
        Mirror();
    }

    public void SetPlayerExit()
    {
        ctrl_waitcontinue = WaitRivalGone;
        Mirror();
    }

    public void SetContinueOnClick(Action action) => action_nextOnClick = action;

    /// <summary>Offer or withdraw the "play on alone" button.</summary>
    public void SetPlayOnOffered(bool offered)
    {
        playOnOffered = offered;
        Mirror();
    }

    partial void BindComponents();

    partial void Mirror();

    partial void PlayShowEffect();
}
