using Client.frame;
using Client.media;

namespace Client.game.modes;

/// <summary>
/// A board judged here against the solution the scene holds: single play, and a matched game's
/// board finished alone. A right number counts and reveals its picture square; a wrong one is
/// marked and counted. What ends the game is the subclass's.
/// </summary>
public abstract class LocalPlayMode : GameModeBase
{
    protected LocalPlayMode(GameMainCtrl scene)
        : base(scene)
    {
    }

    public override int Kind => (int)GameEnum.GameMode.SingleMode;

    public override void Enter(int number)
    {
        var node = Board.lastSelectNode;
        if (node != null && node.IsModifiable)
        {
            Board.SetSelectedNumber(number);
            Board.SetNodeNumColor();
            Check(node);
        }

        Page.HandlerHideSelectNumAll();
    }

    /// <summary>The result page's "next".</summary>
    public abstract void Next();

    /// <summary>Every open cell holds its right number.</summary>
    protected abstract void Solved();

    /// <summary>A wrong number was counted: <paramref name="failures"/> so far.</summary>
    protected virtual void Wrong(int failures)
    {
    }

    private void Check(BoardCell node)
    {
        var player = Player;
        var answer = Scene.sudukuAnswerNodeTxt;
        string text = node.Number;
        bool right = node.Index < answer.Length && text.Length == 1 && answer[node.Index] == text[0];
        if (right)
        {
            node.NumColor = NumColor.add;
            GameFeedback.CorrectEntry(Page.CellView(node.Index));
            Page.SetMineLeftNum(player.SubQuestionRemainingNum());
            Page.SetMineCompleteNum(player.AddCompleteNum());
            Page.SetMineMiniNodeBlack();
            if (player.GetQuestionRemainingNum() <= 0)
            {
                Solved();
            }
        }
        else
        {
            node.NumColor = NumColor.error;
            Page.SetMineFildNum(player.AddFailNum());
            Wrong(player.GetFailNum());
            Page.PlayError();
        }

        Board.Notify();
    }

    /// <summary>Shows the scene's question as a fresh board of one player, nothing selected.</summary>
    protected void ShowFreshBoard()
    {
        int remaining = GameMainCtrl.CalcQuestionRemainingNum(Scene.sudukuInitQuestion);
        Scene.ClearSelection();
        var player = Player;
        player.InitGameData(remaining);
        Page.SetSingleGameMode(player, remaining);
        Page.SetVisible(true);
        Page.RefreshSuduku(Scene.allTopicNodeTxt);
    }

    /// <summary>Back to the menu, the lost-connection checks on again.</summary>
    protected static void ToMenu()
    {
        GameMainCtrl.LoadMainMenu();
        BaseCanvas.HandlerIdleHeart = true;
    }

    protected void ShowResult(UIVSGameOver.ShowMode mode)
    {
        Scene.ShowGameOver(mode);
        Scene.uiGameOver.UpdateUseTime(Scene.UsedTime());
    }
}
