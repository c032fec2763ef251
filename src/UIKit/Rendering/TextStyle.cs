namespace UIKit.Rendering;

/// <summary>How a run of text is drawn.</summary>
public readonly record struct TextStyle(
    float Size,
    Color Color,
    bool Bold = false,
    float OutlineWidth = 0,
    Color OutlineColor = default);
