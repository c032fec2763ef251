using System.Numerics;
using Client.frame;
using Client.game;
using Client.media;
using Client.res;
using Engine;
using Tesk.UI;
using UIKit;

namespace Client.tutorial;

/// <summary>
/// What the four lesson pages share: a step controller moved step by step, a narration per step
/// whose end moves the lesson on, one pending delayed action, the skip button, and the stage-wide
/// touch check against the page's tap targets (in page design coordinates).
/// A lesson lies just above the game page and below every other page: pages opened during a
/// lesson (the appearance page, message boxes) cover it, and while the game page's own in-game
/// menu is open the lesson steps aside. Touches on anything above the lesson are not its taps.
/// </summary>
public abstract class UITeachingBase<U> : TeskUIPage<U, GameMainCtrl>
    where U : Component
{
    /// <summary>A touch this close (design pixels) to a tap target hits it.</summary>
    public const float HitDistance = 50f;

    /// <summary>Volume of the narration.</summary>
    public const float NarrationVolume = 1f;

    private readonly Action<EventContext> touchHandler;
    private readonly Action menuChanged;
    private Controller? watchedMenu;
    private int narrationToken;
    private bool disposed;

    protected UITeachingBase()
        : base(UIType.Fixed, UIMode.DoNothing, R.UI.TEACHING)
    {
        touchHandler = OnStageTouchBegin;
        menuChanged = FollowGameMenu;
    }

    /// <summary>True while the game page's in-game menu is open and the lesson is out of its way (not drawn, not tapped).</summary>
    public bool IsSteppedAside { get; private set; }

    /// <summary>Number of steps taken since the lesson started (the step shown); the skip button acts on it.</summary>
    public int teachingIndex { get; private set; }

    /// <summary>The pending delayed action of the current step, if any.</summary>
    public ValueTween? teachTween { get; private set; }

    /// <summary>True once the lesson's last tap ended it (the page may stay shown).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The page's step controller.</summary>
    protected abstract Controller? TeachIndex { get; }

    /// <summary>The page's skip button.</summary>
    protected abstract UIObject? SkipButton { get; }

    public override void OnCreate()
    {
        SkipButton?.OnClick.Add(OnSkip);
        InstallTouchHandler();
        EventCenter.AddListener(GameEvent.Game_返回主菜单, OnBackToMainMenu);
    }

    public override void Refresh()
    {
        base.Refresh();

        // An earlier run of the lesson in this scene removed the handler when it ended.
        InstallTouchHandler();
        WatchGameMenu();
        IsFinished = false;
        teachingIndex = 0;
        StartLesson();
    }

    public override void Hide()
    {
        CancelTween();
        base.Hide();
    }

    /// <summary>The skip button: cut the current narration short and go to the next step, where the lesson allows it.</summary>
    public abstract void OnSkip();

    /// <summary>Enter step 0.</summary>
    protected abstract void StartLesson();

    /// <summary>A stage-wide touch at <paramref name="designPoint"/> (page design coordinates).</summary>
    protected abstract void OnTouch(Vector2 designPoint);

    /// <summary>Whether a touch at <paramref name="designPoint"/> hits the tap target.</summary>
    public static bool IsHit(UIObject? target, Vector2 designPoint) =>
        target != null && Vector2.Distance(target.Position, designPoint) < HitDistance;

    /// <summary>
    /// Enter a step: stop the narration playing (its end action with it), show the step, count it,
    /// and start the step's narration with its end action (none when <paramref name="narration"/> is negative).
    /// </summary>
    protected void EnterStep(int step, int narration = -1, Action? onNarrationEnd = null)
    {
        StopNarration();
        CancelTween();
        if (TeachIndex != null && step >= 0 && step < TeachIndex.PageCount)
        {
            TeachIndex.SelectedIndex = step;
        }

        teachingIndex = step;
        if (narration >= 0)
        {
            PlayNarration(narration, onNarrationEnd);
        }
    }

    /// <summary>Play a narration clip; <paramref name="onEnd"/> runs when it has played, unless a later step stopped it.</summary>
    protected void PlayNarration(int narration, Action? onEnd)
    {
        int token = ++narrationToken;
        if (!AudioControl.Exists)
        {
            Log.Warning("no audio control; narration " + narration + " not played");
            return;
        }

        BaseCanvas.PlaySound(narration, NarrationVolume, false, () =>
        {
            if (token == narrationToken && !disposed)
            {
                onEnd?.Invoke();
            }
        });
    }

    /// <summary>Run <paramref name="action"/> after <paramref name="seconds"/>, replacing the pending delayed action.</summary>
    protected void After(double seconds, Action action)
    {
        CancelTween();
        teachTween = ValueTween.Start(0, 1, seconds, static _ => { }, () =>
        {
            teachTween = null;
            if (!disposed)
            {
                action();
            }
        });
    }

    /// <summary>Make the board select cell <paramref name="cell"/> of block <paramref name="block"/>, as the player's tap on it would.</summary>
    protected void SelectCell(int block, int cell) => UICtrl?.uiGameMain?.OnTeachingTouch(block, cell);

    /// <summary>The lesson ended by its last tap: no more stage-wide touches are listened to.</summary>
    protected void EndByTap()
    {
        IsFinished = true;
        RemoveTouchListeners();
    }

    /// <summary>Hide the page and finish the puzzle (the single-play win).</summary>
    protected void FinishPuzzle()
    {
        EndByTap();
        Hide();
        UICtrl?.SinglePlayerModeComplete();
    }

    protected override void Dispose()
    {
        disposed = true;
        CancelTween();
        if (narrationToken > 0 && AudioControl.Exists)
        {
            BaseCanvas.PauseSound();
        }

        narrationToken++;
        watchedMenu?.OnChanged.Remove(menuChanged);
        watchedMenu = null;
        Stage.Current.OnTouchBegin.Remove(touchHandler);
        EventCenter.RemoveListener(GameEvent.Game_返回主菜单, OnBackToMainMenu);
        base.Dispose();
    }

    private static void RemoveTouchListeners() => Stage.Current.OnTouchBegin.Clear();

    private void InstallTouchHandler() => Stage.Current.OnTouchBegin.Set(touchHandler);

    private void StopNarration()
    {
        narrationToken++;
        if (AudioControl.Exists)
        {
            BaseCanvas.PauseSound();
        }
    }

    private void CancelTween()
    {
        teachTween?.Stop();
        teachTween = null;
    }

    private void OnStageTouchBegin(EventContext context)
    {
        if (disposed || IsFinished || IsSteppedAside || !isActive())
        {
            return;
        }

        var root = TeskUIRoot.Instance;
        var point = new Vector2(context.StagePosition.X * root.GetScaleRateW(), context.StagePosition.Y * root.GetScaleRateH());
        if (!IsCoveredAt(point))
        {
            OnTouch(point);
        }
    }

    /// <summary>Whether what is touched at a design point belongs to a layer drawn above the lesson's.</summary>
    private bool IsCoveredAt(Vector2 designPoint)
    {
        var stage = Stage.Current;
        var own = LayerOf(gRoot);
        if (own == null)
        {
            return false;
        }

        int ownIndex = stage.Root.GetChildIndex(own);
        bool Above(UIObject? o) => LayerOf(o) is { } layer && stage.Root.GetChildIndex(layer) > ownIndex;
        return Above(stage.HitTest(designPoint)) || Above(stage.TopModalWindow());
    }

    /// <summary>The stage root's child (a layer root or a window shown on the stage itself) holding <paramref name="o"/>.</summary>
    private static UIObject? LayerOf(UIObject? o)
    {
        var root = Stage.Current.Root;
        for (; o != null; o = o.Parent)
        {
            if (o.Parent == root)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Follow the game page's in-game menu (the leave confirmation and its appearance button).</summary>
    private void WatchGameMenu()
    {
        var menu = UICtrl?.uiGameMain?.UIPage?.m_button_menu?.m_pop;
        if (menu != watchedMenu)
        {
            watchedMenu?.OnChanged.Remove(menuChanged);
            watchedMenu = menu;
            watchedMenu?.OnChanged.Add(menuChanged);
        }

        FollowGameMenu();
    }

    private void FollowGameMenu()
    {
        bool open = watchedMenu is { SelectedIndex: > 0 };
        if (open != IsSteppedAside)
        {
            IsSteppedAside = open;
            SetVisible(!open);
        }
    }

    private void OnBackToMainMenu(object[] args) => RemoveTouchListeners();
}
