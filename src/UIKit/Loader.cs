/*
 * Holds one picture and draws it fitted and aligned in the loader's box. Setting Url, Texture or
 * Picture replaces that same picture, and the last two also clear the reference, so the latest
 * assignment wins. Drawing asks ContentRect for the target rectangle, which is worked out anew
 * from the current size, fill mode and alignment, so changing those needs no refresh call.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using UIKit.Packages;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>Shows a picture chosen at run time, by reference (<see cref="Url"/>) or as a texture.</summary>
public class Loader : UIObject
{
    private string? url;
    private Picture? picture;

    /// <summary>A picture reference ("ui://…", a file name, or a resource path); null shows nothing.</summary>
    public string? Url
    {
        get => url;
        set
        {
            url = value;
            // Resolved once, here, with the Context of this moment: set Context before Url,
            // because changing it later does not look the picture up again.
            picture = PictureLibrary.Resolve(value, Context);
        }
    }

    /// <summary>Show a texture made or downloaded in code (clears <see cref="Url"/>); null shows nothing.</summary>
    public Texture? Texture
    {
        get => picture?.Texture;
        set
        {
            url = null;
            picture = value == null ? null : new Picture(value);
        }
    }

    public Picture? Picture
    {
        get => picture;
        set
        {
            url = null;
            picture = value;
        }
    }

    public FillMode Fill { get; set; } = FillMode.Scale;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    public Color Color { get; set; } = Color.White;

    public override string? Icon
    {
        get => url;
        set => Url = value;
    }

    public override Color ColorValue
    {
        get => Color;
        set => Color = value;
    }

    internal PackageData? Context { get; set; }

    /// <summary>Where the picture goes in the loader's box for the current fill mode.</summary>
    public RectangleF ContentRect
    {
        get
        {
            if (picture == null)
            {
                return RectangleF.Empty;
            }

            float pw = picture.Width;
            float ph = picture.Height;
            float sx = Width / pw;
            float sy = Height / ph;
            // FillMode.None has no case below and keeps the picture's own size.
            float w = pw;
            float h = ph;
            switch (Fill)
            {
                case FillMode.Scale:
                    // The smaller ratio fits the whole picture: 100x100 in a 200x100 box has
                    // ratios 2 and 1, so it stays 100x100.
                    float s = Math.Min(sx, sy);
                    w = pw * s;
                    h = ph * s;
                    break;
                case FillMode.ScaleMatchWidth:
                    w = Width;
                    h = ph * sx;
                    break;
                case FillMode.ScaleMatchHeight:
                    w = pw * sy;
                    h = Height;
                    break;
                case FillMode.ScaleFree:
                    w = Width;
                    h = Height;
                    break;
                case FillMode.ScaleNoBorder:
                    // The larger ratio covers the whole box: the same picture becomes 200x200, and
                    // its height sticks out.
                    float n = Math.Max(sx, sy);
                    w = pw * n;
                    h = ph * n;
                    break;
            }

            float x = Align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => Width - w,
                _ => (Width - w) / 2,
            };
            // Negative when the picture is taller than the box: height 200 in 100, centred, gives
            // -50, cutting both ends equally.
            float y = VerticalAlign switch
            {
                VerticalAlign.Top => 0,
                VerticalAlign.Bottom => Height - h,
                _ => (Height - h) / 2,
            };
            return new RectangleF(x, y, w, h);
        }
    }

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        if (picture == null || Width <= 0 || Height <= 0)
        {
            return;
        }

        // These modes can make the picture larger than the box, so they need a clip; Scale and
        // ScaleFree stay within it.
        bool overflow = Fill is FillMode.None or FillMode.ScaleNoBorder or FillMode.ScaleMatchWidth or FillMode.ScaleMatchHeight;
        if (overflow)
        {
            renderer.PushClip(StageBounds(world, Width, Height));
        }

        PictureDrawing.Draw(renderer, picture, ContentRect, null, Color.WithAlpha(alpha), world);
        if (overflow)
        {
            // Must match the push above, under the same condition, or the clip would stay on for
            // whatever is drawn next.
            renderer.PopClip();
        }
    }
}
