/*
 * Looks, digit by digit, for a colouring deduction and stops at the first that removes a
 * candidate. It links the two cells of any unit where just two can hold the digit, walks each
 * linked group breadth first with alternating colours, and hands the group to Apply, which removes
 * candidates from the shared GradingState. A true result must end the scan, because the links were
 * built from candidates that have since changed.
 */
namespace Puzzles;

/// <summary>
/// Simple colouring: the cells of a digit joined by conjugate pairs (the only two places of the
/// digit in a unit) are coloured alternately. Two cells of one colour that see each other make
/// that colour false (colour wrap); a cell that sees both colours cannot hold the digit (colour trap).
/// </summary>
internal static class ColoringRules
{
    public static bool SimpleColoring(GradingState s)
    {
        // Three slots per cell are enough: a cell lies in one row, one column and one box, and
        // each adds at most one partner. The links of cell c start at c * 3; linkCount tells how
        // many are current, so old entries need no clearing.
        var links = new int[Geometry.CellCount * 3];
        var linkCount = new int[Geometry.CellCount];
        var color = new sbyte[Geometry.CellCount];
        var queue = new int[Geometry.CellCount];
        var members = new List<int>(Geometry.CellCount);
        Span<int> pair = stackalloc int[2];

        for (int bit = 1; bit <= 0x100; bit <<= 1)
        {
            Array.Clear(linkCount);
            for (int u = 0; u < Geometry.UnitCount; u++)
            {
                int n = 0;
                foreach (int c in Geometry.UnitCells(u))
                {
                    if ((s.Candidates[c] & bit) != 0)
                    {
                        if (n < 2)
                        {
                            pair[n] = c;
                        }

                        // Counting goes on past the two stored cells, so that a unit with three or
                        // more places is not taken for a pair.
                        n++;
                    }
                }

                if (n == 2)
                {
                    AddLink(links, linkCount, pair[0], pair[1]);
                    AddLink(links, linkCount, pair[1], pair[0]);
                }
            }

            Array.Fill(color, (sbyte)-1);
            for (int start = 0; start < Geometry.CellCount; start++)
            {
                if (linkCount[start] == 0 || color[start] >= 0)
                {
                    continue;
                }

                members.Clear();
                color[start] = 0;
                int head = 0;
                int tail = 0;
                queue[tail++] = start;
                while (head < tail)
                {
                    int c = queue[head++];
                    members.Add(c);
                    for (int k = 0; k < linkCount[c]; k++)
                    {
                        int next = links[c * 3 + k];
                        if (color[next] < 0)
                        {
                            // Colouring before queuing lets a cell enter the queue only once per
                            // digit, so 81 slots suffice.
                            color[next] = (sbyte)(1 - color[c]);
                            queue[tail++] = next;
                        }
                    }
                }

                if (Apply(s, bit, members, color))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void AddLink(int[] links, int[] linkCount, int from, int to)
    {
        // Two cells can be the pair of both a line and a box, as cells 0 and 1 in row 0 and box 0;
        // the second link is dropped.
        for (int k = 0; k < linkCount[from]; k++)
        {
            if (links[from * 3 + k] == to)
            {
                return;
            }
        }

        links[from * 3 + linkCount[from]++] = to;
    }

    private static bool Apply(GradingState s, int bit, List<int> members, sbyte[] color)
    {
        for (int i = 0; i < members.Count; i++)
        {
            for (int j = i + 1; j < members.Count; j++)
            {
                int a = members[i];
                int b = members[j];
                if (color[a] == color[b] && Geometry.Sees(a, b))
                {
                    bool changed = false;
                    foreach (int c in members)
                    {
                        if (color[c] == color[a])
                        {
                            changed |= s.Remove(c, bit);
                        }
                    }

                    if (changed)
                    {
                        s.Record?.Pattern(members.ToArray(), bit, []);
                    }

                    // A wrap ends the work on this group, so the trap search below runs only when
                    // no two cells of one colour see each other.
                    return changed;
                }
            }
        }

        bool trapped = false;
        for (int c = 0; c < Geometry.CellCount; c++)
        {
            if ((s.Candidates[c] & bit) == 0 || members.Contains(c))
            {
                continue;
            }

            bool seesZero = false;
            bool seesOne = false;
            foreach (int m in members)
            {
                if (Geometry.Sees(c, m))
                {
                    seesZero |= color[m] == 0;
                    seesOne |= color[m] == 1;
                }
            }

            // If cells 0 and 1 are linked through box 0, one of them holds the digit; cell 5 of
            // row 0 sees both and loses it.
            if (seesZero && seesOne)
            {
                trapped |= s.Remove(c, bit);
            }
        }

        if (trapped)
        {
            s.Record?.Pattern(members.ToArray(), bit, []);
        }

        return trapped;
    }
}
