namespace UIKit.Packages;

/// <summary>A picture item of a package.</summary>
public sealed class ImageData
{
    public string Id { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    /// <summary>File name under the package's images folder.</summary>
    public string File { get; set; } = string.Empty;

    /// <summary>Nine-slice borders in texture pixels (left, top, right, bottom), or null.</summary>
    public Margins? Scale9 { get; set; }
}
