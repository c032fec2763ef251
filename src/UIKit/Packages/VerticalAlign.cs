namespace UIKit.Packages;

/// <summary>Vertical alignment of text and loader pictures.</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
