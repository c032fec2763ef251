/*
 * Builds a numeral as one Shape from lines, arcs and curves, leaving colour and painting to the
 * caller; Emblems.Logo fills the result. Every digit is laid out in the same box, 0.58 times as
 * wide as it is high. The box bounds the middle of the strokes, so their thickness can reach
 * beyond it.
 */
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Rounded stroke digits, enough to put a number into an emblem.</summary>
public static class Glyphs
{
    /// <summary>The digit d drawn with round strokes inside a box of height h centred on (cx, cy).</summary>
    public static Shape Digit(int d, float cx, float cy, float h, float stroke)
    {
        // P maps box fractions to canvas positions, (0, 0) being the top left and (1, 1) the
        // bottom right. With h 70 the box is 40.6 wide.
        var w = h * 0.58f;
        var x0 = cx - w / 2;
        var y0 = cy - h / 2;
        (float, float) P(float u, float v) => (x0 + u * w, y0 + v * h);
        var rx = w / 2;
        var ry = h / 4;
        switch (d)
        {
            case 0:
                return Shape.Ellipse(cx, cy, rx, h / 2).Outline(stroke);
            case 1:
                return Shape.Union(Shape.Polyline([P(0.2f, 0.2f), P(0.6f, 0), P(0.6f, 1)], stroke), Shape.Line(x0 + 0.15f * w, y0 + h, x0 + 1.0f * w, y0 + h, stroke));
            case 2:
                return Shape.Union(
                    Shape.Arc(cx, y0 + ry, rx, 190, 360, stroke),
                    Shape.Curve(stroke, P(1, 0.25f), P(0.92f, 0.5f), P(0.4f, 0.78f), P(0, 1)),
                    Shape.Line(x0, y0 + h, x0 + w, y0 + h, stroke));
            case 3:
                // An end angle above 360 carries the sweep on through the right side: 200 to 450
                // stops at the bottom, where the lower bowl takes over.
                return Shape.Union(Shape.Arc(cx, y0 + ry, rx * 0.92f, 200, 450, stroke), Shape.Arc(cx, y0 + 3 * ry, rx, -90, 160, stroke));
            case 4:
                return Shape.Union(Shape.Polyline([P(0.75f, 1), P(0.75f, 0), P(0, 0.7f), P(1, 0.7f)], stroke));
            case 5:
                return Shape.Union(Shape.Polyline([P(0.95f, 0), P(0.15f, 0), P(0.08f, 0.45f)], stroke), Shape.Arc(cx, y0 + h * 0.68f, rx, 215, 490, stroke));
            case 6:
                return Shape.Union(Shape.Ellipse(cx, y0 + h * 0.7f, rx, h * 0.3f).Outline(stroke), Shape.Curve(stroke, P(0, 0.7f), P(0.1f, 0.25f), P(0.5f, 0.02f), P(0.9f, 0.06f)));
            case 7:
                return Shape.Polyline([P(0, 0), P(1, 0), P(0.35f, 1)], stroke);
            case 8:
                return Shape.Union(Shape.Ellipse(cx, y0 + ry, rx * 0.85f, ry).Outline(stroke), Shape.Ellipse(cx, y0 + 3 * ry, rx, ry).Outline(stroke));
            case 9:
                // The tail starts at P(1, 0.3), the rightmost point of the loop, so the two join
                // without a gap; 6 does the same on its left.
                return Shape.Union(Shape.Ellipse(cx, y0 + h * 0.3f, rx, h * 0.3f).Outline(stroke), Shape.Curve(stroke, P(1, 0.3f), P(0.9f, 0.75f), P(0.5f, 0.98f), P(0.1f, 0.94f)));
            default:
                throw new ArgumentOutOfRangeException(nameof(d), d, "a digit is 0..9");
        }
    }
}
