/*
 * Draws each chat emoji as a base face plus an optional sign, both taken from a single index. The
 * remainder by Names.Length picks the face and the quotient picks the sign. Name and Draw split
 * the index in the same way, so caption and picture agree only while the order of Names, Signs and
 * the two switches is kept in step. Draw has DrawFace paint the face first, then lays the sign
 * over its rim.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

/// <summary>
/// The forty 128×128 chat emoji: twelve faces, then the same faces again with a small sign beside
/// them (a heart, a sparkle, a sweat drop), so that no two emoji of the panel look alike.
/// </summary>
public static class EmojiFaces
{
    /// <summary>
    /// Forty is three full rounds of twelve plus four, so the sweat drop appears only on smile,
    /// laugh, wink and love. The number is a literal and does not follow the length of Names.
    /// </summary>
    public const int Count = 40;

    /// <summary>
    /// A name's position is its case number in DrawFace. The length is also the divisor for the
    /// signs, so adding a name moves the later sign groups to other indices.
    /// </summary>
    public static readonly string[] Names =
        ["smile", "laugh", "wink", "love", "cool", "surprised", "sad", "angry", "tears of joy", "sleepy", "kiss", "dizzy"];

    /// <summary>
    /// Indexed by the quotient: index 39 gives face 3 and sign 3, "love with a sweat drop". From
    /// index 48 on the quotient runs past this array and Name throws.
    /// </summary>
    private static readonly string[] Signs = ["", " with a heart", " with a sparkle", " with a sweat drop"];

    private static readonly Color4 Ink = C("#5B3415");

    /// <summary>What emoji <paramref name="index"/> shows.</summary>
    public static string Name(int index) => Names[index % Names.Length] + Signs[index / Names.Length];

    public static void Draw(Canvas c, int index)
    {
        DrawFace(c, index % Names.Length);
        // Quotient 0 matches no case, which leaves the first twelve faces plain.
        switch (index / Names.Length)
        {
            case 1:
                c.Shadow(Shape.Heart(108, 106, 15), 0, 2, 3, C("#000000").Fade(0.15f));
                c.Fill(Shape.Heart(108, 106, 15), C("#F2345A"));
                break;
            case 2:
                c.Fill(Shape.SoftStar(20, 20, 17, 7, 4), C("#FFB400"));
                c.Fill(Shape.SoftStar(36, 8, 7, 3, 4), C("#FFD45C"));
                break;
            case 3:
                // The triangle's tip at y 14 makes the point of the drop, and SmoothOr rounds off
                // the joint where it meets the circle.
                c.Fill(Shape.Circle(112, 34, 8).SmoothOr(Shape.Polygon(P(105, 30), P(119, 30), P(112, 14)), 3), C("#5EC8F2"));
                break;
        }
    }

    private static void DrawFace(Canvas c, int index)
    {
        const float cx = 64, cy = 64, r = 58;
        var face = Shape.Circle(cx, cy, r);
        // Must stay equal to the position of "angry" in Names, since it selects the red skin that
        // goes with case 7 below.
        var angry = index == 7;
        c.Shadow(face, 0, 3, 6, C("#000000").Fade(0.18f));
        // The red gradient runs from y 6 to 122, the top and bottom of the face (64 ± 58).
        c.Fill(face, angry
            ? Paint.Linear(0, 6, 0, 122, "#FF8A5B", "#F2553D")
            : Paint.Radial(cx - 14, cy - 18, 90, "#FFE788", "#FFCF3F", "#F5A623"));
        c.Fill(Shape.Ellipse(cx - 18, cy - 34, 18, 9).Rotate(-20, cx - 18, cy - 34), C("#FFFFFF").Fade(0.35f));
        var eyeL = (X: 44f, Y: 52f);
        var eyeR = (X: 84f, Y: 52f);
        Shape Dot((float X, float Y) e, float rx = 7, float ry = 9) => Shape.Ellipse(e.X, e.Y, rx, ry);
        // Arc angles grow clockwise from the right, as y points down. So 200 to 340 bows upward
        // for a laughing eye, and the 20 to 160 used in Closed bows downward for a shut one.
        Shape Happy((float X, float Y) e) => Shape.Arc(e.X, e.Y + 6, 10, 200, 340, 6);
        Shape Closed((float X, float Y) e) => Shape.Arc(e.X, e.Y - 4, 10, 20, 160, 6);
        // Prepared for every face, but painted only by smile, wink and kiss.
        var blush = Shape.Ellipse(30, 76, 10, 6).Or(Shape.Ellipse(98, 76, 10, 6));
        switch (index)
        {
            case 0: // smile
                c.Fill(Dot(eyeL).Or(Dot(eyeR)), Ink);
                c.Fill(Shape.Arc(cx, 68, 24, 30, 150, 7), Ink);
                c.Fill(blush, C("#FF8FA3").Fade(0.6f));
                break;
            case 1: // laugh
                c.Fill(Happy(eyeL).Or(Happy(eyeR)), Ink);
                // Keeping the lower part of a circle gives an open mouth with a flat top at y 72.
                // Tongue and teeth are intersected with the same shape so that they cannot spill
                // onto the skin.
                var mouth = Shape.Circle(cx, 70, 28).And(Shape.Below(72));
                c.Fill(mouth, C("#7A2E1A"));
                c.Fill(Shape.Circle(cx, 104, 16).And(mouth), C("#FF6F7D"));
                c.Fill(Shape.Rect(cx - 22, 72, 44, 8, 3).And(mouth), C("#FFFFFF"));
                break;
            case 2: // wink
                c.Fill(Dot(eyeL), Ink);
                c.Fill(Shape.Arc(eyeR.X, eyeR.Y + 6, 10, 200, 340, 6), Ink);
                c.Fill(Shape.Arc(cx, 66, 24, 30, 150, 7), Ink);
                // Cut flat at y 88 and painted after the smile, so the tongue hangs from the mouth
                // line.
                c.Fill(Shape.Ellipse(cx + 10, 92, 8, 10).And(Shape.Below(88)), C("#FF6F7D"));
                c.Fill(blush, C("#FF8FA3").Fade(0.6f));
                break;
            case 3: // love
                c.Fill(Shape.Heart(eyeL.X, eyeL.Y, 14).Or(Shape.Heart(eyeR.X, eyeR.Y, 14)), C("#F2345A"));
                c.Fill(Shape.Circle(cx, 72, 22).And(Shape.Below(76)), C("#7A2E1A"));
                c.Fill(Shape.Circle(cx, 100, 12).And(Shape.Circle(cx, 72, 22)).And(Shape.Below(76)), C("#FF6F7D"));
                break;
            case 4: // cool
                var glasses = Shape.Union(Shape.Rect(24, 40, 36, 24, 10), Shape.Rect(68, 40, 36, 24, 10), Shape.Line(54, 46, 74, 46, 5), Shape.Line(8, 46, 26, 44, 5), Shape.Line(102, 44, 120, 46, 5));
                c.Fill(glasses, C("#2A2A35"));
                c.Fill(Shape.Line(32, 46, 40, 46, 4).Or(Shape.Line(76, 46, 84, 46, 4)), C("#FFFFFF").Fade(0.5f));
                c.Fill(Shape.Curve(7, P(46, 86), P(66, 92), P(86, 80)), Ink);
                break;
            case 5: // surprised
                c.Fill(Dot(eyeL, 8, 10).Or(Dot(eyeR, 8, 10)), Ink);
                c.Fill(Shape.Arc(eyeL.X, eyeL.Y - 18, 10, 200, 340, 5).Or(Shape.Arc(eyeR.X, eyeR.Y - 18, 10, 200, 340, 5)), Ink);
                c.Fill(Shape.Ellipse(cx, 88, 12, 15), C("#7A2E1A"));
                break;
            case 6: // sad
                c.Fill(Dot(eyeL).Or(Dot(eyeR)), Ink);
                // The inner brow ends are higher (32 against 38), which looks sorrowful; the angry
                // face slopes its brows the other way, 36 outside to 46 inside.
                c.Fill(Shape.Line(34, 38, 50, 32, 5).Or(Shape.Line(94, 38, 78, 32, 5)), Ink);
                c.Fill(Shape.Arc(cx, 100, 20, 215, 325, 7), Ink);
                c.Fill(Shape.Circle(eyeR.X + 2, 76, 7).SmoothOr(Shape.Polygon(P(eyeR.X - 3, 72), P(eyeR.X + 7, 72), P(eyeR.X + 2, 60)), 3), C("#5EC8F2"));
                break;
            case 7: // angry
                // Moved down by 4 to make room for the low inner ends of the brows.
                c.Fill(Dot(eyeL, 7, 7).Translate(0, 4).Or(Dot(eyeR, 7, 7).Translate(0, 4)), Ink);
                c.Fill(Shape.Line(30, 36, 54, 46, 7).Or(Shape.Line(98, 36, 74, 46, 7)), Ink);
                c.Fill(Shape.Arc(cx, 104, 22, 220, 320, 7), Ink);
                // Four quarter arcs placed around (111, 25) make the vein mark by the forehead.
                c.Fill(Shape.Union(Shape.Arc(104, 18, 8, 90, 180, 4), Shape.Arc(118, 18, 8, 0, 90, 4), Shape.Arc(104, 32, 8, 180, 270, 4), Shape.Arc(118, 32, 8, 270, 360, 4)), C("#B3261E"));
                break;
            case 8: // tears of joy
                c.Fill(Happy(eyeL).Or(Happy(eyeR)), Ink);
                var m = Shape.Circle(cx, 70, 26).And(Shape.Below(74));
                c.Fill(m, C("#7A2E1A"));
                c.Fill(Shape.Rect(cx - 20, 74, 40, 7, 3).And(m), C("#FFFFFF"));
                foreach (var s in new[] { -1f, 1f })
                {
                    // s mirrors the tears: centres fall at x 16 and 112, and the tilt changes sign
                    // with the side.
                    var tx = cx + s * 40;
                    c.Fill(Shape.Ellipse(tx + s * 8, 66, 9, 16).Rotate(s * -30, tx + s * 8, 66), C("#5EC8F2"));
                }

                break;
            case 9: // sleepy
                c.Fill(Closed(eyeL).Or(Closed(eyeR)), Ink);
                c.Fill(Shape.Ellipse(cx, 92, 8, 6), C("#7A2E1A"));
                c.Fill(Shape.Polyline([P(92, 10), P(108, 10), P(92, 26), P(108, 26)], 4), C("#6E8BFF"));
                c.Fill(Shape.Polyline([P(112, 30), P(122, 30), P(112, 40), P(122, 40)], 3.5f), C("#6E8BFF"));
                break;
            case 10: // kiss
                c.Fill(Dot(eyeL).Or(Closed(eyeR)), Ink);
                // The centres are 14 apart, twice the radius, so the two half rings meet and read
                // as puckered lips in the shape of a 3.
                c.Fill(Shape.Arc(cx - 2, 80, 7, -80, 80, 5).Or(Shape.Arc(cx - 2, 94, 7, -80, 80, 5)), Ink);
                c.Fill(Shape.Heart(100, 90, 12), C("#F2345A"));
                c.Fill(blush, C("#FF8FA3").Fade(0.6f));
                break;
            default: // dizzy
                foreach (var e in new[] { eyeL, eyeR })
                {
                    var pts = new List<(float, float)>();
                    // Two turns in steps of 10 degrees, 72 points per eye. The radius grows with
                    // the angle, from 1 at the centre to 6.5 after one turn and nearly 12 at the
                    // end, which makes the spiral.
                    for (var t = 0f; t < 720; t += 10)
                    {
                        pts.Add(Shape.Polar(e.X, e.Y, 1 + t / 720f * 11, t));
                    }

                    c.Fill(Shape.Polyline(pts, 4), Ink);
                }

                c.Fill(Shape.Curve(6, P(44, 92), P(54, 86), P(64, 92), P(74, 86), P(84, 92)), Ink);
                break;
        }
    }
}
