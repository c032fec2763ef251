namespace Puzzles;

/// <summary>
/// Small unavoidable sets of a solution grid: groups of cells of which a puzzle must keep at least
/// one given, or it has a second solution. Two rows of one band (or two columns of one stack) whose
/// digits, over some columns (rows), are the same set can swap their digits there and stay valid; the
/// cycles of the digit permutation between the two lines give the smallest such groups. The generator
/// uses them to refuse an opening that empties one without solving anything.
/// </summary>
internal sealed class UnavoidableSets
{
    private const int Largest = 18;

    private readonly UInt128[] sets = new UInt128[18 * 4];
    private int count;

    /// <summary>Finds the sets of a complete grid (81 digits 1–9).</summary>
    public void Load(ReadOnlySpan<byte> solution)
    {
        count = 0;
        Span<int> line1 = stackalloc int[9];
        Span<int> line2 = stackalloc int[9];
        for (int columns = 0; columns < 2; columns++)
        {
            for (int group = 0; group < 3; group++)
            {
                for (int i = 0; i < 3; i++)
                {
                    for (int j = i + 1; j < 3; j++)
                    {
                        int a = 3 * group + i;
                        int b = 3 * group + j;
                        for (int k = 0; k < 9; k++)
                        {
                            line1[k] = columns == 0 ? a * 9 + k : k * 9 + a;
                            line2[k] = columns == 0 ? b * 9 + k : k * 9 + b;
                        }

                        AddCycles(solution, line1, line2);
                    }
                }
            }
        }
    }

    /// <summary>True when some set has no given left in <paramref name="givens"/> (bit c for cell c).</summary>
    public bool AnyOpen(UInt128 givens)
    {
        for (int i = 0; i < count; i++)
        {
            if ((sets[i] & givens) == UInt128.Zero)
            {
                return true;
            }
        }

        return false;
    }

    private void AddCycles(ReadOnlySpan<byte> solution, ReadOnlySpan<int> line1, ReadOnlySpan<int> line2)
    {
        // Position along the lines → the position where the first line holds the digit the second has here.
        Span<int> where = stackalloc int[10];
        for (int k = 0; k < 9; k++)
        {
            where[solution[line1[k]]] = k;
        }

        int seen = 0;
        for (int start = 0; start < 9; start++)
        {
            if ((seen & (1 << start)) != 0)
            {
                continue;
            }

            UInt128 set = UInt128.Zero;
            for (int k = start; (seen & (1 << k)) == 0; k = where[solution[line2[k]]])
            {
                seen |= 1 << k;
                set |= (UInt128.One << line1[k]) | (UInt128.One << line2[k]);
            }

            sets[count++] = set;
        }
    }
}
