namespace ArtGen.Raster;

/// <summary>
/// A filled region described by a signed distance in pixels (negative inside) and a bounding box
/// outside of which the region is certainly empty. Combinators keep the distance close to exact,
/// which is all the anti-aliasing needs.
/// </summary>
public sealed class Shape
{
    private readonly Func<float, float, float> _dist;

    public Shape(Func<float, float, float> dist, RectF bounds)
    {
        _dist = dist;
        Bounds = bounds;
    }

    public RectF Bounds { get; }

    public float Dist(float x, float y) => _dist(x, y);

    // ---------- primitives ----------

    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, RectF.Around(cx, cy, r));

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        if (MathF.Abs(rx - ry) < 1e-3f)
        {
            return Circle(cx, cy, rx);
        }

        return new((x, y) =>
        {
            float px = x - cx, py = y - cy;
            var k0 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            var k1 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        }, new RectF(cx - rx, cy - ry, cx + rx, cy + ry));
    }

    /// <summary>Rectangle from its top-left corner and size, corners rounded by r.</summary>
    public static Shape Rect(float x, float y, float w, float h, float r = 0) => Box(x + w / 2, y + h / 2, w / 2, h / 2, r);

    /// <summary>Rectangle from its centre and half sizes, corners rounded by r.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float r = 0)
    {
        r = MathF.Min(r, MathF.Min(hw, hh));
        return new((x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hw + r;
            var qy = MathF.Abs(y - cy) - hh + r;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, new RectF(cx - hw, cy - hh, cx + hw, cy + hh));
    }

    public static Shape Polygon(params (float X, float Y)[] pts) => Polygons([pts]);

    public static Shape Polygon(IReadOnlyList<(float X, float Y)> pts) => Polygons([pts.ToArray()]);

    /// <summary>Several closed contours filled with the even-odd rule (holes are contours inside contours).</summary>
    public static Shape Polygons(IReadOnlyList<(float X, float Y)[]> contours)
    {
        var rings = contours.Where(c => c.Length >= 3).Select(c =>
        {
            var xs = new float[c.Length];
            var ys = new float[c.Length];
            for (var i = 0; i < c.Length; i++)
            {
                (xs[i], ys[i]) = c[i];
            }

            return (xs, ys);
        }).ToArray();
        if (rings.Length == 0)
        {
            throw new ArgumentException("a polygon needs at least three points");
        }

        var bounds = RectF.OfPoints(contours.SelectMany(c => c));
        return new((px, py) =>
        {
            var d = float.MaxValue;
            var s = 1f;
            foreach (var (xs, ys) in rings)
            {
                var n = xs.Length;
                for (int i = 0, j = n - 1; i < n; j = i, i++)
                {
                    float ex = xs[j] - xs[i], ey = ys[j] - ys[i];
                    float wx = px - xs[i], wy = py - ys[i];
                    var ee = ex * ex + ey * ey;
                    var h = ee > 0 ? Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f) : 0f;
                    float bx = wx - ex * h, by = wy - ey * h;
                    d = MathF.Min(d, bx * bx + by * by);
                    var c1 = py >= ys[i];
                    var c2 = py < ys[j];
                    var c3 = ex * wy > ey * wx;
                    if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    {
                        s = -s;
                    }
                }
            }

            return s * MathF.Sqrt(d);
        }, bounds);
    }

    public static Shape RegularPolygon(float cx, float cy, float r, int n, float rotDeg = -90) =>
        Polygon(Enumerable.Range(0, n).Select(i => Polar(cx, cy, r, rotDeg + 360f * i / n)).ToArray());

    public static Shape Star(float cx, float cy, float rOuter, float rInner, int points = 5, float rotDeg = -90) =>
        Polygon(Enumerable.Range(0, points * 2)
            .Select(i => Polar(cx, cy, i % 2 == 0 ? rOuter : rInner, rotDeg + 180f * i / points)).ToArray());

    /// <summary>A star with rounded tips and valleys.</summary>
    public static Shape SoftStar(float cx, float cy, float rOuter, float rInner, int points = 5, float round = 0.12f, float rotDeg = -90)
    {
        var k = rOuter * round;
        return Star(cx, cy, rOuter - k * 1.6f, rInner - k * 0.6f, points, rotDeg).Grow(k);
    }

    /// <summary>A straight stroke with round caps.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float width) =>
        Polyline([(x0, y0), (x1, y1)], width);

    /// <summary>A stroke along connected segments with round caps and joins.</summary>
    public static Shape Polyline(IReadOnlyList<(float X, float Y)> pts, float width)
    {
        if (pts.Count < 2)
        {
            throw new ArgumentException("a line needs at least two points");
        }

        var xs = pts.Select(p => p.X).ToArray();
        var ys = pts.Select(p => p.Y).ToArray();
        var hw = width / 2;
        return new((px, py) =>
        {
            var d = float.MaxValue;
            for (var i = 0; i + 1 < xs.Length; i++)
            {
                float bax = xs[i + 1] - xs[i], bay = ys[i + 1] - ys[i];
                float pax = px - xs[i], pay = py - ys[i];
                var bb = bax * bax + bay * bay;
                var h = bb > 0 ? Math.Clamp((pax * bax + pay * bay) / bb, 0f, 1f) : 0f;
                float qx = pax - bax * h, qy = pay - bay * h;
                d = MathF.Min(d, qx * qx + qy * qy);
            }

            return MathF.Sqrt(d) - hw;
        }, RectF.OfPoints(pts).Inflate(hw));
    }

    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    /// <summary>An arc stroke with round caps; angles in degrees, 0 along +x, growing clockwise on screen.</summary>
    public static Shape Arc(float cx, float cy, float r, float a0Deg, float a1Deg, float width)
    {
        var steps = Math.Max(8, (int)(MathF.Abs(a1Deg - a0Deg) / 4));
        var pts = Enumerable.Range(0, steps + 1).Select(i => Polar(cx, cy, r, a0Deg + (a1Deg - a0Deg) * i / steps)).ToArray();
        return Polyline(pts, width);
    }

    /// <summary>A pie slice (filled sector) between two angles.</summary>
    public static Shape Sector(float cx, float cy, float r, float a0Deg, float a1Deg)
    {
        var steps = Math.Max(8, (int)(MathF.Abs(a1Deg - a0Deg) / 3));
        var pts = new List<(float, float)> { (cx, cy) };
        pts.AddRange(Enumerable.Range(0, steps + 1).Select(i => Polar(cx, cy, r, a0Deg + (a1Deg - a0Deg) * i / steps)));
        return Polygon(pts);
    }

    /// <summary>Everything on the side of the line through (px, py) that the normal (nx, ny) points away from.</summary>
    public static Shape HalfPlane(float px, float py, float nx, float ny)
    {
        var l = MathF.Sqrt(nx * nx + ny * ny);
        nx /= l;
        ny /= l;
        return new((x, y) => (x - px) * nx + (y - py) * ny, RectF.Infinite);
    }

    /// <summary>Everything below the height y (screen y grows downwards).</summary>
    public static Shape Below(float y) => HalfPlane(0, y, 0, -1);

    public static Shape Above(float y) => HalfPlane(0, y, 0, 1);

    public static Shape LeftOf(float x) => HalfPlane(x, 0, 1, 0);

    public static Shape RightOf(float x) => HalfPlane(x, 0, -1, 0);

    public static Shape All() => new((_, _) => -1e6f, RectF.Infinite);

    /// <summary>A heart whose widest span is about 2·size, centred on (cx, cy).</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        var s = size;
        var p = new PathBuilder()
            .MoveTo(cx, cy + s * 0.95f)
            .CubicTo(cx - s * 0.35f, cy + s * 0.62f, cx - s * 1.02f, cy + s * 0.18f, cx - s * 1.0f, cy - s * 0.3f)
            .CubicTo(cx - s * 0.98f, cy - s * 0.78f, cx - s * 0.45f, cy - s * 1.0f, cx, cy - s * 0.55f)
            .CubicTo(cx + s * 0.45f, cy - s * 1.0f, cx + s * 0.98f, cy - s * 0.78f, cx + s * 1.0f, cy - s * 0.3f)
            .CubicTo(cx + s * 1.02f, cy + s * 0.18f, cx + s * 0.35f, cy + s * 0.62f, cx, cy + s * 0.95f)
            .Close();
        return p.Fill();
    }

    /// <summary>A closed smooth outline through the given points (Catmull-Rom).</summary>
    public static Shape Blob(params (float X, float Y)[] pts) => Polygon(PathBuilder.SmoothClosed(pts, 12));

    /// <summary>A smooth open stroke through the given points.</summary>
    public static Shape Curve(float width, params (float X, float Y)[] pts) => Polyline(PathBuilder.SmoothOpen(pts, 12), width);

    // ---------- combinators ----------

    public static Shape Union(params Shape[] shapes)
    {
        if (shapes.Length == 1)
        {
            return shapes[0];
        }

        var bounds = shapes.Aggregate(RectF.Empty, (r, s) => r.Union(s.Bounds));
        return new((x, y) =>
        {
            var d = float.MaxValue;
            foreach (var s in shapes)
            {
                var b = s.Bounds;
                // far outside a part's box its exact distance cannot win; a lower bound is enough
                var ox = MathF.Max(MathF.Max(b.X0 - x, x - b.X1), 0);
                var oy = MathF.Max(MathF.Max(b.Y0 - y, y - b.Y1), 0);
                var lower = MathF.Sqrt(ox * ox + oy * oy);
                if (lower > 64 && lower >= d)
                {
                    continue;
                }

                d = MathF.Min(d, s.Dist(x, y));
            }

            return d;
        }, bounds);
    }

    public Shape Or(Shape other) => Union(this, other);

    public Shape And(Shape other) => new((x, y) => MathF.Max(Dist(x, y), other.Dist(x, y)), Bounds.Intersect(other.Bounds));

    public Shape Minus(Shape other) => new((x, y) => MathF.Max(Dist(x, y), -other.Dist(x, y)), Bounds);

    /// <summary>Smooth union that rounds the seam between the two shapes by radius k.</summary>
    public Shape SmoothOr(Shape other, float k) => new((x, y) =>
    {
        float a = Dist(x, y), b = other.Dist(x, y);
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }, Bounds.Union(other.Bounds).Inflate(k));

    public Shape Grow(float r) => new((x, y) => Dist(x, y) - r, Bounds.Inflate(MathF.Max(r, 0)));

    /// <summary>The band of the given width centred on the outline.</summary>
    public Shape Outline(float width) => new((x, y) => MathF.Abs(Dist(x, y)) - width / 2, Bounds.Inflate(width / 2));

    public Shape Translate(float dx, float dy) => new((x, y) => Dist(x - dx, y - dy), Bounds.Offset(dx, dy));

    public Shape Rotate(float deg, float cx, float cy)
    {
        var a = deg * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var b = Bounds;
        RectF nb;
        if (float.IsInfinity(b.X0) || float.IsInfinity(b.X1) || float.IsInfinity(b.Y0) || float.IsInfinity(b.Y1))
        {
            nb = RectF.Infinite;
        }
        else
        {
            (float, float) R(float x, float y) => (cx + (x - cx) * c - (y - cy) * s, cy + (x - cx) * s + (y - cy) * c);
            nb = RectF.OfPoints([R(b.X0, b.Y0), R(b.X1, b.Y0), R(b.X0, b.Y1), R(b.X1, b.Y1)]);
        }

        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return Dist(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, nb);
    }

    public Shape Scale(float k, float cx, float cy)
    {
        var b = Bounds;
        var nb = new RectF(cx + (b.X0 - cx) * k, cy + (b.Y0 - cy) * k, cx + (b.X1 - cx) * k, cy + (b.Y1 - cy) * k);
        return new((x, y) => Dist(cx + (x - cx) / k, cy + (y - cy) / k) * k, nb);
    }

    /// <summary>Non-uniform scale; the distance is approximate (scaled by the smaller factor).</summary>
    public Shape Stretch(float kx, float ky, float cx, float cy)
    {
        var b = Bounds;
        var nb = new RectF(cx + (b.X0 - cx) * kx, cy + (b.Y0 - cy) * ky, cx + (b.X1 - cx) * kx, cy + (b.Y1 - cy) * ky);
        var k = MathF.Min(kx, ky);
        return new((x, y) => Dist(cx + (x - cx) / kx, cy + (y - cy) / ky) * k, nb);
    }

    /// <summary>The shape together with its mirror image about the vertical line x = cx.</summary>
    public Shape MirrorX(float cx)
    {
        var b = Bounds;
        var mb = new RectF(2 * cx - b.X1, b.Y0, 2 * cx - b.X0, b.Y1);
        return new((x, y) => MathF.Min(Dist(x, y), Dist(2 * cx - x, y)), b.Union(mb));
    }

    /// <summary>The shape flipped about the vertical line x = cx (the original is dropped).</summary>
    public Shape FlipX(float cx)
    {
        var b = Bounds;
        return new((x, y) => Dist(2 * cx - x, y), new RectF(2 * cx - b.X1, b.Y0, 2 * cx - b.X0, b.Y1));
    }

    public static (float X, float Y) Polar(float cx, float cy, float r, float deg)
    {
        var a = deg * MathF.PI / 180f;
        return (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }
}
