/*
 * Paints three repeating patterns over a 504 by 504 area, each as a background colour followed by
 * a grid loop in which later shapes cover earlier ones. Where tiles vary, the choice comes from a
 * hash of column and row or from modular arithmetic, so no random state passes between tiles or
 * methods.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

public static partial class MiniPictures
{
    private static void TrianglePattern(Canvas c)
    {
        var palette = new[] { "#264653", "#2A9D8F", "#E9C46A", "#F4A261", "#E76F51", "#F6EDDC" };
        c.Background(C("#F6EDDC"));
        const int n = 7;
        var s = 504f / n;
        for (var row = 0; row < n; row++)
        {
            for (var col = 0; col < n; col++)
            {
                var x = col * s;
                var y = row * s;
                // The third argument separates the draws for base, triangle and dot. The palette
                // index relies on the hash staying below 1: 0.99 * 6 gives 5, while 1 would give
                // 6, past the end.
                var h = Noise.Hash(col, row, 20);
                var h2 = Noise.Hash(col, row, 21);
                var a = C(palette[(int)(h * palette.Length)]);
                var b = C(palette[(int)(h2 * palette.Length)]);
                var flip = (row + col) % 2 == 0;
                var t2 = flip ? Shape.Polygon(P(x + s, y), P(x + s, y + s), P(x, y + s)) : Shape.Polygon(P(x, y), P(x + s, y + s), P(x, y + s));
                // The extra half unit overlaps the neighbouring cells, so no background hairline
                // shows between them.
                c.Fill(Shape.Rect(x, y, s + 0.5f, s + 0.5f), a);
                c.Fill(t2.Grow(0.5f), b);
                if (Noise.Hash(col, row, 22) < 0.18f)
                {
                    c.Fill(Shape.Circle(x + s / 2, y + s / 2, s * 0.22f), C("#F6EDDC"));
                }
            }
        }
    }

    private static void BauhausPattern(Canvas c)
    {
        var palette = new[] { "#1D3557", "#E63946", "#F1A208", "#2A9D8F", "#F4EBD9" };
        c.Background(C("#F4EBD9"));
        const int n = 4;
        var s = 504f / n;
        for (var row = 0; row < n; row++)
        {
            for (var col = 0; col < n; col++)
            {
                var x = col * s;
                var y = row * s;
                var kind = (int)(Noise.Hash(col, row, 90) * 5);
                // The foreground index is 2 ahead modulo 5, so it never equals the background:
                // column 1, row 2 gives 0 and 2.
                var bg = C(palette[(col + row * 2) % palette.Length]);
                var fg = C(palette[(col + row * 2 + 2) % palette.Length]);
                var tile = Shape.Rect(x, y, s + 0.5f, s + 0.5f);
                c.Fill(tile, bg);
                // Several cases centre circles on a corner or edge; the clip cuts them to quarter
                // or half discs.
                using (c.Clip(tile))
                {
                    switch (kind)
                    {
                        case 0: c.Fill(Shape.Circle(x, y + s, s), fg); break;
                        case 1: c.Fill(Shape.Circle(x + s / 2, y + s / 2, s * 0.36f), fg); break;
                        case 2: c.Fill(Shape.Circle(x + s / 2, y + s, s / 2), fg); break;
                        case 3:
                            c.Fill(Shape.Ring(x + s / 2, y + s / 2, s * 0.34f, s * 0.14f), fg);
                            break;
                        default:
                            c.Fill(Shape.Circle(x + s, y, s * 0.5f), fg);
                            c.Fill(Shape.Circle(x, y + s, s * 0.5f), fg);
                            break;
                    }
                }
            }
        }
    }

    private static void Seigaiha(Canvas c)
    {
        c.Background(C("#1B3A6B"));
        var cols = new[] { C("#F2F6FC"), C("#1B3A6B"), C("#6E9BD6"), C("#1B3A6B"), C("#BCD4F2") };
        const float r = 56;
        // Rows are only 28 apart for a radius of 56, so each row hides the lower part of the one
        // above and leaves scales.
        for (var row = -1; row < 22; row++)
        {
            var y = row * r / 2;
            // Row -1 gives -1 % 2 = -1, which is not 0, so it is offset like the other odd rows.
            var off = row % 2 == 0 ? 0 : r;
            for (var x = -r + off; x < 504 + 2 * r; x += 2 * r)
            {
                for (var k = 0; k < 5; k++)
                {
                    var rr = r * (1 - k * 0.19f);
                    c.Fill(Shape.Circle(x, y, rr), cols[k]);
                }
            }
        }
    }
}
