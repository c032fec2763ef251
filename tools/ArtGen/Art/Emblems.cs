/*
 * Paints emblem artwork onto a canvas the caller supplies, at coordinates fixed for the size named
 * on each method. Each Fill, Shadow or Stroke lands on top of what came before, so moving a call
 * changes what covers what. Logo takes its numerals from Glyphs.Digit, and LevelCard sets a clip
 * and a scale before handing the plant to DrawPlant. Nothing is kept between calls; the only
 * fields are two name tables, whose positions match the rank and level numbers the drawing methods
 * switch on.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

/// <summary>The logo, the default head picture, rank badges and difficulty cards.</summary>
public static class Emblems
{
    /// <summary>600×600: a rounded tile holding a 3×3 grid, the centre cell showing a 9.</summary>
    public static void Logo(Canvas c)
    {
        const float cx = 300, cy = 300, half = 230;
        // Box is measured from its centre with half-sizes, so the tile runs from 70 to 530 and
        // leaves 70 pixels around it for the blurred shadow.
        var tile = Shape.Box(cx, cy, half, half, 110);
        c.Shadow(tile, 0, 24, 50, C("#2A1F6E").Fade(0.45f));
        c.Fill(tile, Paint.Linear(cx - half, cy - half, cx + half, cy + half, "#7B61FF", "#5A7BEA", "#4FD1FF"));
        // The pale circle reaches far outside the tile; intersecting the two keeps the highlight
        // within the rounded edge.
        c.Fill(tile.And(Shape.Circle(cx - 160, cy - 200, 330)), C("#FFFFFF").Fade(0.12f));
        const float cell = 112, gap = 18;
        // Three cells and two gaps take 372 pixels, so the grid starts at 300 - 186 = 114 and ends
        // at 486. One start value serves both axes only because cx equals cy.
        var start = cx - (3 * cell + 2 * gap) / 2;
        for (var r = 0; r < 3; r++)
        {
            for (var k = 0; k < 3; k++)
            {
                var x = start + k * (cell + gap);
                var y = start + r * (cell + gap);
                var sq = Shape.Rect(x, y, cell, cell, 26);
                if (r == 1 && k == 1)
                {
                    c.Shadow(sq, 0, 8, 18, C("#1E1660").Fade(0.35f));
                    c.Fill(sq, C("#FFFFFF"));
                    c.Fill(Glyphs.Digit(9, x + cell / 2, y + cell / 2, 70, 15), C("#6C4DF5"));
                }
                else if (r == 0 && k == 2)
                {
                    c.Fill(sq, C("#FF7AA2"));
                    c.Fill(Glyphs.Digit(1, x + cell / 2, y + cell / 2, 56, 13), C("#FFFFFF"));
                }
                else if (r == 2 && k == 0)
                {
                    c.Fill(sq, C("#FFFFFF").Fade(0.28f));
                    c.Fill(Glyphs.Digit(5, x + cell / 2, y + cell / 2, 56, 13), C("#FFFFFF"));
                }
                else
                {
                    c.Fill(sq, C("#FFFFFF").Fade(0.22f));
                    // pencil marks sit in the cell's 3×3 note slots
                    int[] slots = (r * 3 + k) switch { 1 => [0, 4], 3 => [2, 3, 7], 5 => [1, 6], 7 => [5, 8], _ => [] };
                    // Cells are numbered r * 3 + k, so the four edge-centre cells carry marks,
                    // while corners 0 and 8 get an empty list and stay plain.
                    foreach (var n in slots)
                    {
                        // Slot n sits in column n % 3 and row n / 3, with 28 pixels between slots:
                        // slot 7 lands at x + 56, y + 84.
                        c.Fill(Shape.Circle(x + 28 + n % 3 * 28, y + 28 + n / 3 * 28, 7), C("#FFFFFF").Fade(0.75f));
                    }
                }
            }
        }
    }

    /// <summary>256×256 round head picture: a person silhouette on an accent disc.</summary>
    public static void HeadDefault(Canvas c)
    {
        const float cx = 128, cy = 128;
        var disc = Shape.Circle(cx, cy, 127);
        c.Fill(disc, Paint.Linear(0, 0, 256, 256, "#A3B1FF", "#7B8CF5", "#6274E8"));
        // The shoulder ellipse runs down to y 336, past both disc and canvas, so the clip trims it
        // to the round edge. The clip ends with the using block.
        using (c.Clip(disc))
        {
            c.Fill(Shape.Circle(cx, 104, 48), C("#FFFFFF").Fade(0.92f));
            c.Fill(Shape.Ellipse(cx, 250, 96, 86), C("#FFFFFF").Fade(0.92f));
            c.Fill(Shape.Circle(60, 40, 120), C("#FFFFFF").Fade(0.08f));
        }
    }

    /// <summary>
    /// Indexed by rank, in the order of the colour cases in Badge.
    /// </summary>
    public static readonly string[] BadgeNames = ["bronze", "silver", "gold", "platinum", "diamond"];

    /// <summary>256×96 rank ribbon, rank 0 bronze … 4 diamond; the plate is left clear for the title text.</summary>
    public static void Badge(Canvas c, int rank)
    {
        // A rank outside 0 to 3 takes the diamond colours, while the star row below still follows
        // the number itself: rank 0 gets one star, rank 4 gets five.
        var (light, mid, dark, edge) = rank switch
        {
            0 => ("#F0B27A", "#CD7F32", "#8E5523", "#FFD7B0"),
            1 => ("#EEF2F6", "#B9C3CF", "#7D8897", "#FFFFFF"),
            2 => ("#FFE487", "#F5C542", "#B8860B", "#FFF4C2"),
            3 => ("#C9FFF5", "#6FD6C8", "#2E8F88", "#E8FFFB"),
            _ => ("#D9D2FF", "#8FB8FF", "#6A4CE0", "#F2EEFF"),
        };
        // ribbon tails behind the plate
        foreach (var left in new[] { true, false })
        {
            // x0 is the outer end, x1 the end tucked behind the plate, and the notch cuts 16
            // pixels inward from x0. The left tail gets 4, 52 and 20; the right one is its mirror
            // about x 128, with 252, 204 and 236.
            var x0 = left ? 4f : 252f;
            var x1 = left ? 52f : 204f;
            var notch = left ? x0 + 16 : x0 - 16;
            var tail = Shape.Polygon(P(x0, 34), P(x1, 34), P(x1, 84), P(x0, 84), P(notch, 59)).Grow(2);
            c.Fill(tail, C(dark));
            // The darker triangle forms the ribbon's fold. It lies mostly below y 76, where the
            // plate ends, so it still shows once the plate covers the inner ends of the tails.
            c.Fill(Shape.Polygon(P(x1, 74), P(left ? x1 - 18 : x1 + 18, 84), P(x1, 84)), C(dark).Darken(0.3f));
        }

        var plate = Shape.Rect(30, 14, 196, 62, 20);
        c.Shadow(plate, 0, 4, 8, C("#000000").Fade(0.25f));
        c.Fill(plate, Paint.Linear(0, 14, 0, 76, light, mid, dark));
        c.Stroke(Shape.Rect(36, 19, 184, 52, 16), 2.5f, C(edge).Fade(0.8f));
        // The strip itself runs to y 42; cutting it at 40 gives the gloss a straight lower edge.
        c.Fill(plate.And(Shape.Above(40)).And(Shape.Rect(40, 18, 176, 24, 12)), C("#FFFFFF").Fade(0.22f));
        for (var k = 0; k <= rank; k++)
        {
            // Centres the row on x 128 for odd and even counts alike: rank 1 gives 120 and 136,
            // rank 2 gives 112, 128 and 144. With integer division rank 1 would sit half a step
            // too far right.
            var x = 128 + (k - rank / 2f) * 16;
            c.Fill(Shape.SoftStar(x, 88, 7, 3.2f, 5, 0.1f), C(edge));
        }

        if (rank >= 3)
        {
            foreach (var (x, y, s) in new[] { (48f, 26f, 6f), (210f, 64f, 5f) })
            {
                c.Fill(Shape.Star(x, y, s, s * 0.25f, 4, 0), C("#FFFFFF").Fade(0.9f));
            }
        }
    }

    /// <summary>
    /// Indexed by level, in the order of the cases in LevelCard and DrawPlant.
    /// </summary>
    public static readonly string[] LevelNames = ["novice", "easy", "medium", "hard", "expert"];

    /// <summary>400×400 difficulty card: a plant that grows from a sprout (novice) to a fruit tree (expert), with 1–5 stars.</summary>
    public static void LevelCard(Canvas c, int level)
    {
        var (top, bottom, ground) = level switch
        {
            0 => ("#E4F8E8", "#C3ECCD", "#8FD19E"),
            1 => ("#DDF5F2", "#B9E8E2", "#7CCDC1"),
            2 => ("#E1EEFF", "#C1DAFB", "#8DBBEF"),
            3 => ("#ECE4FF", "#D3C4FA", "#A993EC"),
            _ => ("#FFE6DC", "#FBC8B6", "#EE9A80"),
        };
        var card = Shape.Rect(4, 4, 392, 392, 56);
        c.Fill(card, Paint.Linear(0, 0, 0, 400, top, bottom));
        using (c.Clip(card))
        {
            c.Fill(Shape.Circle(200, 250, 150), C("#FFFFFF").Fade(0.35f));
            c.Fill(Kit.Hill(c, 340, 8, 380, 0.2f + level * 0.1f), C(ground));
            c.Fill(Kit.Hill(c, 360, 6, 260, 0.6f), C(ground).Darken(0.08f));
            // At full size the expert crown would reach up to y 32, right behind the stars, which
            // fill y 32 to 72. Scaled by 0.8 about y 340 its top comes down to about 94, and
            // because that pivot is near the trunk's foot the tree stays on the ground.
            var k = level >= 3 ? 0.8f : 1f;
            using (c.Transform(s => s.Scale(k, 200, 340)))
            {
                DrawPlant(c, level, 200, 336);
            }
        }

        var n = level + 1;
        for (var k = 0; k < n; k++)
        {
            // Spreads the stars evenly about x 200: level 1 gives 177 and 223, level 4 runs from
            // 108 to 292.
            var x = 200 + (k - (n - 1) / 2f) * 46;
            var star = Shape.SoftStar(x, 52, 20, 9, 5, 0.1f);
            c.Shadow(star, 0, 3, 6, C("#B07A00").Fade(0.3f));
            c.Fill(star, Paint.Linear(0, 32, 0, 72, "#FFE066", "#FFB020"));
        }
    }

    /// <summary>
    /// Builds upward from (x, baseY), the foot of the stem or trunk, so heights are subtracted from
    /// baseY. Stems and branches are painted before the foliage, which hides their upper ends. A
    /// level outside 0 to 3 gets the fruit tree, the same fallback as the card's colours.
    /// </summary>
    private static void DrawPlant(Canvas c, int level, float x, float baseY)
    {
        var stem = C("#5BA84A");
        var leaf = C("#6CC25A");
        var leafDark = C("#4E9F3D");
        var trunk = C("#8A5A3A");
        // The leaf is laid out pointing right, base at (lx, ly) and tip len away, then turned
        // about its base so that it stays attached to the stem. Angles around 200 swing it over to
        // the left side.
        Shape Leaf(float lx, float ly, float len, float angle) =>
            Shape.Blob(P(lx, ly), P(lx + len * 0.45f, ly - len * 0.28f), P(lx + len, ly), P(lx + len * 0.45f, ly + len * 0.22f)).Rotate(angle, lx, ly);
        switch (level)
        {
            case 0:
                c.Fill(Shape.Ellipse(x, baseY + 2, 40, 10), C("#6B4A2A").Fade(0.5f));
                c.Fill(Shape.Curve(8, P(x, baseY), P(x - 2, baseY - 40), P(x + 4, baseY - 70)), stem);
                c.Fill(Leaf(x + 4, baseY - 70, 56, -30), leaf);
                c.Fill(Leaf(x + 2, baseY - 66, 48, 200), leafDark);
                break;
            case 1:
                c.Fill(Shape.Curve(10, P(x, baseY), P(x + 6, baseY - 70), P(x - 4, baseY - 130)), stem);
                c.Fill(Leaf(x + 4, baseY - 60, 60, -20), leafDark);
                c.Fill(Leaf(x + 2, baseY - 80, 60, 200), leaf);
                c.Fill(Leaf(x - 4, baseY - 130, 62, -40), leaf);
                c.Fill(Leaf(x - 4, baseY - 126, 54, 220), leafDark);
                break;
            case 2:
                c.Fill(Shape.Polygon(P(x - 10, baseY), P(x + 10, baseY), P(x + 5, baseY - 120), P(x - 5, baseY - 120)), trunk);
                c.Fill(Shape.Curve(6, P(x, baseY - 80), P(x + 30, baseY - 110), P(x + 44, baseY - 130)), trunk);
                c.Fill(Shape.Circle(x, baseY - 160, 60).Or(Shape.Circle(x + 44, baseY - 134, 36)).Or(Shape.Circle(x - 40, baseY - 130, 34)), leaf);
                c.Fill(Shape.Circle(x - 16, baseY - 180, 22), C("#FFFFFF").Fade(0.15f));
                break;
            case 3:
                c.Fill(Shape.Polygon(P(x - 16, baseY), P(x + 16, baseY), P(x + 8, baseY - 150), P(x - 8, baseY - 150)), trunk);
                c.Fill(Shape.Curve(8, P(x, baseY - 90), P(x - 40, baseY - 120), P(x - 60, baseY - 150)), trunk);
                var crown = Shape.Union(Shape.Circle(x, baseY - 200, 74), Shape.Circle(x - 66, baseY - 150, 50), Shape.Circle(x + 66, baseY - 156, 54), Shape.Circle(x, baseY - 130, 50));
                // The circles are joined first so that the crown casts one shadow; shadowed
                // singly, they would darken one another.
                c.Shadow(crown, 0, 8, 16, C("#2E6A2A").Fade(0.25f));
                c.Fill(crown, C("#5BB54E"));
                c.Fill(Shape.Circle(x - 24, baseY - 226, 28), C("#FFFFFF").Fade(0.15f));
                break;
            default:
                c.Fill(Shape.Polygon(P(x - 22, baseY), P(x + 22, baseY), P(x + 10, baseY - 160), P(x - 10, baseY - 160)), trunk);
                c.Fill(Shape.Curve(10, P(x, baseY - 100), P(x + 50, baseY - 130), P(x + 80, baseY - 160)), trunk);
                var big = Shape.Union(Shape.Circle(x, baseY - 220, 84), Shape.Circle(x - 86, baseY - 160, 60), Shape.Circle(x + 86, baseY - 168, 64), Shape.Circle(x - 30, baseY - 140, 56), Shape.Circle(x + 40, baseY - 136, 50));
                c.Shadow(big, 0, 8, 16, C("#2E6A2A").Fade(0.25f));
                c.Fill(big, C("#4FAE45"));
                c.Fill(Shape.Circle(x - 30, baseY - 250, 32), C("#FFFFFF").Fade(0.14f));
                // Offsets are from the trunk's foot, before LevelCard's scaling: (-20, -280) is
                // (180, 56) here and ends up near (184, 113) on the card.
                foreach (var (fx, fy) in new[] { (-50f, -200f), (30f, -250f), (70f, -180f), (-90f, -150f), (10f, -160f), (100f, -140f), (-20f, -280f) })
                {
                    c.Fill(Shape.Circle(x + fx, baseY + fy, 13), C("#FF5A5F"));
                    c.Fill(Shape.Circle(x + fx - 4, baseY + fy - 4, 4), C("#FFFFFF").Fade(0.6f));
                }

                break;
        }
    }
}
