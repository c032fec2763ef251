using System.Numerics;

namespace UIKit.Packages;

/// <summary>A component item: its size, controllers, children and transitions.</summary>
public sealed class ComponentData
{
    public string Id { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    /// <summary>Exported items get a generated class.</summary>
    public bool Exported { get; set; }

    public Vector2 Size { get; set; }

    /// <summary>Blank areas of the component catch touches.</summary>
    public bool Opaque { get; set; } = true;

    /// <summary>Children are clipped to the component's box.</summary>
    public bool Clip { get; set; }

    /// <summary>Set when the item is a button.</summary>
    public ButtonData? Button { get; set; }

    public List<ControllerData> Controllers { get; } = new();

    /// <summary>Top-level children in drawing order (back to front).</summary>
    public List<ChildData> Children { get; } = new();

    public List<TransitionData> Transitions { get; } = new();

    /// <summary>The package this item belongs to.</summary>
    public PackageData Package { get; set; } = null!;

    /// <summary>Path of the item in its file, for messages ("components[3]").</summary>
    public string Path { get; set; } = string.Empty;

    public string Url => Package.UrlOf(Id);

    /// <summary>Every child, depth first (a group, then the children inside it).</summary>
    public IEnumerable<ChildData> AllChildren()
    {
        foreach (var child in Children)
        {
            foreach (var c in child.SelfAndDescendants())
            {
                yield return c;
            }
        }
    }
}
