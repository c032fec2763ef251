namespace UIKit.Rendering;

/// <summary>What a recorded draw call was.</summary>
public enum DrawKind
{
    FillRect,
    StrokeRect,
    FillEllipse,
    StrokeEllipse,
    Texture,
    Text,
    PushClip,
    PopClip,
}
