/*
 * Builds single-colour icons as geometry: a glyph method returns one Shape, and Draw fills it in
 * white. With only one colour to work with, inner details have to be holes made with Minus, and
 * parts that overlap need a gap cut between them to stay apart. The order of Minus and Or
 * therefore matters: a part joined after a cut survives it, one joined before is cut too. All
 * pairs each glyph method with its name and purpose, and Person is the building block shared by
 * the three head icons.
 */
using ArtGen.Raster;
using static ArtGen.Art.Kit;

namespace ArtGen.Art;

/// <summary>128×128 white-on-transparent icons (tinted by code); filled glyphs with cut-out details.</summary>
public static class Icons
{
    /// <summary>
    /// The glyphs use literal coordinates on a 128 grid and do not read this constant, so changing
    /// it does not rescale them.
    /// </summary>
    public const int Size = 128;
    private const float S = 12; // standard stroke width

    /// <summary>
    /// Holds the glyph methods themselves, not finished shapes; a shape is built when its function
    /// is called, as Draw does. A new icon needs an entry here as well as its method.
    /// </summary>
    public static IReadOnlyList<(string Name, string Purpose, Func<Shape> Glyph)> All { get; } =
    [
        ("notes", "notes switch (pencil)", Notes),
        ("erase", "erase button (eraser)", Erase),
        ("menu", "menu button (three lines)", Menu),
        ("back", "back button (arrow pointing left)", Back),
        ("settings", "settings (gear)", Settings),
        ("lock", "locked item (closed padlock)", Lock),
        ("unlock", "unlocked item (open padlock)", Unlock),
        ("star", "star / rating", Star),
        ("trophy", "wins, results (trophy)", Trophy),
        ("clock", "time, time limit (clock)", Clock),
        ("chat", "chat phrases (speech bubble)", Chat),
        ("emoji", "emoji chooser (smiling face)", Emoji),
        ("rank", "rank page (podium)", Rank),
        ("stats", "statistics page (bar chart)", Stats),
        ("theme", "appearance / themes (palette)", Theme),
        ("music", "music switch (notes)", Music),
        ("sound", "sound switch (speaker)", Sound),
        ("close", "close (x)", Close),
        ("check", "confirm (check mark)", Check),
        ("refresh", "refresh / retry (circular arrow)", Refresh),
        ("play", "play / start (triangle)", Play),
        ("users", "two players (two heads)", Users),
        ("user", "player (one head)", User),
        ("sword", "versus mode (crossed swords)", Sword),
        ("heart", "coop mode (heart)", Heart),
        ("home", "home / main menu (house)", Home),
        ("group", "room, four players (three heads)", Group),
        ("gift", "reward (gift box)", Gift),
        ("video", "watch an advert (screen with play)", Video),
        ("hint", "hint (light bulb)", Hint),
    ];

    public static void Draw(Canvas c, Func<Shape> glyph) => c.Fill(glyph(), Color4.White);

    private static Shape Notes()
    {
        // a pencil at 45°: built upright around the centre, then turned
        const float cx = 64, cy = 64;
        // Down the upright pencil the parts are cap (8 to 20), body (22 to 84) and tip (from 88).
        // The two thin rectangles subtracted below make clean 4-pixel gaps between them, also
        // removing what Grow adds to the top of the tip.
        var body = Shape.Rect(cx - 14, 22, 28, 62, 3);
        var tip = Shape.Polygon(P(cx - 14, 88), P(cx + 14, 88), P(cx, 114)).Grow(2);
        var lead = Shape.Polygon(P(cx - 5, 104), P(cx + 5, 104), P(cx, 114)).Grow(1.5f);
        var cap = Shape.Rect(cx - 14, 8, 28, 12, 6);
        var pencil = Shape.Union(body, tip, cap).Minus(Shape.Rect(cx - 16, 84, 32, 4)).Minus(Shape.Rect(cx - 16, 18, 32, 4));
        // Hollows the tip, then adds the lead. The order matters because the hollow overlaps the
        // top of the lead and would bite into it.
        pencil = pencil.Minus(Shape.Polygon(P(cx - 9, 92), P(cx + 9, 92), P(cx, 106)).Grow(1)).Or(lead);
        return pencil.Rotate(45, cx, cy);
    }

    private static Shape Erase()
    {
        const float cx = 66, cy = 58;
        var eraser = Shape.Box(cx, cy, 22, 42, 8);
        var sleeve = Shape.Box(cx, cy + 18, 23, 24, 8);
        // Two cuts: a 6-pixel band above the centre separates the rubber end, and the sleeve
        // shrunk by 6 hollows out the lower half, leaving a thin wall.
        var shape = eraser.Minus(Shape.Rect(cx - 30, cy - 6, 60, 6)).Minus(sleeve.Grow(-6).And(Shape.Below(cy)));
        // The ground line joins after the turn so that it stays level.
        return shape.Rotate(45, cx, cy).Or(Shape.Line(24, 112, 104, 112, 8));
    }

    private static Shape Menu() => Shape.Union(
        Shape.Line(24, 34, 104, 34, S + 2), Shape.Line(24, 64, 104, 64, S + 2), Shape.Line(24, 94, 104, 94, S + 2));

    private static Shape Back() => Shape.Union(
        Shape.Line(28, 64, 104, 64, S + 2),
        Shape.Polyline([P(62, 28), P(26, 64), P(62, 100)], S + 2));

    private static Shape Settings()
    {
        const float cx = 64, cy = 64;
        // One tooth is placed at the top and copied every 45 degrees about the centre. It reaches
        // down to y 34 while the disc starts at y 26, so the teeth overlap the disc and leave no
        // seam.
        var teeth = Enumerable.Range(0, 8).Select(k => Shape.Box(cx, cy - 44, 10, 14, 4).Rotate(k * 45, cx, cy)).ToArray();
        return Shape.Union([Shape.Circle(cx, cy, 38), .. teeth]).Minus(Shape.Circle(cx, cy, 15));
    }

    private static Shape Lock()
    {
        var body = Shape.Rect(22, 56, 84, 62, 14);
        // Both legs run to y 62, inside the body that begins at 56, which joins shackle and body
        // solidly.
        var shackle = Shape.Arc(64, 52, 24, 180, 360, S).Or(Shape.Line(40, 52, 40, 62, S)).Or(Shape.Line(88, 52, 88, 62, S));
        var hole = Shape.Circle(64, 82, 9).Or(Shape.Line(64, 84, 64, 100, 8));
        return body.Or(shackle).Minus(hole);
    }

    private static Shape Unlock()
    {
        var body = Shape.Rect(22, 56, 84, 62, 14);
        // The same shackle raised by 12. The right leg still reaches into the body, but the left
        // one stops at y 44, short of the body's top at 56, and that opening is what sets this
        // icon apart from Lock.
        var shackle = Shape.Arc(64, 40, 24, 180, 360, S).Or(Shape.Line(88, 40, 88, 62, S)).Or(Shape.Line(40, 40, 40, 44, S));
        var hole = Shape.Circle(64, 82, 9).Or(Shape.Line(64, 84, 64, 100, 8));
        return body.Or(shackle).Minus(hole);
    }

    private static Shape Star() => Shape.SoftStar(64, 68, 58, 25, 5, 0.1f);

    private static Shape Trophy()
    {
        var cup = new PathBuilder().MoveTo(32, 16).LineTo(96, 16).LineTo(96, 42)
            .CubicTo(96, 64, 82, 78, 64, 78).CubicTo(46, 78, 32, 64, 32, 42).Close().Fill();
        // Each handle is the outer half of a circle centred on the cup's side, at x 32 and x 96,
        // so its ends meet the wall.
        var handles = Shape.Arc(32, 38, 16, 90, 270, 9).Or(Shape.Arc(96, 38, 16, -90, 90, 9));
        var stem = Shape.Rect(56, 76, 16, 20, 2);
        var foot = Shape.Rect(36, 96, 56, 16, 6);
        return Shape.Union(cup, handles, stem, foot).Minus(Shape.SoftStar(64, 44, 14, 6, 5, 0.1f));
    }

    private static Shape Clock()
    {
        var ring = Shape.Circle(64, 64, 50);
        var hands = Shape.Polyline([P(64, 34), P(64, 66), P(86, 78)], 10);
        // The disc is hollowed before the hands are added; the other way round the hollow would
        // erase them.
        return ring.Minus(Shape.Circle(64, 64, 40)).Or(hands);
    }

    private static Shape Chat()
    {
        var bubble = Shape.Rect(14, 18, 100, 74, 24).Or(Shape.Polygon(P(34, 84), P(58, 84), P(30, 112)).Grow(3));
        var dots = Shape.Union(Shape.Circle(40, 55, 8), Shape.Circle(64, 55, 8), Shape.Circle(88, 55, 8));
        return bubble.Minus(dots);
    }

    private static Shape Emoji()
    {
        var face = Shape.Circle(64, 64, 52);
        var eyes = Shape.Ellipse(46, 50, 7, 10).Or(Shape.Ellipse(82, 50, 7, 10));
        var smile = Shape.Arc(64, 64, 28, 25, 155, 10);
        return face.Minus(eyes).Minus(smile);
    }

    private static Shape Rank()
    {
        // The blocks stand on a common floor: y plus height is 116 for each. Keep that sum when
        // changing a height. The bars in Stats follow the same rule with 108.
        var blocks = Shape.Union(Shape.Rect(46, 52, 36, 64, 5), Shape.Rect(10, 72, 34, 44, 5), Shape.Rect(84, 84, 34, 32, 5));
        return blocks.Or(Shape.SoftStar(64, 28, 20, 9, 5, 0.1f));
    }

    private static Shape Stats() => Shape.Union(
        Shape.Rect(18, 66, 22, 42, 5), Shape.Rect(53, 38, 22, 70, 5), Shape.Rect(88, 18, 22, 90, 5), Shape.Line(12, 118, 116, 118, 6));

    private static Shape Theme()
    {
        var palette = Shape.Blob(P(64, 12), P(108, 28), P(116, 66), P(98, 106), P(64, 116), P(24, 104), P(12, 64), P(24, 26));
        var thumb = Shape.Circle(82, 86, 12);
        var wells = Shape.Union(Shape.Circle(40, 44, 9), Shape.Circle(64, 32, 9), Shape.Circle(88, 44, 9), Shape.Circle(36, 74, 9));
        // The last rectangle, turned about its own corner beside the thumb hole, cuts from the
        // hole out through the rim and opens the palette's outline.
        return palette.Minus(thumb).Minus(wells).Minus(Shape.Rect(82, 92, 40, 30).Rotate(-20, 82, 92));
    }

    private static Shape Music()
    {
        var heads = Shape.Ellipse(36, 96, 18, 13).Rotate(-20, 36, 96).Or(Shape.Ellipse(92, 84, 18, 13).Rotate(-20, 92, 84));
        // The right-hand note is the left one moved 56 across and 12 up. The beam slants the same
        // way and covers the top ends of both stems.
        var stems = Shape.Line(50, 94, 50, 28, 9).Or(Shape.Line(106, 82, 106, 16, 9));
        var beam = Shape.Polygon(P(46, 24), P(110, 10), P(110, 30), P(46, 44));
        return Shape.Union(heads, stems, beam);
    }

    private static Shape Sound()
    {
        var speaker = Shape.Polygon(P(14, 46), P(36, 46), P(62, 22), P(62, 106), P(36, 82), P(14, 82)).Grow(3);
        // Both waves are centred on (62, 64), the middle of the speaker's front edge, so they
        // spread from it.
        var waves = Shape.Arc(62, 64, 22, -45, 45, 9).Or(Shape.Arc(62, 64, 42, -48, 48, 9));
        return speaker.Or(waves);
    }

    private static Shape Close() => Shape.Line(30, 30, 98, 98, S + 4).Or(Shape.Line(98, 30, 30, 98, S + 4));

    private static Shape Check() => Shape.Polyline([P(20, 66), P(50, 96), P(108, 34)], S + 4);

    private static Shape Refresh()
    {
        const float start = -60;
        var arc = Shape.Arc(64, 66, 40, start, 230, S);
        // The point where the arc begins, about (84, 31), becomes the anchor of the arrow head.
        var (hx, hy) = Shape.Polar(64, 66, 40, start);
        var a = start * MathF.PI / 180f;
        // the head points against the arc's direction of travel, along the tangent
        float tx = MathF.Sin(a), ty = -MathF.Cos(a), nx = MathF.Cos(a), ny = MathF.Sin(a);
        // (tx, ty) runs along the tangent and (nx, ny) along the radius. The tip lies 20 ahead of
        // the anchor; the base, 18 to either side, sits 4 back so that it covers the start of the
        // arc.
        var head = Shape.Polygon(P(hx + tx * 20, hy + ty * 20), P(hx + nx * 18 - tx * 4, hy + ny * 18 - ty * 4), P(hx - nx * 18 - tx * 4, hy - ny * 18 - ty * 4)).Grow(2);
        return arc.Or(head);
    }

    private static Shape Play() => Shape.Polygon(P(38, 22), P(106, 64), P(38, 106)).Grow(6).Translate(-2, 0);

    /// <summary>
    /// s scales the whole figure about (cx, cy). The head ends 2s above that point and the
    /// shoulders begin 4s below, leaving a 6s gap as the neck; Above cuts the shoulders flat at
    /// 40s. For User, s 1.25 at cy 58 puts the cut at y 108.
    /// </summary>
    private static Shape Person(float cx, float cy, float s) =>
        Shape.Circle(cx, cy - 22 * s, 20 * s).Or(Shape.Ellipse(cx, cy + 34 * s, 36 * s, 30 * s).And(Shape.Above(cy + 40 * s)));

    private static Shape User() => Person(64, 58, 1.25f);

    private static Shape Users()
    {
        var front = Person(48, 64, 1.05f);
        // Subtracting the front figure grown by 6 leaves a 6-pixel gap around it. Without it the
        // two white figures would merge into one blob. Group treats both side figures the same
        // way.
        var back = Person(84, 56, 0.9f).Minus(front.Grow(6));
        return front.Or(back);
    }

    private static Shape Group()
    {
        var mid = Person(64, 62, 0.95f);
        var left = Person(28, 58, 0.75f).Minus(mid.Grow(6));
        var right = Person(100, 58, 0.75f).Minus(mid.Grow(6));
        return Shape.Union(mid, left, right);
    }

    private static Shape Sword()
    {
        // one sword pointing up, tip at the top; the pair is turned ±45° about the centre
        static Shape One()
        {
            var blade = Shape.Polygon(P(57, 24), P(64, 10), P(71, 24), P(71, 80), P(57, 80));
            var guard = Shape.Line(46, 84, 82, 84, 10);
            var grip = Shape.Line(64, 88, 64, 104, 9);
            var pommel = Shape.Circle(64, 111, 7);
            return Shape.Union(blade, guard, grip, pommel).Translate(0, -4);
        }

        var a = One().Rotate(-45, 64, 64);
        var b = One().Rotate(45, 64, 64);
        // Sword b passes in front: a loses a 5-pixel margin around it, so the crossing stays
        // readable.
        return a.Minus(b.Grow(5)).Or(b);
    }

    private static Shape Heart() => Shape.Heart(64, 66, 52);

    private static Shape Home()
    {
        var house = Shape.Polygon(P(64, 14), P(116, 60), P(102, 60), P(102, 114), P(26, 114), P(26, 60), P(12, 60)).Grow(3);
        var chimney = Shape.Rect(84, 20, 14, 34, 3);
        // Reaches y 118, below the grown house wall at about 117, so the doorway is open at the
        // bottom.
        var door = Shape.Rect(53, 78, 22, 40, 6);
        return house.Or(chimney).Minus(door);
    }

    private static Shape Gift()
    {
        var lid = Shape.Rect(14, 40, 100, 24, 6);
        var box = Shape.Rect(22, 68, 84, 48, 6);
        var ribbonGap = Shape.Rect(58, 36, 12, 84);
        var bow = Shape.Ellipse(48, 28, 16, 10).Rotate(25, 48, 28).Outline(9).Or(Shape.Ellipse(80, 28, 16, 10).Rotate(-25, 80, 28).Outline(9));
        // A 12-pixel channel is cut through lid and box, then an 8-pixel ribbon is put back,
        // leaving a 2-pixel slit on either side. The bow joins last, so the channel does not cut
        // it.
        return lid.Or(box).Minus(ribbonGap).Or(Shape.Rect(60, 40, 8, 76)).Or(bow);
    }

    private static Shape Video()
    {
        var screen = Shape.Rect(10, 22, 108, 76, 16);
        var play = Shape.Polygon(P(52, 40), P(82, 60), P(52, 80)).Grow(3);
        var stand = Shape.Line(40, 112, 88, 112, 9);
        return screen.Minus(play).Or(stand);
    }

    private static Shape Hint()
    {
        // SmoothOr blends the round glass into the neck instead of leaving a sharp corner.
        var bulb = Shape.Circle(64, 52, 32).SmoothOr(Shape.Rect(48, 66, 32, 22, 6), 8);
        var baseBands = Shape.Line(50, 98, 78, 98, 8).Or(Shape.Line(54, 112, 74, 112, 8));
        var glint = Shape.Arc(64, 52, 20, 200, 260, 6);
        var rays = Shape.Union(
            Shape.Line(64, 6, 64, 12, 7), Shape.Line(18, 52, 12, 52, 7), Shape.Line(110, 52, 116, 52, 7),
            Shape.Line(30, 20, 26, 16, 7), Shape.Line(98, 20, 102, 16, 7));
        // The glint is cut from the bulb alone, before the bands and rays are added.
        return bulb.Minus(glint).Or(baseBands).Or(rays);
    }
}
