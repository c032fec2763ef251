namespace UIKit.Packages;

/// <summary>A part of a child's look that follows a controller of its component.</summary>
public sealed class GearData
{
    public GearType Type { get; set; }

    /// <summary>Name of the controller (of the child's component) the gear follows.</summary>
    public string Controller { get; set; } = string.Empty;

    /// <summary>Display gears: the page indices on which the child is shown.</summary>
    public List<int> Pages { get; } = new();

    /// <summary>Value per page index.</summary>
    public Dictionary<int, GearValue> Values { get; } = new();

    /// <summary>Value for pages not in <see cref="Values"/>; null keeps the authored value.</summary>
    public GearValue? Default { get; set; }

    /// <summary>Seconds a change is animated over (position, size, colour, alpha); 0 = at once.</summary>
    public float Tween { get; set; }

    public Ease Ease { get; set; } = Ease.QuadOut;
}
