namespace UIKit.Packages;

/// <summary>What part of a child's look follows a controller.</summary>
public enum GearType
{
    Display,
    Position,
    Size,
    Color,
    Text,
    Picture,
    Alpha,
}
