using System.Diagnostics.CodeAnalysis;

namespace Puzzles;

/// <summary>
/// An immutable 9×9 board. Its text form is 81 characters in row-major order, "0" an open cell and
/// "1"–"9" a number; cell index = row × 9 + column.
/// </summary>
public sealed class Board : IEquatable<Board>
{
    /// <summary>Number of cells.</summary>
    public const int CellCount = 81;

    private readonly byte[] cells;

    private Board(byte[] cells)
    {
        this.cells = cells;
    }

    /// <summary>A board with every cell open.</summary>
    public static Board Empty { get; } = new(new byte[CellCount]);

    /// <summary>The number in a cell, 0 when open.</summary>
    public int this[int index] => cells[index];

    /// <summary>The number at a row and column (0–8), 0 when open.</summary>
    public int this[int row, int column] => cells[IndexOf(row, column)];

    /// <summary>Number of cells holding a number.</summary>
    public int FilledCount => cells.Count(v => v != 0);

    /// <summary>Number of open cells.</summary>
    public int OpenCount => CellCount - FilledCount;

    /// <summary>True when no cell is open.</summary>
    public bool IsComplete => Array.IndexOf(cells, (byte)0) < 0;

    /// <summary>True when no number appears twice in a row, column or box.</summary>
    public bool IsConsistent
    {
        get
        {
            for (int u = 0; u < Geometry.UnitCount; u++)
            {
                int seen = 0;
                foreach (int c in Geometry.UnitCells(u))
                {
                    int v = cells[c];
                    if (v == 0)
                    {
                        continue;
                    }

                    int bit = Geometry.Bit(v);
                    if ((seen & bit) != 0)
                    {
                        return false;
                    }

                    seen |= bit;
                }
            }

            return true;
        }
    }

    /// <summary>True when the board is complete and consistent, that is a valid solved grid.</summary>
    public bool IsSolved => IsComplete && IsConsistent;

    /// <summary>Cell index of a row and column.</summary>
    public static int IndexOf(int row, int column)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(row, 8);
        ArgumentOutOfRangeException.ThrowIfNegative(column);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(column, 8);
        return row * 9 + column;
    }

    /// <summary>Row (0–8) of a cell index.</summary>
    public static int RowOf(int index) => Geometry.RowOf[index];

    /// <summary>Column (0–8) of a cell index.</summary>
    public static int ColumnOf(int index) => Geometry.ColOf[index];

    /// <summary>Box (0–8, row-major) of a cell index.</summary>
    public static int BoxOf(int index) => Geometry.BoxOf[index];

    /// <summary>
    /// Reads a board text: exactly 81 characters, each "0"–"9" ("." is also read as an open cell).
    /// </summary>
    /// <exception cref="FormatException">The text is not a board.</exception>
    public static Board Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!TryParse(text, out Board? board, out string? error))
        {
            throw new FormatException(error);
        }

        return board;
    }

    /// <summary>Reads a board text; false when it is not one.</summary>
    public static bool TryParse([NotNullWhen(true)] string? text, [NotNullWhen(true)] out Board? board) =>
        TryParse(text, out board, out _);

    private static bool TryParse(string? text, [NotNullWhen(true)] out Board? board, [NotNullWhen(false)] out string? error)
    {
        board = null;
        if (text is null)
        {
            error = "A board text is required.";
            return false;
        }

        if (text.Length != CellCount)
        {
            error = $"A board text has {CellCount} characters, not {text.Length}.";
            return false;
        }

        var values = new byte[CellCount];
        for (int i = 0; i < CellCount; i++)
        {
            char ch = text[i];
            if (ch is >= '0' and <= '9')
            {
                values[i] = (byte)(ch - '0');
            }
            else if (ch != '.')
            {
                error = $"Cell {i} holds '{ch}', which is not a digit.";
                return false;
            }
        }

        board = new Board(values);
        error = null;
        return true;
    }

    /// <summary>Builds a board from 81 numbers 0–9.</summary>
    public static Board FromCells(ReadOnlySpan<int> values)
    {
        if (values.Length != CellCount)
        {
            throw new ArgumentException($"A board has {CellCount} cells.", nameof(values));
        }

        var copy = new byte[CellCount];
        for (int i = 0; i < CellCount; i++)
        {
            if ((uint)values[i] > 9)
            {
                throw new ArgumentException($"Cell {i} holds {values[i]}, outside 0–9.", nameof(values));
            }

            copy[i] = (byte)values[i];
        }

        return new Board(copy);
    }

    internal static Board Wrap(byte[] values) => new(values);

    internal ReadOnlySpan<byte> Cells => cells;

    /// <summary>A copy of this board with one cell changed (0 opens it).</summary>
    public Board With(int index, int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CellCount);
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 9);
        var copy = (byte[])cells.Clone();
        copy[index] = (byte)value;
        return new Board(copy);
    }

    /// <summary>
    /// True when this board is a complete, valid grid that keeps every number of <paramref name="puzzle"/>.
    /// </summary>
    public bool IsSolutionOf(Board puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        if (!IsSolved)
        {
            return false;
        }

        for (int i = 0; i < CellCount; i++)
        {
            if (puzzle.cells[i] != 0 && puzzle.cells[i] != cells[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The 81-character board text.</summary>
    public override string ToString() => string.Create(CellCount, cells, static (span, values) =>
    {
        for (int i = 0; i < span.Length; i++)
        {
            span[i] = (char)('0' + values[i]);
        }
    });

    public bool Equals(Board? other) => other is not null && cells.AsSpan().SequenceEqual(other.cells);

    public override bool Equals(object? obj) => obj is Board other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(cells);
        return hash.ToHashCode();
    }
}
