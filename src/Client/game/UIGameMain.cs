using Client.frame;
using Client.res;
using Engine;
using Protocol;
using Tesk.UI;
using GameMain;

namespace Client.game;

/// <summary>
/// The page of the game scene: the board, the players' panels with their counters, the clock, the
/// two mini boards that reveal a picture square by square, the theme, chat and emoji, and the
/// in-game menu. The board's state is <see cref="board"/>, the rest is <see cref="panel"/>; the page
/// mirrors both onto its components. The controller drives it; the player's actions come back
/// through the action callbacks.
/// </summary>
public sealed partial class UIGameMain : TeskUIPage<UI_GameMain, GameMainCtrl>
{
    public const int rowCellNum = 3;
    public const int cellW = 3;
    public const int cellH = 3;
    public const int rowNum = 9;
    public const int colNum = 9;
    public const int cellNum = 81 / (3 * 3);
    public const int nodeNum = 81;

    /// <summary>Looks of the page: the pages of its <c>gameMode</c>.</summary>
    public enum GameShowMode
    {
        other = 0,
        vs = 1,
        vs_切磋 = 2,
        coop = 3,
    }

    /// <summary>Layouts of the player panels: the pages of the panel's <c>showMode</c>.</summary>
    public enum PlayerInfoShowMode
    {
        mainMenu = 0,
        vs = 1,
        game = 2,
        coop = 3,
        mode2v2 = 4,
    }

    public UIGameMain()
        : base(UIType.Normal, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
        board.actionSelectNumOnClick = number => actionSelectNumOnClick?.Invoke(number);
        boardView = new BoardView(board, () => gameData?.miniSudu ?? 0, () => rightMiniSuduIndex, GetClipImgByIndex);
        clock.TextChanged += text =>
        {
            panel.timeLeft = text;
            MirrorClock();
        };
    }

    /// <summary>The board: cells, progress boards, revealed picture squares, selection, notes and pad.</summary>
    public BoardModel board { get; } = new();

    /// <summary>The board's components, redrawn cell by cell as the board changes.</summary>
    public BoardView boardView { get; }

    /// <summary>Everything around the board.</summary>
    public GamePanelState panel { get; } = new();

    /// <summary>The game clock (<c>gameTime</c>, <c>tweenerGameTime</c>).</summary>
    public GameClock clock { get; } = new();

    /// <summary>Cut picture squares of the mini boards (<c>mapMiniSuduIcon</c>).</summary>
    public MiniSuduIcons mapMiniSuduIcon { get; } = new();

    /// <summary>The signed-in player's record, the data of the last show.</summary>
    public GameData? gameData { get; private set; }

    /// <summary>Picture shown by the right mini board.</summary>
    public int rightMiniSuduIndex { get; private set; }

    public int roomId { get; private set; }

    /// <summary>Trouble countdowns running on main-board cells, by cell index.</summary>
    public IReadOnlyDictionary<int, ValueTween> Troubles => troubles;

    public Action<int>? actionSelectNumOnClick { get; set; }

    public Action? actionButtonExitYes { get; set; }

    public Action<int>? actionSendEmoji { get; set; }

    public Action<int>? actionSendChat { get; set; }

    public Action? actionShowUserAdditionalInfo { get; set; }

    public Action<int>? actionOtherPlayerAdditionalInfo { get; set; }

    public Action? actionButtonShowAll { get; set; }

    public Action? actionButtonAuto { get; set; }

    public Action<int>? actionSitDown { get; set; }

    public Action? actionOwnerStart { get; set; }

    /// <summary>Opens the appearance settings from the in-game menu; set by whoever provides that page.</summary>
    public static Action? actionOpenSetting { get; set; }

    private readonly Dictionary<int, ValueTween> troubles = new();

    public override void OnCreate()
    {
        BindComponents();
    }

    public override void Refresh()
    {
        gameData = data as GameData ?? gameData;
        RefreshComponents();
    }

    protected override void Dispose()
    {
        UnbindComponents();
        clock.Stop();
        foreach (var tween in troubles.Values)
        {
            tween.Stop();
        }

        troubles.Clear();
        base.Dispose();
    }

    partial void BindComponents();

    partial void UnbindComponents();

    partial void RefreshComponents();

    partial void MirrorClock();

    partial void MirrorPanel();

    partial void MirrorBoard();
}
