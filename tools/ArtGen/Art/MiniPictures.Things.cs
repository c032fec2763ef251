/*
 * Paints eleven small scenes on a 504 by 504 canvas, from sky to foreground, with each fill
 * covering what lies beneath it. Objects that pass through or around each other are split into
 * parts or drawn in a set order, and details on a curved body are drawn inside a clip that ends
 * with its using block. Coordinates are absolute or relative to a local centre, so moving an
 * object means checking both kinds. Scenes with random detail create an Rng from a fixed seed, so
 * their pictures repeat as long as the order of draws is kept.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

public static partial class MiniPictures
{
    private static void Saturn(Canvas c)
    {
        c.Background(Paint.Radial(180, 160, 560, "#3A2E6E", "#1E1A4A", "#0E0D2A"));
        var rng = new Rng(2222);
        Stars(c, rng, 90, new RectF(0, 0, 504, 504), C("#FFFFFF"), 0.7f, 2.4f);
        const float cx = 252, cy = 252, tilt = -18;
        var ring = Shape.Ellipse(cx, cy, 220, 52).Minus(Shape.Ellipse(cx, cy, 160, 30));
        // The ring is halved while still level and then tilted, so the cut follows its long axis.
        // Painting the back half, the planet and the front half in turn makes the ring pass around
        // the planet.
        var ringBack = ring.And(Shape.Above(cy)).Rotate(tilt, cx, cy);
        var ringFront = ring.And(Shape.Below(cy)).Rotate(tilt, cx, cy);
        var ringPaint = Paint.Linear(cx - 220, 0, cx + 220, 0, "#E8C9A0", "#F7E3C2", "#D9A877");
        c.Fill(ringBack, ringPaint);
        // The radii 190 and 41 lie midway between the outer ellipse (220, 52) and the inner one
        // (160, 30), so this line runs along the middle of the ring. It is halved in the same way
        // and needs its front part after the planet.
        c.Fill(Shape.Ellipse(cx, cy, 190, 41).Outline(4).And(Shape.Above(cy)).Rotate(tilt, cx, cy), C("#B98A5E").Fade(0.6f));
        var planet = Shape.Circle(cx, cy, 120);
        c.Glow(planet, 40, C("#F5B971").Fade(0.25f));
        c.Fill(planet, C("#F2B56B"));
        using (c.Clip(planet))
        {
            var bands = new[] { ("#E89A52", -80f, 18f), ("#F7D29A", -44f, 14f), ("#D9853F", -10f, 22f), ("#F7D29A", 30f, 10f), ("#E89A52", 62f, 20f), ("#C9733A", 100f, 16f) };
            foreach (var (hex, dy, h) in bands)
            {
                // Bands turn about the centre of the planet rather than their own, which keeps
                // them parallel to each other and to the ring. The clip trims their ends to the
                // disc.
                c.Fill(Shape.Box(cx, cy + dy, 140, h / 2, h / 2).Rotate(tilt, cx, cy), C(hex));
            }

            c.Fill(Shape.Circle(cx - 40, cy - 40, 140), Paint.Radial(cx - 50, cy - 50, 200, (0, C("#FFFFFF").Fade(0.18f)), (1, C("#FFFFFF").Fade(0))));
            // Subtracting a circle nearer the centre leaves shade on the lower right only. Both
            // circles reach past the planet, so this must stay inside the clip.
            c.Fill(Shape.Circle(cx + 150, cy + 150, 220).Minus(Shape.Circle(cx + 40, cy + 40, 150)), C("#2A1640").Fade(0.3f));
        }

        c.Fill(ringFront, ringPaint);
        c.Fill(Shape.Ellipse(cx, cy, 190, 41).Outline(4).And(Shape.Below(cy)).Rotate(tilt, cx, cy), C("#B98A5E").Fade(0.6f));
        c.Fill(Shape.Circle(420, 420, 22), C("#9FB4FF"));
        c.Fill(Shape.Circle(414, 414, 8), C("#FFFFFF").Fade(0.3f));
    }

    private static void Lighthouse(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#243B6B", "#3E5C94", "#7A8FC2"));
        var rng = new Rng(2323);
        Stars(c, rng, 30, new RectF(0, 0, 504, 250), C("#FFFFFF"), 0.7f, 2f);
        const float cx = 300;
        // beams
        c.Fill(Shape.Polygon(P(cx, 120), P(-20, 40), P(-20, 200)), Paint.Linear(cx, 0, 0, 0, (0, C("#FFF3B0").Fade(0.55f)), (1, C("#FFF3B0").Fade(0))));
        c.Fill(Shape.Polygon(P(cx, 120), P(524, 60), P(524, 170)), Paint.Linear(cx, 0, 504, 0, (0, C("#FFF3B0").Fade(0.5f)), (1, C("#FFF3B0").Fade(0))));
        c.Fill(Shape.Below(400), Paint.Linear(0, 400, 0, 504, "#2B4F86", "#1D3766"));
        // rocks
        c.Fill(Shape.Blob(P(180, 420), P(220, 370), P(300, 350), P(380, 372), P(430, 420), P(300, 440)), C("#3A3F55"));
        c.Fill(Shape.Blob(P(340, 430), P(380, 390), P(450, 390), P(500, 430), P(420, 450)), C("#2E3246"));
        var tower = Shape.Polygon(P(cx - 44, 400), P(cx + 44, 400), P(cx + 28, 150), P(cx - 28, 150)).Grow(2);
        c.Fill(tower, C("#F5F1EA"));
        using (c.Clip(tower))
        {
            for (var k = 0; k < 3; k++)
            {
                // Stripes are 38 high at a pitch of 76, so the white gaps match: 180 to 218, then
                // 256 to 294, then 332 to 370. Plain rectangles are enough because the clip tapers
                // them with the tower.
                c.Fill(Shape.Rect(cx - 60, 180 + k * 76, 120, 38), C("#E0464E"));
            }

            c.Fill(Shape.RightOf(cx + 8), C("#1D2A4A").Fade(0.18f));
        }

        // Painted after the stripes because the door starts at 360 and the lowest stripe runs to
        // 370.
        c.Fill(Shape.Rect(cx - 14, 360, 28, 40, 12), C("#3A2E3E"));
        // The gallery covers the joint between the tower top and the lamp, and the roof further
        // down does the same for the upper edge of the lamp.
        c.Fill(Shape.Rect(cx - 44, 140, 88, 14, 4), C("#2E3350"));
        c.Glow(Shape.Rect(cx - 22, 100, 44, 40, 6), 50, C("#FFE27A").Fade(0.6f));
        c.Fill(Shape.Rect(cx - 22, 100, 44, 40, 6), C("#FFE9A0"));
        c.Fill(Shape.Line(cx - 8, 100, cx - 8, 140, 3).Or(Shape.Line(cx + 8, 100, cx + 8, 140, 3)), C("#2E3350").Fade(0.6f));
        c.Fill(Shape.Polygon(P(cx - 34, 102), P(cx + 34, 102), P(cx, 70)).Grow(3), C("#E0464E"));
        c.Fill(Shape.Circle(cx, 66, 6), C("#2E3350"));
        // waves
        for (var row = 0; row < 4; row++)
        {
            for (var k = 0; k < 7; k++)
            {
                var x = k * 80 + row * 30 - 20;
                var y = 440 + row * 18;
                // Angles run clockwise from the right because y points down, so 200 to 340 passes
                // through the top and gives a hump. Each row shifts 30 to the right, so crests do
                // not line up.
                c.Fill(Shape.Arc(x, y + 10, 16, 200, 340, 4), C("#8FB3E6").Fade(0.5f));
            }
        }

        c.Fill(Bird(110, 260, 12), C("#DDE6F7"));
        c.Fill(Bird(150, 240, 9), C("#DDE6F7"));
    }

    private static void Sailboat(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#8ED6FF", "#C9EEFF"));
        Sun(c, 410, 90, 40, C("#FFE066"), 0.6f);
        c.Fill(Cloud(110, 110, 100), C("#FFFFFF"));
        c.Fill(Cloud(70, 230, 60), C("#FFFFFF").Fade(0.85f));
        c.Fill(Shape.Below(360), Paint.Linear(0, 360, 0, 504, "#2D9CDB", "#1B6FB0"));
        const float cx = 250;
        var mast = Shape.Line(cx, 90, cx, 360, 8);
        var main = new PathBuilder().MoveTo(cx + 8, 100).QuadTo(cx + 120, 220, cx + 150, 330).LineTo(cx + 8, 330).Close().Fill();
        var jib = new PathBuilder().MoveTo(cx - 8, 130).QuadTo(cx - 90, 240, cx - 120, 330).LineTo(cx - 8, 330).Close().Fill();
        // The sails are joined for a single shadow painted before either of them, so neither sail
        // darkens the other.
        c.Shadow(main.Or(jib), 6, 8, 14, C("#3A7AA8").Fade(0.3f));
        c.Fill(main, Paint.Linear(cx, 0, cx + 150, 0, "#FFFFFF", "#E6EEF5"));
        c.Fill(jib, Paint.Linear(cx - 120, 0, cx, 0, "#FFD166", "#FFC233"));
        // Below 260 and above 282 together leave a band 22 high, and intersecting with the sail
        // makes its ends follow the curved edge.
        c.Fill(main.And(Shape.Below(260)).And(Shape.Above(282)), C("#EF476F"));
        c.Fill(mast, C("#6B4A2A"));
        c.Fill(Shape.Polygon(P(cx + 4, 86), P(cx + 50, 98), P(cx + 4, 110)), C("#EF476F"));
        // Painted after the mast and growing up to 334, the hull hides the mast foot at 360.
        var hull = Shape.Polygon(P(cx - 170, 340), P(cx + 180, 340), P(cx + 130, 400), P(cx - 130, 400)).Grow(6);
        c.Shadow(hull, 0, 8, 10, C("#0E3A66").Fade(0.4f));
        c.Fill(hull, C("#E63946"));
        c.Fill(hull.And(Shape.Above(352)), C("#FFFFFF"));
        foreach (var x in new[] { cx - 70f, cx, cx + 70 })
        {
            c.Fill(Shape.Circle(x, 372, 9), C("#FFFFFF"));
            c.Fill(Shape.Circle(x, 372, 6), C("#1D3557"));
        }

        for (var row = 0; row < 5; row++)
        {
            for (var k = 0; k < 8; k++)
            {
                // Odd rows shift by 35, half the spacing of 70, so each crest sits between two of
                // the row before. The first row rises to about 392 and overlaps the hull bottom at
                // 406, which sets the boat into the water.
                var x = k * 70 + (row % 2) * 35 - 10;
                var y = 410 + row * 20;
                c.Fill(Shape.Arc(x, y, 18, 200, 340, 5), C("#FFFFFF").Fade(0.45f));
            }
        }
    }

    private static void Balloon(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#FFD6E0", "#FFE9D6", "#D6F0FF"));
        c.Fill(Cloud(100, 380, 110), C("#FFFFFF").Fade(0.9f));
        c.Fill(Cloud(420, 300, 90), C("#FFFFFF").Fade(0.85f));
        c.Fill(Cloud(380, 470, 120), C("#FFFFFF").Fade(0.9f));
        const float cx = 240, cy = 190;
        // The outline starts at the bottom, climbs the left side to its widest point at y = 160,
        // passes the top at 36 and returns by the mirrored curves. Change both sides together to
        // keep it symmetrical.
        var envelope = new PathBuilder().MoveTo(cx, 330)
            .CubicTo(cx - 60, 300, cx - 150, 240, cx - 150, 160)
            .CubicTo(cx - 150, 80, cx - 80, 36, cx, 36)
            .CubicTo(cx + 80, 36, cx + 150, 80, cx + 150, 160)
            .CubicTo(cx + 150, 240, cx + 60, 300, cx, 330).Close().Fill();
        c.Shadow(envelope, 8, 14, 24, C("#C47A8A").Fade(0.3f));
        c.Fill(envelope, C("#FF6B6B"));
        using (c.Clip(envelope))
        {
            // The order must go from wide to narrow, because every entry paints a coloured ellipse
            // and then a red one over its middle.
            var gores = new[] { ("#FFD93D", 112f), ("#4ECDC4", 70f), ("#FFFFFF", 28f) };
            foreach (var (hex, w) in gores)
            {
                c.Fill(Shape.Ellipse(cx, cy, w, 200), C(hex));
                // At the height of cy the 112 ellipse keeps only its outer part, from about 70 to
                // 112. The next entry, 70 wide, hides the rest of this red, so the yellow and teal
                // strips touch; red shows again from 28 to 43.4.
                c.Fill(Shape.Ellipse(cx, cy, w * 0.62f, 200), C("#FF6B6B"));
            }

            c.Fill(Shape.Ellipse(cx, cy, 14, 200), C("#FFD93D"));
            // The crescent shades the lower right. It extends past the envelope, as do the
            // ellipses of half height 200, so the clip is needed.
            c.Fill(Shape.Circle(cx + 120, cy + 80, 170).Minus(Shape.Circle(cx - 40, cy - 60, 170)), C("#7A2A4A").Fade(0.15f));
        }

        c.Fill(Shape.Ellipse(cx - 90, 120, 16, 36).Rotate(25, cx - 90, 120), C("#FFFFFF").Fade(0.35f));
        // Ropes narrow from 36 to 22 either side of the centre. Their tops are covered by the
        // collar and their lower ends by the basket, which is why both come later.
        c.Fill(Shape.Line(cx - 36, 324, cx - 22, 384, 3).Or(Shape.Line(cx + 36, 324, cx + 22, 384, 3)), C("#6B4A3A"));
        c.Fill(Shape.Rect(cx - 38, 316, 76, 14, 6), C("#C0504D"));
        var basket = Shape.Rect(cx - 30, 380, 60, 46, 8);
        c.Fill(basket, C("#B07A45"));
        c.Fill(Shape.Line(cx - 28, 396, cx + 28, 396, 3).Or(Shape.Line(cx - 28, 410, cx + 28, 410, 3)).And(basket), C("#8A5A2E"));
        c.Fill(Shape.Rect(cx - 34, 376, 68, 10, 5), C("#8A5A2E"));
        // a far balloon
        var small = Shape.Circle(420, 120, 30).SmoothOr(Shape.Polygon(P(404, 132), P(436, 132), P(420, 160)), 10);
        c.Fill(small, C("#7B6CF6"));
        c.Fill(Shape.Ellipse(420, 120, 10, 30).And(small), C("#A99CFF"));
        c.Fill(Shape.Rect(413, 166, 14, 12, 3), C("#B07A45"));
        c.Fill(Shape.Line(410, 154, 415, 166, 1.5f).Or(Shape.Line(430, 154, 425, 166, 1.5f)), C("#6B4A3A"));
    }

    private static void Rocket(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 504, 504, "#14213D", "#2B2D6E", "#4B2C7A"));
        var rng = new Rng(2828);
        Stars(c, rng, 70, new RectF(0, 0, 504, 504), C("#FFFFFF"), 0.7f, 2.5f);
        c.Fill(Shape.Circle(90, 100, 44), C("#FF9F68"));
        c.Fill(Shape.Circle(76, 90, 10).Or(Shape.Circle(104, 118, 7)), C("#E07A48"));
        // The ring is painted over the planet, so the stretch that should pass behind has to be
        // removed: the upper half of the disc, tilted by the same -20 degrees, is subtracted.
        // Changing the tilt means changing both angles.
        c.Fill(Shape.Ellipse(90, 100, 70, 12).Outline(5).Rotate(-20, 90, 100).Minus(Shape.Circle(90, 100, 44).And(Shape.Above(100).Rotate(-20, 90, 100))), C("#FFD3B5"));
        const float cx = 262, cy = 250;
        var angle = 35f;
        var body = new PathBuilder().MoveTo(cx, cy - 170)
            .CubicTo(cx + 70, cy - 110, cx + 74, cy + 10, cx + 56, cy + 100)
            .LineTo(cx - 56, cy + 100)
            .CubicTo(cx - 74, cy + 10, cx - 70, cy - 110, cx, cy - 170).Close().Fill();
        var finL = Shape.Polygon(P(cx - 56, cy + 20), P(cx - 110, cy + 110), P(cx - 100, cy + 140), P(cx - 50, cy + 100)).Grow(5);
        // The flame starts at cy + 104, just below the body end at cy + 100, and the inner flame
        // is the same form made shorter and narrower. Both are filled before the body.
        var flame = Shape.Blob(P(cx - 36, cy + 104), P(cx + 36, cy + 104), P(cx + 20, cy + 170), P(cx, cy + 240), P(cx - 20, cy + 170));
        var inner = Shape.Blob(P(cx - 18, cy + 104), P(cx + 18, cy + 104), P(cx + 10, cy + 150), P(cx, cy + 190), P(cx - 10, cy + 150));
        // Parts are modelled upright and turned about one shared pivot, so they keep their places
        // relative to each other. A new part must pass through here as well, or it will stand
        // upright beside the tilted rocket.
        Shape R(Shape s) => s.Rotate(angle, cx, cy);
        c.Glow(R(flame), 40, C("#FF9F1C").Fade(0.5f));
        c.Fill(R(flame), C("#FF9F1C"));
        c.Fill(R(inner), C("#FFE66D"));
        c.Fill(R(finL.MirrorX(cx)), C("#E63946"));
        // Only the shape is turned. The gradient is given in canvas coordinates, so changing the
        // angle does not turn the shading.
        c.Fill(R(body), Paint.Linear(cx - 100, cy - 60, cx + 100, cy + 60, "#FFFFFF", "#DDE3EE"));
        // Cutting the nose off before the turn keeps its edge square to the axis of the rocket.
        c.Fill(R(body.And(Shape.Above(cy - 86))), C("#E63946"));
        c.Fill(R(Shape.Rect(cx - 40, cy + 72, 80, 28, 6)), C("#AAB4C8"));
        c.Fill(R(Shape.Circle(cx, cy - 20, 34)), C("#AAB4C8"));
        c.Fill(R(Shape.Circle(cx, cy - 20, 24)), Paint.Radial(cx - 10, cy - 30, 40, "#7FDBFF", "#2E86DE"));
        c.Fill(R(Shape.Circle(cx - 8, cy - 28, 7)), C("#FFFFFF").Fade(0.7f));
        c.Fill(R(Shape.Line(cx, cy + 20, cx, cy + 90, 8)), C("#E63946"));
    }

    private static void Cottage(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#BDE7FF", "#E6F7FF"));
        c.Fill(Cloud(390, 90, 90), C("#FFFFFF"));
        c.Fill(Kit.Hill(c, 370, 16, 600, 0.15f), C("#8FD16A"));
        c.Fill(Kit.Hill(c, 420, 10, 300, 0.6f), C("#74C150"));
        const float cx = 230;
        // smoke
        foreach (var (dx, dy, r) in new[] { (0f, 0f, 14f), (14f, -30f, 18f), (34f, -66f, 22f) })
        {
            c.Fill(Shape.Circle(cx + 86 + dx, 110 + dy, r), C("#FFFFFF").Fade(0.8f));
        }

        // The chimney ends at 210 and is painted before the roof, whose slope then cuts it off at
        // the right angle.
        c.Fill(Shape.Rect(cx + 66, 130, 36, 80, 4), C("#A0524A"));
        var wall = Shape.Rect(cx - 120, 230, 240, 170, 6);
        c.Shadow(wall, 10, 12, 20, C("#3E7A2A").Fade(0.3f));
        c.Fill(wall, C("#FFF1D6"));
        var roof = Shape.Polygon(P(cx - 150, 240), P(cx, 130), P(cx + 150, 240)).Grow(8);
        c.Fill(roof, C("#D9534F"));
        for (var k = 0; k < 4; k++)
        {
            // Each row is 22 higher and 30 shorter at either end, the same slope as the roof (110
            // high, 150 wide): k = 1 lies at y = 214 and reaches 110 from the centre. Intersecting
            // with the shrunken roof keeps the lines clear of its edge.
            c.Fill(Shape.Line(cx - 140 + k * 30, 236 - k * 22, cx + 140 - k * 30, 236 - k * 22, 3).And(roof.Grow(-4)), C("#B8403C"));
        }

        c.Fill(Shape.Rect(cx - 24, 310, 48, 90, 22).And(Shape.Above(400)), C("#7A4A2E"));
        c.Fill(Shape.Circle(cx + 12, 358, 4), C("#FFD166"));
        foreach (var x in new[] { cx - 86f, cx + 46 })
        {
            c.Fill(Shape.Rect(x, 280, 44, 44, 6), C("#7ECFF5"));
            c.Fill(Shape.Line(x + 22, 280, x + 22, 324, 4).Or(Shape.Line(x, 302, x + 44, 302, 4)), C("#FFFFFF"));
            c.Fill(Shape.Rect(x - 4, 322, 52, 8, 3), C("#B8403C"));
        }

        // path and fence
        c.Fill(Shape.Polygon(P(cx - 24, 400), P(cx + 24, 400), P(cx + 70, 504), P(cx - 40, 504)), C("#E8D3A8"));
        for (var k = 0; k < 6; k++)
        {
            // Pickets stand at 380 to 500; the last one and the rails run past 504, so the fence
            // seems to go on beyond the picture.
            var x = 380 + k * 24f;
            c.Fill(Shape.Polygon(P(x - 8, 460), P(x + 8, 460), P(x + 8, 404), P(x, 394), P(x - 8, 404)), C("#FFFFFF"));
        }

        c.Fill(Shape.Rect(370, 418, 140, 8).Or(Shape.Rect(370, 440, 140, 8)), C("#FFFFFF"));
        // round tree
        c.Fill(Shape.Rect(46, 330, 16, 90, 4), C("#7A4A2E"));
        c.Fill(Shape.Circle(54, 300, 50), C("#4FA83D"));
        c.Fill(Shape.Circle(40, 286, 20), C("#FFFFFF").Fade(0.12f));
        foreach (var (x, y) in new[] { (30f, 300f), (70f, 280f), (64f, 320f) })
        {
            c.Fill(Shape.Circle(x, y, 6), C("#FF6B6B"));
        }
    }

    private static void Umbrella(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#8FA9C8", "#B7C9DD", "#D5E1EC"));
        var rng = new Rng(3030);
        // The rain comes first and so stays behind the umbrella. Start points go beyond the right
        // and upper edges because the streaks slant down to the left and would otherwise leave
        // those sides thin.
        for (var i = 0; i < 60; i++)
        {
            var x = rng.Range(0, 520);
            var y = rng.Range(-20, 500);
            c.Fill(Shape.Line(x, y, x - 6, y + 22, 3), C("#FFFFFF").Fade(0.55f));
        }

        c.Fill(Shape.Ellipse(260, 470, 170, 22), C("#7F97B5").Fade(0.6f));
        const float cx = 252, cy = 230, r = 190;
        var canopy = Shape.Circle(cx, cy, r).And(Shape.Above(cy));
        for (var k = 0; k < 4; k++)
        {
            // Four circles of radius 47.5 at a spacing of 95 span the full width of 380, centred
            // at 142.5 and 47.5 on either side. They cut the scallops and leave a point under the
            // middle, where the handle starts.
            canopy = canopy.Minus(Shape.Circle(cx - r + r / 4 + k * r / 2, cy + 4, r / 4));
        }

        canopy = canopy.Or(Shape.Circle(cx, cy - r + 4, 2));
        c.Shadow(canopy, 0, 14, 24, C("#4A5F7A").Fade(0.3f));
        var cols = new[] { "#FF5A79", "#FFD166", "#06D6A0", "#118AB2" };
        for (var k = 0; k < 4; k++)
        {
            // Wedges fan out from a point 60 below the canopy base. The farthest canopy point is
            // 250 from there, so a radius of 380 reaches all of it and the intersection gives the
            // final outline. The extra 0.5 degree overlaps the next wedge and hides the seam.
            var wedge = Shape.Sector(cx, cy + 60, r * 2, 180 + k * 45, 180 + (k + 1) * 45 + 0.5f).And(canopy);
            c.Fill(wedge, C(cols[k]));
            // The second half of each 45 degree wedge is darkened slightly, which makes every
            // panel look folded.
            c.Fill(wedge.And(Shape.Sector(cx, cy + 60, r * 2, 180 + k * 45 + 22.5f, 180 + (k + 1) * 45 + 0.5f)), C("#000000").Fade(0.08f));
        }

        c.Fill(Shape.Line(cx, cy - r + 2, cx, cy - r - 22, 8), C("#3A3A4A"));
        // The arc centre lies 26 to the left with radius 26, so its end at 0 degrees meets the
        // foot of the shaft, and the sweep to 180 degrees runs underneath to form the hook.
        var handle = Shape.Union(Shape.Line(cx, cy, cx, 410, 10), Shape.Arc(cx - 26, 410, 26, 0, 180, 10));
        c.Fill(handle, C("#3A3A4A"));
        // drops bouncing on the canopy
        foreach (var (x, y) in new[] { (120f, 90f), (380f, 80f), (250f, 20f) })
        {
            c.Fill(Shape.Circle(x, y, 7).SmoothOr(Shape.Polygon(P(x - 5, y - 2), P(x + 5, y - 2), P(x, y - 18)), 4), C("#FFFFFF").Fade(0.85f));
        }
    }

    private static void Snowman(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#1E3A6E", "#3A5FA0", "#7FA3D9"));
        var rng = new Rng(3333);
        c.Fill(Kit.Hill(c, 420, 14, 500, 0.3f), C("#EAF3FF"));
        Pine(c, 70, 420, 150, C("#2A6F5A"), C("#235E4C"));
        Pine(c, 440, 430, 120, C("#2A6F5A"), C("#235E4C"));
        c.Fill(Shape.Ellipse(70, 300, 34, 6).Or(Shape.Ellipse(440, 340, 28, 5)), C("#FFFFFF").Fade(0.6f));
        const float cx = 252;
        // The union casts one shadow for the whole figure and bounds the shading below. With a
        // shadow for each ball, the later ones would fall on balls already painted.
        var body = Shape.Union(Shape.Circle(cx, 390, 90), Shape.Circle(cx, 270, 66), Shape.Circle(cx, 170, 50));
        c.Shadow(body, 8, 10, 20, C("#1E3A6E").Fade(0.3f));
        c.Fill(Shape.Circle(cx, 390, 90), C("#FFFFFF"));
        c.Fill(Shape.Circle(cx, 270, 66), C("#FFFFFF"));
        c.Fill(Shape.Circle(cx, 170, 50), C("#FFFFFF"));
        // Shade covers the right side: a circle shifted to the right, cut to the body, minus a
        // larger one shifted to the left.
        c.Fill(body.And(Shape.Circle(cx + 60, 300, 120)).Minus(Shape.Circle(cx - 30, 280, 130)), C("#C9DBF2").Fade(0.7f));
        c.Fill(Shape.Curve(8, P(cx - 60, 260), P(cx - 110, 230), P(cx - 150, 200)).Or(Shape.Curve(6, P(cx - 120, 222), P(cx - 130, 196))), C("#6B4A2A"));
        c.Fill(Shape.Curve(8, P(cx + 60, 260), P(cx + 110, 236), P(cx + 150, 210)).Or(Shape.Curve(6, P(cx + 124, 228), P(cx + 136, 202))), C("#6B4A2A"));
        // hat
        c.Fill(Shape.Rect(cx - 64, 122, 128, 14, 6), C("#2B2D42"));
        c.Fill(Shape.Rect(cx - 40, 62, 80, 66, 8), C("#2B2D42"));
        c.Fill(Shape.Rect(cx - 40, 106, 80, 14), C("#E63946"));
        // face
        c.Fill(Shape.Circle(cx - 18, 160, 6).Or(Shape.Circle(cx + 18, 160, 6)), C("#2B2D42"));
        c.Fill(Shape.Polygon(P(cx, 172), P(cx + 52, 184), P(cx, 188)).Grow(2), C("#FF8C42"));
        for (var k = -2; k <= 2; k++)
        {
            c.Fill(Shape.Circle(cx + k * 11, 198 + k * k * 1.5f, 3.5f), C("#2B2D42"));
        }

        // scarf and buttons
        c.Fill(Shape.Box(cx, 218, 54, 12, 10), C("#E63946"));
        // The pivot is the middle of the upper edge, cx + 27, so the hanging end swings out while
        // staying attached to the scarf.
        c.Fill(Shape.Rect(cx + 16, 218, 22, 60, 8).Rotate(-12, cx + 27, 218), C("#C92A3A"));
        foreach (var y in new[] { 252f, 284f, 370f })
        {
            c.Fill(Shape.Circle(cx, y, 7), C("#2B2D42"));
        }

        for (var i = 0; i < 50; i++)
        {
            // Snow comes last so that it falls in front of everything. Arguments are evaluated
            // left to right, so a flake draws x, y, radius and opacity in that order.
            c.Fill(Shape.Circle(rng.Range(0, 504), rng.Range(0, 504), rng.Range(1.5f, 4.5f)), C("#FFFFFF").Fade(rng.Range(0.5f, 0.95f)));
        }
    }

    private static void Skyline(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#2D1B4E", "#7B3F8C", "#F27A54", "#FFC36B"));
        Sun(c, 300, 250, 70, C("#FFE3A3"), 0.7f);
        var rng = new Rng(4141);
        // Paints one row of buildings from left to right with the shared generator. A change to
        // the number of draws in one row therefore alters the rows painted after it.
        void Row(string hex, float baseY, float minH, float maxH, float winAlpha)
        {
            var x = -10f;
            while (x < 514)
            {
                var w = rng.Range(40, 80);
                var h = rng.Range(minH, maxH);
                var top = baseY - h;
                // The building is 4 narrower than its step w, which leaves a gap to the next. The
                // extra 200 in height carries it past the bottom of the canvas for every baseY
                // used below.
                var b = Shape.Rect(x, top, w - 4, h + 200);
                c.Fill(b, C(hex));
                if (rng.Chance(0.3f))
                {
                    c.Fill(Shape.Rect(x + w / 2 - 4, top - 24, 4, 24), C(hex));
                }

                // With an alpha of 0 the window loops are skipped altogether, so that row draws no
                // random numbers for them.
                if (winAlpha > 0)
                {
                    for (var wy = top + 12; wy < 504; wy += 18)
                    {
                        // The bound keeps windows inside the wall: for w = 50 they start at 8 and
                        // 22, and the right one ends at 29 while the wall ends at 46.
                        for (var wx = x + 8; wx < x + w - 14; wx += 14)
                        {
                            if (rng.Chance(0.45f))
                            {
                                c.Fill(Shape.Rect(wx, wy, 7, 9, 1.5f), C("#FFD98A").Fade(winAlpha));
                            }
                        }
                    }
                }

                x += w;
            }
        }

        // Rows go from far to near, each darker than the last, so nearer buildings hide the lower
        // windows of those behind.
        Row("#9E4F7E", 380, 60, 160, 0);
        Row("#5E2F6B", 430, 70, 200, 0.5f);
        Row("#2B1A40", 504, 60, 190, 0.9f);
    }

    private static void Rainbow(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#BFE9FF", "#EAF8FF"));
        const float cx = 252, cy = 380;
        var bands = new[] { "#FF6B6B", "#FFA94D", "#FFD93D", "#6BCB77", "#4D96FF", "#9B5DE5" };
        for (var k = 0; k < bands.Length; k++)
        {
            var r = 210 - k * 24f;
            // The hole has the radius of the next band (210, 186, 162 and so on), so the bands
            // meet without a gap. Each is cut at cy, leaving arches with flat ends.
            c.Fill(Shape.Circle(cx, cy, r).Minus(Shape.Circle(cx, cy, r - 24)).And(Shape.Above(cy)), C(bands[k]));
        }

        c.Fill(Shape.Circle(cx, cy, 210).Outline(3).And(Shape.Above(cy)), C("#FFFFFF").Fade(0.4f));
        c.Fill(Kit.Hill(c, 440, 12, 360, 0.3f), C("#8BD46E"));
        // The clouds are painted last at the feet of the arch, over the outer ends of the bands.
        foreach (var x in new[] { 80f, 424f })
        {
            var cloud = Cloud(x, cy + 6, 130);
            c.Shadow(cloud, 0, 8, 14, C("#7FB2D6").Fade(0.35f));
            c.Fill(cloud, C("#FFFFFF"));
        }

        Sun(c, 420, 80, 40, C("#FFE066"), 0.5f);
        var rng = new Rng(4242);
        for (var i = 0; i < 10; i++)
        {
            var x = rng.Range(10, 494);
            var y = rng.Range(450, 495);
            for (var k = 0; k < 5; k++)
            {
                // Five petals at 72 degrees close the circle, and the yellow centre goes on
                // afterwards to cover where they meet. Flowers alternate between white and pink.
                var (px, py) = Shape.Polar(x, y, 5, k * 72);
                c.Fill(Shape.Circle(px, py, 4), C(i % 2 == 0 ? "#FFFFFF" : "#FFD1E8"));
            }

            c.Fill(Shape.Circle(x, y, 3), C("#FFC93C"));
        }
    }

    private static void EarthMoon(Canvas c)
    {
        c.Background(Paint.Radial(252, 252, 400, "#1A2A5A", "#0D1535", "#060A1E"));
        var rng = new Rng(4545);
        Stars(c, rng, 100, new RectF(0, 0, 504, 504), C("#FFFFFF"), 0.6f, 2.2f);
        const float cx = 230, cy = 270, r = 150;
        var earth = Shape.Circle(cx, cy, r);
        c.Glow(earth, 40, C("#4FC3F7").Fade(0.35f));
        c.Fill(earth, Paint.Radial(cx - 50, cy - 50, 220, "#4FB3F0", "#2A7BD0", "#1B4F9A"));
        using (c.Clip(earth))
        {
            var land = C("#5CC46A");
            // Land and cloud positions are canvas coordinates and do not depend on cx and cy, so
            // moving the globe means moving these points too. Some, such as (380, 200), lie
            // outside its radius of 150 and are trimmed by the clip.
            c.Fill(Shape.Blob(P(120, 170), P(190, 140), P(230, 190), P(200, 250), P(150, 270), P(110, 230)), land);
            c.Fill(Shape.Blob(P(230, 270), P(290, 250), P(330, 300), P(300, 380), P(250, 400), P(230, 330)), land);
            c.Fill(Shape.Blob(P(300, 160), P(360, 150), P(380, 200), P(330, 220)), land);
            c.Fill(Shape.Blob(P(90, 320), P(140, 300), P(160, 350), P(110, 370)), land);
            foreach (var (x, y, s) in new[] { (170f, 210f, 50f), (300f, 320f, 40f), (110f, 330f, 30f), (340f, 190f, 36f) })
            {
                c.Fill(Cloud(x, y, s * 0.8f), C("#FFFFFF").Fade(0.7f));
            }

            // Painted last inside the clip, so the night side darkens land and clouds as well as
            // sea.
            c.Fill(Shape.Circle(cx + 90, cy + 90, 260).Minus(Shape.Circle(cx - 40, cy - 40, 200)), C("#06102E").Fade(0.45f));
        }

        var mx = 410f;
        var my = 120f;
        c.Fill(Shape.Circle(mx, my, 44), Paint.Radial(mx - 14, my - 14, 70, "#F2F2F2", "#BDBDC7"));
        foreach (var (dx, dy, rr) in new[] { (-14f, -10f, 9f), (12f, 8f, 12f), (-6f, 22f, 6f), (20f, -20f, 5f) })
        {
            // Craters are placed relative to the moon and lie wholly within its radius of 44, the
            // farthest reaching about 33, so no clip is needed. A larger or more distant one would
            // need trimming.
            c.Fill(Shape.Circle(mx + dx, my + dy, rr), C("#A8A8B5"));
        }
    }
}
