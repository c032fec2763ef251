using System.Numerics;

namespace Puzzles;

/// <summary>
/// Lookup tables of the band solver. A band is three rows; in a digit's band mask bit
/// 9 × (row in band) + column is set where the digit may still go. A "minirow" is the three cells
/// of one row inside one box; minirow masks use bit 3 × (row in band) + (box in band).
/// </summary>
internal static class BandTables
{
    /// <summary>The 27 cells of a band.</summary>
    public const uint AllCells = 0x7FF_FFFF;

    /// <summary>The 9 columns (or the 9 minirows) of a band.</summary>
    public const uint Nine = 0x1FF;

    /// <summary>Row of 9 cells → boxes (3 bits) holding at least one of them.</summary>
    public static readonly byte[] BoxesOfRow = new byte[512];

    /// <summary>
    /// Minirow mask → the minirows that take part in at least one way of giving each row of the band
    /// one box and each box one row (0 when there is none). This is locked candidates inside the band:
    /// a row confined to one box clears the box's other rows, and the other way round.
    /// </summary>
    public static readonly ushort[] MatchedMinirows = new ushort[512];

    /// <summary>Minirow mask → the 27-cell mask of those minirows.</summary>
    public static readonly uint[] MinirowCells = new uint[512];

    /// <summary>Row of 9 cells → the row itself when it holds exactly one cell, else 0.</summary>
    public static readonly ushort[] LoneCell = new ushort[512];

    /// <summary>
    /// Columns present in a band (9 bits) → the columns that are the only column of their box, so the
    /// digit of that box lies in that column and leaves it in the other bands.
    /// </summary>
    public static readonly ushort[] LockedColumns = new ushort[512];

    /// <summary>
    /// Columns whose digit can only be in this band (9 bits) → the cells of the band the digit may keep:
    /// a box holding such a column keeps only that column. 0 when two such columns share a box.
    /// </summary>
    public static readonly uint[] ClaimedBoxes = new uint[512];

    /// <summary>
    /// Per cell and band (4 lanes, the fourth unused): the cells a digit keeps when it is placed in
    /// the cell, that is everything but the cell's peers.
    /// </summary>
    public static readonly uint[] PlaceKeep = new uint[81 * 4];

    /// <summary>Per cell and band (4 lanes): the cell's own bit.</summary>
    public static readonly uint[] CellBit = new uint[81 * 4];

    static BandTables()
    {
        for (int m = 0; m < 512; m++)
        {
            int boxes = 0;
            int locked = 0;
            for (int k = 0; k < 3; k++)
            {
                int part = (m >> (3 * k)) & 7;
                if (part != 0)
                {
                    boxes |= 1 << k;
                }

                if (BitOperations.PopCount((uint)part) == 1)
                {
                    locked |= part << (3 * k);
                }
            }

            BoxesOfRow[m] = (byte)boxes;
            LockedColumns[m] = (ushort)locked;
            LoneCell[m] = BitOperations.PopCount((uint)m) == 1 ? (ushort)m : (ushort)0;
            MatchedMinirows[m] = (ushort)Matched(m);
            MinirowCells[m] = CellsOfMinirows(m);
            ClaimedBoxes[m] = Claimed(m);
        }

        for (int c = 0; c < 81; c++)
        {
            for (int b = 0; b < 3; b++)
            {
                uint keep = AllCells;
                for (int i = 0; i < 27; i++)
                {
                    int other = 27 * b + i;
                    bool sameRow = other / 9 == c / 9;
                    bool sameColumn = other % 9 == c % 9;
                    bool sameBox = other / 27 == c / 27 && other % 9 / 3 == c % 9 / 3;
                    if (other != c && (sameRow || sameColumn || sameBox))
                    {
                        keep &= ~(1u << i);
                    }
                }

                PlaceKeep[4 * c + b] = keep;
                CellBit[4 * c + b] = b == c / 27 ? 1u << (c % 27) : 0;
            }

            PlaceKeep[4 * c + 3] = uint.MaxValue;
        }
    }

    /// <summary>The three columns of every box repeated in the three rows of a band.</summary>
    public static uint InAllRows(uint columns) => columns | (columns << 9) | (columns << 18);

    /// <summary>The columns (9 bits) a band mask touches.</summary>
    public static uint ColumnsOf(uint band) => (band | (band >> 9) | (band >> 18)) & Nine;

    /// <summary>Minirows (9 bits) a band mask touches.</summary>
    public static uint MinirowsOf(uint band) =>
        BoxesOfRow[band & Nine] | ((uint)BoxesOfRow[(band >> 9) & Nine] << 3) | ((uint)BoxesOfRow[band >> 18] << 6);

    /// <summary>The cells that are alone in their row.</summary>
    public static uint LoneInRow(uint band) =>
        LoneCell[band & Nine] | ((uint)LoneCell[(band >> 9) & Nine] << 9) | ((uint)LoneCell[band >> 18] << 18);

    private static int Matched(int minirows)
    {
        int union = 0;
        ReadOnlySpan<int> perms = [0, 1, 2, 0, 2, 1, 1, 0, 2, 1, 2, 0, 2, 0, 1, 2, 1, 0];
        for (int p = 0; p < perms.Length; p += 3)
        {
            int used = (1 << perms[p]) | (1 << (3 + perms[p + 1])) | (1 << (6 + perms[p + 2]));
            if ((minirows & used) == used)
            {
                union |= used;
            }
        }

        return union;
    }

    private static uint CellsOfMinirows(int minirows)
    {
        uint cells = 0;
        for (int bit = 0; bit < 9; bit++)
        {
            if ((minirows & (1 << bit)) != 0)
            {
                int row = bit / 3;
                int box = bit % 3;
                cells |= 7u << (9 * row + 3 * box);
            }
        }

        return cells;
    }

    private static uint Claimed(int columns)
    {
        uint keep = 0;
        for (int k = 0; k < 3; k++)
        {
            int part = (columns >> (3 * k)) & 7;
            if (BitOperations.PopCount((uint)part) > 1)
            {
                return 0;
            }

            keep |= (uint)(part == 0 ? 7 : part) << (3 * k);
        }

        return InAllRows(keep);
    }
}
