/*
 * Defines how a fill gets its colour at a point and offers shorthand for the usual kinds. Canvas
 * calls At with canvas coordinates. The gradient factories reduce a point to one number and leave
 * the colour to a ColorRamp, which holds its end colours outside the stops.
 */
namespace ArtGen.Raster;

/// <summary>A colour source sampled per pixel (solid, gradients, or any function).</summary>
public abstract class Paint
{
    public abstract Color4 At(float x, float y);

    public static implicit operator Paint(Color4 c) => new SolidPaint(c);

    /// <summary>
    /// Lets drawing code pass a hex string where a paint is expected; a malformed one throws here,
    /// before any pixel is touched.
    /// </summary>
    public static implicit operator Paint(string hex) => new SolidPaint(Color4.Hex(hex));

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float T, Color4 C)[] stops) =>
        new GradientPaint(new ColorRamp(stops), (x, y) =>
        {
            // Projects the point onto the line from start to end, giving 0 at the start and 1 at
            // the end. For a line from (0, 0) to (100, 0), x = 25 gives 2500 / 10000 = 0.25 at any
            // y. A line without length gives 0.
            float dx = x1 - x0, dy = y1 - y0;
            var len2 = dx * dx + dy * dy;
            return len2 <= 0 ? 0 : ((x - x0) * dx + (y - y0) * dy) / len2;
        });

    /// <summary>Linear gradient through evenly spaced hex colours.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params string[] hex) =>
        Linear(x0, y0, x1, y1, Even(hex));

    /// <summary>
    /// The position is the distance from the centre divided by r, so 1 falls on the circle itself.
    /// </summary>
    public static Paint Radial(float cx, float cy, float r, params (float T, Color4 C)[] stops) =>
        new GradientPaint(new ColorRamp(stops), (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    public static Paint Radial(float cx, float cy, float r, params string[] hex) => Radial(cx, cy, r, Even(hex));

    public static Paint Func(Func<float, float, Color4> f) => new FuncPaint(f);

    public static (float, Color4)[] Even(string[] hex)
    {
        if (hex.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one colour");
        }

        var stops = new (float, Color4)[hex.Length];
        for (var i = 0; i < hex.Length; i++)
        {
            // Three colours land at 0, 0.5 and 1. A single colour is put at 0, since the formula
            // would divide by zero.
            stops[i] = (hex.Length == 1 ? 0 : i / (float)(hex.Length - 1), Color4.Hex(hex[i]));
        }

        return stops;
    }
}
