namespace UIKit.Packages;

/// <summary>How a list places its items.</summary>
public enum ListLayout
{
    Column,
    Row,
    Grid,
}
