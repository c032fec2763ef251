/*
 * Draws a shape over the object's box, the fill first and the outline on top, and skips whichever
 * has no visible colour. Touches on an ellipse are tested against its curve, while the other
 * shapes use the base test.
 */
using System.Drawing;
using System.Numerics;
using UIKit.Packages;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>A drawn shape (rectangle, rounded rectangle, ellipse) or an invisible click area.</summary>
public class Graph : UIObject
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rect;

    public Color FillColor { get; set; } = Color.Transparent;

    public Color LineColor { get; set; } = Color.Transparent;

    public float LineWidth { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>
    /// Colour gears reach the shape through this property, so they change the fill and leave the
    /// outline alone.
    /// </summary>
    public override Color ColorValue
    {
        get => FillColor;
        set => FillColor = value;
    }

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        // An Empty shape stops here but still takes part in hit testing, which is what makes it a
        // click area.
        if (Shape == ShapeKind.Empty || Width <= 0 || Height <= 0)
        {
            return;
        }

        var rect = new RectangleF(0, 0, Width, Height);
        if (FillColor.A > 0)
        {
            var fill = FillColor.WithAlpha(alpha);
            if (Shape == ShapeKind.Ellipse)
            {
                renderer.FillEllipse(rect, fill, world);
            }
            else
            {
                renderer.FillRect(rect, Shape == ShapeKind.RoundRect ? CornerRadius : 0, fill, world);
            }
        }

        if (LineColor.A > 0 && LineWidth > 0)
        {
            var line = LineColor.WithAlpha(alpha);
            if (Shape == ShapeKind.Ellipse)
            {
                renderer.StrokeEllipse(rect, LineWidth, line, world);
            }
            else
            {
                renderer.StrokeRect(rect, Shape == ShapeKind.RoundRect ? CornerRadius : 0, LineWidth, line, world);
            }
        }
    }

    internal override UIObject? HitTestLocal(Vector2 local)
    {
        if (Shape != ShapeKind.Ellipse)
        {
            return base.HitTestLocal(local);
        }

        float rx = Width / 2;
        float ry = Height / 2;
        if (rx <= 0 || ry <= 0)
        {
            return null;
        }

        // Scales the box so that the ellipse becomes a unit circle. In a 200 by 100 box, (150, 50)
        // gives 0.25 and hits, while the corner (0, 0) gives 2 and misses. The check above keeps a
        // zero radius out of the division.
        float nx = (local.X - rx) / rx;
        float ny = (local.Y - ry) / ry;
        return nx * nx + ny * ny <= 1 ? this : null;
    }
}
