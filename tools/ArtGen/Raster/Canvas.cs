/*
 * Composites shapes onto a float pixel buffer and converts the result to bytes. Background,
 * Shadow, Glow and Stroke all go through Fill, which applies the active transforms and clips,
 * turns each pixel's signed distance into coverage and blends the paint over what is there. Later
 * calls cover earlier ones, so drawing order matters. Clip and Transform stay active until their
 * handle is disposed, so callers should hold them in a using. There is no locking: one canvas
 * belongs to one thread while it is drawn on.
 */
namespace ArtGen.Raster;

/// <summary>A float RGBA picture (premultiplied alpha) that shapes are composited onto.</summary>
public sealed class Canvas
{
    /// <summary>
    /// Four floats per pixel, row by row, in the order R, G, B, A. Colour is stored already
    /// multiplied by alpha, and every method that writes here must keep it so. A new canvas is all
    /// zero, which means transparent.
    /// </summary>
    private readonly float[] _px;
    private readonly List<Shape> _clips = [];
    private readonly List<Func<Shape, Shape>> _transforms = [];

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"canvas size {width}x{height} is not positive");
        }

        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float Cx => Width / 2f;

    public float Cy => Height / 2f;

    /// <summary>Restricts every fill until the returned handle is disposed to the inside of the shape.</summary>
    public IDisposable Clip(Shape shape)
    {
        _clips.Add(shape);
        return new ClipScope(this, shape);
    }

    /// <summary>Applies a shape transform (for example a scale about a point) to every fill until disposed.</summary>
    public IDisposable Transform(Func<Shape, Shape> transform)
    {
        _transforms.Add(transform);
        return new TransformScope(this, transform);
    }

    public void Background(Paint paint) => Fill(Shape.All(), paint);

    /// <summary>
    /// Composites the shape with the paint. <paramref name="soft"/> widens the edge into a blur of
    /// that many pixels (0 gives a crisp anti-aliased edge).
    /// </summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soft = 0f)
    {
        // The transform added last is applied first, so an inner scope acts before the outer one
        // around it. Only the shape is transformed: clips and paints stay in canvas coordinates.
        for (var t = _transforms.Count - 1; t >= 0; t--)
        {
            shape = _transforms[t](shape);
        }

        // The soft edge reaches soft / 2 beyond the outline, and the extra 1.5 pixels leave room
        // for the anti-aliased edge. With soft 20 the box grows by 11.5; a smaller box would cut
        // the blur off in a straight line.
        var b = shape.Bounds.Inflate(soft / 2 + 1.5f);
        foreach (var c in _clips)
        {
            b = b.Intersect(c.Bounds.Inflate(1.5f));
        }

        // Limiting the bounds as floats first keeps a huge or infinite value out of the cast to
        // int. The start is inclusive and the end exclusive.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(b.X0, -1)));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Max(b.Y0, -1)));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(MathF.Min(b.X1, Width + 1)));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(MathF.Min(b.Y1, Height + 1)));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var solid = paint as SolidPaint;
        var clips = _clips.ToArray();
        for (var y = y0; y < y1; y++)
        {
            // Distances and paints are sampled at the pixel centre.
            var fy = y + 0.5f;
            var row = y * Width * 4;
            for (var x = x0; x < x1; x++)
            {
                var fx = x + 0.5f;
                var cov = Coverage(shape.Dist(fx, fy), soft);
                if (cov <= 0)
                {
                    continue;
                }

                foreach (var c in clips)
                {
                    // Clip coverages multiply, so nested clips leave only their common area, and a
                    // clip's edge is anti-aliased like any other.
                    cov *= Coverage(c.Dist(fx, fy), 0);
                    if (cov <= 0)
                    {
                        break;
                    }
                }

                if (cov <= 0)
                {
                    continue;
                }

                // Colour is looked up only after the coverage tests, so a costly paint function is
                // not run for pixels outside the shape.
                var col = solid?.Color ?? paint.At(fx, fy);
                var a = col.A * cov * opacity;
                if (a <= 0)
                {
                    continue;
                }

                var i = row + x * 4;
                // Source-over blending: the straight paint colour is multiplied by its alpha here,
                // and the old pixel keeps the rest. Half-transparent white on opaque black gives 1
                // × 0.5 + 0 × 0.5 = 0.5 per colour channel and 0.5 + 1 × 0.5 = 1 for alpha.
                var k = 1 - a;
                _px[i] = col.R * a + _px[i] * k;
                _px[i + 1] = col.G * a + _px[i + 1] * k;
                _px[i + 2] = col.B * a + _px[i + 2] * k;
                _px[i + 3] = a + _px[i + 3] * k;
            }
        }
    }

    /// <summary>Removes coverage (makes the canvas transparent) inside the shape.</summary>
    public void Erase(Shape shape, float amount = 1f, float soft = 0f)
    {
        // Works on the shape as given; active transforms and clips play no part here, unlike in
        // Fill.
        var b = shape.Bounds.Inflate(soft / 2 + 1.5f);
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(b.X0, -1)));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Max(b.Y0, -1)));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(MathF.Min(b.X1, Width + 1)));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(MathF.Min(b.Y1, Height + 1)));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var cov = Coverage(shape.Dist(x + 0.5f, y + 0.5f), soft) * amount;
                if (cov <= 0)
                {
                    continue;
                }

                var i = (y * Width + x) * 4;
                // Scaling all four channels by the same factor keeps the colour premultiplied, so
                // what remains of the pixel fades without changing hue.
                var k = 1 - cov;
                _px[i] *= k;
                _px[i + 1] *= k;
                _px[i + 2] *= k;
                _px[i + 3] *= k;
            }
        }
    }

    /// <summary>A blurred copy of the shape, offset, under whatever is drawn next.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Color4 color) =>
        Fill(shape.Translate(dx, dy), color, 1f, blur);

    /// <summary>A soft halo around the shape.</summary>
    public void Glow(Shape shape, float radius, Color4 color) => Fill(shape.Grow(radius / 2), color, 1f, radius);

    /// <summary>
    /// Drawn through Fill, so transforms and clips apply to strokes as well.
    /// </summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>Draws another canvas scaled by an integer down-sampling factor (box filter) at (x, y).</summary>
    public void DrawDownscaled(Canvas src, int x, int y, int factor)
    {
        // Whole-number division drops a remainder: a source 505 wide at factor 2 gives 252
        // columns, and its last column is not read.
        var w = src.Width / factor;
        var h = src.Height / factor;
        for (var ty = 0; ty < h; ty++)
        {
            for (var tx = 0; tx < w; tx++)
            {
                float r = 0, g = 0, bl = 0, a = 0;
                for (var sy = 0; sy < factor; sy++)
                {
                    for (var sx = 0; sx < factor; sx++)
                    {
                        var i = ((ty * factor + sy) * src.Width + tx * factor + sx) * 4;
                        r += src._px[i];
                        g += src._px[i + 1];
                        bl += src._px[i + 2];
                        a += src._px[i + 3];
                    }
                }

                var n = factor * factor;
                var dxp = x + tx;
                var dyp = y + ty;
                if (dxp < 0 || dyp < 0 || dxp >= Width || dyp >= Height)
                {
                    continue;
                }

                var j = (dyp * Width + dxp) * 4;
                // The sums are of premultiplied values, so transparent source pixels add no colour
                // to the average, and the colour must not be multiplied by alpha again below.
                var sa = a / n;
                var k = 1 - sa;
                _px[j] = r / n + _px[j] * k;
                _px[j + 1] = g / n + _px[j + 1] * k;
                _px[j + 2] = bl / n + _px[j + 2] * k;
                _px[j + 3] = sa + _px[j + 3] * k;
            }
        }
    }

    /// <summary>True when every pixel is fully opaque.</summary>
    public bool IsOpaque()
    {
        for (var i = 3; i < _px.Length; i += 4)
        {
            // The tolerance allows for float rounding in repeated blending. An alpha of 0.999
            // would still round to 255 in ToBytes.
            if (_px[i] < 0.999f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Converts to 8-bit straight RGBA (or RGB when <paramref name="rgb"/>). With
    /// <paramref name="dither"/> an ordered 4×4 dither hides the banding of slow gradients.
    /// </summary>
    public byte[] ToBytes(bool rgb, bool dither)
    {
        var n = rgb ? 3 : 4;
        var outp = new byte[Width * Height * n];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var a = Math.Clamp(_px[i + 3], 0f, 1f);
                var o = (y * Width + x) * n;
                // The cast below truncates, so a bias of 0.5 rounds to nearest. The dither bias
                // runs from 1/32 to 31/32 by position instead: a value of 100.25 becomes 101 in 4
                // pixels of each 4×4 block and 100 in the other 12, which averages out right.
                var bias = dither ? (Bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f : 0.5f;
                // Handled apart because the straight colour below needs a division by alpha.
                if (a <= 0)
                {
                    if (rgb)
                    {
                        outp[o] = outp[o + 1] = outp[o + 2] = 0;
                    }
                    else
                    {
                        outp[o] = outp[o + 1] = outp[o + 2] = outp[o + 3] = 0;
                    }

                    continue;
                }

                for (var c = 0; c < 3; c++)
                {
                    // PNG stores straight colour, so RGBA output undoes the premultiplication. RGB
                    // output skips that, which is right for opaque pixels, where both forms are
                    // equal.
                    var v = rgb ? _px[i + c] : _px[i + c] / a;
                    outp[o + c] = (byte)Math.Clamp((int)(v * 255f + bias), 0, 255);
                }

                if (!rgb)
                {
                    outp[o + 3] = (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255);
                }
            }
        }

        return outp;
    }

    /// <summary>
    /// Dither order by row and column, holding each rank from 0 to 15 once so that the thresholds
    /// are evenly spread.
    /// </summary>
    private static readonly float[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>
    /// Turns a signed distance, negative inside, into coverage from 0 to 1. A crisp edge is a ramp
    /// one pixel wide: distance -0.5 gives 1, 0 gives 0.5 and 0.5 gives 0.
    /// </summary>
    private static float Coverage(float d, float soft)
    {
        if (soft <= 1f)
        {
            return Math.Clamp(0.5f - d, 0f, 1f);
        }

        // The ramp is stretched over soft pixels and then eased at both ends. With soft 10,
        // distance 2.5 gives t = 0.25 and a coverage of about 0.16.
        var t = Math.Clamp(0.5f - d / soft, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private sealed class TransformScope(Canvas canvas, Func<Shape, Shape> transform) : IDisposable
    {
        public void Dispose() => canvas._transforms.Remove(transform);
    }

    private sealed class ClipScope(Canvas canvas, Shape shape) : IDisposable
    {
        /// <summary>
        /// Removes the scope's own shape instead of the last one added, so handles may be disposed
        /// in any order.
        /// </summary>
        public void Dispose() => canvas._clips.Remove(shape);
    }
}
