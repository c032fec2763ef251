namespace UIKit.Packages;

/// <summary>How a text field's box follows its text.</summary>
public enum AutoSizeMode
{
    None,
    Both,
    Height,
    Shrink,
}
