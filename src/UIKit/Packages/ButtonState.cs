namespace UIKit.Packages;

/// <summary>The look a button shows.</summary>
public enum ButtonState
{
    Up,
    Over,
    Down,
    Selected,
    Disabled,
}
