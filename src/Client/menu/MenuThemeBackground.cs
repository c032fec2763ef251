using System.Numerics;
using Engine;
using UIKit;
using UIKit.Packages;
using Color = UIKit.Rendering.Color;

namespace Client.menu;

/// <summary>
/// The animated background of a menu theme: the theme's static picture with moving shapes drawn
/// over it (meteors, snow, rain, warp streaks, sea glints, fireflies and mist, a turning galaxy).
/// Every shape's place is a pure function of the time since the background was made, so a frame
/// can be reproduced from its time alone. Nothing on it catches touches.
/// </summary>
public sealed class MenuThemeBackground : Component
{
    public const float PageWidth = 1080;
    public const float PageHeight = 1920;

    private readonly List<Mote> motes = new();
    private SceneObject? driverObject;

    /// <summary>
    /// A background for menu theme <paramref name="theme"/>: 1–7 draw their picture and their
    /// shapes (see <see cref="HasEffect"/>); 0 draws only a few shapes over the page's own picture.
    /// </summary>
    public MenuThemeBackground(int theme)
    {
        if (theme < 0 || theme > 7)
        {
            throw new ArgumentOutOfRangeException(nameof(theme), theme, "menu themes are 0 to 7");
        }

        Theme = theme;
        Name = "menuThemeBackground" + theme;
        SetSize(PageWidth, PageHeight);
        Touchable = false;
        Opaque = false;
        Clip = true;
        if (HasEffect(theme))
        {
            var picture = new Image { Name = "picture", PictureRef = PictureFile(theme) };
            picture.SetSize(PageWidth, PageHeight);
            AddChild(picture);
        }

        Build();
        Advance(0);
    }

    /// <summary>The theme shown.</summary>
    public int Theme { get; }

    /// <summary>Seconds of animation shown by the last <see cref="Advance"/>.</summary>
    public double Elapsed { get; private set; }

    /// <summary>The moving shapes, in drawing order.</summary>
    public IReadOnlyList<Graph> Shapes => motes.ConvertAll(m => m.Shape);

    /// <summary>Whether the animation follows the engine clock on its own (see <see cref="StartAnimating"/>).</summary>
    public bool IsAnimating => driverObject is { IsDestroyed: false };

    /// <summary>Menu themes 1 to 7 have an animated background; theme 0 uses the page's static picture.</summary>
    public static bool HasEffect(int theme) => theme is >= 1 and <= 7;

    /// <summary>The static picture under the shapes of a theme (a file of assets/ui/images).</summary>
    public static string PictureFile(int theme) => "menu" + theme + "_bg.png";

    /// <summary>Follow the engine clock from now on, through a scene object of the active scene.</summary>
    public void StartAnimating()
    {
        if (IsAnimating)
        {
            return;
        }

        driverObject = SceneObject.Create("[MenuThemeBackground]");
        var driver = driverObject.AddBehaviour<MenuThemeBackgroundDriver>();
        driver.Begin(this, Clock.Time - Elapsed);
    }

    /// <summary>Stop following the clock; the shapes stay where they are.</summary>
    public void StopAnimating()
    {
        if (driverObject is { IsDestroyed: false })
        {
            driverObject.Destroy();
        }

        driverObject = null;
    }

    /// <summary>Place every shape for <paramref name="seconds"/> of animation.</summary>
    public void Advance(double seconds)
    {
        Elapsed = seconds;
        float t = (float)seconds;
        foreach (var mote in motes)
        {
            Place(mote, t);
        }
    }

    public override void Dispose()
    {
        StopAnimating();
        base.Dispose();
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static float Wrap(float v, float length) => ((v % length) + length) % length;

    private static float Wave(float t, float period, float phase) => 0.5f + (0.5f * MathF.Sin(((t / period) + phase) * MathF.Tau));

    private void Build()
    {
        var random = new Random(7919 * Theme);
        switch (Theme)
        {
            case 0:
                AddMotes(random, 30, MoteKind.Star, ShapeKind.Ellipse, "#FFFFFF");
                AddMotes(random, 3, MoteKind.Scan, ShapeKind.Rect, "#4FD1FF");
                break;
            case 1:
                AddMotes(random, 46, MoteKind.Star, ShapeKind.Ellipse, "#FFFFFF");
                AddMotes(random, 5, MoteKind.Meteor, ShapeKind.RoundRect, "#E8E4FF");
                break;
            case 2:
                AddMotes(random, 16, MoteKind.Shade, ShapeKind.Ellipse, "#0B1430");
                AddMotes(random, 110, MoteKind.Snow, ShapeKind.Ellipse, "#FFFFFF");
                break;
            case 3:
                AddMotes(random, 130, MoteKind.Rain, ShapeKind.RoundRect, "#C9DCF2");
                AddMotes(random, 10, MoteKind.Ripple, ShapeKind.Ellipse, "#00000000");
                break;
            case 4:
                AddMotes(random, 90, MoteKind.Warp, ShapeKind.RoundRect, "#DDE6FF");
                break;
            case 5:
                AddMotes(random, 16, MoteKind.Shade, ShapeKind.Ellipse, "#0B1430");
                AddMotes(random, 48, MoteKind.Glint, ShapeKind.Ellipse, "#FFF6DA");
                AddMotes(random, 4, MoteKind.Cloud, ShapeKind.Ellipse, "#FFFFFF");
                break;
            case 6:
                AddMotes(random, 16, MoteKind.Mist, ShapeKind.Ellipse, "#BFD8D0");
                AddMotes(random, 40, MoteKind.Firefly, ShapeKind.Ellipse, "#D9FF9C");
                break;
            default:
                AddMotes(random, 36, MoteKind.Star, ShapeKind.Ellipse, "#FFFFFF");
                AddMotes(random, 120, MoteKind.Orbit, ShapeKind.Ellipse, "#F3E6FF");
                break;
        }
    }

    private void AddMotes(Random random, int count, MoteKind kind, ShapeKind shape, string colour)
    {
        var fill = Color.Parse(colour);
        for (int i = 0; i < count; i++)
        {
            var graph = new Graph
            {
                Name = kind.ToString().ToLowerInvariant() + i,
                Shape = shape,
                FillColor = fill,
                Touchable = false,
            };
            var mote = new Mote(kind, graph, i, (float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            Shape(mote);
            AddChild(graph);
            motes.Add(mote);
        }
    }

    // Sizes, pivots and fixed looks, set once.
    private static void Shape(Mote m)
    {
        var g = m.Shape;
        switch (m.Kind)
        {
            case MoteKind.Star:
                float star = 3 + (m.C * 6);
                g.SetSize(star, star);
                break;
            case MoteKind.Scan:
                g.SetSize(PageWidth, 3);
                break;
            case MoteKind.Meteor:
                g.SetSize(200 + (m.C * 160), 5);
                g.CornerRadius = 2.5f;
                g.Pivot = new Vector2(0, 0.5f);
                g.Rotation = 146;
                break;
            case MoteKind.Snow:
                float flake = 6 + (m.C * m.C * 16);
                g.SetSize(flake, flake);
                break;
            case MoteKind.Rain:
                g.SetSize(3, 44 + (m.C * 50));
                g.CornerRadius = 1.5f;
                g.Pivot = new Vector2(0.5f, 0.5f);
                g.Rotation = 14;
                break;
            case MoteKind.Ripple:
                g.LineColor = Color.Parse("#C9DCF2");
                g.LineWidth = 3;
                break;
            case MoteKind.Warp:
                g.SetSize(20, 3 + (m.C * 2));
                g.CornerRadius = 1.5f;
                g.Pivot = new Vector2(0, 0.5f);
                g.Rotation = m.A * 360f;
                break;
            case MoteKind.Glint:
                g.SetSize(16 + (m.C * 34), 4 + (m.C * 3));
                break;
            case MoteKind.Cloud:
                g.SetSize(180 + (m.C * 160), 60 + (m.C * 40));
                break;
            case MoteKind.Mist:
                g.SetSize(500 + (m.C * 600), 80 + (m.D * 130));
                break;
            case MoteKind.Shade:
            {
                // A soft shadow behind the title on the light skies, so white type stays readable:
                // nested faint ovals, darker towards the middle.
                float w = 1300 - (m.Index * 66);
                float h = 560 - (m.Index * 24);
                g.SetSize(w, h);
                g.SetXY(540 - (w / 2), 700 - (h / 2));
                break;
            }
            case MoteKind.Firefly:
                float fly = 7 + (m.C * 7);
                g.SetSize(fly, fly);
                break;
            case MoteKind.Orbit:
                float dot = 3 + (m.C * m.C * 7);
                g.SetSize(dot, dot);
                break;
        }
    }

    private void Place(Mote m, float t)
    {
        var g = m.Shape;
        switch (m.Kind)
        {
            case MoteKind.Star:
            {
                // Fixed stars in the upper sky, softly brightening and dimming.
                float skyHeight = Theme is 0 or 1 ? 1500 : PageHeight;
                g.SetXY(m.A * PageWidth, m.B * skyHeight);
                g.Alpha = 0.25f + (0.6f * Wave(t, 2.5f + (m.D * 4), m.E));
                break;
            }

            case MoteKind.Scan:
            {
                // Light lines running down the neon grid from the horizon, spaced evenly in time.
                const float period = 4.5f;
                float u = Frac((t / period) + (m.Index / 3f));
                g.SetXY(0, 1555 + (365 * u * u));
                g.Alpha = 0.55f * (1 - u) * MathF.Min(1, u * 8);
                break;
            }

            case MoteKind.Meteor:
            {
                // A streak crossing the sky down and to the left, then a pause before the next.
                float period = 5 + (m.D * 6);
                float u = Frac((t / period) + m.E);
                const float flight = 0.22f;
                var direction = new Vector2(MathF.Cos(146 * MathF.PI / 180), MathF.Sin(146 * MathF.PI / 180));
                float along = MathF.Min(1, u / flight);
                var start = new Vector2(500 + (m.A * 700), -40 + (m.B * 700));
                var at = start + (direction * (along * 900));
                g.SetXY(at.X, at.Y - (g.Height / 2));
                g.Alpha = u < flight ? MathF.Sin(along * MathF.PI) : 0;
                break;
            }

            case MoteKind.Snow:
            {
                float speed = 50 + (m.D * 120);
                float y = Wrap((m.B * (PageHeight + 60)) + (speed * t), PageHeight + 60) - 30;
                float sway = (18 + (m.E * 42)) * MathF.Sin((t * (0.4f + m.E)) + (m.A * MathF.Tau));
                float x = Wrap((m.A * (PageWidth + 60)) + (t * 24) + sway, PageWidth + 60) - 30;
                g.SetXY(x, y);
                g.Alpha = 0.55f + (0.4f * m.C);
                break;
            }

            case MoteKind.Rain:
            {
                float speed = 1100 + (m.D * 600);
                float y = Wrap((m.B * (PageHeight + 200)) + (speed * t), PageHeight + 200) - 100;
                float x = Wrap((m.A * (PageWidth + 300)) - (y * 0.25f), PageWidth + 300) - 150;
                g.SetXY(x, y);
                g.Alpha = 0.22f + (0.3f * m.E);
                break;
            }

            case MoteKind.Ripple:
            {
                // Rings spreading on the wet street.
                float period = 1.4f + (m.D * 1.2f);
                float u = Frac((t / period) + m.E);
                float w = 20 + (u * 110);
                g.SetSize(w, w * 0.28f);
                g.SetXY(40 + (m.A * 960) - (w / 2), 1790 + (m.B * 100) - (w * 0.14f));
                g.Alpha = 0.7f * (1 - u);
                break;
            }

            case MoteKind.Warp:
            {
                // Streaks flying out of the centre, faster and longer as they go.
                var centre = new Vector2(540, 820);
                float period = 1.6f + (m.D * 1.8f);
                float u = Frac((t / period) + m.E);
                float angle = g.Rotation * MathF.PI / 180;
                var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                float distance = 30 + (1250 * u * u);
                g.SetSize(8 + (220 * u * u), g.Height);
                var at = centre + (direction * distance);
                g.SetXY(at.X, at.Y - (g.Height / 2));
                g.Alpha = MathF.Min(1, u * 4) * (0.35f + (0.6f * m.B));
                break;
            }

            case MoteKind.Glint:
            {
                // Sparkles on the sea, thicker in the sun's path.
                float x;
                if (m.E < 0.45f)
                {
                    x = 500 + (m.A * 380);
                }
                else
                {
                    x = m.A * PageWidth;
                }

                float drift = 14 * MathF.Sin((t * 0.5f) + (m.B * MathF.Tau));
                g.SetXY(x + drift - (g.Width / 2), 790 + (m.B * m.B * 1050));
                g.Alpha = 0.15f + (0.75f * Wave(t, 1.2f + (m.D * 2.4f), m.C) * Wave(t, 3.1f, m.D));
                break;
            }

            case MoteKind.Cloud:
            {
                float speed = 10 + (m.D * 14);
                float x = Wrap((m.A * (PageWidth + 500)) + (speed * t), PageWidth + 500) - 400;
                g.SetXY(x, 80 + (m.B * 520));
                g.Alpha = 0.35f + (0.2f * m.E);
                break;
            }

            case MoteKind.Mist:
            {
                // Slow banks of mist over the river.
                float speed = (m.E < 0.5f ? -1 : 1) * (12 + (m.D * 16));
                float span = PageWidth + g.Width;
                float x = Wrap((m.A * span) + (speed * t), span) - g.Width;
                g.SetXY(x, 980 + (m.B * 760));
                g.Alpha = 0.03f + (0.045f * Wave(t, 9 + (m.C * 6), m.E));
                break;
            }

            case MoteKind.Shade:
                g.Alpha = 0.026f;
                break;

            case MoteKind.Firefly:
            {
                float x = (m.A * PageWidth) + (60 * MathF.Sin((t * (0.25f + (m.C * 0.3f))) + (m.D * MathF.Tau)));
                float y = 1050 + (m.B * 820) + (40 * MathF.Sin((t * (0.33f + (m.E * 0.3f))) + (m.A * MathF.Tau)));
                g.SetXY(x, y);
                g.Alpha = 0.15f + (0.8f * Wave(t, 2.2f + (m.E * 2.5f), m.C));
                break;
            }

            case MoteKind.Orbit:
            {
                // Stars turning around the galaxy's centre on a tilted ellipse.
                var centre = new Vector2(508, 732);
                float radius = 40 + (m.B * m.B * 330);
                float turn = (m.A * MathF.Tau) + (t * (0.35f - (radius / 2000)));
                float ex = MathF.Cos(turn) * radius;
                float ey = MathF.Sin(turn) * radius * 0.36f;
                const float tilt = -0.28f;
                float x = (ex * MathF.Cos(tilt)) - (ey * MathF.Sin(tilt));
                float y = (ex * MathF.Sin(tilt)) + (ey * MathF.Cos(tilt));
                g.SetXY(centre.X + x - (g.Width / 2), centre.Y + y - (g.Height / 2));
                g.Alpha = (0.3f + (0.6f * Wave(t, 3 + (m.D * 3), m.E))) * (1 - (radius / 500));
                break;
            }
        }
    }

    private enum MoteKind
    {
        Star,
        Scan,
        Meteor,
        Snow,
        Rain,
        Ripple,
        Warp,
        Glint,
        Cloud,
        Mist,
        Firefly,
        Orbit,
        Shade,
    }

    private sealed record Mote(MoteKind Kind, Graph Shape, int Index, float A, float B, float C, float D, float E);
}
