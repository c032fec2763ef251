/*
 * Paints food pictures, one per method, by filling shapes from back to front on the canvas passed
 * in. Positions are fixed numbers on a layout of about 504 by 504 with y pointing down, and
 * related parts often repeat the same centre or edge, so they must be moved together. Seeds,
 * freckles and sprinkles are proposed as points and kept only where a shape's signed distance,
 * negative inside, shows that they lie deep enough. The methods hold no shared state and can run
 * in any order.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

public static partial class MiniPictures
{
    private static void Watermelon(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#E3F6E8", "#C9EDD3"));
        Dots(c, 42, 4, C("#FFFFFF").Fade(0.7f));
        const float cx = 252, cy = 200, r = 200;
        // The slice is the lower half of a disc. The layers that follow repeat this with radii
        // 186, 176 and 164, so the rind shows bands 14, 10 and 12 units thick under a common flat
        // top.
        var slice = Shape.Circle(cx, cy, r).And(Shape.Below(cy));
        // One angle is applied to the layers, stripes and seeds about the same pivot (cx, cy). A
        // part that turned about another point would slide out of the slice.
        var rot = -10f;
        c.Shadow(slice.Rotate(rot, cx, cy), 0, 20, 30, C("#3A7A50").Fade(0.3f));
        c.Fill(slice.Rotate(rot, cx, cy), C("#2F8F4E"));
        c.Fill(Shape.Circle(cx, cy, r - 14).And(Shape.Below(cy)).Rotate(rot, cx, cy), C("#9BD77E"));
        c.Fill(Shape.Circle(cx, cy, r - 24).And(Shape.Below(cy)).Rotate(rot, cx, cy), C("#F4FBE8"));
        var flesh = Shape.Circle(cx, cy, r - 36).And(Shape.Below(cy));
        c.Fill(flesh.Rotate(rot, cx, cy), Paint.Radial(cx, cy, r, "#FF6B7A", "#F23E5A"));
        // stripes on the rind edge
        for (var a = 10; a < 180; a += 22)
        {
            // Angles run clockwise from the right, so 10 to 164 in steps of 22 gives eight stripes
            // along the lower arc. Radii 196 to 188 keep them within the dark rind, which ends at
            // 186, and the extra 6 degrees slants them.
            var (x0, y0) = Shape.Polar(cx, cy, r - 4, a);
            var (x1, y1) = Shape.Polar(cx, cy, r - 12, a + 6);
            c.Fill(Shape.Line(x0, y0, x1, y1, 5).Rotate(rot, cx, cy), C("#1F6B38"));
        }

        var rng = new Rng(1515);
        foreach (var (rr, aa) in new[] { (60f, 40f), (60f, 100f), (60f, 150f), (110f, 20f), (110f, 60f), (110f, 95f), (110f, 130f), (110f, 165f), (150f, 45f), (150f, 80f), (150f, 115f), (150f, 140f) })
        {
            var (x, y) = Shape.Polar(cx, cy, rr, aa);
            // The first turn, about the seed's own centre, points its long side at the middle of
            // the slice: 0 degrees for a seed straight below, -50 for one at 40. The second
            // carries it along with the tilted slice. Swapped, the first pivot would no longer be
            // the seed's centre.
            var seed = Shape.Ellipse(x, y, 6, 10).Rotate(aa - 90, x, y).Rotate(rot, cx, cy);
            c.Fill(seed, C("#2B1D1D"));
            _ = rng;
        }

        c.Fill(Shape.Rect(cx - r + 40, cy + 6, 2 * r - 80, 8, 4).Rotate(rot, cx, cy), C("#FFFFFF").Fade(0.25f));
    }

    private static void Cherries(Canvas c)
    {
        c.Background(Paint.Radial(252, 200, 420, "#FFE1E6", "#FFC2CE", "#FBA3B6"));
        var stemCol = C("#5C7A2E");
        // Both stems meet at (280, 110), where the leaf covers the joint, and their lower ends lie
        // inside the fruit, so they are painted before it.
        c.Fill(Shape.Curve(9, P(170, 360), P(210, 230), P(280, 110)), stemCol);
        c.Fill(Shape.Curve(9, P(340, 340), P(320, 220), P(280, 110)), stemCol);
        var leaf = Shape.Blob(P(280, 112), P(330, 70), P(400, 70), P(350, 112));
        c.Fill(leaf, C("#6DBA4A"));
        c.Fill(Shape.Curve(3, P(290, 108), P(340, 88), P(386, 76)), C("#4E9A32"));
        // The fruits span x 84 to 256 and 254 to 426, so they barely touch, and the second one and
        // its shadow fall on top of the first.
        foreach (var (x, y) in new[] { (170f, 380f), (340f, 362f) })
        {
            // Two circles 40 apart cross about 63 units above the centre. The light smoothing
            // keeps a shallow dip there, and the dark crease at y - 62 is drawn to match it.
            var body = Shape.Circle(x - 20, y, 66).SmoothOr(Shape.Circle(x + 20, y, 66), 10);
            c.Shadow(body, 0, 18, 24, C("#A03A55").Fade(0.35f));
            c.Fill(body, Paint.Radial(x - 30, y - 30, 120, "#F0425A", "#C51C3A", "#8E1230"));
            c.Fill(Shape.Ellipse(x - 36, y - 30, 16, 24).Rotate(30, x - 36, y - 30), C("#FFFFFF").Fade(0.7f));
            c.Fill(Shape.Curve(5, P(x - 8, y - 62), P(x, y - 54), P(x + 8, y - 62)), C("#7A0E24"));
        }
    }

    private static void Pear(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 504, 504, "#FFF3C4", "#FFE08A"));
        c.Fill(Shape.Ellipse(252, 460, 150, 24), C("#D9A441").Fade(0.35f));
        // The circles overlap only between y 210 and 264. The wide smoothing of 60 fills the notch
        // between them and forms the pear's neck.
        var pear = Shape.Circle(252, 340, 130).SmoothOr(Shape.Circle(252, 190, 74), 60);
        c.Fill(pear, Paint.Radial(200, 250, 280, "#D6E86A", "#A9CC3C", "#7FA82A"));
        // The shade is limited to the pear, a large offset circle and the right half, so it has a
        // curved lower side and a straight inner edge at x = 252.
        c.Fill(pear.And(Shape.Circle(340, 380, 150)).And(Shape.RightOf(252)), C("#6E9A22").Fade(0.25f));
        c.Fill(Shape.Ellipse(200, 300, 22, 50).Rotate(15, 200, 300), C("#FFFFFF").Fade(0.35f));
        c.Fill(Shape.Curve(12, P(252, 130), P(256, 100), P(270, 70)), C("#6B4A2A"));
        var leaf = Shape.Blob(P(262, 96), P(300, 60), P(360, 60), P(320, 100));
        c.Fill(leaf, C("#5DAE3F"));
        c.Fill(Shape.Curve(3, P(270, 94), P(310, 80), P(350, 66)), C("#3F8A2A"));
        var rng = new Rng(1717);
        for (var i = 0; i < 24; i++)
        {
            var x = rng.Range(150, 360);
            var y = rng.Range(150, 440);
            // Keeps freckles about 10 units in from the skin, so fewer than 24 may appear. Both
            // coordinates are drawn before the test, so a rejected point doesn't disturb the
            // positions of later ones.
            if (pear.Dist(x, y) < -10)
            {
                c.Fill(Shape.Circle(x, y, 2), C("#7A9A2A").Fade(0.6f));
            }
        }
    }

    private static void Strawberry(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#DDF1FF", "#B9E0FA"));
        Dots(c, 63, 10, C("#FFFFFF").Fade(0.5f));
        const float cx = 252;
        // The outline goes up the left side and back down the right with control points at equal
        // distances from cx, so a change on one side needs its twin. Grow(6) then widens the whole
        // shape.
        var berry = new PathBuilder().MoveTo(cx, 450)
            .CubicTo(cx - 90, 400, cx - 170, 300, cx - 150, 200)
            .CubicTo(cx - 130, 130, cx - 40, 140, cx, 150)
            .CubicTo(cx + 40, 140, cx + 130, 130, cx + 150, 200)
            .CubicTo(cx + 170, 300, cx + 90, 400, cx, 450).Close().Fill().Grow(6);
        c.Shadow(berry, 0, 16, 26, C("#4A7FA8").Fade(0.3f));
        c.Fill(berry, Paint.Radial(cx - 50, 230, 260, "#FF5A6E", "#E8283F", "#B8142E"));
        for (var row = 0; row < 7; row++)
        {
            for (var k = -4; k <= 4; k++)
            {
                // Odd rows shift by half the spacing of 38 to stagger the seeds: row 1 with k = 0
                // falls at x 271, y 236.
                var x = cx + k * 38 + (row % 2) * 19;
                var y = 200 + row * 36;
                // The grid is wider than the berry, and this test trims it to the outline. A limit
                // of 14 leaves room for a seed 7 units tall each way plus a margin.
                if (berry.Dist(x, y) < -14)
                {
                    c.Fill(Shape.Ellipse(x, y, 4, 7), C("#FFE27A"));
                }
            }
        }

        var leaves = Shape.Union(Enumerable.Range(0, 6).Select(i =>
        {
            // Six leaves at 36 degree steps run from -180 to 0, a fan over the upper half.
            var a = -180 + i * 36f;
            var (x, y) = Shape.Polar(cx, 150, 60, a);
            // Centred halfway along a 60 unit spoke, an ellipse 40 long each way reaches from 10
            // behind the hub to 70 beyond it, so the leaves overlap in the middle.
            return Shape.Ellipse((cx + x) / 2, (150 + y) / 2, 40, 15).Rotate(a, (cx + x) / 2, (150 + y) / 2);
        }).ToArray());
        c.Fill(leaves, C("#3FA34D"));
        c.Fill(Shape.Curve(12, P(cx, 150), P(cx + 6, 110), P(cx + 24, 84)), C("#2F7F3A"));
        c.Fill(Shape.Ellipse(cx - 80, 240, 18, 40).Rotate(25, cx - 80, 240), C("#FFFFFF").Fade(0.3f));
    }

    private static void Citrus(Canvas c)
    {
        c.Background("#1F6F6B");
        // Draws one cut fruit, with its parts as fractions of r so that it works at different
        // sizes. For r = 120 the pith starts at 108, the flesh at 96 and the core at about 10.
        void Slice(float x, float y, float r, string rind, string pith, string flesh, float rot)
        {
            c.Shadow(Shape.Circle(x, y, r), 6, 10, 18, C("#0C3A38").Fade(0.45f));
            c.Fill(Shape.Circle(x, y, r), C(rind));
            c.Fill(Shape.Circle(x, y, r * 0.9f), C(pith));
            for (var k = 0; k < 8; k++)
            {
                // A segment covers 39 of its 45 degrees, leaving 6 for the pith between
                // neighbours. The shrink and the smaller growth together take off another 0.01r.
                var seg = Shape.Sector(x, y, r * 0.82f, rot + k * 45 + 3, rot + k * 45 + 42).Grow(-r * 0.03f).Grow(r * 0.02f);
                c.Fill(seg.And(Shape.Circle(x, y, r * 0.8f)), C(flesh));
            }

            c.Fill(Shape.Circle(x, y, r * 0.08f), C(pith));
        }

        Slice(150, 150, 120, "#F7931E", "#FFE9C7", "#FFA938", 0);
        Slice(380, 190, 96, "#E3C100", "#FFF8CF", "#FFE14D", 20);
        Slice(200, 390, 100, "#4FA42D", "#EEF8D9", "#8CD24A", 10);
        Slice(420, 420, 70, "#F7931E", "#FFE9C7", "#FFA938", 30);
        c.Fill(Shape.Blob(P(300, 300), P(330, 280), P(372, 300), P(330, 320)).Rotate(-30, 330, 300), C("#58B84A"));
        c.Fill(Shape.Blob(P(40, 470), P(70, 450), P(112, 470), P(70, 490)).Rotate(20, 70, 470), C("#58B84A"));
    }

    private static void Cupcake(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#EDE3FF", "#D6C6FA"));
        Dots(c, 50, 3, C("#FFFFFF").Fade(0.8f));
        const float cx = 252;
        var wrapper = Shape.Polygon(P(cx - 130, 300), P(cx + 130, 300), P(cx + 100, 460), P(cx - 100, 460)).Grow(4);
        c.Shadow(wrapper, 0, 14, 24, C("#7A5CB0").Fade(0.3f));
        c.Fill(wrapper, C("#4CC3C8"));
        for (var k = -4; k <= 4; k++)
        {
            var x0 = cx + k * 28;
            // The wrapper narrows from 130 to 100 each side, a ratio of about 0.77, and the pleats
            // shrink towards cx by the same factor. The outermost goes from 112 at the top to
            // about 86 at the bottom.
            c.Fill(Shape.Line(x0, 300, x0 * 0.77f + cx * 0.23f, 460, 10).And(wrapper), C("#3AA8AE"));
        }

        // frosting: three stacked rounded tiers
        var cream = C("#FFD1E3");
        // Each tier overlaps the one below, for example 196 to 262 against a start at 250, and the
        // lowest hides the wrapper's top edge at 300.
        var tier1 = Shape.Rect(cx - 150, 250, 300, 70, 35);
        var tier2 = Shape.Rect(cx - 116, 196, 232, 66, 33);
        var tier3 = Shape.Rect(cx - 78, 146, 156, 60, 30);
        var swirl = Shape.Circle(cx + 6, 128, 30);
        foreach (var t in new[] { tier1, tier2, tier3, swirl })
        {
            // Shadow and fill alternate from the bottom up, so a tier's shadow falls on the one
            // beneath it. Casting the shadows in one go would lose that.
            c.Shadow(t, 0, 6, 8, C("#C4709A").Fade(0.35f));
            c.Fill(t, cream);
            // Subtracting the tier moved down by 8 leaves a strip along its top edge, and the
            // raised, shrunken copy trims that strip at the sides.
            c.Fill(t.And(t.Translate(0, -10).Grow(-2)).Minus(t.Translate(0, 8)), C("#FFFFFF").Fade(0.4f));
        }

        // cherry
        c.Fill(Shape.Curve(5, P(cx + 10, 86), P(cx + 20, 60), P(cx + 40, 44)), C("#6B4A2A"));
        // Painted after its stalk, whose lower end starts inside the cherry and is hidden by it.
        c.Fill(Shape.Circle(cx + 6, 96, 24), Paint.Radial(cx - 4, 86, 34, "#FF5470", "#D61F45"));
        c.Fill(Shape.Circle(cx - 2, 88, 6), C("#FFFFFF").Fade(0.8f));
        var rng = new Rng(2626);
        var colors = new[] { "#FFB703", "#3FB8FF", "#8AD65A", "#FF6B6B", "#FFFFFF" };
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Range(cx - 140, cx + 140);
            var y = rng.Range(150, 316);
            var union = Shape.Union(tier1, tier2, tier3);
            // The swirl is left out of the test, so the tiers alone decide which sprinkles are
            // kept. The angle is drawn for accepted points only, so changing a tier or the limit
            // also moves the sprinkles that follow.
            if (union.Dist(x, y) < -8)
            {
                var a = rng.Range(0, 180);
                c.Fill(Shape.Line(x - 6, y, x + 6, y, 5).Rotate(a, x, y), C(colors[i % colors.Length]));
            }
        }
    }

    private static void IceCream(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#FFE8D6", "#FFD0B0"));
        c.Fill(Shape.Circle(252, 240, 200), C("#FFFFFF").Fade(0.3f));
        const float cx = 252;
        var cone = Shape.Polygon(P(cx - 96, 250), P(cx + 96, 250), P(cx, 484)).Grow(6);
        c.Shadow(cone, 6, 10, 20, C("#B2703A").Fade(0.3f));
        c.Fill(cone, C("#E9A85B"));
        using (c.Clip(cone))
        {
            // The lines run at 45 degrees and start up to 120 units to the side, so at the top k
            // must reach about 7 to get to the cone's far edge. The clip removes the excess.
            for (var k = -8; k <= 8; k++)
            {
                c.Fill(Shape.Line(cx + k * 30 - 120, 240, cx + k * 30 + 120, 480, 5), C("#C9853E"));
                c.Fill(Shape.Line(cx + k * 30 + 120, 240, cx + k * 30 - 120, 480, 5), C("#C9853E"));
            }
        }

        var mint = Shape.Circle(cx - 50, 228, 76);
        var pink = Shape.Circle(cx + 52, 222, 74);
        var top = Shape.Circle(cx, 138, 74);
        // The drips start inside the mint scoop and are joined to it in the same fill, so no seam
        // shows.
        var drip = Shape.Union(Shape.Line(cx - 76, 280, cx - 76, 306, 20), Shape.Line(cx - 30, 284, cx - 30, 318, 18));
        c.Shadow(mint.Or(pink).Or(top), 0, 8, 16, C("#B2703A").Fade(0.25f));
        // The scoops go on from mint to pink to top, each covering part of the earlier ones, and
        // together they hide the cone's rim.
        c.Fill(mint.Or(drip), C("#9FE3C8"));
        c.Fill(pink.Or(Shape.Line(cx + 60, 276, cx + 60, 300, 20)), C("#FF9EBB"));
        c.Fill(top, C("#7A4A36"));
        // These drips come after the lower scoops because they must hang over them.
        c.Fill(Shape.Line(cx - 20, 200, cx - 20, 226, 18).Or(Shape.Line(cx + 30, 198, cx + 30, 214, 16)), C("#7A4A36"));
        c.Fill(Shape.Arc(cx, 138, 56, 200, 250, 10), C("#FFFFFF").Fade(0.25f));
        c.Fill(Shape.Circle(cx + 10, 70, 22), Paint.Radial(cx + 2, 62, 30, "#FF5470", "#D61F45"));
        c.Fill(Shape.Curve(4, P(cx + 16, 50), P(cx + 26, 30), P(cx + 44, 20)), C("#5C3A22"));
        var rng = new Rng(2727);
        var colors = new[] { "#FFD23F", "#3FB8FF", "#FFFFFF", "#FF6B6B" };
        for (var i = 0; i < 18; i++)
        {
            var x = rng.Range(cx - 60, cx + 60);
            var y = rng.Range(90, 190);
            if (top.Dist(x, y) < -8)
            {
                // The angle is drawn only for accepted points, as with the position limits above
                // it, so a different scoop size reshuffles later sprinkles. The 4 in the remainder
                // has to match the number of colours.
                c.Fill(Shape.Line(x - 5, y, x + 5, y, 4).Rotate(rng.Range(0, 180), x, y), C(colors[i % 4]));
            }
        }
    }

    private static void Coffee(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#F6E7D7", "#EAD2BA"));
        c.Fill(Shape.Below(390), C("#C99D76"));
        const float cx = 240;
        c.Fill(Shape.Ellipse(cx + 10, 410, 190, 40), C("#9C7253").Fade(0.4f));
        c.Fill(Shape.Ellipse(cx, 400, 180, 36), C("#FFFFFF"));
        c.Fill(Shape.Ellipse(cx, 396, 130, 22), C("#EDE6E0"));
        var handle = Shape.Ring(cx + 140, 280, 44, 22);
        // The handle is a full ring centred on the cup's right edge, and the cup painted next
        // hides its inner half.
        c.Fill(handle, C("#E2554F"));
        var cup = new PathBuilder().MoveTo(cx - 140, 200).LineTo(cx + 140, 200)
            .CubicTo(cx + 140, 320, cx + 110, 390, cx, 392)
            .CubicTo(cx - 110, 390, cx - 140, 320, cx - 140, 200).Close().Fill();
        c.Fill(cup, Paint.Linear(cx - 140, 0, cx + 140, 0, "#F2746E", "#E2554F", "#C8433E"));
        c.Fill(Shape.Ellipse(cx, 200, 140, 28), C("#F6A29D"));
        // The coffee is smaller than the rim and sits 4 lower, which leaves 10 units of rim
        // visible at the back and 2 at the front, as when seen from above.
        c.Fill(Shape.Ellipse(cx, 204, 124, 22), C("#6B3F26"));
        // Flattened about its own centre to match the tilted surface, so the heart stays in the
        // middle of the coffee.
        c.Fill(Shape.Heart(cx, 204, 14).Stretch(1.6f, 0.7f, cx, 204), C("#E9C9A6"));
        c.Fill(Shape.Rect(cx - 100, 240, 18, 90, 9), C("#FFFFFF").Fade(0.25f));
        foreach (var dx in new[] { -50f, 0f, 50f })
        {
            c.Fill(Shape.Curve(10, P(cx + dx, 160), P(cx + dx - 14, 130), P(cx + dx + 10, 100), P(cx + dx - 6, 66)), C("#FFFFFF").Fade(0.7f));
        }
    }
}
