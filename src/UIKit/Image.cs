/*
 * Draws a picture over the object's box, tinted by Color. Setting PictureRef or Icon looks the
 * reference up and stores the result in Picture, the only source DrawSelf reads.
 */
using System.Drawing;
using System.Numerics;
using UIKit.Packages;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>A picture stretched (or nine-sliced) to the object's box.</summary>
public class Image : UIObject
{
    private string? pictureRef;

    public Image()
    {
        Touchable = false;
    }

    /// <summary>The picture reference (see assets/ui/FORMAT.md, Pictures).</summary>
    public string? PictureRef
    {
        get => pictureRef;
        set
        {
            pictureRef = value;
            // The lookup happens only on assignment, so Context has to be set first; changing it
            // later leaves Picture as it was.
            Picture = PictureLibrary.Resolve(value, Context);
        }
    }

    /// <summary>The picture drawn (set directly for pictures made in code).</summary>
    public Picture? Picture { get; set; }

    public Color Color { get; set; } = Color.White;

    public Margins? Scale9 { get; set; }

    public override string? Icon
    {
        // Gives the reference and not the picture, so a Picture set directly does not show up
        // here.
        get => pictureRef;
        set => PictureRef = value;
    }

    public override Color ColorValue
    {
        get => Color;
        set => Color = value;
    }

    internal PackageData? Context { get; set; }

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        if (Picture != null && Width > 0 && Height > 0)
        {
            PictureDrawing.Draw(renderer, Picture, new RectangleF(0, 0, Width, Height), Scale9, Color.WithAlpha(alpha), world);
        }
    }
}
