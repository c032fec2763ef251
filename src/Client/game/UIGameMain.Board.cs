using Client.media;
using Engine;

namespace Client.game;

// The board operations of the page: loads, selection, pad, notes, erase, completion, the mini
// boards' picture squares, troubles and effects.
public sealed partial class UIGameMain
{
    /// <summary>Cell of the last hit effect (the effect holder shows one at a time), −1 none.</summary>
    public int HitEffectCell { get; private set; } = -1;

    /// <summary>Failure effects played so far.</summary>
    public int FailEffects { get; private set; }

    /// <summary>Load a question.</summary>
    public void RefreshSuduku(char[] allTopicNodeTxt)
    {
        StopTroubles();
        board.RefreshSuduku(allTopicNodeTxt);
    }

    /// <summary>Load a resumed game: the main board from the first text, the mini boards from the other two.</summary>
    public void UpdateSuduku(char[] allNodeNum, char[] all0NodeNum, char[] all1NodeNum, string? question = null)
    {
        StopTroubles();
        board.UpdateSuduku(allNodeNum, all0NodeNum, all1NodeNum, question);
    }

    public void UINodeOnClick(BoardCell uiNode) => board.UINodeOnClick(uiNode);

    public void NodeOnClick(int index)
    {
        if (index is >= 0 and < nodeNum)
        {
            board.UINodeOnClick(board.GetNode(index));
        }
    }

    public void SetLastSelect(int startIndex) => board.SetLastSelect(startIndex);

    public void SelectNumOnClick(int number) => board.SelectNumOnClick(number);

    public void BijiOnClick() => board.BijiOnClick();

    public bool IsBiji() => board.IsBiji();

    public void CachuOnClick() => board.CachuOnClick();

    public void SetNodeNumColor() => board.SetNodeNumColor();

    public void HandlerHideSelectNumAll() => board.HandlerHideSelectNumAll();

    public void HandlerHideSelectNum(int num) => board.HandlerHideSelectNum(num);

    public bool IsSelectNumMax(int num) => board.IsSelectNumMax(num);

    public bool IsEmpty(int i) => board.IsEmpty(i);

    public BoardCell GetNode(int i) => board.GetNode(i);

    public IReadOnlyList<BoardCell> GetAllNode() => board.GetAllNode();

    /// <summary>The selected cell's left progress cell is filled, its square revealed, its number's completion tested.</summary>
    public void SetMineMiniNodeBlack()
    {
        var selected = board.lastSelectNode;
        if (selected == null)
        {
            return;
        }

        board.FillProgress(true, selected.Index);
        if (selected.HasNumber)
        {
            board.HandlerHideSelectNum(selected.Number[0] - '0');
        }
    }

    /// <summary>Square <paramref name="nodeIndex"/> of the left mini board shows its picture.</summary>
    public void SetLeftMiniSudu(int nodeIndex) => board.FillProgress(true, nodeIndex);

    /// <summary>Square <paramref name="nodeIndex"/> of the right mini board shows its picture.</summary>
    public void SetRightMiniSudu(int nodeIndex) => board.FillProgress(false, nodeIndex);

    public void SetRightMiniSuduIndex(int i)
    {
        rightMiniSuduIndex = i;
        boardView.RedrawPictures();
    }

    /// <summary>Picture square <paramref name="i"/> of picture <paramref name="sudukuIndex"/>.</summary>
    public Texture? GetClipImgByIndex(int sudukuIndex, int i) => mapMiniSuduIcon.GetClipImgByIndex(sudukuIndex, i);

    /// <summary>The partner's accepted number lands on this board.</summary>
    public void PartnerPlay(int index, int num)
    {
        if (index is < 0 or >= nodeNum || num is < 1 or > 9)
        {
            return;
        }

        var cell = board.GetNode(index);
        cell.Number = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        cell.NumColor = NumColor.add;
        PlayCoopEffect(index);
        board.ClearSelectNodeBiji(cell);
        if (board.lastSelectNode == cell)
        {
            board.SetNodeNumColor();
        }

        board.Notify();
    }

    /// <summary>
    /// Empty every number and note and every mini-board square (between rounds); nothing of the last
    /// round stays marked: no red entries, no highlights, no locked pad keys.
    /// </summary>
    public void ClearGameData()
    {
        StopTroubles();
        using var batch = board.Batch();
        foreach (var cell in board.list_allNode)
        {
            cell.Number = string.Empty;
            cell.NumColor = NumColor.normal;
            cell.SelectColor = SelectColor.up;
            cell.ClearNotes();
        }

        foreach (var key in board.Keys)
        {
            key.Touchable = true;
            key.Locked = false;
        }

        VSNextRoundInit();
    }

    /// <summary>Every square of both mini boards is emptied.</summary>
    public void VSNextRoundInit() => board.ClearProgress();

    /// <summary>
    /// Block cell <paramref name="index"/> while its countdown plays from <paramref name="fromTime"/>
    /// to <paramref name="toTime"/> of its timeline (seconds); it is unblocked when the countdown ends.
    /// </summary>
    public void BlockCell(int index, float fromTime, float toTime)
    {
        if (index is < 0 or >= nodeNum)
        {
            return;
        }

        if (troubles.Remove(index, out var running))
        {
            running.Stop();
        }

        var cell = board.GetNode(index);
        double seconds = Math.Max(0, toTime - fromTime);
        cell.ShowHit = true;
        cell.HitSecondsLeft = (float)seconds;
        PlayHitCountdown(index, fromTime, toTime);
        long ms = (long)Math.Round(seconds * 1000);
        var tween = ValueTween.Start(
            ms,
            0,
            seconds,
            left =>
            {
                // The cell's own countdown shows the time; nothing to redraw.
                cell.HitSecondsLeft = left / 1000f;
            },
            () =>
            {
                troubles.Remove(index);
                cell.ShowHit = false;
                cell.HitSecondsLeft = 0;
                board.Notify();
            });
        troubles[index] = tween;
        board.Notify();
    }

    /// <summary>Play the hit effect of square <paramref name="index"/> of a mini board over a part of its timeline.</summary>
    public void PlayMiniHit(bool left, int index, float fromTime, float toTime)
    {
        if (index is >= 0 and < nodeNum)
        {
            PlayMiniHitEffect(left, index, fromTime, toTime);
        }
    }

    /// <summary>The hit particle effect over a cell; a new one replaces the one before.</summary>
    public void PlayerBehitEffect(BoardCell node)
    {
        HitEffectCell = node.Index;
        ShowHitEffect(node.Index);
    }

    /// <summary>The failure effect: a short red flash and shake of the board.</summary>
    public void PlayError()
    {
        FailEffects++;
        GameFeedback.WrongEntry();
        PlayFailEffect();
    }

    /// <summary>Tutorial hook: select cell 4 of box 1.</summary>
    public void OnTeaching0CompleteTouch() => OnTeachingTouch(1, 4);

    /// <summary>Tutorial hook: select cell 3 of box 1.</summary>
    public void OnTeaching1_1Touch() => OnTeachingTouch(1, 3);

    /// <summary>Tutorial hook: select cell <paramref name="node"/> of box <paramref name="cell"/>.</summary>
    public void OnTeachingTouch(int cell, int node)
    {
        if (cell is >= 0 and < cellNum && node is >= 0 and < cellNum)
        {
            board.SetLastSelect(BoardModel.IndexOf(cell, node));
        }
    }

    private void StopTroubles()
    {
        foreach (var (index, tween) in troubles)
        {
            tween.Stop();
            var cell = board.GetNode(index);
            cell.ShowHit = false;
            cell.HitSecondsLeft = 0;
        }

        troubles.Clear();
    }

    partial void PlayHitCountdown(int index, float fromTime, float toTime);

    partial void PlayMiniHitEffect(bool left, int index, float fromTime, float toTime);

    partial void ShowHitEffect(int index);

    partial void PlayFailEffect();

    partial void PlayCoopEffect(int index);
}
