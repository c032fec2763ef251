using System.Drawing;
using System.Numerics;
using Engine;

namespace UIKit.Rendering;

/// <summary>
/// What the UI tree draws with. Coordinates are stage (design) pixels; <c>transform</c> maps the
/// given local rectangle or point into stage pixels (translation, scale and rotation; no shear).
/// The host maps the stage onto the window. A frame is BeginFrame, draw calls in back-to-front
/// order, EndFrame. Clip rectangles are axis-aligned, in stage pixels, and nest (intersect).
/// </summary>
public interface IRenderer
{
    ITextMeasurer Text { get; }

    void BeginFrame(int stageWidth, int stageHeight, Color clear);

    /// <summary>A filled rectangle; <paramref name="cornerRadius"/> 0 gives square corners.</summary>
    void FillRect(RectangleF rect, float cornerRadius, Color color, Matrix3x2 transform);

    /// <summary>The outline of a rectangle, <paramref name="lineWidth"/> wide, drawn inside the rectangle.</summary>
    void StrokeRect(RectangleF rect, float cornerRadius, float lineWidth, Color color, Matrix3x2 transform);

    void FillEllipse(RectangleF rect, Color color, Matrix3x2 transform);

    void StrokeEllipse(RectangleF rect, float lineWidth, Color color, Matrix3x2 transform);

    /// <summary>Draw the <paramref name="source"/> part of <paramref name="texture"/> (texture pixels) into <paramref name="dest"/>, tinted.</summary>
    void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Color tint, Matrix3x2 transform);

    /// <summary>One line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, TextStyle style, Matrix3x2 transform);

    void PushClip(RectangleF stageRect);

    void PopClip();

    void EndFrame();
}
