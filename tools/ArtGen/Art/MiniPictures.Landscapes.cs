/*
 * Paints landscapes, one per method, by laying down the sky and then adding layers from far to
 * near, so nearer ground hides the lower parts of what stands behind it. Large shapes run past the
 * 504 unit picture, often to -20 and 524, so their side and bottom edges don't show. Trees, waves
 * and glitter are spaced by small formulas on the loop index or by a generator with a constant
 * seed. The methods keep no state between them.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

public static partial class MiniPictures
{
    private static void Mountains(Canvas c)
    {
        Sky(c, "#FFB88C", "#FFD3A5", "#FDE8C9");
        Sun(c, 330, 210, 62, C("#FFF6DC"), 0.8f);
        c.Fill(Cloud(120, 130, 90), C("#FFFFFF").Fade(0.7f));
        c.Fill(Cloud(410, 95, 60), C("#FFFFFF").Fade(0.55f));

        var back = Shape.Polygon(P(-20, 330), P(70, 250), P(140, 290), P(250, 150), P(330, 250), P(400, 200), P(524, 300), P(524, 524), P(-20, 524));
        c.Fill(back, Paint.Linear(0, 150, 0, 400, "#C98BB9", "#B07BAC"));
        var mid = Shape.Polygon(P(-20, 380), P(110, 210), P(170, 270), P(230, 230), P(360, 380), P(430, 290), P(524, 360), P(524, 524), P(-20, 524));
        c.Fill(mid, Paint.Linear(0, 210, 0, 420, "#7C6AA8", "#5E548E"));
        // shaded faces: the right side of each peak
        c.Fill(Shape.Polygon(P(110, 210), P(170, 270), P(150, 420), P(120, 420)), C("#4B4479").Fade(0.45f));
        c.Fill(Shape.Polygon(P(430, 290), P(524, 360), P(524, 420), P(440, 420)), C("#4B4479").Fade(0.45f));
        // The cap starts at the middle range's peak, and its zigzag lower edge stays on the
        // mountain.
        var snow = Shape.Polygon(P(110, 210), P(135, 242), P(122, 236), P(108, 252), P(96, 238), P(85, 243));
        c.Fill(snow.Grow(1), C("#F4F1FF"));
        // Belongs to the back range's peak at (250, 150). It can be painted after the middle range
        // because it ends at y 200, above that range's ridge there.
        var snow2 = Shape.Polygon(P(250, 150), P(282, 190), P(266, 186), P(252, 200), P(240, 188), P(224, 194));
        c.Fill(snow2.Grow(1), C("#F8EEF6"));

        c.Fill(Hill(c, 420, 22, 520, 0.1f), Paint.Linear(0, 380, 0, 504, "#3D3B6E", "#2A2A52"));
        c.Fill(Hill(c, 462, 16, 300, 0.6f), C("#23224A"));
        for (var i = 0; i < 9; i++)
        {
            // The remainders vary the trees without a generator: i = 1 gives x 100, base 478 and
            // size 77, while i = 2 gives 146, 486 and 84.
            Pine(c, 30 + i * 58 + (i % 2) * 12, 470 + (i % 3) * 8, 70 + (i * 37 % 30), C("#1B1A3A"));
        }

        c.Fill(Bird(200, 120, 12), C("#6D4C7D"));
        c.Fill(Bird(228, 104, 8), C("#6D4C7D"));
    }

    private static void SeaSunset(Canvas c)
    {
        const float horizon = 300;
        Sky(c, "#6A4C93", "#D9598C", "#FF9A62", "#FFCB77");
        // The sun is centred 10 above the horizon and the sea is filled after it, so the water
        // cuts off its lower part.
        Sun(c, 252, horizon - 10, 92, C("#FFE9A8"), 0.9f);
        c.Fill(Shape.Rect(90, 170, 150, 14, 7), C("#FFD6A0").Fade(0.7f));
        c.Fill(Shape.Rect(300, 120, 120, 12, 6), C("#FFB8A0").Fade(0.6f));
        c.Fill(Shape.Rect(40, 90, 90, 10, 5), C("#F7A6C0").Fade(0.5f));
        c.Fill(Shape.Below(horizon), Paint.Linear(0, horizon, 0, 504, "#2E5E8C", "#1D3C66", "#152A4C"));
        // glitter path under the sun
        for (var i = 0; i < 11; i++)
        {
            // The quadratic term widens the gaps towards the viewer: the first strips are 18.6
            // apart, and strip 8 is already at about 494.
            var y = horizon + 12 + i * 18 + i * i * 0.6f;
            // Odd strips are 30 wider, giving 150, 174, 138 and so on, which makes the path's
            // edges ragged.
            var w = 150 - i * 6 + (i % 2) * 30;
            // Dividing by 2f keeps half units, and the index term shifts strips by -10, 0 or 10.
            // Opacity falls from 0.75 to 0.25 as the strips thicken.
            c.Fill(Shape.Rect(252 - w / 2f + (i % 3 - 1) * 10, y, w, 5 + i * 0.5f, 3), C("#FFD98A").Fade(0.75f - i * 0.05f));
        }

        for (var i = 0; i < 6; i++)
        {
            var y = horizon + 40 + i * 34;
            // Multiplication and remainder bind before the addition, so for i = 3 the wave starts
            // at 30 + 111 % 90 = 51.
            c.Fill(Shape.Rect(30 + i * 37 % 90, y, 60, 4, 2), C("#6C8DBA").Fade(0.5f));
            c.Fill(Shape.Rect(380 - i * 29 % 80, y + 14, 70, 4, 2), C("#6C8DBA").Fade(0.45f));
        }

        // small sail boat on the horizon
        c.Fill(Shape.Polygon(P(392, horizon - 4), P(438, horizon - 4), P(430, horizon + 6), P(398, horizon + 6)), C("#2B2140"));
        // The sails stop at x 414 and 418, and the 4 unit slit between them reads as the mast.
        c.Fill(Shape.Polygon(P(414, horizon - 58), P(414, horizon - 8), P(384, horizon - 8)), C("#2B2140"));
        c.Fill(Shape.Polygon(P(418, horizon - 48), P(418, horizon - 8), P(440, horizon - 8)), C("#2B2140"));
        c.Fill(Bird(130, 230, 11), C("#4A2F5E"));
        c.Fill(Bird(160, 212, 8), C("#4A2F5E"));
    }

    private static void NightMoon(Canvas c)
    {
        Sky(c, "#0B1A3A", "#1B2D5E", "#35477D");
        var rng = new Rng(202);
        Stars(c, rng, 70, new RectF(0, 0, 504, 330), C("#FFFFFF"), 0.8f, 2.6f);
        // Cutting away a slightly smaller circle shifted up and to the left leaves a crescent that
        // is thickest at the lower right.
        var moon = Shape.Circle(340, 140, 62).Minus(Shape.Circle(312, 118, 56));
        // The glow follows the full disc, not the crescent, so the halo stays round. It comes
        // before the moon so that it doesn't tint it.
        c.Glow(Shape.Circle(340, 140, 62), 90, C("#FFF3B0").Fade(0.25f));
        c.Fill(moon, Paint.Linear(300, 90, 400, 200, "#FFF8D6", "#FFE58A"));
        c.Fill(Hill(c, 370, 26, 600, 0.2f), C("#22335F"));
        c.Fill(Hill(c, 410, 20, 420, 0.7f), C("#18264A"));
        for (var i = 0; i < 7; i++)
        {
            Pine(c, 20 + i * 40, 440 + (i % 2) * 10, 80 + (i * 23 % 36), C("#101A36"));
        }

        // a small house with a warm window
        c.Fill(Shape.Rect(330, 380, 90, 64), C("#101A36"));
        c.Fill(Shape.Polygon(P(318, 384), P(375, 340), P(432, 384)).Grow(2), C("#101A36"));
        c.Fill(Shape.Rect(396, 344, 14, 28), C("#101A36"));
        // The glow goes over the dark wall but under the pane, which is then filled at full
        // strength.
        c.Glow(Shape.Rect(352, 398, 22, 22, 3), 30, C("#FFC857").Fade(0.5f));
        c.Fill(Shape.Rect(352, 398, 22, 22, 3), C("#FFD37A"));
        c.Fill(Shape.Below(452), C("#0C1430"));
        c.Fill(Hill(c, 470, 8, 260, 0.3f), C("#0A1128"));
    }

    private static void Desert(Canvas c)
    {
        Sky(c, "#FFE6B8", "#FFC98B", "#FFB07A");
        Sun(c, 150, 150, 58, C("#FFF1C9"), 0.8f);
        // Repaints the sun's disc with a gradient. Its limits, 92 and 208, are 150 minus and plus
        // the radius 58, so centre and radius must agree with the call above.
        c.Fill(Shape.Circle(150, 150, 58), Paint.Linear(0, 92, 0, 208, "#FFF8E0", "#FFE19A"));
        var dune1 = new PathBuilder().MoveTo(-20, 300).CubicTo(120, 240, 230, 250, 330, 300).CubicTo(400, 330, 470, 300, 524, 280)
            .LineTo(524, 524).LineTo(-20, 524).Close().Fill();
        c.Fill(dune1, Paint.Linear(0, 250, 0, 504, "#F6B26B", "#EE9A4D"));
        var dune2 = new PathBuilder().MoveTo(-20, 360).CubicTo(90, 330, 170, 340, 250, 380).CubicTo(330, 420, 420, 370, 524, 350)
            .LineTo(524, 524).LineTo(-20, 524).Close().Fill();
        c.Fill(dune2, Paint.Linear(0, 340, 0, 504, "#E98545", "#D96C3A"));
        // a lit crest on the front dune
        var crest = new PathBuilder().MoveTo(-20, 430).CubicTo(120, 380, 250, 400, 330, 450).CubicTo(390, 485, 460, 460, 524, 440)
            .LineTo(524, 524).LineTo(-20, 524).Close().Fill();
        c.Fill(crest, Paint.Linear(0, 400, 0, 504, "#C9562E", "#B04A2A"));
        // The upper edge repeats the first curve of the front dune and a lower curve leads back,
        // which leaves a thin lit sliver. If that dune's curve changes, this one must change with
        // it.
        var crestLight = new PathBuilder().MoveTo(-20, 430).CubicTo(120, 380, 250, 400, 330, 450).CubicTo(230, 420, 120, 420, -20, 470).Close().Fill();
        c.Fill(crestLight, C("#DE7446").Fade(0.8f));

        // saguaro cactus
        var green = C("#2E8B6E");
        var cx = 380f;
        // Trunk and arms form one shape, so the shadow is cast once and no arm shades the trunk.
        var cactus = Shape.Union(
            Shape.Line(cx, 420, cx, 250, 34),
            Shape.Polyline([P(cx - 10, 350), P(cx - 52, 350), P(cx - 52, 300)], 24),
            Shape.Polyline([P(cx + 10, 330), P(cx + 46, 330), P(cx + 46, 278)], 22));
        c.Shadow(cactus, 10, 6, 14, C("#7A3A1A").Fade(0.3f));
        c.Fill(cactus, green);
        // Intersecting with the trunk's line again keeps the shade off the arms; the line must
        // match the one in the union.
        c.Fill(cactus.And(Shape.RightOf(cx + 4)).And(Shape.Line(cx, 420, cx, 250, 34)), green.Darken(0.18f));
        for (var i = 0; i < 4; i++)
        {
            // Dashes 20 long on a pitch of 38 run from y 270 to 404, within the trunk's 250 to
            // 420.
            c.Fill(Shape.Line(cx - 6, 270 + i * 38, cx - 6, 290 + i * 38, 3), green.Lighten(0.25f));
        }

        c.Fill(Shape.Ellipse(cx, 424, 40, 6), C("#9E3F22").Fade(0.4f));
        c.Fill(Bird(260, 110, 10), C("#C27A4A"));
    }

    private static void Forest(Canvas c)
    {
        Sky(c, "#DFF5E9", "#B9E4D0", "#9ED5BD");
        Sun(c, 360, 120, 48, C("#FFFBEA"), 0.6f);
        var rows = new[] { ("#8CC7AE", 230f, 90f), ("#5FAE8E", 300f, 110f), ("#3F8F72", 380f, 130f), ("#276F56", 470f, 150f) };
        var rng = new Rng(404);
        var r = 0;
        // Rows go from pale and distant to dark and near. A row ends with a mist band centred on
        // its base line, which veils this row while later rows are painted over it.
        foreach (var (hex, baseY, h) in rows)
        {
            var col = C(hex);
            c.Fill(Shape.Below(baseY - 4), col);
            // Nearer rows hold fewer trees: the spacing 504 / n grows from 56 through 63 and 72 to
            // 84.
            var n = 9 - r;
            for (var i = -1; i <= n; i++)
            {
                // Starting at -1 and ending at n places trees at or beyond both edges, so the
                // jitter of up to 12 and the 20 unit shift of odd rows don't leave the sides bare.
                var x = i * (504f / n) + rng.Range(-12, 12) + (r % 2) * 20;
                Pine(c, x, baseY + rng.Range(0, 10), h * rng.Range(0.8f, 1.15f), col, col.Darken(0.1f));
            }

            // mist between rows
            c.Fill(Shape.Rect(-10, baseY - 30, 524, 60), Paint.Linear(0, baseY - 30, 0, baseY + 30, (0, C("#FFFFFF").Fade(0)), (0.5f, C("#FFFFFF").Fade(0.18f)), (1, C("#FFFFFF").Fade(0))));
            // Advanced last because the tree count and the shift above both read it as the current
            // row's index.
            r++;
        }

        c.Fill(Shape.Below(488), C("#1F5A45"));
    }
}
