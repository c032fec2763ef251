namespace UIKit.Packages;

/// <summary>An edge of a child kept relative to its parent when the parent resizes.</summary>
public enum RelationKind
{
    Width,
    Height,
    Right,
    Bottom,
    CenterX,
    CenterY,
}
