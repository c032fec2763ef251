namespace Puzzles;

/// <summary>A row, column or box of the board, numbered 0–8 (boxes row-major).</summary>
public readonly record struct House(HouseKind Kind, int Index)
{
    /// <summary>The nine cell indices of the unit.</summary>
    public IReadOnlyList<int> Cells => Geometry.UnitCells(Unit).ToArray();

    /// <summary>True when the cell lies in this unit.</summary>
    public bool Contains(int cell) => Kind switch
    {
        HouseKind.Row => Geometry.RowOf[cell] == Index,
        HouseKind.Column => Geometry.ColOf[cell] == Index,
        _ => Geometry.BoxOf[cell] == Index,
    };

    public override string ToString() => $"{Kind} {Index}";

    internal int Unit => (int)Kind * 9 + Index;

    internal static House OfUnit(int unit) => new((HouseKind)(unit / 9), unit % 9);
}
