/*
 * Draws a picture's texture as one stretched quad, or cuts it into a three-by-three grid whose
 * edges and centre stretch to fill the box.
 */
using System.Drawing;
using System.Numerics;
using UIKit.Packages;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>Draws a picture into a local rectangle, stretched or nine-sliced.</summary>
internal static class PictureDrawing
{
    public static void Draw(IRenderer renderer, Picture picture, RectangleF dest, Margins? scale9, Color tint, in Matrix3x2 world)
    {
        var tex = picture.Texture;
        // Margins from the caller replace the picture's own, so passing all zeros forces a plain
        // stretch.
        var s9 = scale9 ?? picture.Scale9;
        // Borders on one axis are enough to slice.
        if (s9 is not { } m || (m.Left + m.Right <= 0 && m.Top + m.Bottom <= 0))
        {
            renderer.DrawTexture(tex, new RectangleF(0, 0, tex.Width, tex.Height), dest, tint, world);
            return;
        }

        // Borders keep their size (shrunk when the box is smaller than both borders together).
        float fx = Math.Min(1, dest.Width / Math.Max(1, m.Left + m.Right));
        // The floor of 1 avoids dividing by zero on an axis without borders.
        float fy = Math.Min(1, dest.Height / Math.Max(1, m.Top + m.Bottom));
        // With borders of 20 + 20 and a box 20 wide, fx is 0.5 and each draws 10 wide.
        float l = m.Left * fx;
        float r = m.Right * fx;
        float t = m.Top * fy;
        float b = m.Bottom * fy;
        // Source cuts use the unshrunk margins, so a shrunk border still shows its full strip of
        // texture.
        Span<float> sx = stackalloc float[] { 0, m.Left, tex.Width - m.Right, tex.Width };
        Span<float> sy = stackalloc float[] { 0, m.Top, tex.Height - m.Bottom, tex.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + l, dest.Right - r, dest.Right };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + t, dest.Bottom - b, dest.Bottom };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float sw = sx[i + 1] - sx[i];
                float sh = sy[j + 1] - sy[j];
                float dw = dx[i + 1] - dx[i];
                float dh = dy[j + 1] - dy[j];
                // Drops cells without area, such as the outer rows when top and bottom are zero.
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0)
                {
                    continue;
                }

                renderer.DrawTexture(tex, new RectangleF(sx[i], sy[j], sw, sh), new RectangleF(dx[i], dy[j], dw, dh), tint, world);
            }
        }
    }
}
