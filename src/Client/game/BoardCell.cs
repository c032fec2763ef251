namespace Client.game;

/// <summary>One cell of a board: its number, its states and its nine note slots.</summary>
public sealed class BoardCell
{
    /// <summary>Note slot theme when the slot shows the selected cell's number.</summary>
    public const int NoteMatchTheme = 11;

    public BoardCell(int index)
    {
        Index = index;
    }

    public int Index { get; }

    public int Row => Index / 9;

    public int Column => Index % 9;

    public int Box => (3 * (Row / 3)) + (Column / 3);

    /// <summary>"" or "1"–"9".</summary>
    public string Number { get; set; } = string.Empty;

    public NumColor NumColor { get; set; } = NumColor.normal;

    public SelectColor SelectColor { get; set; } = SelectColor.up;

    /// <summary>Blocked by a trouble; a blocked cell cannot be selected.</summary>
    public bool ShowHit { get; set; }

    public ShowMode ShowMode { get; set; } = ShowMode.main;

    public int ThemeStyle { get; set; }

    /// <summary>Note slot i shows the text of i + 1, or "".</summary>
    public string[] Notes { get; } = Enumerable.Repeat(string.Empty, 9).ToArray();

    /// <summary>Theme of each note slot: the board theme, or <see cref="NoteMatchTheme"/>.</summary>
    public int[] NoteThemes { get; } = new int[9];

    /// <summary>Seconds left on a trouble blocking this cell (0 when not blocked).</summary>
    public float HitSecondsLeft { get; set; }

    public bool HasNumber => Number.Length > 0;

    /// <summary>May take a number or be erased: a rejected entry or an open cell.</summary>
    public bool IsModifiable => (int)NumColor > 1;

    public bool HasNotes => Notes.Any(n => n.Length > 0);

    public void ClearNotes()
    {
        for (int i = 0; i < 9; i++)
        {
            Notes[i] = string.Empty;
        }
    }

    public override string ToString() => $"Node[{Index}] num:{Number} color:{NumColor}";
}
