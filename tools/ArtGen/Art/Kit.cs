/*
 * Shared drawing helpers for the pictures, plus one-letter shorthands for colours and points. Some
 * build a Shape that the caller then colours, clips or casts a shadow from; others paint straight
 * onto the Canvas, so the order of calls decides what covers what. y grows downwards, so heights
 * above a base line are subtracted. Nothing is remembered between calls: variation comes from the
 * seed, phase or Rng passed in.
 */
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Motifs shared by several pictures.</summary>
public static class Kit
{
    public static Color4 C(string hex) => Color4.Hex(hex);

    public static void Sky(Canvas c, params string[] hex) => c.Background(Paint.Linear(0, 0, 0, c.Height, hex));

    /// <summary>A wavy silhouette filling everything below a noisy line around baseY.</summary>
    public static Shape Ridge(Canvas c, float baseY, float amp, int seed, float freq = 0.008f, int octaves = 3)
    {
        // The outline runs 24 past the sides and the bottom, which keeps its closing edges out of
        // the picture.
        var pts = new List<(float, float)>();
        for (var x = -24f; x <= c.Width + 24; x += 6)
        {
            var n = Noise.Fbm(x * freq, seed * 0.37f, seed, octaves);
            // Noise of 0.5 lands on baseY; with amp 20, a value of 0.75 gives 20 * 0.25 * 2 = 10
            // above it.
            pts.Add((x, baseY - amp * (n - 0.5f) * 2));
        }

        pts.Add((c.Width + 24, c.Height + 24));
        pts.Add((-24, c.Height + 24));
        return Shape.Polygon(pts);
    }

    /// <summary>A smooth sine-like rolling hill line.</summary>
    public static Shape Hill(Canvas c, float baseY, float amp, float wavelength, float phase)
    {
        var pts = new List<(float, float)>();
        for (var x = -24f; x <= c.Width + 24; x += 4)
        {
            // phase counts whole waves: 0.25 puts a crest, baseY - amp, at x = 0. wavelength is a
            // divisor, so it must not be zero.
            pts.Add((x, baseY - amp * MathF.Sin((x / wavelength + phase) * MathF.PI * 2)));
        }

        pts.Add((c.Width + 24, c.Height + 24));
        pts.Add((-24, c.Height + 24));
        return Shape.Polygon(pts);
    }

    /// <summary>
    /// With s = 100 the cloud is 150 wide and 88 high, reaching 60 above cy and 28 below.
    /// </summary>
    public static Shape Cloud(float cx, float cy, float s) => Shape.Union(
        Shape.Circle(cx - 0.42f * s, cy - 0.02f * s, 0.30f * s),
        Shape.Circle(cx - 0.05f * s, cy - 0.2f * s, 0.40f * s),
        Shape.Circle(cx + 0.38f * s, cy - 0.04f * s, 0.30f * s),
        Shape.Rect(cx - 0.78f * s, cy - 0.06f * s, 1.5f * s, 0.34f * s, 0.17f * s));

    public static void Sun(Canvas c, float x, float y, float r, Color4 col, float glow = 0.5f)
    {
        if (glow > 0)
        {
            // The halo goes down before the disc. Its middle stop, 0.45 * 2.2r = 0.99r, sits
            // almost on the disc's rim.
            c.Fill(Shape.Circle(x, y, r * 2.2f), Paint.Radial(x, y, r * 2.2f, (0, col.Fade(glow * 0.55f)), (0.45f, col.Fade(glow * 0.25f)), (1, col.Fade(0))));
        }

        c.Fill(Shape.Circle(x, y, r), col);
    }

    /// <summary>A stylised fir: three stacked soft triangles on a short trunk.</summary>
    public static void Pine(Canvas c, float x, float baseY, float h, Color4 col, Color4? shade = null)
    {
        var w = h * 0.42f;
        c.Fill(Shape.Rect(x - h * 0.035f, baseY - h * 0.16f, h * 0.07f, h * 0.16f), col.Darken(0.35f));
        for (var i = 0; i < 3; i++)
        {
            // For h = 100 the tiers span 100 to 52, 76 to 32 and 52 to 12 above baseY, each wider
            // than the last and painted over the one before.
            var top = baseY - h + i * h * 0.24f;
            var bot = baseY - h * 0.12f - (2 - i) * h * 0.2f;
            var hw = w * (0.55f + i * 0.22f);
            var tri = Shape.Polygon((x, top), (x + hw, bot), (x - hw, bot)).Grow(h * 0.012f);
            c.Fill(tri, col);
            if (shade is { } s)
            {
                c.Fill(tri.And(Shape.RightOf(x)), s);
            }
        }
    }

    public static void Stars(Canvas c, Rng rng, int n, RectF area, Color4 col, float rMin, float rMax)
    {
        for (var i = 0; i < n; i++)
        {
            var x = rng.Range(area.X0, area.X1);
            var y = rng.Range(area.Y0, area.Y1);
            var r = rng.Range(rMin, rMax);
            var a = rng.Range(0.45f, 1f);
            // Sparkles need rMax of at least 3 and a radius in the top fifth: above 2.4 when rMax
            // is 3.
            if (r > rMax * 0.8f && rMax >= 3)
            {
                c.Fill(Shape.SoftStar(x, y, r * 2.2f, r * 0.7f, 4, 0.1f, 0), col.Fade(a));
            }
            else
            {
                c.Fill(Shape.Circle(x, y, r), col.Fade(a));
            }
        }
    }

    /// <summary>A little flying bird drawn as two curved strokes.</summary>
    public static Shape Bird(float x, float y, float s) => Shape.Union(
        Shape.Curve(s * 0.16f, (x - s, y - s * 0.25f), (x - s * 0.5f, y - s * 0.45f), (x, y)),
        Shape.Curve(s * 0.16f, (x, y), (x + s * 0.5f, y - s * 0.45f), (x + s, y - s * 0.25f)));

    /// <summary>Soft radial vignette at the picture's edges.</summary>
    public static void Vignette(Canvas c, Color4 col, float strength)
    {
        var r = MathF.Max(c.Width, c.Height) * 0.75f;
        c.Fill(Shape.All(), Paint.Radial(c.Cx, c.Cy, r, (0.55f, col.Fade(0)), (1f, col.Fade(strength))));
    }

    /// <summary>A round spot pattern over the whole canvas.</summary>
    public static void Dots(Canvas c, float step, float r, Color4 col, bool staggered = true)
    {
        var shapes = new List<Shape>();
        for (var y = step / 2; y < c.Height + step; y += step)
        {
            // y / step is k + 0.5, so the cast gives row k with room for rounding drift. step must
            // be positive or the loops never end.
            var row = (int)(y / step);
            for (var x = step / 2 + (staggered && row % 2 == 1 ? step / 2 : 0); x < c.Width + step; x += step)
            {
                shapes.Add(Shape.Circle(x, y, r));
            }
        }

        foreach (var s in shapes)
        {
            c.Fill(s, col);
        }
    }

    public static (float X, float Y) P(float x, float y) => (x, y);
}
