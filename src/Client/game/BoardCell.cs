namespace Client.game;

/// <summary>
/// One cell of a board: its number, its states and its nine note slots. Every write that changes
/// what the cell shows tells its board (<see cref="BoardModel"/>), which names the cell in its
/// next change.
/// </summary>
public sealed class BoardCell
{
    /// <summary>Note slot theme when the slot shows the selected cell's number.</summary>
    public const int NoteMatchTheme = 11;

    private string number = string.Empty;
    private NumColor numColor = NumColor.normal;
    private SelectColor selectColor = SelectColor.up;
    private bool showHit;
    private ShowMode showMode = ShowMode.main;
    private int themeStyle;

    public BoardCell(int index)
        : this(index, null)
    {
    }

    internal BoardCell(int index, Action<BoardCell>? touched)
    {
        Index = index;
        Touched = touched;
        Notes = new CellSlots<string>(string.Empty, Touch);
        NoteThemes = new CellSlots<int>(0, Touch);
    }

    public int Index { get; }

    public int Row => Index / 9;

    public int Column => Index % 9;

    public int Box => (3 * (Row / 3)) + (Column / 3);

    /// <summary>"" or "1"–"9".</summary>
    public string Number { get => number; set => Set(ref number, value); }

    public NumColor NumColor { get => numColor; set => Set(ref numColor, value); }

    public SelectColor SelectColor { get => selectColor; set => Set(ref selectColor, value); }

    /// <summary>Blocked by a trouble; a blocked cell cannot be selected.</summary>
    public bool ShowHit { get => showHit; set => Set(ref showHit, value); }

    public ShowMode ShowMode { get => showMode; set => Set(ref showMode, value); }

    public int ThemeStyle { get => themeStyle; set => Set(ref themeStyle, value); }

    /// <summary>Note slot i shows the text of i + 1, or "".</summary>
    public CellSlots<string> Notes { get; }

    /// <summary>Theme of each note slot: the board theme, or <see cref="NoteMatchTheme"/>.</summary>
    public CellSlots<int> NoteThemes { get; }

    /// <summary>Seconds left on a trouble blocking this cell (0 when not blocked); the cell's own countdown shows it.</summary>
    public float HitSecondsLeft { get; set; }

    public bool HasNumber => Number.Length > 0;

    /// <summary>May take a number or be erased: a rejected entry or an open cell.</summary>
    public bool IsModifiable => (int)NumColor > 1;

    public bool HasNotes => Notes.Any(n => n.Length > 0);

    /// <summary>Told when what the cell shows changed.</summary>
    private Action<BoardCell>? Touched { get; }

    public void ClearNotes()
    {
        for (int i = 0; i < 9; i++)
        {
            Notes[i] = string.Empty;
        }
    }

    public override string ToString() => $"Node[{Index}] num:{Number} color:{NumColor}";

    private void Touch() => Touched?.Invoke(this);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Touch();
        }
    }
}
