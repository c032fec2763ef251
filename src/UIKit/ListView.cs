using System.Numerics;
using Engine;
using UIKit.Packages;
using UIKit.Rendering;

namespace UIKit;

/// <summary>
/// A list of items laid out in a column, a row or a grid, scrolled by dragging and by the wheel
/// and clipped to its box. Items come from a template URL through the object factory (so they
/// are instances of their generated classes); <see cref="ItemRenderer"/> fills item i. A virtual
/// list keeps only the items in view (all of the template's size) and reuses them while scrolling.
/// </summary>
public class ListView : Container, IAnimated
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

    public UIObject AddItemFromPool(string? url = null)
    {
        var item = GetFromPool(url ?? DefaultItem ?? throw new InvalidOperationException($"{this} has no default item"));
        AddChild(item);
        return item;
    }

    /// <summary>An item of the template <paramref name="url"/>: a pooled one or a new one.</summary>
    public UIObject GetFromPool(string url)
    {
        if (pool.TryGetValue(url, out var stack) && stack.Count > 0)
        {
            var reused = stack.Pop();
            reused.Visible = true;
            return reused;
        }

        return ObjectFactory.CreateObject(url) ?? throw new InvalidOperationException($"{this}: no item {url} in the loaded packages");
    }

    public void ReturnToPool(UIObject item)
    {
        item.RemoveFromParent();
        string? url = (item as Component)?.ItemUrl;
        if (url == null)
        {
            item.Dispose();
            return;
        }

        if (!pool.TryGetValue(url, out var stack))
        {
            stack = new Stack<UIObject>();
            pool[url] = stack;
        }

        stack.Push(item);
    }

    public void RemoveChildToPoolAt(int index) => ReturnToPool(GetChildAt(index));

    public void RemoveChildrenToPool()
    {
        while (NumChildren > 0)
        {
            RemoveChildToPoolAt(NumChildren - 1);
        }

        childItems.Clear();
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

    public int SelectedIndex
    {
        get
        {
            int best = -1;
            foreach (int i in selection)
            {
                if (best < 0 || i < best)
                {
                    best = i;
                }
            }

            return best;
        }

        set
        {
            ClearSelection();
            if (value >= 0)
            {
                AddSelection(value);
            }
        }
    }

    public IReadOnlyCollection<int> Selected => selection;

    public void AddSelection(int index, bool scrollItToView = false)
    {
        if (Selection == SelectionMode.Single)
        {
            ClearSelection();
        }

        selection.Add(index);
        ApplySelection();
        if (scrollItToView)
        {
            ScrollToView(index);
        }
    }

    public void RemoveSelection(int index)
    {
        selection.Remove(index);
        ApplySelection();
    }

    public void ClearSelection()
    {
        selection.Clear();
        ApplySelection();
    }

    /// <summary>Scroll smoothly (or at once) to <paramref name="position"/>.</summary>
    public void ScrollTo(float position, bool animate = false)
    {
        float clamped = Math.Clamp(position, 0, MaxScroll);
        if (!animate)
        {
            ScrollPosition = clamped;
            return;
        }

        velocity = 0;
        target = clamped;
        StartAnimating();
    }

    /// <summary>Scroll the least needed for item <paramref name="index"/> to be fully in view.</summary>
    public void ScrollToView(int index, bool animate = false)
    {
        EnsureLayout();
        if (index < 0 || index >= NumItems)
        {
            return;
        }

        Vector2 pos;
        Vector2 size;
        if (isVirtual)
        {
            pos = VirtualItemPosition(index);
            size = itemSize;
        }
        else
        {
            var c = GetChildAt(index);
            pos = c.Position;
            size = c.Size;
        }

        float start = Horizontal ? pos.X : pos.Y;
        float length = Horizontal ? size.X : size.Y;
        float goal = scroll;
        if (start < scroll)
        {
            goal = start;
        }
        else if (start + length > scroll + ViewLength)
        {
            goal = start + length - ViewLength;
        }

        ScrollTo(goal, animate);
    }

    /// <summary>Lay the items out again on the next frame (after code changed item sizes).</summary>
    public void SetBoundsChangedFlag() => layoutDirty = true;

    bool IAnimated.Step(long nowTicks)
    {
        double dt = Math.Max(0, (nowTicks - lastStepTicks) / (double)Clock.TicksPerSecond);
        lastStepTicks = nowTicks;
        if (dt <= 0)
        {
            return true;
        }

        if (dragging)
        {
            return true;
        }

        float max = MaxScroll;
        if (target is { } goal)
        {
            float next = scroll + (goal - scroll) * (1 - (float)Math.Exp(-dt * 14));
            if (Math.Abs(goal - next) < 0.5f)
            {
                next = goal;
                target = null;
            }

            SetScroll(next);
            return target != null;
        }

        if (velocity != 0)
        {
            float next = scroll + velocity * (float)dt;
            velocity *= (float)Math.Exp(-dt * 4);
            if (Math.Abs(velocity) < 15 || next < 0 || next > max)
            {
                velocity = 0;
            }

            SetScroll(Bounce ? next : Math.Clamp(next, 0, max));
            return true;
        }

        if (scroll < 0 || scroll > max)
        {
            float edge = scroll < 0 ? 0 : max;
            float next = scroll + (edge - scroll) * (1 - (float)Math.Exp(-dt * 12));
            if (Math.Abs(edge - next) < 0.5f)
            {
                next = edge;
            }

            SetScroll(next);
            return next != edge;
        }

        return false;
    }

    internal bool CanDrag(Vector2 localDelta)
    {
        if (Scroll == ScrollDirection.None)
        {
            return false;
        }

        float along = Horizontal ? Math.Abs(localDelta.X) : Math.Abs(localDelta.Y);
        float across = Horizontal ? Math.Abs(localDelta.Y) : Math.Abs(localDelta.X);
        return along >= across && (MaxScroll > 0 || Bounce);
    }

    internal void BeginDrag()
    {
        dragging = true;
        target = null;
        velocity = 0;
        dragVelocitySample = 0;
        lastSampleTime = Clock.Time;
        lastStepTicks = Clock.Ticks;
        StartAnimating();
    }

    internal void DragBy(Vector2 localDelta)
    {
        float d = -(Horizontal ? localDelta.X : localDelta.Y);
        float max = MaxScroll;
        bool outside = scroll < 0 || scroll > max;
        if (outside || (scroll + d < 0) || (scroll + d > max))
        {
            d *= Bounce ? 0.45f : 0;
        }

        float next = scroll + d;
        if (!Bounce)
        {
            next = Math.Clamp(next, 0, max);
        }

        double now = Clock.Time;
        double dt = now - lastSampleTime;
        if (dt > 0)
        {
            dragVelocitySample = (float)(d / dt);
            lastSampleTime = now;
        }
        else
        {
            dragVelocitySample += d * 30;
        }

        SetScroll(next);
    }

    internal void EndDrag()
    {
        dragging = false;
        if (scroll < -UIConfig.PullThreshold)
        {
            var context = Stage.Current.SharedContext;
            context.Reset(this);
            context.Sender = this;
            OnPullDownRelease.Call(context);
        }

        velocity = scroll >= 0 && scroll <= MaxScroll ? Math.Clamp(dragVelocitySample, -6000, 6000) : 0;
        lastStepTicks = Clock.Ticks;
        StartAnimating();
    }

    internal void Wheel(float notches)
    {
        float goal = (target ?? scroll) - notches * UIConfig.WheelStep;
        ScrollTo(goal, animate: true);
    }

    internal void HandleItemClick(UIObject item, EventContext context)
    {
        int childIndex = GetChildIndex(item);
        if (childIndex < 0)
        {
            return;
        }

        int index = ChildIndexToItemIndex(childIndex);
        if (Selection == SelectionMode.Single)
        {
            selection.Clear();
            selection.Add(index);
            ApplySelection();
        }
        else if (Selection == SelectionMode.Multiple)
        {
            if (!selection.Remove(index))
            {
                selection.Add(index);
            }

            ApplySelection();
        }

        var saved = context.Data;
        context.Data = item;
        context.Sender = this;
        OnClickItem.Call(context);
        context.Data = saved;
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

    private void SetNumItems(int count)
    {
        count = Math.Max(0, count);
        if (isVirtual)
        {
            numItems = count;
            foreach (int i in selection.ToArray())
            {
                if (i >= count)
                {
                    selection.Remove(i);
                }
            }

            for (int i = 0; i < childItems.Count; i++)
            {
                childItems[i] = -1;
            }

            layoutDirty = true;
            EnsureLayout();

            // A shorter list scrolled past its new end moves back (offset and items in view with it).
            if (scroll > MaxScroll)
            {
                SetScroll(MaxScroll);
            }

            return;
        }

        while (NumChildren > count)
        {
            RemoveChildToPoolAt(NumChildren - 1);
        }

        while (NumChildren < count)
        {
            AddItemFromPool(ItemProvider?.Invoke(NumChildren) ?? DefaultItem);
        }

        for (int i = 0; i < count; i++)
        {
            RenderItem(i, GetChildAt(i));
        }

        layoutDirty = true;
        EnsureLayout();
        if (scroll > MaxScroll)
        {
            SetScroll(MaxScroll);
        }
    }

    private void RenderItem(int index, UIObject item)
    {
        if (item is Button b)
        {
            b.Selected = selection.Contains(index);
        }

        if (ItemRenderer == null)
        {
            return;
        }

        try
        {
            ItemRenderer(index, item);
        }
        catch (Exception e)
        {
            Log.Error($"{this}: item renderer failed for item {index}: {e}");
        }
    }

    private void ApplySelection()
    {
        for (int i = 0; i < NumChildren; i++)
        {
            if (GetChildAt(i) is Button b)
            {
                b.Selected = selection.Contains(ChildIndexToItemIndex(i));
            }
        }
    }

    private void SetScroll(float value)
    {
        if (loop && numItems > 0 && !float.IsNaN(value))
        {
            float copy = CopyLength();
            if (copy > 0)
            {
                while (value < copy)
                {
                    value += copy;
                }

                while (value > copy * (LoopCopies - 2))
                {
                    value -= copy;
                }
            }
        }

        if (value == scroll)
        {
            return;
        }

        scroll = value;
        ChildOffset = Horizontal ? new Vector2(-scroll, 0) : new Vector2(0, -scroll);
        if (isVirtual)
        {
            UpdateVirtualItems();
        }

        var context = Stage.Current.SharedContext;
        context.Reset(this);
        context.Sender = this;
        OnScroll.Call(context);
    }

    private void StartAnimating()
    {
        lastStepTicks = Clock.Ticks;
        Animator.Add(this);
    }

    private float CopyLength()
    {
        int cols = ColumnsFor(itemSize.X);
        int rows = (numItems + cols - 1) / cols;
        return Horizontal ? rows * (itemSize.X + ColumnGap) : rows * (itemSize.Y + LineGap);
    }

    private int ColumnsFor(float itemWidth)
    {
        if (Layout != ListLayout.Grid)
        {
            return 1;
        }

        if (Columns > 0)
        {
            return Columns;
        }

        float room = Width - Padding.Left - Padding.Right + ColumnGap;
        return Math.Max(1, (int)Math.Floor(room / Math.Max(1, itemWidth + ColumnGap)));
    }

    private void EnsureLayout()
    {
        if (isVirtual)
        {
            if (layoutDirty)
            {
                layoutDirty = false;
                MeasureTemplate();
                int count = VirtualCount;
                int cols = ColumnsFor(itemSize.X);
                int rows = (count + cols - 1) / cols;
                if (Layout == ListLayout.Row)
                {
                    content = new Vector2(Padding.Left + Padding.Right + count * itemSize.X + Math.Max(0, count - 1) * ColumnGap, Padding.Top + Padding.Bottom + itemSize.Y);
                }
                else
                {
                    float w = cols * itemSize.X + Math.Max(0, cols - 1) * ColumnGap;
                    content = new Vector2(Padding.Left + Padding.Right + w, Padding.Top + Padding.Bottom + rows * itemSize.Y + Math.Max(0, rows - 1) * LineGap);
                }

                if (loop && numItems > 0 && scroll < CopyLength())
                {
                    scroll = float.NaN;
                    SetScroll(CopyLength());
                }

                UpdateVirtualItems();
            }

            return;
        }

        float signature = 0;
        for (int i = 0; i < NumChildren; i++)
        {
            var c = GetChildAt(i);
            signature += c.IsShown ? (c.Width * 3.1f) + (c.Height * 7.3f) + i : 0;
        }

        if (!layoutDirty && signature == layoutSignature)
        {
            return;
        }

        layoutDirty = false;
        layoutSignature = signature;
        LayOutChildren();
    }

    private void MeasureTemplate()
    {
        if (itemSize != Vector2.Zero || DefaultItem == null)
        {
            return;
        }

        var sample = GetFromPool(DefaultItem);
        itemSize = sample.Size;
        ReturnToPool(sample);
    }

    private void LayOutChildren()
    {
        float x = Padding.Left;
        float y = Padding.Top;
        float maxW = 0;
        float maxH = 0;
        float inner = Width - Padding.Left - Padding.Right;
        int cols = 1;
        if (Layout == ListLayout.Grid)
        {
            float first = 0;
            for (int i = 0; i < NumChildren; i++)
            {
                if (GetChildAt(i).IsShown)
                {
                    first = GetChildAt(i).Width;
                    break;
                }
            }

            cols = ColumnsFor(first);
        }

        int col = 0;
        float rowH = 0;
        for (int i = 0; i < NumChildren; i++)
        {
            var c = GetChildAt(i);
            if (!c.IsShown)
            {
                continue;
            }

            switch (Layout)
            {
                case ListLayout.Column:
                    c.SetXY(Padding.Left + AlignOffset(inner, c.Width), y);
                    y += c.Height + LineGap;
                    maxW = Math.Max(maxW, c.Width);
                    break;
                case ListLayout.Row:
                    c.SetXY(x, Padding.Top);
                    x += c.Width + ColumnGap;
                    maxH = Math.Max(maxH, c.Height);
                    break;
                default:
                    if (col == cols)
                    {
                        col = 0;
                        y += rowH + LineGap;
                        rowH = 0;
                    }

                    float rowWidth = cols * c.Width + (cols - 1) * ColumnGap;
                    c.SetXY(Padding.Left + AlignOffset(inner, rowWidth) + col * (c.Width + ColumnGap), y);
                    rowH = Math.Max(rowH, c.Height);
                    maxW = Math.Max(maxW, rowWidth);
                    col++;
                    break;
            }
        }

        content = Layout switch
        {
            ListLayout.Column => new Vector2(Padding.Left + maxW + Padding.Right, Math.Max(Padding.Top, y - LineGap) + Padding.Bottom),
            ListLayout.Row => new Vector2(Math.Max(Padding.Left, x - ColumnGap) + Padding.Right, Padding.Top + maxH + Padding.Bottom),
            _ => new Vector2(Padding.Left + maxW + Padding.Right, y + rowH + Padding.Bottom),
        };
    }

    private float AlignOffset(float room, float width) => Align switch
    {
        TextAlign.Center => Math.Max(0, (room - width) / 2),
        TextAlign.Right => Math.Max(0, room - width),
        _ => 0,
    };

    private Vector2 VirtualItemPosition(int i)
    {
        int cols = ColumnsFor(itemSize.X);
        float inner = Width - Padding.Left - Padding.Right;
        switch (Layout)
        {
            case ListLayout.Row:
                return new Vector2(Padding.Left + i * (itemSize.X + ColumnGap), Padding.Top);
            case ListLayout.Column:
                return new Vector2(Padding.Left + AlignOffset(inner, itemSize.X), Padding.Top + i * (itemSize.Y + LineGap));
            default:
                int r = i / cols;
                int c = i % cols;
                float rowWidth = cols * itemSize.X + (cols - 1) * ColumnGap;
                return new Vector2(Padding.Left + AlignOffset(inner, rowWidth) + c * (itemSize.X + ColumnGap), Padding.Top + r * (itemSize.Y + LineGap));
        }
    }

    private void UpdateVirtualItems()
    {
        int count = VirtualCount;
        int cols = ColumnsFor(itemSize.X);
        float step = Horizontal ? itemSize.X + ColumnGap : itemSize.Y + LineGap;
        float startPad = Horizontal ? Padding.Left : Padding.Top;
        int first = 0;
        int last = -1;
        if (count > 0 && step > 0)
        {
            float visibleStart = Math.Max(0, scroll - startPad);
            float visibleEnd = Math.Max(0, scroll + ViewLength - startPad);
            int firstLine = (int)Math.Floor(visibleStart / step);
            int lastLine = (int)Math.Floor(visibleEnd / step);
            first = Math.Min(count, firstLine * cols);
            last = Math.Min(count - 1, ((lastLine + 1) * cols) - 1);
        }

        // Free the children whose items left the view.
        slots.Clear();
        for (int i = first; i <= last; i++)
        {
            slots.Add(-1);
        }

        for (int c = 0; c < childItems.Count; c++)
        {
            int item = childItems[c];
            if (item >= first && item <= last && slots[item - first] < 0)
            {
                slots[item - first] = c;
            }
            else
            {
                childItems[c] = -1;
            }
        }

        int free = 0;
        for (int i = first; i <= last; i++)
        {
            int slot = slots[i - first];
            UIObject child;
            if (slot >= 0)
            {
                child = GetChildAt(slot);
            }
            else
            {
                while (free < childItems.Count && childItems[free] >= 0)
                {
                    free++;
                }

                if (free < childItems.Count)
                {
                    slot = free;
                    child = GetChildAt(slot);
                }
                else
                {
                    child = GetFromPool(DefaultItem!);
                    AddChild(child);
                    childItems.Add(-1);
                    slot = childItems.Count - 1;
                }

                childItems[slot] = i;
                child.Visible = true;
                child.SetXY(VirtualItemPosition(i).X, VirtualItemPosition(i).Y);
                RenderItem(loop && numItems > 0 ? i % numItems : i, child);
                continue;
            }

            child.SetXY(VirtualItemPosition(i).X, VirtualItemPosition(i).Y);
        }

        // Children left without an item go back to the pool.
        for (int c = childItems.Count - 1; c >= 0; c--)
        {
            if (childItems[c] < 0)
            {
                childItems.RemoveAt(c);
                ReturnToPool(GetChildAt(c));
            }
        }
    }
}
