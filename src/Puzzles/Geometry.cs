namespace Puzzles;

/// <summary>
/// Fixed lookup tables of the 9×9 board: rows, columns, boxes, units and peers.
/// Cell index = row × 9 + column; box = 3 × (row ÷ 3) + column ÷ 3.
/// Units 0–8 are the rows, 9–17 the columns, 18–26 the boxes.
/// </summary>
internal static class Geometry
{
    public const int CellCount = 81;
    public const int UnitCount = 27;
    public const int PeerCount = 20;
    public const int AllDigits = 0x1FF;

    public static readonly int[] RowOf = new int[CellCount];
    public static readonly int[] ColOf = new int[CellCount];
    public static readonly int[] BoxOf = new int[CellCount];

    /// <summary>Cells of each unit, 9 per unit, flattened: unit u holds Units[u * 9 .. u * 9 + 8].</summary>
    public static readonly int[] Units = new int[UnitCount * 9];

    /// <summary>The 20 peers of each cell, flattened: cell c holds Peers[c * 20 .. c * 20 + 19].</summary>
    public static readonly int[] Peers = new int[CellCount * PeerCount];

    private static readonly bool[] SeesTable = new bool[CellCount * CellCount];

    static Geometry()
    {
        for (int c = 0; c < CellCount; c++)
        {
            RowOf[c] = c / 9;
            ColOf[c] = c % 9;
            BoxOf[c] = 3 * (c / 27) + (c % 9) / 3;
        }

        for (int i = 0; i < 9; i++)
        {
            for (int j = 0; j < 9; j++)
            {
                Units[i * 9 + j] = i * 9 + j;
                Units[(9 + i) * 9 + j] = j * 9 + i;
                Units[(18 + i) * 9 + j] = (3 * (i / 3) + j / 3) * 9 + 3 * (i % 3) + j % 3;
            }
        }

        for (int a = 0; a < CellCount; a++)
        {
            int n = 0;
            for (int b = 0; b < CellCount; b++)
            {
                if (a != b && (RowOf[a] == RowOf[b] || ColOf[a] == ColOf[b] || BoxOf[a] == BoxOf[b]))
                {
                    SeesTable[a * CellCount + b] = true;
                    Peers[a * PeerCount + n++] = b;
                }
            }
        }
    }

    /// <summary>True when two different cells share a row, column or box.</summary>
    public static bool Sees(int a, int b) => SeesTable[a * CellCount + b];

    public static ReadOnlySpan<int> UnitCells(int unit) => new(Units, unit * 9, 9);

    public static ReadOnlySpan<int> PeersOf(int cell) => new(Peers, cell * PeerCount, PeerCount);

    public static int RowUnit(int cell) => RowOf[cell];

    public static int ColUnit(int cell) => 9 + ColOf[cell];

    public static int BoxUnit(int cell) => 18 + BoxOf[cell];

    public static int Bit(int digit) => 1 << (digit - 1);

    /// <summary>The digit of a one-bit mask.</summary>
    public static int DigitOf(int singleBit) => System.Numerics.BitOperations.TrailingZeroCount(singleBit) + 1;
}
