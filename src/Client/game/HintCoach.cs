using System.Globalization;
using Engine;
using Puzzles;
using PuzzleBoard = Puzzles.Board;

namespace Client.game;

/// <summary>
/// Hints that teach, and auto notes, for single play. A tap on the hint button asks the puzzle
/// library for the next step from the board as the player has it (a wrong number first): the page
/// marks the step's units, pattern and crossed-out candidates and shows its sentence; the next tap
/// applies it (erases the wrong number, enters the number through the mode's own entry, or crosses
/// the candidates out of the notes). Beginner puzzles have unlimited hints, the others
/// <see cref="HintsPerPuzzle"/>; pointing out a wrong number is free. The auto notes switch writes
/// every open cell's candidates into its notes and keeps them current as numbers go in.
/// </summary>
public sealed class HintCoach
{
    /// <summary>Hints per puzzle above the beginner band.</summary>
    public const int HintsPerPuzzle = 3;

    private readonly GameMainCtrl scene;
    private readonly HintMarks marks;
    private readonly List<CandidateRemoval> crossedOut = new();
    private readonly string[] numbers = new string[BoardModel.nodeNum];
    private readonly string[] accepted = new string[BoardModel.nodeNum];
    private BoardModel? board;

    public HintCoach(GameMainCtrl scene)
    {
        this.scene = scene;
        marks = new HintMarks(() => scene.uiGameMain, Tap, ToggleAutoNotes);
        Array.Fill(numbers, string.Empty);
        Array.Fill(accepted, string.Empty);
    }

    /// <summary>Hints left for this puzzle; null when unlimited.</summary>
    public int? Left { get; private set; }

    /// <summary>The hint on show, waiting for the tap that applies it; null when none.</summary>
    public Hint? Shown { get; private set; }

    /// <summary>The sentence on show ("" when none).</summary>
    public string Sentence { get; private set; } = string.Empty;

    /// <summary>Auto notes on: every open cell's notes are its candidates.</summary>
    public bool AutoNotes { get; private set; }

    private BoardModel Board => scene.uiGameMain.board;

    /// <summary>The buttons are offered for this puzzle (not on a lesson's puzzle, where the lesson leads).</summary>
    public bool Offered { get; private set; }

    /// <summary>A puzzle was loaded: a fresh allowance for its difficulty, nothing crossed out or shown.</summary>
    public void NewPuzzle(int level, bool offered)
    {
        Listen();
        Offered = offered;
        if (!offered && AutoNotes)
        {
            AutoNotes = false;
            Board.ClearAllNotes();
        }

        Left = level == (int)Client.frame.GameEnum.GameLevel.Level_新手 ? null : HintsPerPuzzle;
        crossedOut.Clear();
        Shown = null;
        Sentence = string.Empty;
        Remember();
        if (AutoNotes)
        {
            FillAllNotes();
        }

        marks.Draw(this);
    }

    /// <summary>The hint button: apply the hint on show, or find and show the next one.</summary>
    public void Tap()
    {
        if (!Offered)
        {
            return;
        }

        if (Shown is { } pending)
        {
            Shown = null;
            Sentence = string.Empty;
            marks.Draw(this);
            Apply(pending);
            return;
        }

        var solution = SolutionBoard();
        if (solution is null)
        {
            return;
        }

        var hint = HintFinder.Next(PlayerBoard(includeWrong: true), solution, crossedOut);
        if (hint is null)
        {
            return;
        }

        if (hint.Kind != HintKind.WrongDigit)
        {
            if (Left == 0)
            {
                Sentence = HintText.UsedUp;
                marks.Draw(this);
                return;
            }

            if (Left.HasValue)
            {
                Left--;
            }
        }

        Log.Info("提示: " + hint);
        Show(hint);
    }

    /// <summary>The auto notes switch: on fills every open cell's notes with its candidates, off clears all notes.</summary>
    public void ToggleAutoNotes()
    {
        if (!Offered)
        {
            return;
        }

        AutoNotes = !AutoNotes;
        if (AutoNotes)
        {
            FillAllNotes();
        }
        else
        {
            Board.ClearAllNotes();
        }

        marks.Draw(this);
    }

    /// <summary>The candidates of an open cell as the hints see them (mask, bit d − 1 for d).</summary>
    public int CandidatesOf(int cell) => HintFinder.Candidates(PlayerBoard(includeWrong: false), crossedOut)[cell];

    private void Show(Hint hint)
    {
        Shown = hint;
        Sentence = HintText.Of(hint);
        if (hint.Kind == HintKind.Elimination)
        {
            // The pattern works on candidates: cells without notes get theirs, so the step can be seen.
            int[] candidates = HintFinder.Candidates(PlayerBoard(includeWrong: false), crossedOut);
            using (Board.Batch())
            {
                foreach (int cell in hint.PatternCells.Concat(hint.Removals.Select(r => r.Cell)).Distinct())
                {
                    if (!Board.GetNode(cell).HasNotes)
                    {
                        WriteNotes(Board.GetNode(cell), candidates[cell]);
                    }
                }
            }
        }
        else
        {
            Board.SetLastSelect(hint.Cell);
        }

        marks.Draw(this);
    }

    private void Apply(Hint hint)
    {
        switch (hint.Kind)
        {
            case HintKind.WrongDigit:
                Board.SetLastSelect(hint.Cell);
                Board.CachuOnClick();
                break;
            case HintKind.Placement:
                Board.SetLastSelect(hint.Cell);
                Board.ClearSelectNodeNote();
                scene.SelectNumClick(hint.Digit);
                break;
            default:
                crossedOut.AddRange(hint.Removals);
                using (Board.Batch())
                {
                    foreach (var r in hint.Removals)
                    {
                        Board.GetNode(r.Cell).Notes[r.Digit - 1] = string.Empty;
                    }
                }

                break;
        }
    }

    // Numbers that went in take their number out of the notes around them; an erased cell gets its
    // candidates back; a changed number drops the hint on show.
    private void OnChanged(BoardChange change)
    {
        List<int>? entered = null;
        List<int>? erased = null;
        bool moved = false;
        foreach (int k in change.Cells)
        {
            var cell = Board.GetNode(k);
            if (cell.Number != numbers[k])
            {
                moved = true;
                if (!cell.HasNumber)
                {
                    (erased ??= new()).Add(k);
                }

                numbers[k] = cell.Number;
            }

            string right = AcceptedNumber(cell);
            if (right != accepted[k])
            {
                accepted[k] = right;
                if (right.Length > 0)
                {
                    (entered ??= new()).Add(k);
                }
            }
        }

        if (moved && Shown != null)
        {
            Shown = null;
            Sentence = string.Empty;
            marks.Draw(this);
        }

        if (AutoNotes && (entered != null || erased != null))
        {
            KeepNotesCurrent(entered ?? [], erased ?? []);
        }
    }

    private void KeepNotesCurrent(List<int> entered, List<int> erased)
    {
        int[] candidates = HintFinder.Candidates(PlayerBoard(includeWrong: false), crossedOut);
        using (Board.Batch())
        {
            foreach (int k in entered)
            {
                string text = accepted[k];
                var self = Board.GetNode(k);
                foreach (var peer in Board.list_allNode)
                {
                    if (peer != self && (peer.Row == self.Row || peer.Column == self.Column || peer.Box == self.Box))
                    {
                        int slot = text[0] - '1';
                        peer.Notes[slot] = string.Empty;
                    }
                }
            }

            foreach (int k in erased)
            {
                var cell = Board.GetNode(k);
                if (!cell.HasNumber && !cell.HasNotes)
                {
                    WriteNotes(cell, candidates[k]);
                }
            }
        }
    }

    private void FillAllNotes()
    {
        int[] candidates = HintFinder.Candidates(PlayerBoard(includeWrong: false), crossedOut);
        using (Board.Batch())
        {
            foreach (var cell in Board.list_allNode)
            {
                WriteNotes(cell, cell.HasNumber ? 0 : candidates[cell.Index]);
            }
        }
    }

    private void WriteNotes(BoardCell cell, int mask)
    {
        for (int s = 0; s < 9; s++)
        {
            cell.Notes[s] = (mask & (1 << s)) != 0 ? (s + 1).ToString(CultureInfo.InvariantCulture) : string.Empty;
            cell.NoteThemes[s] = Board.lastNotesColor;
        }
    }

    private void Listen()
    {
        if (board == Board)
        {
            return;
        }

        if (board != null)
        {
            board.Changed -= OnChanged;
        }

        board = Board;
        board.Changed += OnChanged;
    }

    private void Remember()
    {
        for (int k = 0; k < BoardModel.nodeNum; k++)
        {
            var cell = Board.GetNode(k);
            numbers[k] = cell.Number;
            accepted[k] = AcceptedNumber(cell);
        }
    }

    private static string AcceptedNumber(BoardCell cell) => cell.HasNumber && cell.NumColor != NumColor.error ? cell.Number : string.Empty;

    private PuzzleBoard PlayerBoard(bool includeWrong)
    {
        var values = new int[BoardModel.nodeNum];
        for (int k = 0; k < values.Length; k++)
        {
            var cell = Board.GetNode(k);
            string text = includeWrong ? cell.Number : AcceptedNumber(cell);
            values[k] = text.Length == 1 && text[0] is >= '1' and <= '9' ? text[0] - '0' : 0;
        }

        return PuzzleBoard.FromCells(values);
    }

    private PuzzleBoard? SolutionBoard() =>
        PuzzleBoard.TryParse(new string(scene.sudukuAnswerNodeTxt.Take(BoardModel.nodeNum).ToArray()), out var solution) && solution.IsSolved
            ? solution
            : null;
}
