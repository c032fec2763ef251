namespace UIKit.Packages;

/// <summary>Four edge distances: left, top, right, bottom.</summary>
public readonly record struct Margins(float Left, float Top, float Right, float Bottom)
{
    public static readonly Margins Zero = default;
}
