namespace UIKit.Packages;

/// <summary>How a loader fits its picture into its box.</summary>
public enum FillMode
{
    None,
    Scale,
    ScaleMatchWidth,
    ScaleMatchHeight,
    ScaleFree,
    ScaleNoBorder,
}
