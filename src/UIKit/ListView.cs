using System.Numerics;
using UIKit.Packages;
using UIKit.Rendering;

namespace UIKit;

/// <summary>
/// A list of items laid out in a column, a row or a grid, scrolled by dragging and by the wheel
/// and clipped to its box. Items come from a template URL through the object factory (so they
/// are instances of their generated classes); <see cref="ItemRenderer"/> fills item i. A virtual
/// list keeps only the items in view (all of the template's size) and reuses them while scrolling.
/// </summary>
public partial class ListView : Container, IAnimated
{
    private const int LoopCopies = 5;

    private readonly Dictionary<string, Stack<UIObject>> pool = new(StringComparer.Ordinal);
    private readonly List<int> childItems = new();
    private readonly HashSet<int> selection = new();
    private readonly List<int> slots = new();
    private int numItems;
    private string? defaultItem;
    private bool isVirtual;
    private bool loop;
    private bool layoutDirty = true;
    private float layoutSignature = float.NaN;
    private Vector2 itemSize;
    private Vector2 content;
    private float scroll;
    private float velocity;
    private float? target;
    private bool dragging;
    private float dragVelocitySample;
    private double lastSampleTime;
    private long lastStepTicks;

    public ListView()
    {
        Opaque = true;
    }

    public ListLayout Layout { get; set; } = ListLayout.Column;

    public float LineGap { get; set; }

    public float ColumnGap { get; set; }

    /// <summary>Grid columns; 0 = as many as fit.</summary>
    public int Columns { get; set; }

    public Margins Padding { get; set; }

    /// <summary>Where items sit across a column or a grid row.</summary>
    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Template URL of new items.</summary>
    public string? DefaultItem
    {
        get => defaultItem;
        set
        {
            defaultItem = value;
            itemSize = Vector2.Zero;
            layoutDirty = true;
        }
    }

    public ScrollDirection Scroll { get; set; } = ScrollDirection.Vertical;

    /// <summary>Lay the items out now (positions are otherwise brought up to date when read or drawn).</summary>
    public void EnsureBoundsCorrect() => EnsureLayout();

    public SelectionMode Selection { get; set; } = SelectionMode.Single;

    /// <summary>Can be pulled past its ends; springs back when released.</summary>
    public bool Bounce { get; set; } = true;

    public bool IsVirtual => isVirtual;

    public bool IsLoop => loop;

    /// <summary>Fills item <c>index</c> into the given object; called whenever an item (re)appears.</summary>
    public Action<int, UIObject>? ItemRenderer { get; set; }

    /// <summary>The template URL of item <c>index</c>, when items differ (not for virtual lists); null uses <see cref="DefaultItem"/>.</summary>
    public Func<int, string?>? ItemProvider { get; set; }

    /// <summary>An item was clicked; the context's <see cref="EventContext.Data"/> is the item object.</summary>
    public EventListener OnClickItem { get; } = new();

    /// <summary>The scroll position changed.</summary>
    public EventListener OnScroll { get; } = new();

    /// <summary>The list was pulled past its start by <see cref="UIConfig.PullThreshold"/> and released.</summary>
    public EventListener OnPullDownRelease { get; } = new();

    /// <summary>Number of items. Setting it creates or removes items (virtual lists: only those in view) and renders them.</summary>
    public int NumItems
    {
        get => isVirtual ? numItems : NumChildren;
        set => SetNumItems(value);
    }

    /// <summary>Scroll offset along the scroll direction, in design pixels (0 = the start).</summary>
    public float ScrollPosition
    {
        get => scroll;
        set
        {
            target = null;
            velocity = 0;
            SetScroll(Math.Clamp(value, 0, MaxScroll));
        }
    }

    public float ViewLength => Horizontal ? Width : Height;

    /// <summary>Length of all the items along the scroll direction, padding included.</summary>
    public float ContentLength
    {
        get
        {
            EnsureLayout();
            return Horizontal ? content.X : content.Y;
        }
    }

    public float MaxScroll => Math.Max(0, ContentLength - ViewLength);

    public bool IsDragging => dragging;

    bool IAnimated.IsAnimating { get; set; }

    private bool Horizontal => Scroll == ScrollDirection.Horizontal || (Scroll == ScrollDirection.None && Layout == ListLayout.Row);

    private int VirtualCount => loop && numItems > 0 ? numItems * LoopCopies : numItems;

    /// <summary>Make the list virtual: only the items in view exist. Needs a default item.</summary>
    public void SetVirtual()
    {
        if (isVirtual)
        {
            return;
        }

        if (DefaultItem == null)
        {
            throw new InvalidOperationException($"{this}: a virtual list needs a default item");
        }

        int count = NumChildren;
        RemoveChildrenToPool();
        isVirtual = true;
        numItems = count;
        layoutDirty = true;
    }

    /// <summary>Make the list virtual with items repeating endlessly.</summary>
    public void SetVirtualAndLoop()
    {
        SetVirtual();
        loop = true;
        layoutDirty = true;
    }

    /// <summary>Render every item in view again (virtual lists), or every item.</summary>
    public void RefreshVirtualList()
    {
        if (!isVirtual)
        {
            for (int i = 0; i < NumChildren; i++)
            {
                RenderItem(i, GetChildAt(i));
            }

            return;
        }

        for (int i = 0; i < childItems.Count; i++)
        {
            childItems[i] = -1;
        }

        layoutDirty = true;
        EnsureLayout();
    }

    /// <summary>The item index a child shows (virtual lists map children to items; others are the same).</summary>
    public int ChildIndexToItemIndex(int childIndex)
    {
        if (!isVirtual)
        {
            return childIndex;
        }

        int item = childIndex >= 0 && childIndex < childItems.Count ? childItems[childIndex] : -1;
        return loop && item >= 0 && numItems > 0 ? item % numItems : item;
    }

    /// <summary>The child showing item <paramref name="itemIndex"/>, or -1 when it is not in view.</summary>
    public int ItemIndexToChildIndex(int itemIndex)
    {
        if (!isVirtual)
        {
            return itemIndex;
        }

        EnsureLayout();
        for (int i = 0; i < childItems.Count; i++)
        {
            int item = childItems[i];
            if (item >= 0 && (loop && numItems > 0 ? item % numItems : item) == itemIndex)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The child index of the first item in view, or -1.</summary>
    public int GetFirstChildInView()
    {
        EnsureLayout();
        int best = -1;
        int bestItem = int.MaxValue;
        for (int i = 0; i < NumChildren; i++)
        {
            var c = GetChildAt(i);
            if (!c.IsShown || !InView(c))
            {
                continue;
            }

            int item = isVirtual ? childItems[i] : i;
            if (item >= 0 && item < bestItem)
            {
                bestItem = item;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The index of the first item in view along the whole content; for a looping list this counts
    /// through the repeats (take it modulo <see cref="NumItems"/>). -1 when nothing is in view.
    /// </summary>
    public int FirstVisibleItemIndex
    {
        get
        {
            int child = GetFirstChildInView();
            return child < 0 ? -1 : isVirtual ? childItems[child] : child;
        }
    }

    /// <summary>A list always shows (and takes touches for) only the part of its content in its box.</summary>
    public override bool ClipsChildren => true;

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        EnsureLayout();
        base.DrawSelf(renderer, world, alpha);
    }

    internal override void DrawChildren(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        Matrix3x2 inner = world;
        inner.M31 += ChildOffset.X * world.M11 + ChildOffset.Y * world.M21;
        inner.M32 += ChildOffset.X * world.M12 + ChildOffset.Y * world.M22;
        for (int i = 0; i < NumChildren; i++)
        {
            var child = GetChildAt(i);
            if (InView(child))
            {
                child.DrawTree(renderer, inner, alpha);
            }
        }
    }

    internal override UIObject? HitTestLocal(Vector2 local)
    {
        EnsureLayout();
        return base.HitTestLocal(local);
    }

    internal override void PrepareForQuery() => EnsureLayout();

    protected override void OnChildrenChanged()
    {
        if (!isVirtual)
        {
            layoutDirty = true;
        }
    }

    protected override void OnSizeChanged(float dw, float dh)
    {
        base.OnSizeChanged(dw, dh);
        layoutDirty = true;
    }

    private bool InView(UIObject c)
    {
        float x = c.X + ChildOffset.X;
        float y = c.Y + ChildOffset.Y;
        return x < Width && y < Height && x + c.Width * Math.Abs(c.ScaleX) > 0 && y + c.Height * Math.Abs(c.ScaleY) > 0;
    }
}
