namespace UIKit.Packages;

/// <summary>What clicking a list item does to the selection.</summary>
public enum SelectionMode
{
    Single,
    Multiple,
    None,
}
