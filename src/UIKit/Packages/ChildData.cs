using System.Numerics;
using UIKit.Rendering;

namespace UIKit.Packages;

/// <summary>
/// One child of a component item. Common properties first; the kind-specific ones are set only
/// for their kind (see assets/ui/FORMAT.md).
/// </summary>
public sealed class ChildData
{
    public ChildKind Kind { get; set; }

    /// <summary>Member name without "m_"; null for decorative children.</summary>
    public string? Name { get; set; }

    public Vector2 Pos { get; set; }

    /// <summary>Box size; null takes the kind's default (the item's size, the picture's size...).</summary>
    public Vector2? Size { get; set; }

    public Vector2 Pivot { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    public float Rotation { get; set; }

    public float Alpha { get; set; } = 1;

    public bool Visible { get; set; } = true;

    public bool Touchable { get; set; } = true;

    public List<GearData> Gears { get; } = new();

    public List<RelationKind> Relations { get; } = new();

    /// <summary>Path of the child in its file, for messages.</summary>
    public string Path { get; set; } = string.Empty;

    // graph
    public ShapeKind Shape { get; set; } = ShapeKind.Rect;

    public Color Fill { get; set; } = Color.Transparent;

    public Color Line { get; set; } = Color.Transparent;

    public float LineWidth { get; set; }

    public float Corner { get; set; }

    // image, loader
    public string? Picture { get; set; }

    public Color Color { get; set; } = Color.White;

    public Margins? Scale9 { get; set; }

    public FillMode FillMode { get; set; } = FillMode.Scale;

    // text, input (Align and VAlign also place a loader's picture)
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 40;

    public Color TextColor { get; set; } = Color.Black;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public VerticalAlign VAlign { get; set; } = VerticalAlign.Top;

    public bool Wrap { get; set; }

    public AutoSizeMode AutoSize { get; set; } = AutoSizeMode.None;

    public bool Bold { get; set; }

    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public float LineSpacing { get; set; }

    public bool Template { get; set; }

    public string Placeholder { get; set; } = string.Empty;

    public Color PlaceholderColor { get; set; } = new(0x9A, 0x9A, 0x9A);

    public bool Digits { get; set; }

    public bool Password { get; set; }

    public int MaxLength { get; set; }

    // button (inline)
    public ButtonData? Button { get; set; }

    // group and inline button
    public List<ChildData> Children { get; } = new();

    // list
    public ListData? List { get; set; }

    // nested component
    public string? Url { get; set; }

    public string? Title { get; set; }

    public string? Icon { get; set; }

    /// <summary>Initial controller pages of a nested component: controller name to page index or name.</summary>
    public Dictionary<string, string> Pages { get; } = new();

    public IEnumerable<ChildData> SelfAndDescendants()
    {
        yield return this;
        if (Kind == ChildKind.Group)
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
}
