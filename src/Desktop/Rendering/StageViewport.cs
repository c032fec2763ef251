using System.Drawing;
using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Where the design page sits in a window: scaled uniformly to fit, centred, with bars on the
/// two sides that do not fit (letterbox or pillarbox). Never stretched.
/// </summary>
public readonly record struct StageViewport(int StageWidth, int StageHeight, int TargetWidth, int TargetHeight)
{
    /// <summary>Device pixels per design pixel.</summary>
    public float Scale => StageWidth <= 0 || StageHeight <= 0 || TargetWidth <= 0 || TargetHeight <= 0
        ? 1f
        : Math.Min(TargetWidth / (float)StageWidth, TargetHeight / (float)StageHeight);

    /// <summary>The page in device pixels (whole pixels, centred).</summary>
    public Rectangle PageRect
    {
        get
        {
            int w = Math.Min(TargetWidth, (int)MathF.Round(StageWidth * Scale));
            int h = Math.Min(TargetHeight, (int)MathF.Round(StageHeight * Scale));
            return new Rectangle((TargetWidth - w) / 2, (TargetHeight - h) / 2, w, h);
        }
    }

    /// <summary>Design pixels to device pixels.</summary>
    public Matrix3x2 Transform
    {
        get
        {
            var page = PageRect;
            return Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(page.X, page.Y);
        }
    }

    public Vector2 ToDevice(Vector2 stagePoint) => Vector2.Transform(stagePoint, Transform);

    /// <summary>A window point (mouse) in design pixels; points on the bars fall outside 0..size.</summary>
    public Vector2 ToStage(Vector2 devicePoint)
    {
        var page = PageRect;
        return new Vector2((devicePoint.X - page.X) / Scale, (devicePoint.Y - page.Y) / Scale);
    }

    /// <summary>A design rectangle as the whole device pixels it touches, cut to the page.</summary>
    public Rectangle ToDeviceClip(RectangleF stageRect)
    {
        var page = PageRect;
        var a = ToDevice(new Vector2(stageRect.Left, stageRect.Top));
        var b = ToDevice(new Vector2(stageRect.Right, stageRect.Bottom));
        int left = (int)MathF.Round(Math.Min(a.X, b.X));
        int top = (int)MathF.Round(Math.Min(a.Y, b.Y));
        int right = (int)MathF.Round(Math.Max(a.X, b.X));
        int bottom = (int)MathF.Round(Math.Max(a.Y, b.Y));
        var rect = Rectangle.FromLTRB(left, top, Math.Max(left, right), Math.Max(top, bottom));
        rect.Intersect(page);
        return rect;
    }
}
