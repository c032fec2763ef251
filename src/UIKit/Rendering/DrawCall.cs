using System.Drawing;
using System.Numerics;
using Engine;

namespace UIKit.Rendering;

/// <summary>
/// One recorded draw call. <see cref="Rect"/> is in the caller's local coordinates (the text's
/// measured box for text); <see cref="Bounds"/> is the same box in stage (design) pixels;
/// <see cref="Clip"/> is the clip in force (stage pixels), or null when nothing clips.
/// </summary>
public readonly record struct DrawCall(
    DrawKind Kind,
    RectangleF Rect,
    RectangleF Bounds,
    Color Color,
    float CornerRadius,
    float LineWidth,
    string? Text,
    TextStyle Style,
    Texture? Texture,
    RectangleF Source,
    Matrix3x2 Transform,
    RectangleF? Clip)
{
    /// <summary>Whether the call is visible at all inside its clip.</summary>
    public bool IsClippedAway => Clip is { } c && !c.IntersectsWith(Bounds);
}
