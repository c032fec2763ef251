namespace UIKit.Packages;

/// <summary>The list part of a child description.</summary>
public sealed class ListData
{
    public ListLayout Layout { get; set; } = ListLayout.Column;

    public float LineGap { get; set; }

    public float ColumnGap { get; set; }

    /// <summary>Grid columns; 0 = as many as fit.</summary>
    public int Columns { get; set; }

    public Margins Padding { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Default item template URL.</summary>
    public string? DefaultItem { get; set; }

    public List<ListItemData> Items { get; } = new();

    public ScrollDirection Scroll { get; set; } = ScrollDirection.Vertical;

    public bool Virtual { get; set; }

    public bool Loop { get; set; }

    public SelectionMode Selection { get; set; } = SelectionMode.Single;

    public bool Bounce { get; set; } = true;
}
