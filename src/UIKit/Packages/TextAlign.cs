namespace UIKit.Packages;

/// <summary>Horizontal alignment of text, loader pictures and list items.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
