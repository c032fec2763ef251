/*
 * Paints five animal pictures, one per method, in coordinates that run to about 504 both ways with
 * y growing downwards. A method sets the background first and then fills shapes from back to
 * front, so the order of calls decides what hides what, and moving a fill changes the picture even
 * if its geometry stays the same. The methods share no fields and don't call each other. Where
 * scenery is scattered at random, the generator is created inside the method from a constant seed.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

public static partial class MiniPictures
{
    private static void Butterfly(Canvas c)
    {
        c.Background(Paint.Radial(252, 252, 380, "#F3E8FF", "#DCC8FA", "#C2A8F0"));
        var rng = new Rng(3434);
        for (var i = 0; i < 14; i++)
        {
            // Draws are taken in the order x, y, radius, so an extra or swapped draw moves the
            // dots that come after it.
            var x = rng.Range(0, 504);
            var y = rng.Range(0, 504);
            c.Fill(Shape.Circle(x, y, rng.Range(3, 8)), C("#FFFFFF").Fade(0.5f));
        }

        const float cx = 252, cy = 250;
        // The points describe just the left wings; MirrorX(cx) supplies the right side at each
        // use. The wing root stops 6 units short of the axis, and the body line of width 22
        // painted later covers that gap.
        var upper = Shape.Blob(P(cx - 6, cy - 20), P(cx - 60, cy - 150), P(cx - 170, cy - 170), P(cx - 200, cy - 90), P(cx - 150, cy - 10));
        var lower = Shape.Blob(P(cx - 6, cy + 10), P(cx - 130, cy + 20), P(cx - 170, cy + 100), P(cx - 110, cy + 170), P(cx - 40, cy + 130));
        // Both wing pairs are joined before the shadow is cast, so the lower pair throws no shadow
        // onto the upper one.
        c.Shadow(upper.Or(lower).MirrorX(cx), 0, 14, 24, C("#6A4C9C").Fade(0.3f));
        c.Fill(upper.MirrorX(cx), Paint.Radial(cx, cy - 40, 220, "#FFD166", "#FF8C42", "#E8505B"));
        c.Fill(lower.MirrorX(cx), Paint.Radial(cx, cy + 40, 180, "#FFD166", "#FF6F61", "#C2375B"));
        // The intersection with the wing itself keeps only the part of the outline band that lies
        // inside the wing, so the border doesn't enlarge the silhouette.
        c.Fill(upper.Outline(10).MirrorX(cx).And(upper.MirrorX(cx)), C("#3B2A4A"));
        c.Fill(lower.Outline(10).MirrorX(cx).And(lower.MirrorX(cx)), C("#3B2A4A"));
        // Spots are also given for the left side only. The first is centred at 252 - 150 = 102,
        // and its mirror image lands at 402.
        foreach (var (x, y, r) in new[] { (cx - 150f, cy - 110f, 18f), (cx - 110f, cy - 70f, 12f), (cx - 110f, cy + 90f, 14f), (cx - 170f, cy - 60f, 8f) })
        {
            c.Fill(Shape.Circle(x, y, r).MirrorX(cx), C("#FFF6E0"));
        }

        c.Fill(Shape.Curve(3, P(cx - 6, cy - 20), P(cx - 80, cy - 60), P(cx - 150, cy - 40)).MirrorX(cx), C("#3B2A4A").Fade(0.35f));
        c.Fill(Shape.Line(cx, cy - 70, cx, cy + 120, 22), C("#3B2A4A"));
        c.Fill(Shape.Circle(cx, cy - 84, 18), C("#3B2A4A"));
        // The antennae go on after the head but start at its edge; their far ends lie under the
        // round tips filled next.
        c.Fill(Shape.Curve(4, P(cx - 6, cy - 96), P(cx - 30, cy - 150), P(cx - 54, cy - 170)).MirrorX(cx), C("#3B2A4A"));
        c.Fill(Shape.Circle(cx - 56, cy - 172, 7).MirrorX(cx), C("#3B2A4A"));
    }

    private static void Ladybug(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 504, 504, "#E9F9D8", "#C4EBA0"));
        const float cx = 252, cy = 260;
        var leaf = Shape.Blob(P(40, 460), P(60, 250), P(200, 80), P(440, 40), P(460, 250), P(330, 420));
        c.Shadow(leaf, 8, 14, 26, C("#4E8A2A").Fade(0.3f));
        c.Fill(leaf, Paint.Linear(40, 460, 460, 40, "#4CAF50", "#7BCB5A"));
        c.Fill(Shape.Curve(8, P(20, 490), P(150, 320), P(300, 180), P(440, 50)), C("#3A8F3D"));
        foreach (var t in new[] { 0.25f, 0.45f, 0.65f })
        {
            // Walks the straight line between the midrib's end points (20, 490) and (440, 50). For
            // t = 0.25 the pair of side veins starts at (125, 380). If the midrib's ends move,
            // these constants must follow.
            var (x, y) = (20 + t * 420, 490 - t * 440);
            // Side veins are cut to the leaf so that a long tip can't run onto the background.
            c.Fill(Shape.Curve(5, P(x, y), P(x - 40, y - 70), P(x - 50, y - 130)).And(leaf), C("#3A8F3D").Fade(0.7f));
            c.Fill(Shape.Curve(5, P(x, y), P(x + 70, y + 20), P(x + 130, y + 10)).And(leaf), C("#3A8F3D").Fade(0.7f));
        }

        // The shell is taller than wide and tilted 30 degrees about its own centre, which leans
        // its top to the right, towards the head.
        var shell = Shape.Ellipse(cx, cy, 110, 124).Rotate(30, cx, cy);
        var head = Shape.Circle(cx + 70, cy - 118, 52);
        c.Shadow(shell.Or(head), 6, 12, 18, C("#1E4A1E").Fade(0.45f));
        // The feelers start inside the head circle, about 43 and 37 units from its centre against
        // a radius of 52, so the head painted next hides their roots.
        c.Fill(Shape.Curve(5, P(cx + 80, cy - 160), P(cx + 100, cy - 200), P(cx + 90, cy - 230)).Or(Shape.Curve(5, P(cx + 100, cy - 140), P(cx + 140, cy - 170), P(cx + 160, cy - 160))), C("#222222"));
        c.Fill(head, C("#222222"));
        c.Fill(Shape.Circle(cx + 54, cy - 128, 10).Or(Shape.Circle(cx + 88, cy - 110, 10)), C("#FFFFFF"));
        // The shell goes over the head and covers its lower part. The eyes stay visible because
        // they sit beyond the shell's end, about 138 units along the tilted axis against a half
        // length of 124.
        c.Fill(shell, Paint.Radial(cx - 30, cy - 40, 180, "#FF5A4F", "#E2231A", "#B0120C"));
        // The wing seam is the shell's long axis worked out by hand: 124 * sin 30 = 62 and 124 *
        // cos 30 = about 107. Changing the shell's tilt or height means recomputing both offsets.
        c.Fill(Shape.Line(cx + 62, cy - 107, cx - 62, cy + 107, 8), C("#222222"));
        foreach (var (dx, dy, r) in new[] { (-50f, -40f, 20f), (40f, 10f, 18f), (-10f, 60f, 16f), (-80f, 30f, 14f), (70f, -60f, 14f), (20f, 100f, 13f) })
        {
            // Clipping to a shell shrunk by 6 leaves a red rim outside the spots that reach the
            // edge.
            c.Fill(Shape.Circle(cx + dx, cy + dy, r).And(shell.Grow(-6)), C("#222222"));
        }

        c.Fill(Shape.Ellipse(cx - 40, cy - 70, 22, 12).Rotate(-40, cx - 40, cy - 70), C("#FFFFFF").Fade(0.35f));
        foreach (var (x, y, r) in new[] { (120f, 380f, 12f), (380f, 150f, 9f), (330f, 360f, 7f) })
        {
            c.Fill(Shape.Circle(x, y, r), C("#FFFFFF").Fade(0.45f));
            // The glint scales with the drop and stays inside it: its centre is about 0.5r from
            // the middle and its radius is 0.3r, so it reaches 0.8r at most.
            c.Fill(Shape.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.3f), C("#FFFFFF").Fade(0.8f));
        }
    }

    private static void Snail(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#D4F1F4", "#B3E5E8"));
        c.Fill(Kit.Hill(c, 410, 8, 500, 0.2f), C("#78C27A"));
        var rng = new Rng(3636);
        for (var i = 0; i < 30; i++)
        {
            // Thirty blades 17 apart span 0 to 493, and a jitter of up to 4 breaks the even
            // spacing. The tips end between y 374 and 390, above a common base at 420.
            var x = i * 17f + rng.Range(-4, 4);
            c.Fill(Shape.Polygon(P(x - 5, 420), P(x + 5, 420), P(x + rng.Range(-6, 6), 390 - rng.Range(0, 16))), C("#5FAE62"));
        }

        const float sx = 270, sy = 270;
        // The sole is flat at y 410, and Grow(4) pushes it to about 414, the height at which the
        // ground shadow is centred.
        var foot = new PathBuilder().MoveTo(100, 400).CubicTo(110, 360, 160, 350, 220, 360).LineTo(400, 372)
            .CubicTo(430, 374, 440, 404, 420, 410).LineTo(110, 410).Close().Fill().Grow(4);
        var neck = Shape.Blob(P(110, 400), P(90, 330), P(110, 290), P(150, 300), P(170, 380));
        c.Fill(Shape.Ellipse(260, 414, 180, 10), C("#4E8A4E").Fade(0.3f));
        // Foot and neck are joined into one fill, and the stalks and eyeballs reuse its colour, so
        // the overlaps show no seams.
        c.Fill(foot.Or(neck), C("#F5C58B"));
        c.Fill(Shape.Curve(6, P(110, 300), P(100, 250), P(86, 220)).Or(Shape.Curve(6, P(140, 300), P(146, 250), P(150, 216))), C("#F5C58B"));
        c.Fill(Shape.Circle(86, 216, 11).Or(Shape.Circle(150, 212, 11)), C("#F5C58B"));
        c.Fill(Shape.Circle(88, 216, 6).Or(Shape.Circle(152, 212, 6)), C("#3A2A2A"));
        c.Fill(Shape.Curve(4, P(100, 340), P(112, 350), P(126, 344)), C("#B87A4A"));
        c.Fill(Shape.Ellipse(96, 328, 9, 5), C("#FF9EAF").Fade(0.7f));
        // The bottom of the shell is at 270 + 118 = 388, below the top of the foot at roughly 363,
        // so the shell must be painted after the body to look seated on it.
        var shell = Shape.Circle(sx, sy, 118);
        c.Shadow(shell, 6, 12, 20, C("#3A6A5A").Fade(0.35f));
        c.Fill(shell, Paint.Radial(sx - 40, sy - 40, 180, "#C77DFF", "#9D4EDD", "#7B2CBF"));
        var spiral = new List<(float, float)>();
        for (var t = 0f; t < 2.6f * 360; t += 6)
        {
            // The radius grows by 40 per full turn. With 2.6 turns in steps of 6 degrees the loop
            // adds 156 points, from radius 8 to about 111.
            var r = 8 + t / 360f * 40;
            spiral.Add(Shape.Polar(sx, sy, r, t + 90));
        }

        // Half the stroke's width on top of radius 111 would pass the shrunken shell's 114, so the
        // outer end of the spiral is trimmed there.
        c.Fill(Shape.Polyline(spiral, 12).And(shell.Grow(-4)), C("#5A189A"));
        c.Fill(Shape.Ellipse(sx - 50, sy - 60, 26, 14).Rotate(-35, sx - 50, sy - 60), C("#FFFFFF").Fade(0.3f));
        foreach (var (x, y) in new[] { (420f, 90f), (80f, 120f), (360f, 150f) })
        {
            // A circle and a triangle pointing up are blended with a small smoothing radius, which
            // gives a teardrop without a hard joint.
            c.Fill(Shape.Circle(x, y, 6).SmoothOr(Shape.Polygon(P(x - 4, y - 2), P(x + 4, y - 2), P(x, y - 16)), 3), C("#FFFFFF").Fade(0.8f));
        }
    }

    private static void Panda(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, 504, "#DFF5D8", "#B5E3A8"));
        foreach (var (x, w) in new[] { (40f, 26f), (90f, 20f), (420f, 24f), (470f, 20f) })
        {
            for (var k = 0; k < 5; k++)
            {
                // Segments are 104 high on a pitch of 110. For k = 0 the cane runs from -20 to 84
                // and the next starts at 90, with the darker joint at 80 to 88 bridging most of
                // the gap.
                c.Fill(Shape.Rect(x - w / 2, k * 110 - 20, w, 104, w / 2), C("#7BC86C"));
                c.Fill(Shape.Rect(x - w / 2 - 2, k * 110 + 80, w + 4, 8, 4), C("#5FAE52"));
            }

            c.Fill(Shape.Blob(P(x, 200), P(x + 40, 170), P(x + 80, 180), P(x + 40, 200)).FlipX(x < 252 ? x : x), C("#8ED67A"));
        }

        const float cx = 252;
        var black = C("#2B2B36");
        // Painted before the head, which then covers the lower part of both ears.
        c.Fill(Shape.Circle(cx - 110, 150, 50).MirrorX(cx), black);
        var body = Shape.Ellipse(cx, 470, 170, 110);
        c.Fill(body, C("#FFFFFF"));
        // The limbs are cut to the body grown by 20, so they may stand out past the white belly by
        // that much and no more.
        c.Fill(Shape.Ellipse(cx - 150, 470, 50, 90).Rotate(20, cx - 150, 470).MirrorX(cx).And(body.Grow(20)), black);
        var head = Shape.Ellipse(cx, 270, 160, 140);
        c.Shadow(head, 0, 12, 20, C("#4E8A40").Fade(0.35f));
        c.Fill(head, C("#FFFFFF"));
        foreach (var s in new[] { -1f, 1f })
        {
            // The eyes are built per side instead of mirrored because the glint is shifted by a
            // fixed +3 on both. For s = -1 the pupil is at 186 and the glint at 189; for s = 1
            // they are at 318 and 321, so the light seems to come from one side.
            var ex = cx + s * 62;
            c.Fill(Shape.Ellipse(ex, 270, 42, 56).Rotate(s * 30, ex, 270), black);
            c.Fill(Shape.Circle(ex + s * 4, 262, 15), C("#FFFFFF"));
            c.Fill(Shape.Circle(ex + s * 4, 262, 9), black);
            c.Fill(Shape.Circle(ex + s * 4 + 3, 258, 3), C("#FFFFFF"));
            c.Fill(Shape.Ellipse(cx + s * 110, 320, 20, 12), C("#FFB3C6").Fade(0.7f));
        }

        c.Fill(Shape.Ellipse(cx, 330, 24, 16), black);
        c.Fill(Shape.Curve(5, P(cx, 344), P(cx - 10, 362), P(cx - 26, 362)).Or(Shape.Curve(5, P(cx, 344), P(cx + 10, 362), P(cx + 26, 362))), black);
        // bamboo sprig in the paw
        c.Fill(Shape.Line(cx + 90, 500, cx + 150, 330, 16), C("#6DBE5A"));
        c.Fill(Shape.Blob(P(cx + 146, 344), P(cx + 190, 320), P(cx + 230, 330), P(cx + 190, 350)), C("#8ED67A"));
        // The paw is filled last, over the cane, which passes within about 8 units of its centre,
        // so the panda appears to grip it.
        c.Fill(Shape.Circle(cx + 100, 450, 34), black);
    }

    private static void Bee(Canvas c)
    {
        c.Background("#FFC93C");
        const float r = 42;
        var h = r * MathF.Sqrt(3);
        for (var row = -1; row < 8; row++)
        {
            for (var col = -1; col < 8; col++)
            {
                var x = col * r * 1.5f;
                // Hexagon columns are 1.5r apart and odd ones drop by half a row so the cells
                // interlock. Testing for == 0 also handles col = -1, where the remainder is -1 and
                // the column still counts as odd.
                var y = row * h + (col % 2 == 0 ? 0 : h / 2);
                // The smaller radius leaves gaps in which the background shows as the comb's
                // walls. Shrinking and then growing ends one unit larger overall and must not
                // close those gaps.
                var cell = Shape.RegularPolygon(x, y, r - 4, 6, 0).Grow(-2).Grow(3);
                // The shade is picked from the cell's own column and row: below 0.3 the darkest,
                // below 0.7 the middle one, otherwise the palest.
                var t = Noise.Hash(col, row, 46);
                c.Fill(cell, C(t < 0.3f ? "#F29E1F" : t < 0.7f ? "#FFB52E" : "#FFD766"));
                c.Fill(cell.And(Shape.Circle(x - 10, y - 10, r * 0.5f)), C("#FFFFFF").Fade(0.18f));
            }
        }

        const float cx = 240, cy = 260;
        var wing1 = Shape.Ellipse(cx - 30, cy - 110, 56, 80).Rotate(-25, cx - 30, cy - 110);
        var wing2 = Shape.Ellipse(cx + 44, cy - 104, 48, 70).Rotate(25, cx + 44, cy - 104);
        var body = Shape.Ellipse(cx, cy, 130, 96);
        c.Shadow(body, 8, 14, 24, C("#9A5A00").Fade(0.35f));
        // The base of the sting lies inside the body ellipse, so it has to be painted first for
        // the body to cover it.
        c.Fill(Shape.Polygon(P(cx - 126, cy - 10), P(cx - 170, cy + 6), P(cx - 126, cy + 22)).Grow(3), C("#2B2118"));
        c.Fill(body, C("#FFD23F"));
        // The stripes are 110 tall each way against the body's 96, so they rely on the clip for
        // their ends. The wings must stay outside this block, or they would be cut to the body
        // too.
        using (c.Clip(body))
        {
            foreach (var x in new[] { cx - 70f, cx - 4, cx + 62 })
            {
                c.Fill(Shape.Ellipse(x, cy, 22, 110), C("#2B2118"));
            }

            c.Fill(Shape.Ellipse(cx - 20, cy - 44, 70, 22), C("#FFFFFF").Fade(0.3f));
        }

        c.Fill(wing1, C("#EAF8FF").Fade(0.85f));
        c.Fill(wing2, C("#EAF8FF").Fade(0.85f));
        // Outlines wait until both wings are filled; otherwise the second wing would veil the
        // first one's edge where they overlap.
        c.Stroke(wing1, 3, C("#9AC8E0"));
        c.Stroke(wing2, 3, C("#9AC8E0"));
        c.Fill(Shape.Circle(cx + 116, cy - 20, 12), C("#2B2118"));
        c.Fill(Shape.Circle(cx + 120, cy - 24, 4), C("#FFFFFF"));
        c.Fill(Shape.Curve(5, P(cx + 100, cy + 26), P(cx + 112, cy + 36), P(cx + 124, cy + 30)), C("#2B2118"));
        c.Fill(Shape.Curve(5, P(cx + 100, cy - 80), P(cx + 130, cy - 130), P(cx + 160, cy - 140)).Or(Shape.Curve(5, P(cx + 120, cy - 70), P(cx + 160, cy - 100), P(cx + 196, cy - 100))), C("#2B2118"));
        c.Fill(Shape.Circle(cx + 160, cy - 140, 8).Or(Shape.Circle(cx + 196, cy - 100, 8)), C("#2B2118"));
        c.Fill(Shape.Ellipse(cx + 96, cy + 4, 12, 8), C("#FF8FA3").Fade(0.7f));
    }
}
