namespace UIKit.Packages;

/// <summary>What a transition key animates.</summary>
public enum TransitionProperty
{
    Position,
    Size,
    Scale,
    Rotation,
    Alpha,
    Color,
    Visible,
    Page,
}
