namespace UIKit.Packages;

/// <summary>How a button reacts to clicks.</summary>
public enum ButtonMode
{
    Common,
    Check,
    Radio,
}
