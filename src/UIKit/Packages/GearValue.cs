using System.Numerics;

namespace UIKit.Packages;

/// <summary>
/// A value of a gear or transition key. Numbers are packed in <see cref="Number"/>: positions,
/// sizes and scales in X and Y, alpha, rotation, visibility (0 or 1) and pages in X, colours as
/// R, G, B, A (0..255). Texts and picture references are in <see cref="Text"/>.
/// </summary>
public readonly record struct GearValue(Vector4 Number, string? Text = null)
{
    public static GearValue Of(float x) => new(new Vector4(x, 0, 0, 0));

    public static GearValue Of(Vector2 v) => new(new Vector4(v.X, v.Y, 0, 0));

    public static GearValue Of(UIKit.Rendering.Color c) => new(new Vector4(c.R, c.G, c.B, c.A));

    public static GearValue Of(string text) => new(Vector4.Zero, text);

    public Vector2 AsVector2 => new(Number.X, Number.Y);

    public UIKit.Rendering.Color AsColor => new(
        (byte)Math.Clamp(MathF.Round(Number.X), 0, 255),
        (byte)Math.Clamp(MathF.Round(Number.Y), 0, 255),
        (byte)Math.Clamp(MathF.Round(Number.Z), 0, 255),
        (byte)Math.Clamp(MathF.Round(Number.W), 0, 255));
}
