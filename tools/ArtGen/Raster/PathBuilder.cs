/*
 * Collects points into contours and turns them into a filled or stroked Shape. MoveTo opens a
 * contour and LineTo, QuadTo and CubicTo extend it from its last point, so they throw before the
 * first MoveTo and again after Close. Curves become points as they are added, so the step count is
 * fixed then. SmoothClosed and SmoothOpen use none of this state and only map point lists to
 * denser ones.
 */
namespace ArtGen.Raster;

/// <summary>Builds outlines from lines and Bézier curves, flattened into points.</summary>
public sealed class PathBuilder
{
    private readonly List<List<(float X, float Y)>> _contours = [];
    /// <summary>
    /// The same list MoveTo put into _contours, so adding here extends the stored contour; null
    /// while none is open.
    /// </summary>
    private List<(float X, float Y)>? _current;

    private (float X, float Y) Last => _current is { Count: > 0 } c ? c[^1] : throw new InvalidOperationException("path has no current point; start with MoveTo");

    public PathBuilder MoveTo(float x, float y)
    {
        _current = [(x, y)];
        _contours.Add(_current);
        return this;
    }

    public PathBuilder LineTo(float x, float y)
    {
        // Read only for its exception when no contour is open.
        _ = Last;
        _current!.Add((x, y));
        return this;
    }

    public PathBuilder QuadTo(float cx, float cy, float x, float y, int steps = 16)
    {
        var (x0, y0) = Last;
        // Starts at 1 because the start point is already stored; at i == steps, u is 0 and the
        // point is exactly (x, y).
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            _current!.Add((u * u * x0 + 2 * u * t * cx + t * t * x, u * u * y0 + 2 * u * t * cy + t * t * y));
        }

        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y, int steps = 20)
    {
        var (x0, y0) = Last;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            _current!.Add((a * x0 + b * c1x + c * c2x + d * x, a * y0 + b * c1y + c * c2y + d * y));
        }

        return this;
    }

    /// <summary>Ends the current contour; filled contours are always closed.</summary>
    public PathBuilder Close()
    {
        _current = null;
        return this;
    }

    public Shape Fill() => Shape.Polygons(_contours.Select(c => c.ToArray()).ToArray());

    /// <summary>
    /// Polyline throws below two points, so lone MoveTo contours are dropped. Close adds no segment
    /// back to the start.
    /// </summary>
    public Shape Stroke(float width) => Shape.Union(_contours.Where(c => c.Count >= 2).Select(c => Shape.Polyline(c, width)).ToArray());

    public IReadOnlyList<(float X, float Y)> Points => _contours.SelectMany(c => c).ToArray();

    public static (float X, float Y)[] SmoothClosed(IReadOnlyList<(float X, float Y)> p, int steps)
    {
        var n = p.Count;
        var pts = new List<(float, float)>();
        for (var i = 0; i < n; i++)
        {
            var p0 = p[(i - 1 + n) % n];
            var p1 = p[i];
            var p2 = p[(i + 1) % n];
            var p3 = p[(i + 2) % n];
            // Stops before t = 1, which is the next segment's p1 and would be stored twice.
            for (var s = 0; s < steps; s++)
            {
                pts.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
            }
        }

        return pts.ToArray();
    }

    public static (float X, float Y)[] SmoothOpen(IReadOnlyList<(float X, float Y)> p, int steps)
    {
        var n = p.Count;
        if (n < 3)
        {
            return p.ToArray();
        }

        var pts = new List<(float, float)>();
        for (var i = 0; i + 1 < n; i++)
        {
            var p0 = p[Math.Max(i - 1, 0)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(i + 2, n - 1)];
            for (var s = 0; s < steps; s++)
            {
                pts.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
            }
        }

        // The loops never reach t = 1, so the end is added here: 3 points at 12 steps give 2 * 12
        // + 1 = 25.
        pts.Add(p[n - 1]);
        return pts.ToArray();
    }

    private static (float, float) CatmullRom((float X, float Y) p0, (float X, float Y) p1, (float X, float Y) p2, (float X, float Y) p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        // Gives b at t = 0 and c at t = 1, so the curve passes through p1 and p2.
        float F(float a, float b, float c, float d) =>
            0.5f * (2 * b + (-a + c) * t + (2 * a - 5 * b + 4 * c - d) * t2 + (-a + 3 * b - 3 * c + d) * t3);
        return (F(p0.X, p1.X, p2.X, p3.X), F(p0.Y, p1.Y, p2.Y, p3.Y));
    }
}
