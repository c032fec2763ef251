/*
 * Paints one animal per method, each a complete picture on the Canvas it is given, with
 * coordinates laid out for a 504 by 504 square. Paint order is the depth order: background first,
 * then parts that tuck behind, the shadow, the main body, and last the face and highlights, so
 * moving a Fill changes what hides what. Symmetric parts are given for the left side and passed
 * through MirrorX, or drawn in a loop over sx = -1 and 1. Scattered details come from an Rng built
 * in the method with a fixed seed, so adding or reordering draws moves the details that follow.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

public static partial class MiniPictures
{
    private static void Fox(Canvas c)
    {
        c.Background(Paint.Radial(252, 230, 380, "#2FA39A", "#1E7F7A", "#155E63"));
        c.Fill(Shape.Circle(252, 270, 210), C("#FFFFFF").Fade(0.06f));
        // Only the mirrored parts, the eyes and the head shading follow cx. The head, stripe and
        // nose are literal points balanced around 252, so changing cx alone would pull the face
        // apart.
        const float cx = 252;
        var orange = C("#F28C38");
        var dark = C("#D9692B");
        // ears
        var earL = Shape.Polygon(P(118, 84), P(210, 168), P(140, 220)).Grow(6);
        // The ears come before the head, which then covers their inner corners.
        c.Fill(earL.MirrorX(cx), dark);
        c.Fill(Shape.Polygon(P(136, 118), P(190, 172), P(150, 200)).Grow(3).MirrorX(cx), C("#3B2A2A"));
        // head
        var head = Shape.Polygon(P(96, 200), P(150, 150), P(252, 176), P(354, 150), P(408, 200), P(380, 300), P(252, 430), P(124, 300)).Grow(8);
        // Cast after the ears and before the head, so the shadow darkens the ears but not the
        // face.
        c.Shadow(head, 0, 14, 26, C("#0B3B3E").Fade(0.45f));
        c.Fill(head, orange);
        c.Fill(head.And(Shape.RightOf(cx)), dark.Fade(0.35f));
        // white cheeks
        var cheek = Shape.Polygon(P(104, 262), P(200, 300), P(252, 432), P(150, 340)).Grow(6);
        // Clipping to the head stops the grown cheek shape from spilling past the jaw.
        c.Fill(cheek.MirrorX(cx).And(head), C("#FFF4E8"));
        // forehead stripe
        c.Fill(Shape.Polygon(P(252, 178), P(272, 250), P(252, 290), P(232, 250)).Grow(2), C("#F7A25A"));
        // eyes
        foreach (var sx in new[] { -1f, 1f })
        {
            // The eyes land at x = 180 and 324.
            var ex = cx + sx * 72;
            c.Fill(Shape.Ellipse(ex, 268, 15, 19), C("#2B1E1E"));
            // The +5 is not multiplied by sx, so both glints sit on the same side of the pupil, as
            // light from one direction would make them.
            c.Fill(Shape.Circle(ex + 5, 261, 5), C("#FFFFFF"));
        }

        // nose
        c.Fill(Shape.Polygon(P(232, 398), P(272, 398), P(252, 424)).Grow(5), C("#2B1E1E"));
        c.Fill(Shape.Ellipse(246, 400, 6, 3), C("#FFFFFF").Fade(0.5f));
    }

    private static void Cat(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#FFE3EC", "#FFC9DA"));
        Dots(c, 56, 5, C("#FFFFFF").Fade(0.55f));
        const float cx = 252;
        var grey = C("#5B6477");
        var light = C("#7B8498");
        // body
        var body = Shape.Ellipse(cx, 470, 170, 130);
        c.Fill(body, grey);
        c.Fill(Shape.Ellipse(cx, 480, 86, 90), C("#F4F1EC"));
        // ears
        var ear = Shape.Polygon(P(120, 90), P(220, 160), P(130, 230)).Grow(10);
        c.Fill(ear.MirrorX(cx), grey);
        c.Fill(Shape.Polygon(P(138, 122), P(196, 164), P(144, 206)).Grow(4).MirrorX(cx), C("#F7A8B8"));
        // head
        var head = Shape.Ellipse(cx, 260, 150, 128);
        c.Shadow(head, 0, 12, 24, C("#B0607A").Fade(0.3f));
        c.Fill(head, grey);
        // stripes
        foreach (var dx in new[] { -26f, 0f, 26f })
        {
            // The lower end uses 0.8 of the offset, so the outer stripes lean inwards: 26 from the
            // centre at the top, 20.8 at the bottom.
            c.Fill(Shape.Line(cx + dx, 142, cx + dx * 0.8f, 178, 10).And(head), light);
        }

        // muzzle
        c.Fill(Shape.Ellipse(cx - 30, 318, 40, 30).Or(Shape.Ellipse(cx + 30, 318, 40, 30)), C("#F4F1EC"));
        // eyes
        foreach (var sx in new[] { -1f, 1f })
        {
            var ex = cx + sx * 62;
            c.Fill(Shape.Ellipse(ex, 250, 26, 28), C("#E9F27A"));
            // A pupil 8 wide and 22 high in radius makes the upright slit; the round glint is
            // painted over its edge.
            c.Fill(Shape.Ellipse(ex, 250, 8, 22), C("#2A2E3A"));
            c.Fill(Shape.Circle(ex + 8, 240, 5), C("#FFFFFF"));
        }

        c.Fill(Shape.Polygon(P(238, 298), P(266, 298), P(252, 312)).Grow(3), C("#F08AA3"));
        c.Fill(Shape.Curve(4, P(252, 314), P(244, 330), P(232, 332)).Or(Shape.Curve(4, P(252, 314), P(260, 330), P(272, 332))), C("#3A3F4D"));
        // whiskers
        foreach (var sx in new[] { -1f, 1f })
        {
            for (var k = 0; k < 3; k++)
            {
                // The whiskers fan out: the outer ends are at 306, 322 and 338 against inner ends
                // at 318, 328 and 338, so the top one rises by 12, the middle by 6 and the bottom
                // stays level.
                c.Fill(Shape.Line(cx + sx * 80, 318 + k * 10, cx + sx * 160, 306 + k * 16, 3), C("#FFFFFF").Fade(0.85f));
            }
        }

        // Both blushes are joined into one shape and filled once with the translucent pink.
        c.Fill(Shape.Ellipse(cx - 98, 300, 16, 10).Or(Shape.Ellipse(cx + 98, 300, 16, 10)), C("#F7A8B8").Fade(0.6f));
    }

    private static void Whale(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#5EC2E8", "#2A7FBF", "#1A4E8C"));
        // light rays from the surface
        for (var i = 0; i < 5; i++)
        {
            var x = 40 + i * 110;
            // Each ray widens from 50 at the top to 80 at the bottom and drifts left. The i * 8
            // term lessens the drift, so the rays are not parallel. Starting at y -10 hides the
            // top edge.
            c.Fill(Shape.Polygon(P(x, -10), P(x + 50, -10), P(x - 30 + i * 8, 504), P(x - 110 + i * 8, 504)), C("#FFFFFF").Fade(0.06f));
        }

        // The outline runs from the nose along the back to the tail stem, then returns under the
        // belly to the starting point (70, 280).
        var body = new PathBuilder().MoveTo(70, 280)
            .CubicTo(60, 180, 190, 150, 290, 190)
            .CubicTo(350, 214, 380, 226, 412, 196)
            .LineTo(428, 210)
            .CubicTo(400, 290, 310, 344, 200, 344)
            .CubicTo(120, 344, 76, 320, 70, 280).Close().Fill();
        var blue = C("#3D5A98");
        c.Shadow(body, 0, 18, 30, C("#0C2A55").Fade(0.4f));
        // tail fluke
        var fluke = Shape.Union(
            Shape.Blob(P(414, 204), P(440, 150), P(480, 120), P(470, 160), P(430, 210)),
            Shape.Blob(P(414, 204), P(470, 196), P(500, 220), P(460, 232), P(424, 216)));
        c.Fill(fluke, blue.Darken(0.1f));
        c.Fill(body, Paint.Linear(0, 160, 0, 340, "#4F6FB0", "#344F8C"));
        // The cutting shape only needs a careful top edge, the curve from (60, 290) to (430, 205).
        // Its other sides lie well outside the whale, and the intersection with body gives the
        // belly its exact lower outline.
        var belly = body.And(new PathBuilder().MoveTo(60, 290).CubicTo(150, 290, 260, 280, 430, 205).LineTo(430, 400).LineTo(60, 400).Close().Fill());
        c.Fill(belly, C("#DCE8F5"));
        for (var i = 0; i < 5; i++)
        {
            var x0 = 110 + i * 40;
            // The grooves start 40 apart and grow steeper towards the tail: the first climbs from
            // 302 to 292, the last from 310 to 244. Clipping to the belly trims the ends that run
            // onto the blue.
            c.Fill(Shape.Curve(4, P(x0, 302 + i * 2), P(x0 + 60, 304 - i * 6), P(x0 + 120, 292 - i * 12)).And(belly), C("#AFC3DE"));
        }

        c.Fill(Shape.Circle(128, 256, 10), C("#1E2A44"));
        c.Fill(Shape.Circle(131, 252, 3.5f), C("#FFFFFF"));
        c.Fill(Shape.Curve(4, P(84, 288), P(110, 292), P(140, 288)), C("#2A3C6A"));
        c.Fill(Shape.Ellipse(118, 278, 14, 8), C("#F2A7B9").Fade(0.7f));
        // fin
        c.Fill(Shape.Blob(P(200, 318), P(230, 336), P(236, 380), P(212, 370), P(190, 334)), blue.Darken(0.15f));
        // spout
        var spout = Shape.Union(
            Shape.Curve(10, P(200, 168), P(196, 120), P(170, 92)),
            Shape.Curve(10, P(200, 168), P(206, 118), P(236, 92)),
            Shape.Circle(164, 88, 12), Shape.Circle(242, 88, 12), Shape.Circle(204, 96, 10));
        c.Fill(spout, C("#E8F7FF").Fade(0.9f));
        var rng = new Rng(707);
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Range(20, 490);
            var y = rng.Range(360, 490);
            var r = rng.Range(4, 11);
            // Bubbles are outlines, so the water shows through them.
            c.Stroke(Shape.Circle(x, y, r), 2.5f, C("#CFEFFF").Fade(0.6f));
        }
    }

    private static void Owl(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#2B2D5C", "#483C7A", "#6A4C8C"));
        var rng = new Rng(808);
        // The largest radius here is 2.2, below the 3 that Stars needs for sparkles, so these are
        // plain dots. They are painted before the moon, which covers those behind it.
        Stars(c, rng, 40, new RectF(0, 0, 504, 504), C("#FFFFFF"), 0.8f, 2.2f);
        c.Fill(Shape.Circle(410, 90, 46), C("#FFF2C2"));
        c.Glow(Shape.Circle(410, 90, 46), 60, C("#FFF2C2").Fade(0.3f));
        const float cx = 252;
        // branch
        c.Fill(Shape.Curve(26, P(-20, 420), P(200, 410), P(524, 396)), C("#6B4A3A"));
        c.Fill(Shape.Blob(P(430, 396), P(470, 370), P(500, 380), P(470, 400)), C("#5FAF7A"));
        c.Fill(Shape.Blob(P(60, 414), P(30, 386), P(10, 392), P(34, 418)), C("#5FAF7A"));
        var body = Shape.Blob(P(cx, 120), P(cx + 120, 170), P(cx + 130, 300), P(cx + 80, 410), P(cx, 430), P(cx - 80, 410), P(cx - 130, 300), P(cx - 120, 170));
        var tufts = Shape.Polygon(P(cx - 120, 178), P(cx - 118, 96), P(cx - 60, 140)).Grow(6).MirrorX(cx);
        c.Shadow(body, 0, 12, 24, C("#150F33").Fade(0.5f));
        // The tufts go between the body's shadow and the body, so their lower ends disappear
        // behind the head.
        c.Fill(tufts, C("#A0633C"));
        c.Fill(body, Paint.Linear(0, 120, 0, 430, "#C27B4A", "#A0633C"));
        // belly with scallops
        var belly = Shape.Ellipse(cx, 330, 78, 92);
        c.Fill(belly, C("#F3D9B1"));
        for (var row = 0; row < 4; row++)
        {
            for (var k = -2; k <= 2; k++)
            {
                // Odd rows shift by 13, half of the 26 spacing, so the scallops interlock like
                // roof tiles. Offsets run from -52 to 52 on even rows and from -39 to 65 on odd
                // ones.
                var x = cx + k * 26 + (row % 2) * 13;
                var y = 276 + row * 30;
                // Clipping to the belly shrunk by 6 trims the outer scallops and leaves a plain
                // rim.
                c.Fill(Shape.Arc(x, y, 10, 20, 160, 4).And(belly.Grow(-6)), C("#D8A979"));
            }
        }

        // wings
        var wing = Shape.Blob(P(cx - 118, 220), P(cx - 90, 280), P(cx - 84, 370), P(cx - 118, 400), P(cx - 140, 320));
        c.Fill(wing.MirrorX(cx), C("#8A5232"));
        // eyes
        foreach (var sx in new[] { -1f, 1f })
        {
            var ex = cx + sx * 52;
            // The pale discs have radius 50 and centres 104 apart, which leaves a gap of 4 between
            // them.
            c.Fill(Shape.Circle(ex, 210, 50), C("#F3D9B1"));
            c.Fill(Shape.Circle(ex, 210, 36), C("#FFC93C"));
            c.Fill(Shape.Circle(ex, 210, 20), C("#231A2E"));
            c.Fill(Shape.Circle(ex + 7, 202, 7), C("#FFFFFF"));
        }

        c.Fill(Shape.Polygon(P(cx - 14, 246), P(cx + 14, 246), P(cx, 276)).Grow(3), C("#F08A3C"));
        // feet
        foreach (var sx in new[] { -1f, 1f })
        {
            for (var k = -1; k <= 1; k++)
            {
                // Toes start 10 apart and end 12 apart, so they splay slightly. They are drawn
                // after the branch and the body to look as if they grip the wood.
                c.Fill(Shape.Line(cx + sx * 40 + k * 10, 414, cx + sx * 40 + k * 12, 428, 9), C("#F08A3C"));
            }
        }
    }

    private static void Robin(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 504, 504, "#CDEBF7", "#A7D8EE"));
        c.Fill(Cloud(110, 110, 110), C("#FFFFFF").Fade(0.8f));
        c.Fill(Cloud(420, 180, 80), C("#FFFFFF").Fade(0.7f));
        // branch with leaves
        c.Fill(Shape.Curve(20, P(-20, 400), P(180, 380), P(330, 396), P(524, 360)), C("#7A5237"));
        c.Fill(Shape.Curve(10, P(330, 394), P(400, 430), P(450, 470)), C("#7A5237"));
        foreach (var (x, y, a) in new[] { (60f, 384f, -30f), (410f, 436f, 40f), (470f, 346f, -20f), (140f, 410f, 30f) })
        {
            // The leaf is built pointing right from its stem at (x, y), then turned about the
            // stem. The vein below must use the same angle and pivot to stay on the leaf.
            var leaf = Shape.Blob(P(x, y), P(x + 22, y - 18), P(x + 56, y), P(x + 22, y + 16)).Rotate(a, x, y);
            c.Fill(leaf, C("#6BBF59"));
            c.Fill(Shape.Line(x + 4, y, x + 50, y, 2.5f).Rotate(a, x, y), C("#4E9A43"));
        }

        // The bird is placed relative to cx and cy, but the branch is not: moving the bird would
        // lift its feet off the wood.
        const float cx = 240, cy = 280;
        var body = Shape.Blob(P(cx - 120, cy + 10), P(cx - 60, cy - 110), P(cx + 60, cy - 120), P(cx + 120, cy - 30), P(cx + 90, cy + 90), P(cx - 40, cy + 110));
        var tail = Shape.Polygon(P(cx - 90, cy + 40), P(cx - 200, cy + 90), P(cx - 176, cy + 120), P(cx - 60, cy + 90)).Grow(6);
        c.Fill(tail, C("#6B5344"));
        c.Shadow(body, 6, 14, 24, C("#3E6F8A").Fade(0.35f));
        c.Fill(body, C("#7C6151"));
        // The breast is a circle cut to the body. The cream belly painted next overlaps its lower
        // part, so swapping the two would change the boundary between the colours.
        c.Fill(body.And(Shape.Circle(cx + 70, cy + 40, 110)), C("#F07B3F"));
        c.Fill(body.And(Shape.Circle(cx + 40, cy + 170, 90)), C("#F6E3CC"));
        var wing = Shape.Blob(P(cx - 80, cy - 10), P(cx - 10, cy - 40), P(cx + 40, cy + 20), P(cx - 10, cy + 70), P(cx - 90, cy + 60));
        c.Fill(wing, C("#5E4638"));
        c.Fill(Shape.Curve(4, P(cx - 60, cy + 20), P(cx - 20, cy + 30), P(cx + 10, cy + 50)), C("#7C6151"));
        c.Fill(Shape.Polygon(P(cx + 112, cy - 64), P(cx + 152, cy - 52), P(cx + 112, cy - 40)).Grow(3), C("#F2B33D"));
        c.Fill(Shape.Circle(cx + 70, cy - 66, 11), C("#231A16"));
        c.Fill(Shape.Circle(cx + 74, cy - 70, 3.5f), C("#FFFFFF"));
        foreach (var dx in new[] { -10f, 24f })
        {
            // The legs end at y 398, on the branch, each slanting 4 to the left.
            c.Fill(Shape.Line(cx + dx, cy + 100, cx + dx - 4, cy + 118, 6), C("#D08A3C"));
        }
    }

    private static void ClownFish(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#48C6D9", "#1E8FB8", "#15608F"));
        var rng = new Rng(1010);
        // seaweed
        foreach (var (x, h, col) in new[] { (40f, 260f, "#2FA36B"), (80f, 200f, "#3DBB7A"), (450f, 300f, "#2FA36B"), (490f, 220f, "#3DBB7A") })
        {
            // Seven points climb from y 510 to 510 - h, each pushed sideways by up to 14. Adding x
            // inside the sine gives each stalk a different bend.
            var pts = Enumerable.Range(0, 7).Select(i => P(x + MathF.Sin(i * 1.3f + x) * 14, 510 - i * h / 6)).ToArray();
            c.Fill(Shape.Curve(18, pts), C(col));
        }

        // The sand line stays between 468 and 488 and is painted after the weeds, so it buries
        // their roots at 510.
        c.Fill(Kit.Hill(c, 478, 10, 300, 0.2f), C("#F1D9A7"));
        const float cx = 250, cy = 250;
        var orange = C("#FF7A2E");
        var body = Shape.Ellipse(cx, cy, 150, 92);
        var tail = Shape.Blob(P(cx + 120, cy), P(cx + 200, cy - 74), P(cx + 216, cy), P(cx + 200, cy + 74));
        var topFin = Shape.Blob(P(cx - 60, cy - 80), P(cx + 10, cy - 138), P(cx + 80, cy - 116), P(cx + 100, cy - 70));
        var botFin = Shape.Blob(P(cx - 10, cy + 80), P(cx + 30, cy + 128), P(cx + 80, cy + 118), P(cx + 80, cy + 76));
        // The joined outline gives the fish a single shadow and also serves as the clip for the
        // stripes, letting them run on into the fins.
        var fish = Shape.Union(body, tail, topFin, botFin);
        c.Shadow(fish, 0, 16, 26, C("#0A3A5A").Fade(0.35f));
        c.Fill(tail.Or(topFin).Or(botFin), orange.Darken(0.08f));
        c.Fill(body, orange);
        foreach (var (x, w) in new[] { (cx - 78f, 34f), (cx + 20f, 34f), (cx + 118f, 22f) })
        {
            var band = Shape.Ellipse(x, cy, w, 120).And(fish);
            // The clipped band is grown by 5, clipped again and painted dark, then the white band
            // goes on top. What remains is a dark border of 5 that never leaves the fish.
            c.Fill(band.Grow(5).And(fish), C("#1F1A2E"));
            c.Fill(band, C("#FFFFFF"));
        }

        // Only the part of the tail's outline beyond x = 430 is kept, which darkens the tip and
        // leaves the join with the body clear.
        c.Fill(tail.Outline(8).And(Shape.RightOf(cx + 180)), C("#1F1A2E"));
        // The eye overlaps the front stripe, which spans x 138 to 206, so it has to be painted
        // after the stripes.
        c.Fill(Shape.Circle(cx - 104, cy - 20, 16), C("#FFFFFF"));
        c.Fill(Shape.Circle(cx - 106, cy - 20, 11), C("#1F1A2E"));
        c.Fill(Shape.Circle(cx - 102, cy - 24, 4), C("#FFFFFF"));
        c.Fill(Shape.Curve(5, P(cx - 146, cy + 14), P(cx - 134, cy + 24), P(cx - 120, cy + 22)), C("#B24A14"));
        c.Fill(Shape.Blob(P(cx - 40, cy + 20), P(cx - 6, cy + 10), P(cx + 4, cy + 50), P(cx - 30, cy + 56)), orange.Darken(0.12f));
        for (var i = 0; i < 9; i++)
        {
            var x = rng.Range(40, 200);
            var y = rng.Range(20, 160);
            c.Stroke(Shape.Circle(x, y, rng.Range(5, 13)), 3, C("#E6FBFF").Fade(0.7f));
        }
    }

    private static void Penguin(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#BFE6FF", "#8FCFF5", "#6CB6E8"));
        var rng = new Rng(1111);
        // icebergs
        c.Fill(Shape.Polygon(P(-10, 330), P(60, 220), P(110, 250), P(160, 330)), C("#E8F6FF"));
        // The shaded face shares three corners with the iceberg above it, so both polygons must be
        // edited together.
        c.Fill(Shape.Polygon(P(60, 220), P(110, 250), P(160, 330), P(90, 330)), C("#CBE6F7"));
        c.Fill(Shape.Polygon(P(360, 330), P(420, 250), P(470, 280), P(524, 240), P(524, 330)), C("#E8F6FF"));
        // The sea starts at y 330, where the icebergs' bases end, and its gradient begins at the
        // same height.
        c.Fill(Shape.Below(330), Paint.Linear(0, 330, 0, 504, "#3F8DCB", "#2B6FAE"));
        // ice floe
        var floe = Shape.Polygon(P(70, 420), P(120, 396), P(400, 396), P(450, 420), P(420, 452), P(100, 452)).Grow(4);
        c.Fill(floe, C("#F4FBFF"));
        c.Fill(floe.And(Shape.Below(426)), C("#CBE3F4"));
        const float cx = 252;
        var body = Shape.Ellipse(cx, 290, 100, 130);
        c.Shadow(body, 0, 10, 20, C("#1A4A7A").Fade(0.3f));
        var flipper = Shape.Blob(P(cx - 92, 240), P(cx - 130, 300), P(cx - 138, 360), P(cx - 96, 330));
        // The flippers are filled before the body, which hides where they attach.
        c.Fill(flipper.MirrorX(cx), C("#26324A"));
        c.Fill(body, C("#2E3A55"));
        c.Fill(Shape.Ellipse(cx, 320, 70, 100).And(body), C("#FFFFFF"));
        // The two face patches overlap the white belly and are clipped to the body, so face and
        // belly read as one white area with a notch at the forehead.
        c.Fill(Shape.Ellipse(cx - 34, 220, 34, 40).Or(Shape.Ellipse(cx + 34, 220, 34, 40)).And(body), C("#FFFFFF"));
        foreach (var sx in new[] { -1f, 1f })
        {
            c.Fill(Shape.Circle(cx + sx * 30, 214, 9), C("#1D2233"));
            c.Fill(Shape.Circle(cx + sx * 30 + 3, 211, 3), C("#FFFFFF"));
            c.Fill(Shape.Ellipse(cx + sx * 52, 246, 12, 7), C("#FFB3C1").Fade(0.8f));
            c.Fill(Shape.Ellipse(cx + sx * 34, 420, 30, 12), C("#F5A623"));
        }

        c.Fill(Shape.Polygon(P(cx - 16, 236), P(cx + 16, 236), P(cx, 258)).Grow(3), C("#F5A623"));
        // scarf
        c.Fill(Shape.Box(cx, 262, 90, 12, 10).And(body.Grow(4)), C("#E84A5F"));
        // The pivot (cx + 42, 262) is the middle of the strip's top edge, so the loose end swings
        // while its top stays on the scarf.
        c.Fill(Shape.Rect(cx + 30, 262, 24, 60, 8).Rotate(-10, cx + 42, 262), C("#D63A50"));
        for (var i = 0; i < 26; i++)
        {
            // Arguments are evaluated left to right, so each flake draws x, y, then radius. The
            // snow comes last and falls in front of the penguin.
            c.Fill(Shape.Circle(rng.Range(0, 504), rng.Range(0, 390), rng.Range(2, 5)), C("#FFFFFF").Fade(0.85f));
        }
    }

    private static void Deer(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#FFE4C4", "#F7C59F", "#E8A87C"));
        c.Fill(Shape.Circle(252, 250, 196), C("#FFFFFF").Fade(0.18f));
        const float cx = 252;
        var brown = C("#B86B3C");
        // One main beam with three tines; the last tine branches from the second rather than from
        // the beam. Antlers and ears are painted before the head, so the head overlaps their inner
        // ends.
        var antler = Shape.Union(
            Shape.Curve(12, P(cx - 40, 150), P(cx - 70, 100), P(cx - 90, 40)),
            Shape.Curve(10, P(cx - 64, 96), P(cx - 110, 80), P(cx - 130, 50)),
            Shape.Curve(9, P(cx - 82, 62), P(cx - 60, 40), P(cx - 56, 20)),
            Shape.Curve(9, P(cx - 104, 72), P(cx - 140, 84), P(cx - 160, 80)));
        c.Fill(antler.MirrorX(cx), C("#7A4A2A"));
        var ear = Shape.Blob(P(cx - 70, 180), P(cx - 150, 150), P(cx - 190, 170), P(cx - 140, 200));
        c.Fill(ear.MirrorX(cx), brown);
        c.Fill(Shape.Blob(P(cx - 84, 182), P(cx - 146, 162), P(cx - 170, 172), P(cx - 136, 192)).MirrorX(cx), C("#F7C9B0"));
        var head = Shape.Blob(P(cx, 140), P(cx + 90, 170), P(cx + 80, 280), P(cx + 40, 380), P(cx, 400), P(cx - 40, 380), P(cx - 80, 280), P(cx - 90, 170));
        c.Shadow(head, 0, 12, 24, C("#8A4A2A").Fade(0.3f));
        c.Fill(head, brown);
        c.Fill(head.And(Shape.RightOf(cx)), C("#A65D33").Fade(0.5f));
        c.Fill(Shape.Blob(P(cx, 300), P(cx + 34, 330), P(cx + 30, 384), P(cx, 398), P(cx - 30, 384), P(cx - 34, 330)), C("#F6E1CC"));
        foreach (var sx in new[] { -1f, 1f })
        {
            c.Fill(Shape.Ellipse(cx + sx * 44, 250, 15, 18), C("#2A1A12"));
            c.Fill(Shape.Circle(cx + sx * 44 + 5, 244, 5), C("#FFFFFF"));
            c.Fill(Shape.Circle(cx + sx * 30, 190, 6), C("#F6E1CC"));
        }

        // These two spots are deliberately uneven, unlike the mirrored pair in the loop, and break
        // up the symmetry of the forehead.
        c.Fill(Shape.Circle(cx - 12, 172, 5).Or(Shape.Circle(cx + 16, 200, 4)), C("#F6E1CC"));
        c.Fill(Shape.Ellipse(cx, 368, 22, 15), C("#2A1A12"));
        c.Fill(Shape.Ellipse(cx - 6, 363, 7, 4), C("#FFFFFF").Fade(0.5f));
        // autumn leaves
        var rng = new Rng(1212);
        for (var i = 0; i < 10; i++)
        {
            var x = rng.Range(20, 484);
            var y = rng.Range(300, 490);
            // Leaves nearer than 120 to the centre are dropped, so fewer than ten may appear: x =
            // 130 is kept, x = 140 is not. A dropped leaf skips its angle and colour draws, so
            // changing this limit also moves the leaves after it.
            if (MathF.Abs(x - cx) < 120)
            {
                continue;
            }

            var a = rng.Range(0, 360);
            var leaf = Shape.Blob(P(x - 14, y), P(x, y - 8), P(x + 14, y), P(x, y + 8)).Rotate(a, x, y);
            c.Fill(leaf, C(rng.Pick(new[] { "#E4572E", "#F3A712", "#C44536" })));
        }
    }

    private static void Rabbit(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#E6F6D8", "#C8EBB0"));
        c.Fill(Kit.Hill(c, 420, 14, 380, 0.3f), C("#9FD67E"));
        const float cx = 252;
        var white = C("#FBF8F4");
        var ear = Shape.Ellipse(cx - 56, 130, 34, 100).Rotate(-10, cx - 56, 200);
        c.Fill(ear.MirrorX(cx), white);
        // The pink inner ear uses the same angle and pivot as the outer ear, which keeps it
        // centred when the ear tilts.
        c.Fill(Shape.Ellipse(cx - 56, 136, 17, 76).Rotate(-10, cx - 56, 200).MirrorX(cx), C("#F7B6C2"));
        var body = Shape.Ellipse(cx, 410, 120, 100);
        c.Shadow(body, 0, 10, 20, C("#5E9A48").Fade(0.35f));
        c.Fill(body, white);
        var head = Shape.Ellipse(cx, 280, 116, 100);
        // The head has its own shadow, cast after the body is painted, so that it falls on the
        // chest.
        c.Shadow(head, 0, 10, 20, C("#5E9A48").Fade(0.3f));
        c.Fill(head, white);
        foreach (var sx in new[] { -1f, 1f })
        {
            c.Fill(Shape.Ellipse(cx + sx * 48, 270, 13, 16), C("#2D2A32"));
            c.Fill(Shape.Circle(cx + sx * 48 + 4, 265, 4.5f), C("#FFFFFF"));
            c.Fill(Shape.Ellipse(cx + sx * 76, 306, 18, 11), C("#F7B6C2").Fade(0.8f));
            c.Fill(Shape.Ellipse(cx + sx * 50, 470, 34, 20), C("#EFE8E0"));
        }

        c.Fill(Shape.Heart(cx, 302, 12), C("#F28DA2"));
        c.Fill(Shape.Curve(4, P(cx, 312), P(cx - 6, 326), P(cx - 18, 330)).Or(Shape.Curve(4, P(cx, 312), P(cx + 6, 326), P(cx + 18, 330))), C("#B07C86"));
        // The teeth span cx - 9 to cx - 1 and cx + 1 to cx + 9, leaving a gap of 2. They go over
        // the mouth line.
        c.Fill(Shape.Rect(cx - 9, 330, 8, 12, 2).Or(Shape.Rect(cx + 1, 330, 8, 12, 2)), C("#FFFFFF"));
        // carrot
        var carrot = Shape.Polygon(P(360, 400), P(420, 360), P(440, 384)).Grow(8);
        // The leaves are filled before the carrot, which covers their base.
        c.Fill(Shape.Union(Shape.Blob(P(430, 364), P(452, 330), P(460, 350)), Shape.Blob(P(434, 370), P(470, 352), P(462, 376))), C("#4CAF50"));
        c.Fill(carrot, C("#FF8C3A"));
        c.Fill(Shape.Line(390, 384, 398, 376, 3).Or(Shape.Line(410, 378, 418, 370, 3)), C("#E06A20"));
        // flowers in the grass
        var rng = new Rng(1313);
        for (var i = 0; i < 8; i++)
        {
            var x = rng.Range(10, 494);
            var y = rng.Range(430, 500);
            // Keeps flowers off the rabbit. Position is the only random part, so a skipped flower
            // uses as many draws as a painted one and the others stay where they are.
            if (MathF.Abs(x - cx) < 140)
            {
                continue;
            }

            for (var k = 0; k < 5; k++)
            {
                // Five petals at 72 degree steps close the circle. Neighbouring centres are about
                // 7 apart and the petals have radius 5, so they overlap into a ring.
                var (px, py) = Shape.Polar(x, y, 6, k * 72);
                c.Fill(Shape.Circle(px, py, 5), C("#FFFFFF"));
            }

            c.Fill(Shape.Circle(x, y, 4), C("#FFC93C"));
        }
    }

    private static void Turtle(Canvas c)
    {
        c.Background(Paint.Radial(252, 252, 360, "#7FE0D0", "#3FB8B0", "#238C96"));
        var rng = new Rng(1414);
        for (var i = 0; i < 10; i++)
        {
            // The streak is shaped at the origin and then moved, with x drawn before y.
            c.Fill(Shape.Blob(P(0, 0), P(30, -8), P(60, 0), P(30, 8)).Translate(rng.Range(0, 480), rng.Range(0, 500)), C("#FFFFFF").Fade(0.12f));
        }

        const float cx = 252, cy = 262;
        var skin = C("#8BC34A");
        var legs = new List<Shape>();
        foreach (var (a, l) in new[] { (-40f, 1f), (40f, 1f), (140f, 0.8f), (220f, 0.8f) })
        {
            // The same angle a places a leg on the circle and tilts it. The 90 is taken off
            // because the ellipse stands upright before it is turned. l scales the back pair to
            // 0.8.
            var (x, y) = Shape.Polar(cx, cy, 128, a - 90);
            legs.Add(Shape.Ellipse(x, y, 34 * l, 58 * l).Rotate(a, x, y));
        }

        var head = Shape.Ellipse(cx, cy - 160, 44, 54);
        var tail = Shape.Polygon(P(cx - 14, cy + 140), P(cx + 14, cy + 140), P(cx, cy + 180)).Grow(6);
        // The whole silhouette casts one shadow; separate shadows would darken the neighbouring
        // parts. The last ellipse must match the shell's size.
        var all = Shape.Union([.. legs, head, tail, Shape.Ellipse(cx, cy, 140, 156)]);
        c.Shadow(all, 8, 14, 26, C("#0E5A60").Fade(0.35f));
        foreach (var leg in legs)
        {
            c.Fill(leg, skin);
        }

        c.Fill(tail, skin);
        c.Fill(head, skin);
        c.Fill(Shape.Circle(cx - 20, cy - 176, 8).Or(Shape.Circle(cx + 20, cy - 176, 8)), C("#23302A"));
        c.Fill(Shape.Circle(cx - 18, cy - 179, 3).Or(Shape.Circle(cx + 22, cy - 179, 3)), C("#FFFFFF"));
        var shell = Shape.Ellipse(cx, cy, 140, 156);
        // Painted after legs, tail and head, so the shell covers where they join. Its top edge is
        // at cy - 156 and the eyes end at cy - 168, so they stay clear of it.
        c.Fill(shell, C("#4E7D3A"));
        // The smaller ellipse leaves a green rim 16 wide.
        c.Fill(Shape.Ellipse(cx, cy, 124, 140), Paint.Radial(cx - 30, cy - 40, 190, "#8A6B3E", "#6E5330"));
        // hexagonal plates
        var plate = C("#B08A4E");
        c.Fill(Shape.RegularPolygon(cx, cy, 44, 6, 0).Grow(-3).Grow(6), plate);
        for (var k = 0; k < 6; k++)
        {
            var (x, y) = Shape.Polar(cx, cy, 88, k * 60 - 90);
            // Six plates sit at 60 degree steps, 88 from the centre. The clip ellipse is 8 smaller
            // than the brown dome, so the plates stop short of its edge.
            c.Fill(Shape.RegularPolygon(x, y, 40, 6, 0).Grow(-4).Grow(6).And(Shape.Ellipse(cx, cy, 116, 132)), plate);
        }

        c.Fill(Shape.Ellipse(cx - 40, cy - 60, 30, 16).Rotate(-30, cx - 40, cy - 60), C("#FFFFFF").Fade(0.15f));
    }
}
