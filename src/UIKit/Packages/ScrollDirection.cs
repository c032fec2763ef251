namespace UIKit.Packages;

/// <summary>The direction a list scrolls in.</summary>
public enum ScrollDirection
{
    None,
    Vertical,
    Horizontal,
}
