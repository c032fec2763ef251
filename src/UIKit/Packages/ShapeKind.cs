namespace UIKit.Packages;

/// <summary>The shape a graph or a button background draws.</summary>
public enum ShapeKind
{
    Rect,
    RoundRect,
    Ellipse,
    Empty,
}
