using System.Numerics;

namespace Benchmarks;

/// <summary>
/// The solver as it was before the band rewrite, kept unchanged in behaviour as the yardstick: the
/// benchmark measures the new solver against it in the same run, and the tests check that both give
/// the same answers (and, with a seeded random order, the same grids). A 9-bit candidate mask per
/// cell, naked and hidden singles found by scanning the 81 cells and 27 units, and a copy of the
/// whole grid for every branch. Self-contained on purpose: it shares no code with the library.
/// </summary>
public static class BaselineSolver
{
    private const ushort All = 0x1FF;
    private const ushort Placed = 0x8000;
    private const int CellCount = 81;

    private static readonly int[] Units = new int[27 * 9];
    private static readonly int[] Peers = new int[CellCount * 20];

    static BaselineSolver()
    {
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
                bool sameRow = a / 9 == b / 9;
                bool sameColumn = a % 9 == b % 9;
                bool sameBox = a / 27 == b / 27 && a % 9 / 3 == b % 9 / 3;
                if (a != b && (sameRow || sameColumn || sameBox))
                {
                    Peers[a * 20 + n++] = b;
                }
            }
        }
    }

    private ref struct Search
    {
        public int Limit;
        public int Count;
        public Span<byte> Solution;
        public SplitMix? Rng;
    }

    /// <summary>The seeded order the generator used for its random grids (SplitMix64).</summary>
    public sealed class SplitMix(ulong seed)
    {
        private ulong state = seed;

        public int Next(int bound)
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(((z >> 32) * (ulong)bound) >> 32);
        }

        public void Shuffle(Span<ushort> items)
        {
            for (int i = items.Length - 1; i > 0; i--)
            {
                int j = Next(i + 1);
                (items[i], items[j]) = (items[j], items[i]);
            }
        }
    }

    /// <summary>Counts solutions of a board text ("0" or "." open), stopping at the limit.</summary>
    public static int CountSolutions(string puzzle, int limit, Span<byte> solution)
    {
        Span<byte> givens = stackalloc byte[CellCount];
        for (int i = 0; i < CellCount; i++)
        {
            char ch = puzzle[i];
            givens[i] = ch is >= '1' and <= '9' ? (byte)(ch - '0') : (byte)0;
        }

        return Count(givens, limit, solution);
    }

    /// <summary>
    /// Counts the solutions of 81 digits (0 = open), stopping at the limit; the first solution found
    /// goes to <paramref name="solution"/> when it is not empty. With a random order the branches are
    /// tried shuffled, as the generator's random grids were made.
    /// </summary>
    public static int Count(ReadOnlySpan<byte> givens, int limit, Span<byte> solution, SplitMix? rng = null)
    {
        if (limit <= 0)
        {
            return 0;
        }

        Span<ushort> grid = stackalloc ushort[CellCount];
        grid.Fill(All);
        for (int c = 0; c < CellCount; c++)
        {
            int d = givens[c];
            if (d == 0)
            {
                continue;
            }

            ushort bit = (ushort)(1 << (d - 1));
            if ((grid[c] & bit) == 0 || !Assign(grid, c, bit))
            {
                return 0;
            }
        }

        var search = new Search { Limit = limit, Solution = solution, Rng = rng };
        Run(grid, ref search);
        return search.Count;
    }

    private static void Run(scoped Span<ushort> grid, ref Search search)
    {
        if (!Propagate(grid))
        {
            return;
        }

        int best = -1;
        int bestCount = 10;
        for (int c = 0; c < CellCount; c++)
        {
            ushort v = grid[c];
            if ((v & Placed) != 0)
            {
                continue;
            }

            int n = BitOperations.PopCount(v);
            if (n < bestCount)
            {
                bestCount = n;
                best = c;
                if (n == 2)
                {
                    break;
                }
            }
        }

        if (best < 0)
        {
            if (search.Count == 0 && !search.Solution.IsEmpty)
            {
                for (int c = 0; c < CellCount; c++)
                {
                    search.Solution[c] = (byte)(BitOperations.TrailingZeroCount(grid[c] & All) + 1);
                }
            }

            search.Count++;
            return;
        }

        Span<ushort> child = stackalloc ushort[CellCount];
        Span<ushort> order = stackalloc ushort[9];
        int options = 0;
        for (int mask = grid[best]; mask != 0; mask &= mask - 1)
        {
            order[options++] = (ushort)(mask & -mask);
        }

        order = order[..options];
        search.Rng?.Shuffle(order);
        foreach (ushort bit in order)
        {
            grid.CopyTo(child);
            child[best] = bit;
            Run(child, ref search);
            if (search.Count >= search.Limit)
            {
                return;
            }
        }
    }

    private static bool Assign(Span<ushort> grid, int cell, ushort bit)
    {
        grid[cell] = (ushort)(bit | Placed);
        ReadOnlySpan<int> peers = new(Peers, cell * 20, 20);
        for (int i = 0; i < peers.Length; i++)
        {
            int p = peers[i];
            ushort v = grid[p];
            if ((v & bit) == 0)
            {
                continue;
            }

            if ((v & Placed) != 0)
            {
                return false;
            }

            v &= (ushort)~bit;
            if (v == 0)
            {
                return false;
            }

            grid[p] = v;
        }

        return true;
    }

    private static bool Propagate(Span<ushort> grid)
    {
        bool changed;
        do
        {
            changed = false;
            for (int c = 0; c < CellCount; c++)
            {
                ushort v = grid[c];
                if ((v & Placed) == 0 && (v & (v - 1)) == 0)
                {
                    if (!Assign(grid, c, v))
                    {
                        return false;
                    }

                    changed = true;
                }
            }

            for (int u = 0; u < 27; u++)
            {
                ReadOnlySpan<int> cells = new(Units, u * 9, 9);
                int once = 0;
                int twice = 0;
                for (int i = 0; i < 9; i++)
                {
                    int m = grid[cells[i]] & All;
                    twice |= once & m;
                    once |= m;
                }

                if (once != All)
                {
                    return false;
                }

                for (int exactly = once & ~twice; exactly != 0; exactly &= exactly - 1)
                {
                    int bit = exactly & -exactly;
                    for (int i = 0; i < 9; i++)
                    {
                        int cell = cells[i];
                        ushort v = grid[cell];
                        if ((v & bit) != 0)
                        {
                            if ((v & Placed) == 0 && v != bit)
                            {
                                grid[cell] = (ushort)bit;
                                changed = true;
                            }

                            break;
                        }
                    }
                }
            }
        }
        while (changed);

        return true;
    }
}
