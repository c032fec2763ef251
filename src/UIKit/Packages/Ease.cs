namespace UIKit.Packages;

/// <summary>Easing curves of tweens.</summary>
public enum Ease
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    BackOut,
    SineInOut,
}
