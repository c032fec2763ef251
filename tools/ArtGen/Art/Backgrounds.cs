/*
 * Paints each picture on a Canvas from back to front: a base that fills the page, then glows, then
 * scenery, so moving a call changes what covers what. GameThemes and MenuThemes pair a name and a
 * description with a private painter for the caller to run, while Boot stands outside both lists
 * and is public. Common shapes such as Stars, Hill, Ridge and Cloud come from Kit. Painters with
 * random detail create their own Rng from a fixed number and draw from it in sequence, so adding
 * or removing one draw shifts the later values in that painter.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

/// <summary>Full-page 1080×1920 backgrounds: the four game-page themes, the eight menu themes and the boot page.</summary>
public static class Backgrounds
{
    /// <summary>
    /// The painters mix these with fixed coordinates such as 1560 or 1760, so changing the page
    /// size alone would leave scenery in the wrong place.
    /// </summary>
    public const int W = 1080;
    public const int H = 1920;

    public static IReadOnlyList<(string Name, string Purpose, Action<Canvas> Draw)> GameThemes { get; } =
    [
        ("theme0_bg", "Game page background, theme 0 plain pink (#FFF4F6 with a faint dot-and-heart pattern).", Theme0),
        ("theme1_bg", "Game page background, theme 1 sci-fi blue (#0B1430 → #1C2B5E gradient, faint grid and stars).", Theme1),
        ("theme2_bg", "Game page background, theme 2 plain green (#F2FAF4, soft corner shapes).", Theme2),
        ("theme3_bg", "Game page background, theme 3 plain blue (#F2F7FD, soft corner shapes).", Theme3),
    ];

    public static IReadOnlyList<(string Name, string Purpose, Action<Canvas> Draw)> MenuThemes { get; } =
    [
        ("menu0_bg", "Main menu theme 0 sci-fi blue: static base (navy gradient, glows, neon horizon grid).", Menu0),
        ("menu1_bg", "Main menu theme 1 meteors: static base (night sky, a few meteor trails, hills).", Menu1),
        ("menu2_bg", "Main menu theme 2 snow storm: static base (cold sky, snowy hills, firs).", Menu2),
        ("menu3_bg", "Main menu theme 3 rain storm: static base (storm clouds, rain, city silhouette).", Menu3),
        ("menu4_bg", "Main menu theme 4 warp stars: static base (deep space with radial star streaks).", Menu4),
        ("menu5_bg", "Main menu theme 5 ocean: static base (sky, sun glow, calm sea and waves).", Menu5),
        ("menu6_bg", "Main menu theme 6 dark river: static base (misty banks and a winding river at night).", Menu6),
        ("menu7_bg", "Main menu theme 7 galaxy: static base (spiral galaxy over deep violet space).", Menu7),
    ];

    // ---------- game-page themes ----------

    private static void Theme0(Canvas c)
    {
        c.Background("#FFF4F6");
        CornerBlobs(c, C("#FCE3EA"), C("#FDEBF0"));
        var dot = C("#F7D3DD");
        const float step = 90;
        // The bound goes one step beyond the page so the pattern reaches the edges: 23 rows and 13
        // columns at a step of 90.
        for (var row = 0; row * step < H + step; row++)
        {
            for (var col = 0; col * step < W + step; col++)
            {
                // Odd rows move right by half a step, 45, which staggers the dots.
                var x = col * step + (row % 2) * step / 2;
                var y = row * step + 20;
                // Spreads hearts without randomness. Within a row they fall 11 columns apart, and
                // the starting column changes from row to row: row 0 has them at columns 0 and 11,
                // row 1 at column 5, since 7 + 15 = 22.
                if ((row * 7 + col * 3) % 11 == 0)
                {
                    c.Fill(Shape.Heart(x, y, 9), dot.Fade(0.8f));
                }
                else
                {
                    c.Fill(Shape.Circle(x, y, 4), dot.Fade(0.7f));
                }
            }
        }
    }

    private static void Theme1(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, H, "#0B1430", "#1C2B5E"));
        // Both stops use one colour and only the opacity falls to zero, so the glow melts into the
        // base without a visible rim. The other painters build their glows in the same way.
        c.Fill(Shape.All(), Paint.Radial(W * 0.8f, 120, 900, (0, C("#7B61FF").Fade(0.22f)), (1, C("#7B61FF").Fade(0))));
        c.Fill(Shape.All(), Paint.Radial(W * 0.1f, H - 200, 900, (0, C("#4FD1FF").Fade(0.14f)), (1, C("#4FD1FF").Fade(0))));
        var line = C("#4FD1FF").Fade(0.06f);
        // Each line is 2 wide and centred on its coordinate, hence the − 1. As 1080 and 1920 are
        // multiples of 60, lines also fall on the page borders, where half of their width is cut
        // off.
        for (var x = 0f; x <= W; x += 60)
        {
            c.Fill(Shape.Rect(x - 1, 0, 2, H), line);
        }

        for (var y = 0f; y <= H; y += 60)
        {
            c.Fill(Shape.Rect(0, y - 1, W, 2), line);
        }

        var rng = new Rng(9001);
        Stars(c, rng, 160, new RectF(0, 0, W, H), C("#E6F1FF"), 1f, 3.2f);
    }

    private static void Theme2(Canvas c)
    {
        c.Background("#F2FAF4");
        CornerBlobs(c, C("#E2F3E7"), C("#EAF7EE"));
        var leaf = C("#D5EEDD");
        foreach (var (x, y, a) in new[] { (120f, 150f, -30f), (960f, 1780f, 150f), (980f, 220f, 40f), (90f, 1760f, -140f) })
        {
            // Four points around (x, y) make a leaf 80 wide and 36 high, which is then turned
            // about its own centre by a degrees.
            c.Fill(Shape.Blob(P(x - 40, y), P(x, y - 18), P(x + 40, y), P(x, y + 18)).Rotate(a, x, y), leaf);
        }
    }

    private static void Theme3(Canvas c)
    {
        c.Background("#F2F7FD");
        CornerBlobs(c, C("#E1ECFA"), C("#EAF1FB"));
        foreach (var (x, y, r) in new[] { (140f, 170f, 26f), (950f, 1770f, 34f), (1000f, 260f, 14f), (70f, 1700f, 16f) })
        {
            c.Stroke(Shape.Circle(x, y, r), 6, C("#D5E3F6"));
        }
    }

    /// <summary>
    /// Shared by the plain game themes. The circles lie partly outside the page, so only arcs show.
    /// In the two main corners b goes down first and a over it; the last two calls add single b
    /// circles at the sides.
    /// </summary>
    private static void CornerBlobs(Canvas c, Color4 a, Color4 b)
    {
        c.Fill(Shape.Circle(-60, -40, 380), b);
        c.Fill(Shape.Circle(80, -160, 300), a);
        c.Fill(Shape.Circle(W + 80, H + 40, 420), b);
        c.Fill(Shape.Circle(W - 60, H + 180, 320), a);
        c.Fill(Shape.Circle(W + 40, 320, 140), b);
        c.Fill(Shape.Circle(-30, H - 420, 120), b);
    }

    // ---------- main-menu themes ----------

    private static void Menu0(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, H, "#0B1430", "#13204A", "#1C2B5E"));
        c.Fill(Shape.All(), Paint.Radial(W * 0.5f, H * 0.72f, 1100, (0, C("#7B61FF").Fade(0.28f)), (1, C("#7B61FF").Fade(0))));
        c.Fill(Shape.All(), Paint.Radial(W * 0.85f, 200, 700, (0, C("#4FD1FF").Fade(0.18f)), (1, C("#4FD1FF").Fade(0))));
        var rng = new Rng(1000);
        // The stars end at 0.78 × 1920, about 1498, just above the horizon at 1560.
        Stars(c, rng, 220, new RectF(0, 0, W, H * 0.78f), C("#E6F1FF"), 1f, 3.4f);
        // neon horizon grid
        const float horizon = 1560;
        c.Fill(Shape.Below(horizon), Paint.Linear(0, horizon, 0, H, "#1A1850", "#2A1B66"));
        c.Fill(Shape.Rect(0, horizon - 3, W, 6), C("#4FD1FF").Fade(0.8f));
        c.Glow(Shape.Rect(0, horizon - 3, W, 6), 60, C("#4FD1FF").Fade(0.35f));
        // The grid lines start on the horizon and have width, so the clip keeps them from spilling
        // into the sky.
        using (c.Clip(Shape.Below(horizon)))
        {
            for (var k = -14; k <= 14; k++)
            {
                // Spacing grows from 30 at the horizon to 260 below the page, which makes the
                // lines fan out towards the viewer.
                c.Fill(Shape.Line(W / 2f + k * 30, horizon, W / 2f + k * 260, H + 40, 3), C("#7B61FF").Fade(0.45f));
            }

            for (var k = 1; k < 12; k++)
            {
                // The power bunches lines near the horizon, as perspective would: k = 1 lands
                // about 2 below it, k = 6 about 111 below, and k = 11 at 1980, past the bottom
                // edge.
                var y = horizon + MathF.Pow(k / 11f, 2.2f) * (H - horizon + 60);
                c.Fill(Shape.Rect(0, y - 1.5f, W, 3), C("#7B61FF").Fade(0.45f));
            }
        }

        // a large faint planet top-left
        c.Fill(Shape.Circle(120, 330, 180), Paint.Linear(0, 150, 0, 510, "#2F3F86", "#1A2658"));
        // Subtracting the planet's upper half removes the far arc of the ring where it crosses the
        // disc, so the ring seems to pass behind. The half is cut with the same −16° turn, which
        // keeps the cut along the ring's long axis.
        c.Stroke(Shape.Ellipse(120, 330, 300, 46).Rotate(-16, 120, 330).Minus(Shape.Circle(120, 330, 180).And(Shape.Above(330).Rotate(-16, 120, 330))), 5, C("#4FD1FF").Fade(0.35f));
    }

    private static void Menu1(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, H, "#0D0B2A", "#2A1E5C", "#523A7A"));
        var rng = new Rng(1001);
        Stars(c, rng, 300, new RectF(0, 0, W, H * 0.85f), C("#FFFFFF"), 0.9f, 3.2f);
        foreach (var (x, y, len, w) in new[] { (820f, 240f, 420f, 6f), (380f, 520f, 300f, 4f), (980f, 760f, 260f, 4f), (300f, 160f, 200f, 3f) })
        {
            // dx is negative, so x − dx lies to the right and y − dy above: (x, y) is the bright
            // head and the trail fades up and to the right at 36°. With a length of 420 the tail
            // ends about 340 across and 247 up.
            var dx = -MathF.Cos(MathF.PI / 5) * len;
            var dy = MathF.Sin(MathF.PI / 5) * len;
            c.Fill(Shape.Line(x, y, x - dx, y - dy, w), Paint.Linear(x, y, x - dx, y - dy, (0, C("#FFFFFF").Fade(0.95f)), (1, C("#9CC9FF").Fade(0))));
            c.Glow(Shape.Circle(x, y, w), 24, C("#CFE3FF").Fade(0.7f));
        }

        // Far to near: each ridge sits lower and is darker than the one before, and must be
        // painted after it.
        c.Fill(Ridge(c, 1640, 90, 11, 0.003f), C("#2B2150"));
        c.Fill(Ridge(c, 1760, 70, 12, 0.004f), C("#1C1638"));
        c.Fill(Ridge(c, 1860, 40, 13, 0.006f), C("#120E26"));
    }

    private static void Menu2(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, H, "#4E6C99", "#7F9CC4", "#B8CCE4"));
        c.Fill(Shape.All(), Paint.Radial(W * 0.7f, 420, 600, (0, C("#FFFFFF").Fade(0.3f)), (1, C("#FFFFFF").Fade(0))));
        // The outline runs from −40 to 1120, so its side edges stay off the page.
        c.Fill(Shape.Polygon(P(-40, 1500), P(260, 1160), P(420, 1300), P(640, 1080), P(900, 1340), P(1120, 1200), P(1120, 1920), P(-40, 1920)), C("#A3B8D6"));
        // The snow caps reuse the peak points (260, 1160) and (640, 1080) of the mountain polygon;
        // move a peak and its cap must move with it.
        c.Fill(Shape.Polygon(P(260, 1160), P(300, 1206), P(272, 1200), P(240, 1186)).Grow(2).Or(Shape.Polygon(P(640, 1080), P(700, 1140), P(660, 1130), P(610, 1116)).Grow(2)), C("#EEF4FC"));
        c.Fill(Hill(c, 1560, 40, 1400, 0.1f), C("#DCE7F5"));
        for (var i = 0; i < 9; i++)
        {
            // Remainders give an uneven look without using the Rng. For i = 1 the tree is at x =
            // 60 + 125 + 30 = 215 and y = 1660, with 220 + 53 = 273 as its third number. The row
            // is painted before the two nearer hills, which therefore overlap it.
            Pine(c, 60 + i * 125 + (i % 2) * 30, 1640 + (i % 3) * 20, 220 + (i * 53 % 90), C("#3E5A7E"), C("#34506F"));
        }

        c.Fill(Hill(c, 1720, 30, 900, 0.4f), C("#F2F7FD"));
        c.Fill(Hill(c, 1840, 20, 700, 0.8f), C("#FFFFFF"));
        var rng = new Rng(1002);
        for (var i = 0; i < 260; i++)
        {
            var x = rng.Range(0, W);
            var y = rng.Range(0, H);
            var r = rng.Range(2, 7);
            c.Fill(Shape.Circle(x, y, r), C("#FFFFFF").Fade(rng.Range(0.35f, 0.85f)), 1, r > 5 ? 3 : 0);
        }
    }

    private static void Menu3(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, H, "#1E2A38", "#2F4156", "#4A6075"));
        var rng = new Rng(1003);
        foreach (var (y, col, a) in new[] { (80f, "#151E29", 0.95f), (220f, "#1B2633", 0.9f), (360f, "#243243", 0.8f) })
        {
            // The step itself is random, so the number of clouds in a row, and with it the number
            // of values taken from the Rng, depends on the draws.
            for (var x = -100f; x < W + 200; x += rng.Range(180, 260))
            {
                c.Fill(Cloud(x, y + rng.Range(-30, 30), rng.Range(260, 380)), C(col).Fade(a));
            }
        }

        for (var i = 0; i < 280; i++)
        {
            var x = rng.Range(-100, W + 100);
            var y = rng.Range(300, H);
            var len = rng.Range(40, 90);
            // Drops lean left by a quarter of their length. Starting points reach 100 beyond both
            // sides, so the slant leaves no bare strip at the edges.
            c.Fill(Shape.Line(x, y, x - len * 0.25f, y + len, 3), C("#CFE0F2").Fade(rng.Range(0.12f, 0.3f)));
        }

        // city silhouette with a few warm windows
        var xPos = -20f;
        // Sets buildings side by side until the right edge is passed. Each wall is 6 narrower than
        // its slot, which leaves a thin gap of sky.
        while (xPos < W + 20)
        {
            var w = rng.Range(90, 170);
            var h = rng.Range(160, 420);
            var top = 1700 - h;
            c.Fill(Shape.Rect(xPos, top, w - 6, H - top), C("#18222E"));
            for (var wy = top + 24; wy < 1760; wy += 40)
            {
                // A window starts before w − 30 and is 14 wide, so it ends before w − 16, inside
                // the wall of width w − 6.
                for (var wx = xPos + 18; wx < xPos + w - 30; wx += 30)
                {
                    if (rng.Chance(0.18f))
                    {
                        c.Fill(Shape.Rect(wx, wy, 14, 20, 3), C("#FFC86B").Fade(0.7f));
                    }
                }
            }

            xPos += w;
        }

        // Painted after the buildings to hide everything below 1760, including their lower walls.
        c.Fill(Shape.Below(1760), Paint.Linear(0, 1760, 0, H, "#263445", "#1B2532"));
        for (var i = 0; i < 14; i++)
        {
            var x = rng.Range(40, W - 40);
            var y = rng.Range(1790, 1900);
            c.Stroke(Shape.Ellipse(x, y, rng.Range(30, 70), rng.Range(6, 12)), 3, C("#9FB6CC").Fade(0.35f));
        }
    }

    private static void Menu4(Canvas c)
    {
        c.Background(Paint.Radial(W / 2f, H * 0.45f, 1300, "#1A2358", "#0B0F2E", "#04050F"));
        var rng = new Rng(1004);
        const float cx = W / 2f, cy = H * 0.45f;
        for (var i = 0; i < 360; i++)
        {
            // Both ends of a streak share the angle a, so it points straight away from the centre.
            // Length and width grow with the distance: at r0 = 400 the width is 2.5, at 900 it is
            // 3.75.
            var a = rng.Range(0, 360);
            var r0 = rng.Range(60, 900);
            var len = r0 * rng.Range(0.12f, 0.35f);
            var (x0, y0) = Shape.Polar(cx, cy, r0, a);
            var (x1, y1) = Shape.Polar(cx, cy, r0 + len, a);
            var w = 1.5f + r0 / 400f;
            // The second Chance is drawn only when the first fails, so the second colour gets 0.8
            // × 0.3, or 24%, and white 56%. It also means that streaks use differing numbers of
            // random values.
            var col = rng.Chance(0.2f) ? C("#9F8CFF") : rng.Chance(0.3f) ? C("#7FDBFF") : C("#FFFFFF");
            c.Fill(Shape.Line(x0, y0, x1, y1, w), Paint.Linear(x0, y0, x1, y1, (0, col.Fade(0)), (1, col.Fade(rng.Range(0.35f, 0.85f)))));
        }

        c.Fill(Shape.Circle(cx, cy, 260), Paint.Radial(cx, cy, 260, (0, C("#C8D6FF").Fade(0.35f)), (1, C("#C8D6FF").Fade(0))));
    }

    private static void Menu5(Canvas c)
    {
        const float horizon = 760;
        c.Background(Paint.Linear(0, 0, 0, horizon, "#5BB8F0", "#A8DDF7", "#FFE2C2"));
        c.Fill(Shape.All(), Paint.Radial(W * 0.62f, horizon, 520, (0, C("#FFF3D6").Fade(0.9f)), (0.3f, C("#FFE2B0").Fade(0.5f)), (1, C("#FFE2B0").Fade(0))));
        c.Fill(Shape.Circle(W * 0.62f, horizon - 30, 90), C("#FFF6DE"));
        c.Fill(Cloud(210, 300, 300), C("#FFFFFF").Fade(0.8f));
        c.Fill(Cloud(860, 200, 220), C("#FFFFFF").Fade(0.7f));
        c.Fill(Shape.Below(horizon), Paint.Linear(0, horizon, 0, H, "#3E9FD8", "#2379BE", "#0F4C8A"));
        for (var i = 0; i < 12; i++)
        {
            // The sun's reflection: the gaps widen towards the viewer, from y = 780 for i = 0 to
            // about 1343 for i = 11, while the strips narrow from 260 to 128 and fade. The
            // remainder shifts them by −30, 0 or 30 in turn.
            var y = horizon + 20 + i * i * 3.2f + i * 16;
            var w = 260 - i * 12;
            c.Fill(Shape.Rect(W * 0.62f - w / 2 + (i % 3 - 1) * 30, y, w, 6 + i * 0.6f, 4), C("#FFF0C8").Fade(0.6f - i * 0.04f));
        }

        var layers = new[] { ("#2E86C8", 1450f, 26f, 520f), ("#236FB0", 1600f, 30f, 430f), ("#1A5B98", 1740f, 34f, 380f), ("#124680", 1860f, 30f, 330f) };
        var k = 0;
        // Waves go from far to near, each darker and covering the one behind. k only gives each
        // layer a different last argument for Hill.
        foreach (var (hex, y, amp, wl) in layers)
        {
            var hill = Hill(c, y, amp, wl, k * 0.23f);
            c.Fill(hill, C(hex));
            // Keeps just the part of the outline above y + amp × 0.2, so the light edge follows
            // the crest and not the rest of the shape.
            c.Fill(hill.Outline(6).And(Shape.Above(y + amp * 0.2f)), C("#BFE6FF").Fade(0.25f));
            k++;
        }
    }

    private static void Menu6(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, 0, H, "#03100F", "#0A2423", "#123433"));
        c.Fill(Shape.All(), Paint.Radial(W * 0.3f, 360, 500, (0, C("#B8F2E6").Fade(0.18f)), (1, C("#B8F2E6").Fade(0))));
        c.Fill(Shape.Circle(W * 0.3f, 360, 70), C("#D9F5EE").Fade(0.85f));
        var rng = new Rng(1006);
        Stars(c, rng, 90, new RectF(0, 0, W, 900), C("#CFF5EC"), 0.8f, 2.4f);
        c.Fill(Ridge(c, 1050, 120, 21, 0.003f), C("#0B2220"));
        // A mist band, clear at its top and bottom edges, painted between the two ridges so that
        // the nearer one covers part of it.
        c.Fill(Shape.Rect(0, 980, W, 160), Paint.Linear(0, 980, 0, 1140, (0, C("#7FBFB3").Fade(0)), (0.5f, C("#7FBFB3").Fade(0.12f)), (1, C("#7FBFB3").Fade(0))));
        c.Fill(Ridge(c, 1250, 90, 22, 0.004f), C("#071A18"));
        // the river winding towards the viewer
        var left = PathBuilder.SmoothOpen([P(540, 1196), P(470, 1260), P(420, 1330), P(470, 1440), P(300, 1620), P(160, 1800), P(-60, 1960)], 10);
        var right = PathBuilder.SmoothOpen([P(540, 1196), P(560, 1260), P(540, 1330), P(640, 1440), P(620, 1620), P(820, 1800), P(1140, 1960)], 10);
        // The right bank is reversed so the outline goes down one side and back up the other
        // without crossing itself.
        var river = Shape.Polygon([.. left, .. right.Reverse()]);
        c.Fill(river, Paint.Linear(0, 1180, 0, H, "#2B5E5A", "#1A4643", "#10302E"));
        for (var i = 0; i < 16; i++)
        {
            var y = rng.Range(1260, 1900);
            var x = rng.Range(200, 880);
            // Dist is negative inside the shape, so a glint needs its centre more than 20 inside
            // the bank. Rejected tries are not repeated, but their x and y are drawn already, so
            // later values do not depend on the outcome.
            if (river.Dist(x, y) < -20)
            {
                c.Fill(Shape.Rect(x - 30, y, 60, 4, 2), C("#B8F2E6").Fade(0.25f));
            }
        }

        for (var i = 0; i < 40; i++)
        {
            var x = rng.Range(0, W);
            var y = rng.Range(1100, H);
            c.Glow(Shape.Circle(x, y, 2), 18, C("#7FFFD4").Fade(0.35f));
            c.Fill(Shape.Circle(x, y, 2.5f), C("#CFFFF0").Fade(0.8f));
        }
    }

    private static void Menu7(Canvas c)
    {
        c.Background(Paint.Radial(W / 2f, H * 0.4f, 1400, "#2A1450", "#140A2E", "#07030F"));
        var rng = new Rng(1007);
        Stars(c, rng, 260, new RectF(0, 0, W, H), C("#FFFFFF"), 0.8f, 3f);
        const float cx = W / 2f, cy = H * 0.38f;
        c.Fill(Shape.Circle(cx, cy, 700), Paint.Radial(cx, cy, 700, (0, C("#B98CFF").Fade(0.3f)), (0.5f, C("#6A3FD1").Fade(0.12f)), (1, C("#6A3FD1").Fade(0))));
        // The same −25° as the two core ellipses below, in radians because it feeds Cos and Sin
        // directly; change them together.
        var tilt = -25f * MathF.PI / 180f;
        for (var arm = 0; arm < 2; arm++)
        {
            for (var i = 0; i < 1400; i++)
            {
                var t = rng.Range(0.2f, 4.2f);
                var ang = t + arm * MathF.PI + rng.Range(-0.28f, 0.28f);
                // A logarithmic spiral: the radius grows from about 42 at t = 0.2 to about 503 at
                // t = 4.2, before a scatter of up to 22. Adding arm × π puts the second arm
                // opposite the first.
                var r = 60 * MathF.Exp(0.62f * t) * 0.62f + rng.Range(-22, 22);
                var px = MathF.Cos(ang) * r;
                // Squeezing y to 0.45 shows the disc at an angle. This has to come before the
                // rotation in the next two lines, or the flattening would follow the page and not
                // the tilted disc.
                var py = MathF.Sin(ang) * r * 0.45f;
                var x = cx + px * MathF.Cos(tilt) - py * MathF.Sin(tilt);
                var y = cy + px * MathF.Sin(tilt) + py * MathF.Cos(tilt);
                var col = rng.Chance(0.3f) ? C("#FFC8F0") : rng.Chance(0.5f) ? C("#B8A6FF") : C("#FFFFFF");
                var s = rng.Range(1f, 3.2f);
                c.Fill(Shape.Circle(x, y, s), col.Fade(rng.Range(0.25f, 0.8f)), 1, s * 1.5f);
            }
        }

        c.Fill(Shape.Ellipse(cx, cy, 200, 90).Rotate(-25, cx, cy), C("#FFE9FF").Fade(0.35f), 1, 160);
        c.Fill(Shape.Ellipse(cx, cy, 50, 26).Rotate(-25, cx, cy), C("#FFFFFF").Fade(0.8f), 1, 40);
        c.Fill(Shape.Circle(880, 1600, 70), Paint.Linear(820, 1540, 940, 1660, "#FF9AD5", "#8A4FFF"));
        // Hides the ring behind the planet's upper half in the same way as in Menu0, here with a
        // 20° turn used for both the ring and the cut.
        c.Stroke(Shape.Ellipse(880, 1600, 130, 22).Rotate(20, 880, 1600).Minus(Shape.Circle(880, 1600, 70).And(Shape.Above(1600).Rotate(20, 880, 1600))), 4, C("#FFC8F0").Fade(0.6f));
    }

    // ---------- boot ----------

    public static void Boot(Canvas c)
    {
        c.Background(Paint.Linear(0, 0, W, H, "#6C5CE7", "#5A7BEA", "#48C6EF"));
        c.Fill(Shape.All(), Paint.Radial(W / 2f, H * 0.42f, 900, (0, C("#FFFFFF").Fade(0.22f)), (1, C("#FFFFFF").Fade(0))));
        var rng = new Rng(1100);
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Range(-40, W + 40);
            var y = rng.Range(-40, H + 40);
            // Keeps the middle clear: centres with x between 160 and 920 and y between about 386
            // and 1226 are skipped. Only the centre is tested, so a large square may still reach
            // in at the border. Skipping happens before size, angle and opacity are drawn, so
            // fewer than 26 squares may appear and the later ones depend on earlier skips.
            if (MathF.Abs(y - H * 0.42f) < 420 && MathF.Abs(x - W / 2f) < 380)
            {
                continue;
            }

            var s = rng.Range(40, 130);
            var a = rng.Range(-25, 25);
            var sq = Shape.Box(x, y, s / 2, s / 2, s * 0.22f).Rotate(a, x, y);
            c.Fill(sq, C("#FFFFFF").Fade(rng.Range(0.06f, 0.16f)));
        }

        c.Fill(Hill(c, 1780, 30, 900, 0.2f), C("#FFFFFF").Fade(0.08f));
        c.Fill(Hill(c, 1850, 24, 700, 0.7f), C("#FFFFFF").Fade(0.08f));
    }
}
