/*
 * Edge-based bounds for shapes, where emptiness is encoded as inverted edges rather than a flag,
 * so Union and Intersect need only Min and Max.
 */
namespace ArtGen.Raster;

/// <summary>An axis-aligned rectangle given by its edges; may be infinite.</summary>
public readonly record struct RectF(float X0, float Y0, float X1, float Y1)
{
    public static readonly RectF Infinite = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
    /// <summary>
    /// Inverted infinite edges leave the other operand unchanged in Union, which makes this the
    /// starting value for accumulating bounds.
    /// </summary>
    public static readonly RectF Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>
    /// Strict comparison, so a single point or a zero-width line is not empty.
    /// </summary>
    public bool IsEmpty => X1 < X0 || Y1 < Y0;

    public RectF Union(RectF o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>
    /// Disjoint inputs give inverted edges: X 0..2 with 5..8 yields 5..2, which IsEmpty reports.
    /// </summary>
    public RectF Intersect(RectF o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    public RectF Inflate(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);

    public RectF Offset(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);

    public static RectF Around(float cx, float cy, float r) => new(cx - r, cy - r, cx + r, cy + r);

    public static RectF OfPoints(IEnumerable<(float X, float Y)> pts)
    {
        var r = Empty;
        foreach (var (x, y) in pts)
        {
            r = new RectF(MathF.Min(r.X0, x), MathF.Min(r.Y0, y), MathF.Max(r.X1, x), MathF.Max(r.Y1, y));
        }

        return r;
    }
}
