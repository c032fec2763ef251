/*
 * Paints five plant scenes on a 504 by 504 canvas by stacking fills from back to front, so the
 * order of the calls decides what hides what. Stem ends, petal roots and pot joints are left rough
 * because a later shape covers them. Scenes with scattered detail create their own Rng from a
 * fixed seed, which repeats the same picture but ties each random value to the number and order of
 * draws before it. No state passes from one scene to another.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

public static partial class MiniPictures
{
    private static void Tulips(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#FFF0F3", "#FFD9E2"));
        c.Fill(Shape.Circle(252, 210, 170), C("#FFFFFF").Fade(0.45f));
        c.Fill(Kit.Hill(c, 440, 10, 320, 0.1f), C("#7CC47F"));
        // Each entry holds x, the top of the cup, the colour and the lean. Stems and cups are
        // drawn in separate passes over this list, so the leaves fall between them and every cup
        // covers its stem end.
        var flowers = new[] { (150f, 200f, "#FF5D73", -8f), (262f, 150f, "#FFB23F", 2f), (370f, 220f, "#B46BE8", 9f) };
        foreach (var (x, top, _, lean) in flowers)
        {
            // The foot is shifted by twice the lean and the middle by once, while the top stays at
            // x: the first stem runs through 134, 142 and 150. It starts at 510 to leave the
            // canvas cleanly.
            c.Fill(Shape.Curve(10, P(x + lean * 2, 510), P(x + lean, 380), P(x, top + 70)), C("#4E9F55"));
        }

        foreach (var (x, y, a) in new[] { (120f, 420f, -30f), (210f, 430f, 25f), (300f, 410f, -25f), (400f, 430f, 30f) })
        {
            // The pivot is the base of the leaf, so tilting it leaves the foot in place.
            var leaf = Shape.Blob(P(x, y + 60), P(x - 20, y - 10), P(x, y - 90), P(x + 20, y - 10)).Rotate(a, x, y + 60);
            c.Fill(leaf, C("#5DB466"));
            // The half plane is applied after the tilt, so the shade follows a vertical line
            // through the foot and not the midrib; a leaf leaning right gets more of it.
            c.Fill(leaf.And(Shape.RightOf(x)).Rotate(0, x, y), C("#4E9F55").Fade(0.5f));
        }

        foreach (var (x, top, hex, _) in flowers)
        {
            var col = C(hex);
            // The straight segments make three points along the rim, and the two mirrored curves
            // meet at the bottom, top + 98. That depth hides the stem, which ends at top + 70.
            var cup = new PathBuilder().MoveTo(x - 46, top + 10)
                .LineTo(x - 24, top + 34).LineTo(x, top).LineTo(x + 24, top + 34).LineTo(x + 46, top + 10)
                .CubicTo(x + 54, top + 60, x + 40, top + 96, x, top + 98)
                .CubicTo(x - 40, top + 96, x - 54, top + 60, x - 46, top + 10).Close().Fill().Grow(3);
            c.Shadow(cup, 0, 8, 14, col.Darken(0.4f).Fade(0.3f));
            c.Fill(cup, col);
            // The middle petal reuses the rim points of the cup; intersecting with the cup trims
            // its square lower corners to the rounded base.
            c.Fill(Shape.Polygon(P(x - 24, top + 34), P(x, top), P(x + 24, top + 34), P(x + 20, top + 96), P(x - 20, top + 96)).And(cup), col.Lighten(0.2f));
            c.Fill(Shape.Ellipse(x - 26, top + 56, 6, 18), C("#FFFFFF").Fade(0.3f));
        }

        c.Fill(Bird(420, 90, 12), C("#D98AA0"));
    }

    private static void Sunflower(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#7CC8F2", "#B9E3FA"));
        c.Fill(Cloud(90, 420, 120), C("#FFFFFF").Fade(0.8f));
        c.Fill(Cloud(430, 470, 110), C("#FFFFFF").Fade(0.8f));
        const float cx = 252, cy = 210;
        c.Fill(Shape.Curve(18, P(cx, cy + 60), P(cx + 10, 360), P(cx - 6, 520)), C("#4E9F3D"));
        c.Fill(Shape.Blob(P(cx + 6, 380), P(cx + 70, 330), P(cx + 130, 340), P(cx + 70, 384)), C("#5DB04A"));
        c.Fill(Shape.Blob(P(cx - 2, 430), P(cx - 70, 390), P(cx - 130, 400), P(cx - 70, 440)), C("#5DB04A"));
        for (var layer = 0; layer < 2; layer++)
        {
            var col = C(layer == 0 ? "#F59E0B" : "#FFD23F");
            var len = layer == 0 ? 150f : 136f;
            for (var k = 0; k < 16; k++)
            {
                // Sixteen petals at 22.5 degrees close the circle, and the second layer turns by
                // half a step so that its petals sit over the gaps of the first.
                var a = k * 22.5f + layer * 11.25f;
                var (x, y) = Shape.Polar(cx, cy, len * 0.62f, a);
                // A petal reaches from 0.2 to 1.04 of len, so 150 gives 30 to 156. The inner ends
                // lie under the disc of radius 70 that is drawn afterwards. Turning by the same
                // angle as the spoke points the petal outwards.
                var petal = Shape.Ellipse(x, y, len * 0.42f, 20).Rotate(a, x, y);
                // Only the front layer casts shadows, which separates it from the petals behind.
                if (layer == 1)
                {
                    c.Shadow(petal, 0, 3, 6, C("#B5651D").Fade(0.25f));
                }

                c.Fill(petal, col);
            }
        }

        c.Fill(Shape.Circle(cx, cy, 70), C("#6B3E1F"));
        c.Fill(Shape.Circle(cx, cy, 58), C("#8A5428"));
        var golden = 137.508f;
        for (var i = 1; i < 120; i++)
        {
            // The square root makes the area grow evenly with i, so together with the golden angle
            // the seeds stay equally dense. The last one, i = 119, lies at about 56.7, still
            // within the 58 disc.
            var r = 5.2f * MathF.Sqrt(i);
            if (r > 60)
            {
                break;
            }

            var (x, y) = Shape.Polar(cx, cy, r, i * golden);
            c.Fill(Shape.Circle(x, y, 2.6f), C("#4A2712"));
        }
    }

    private static void CactusPot(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#FFE7DB", "#FFD4C2"));
        c.Fill(Shape.Below(420), C("#E8B79F"));
        c.Fill(Shape.Rect(0, 412, 504, 12), C("#F2C8B4"));
        const float cx = 252;
        var green = C("#4FB286");
        // round barrel cactus
        var body = Shape.Ellipse(cx, 250, 96, 120);
        c.Fill(body, green);
        for (var k = -2; k <= 2; k++)
        {
            // Ribs narrow towards the sides, with half widths 8, 11, 14, 11 and 8. The
            // intersection is needed because the outer ribs, at 68 from the centre, are taller
            // than the body there.
            c.Fill(Shape.Ellipse(cx + k * 34, 250, 8 + (2 - Math.Abs(k)) * 3, 116).And(body), green.Darken(0.12f));
        }

        for (var k = -2; k <= 2; k++)
        {
            for (var j = 0; j < 5; j++)
            {
                var x = cx + k * 34 + 17;
                // In C# k % 2 keeps the sign, so column -1 moves up by 20 and column 1 down by 20.
                // Either way it is half of the 40 step, which staggers neighbouring columns.
                var y = 170 + j * 40 + (k % 2) * 20;
                // Distance is negative inside the body, so only crosses at least about 10 units in
                // from the edge are drawn.
                if (body.Dist(x, y) < -10)
                {
                    c.Fill(Shape.Line(x - 5, y - 5, x + 5, y + 5, 2).Or(Shape.Line(x - 5, y + 5, x + 5, y - 5, 2)), C("#FFF6E8"));
                }
            }
        }

        // flower on top
        for (var k = 0; k < 6; k++)
        {
            // The flower is centred at y = 130, the top of the body (250 - 120).
            var (x, y) = Shape.Polar(cx, 130, 16, k * 60);
            c.Fill(Shape.Circle(x, y, 12), C("#FF7AA2"));
        }

        c.Fill(Shape.Circle(cx, 130, 9), C("#FFD23F"));
        // small side cactus
        var side = Shape.Union(Shape.Line(380, 360, 380, 270, 30), Shape.Polyline([P(380, 320), P(410, 320), P(410, 290)], 18));
        c.Fill(side, C("#6CC59A"));
        c.Fill(Shape.Rect(350, 350, 60, 64, 8), C("#7BA7D9"));
        c.Fill(Shape.Rect(344, 346, 72, 16, 6), C("#8FB8E3"));
        // pot
        var pot = Shape.Polygon(P(cx - 110, 340), P(cx + 110, 340), P(cx + 86, 452), P(cx - 86, 452)).Grow(6);
        c.Shadow(pot, 0, 10, 20, C("#A65F3F").Fade(0.35f));
        c.Fill(pot, C("#E0714A"));
        c.Fill(Shape.Rect(cx - 126, 330, 252, 40, 10), C("#EB8462"));
        c.Fill(Shape.Rect(cx - 60, 390, 120, 10, 5).Or(Shape.Rect(cx - 40, 412, 80, 10, 5)), C("#F2A283"));
    }

    private static void Mushroom(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#1F4D3A", "#2F6B4F", "#3F8A62"));
        // One generator serves the lights and then the grass, so changing the number of lights
        // also changes the blades.
        var rng = new Rng(3232);
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(0, 504);
            var y = rng.Range(0, 320);
            c.Glow(Shape.Circle(x, y, 2), 16, C("#F9F871").Fade(0.5f));
            c.Fill(Shape.Circle(x, y, 2.5f), C("#FDFFC2"));
        }

        c.Fill(Kit.Hill(c, 420, 12, 360, 0.4f), C("#5FAE5B"));
        // grass blades
        for (var i = 0; i < 40; i++)
        {
            var x = i * 13f + rng.Range(-4, 4);
            // The tip wanders sideways and ends between 380 and 400, while the foot stays at 430.
            c.Fill(Shape.Polygon(P(x - 5, 430), P(x + 5, 430), P(x + rng.Range(-8, 8), 400 - rng.Range(0, 20))), C("#4E9A4A"));
        }

        // Draws a mushroom standing on baseY and growing upwards. Sizes are multiplied by s,
        // except the offset and blur of the stem shadow, so a new part must scale its offsets too.
        void Mush(float x, float baseY, float s, string cap)
        {
            var stem = new PathBuilder().MoveTo(x - 40 * s, baseY).CubicTo(x - 30 * s, baseY - 60 * s, x - 34 * s, baseY - 110 * s, x - 26 * s, baseY - 130 * s)
                .LineTo(x + 26 * s, baseY - 130 * s).CubicTo(x + 34 * s, baseY - 110 * s, x + 30 * s, baseY - 60 * s, x + 40 * s, baseY).Close().Fill().Grow(4 * s);
            c.Shadow(stem, 4, 6, 12, C("#0F2A20").Fade(0.4f));
            c.Fill(stem, C("#FFF3E0"));
            c.Fill(stem.And(Shape.RightOf(x + 10 * s)), C("#EBD9C0"));
            // Cutting the ellipse 12 * s below its centre gives a flat underside. For s = 1.2 and
            // baseY = 440 the cut is at 298.4, and growing moves it to 305.6, low enough to cover
            // the stem top at 284.
            var capShape = Shape.Ellipse(x, baseY - 130 * s, 130 * s, 100 * s).And(Shape.Above(baseY - 118 * s)).Grow(6 * s);
            c.Shadow(capShape, 0, 10 * s, 16 * s, C("#0F2A20").Fade(0.4f));
            c.Fill(capShape, Paint.Radial(x - 40 * s, baseY - 200 * s, 200 * s, cap, "#C0262D"));
            foreach (var (dx, dy, r) in new[] { (-70f, -150f, 16f), (-20f, -200f, 20f), (40f, -170f, 14f), (80f, -140f, 12f), (10f, -140f, 10f), (-60f, -200f, 9f) })
            {
                c.Fill(Shape.Circle(x + dx * s, baseY + dy * s, r * s).And(capShape), C("#FFF6EC"));
            }
        }

        Mush(220, 440, 1.2f, "#FF5A5F");
        Mush(400, 450, 0.6f, "#FF7A5F");
    }

    private static void AutumnTree(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#FFE3B3", "#FFC58A"));
        c.Fill(Shape.Circle(252, 220, 200), C("#FFFFFF").Fade(0.2f));
        c.Fill(Kit.Hill(c, 440, 10, 400, 0.25f), C("#D98F4E"));
        c.Fill(Kit.Hill(c, 470, 8, 300, 0.6f), C("#C57A3C"));
        const float cx = 252;
        var trunk = Shape.Union(
            Shape.Polygon(P(cx - 22, 450), P(cx + 22, 450), P(cx + 12, 260), P(cx - 12, 260)),
            Shape.Curve(16, P(cx, 320), P(cx - 50, 270), P(cx - 100, 230)),
            Shape.Curve(14, P(cx + 4, 300), P(cx + 60, 250), P(cx + 110, 220)),
            Shape.Curve(10, P(cx, 270), P(cx + 10, 200), P(cx - 10, 150)));
        c.Fill(trunk, C("#7A4A2E"));
        var rng = new Rng(4444);
        var cols = new[] { "#E4572E", "#F3A712", "#E8871E", "#C44536", "#F6C445" };
        var blobs = new[] { (cx, 170f, 80f), (cx - 100, 210f, 70f), (cx + 100, 200f, 72f), (cx - 50, 120f, 64f), (cx + 56, 118f, 64f), (cx - 150, 270f, 46f), (cx + 150, 260f, 50f), (cx, 250f, 60f) };
        // Shadows get their own pass; cast inside the next loop, they would darken crowns already
        // painted.
        foreach (var (x, y, r) in blobs)
        {
            c.Shadow(Shape.Circle(x, y, r), 0, 10, 18, C("#8A3A1A").Fade(0.25f));
        }

        var k2 = 0;
        foreach (var (x, y, r) in blobs)
        {
            // Eight crowns share five colours, so the index wraps: the sixth crown takes the first
            // colour again.
            c.Fill(Shape.Circle(x, y, r), C(cols[k2++ % cols.Length]));
            c.Fill(Shape.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.45f), C("#FFFFFF").Fade(0.12f));
        }

        for (var i = 0; i < 18; i++)
        {
            var x = rng.Range(20, 484);
            var y = rng.Range(300, 490);
            var leaf = Shape.Blob(P(x - 12, y), P(x, y - 7), P(x + 12, y), P(x, y + 7)).Rotate(rng.Range(0, 360), x, y);
            c.Fill(leaf, C(rng.Pick(cols)));
        }
    }
}
