namespace UIKit.Packages;

/// <summary>The description of one UI package, as read from its package file.</summary>
public sealed class PackageData
{
    /// <summary>Package name; the generated classes live in a namespace of this name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Item-id prefix: an item's URL is "ui://" + prefix + item id.</summary>
    public string Prefix { get; set; } = string.Empty;

    /// <summary>Where the description came from (a file name), for messages.</summary>
    public string SourceName { get; set; } = string.Empty;

    /// <summary>The folder pictures given by file name are looked up in (assets/ui/images beside the file).</summary>
    public string ImagesDirectory { get; set; } = string.Empty;

    public List<ImageData> Images { get; } = new();

    public List<ComponentData> Components { get; } = new();

    public string UrlOf(string itemId) => "ui://" + Prefix + itemId;
}
