namespace UIKit.Packages;

/// <summary>An item authored in a list.</summary>
public sealed class ListItemData
{
    /// <summary>Item URL; null uses the list's default item.</summary>
    public string? Url { get; set; }

    public string? Name { get; set; }

    public string? Title { get; set; }

    public string? Icon { get; set; }

    /// <summary>Initial controller pages of the item: controller name to page index or name.</summary>
    public Dictionary<string, string> Pages { get; } = new();
}
